using System.Collections.Concurrent;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Content.Sounds;

/// <summary>
/// Every sound and music loop of the game by clip name, synthesised by our own generator. Clips
/// are made on first use and kept for the whole process: they are immutable and the same for
/// every runtime, and music loops take tens of milliseconds each to render. Effects are mono at
/// 44.1 kHz, music mono at 22.05 kHz.
/// </summary>
public static class GameSounds
{
    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> cache = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Func<SynthRandom, float[]>> effects = Effects();

    /// <summary>All effect names, in a stable order.</summary>
    public static IReadOnlyList<string> EffectNames { get; } = [.. effects.Keys];

    /// <summary>All music loop names.</summary>
    public static IReadOnlyList<string> MusicNames { get; } = [.. MusicTracks.All.Keys];

    public static IEnumerable<string> AllNames => EffectNames.Concat(MusicNames);

    public static bool IsMusic(string name) => MusicTracks.All.ContainsKey(name);

    public static bool Exists(string name) => effects.ContainsKey(name) || MusicTracks.All.ContainsKey(name);

    /// <summary>Registers every clip of the game in the runtime's <see cref="AudioClipLibrary"/> (built lazily).</summary>
    public static AudioClipLibrary Register(Runtime runtime)
    {
        var library = AudioClipLibrary.Of(runtime);
        foreach (var name in AllNames)
            if (!library.Contains(name))
            {
                var n = name;
                library.Register(n, () => Build(n));
            }
        return library;
    }

    /// <summary>The clip, generated once per process; throws for an unknown name (the library turns that into a log line).</summary>
    public static AudioClip Build(string name) => cache.GetOrAdd(name, n => new Lazy<AudioClip>(() => Generate(n))).Value;

    /// <summary>Renders every clip on the thread pool, so the first level does not wait for its music.</summary>
    public static Task PrewarmAsync() => Task.Run(() => Parallel.ForEach(AllNames, n => Build(n)));

    /// <summary>Renders a clip afresh, bypassing the cache (tests compare two renders).</summary>
    internal static AudioClip Generate(string name)
    {
        var rng = SynthRandom.For(name);
        if (effects.TryGetValue(name, out var make)) return new AudioClip(name, make(rng), 1, Dsp.EffectRate);
        if (MusicTracks.All.TryGetValue(name, out var spec)) return new AudioClip(name, MusicComposer.Render(spec, rng), 1, Dsp.MusicRate);
        throw new KeyNotFoundException($"GameSounds: no sound is named \"{name}\".");
    }

    static Dictionary<string, Func<SynthRandom, float[]>> Effects()
    {
        var d = new Dictionary<string, Func<SynthRandom, float[]>>(StringComparer.Ordinal)
        {
            // Menus.
            ["菜单Click 2"] = UiSounds.Click,
            ["菜单Cash"] = UiSounds.Cash,
            ["菜单Pause"] = UiSounds.Pause,
            ["GoodClick"] = UiSounds.Good,
            ["BadClick"] = UiSounds.Bad,
            ["ItemPickup"] = UiSounds.Pickup,
            ["抽到金币"] = UiSounds.Coins,
            // Shots by weapon.
            ["手枪1"] = r => GunSounds.Shot(GunSounds.Pistol, r),
            ["冲锋枪2"] = r => GunSounds.Shot(GunSounds.Rifle, r),
            ["狙击1"] = r => GunSounds.Shot(GunSounds.Sniper, r),
            ["狙击2"] = r => GunSounds.Shot(GunSounds.SniperBolt, r),
            ["shotgun_fire"] = r => GunSounds.Shot(GunSounds.Shotgun, r),
            ["PlasmaRifle_1p_01"] = GunSounds.Plasma,
            ["rocket_fire"] = GunSounds.RocketLaunch,
            // Shots for the weapons that have no shot sound of their own yet.
            ["smg_fire"] = r => GunSounds.Shot(GunSounds.Smg, r),
            ["rifle_fire"] = r => GunSounds.Shot(GunSounds.Rifle with { Thump = 76, Echo = 0.23f }, r),
            ["sniper_heavy_fire"] = r => GunSounds.Shot(GunSounds.SniperHeavy, r),
            ["npc_gunfire"] = r => GunSounds.Shot(GunSounds.Pistol with { Thump = 135, Length = 0.6f }, r),
            // Handling.
            ["狙击枪上膛"] = MechanicSounds.Bolt,
            ["shotgun pump"] = MechanicSounds.Pump,
            ["shotgun reload insert"] = MechanicSounds.ShellInsert,
            ["无法射击时"] = MechanicSounds.DryFire,
            ["开镜"] = MechanicSounds.ScopeOpen,
            // Hits.
            ["dirt_impact04"] = ImpactSounds.Dirt,
            ["flesh_impact01"] = ImpactSounds.Flesh,
            ["打头盔"] = ImpactSounds.Helmet,
            ["有点想爆头"] = ImpactSounds.HeadShot,
            // Blasts and the shock field.
            ["GrenadeExplosion"] = r => ExplosionSounds.Blast(ExplosionSounds.Grenade, r),
            ["rocket_explosion"] = r => ExplosionSounds.Blast(ExplosionSounds.Rocket, r),
            ["BarrelExplosion"] = r => ExplosionSounds.Blast(ExplosionSounds.Barrel, r),
            ["ElectricField"] = ExplosionSounds.ElectricField,
            ["ElectricZap"] = ExplosionSounds.ElectricZap,
            // The dead and the living.
            ["僵尸 _ 僵尸吃东西 - Freesound"] = ZombieSounds.Eating,
            ["npc_death"] = ZombieSounds.Scream,
            // Props and moments.
            ["bat_swing"] = PropSounds.Swing,
            ["bat_hit"] = PropSounds.BatHit,
            ["painkiller_use"] = PropSounds.Painkiller,
            ["bullet_time_whoosh"] = PropSounds.BulletTime,
        };
        for (var i = 1; i <= 5; i++)
        {
            var v = i;
            d["casing-sound-" + i] = r => MechanicSounds.Casing(v, r);
        }
        for (var i = 1; i <= 3; i++)
        {
            var v = i;
            d["zombie_hurt_" + i] = r => ZombieSounds.DeathCry(v, r);
        }
        for (var i = 1; i <= 4; i++)
        {
            var v = i;
            d["zombie_groan_" + i] = r => ZombieSounds.Groan(v, r);
        }
        for (var i = 1; i <= 2; i++)
        {
            var v = i;
            d["zombie_bite_" + i] = r => ZombieSounds.Bite(v, r);
        }
        return d;
    }
}
