using static Ashgrove.Game.Content.Sounds.Chord;

namespace Ashgrove.Game.Content.Sounds;

/// <summary>The game's music loops, by clip name (the level table names the intro and the battle loop of each level).</summary>
static class MusicTracks
{
    public static readonly IReadOnlyDictionary<string, TrackSpec> All = new Dictionary<string, TrackSpec>(StringComparer.Ordinal)
    {
        // A minor, unhurried: the home screen.
        ["MenuTheme"] = new(84, 45, [Min(0), Maj(8), Maj(3), Maj(10), Min(0), Maj(8), Min(5), Maj(7)],
            DrumStyle.Soft, BassStyle.Roots, ArpStyle.Up, PadBrightness: 1.1f),
        // D minor, no drums, bells over a pad: the opening flight of a quiet level.
        ["IntroCalm"] = new(72, 38, [Min(0), Maj(8), Maj(3), Maj(10), Min(0), Maj(8), Min(5), Maj(7)],
            DrumStyle.None, BassStyle.Roots, ArpStyle.None, PadBrightness: 0.9f, Bells: true, Room: 0.8f),
        // E minor drone with a nervous ostinato: the opening flight of a hard level.
        ["IntroTense"] = new(96, 40, [Min(0), Min(0), Maj(8), Maj(7), Min(0), Min(0), Maj(8), Maj(10)],
            DrumStyle.Pulse, BassStyle.None, ArpStyle.Ostinato, PadBrightness: 0.7f, Drone: true),
        // E minor, driving: the streets.
        ["BattleStreet"] = new(124, 40, [Min(0), Maj(8), Maj(10), Maj(7), Min(0), Maj(8), Min(5), Maj(7), Min(0), Maj(8), Maj(10), Maj(7), Min(0), Maj(8), Min(5), Maj(7)],
            DrumStyle.Rock, BassStyle.Eighths, ArpStyle.Up, Lead: true, Stabs: true, Room: 0.5f),
        // C minor, half time and dark: night levels.
        ["BattleNight"] = new(104, 36, [Min(0), Maj(8), Maj(3), Maj(10), Min(0), Maj(8), Min(5), Maj(7), Min(0), Maj(8), Maj(3), Maj(10), Min(5), Maj(8), Min(5), Maj(7)],
            DrumStyle.Half, BassStyle.Eighths, ArpStyle.Up, PadBrightness: 0.8f, Lead: true, Drone: true),
        // D minor, steady: the harbour and the bridge.
        ["BattleHarbour"] = new(116, 38, [Min(0), Maj(10), Maj(8), Maj(10), Min(0), Maj(3), Maj(10), Maj(7), Min(0), Maj(10), Maj(8), Maj(10), Min(5), Maj(3), Maj(10), Maj(7)],
            DrumStyle.Rock, BassStyle.Roots, ArpStyle.Ostinato, Lead: true, Room: 0.55f),
        // F sharp minor, fast and heavy: bosses.
        ["BattleBoss"] = new(140, 42, [Min(0), Maj(8), Maj(10), Min(0), Min(0), Maj(8), Min(5), Maj(7), Min(0), Maj(8), Maj(10), Min(0), Min(5), Maj(8), Maj(10), Maj(7)],
            DrumStyle.Boss, BassStyle.Gallop, ArpStyle.Ostinato, PadBrightness: 1.2f, Lead: true, Stabs: true, Room: 0.45f),
        // G minor groove: the arsenal.
        ["ArsenalTheme"] = new(96, 43, [Min(0), Min(5), Maj(10), Maj(3), Min(0), Min(5), Maj(8), Maj(7)],
            DrumStyle.Half, BassStyle.Eighths, ArpStyle.Up, PadBrightness: 1.2f),
        // B minor with bells: the treasure room.
        ["TreasureTheme"] = new(92, 47, [Min(0), Maj(8), Maj(3), Maj(10), Min(0), Maj(8), Min(5), Maj(7)],
            DrumStyle.Soft, BassStyle.Roots, ArpStyle.None, PadBrightness: 1.3f, Bells: true, Room: 0.75f),
    };
}
