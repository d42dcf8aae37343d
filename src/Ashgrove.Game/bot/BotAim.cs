using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Bot;

/// <summary>The bot's hand on the look control: which angles point the camera at a point, and how far a hand turns in a frame.</summary>
public static class BotAim
{
    /// <summary>Pitch (positive looks down) and yaw (positive turns right) in degrees that look along <paramref name="direction"/>.</summary>
    public static Vector2 AnglesOf(Vector3 direction) => Cameras.AimingEye.AnglesOf(direction);

    /// <summary>
    /// One frame of a hand turning from <paramref name="current"/> to <paramref name="target"/> (pitch, yaw):
    /// it closes most of a small gap at once, but no more than <paramref name="maxDegreesPerSecond"/>,
    /// and yaw goes the short way round.
    /// </summary>
    public static Vector2 Step(Vector2 current, Vector2 target, float maxDegreesPerSecond, float dt)
    {
        var dp = target.X - current.X;
        var dy = MathUtil.WrapSigned(target.Y - current.Y);
        var gap = MathF.Sqrt(dp * dp + dy * dy);
        if (gap < 1e-4f) return new Vector2(target.X, current.Y + dy);
        // A hand eases in over the last degrees instead of snapping onto the point.
        var step = MathF.Min(gap * MathF.Min(1f, 12f * dt), maxDegreesPerSecond * dt);
        var k = step / gap;
        return new Vector2(current.X + dp * k, current.Y + dy * k);
    }

    /// <summary>Angle in degrees between two (pitch, yaw) pairs, yaw the short way round.</summary>
    public static float Gap(Vector2 a, Vector2 b)
    {
        var dp = a.X - b.X;
        var dy = MathUtil.WrapSigned(a.Y - b.Y);
        return MathF.Sqrt(dp * dp + dy * dy);
    }

    /// <summary>Turn rate of a hand of this skill, in degrees per second.</summary>
    public static float TurnRate(float skill) => MathUtil.Lerp(45f, 260f, skill);

    /// <summary>Largest aim error of a hand of this skill, in degrees.</summary>
    public static float AimError(float skill) => MathUtil.Lerp(0.5f, 0.04f, skill);

    /// <summary>Largest fraction by which a hand of this skill misjudges the lead a slow shot (the rocket) needs.</summary>
    public static float LeadMisjudgement(float skill) => MathUtil.Lerp(0.9f, 0.05f, skill);

    /// <summary>Metres nearer its goal a zombie counts for each other one a rocket would take with it: a beginner fires at the nearest, a practised hand into the crowd.</summary>
    public static float CrowdReading(float skill) => MathF.Max(0f, skill - 0.3f) * 40f;

    /// <summary>Seconds from being on target to pressing fire.</summary>
    public static float Reaction(float skill) => MathUtil.Lerp(0.45f, 0.08f, skill);
}
