/*
 * Describes the boss's animations in code and joins them into one animator controller. Each clip
 * is a list of key poses, timed as fractions of the clip's length from 0 to 1, and some clips also
 * raise a named event at such a fraction for game code to act on. Guard is the resting pose that
 * most clips start from, end in or build on, while Controller registers the clips under the state
 * names by which they are played.
 */
using Ashgrove.Engine.Animation;

namespace Ashgrove.Game.Content.Characters;

/// <summary>The boss's heavy clips: the roaring entrance, the stomping walk, leaps, the smash and the fall.</summary>
public static class BossClips
{
    /// <summary>
    /// Names of the body parts the poses address. They are matched as text, so spellings such as
    /// "LeftKness" have to stay in step with the rig.
    /// </summary>
    const string P = "Pelvis", S = "MiddleSpine", H = "Head", LA = "LeftArm", RA = "RightArm", LE = "LeftElbow", RE = "RightElbow";
    const string LH = "LeftHips", RH = "RightHips", LK = "LeftKness", RK = "RightKness", LF = "LeftFoot", RF = "RightFoot";

    /// <summary>
    /// Show and Attack begin and end in this pose, JumpDown ends in it and Die begins in it, so
    /// these clips can follow one another without a jerk. Changing it alters them all, as well as
    /// Walk and Jump.
    /// </summary>
    static Pose Guard() => Pose.New.R(S, 10).R(H, -5).R(LA, -40, -10, -15).R(RA, -30, 10, 15).R(LE, -50).R(RE, -40).R(LH, -8, -8).R(RH, 8, 8).R(LK, 12).R(RK, 10);

    public static AnimationClip Show() => Pose.Clip("show", 3.2f, false,
        (0f, Guard()),
        (0.2f, Pose.New.R(S, -25).R(H, -40).R(LA, -20, -10, -80).R(RA, -20, 10, 80).R(LE, -60).R(RE, -60).R(LH, -10).R(RH, 10)),
        (0.45f, Pose.New.R(S, -30, 0, 5).R(H, -45, 0, -5).R(LA, -30, -10, -95).R(RA, -30, 10, 95).R(LE, -80).R(RE, -80).R(LH, -10).R(RH, 10).P(P, 0, -0.05f, 0)),
        (0.65f, Pose.New.R(S, 25).R(H, 10).R(LA, -60, 20).R(RA, -60, -20).R(LE, -110).R(RE, -110).R(LK, 25).R(RK, 25).R(LH, -20).R(RH, -20).P(P, 0, -0.1f, 0)),
        (0.8f, Pose.New.R(S, 20).R(H, 5).R(LA, -70, 30).R(RA, -50, -30).R(LE, -100).R(RE, -120).R(LK, 20).R(RK, 20).R(LH, -15).R(RH, -15).P(P, 0, -0.08f, 0)),
        (1f, Guard()))
        .AddEvent(1f, "ClambStartGameEvent");

    /// <summary>
    /// The second half of the cycle mirrors the first, so two poses describe the whole walk and an
    /// edit to either changes both sides. Each step takes half of 1.7 seconds, 0.85.
    /// </summary>
    public static AnimationClip Walk()
    {
        var a = Guard().R(LH, -25).R(RH, 18).R(LK, 10).R(RK, 15).R(LF, 8).R(P, 0, 6, 6).R(S, 14, -8, -6).P(P, 0, -0.06f, 0).R(LA, -20, -10, -15).R(RA, -55, 10, 15);
        var b = Guard().R(LH, -10).R(RH, 0).R(LK, 45).R(RK, 5).P(P, 0, 0.02f, 0);
        return Pose.Clip("walk", 1.7f, true, (0f, a), (0.25f, b), (0.5f, a.Mirror()), (0.75f, b.Mirror()));
    }

    /// <summary>
    /// The last pose is the same, value for value, as the first of JumpDown; edit the two together,
    /// or the body snaps between leap and landing.
    /// </summary>
    public static AnimationClip Jump() => Pose.Clip("Jump", 0.8f, false,
        (0f, Guard().R(LK, 60).R(RK, 60).R(LH, -50).R(RH, -50).P(P, 0, -0.25f, 0).R(S, 30)),
        (0.4f, Pose.New.R(LA, -150, -20).R(RA, -150, 20).R(LK, 20).R(RK, 20).R(S, -10)),
        (1f, Pose.New.R(LA, -120, -30).R(RA, -120, 30).R(LH, -40).R(RH, -30).R(LK, 60).R(RK, 60).R(S, 15)));

    /// <summary>
    /// The event comes at fraction 1, when the boss is back in guard after 1.1 seconds, not at the
    /// moment of touching down.
    /// </summary>
    public static AnimationClip JumpDown() => Pose.Clip("JumpDown", 1.1f, false,
        (0f, Pose.New.R(LA, -120, -30).R(RA, -120, 30).R(LH, -40).R(RH, -30).R(LK, 60).R(RK, 60).R(S, 15)),
        (0.25f, Pose.New.R(LH, -80, -15).R(RH, -75, 15).R(LK, 110).R(RK, 105).R(LF, -30).R(RF, -30).R(S, 40).R(LA, -20, -40).R(RA, -60, 30).P(P, 0, -0.4f, 0)),
        (1f, Guard()))
        .AddEvent(1f, "JumpDownEvent");

    /// <summary>
    /// The event shares fraction 0.55 with the impact pose, 0.88 seconds into the clip. If that key
    /// moves, the event has to move with it, or the blow lands out of step with the picture.
    /// </summary>
    public static AnimationClip Attack() => Pose.Clip("atk", 1.6f, false,
        // Both arms overhead, the cleaver comes down on the impact frame.
        (0f, Guard()),
        (0.35f, Pose.New.R(S, -25, 15).R(H, -20).R(LA, -175, -15).R(RA, -165, 20).R(LE, -60).R(RE, -50).R(LH, -15).R(RH, 10)),
        (0.55f, Pose.New.R(S, 45, -10).R(H, 15).R(LA, -60, -5).R(RA, -50, 5).R(LE, -5).R(RE, -5).R(LH, -45).R(LK, 45).R(RH, 10).R(RK, 10).P(P, 0, -0.18f, 0.1f)),
        (0.75f, Pose.New.R(S, 40, -10).R(H, 10).R(LA, -55).R(RA, -45).R(LE, -10).R(RE, -10).R(LH, -40).R(LK, 40).P(P, 0, -0.15f, 0.08f)),
        (1f, Guard()))
        .AddEvent(0.55f, "AttackPlayer");

    /// <summary>
    /// This clip loops and raises no event, so nothing in it marks an end; another state has to be
    /// played to leave it.
    /// </summary>
    public static AnimationClip Behit() => Pose.Clip("behit", 1.2f, true,
        // Staggered by a hip wound: sagging on one leg, clutching it.
        (0f, Pose.New.R(S, 35, 15).R(H, -25).R(LA, -60).R(LE, -40).R(RA, -10, 0, 40).R(LH, -35).R(LK, 60).R(RK, 20).P(P, 0, -0.15f, 0)),
        (0.5f, Pose.New.R(S, 42, 20, -5).R(H, -15, 10).R(LA, -70).R(LE, -30).R(RA, -30, 0, 55).R(LH, -45).R(LK, 70).R(RK, 30).P(P, 0, -0.2f, 0)));

    /// <summary>
    /// The keys at 0.3 and 0.6 hold the same kneeling legs, so the boss stays on its knees from
    /// about 0.78 to 1.56 seconds while the trunk sinks, then falls. It doesn't loop, and the last
    /// key is the lying pose.
    /// </summary>
    public static AnimationClip Die() => Pose.Clip("die", 2.6f, false,
        // Drops to its knees, then falls on its face.
        (0f, Guard()),
        (0.3f, Pose.New.R(S, 20).R(H, -30).R(LA, -20, 0, -30).R(RA, -20, 0, 30).R(LH, -90).R(RH, -90).R(LK, 170).R(RK, 170).R(LF, -70).R(RF, -70).P(P, 0, -0.55f, 0)),
        (0.6f, Pose.New.R(S, 40).R(H, 20).R(LA, -60).R(RA, -60).R(LH, -90).R(RH, -90).R(LK, 170).R(RK, 170).R(LF, -70).R(RF, -70).P(P, 0, -0.55f, 0)),
        (0.85f, Pose.New.R(P, 80).R(S, 10).R(H, -20, 30).R(LA, -150, -30).R(RA, -40, 30, 40).R(LH, -10).R(RH, -20).R(LK, 30).R(RK, 40).P(P, 0, -0.78f, 0.5f)),
        (1f, Pose.New.R(P, 88).R(S, 4).R(H, -10, 40).R(LA, -160, -30).R(RA, -30, 30, 40).R(LH, -5).R(RH, -15).R(LK, 20).R(RK, 30).P(P, 0, -0.8f, 0.55f)));

    /// <summary>
    /// Builds new clips on each call. State names are plain strings in mixed case, such as "Jump"
    /// beside "walk", and code that plays them must use the same spelling. The entrance is the
    /// default state.
    /// </summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Boss");
        var l = c.Base;
        l.AddState("show", Show());
        l.AddState("walk", Walk());
        l.AddState("Jump", Jump());
        l.AddState("JumpDown", JumpDown());
        l.AddState("atk", Attack());
        l.AddState("behit", Behit());
        l.AddState("die", Die());
        l.DefaultState = "show";
        return c;
    }
}
