using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Content.World;

/// <summary>
/// Which levels open with a camera flight, and the flight itself, made from the level record:
/// it starts high over the first wave's spawn points looking at them, sweeps back over the
/// ground between, and settles on the player's opening view. The first level of each chapter and
/// the levels that bring something new (a weapon class, a civilian, a defend point, the
/// helicopter, a boss) have one.
/// </summary>
public static class LevelIntroMoves
{
    /// <summary>Levels with an intro flight.</summary>
    public static readonly int[] Levels = [1, 4, 5, 7, 8, 10, 11, 12, 14, 20, 21, 30];

    public const float Duration = 6f;

    public static bool Has(int level) => Array.IndexOf(Levels, level) >= 0;

    /// <summary>The flight of a level, or null when the level opens without one.</summary>
    public static IntroMove? For(int level, LevelCfg2 cfg)
    {
        if (!Has(level) || cfg.CameraPosAndRot is not { Length: >= 2 }) return null;
        var (eye, view) = LevelShots.OpeningView(cfg);
        var focus = FirstWaveCentre(cfg) ?? eye + Vector3.Transform(Vector3.UnitZ, view) * 60;
        var toFocus = focus - eye;
        toFocus.Y = 0;
        var dir = toFocus.LengthSquared() > 1 ? Vector3.Normalize(toFocus) : Vector3.UnitZ;
        // Start beyond the spawn area, high up, looking back at it and the player beyond.
        var start = focus + dir * 35 + new Vector3(0, 28, 0);
        // From the helicopter the player is already high up: the flight starts higher still.
        start.Y = MathF.Max(start.Y, eye.Y + 15);
        var middle = Vector3.Lerp(focus, eye, 0.55f) + new Vector3(0, 22, 0) + Vector3.Cross(dir, Vector3.UnitY) * 18;
        return new IntroMove(level,
        [
            new IntroKey(0, start, Look(start, focus)),
            new IntroKey(2.4f, middle, Look(middle, Vector3.Lerp(focus, eye, 0.3f))),
            new IntroKey(4.6f, eye + new Vector3(0, 4, 0) - dir * 6, Look(eye + new Vector3(0, 4, 0) - dir * 6, focus)),
            new IntroKey(Duration, eye, view),
        ]);
    }

    static Quaternion Look(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.LengthSquared() < 1e-6f ? Quaternion.Identity : MathUtil.LookRotation(Vector3.Normalize(d));
    }

    /// <summary>The middle of the first wave's spawn points and placed zombies.</summary>
    static Vector3? FirstWaveCentre(LevelCfg2 cfg)
    {
        var sum = Vector3.Zero;
        var n = 0;
        foreach (var w in cfg.ZombieWaveInfos?.zombieWaveInfos ?? [])
            if (w is { wave: <= 1 }) { sum += w.position; n++; }
        foreach (var z in cfg.ZombieInfos?.zombieInfos ?? [])
            if (z is { InWave: <= 1 }) { sum += z.ZombiePosition; n++; }
        return n == 0 ? null : sum / n;
    }
}
