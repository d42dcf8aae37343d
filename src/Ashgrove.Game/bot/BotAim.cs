using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Bot;

/// <summary>The bot's hand on the look control: which angles point the camera at a point, and how far a hand turns in a frame.</summary>
public static class BotAim
{
    /// <summary>Pitch (positive looks down) and yaw (positive turns right) in degrees that look along <paramref name="direction"/>.</summary>
    public static Vector2 AnglesOf(Vector3 direction) => Cameras.AimingEye.AnglesOf(direction);

    /// <summary>
    /// One frame of a hand following a point that moves across the view. It turns at the speed
    /// it sees the point move (<paramref name="wantedRate"/>, degrees per second, times
    /// <paramref name="pursuit"/>: 1 matches it, less lags behind), and closes the gap that is left
    /// at <paramref name="correction"/> per second; all of it at no more than
    /// <paramref name="maxDegreesPerSecond"/>. Yaw goes the short way round, and the correction never
    /// carries the hand past the point.
    /// </summary>
    public static Vector2 Pursue(Vector2 current, Vector2 wanted, Vector2 wantedRate, float pursuit, float correction, float maxDegreesPerSecond, float dt)
    {
        var gap = new Vector2(wanted.X - current.X, MathUtil.WrapSigned(wanted.Y - current.Y));
        var move = wantedRate * (pursuit * dt) + gap * MathF.Min(1f, correction * dt);
        var length = move.Length();
        var cap = maxDegreesPerSecond * dt;
        if (length > cap) move *= cap / length;
        return current + move;
    }

    /// <summary>How fast, in degrees per second (pitch, yaw), the view of <paramref name="point"/> from <paramref name="eye"/> moves while the point moves at <paramref name="velocity"/>.</summary>
    public static Vector2 RateOf(Vector3 point, Vector3 velocity, Vector3 eye)
    {
        const float Look = 0.1f;
        var now = AnglesOf(point - eye);
        var then = AnglesOf(point + velocity * Look - eye);
        return new Vector2(then.X - now.X, MathUtil.WrapSigned(then.Y - now.Y)) / Look;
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

    /// <summary>How quickly a hand of this skill closes what is left of its gap, per second: a beginner creeps onto a head, a practised hand settles at once.</summary>
    public static float Correction(float skill) => MathUtil.Lerp(4f, 12f, skill);

    /// <summary>How much of a walker's pace across the view a hand of this skill follows with on average: a beginner leads it roughly and trails a little.</summary>
    public static float Pursuit(float skill) => MathUtil.Lerp(0.75f, 0.97f, skill);

    /// <summary>Largest fraction by which a hand of this skill misjudges a walker's pace across the view, drawn afresh for every target.</summary>
    public static float PursuitMisjudgement(float skill) => MathUtil.Lerp(0.25f, 0.05f, skill);

    /// <summary>Seconds a hand of this skill takes to start turning toward a target it has just picked.</summary>
    public static float TurnReaction(float skill) => MathUtil.Lerp(0.35f, 0.12f, skill);

    /// <summary>Largest aim error of a hand of this skill, in degrees: a beginner's first try is often off the body altogether, a practised hand's within a head.</summary>
    public static float AimError(float skill) => 0.06f + 1.5f * (1f - skill) * (1f - skill);

    /// <summary>
    /// Degrees from its aim point at which a hand of this skill takes the shot when the sight is
    /// on the body: a beginner fires as soon as it is, a practised hand waits for the head. A
    /// target <paramref name="metres"/> away near enough to fill the sight is shot at as soon as
    /// the sight is within a head of the point, however it sways.
    /// </summary>
    public static float SettleDegrees(float skill, float metres)
    {
        var near = metres > 0 ? MathF.Atan(HalfHead / metres) * (180f / MathF.PI) : 90f;
        return MathF.Max(0.3f + 0.6f * (1f - skill) * (1f - skill), near);
    }

    const float HalfHead = 0.12f;

    /// <summary>Seconds a hand of this skill keeps an automatic weapon's button down after the sight has slipped off the target, before it lets go.</summary>
    public static float BurstRelease(float skill) => MathUtil.Lerp(0.35f, 0.08f, skill);

    /// <summary>Largest fraction by which a hand of this skill misjudges the lead a slow shot (the rocket) needs.</summary>
    public static float LeadMisjudgement(float skill) => MathUtil.Lerp(0.9f, 0.05f, skill);

    /// <summary>Metres nearer its goal a zombie counts for each other one a rocket would take with it: a beginner fires at the nearest, a practised hand into the crowd.</summary>
    public static float CrowdReading(float skill) => MathF.Max(0f, skill - 0.3f) * 40f;

    /// <summary>Metres short of a barrel's blast from which a hand of this skill, after a blast's kills, lets zombies walk on into it: a beginner shoots whatever comes, a practised hand waits for the crowd.</summary>
    public static float BarrelPatience(float skill) => MathF.Max(0f, skill - 0.2f) * 30f;

    /// <summary>Seconds from being on target to pressing fire.</summary>
    public static float Reaction(float skill) => MathUtil.Lerp(0.45f, 0.08f, skill);
}
