/*
 * Builds every clip from code: small pose helpers (Reach, Idle, Crouch, Prone, Shock) return fresh
 * poses, the clip methods adjust those with further R and P calls, and Pose.Clip turns the phased
 * poses into tracks. Most gaits go through Gait, which makes half a stride and mirrors it for the
 * other half. Controller is the assembly point: it calls the clip methods and registers the
 * results under state names, blend trees and float parameters. A later R or P on the same bone
 * replaces the earlier value whole, so the order of chained calls decides the final pose. No state
 * is shared, and each call builds new poses and clips.
 */
using Ashgrove.Engine.Animation;

namespace Ashgrove.Game.Content.Characters;

/// <summary>
/// The regular zombie's clips, keyframed by hand: start motions, the shambling and running
/// gaits, attacks with their impact events, jumps and landings, reactions and the death fall.
/// </summary>
public static class ZombieClips
{
    /// <summary>
    /// Bone names are string keys into the pose tracks, so the spelling, "LeftKness" included, has
    /// to stay in step with the skeleton's. In chains such as .P(P, 0, -0.1f, 0) the first P is
    /// Pose's offset method and the second is this pelvis constant.
    /// </summary>
    const string P = "Pelvis", S = "MiddleSpine", H = "Head", LA = "LeftArm", RA = "RightArm", LE = "LeftElbow", RE = "RightElbow";
    const string LH = "LeftHips", RH = "RightHips", LK = "LeftKness", RK = "RightKness", LF = "LeftFoot", RF = "RightFoot";

    /// <summary>
    /// Sets only the arms, leaving spine, head and legs for the caller to add. Negative X lifts an
    /// arm forward. The right arm sits 6° lower and its elbow bends 6° more, so the default gives
    /// -80 and -74 and the reach isn't perfectly symmetrical.
    /// </summary>
    static Pose Reach(float armUp = -80, float spread = 8) => Pose.New.R(LA, armUp, -spread, 0).R(RA, armUp + 6, spread, 0).R(LE, -12).R(RE, -18);

    /// <summary>A stride pose: left leg forward by <paramref name="swing"/> degrees, the right back, knees flexed.</summary>
    static Pose Stride(Pose upper, float swing, float knee, float bob, float lean)
    {
        // Works on a copy because R and P change the pose in place and Gait passes the same upper
        // pose to Passing as well.
        var p = upper.Copy();
        // Walk arrives here with swing 22 and knee 17.5: the left hip goes to -22 (forward), the
        // right to 17.6 (back), the left knee to 5.25 and the right to 17.5.
        p.R(LH, -swing).R(RH, swing * 0.8f).R(LK, knee * 0.3f).R(RK, knee).R(LF, swing * 0.3f).R(RF, -knee * 0.2f);
        // The pelvis yaws with the stride and the spine turns a little further the other way, 3.3°
        // against -4.4° for swing 22. This replaces any spine rotation that the upper pose brought
        // along.
        p.R(P, 0, swing * 0.15f).R(S, lean, -swing * 0.2f).P(P, 0, bob, 0);
        return p;
    }

    /// <summary>
    /// The moment between two contacts: the left knee takes the full bend, the right leg is nearly
    /// straight and the pelvis has no yaw. It overwrites legs and spine but keeps the arms of the
    /// upper pose.
    /// </summary>
    static Pose Passing(Pose upper, float knee, float bob, float lean)
    {
        var p = upper.Copy();
        p.R(LH, -knee * 0.4f).R(RH, 0).R(LK, knee).R(RK, 5).R(LF, -5).R(S, lean).P(P, 0, bob, 0);
        return p;
    }

    /// <summary>A four-key gait: contact, passing, mirrored contact, mirrored passing.</summary>
    static AnimationClip Gait(string name, float length, Pose upper, float swing, float knee, float lean, float bob, float headRoll = 0)
    {
        // The head pitches back by half the lean to keep the face up. Bob is negated here so the
        // body is lowest at contact, then rises to 0.3 of bob when passing; Walk's 0.03 gives
        // -0.03 and 0.009.
        var a = Stride(upper, swing, knee * 0.5f, -bob, lean).R(H, -lean * 0.5f, 0, headRoll);
        var b = Passing(upper, knee, bob * 0.3f, lean).R(H, -lean * 0.5f + 4, 0, 0);
        // Mirror swaps the arms as well as the legs and negates yaw and roll. With Walk, the head
        // rolls 6° at phase 0 and -6° at 0.5, and the 6° difference between the arms changes
        // sides. There is no key at phase 1, as the clip loops.
        return Pose.Clip(name, length, true, (0f, a), (0.25f, b), (0.5f, a.Mirror()), (0.75f, b.Mirror()));
    }

    public static AnimationClip Walk() => Gait("Walk", 1.3f, Reach(), 22, 35, 8, 0.03f, 6);
    /// <summary>
    /// The second R on the right arm discards what Reach gave it, including the 4° spread; only the
    /// left arm keeps -65 and -4.
    /// </summary>
    public static AnimationClip WalkLimp() => Gait("Walk_limp", 1.3f, Reach(-65, 4).R(RA, -20, 0, 10).R(RE, -10), 18, 30, 14, 0.04f, -10);

    public static AnimationClip WalkHigh() => Gait("walk_high", 1.1f, Reach(-105, 14), 26, 40, 2, 0.04f, -4);

    public static AnimationClip WalkLow1()
    {
        // A limp: the right leg drags stiff behind, the body rolls over it.
        var up = Reach(-60, 4).R(RE, -30);
        // Both keys are written out and not mirrored, because mirroring would pass the stiff right
        // leg's motion to the left. The second key sits at 0.55, so the two halves of the step
        // differ slightly in length.
        var a = Pose.New.R(LH, -25).R(LK, 15).R(RH, 15).R(RK, 5).R(RF, 20).R(S, 14, 8, 6).R(H, 5, 0, 12).P(P, 0, -0.05f, 0);
        var b = Pose.New.R(LH, 5).R(LK, 10).R(RH, -8).R(RK, 10).R(S, 16, -4, -4).R(H, 8, 0, 4).P(P, 0, -0.02f, 0);
        // Merge comes last and wins on shared bones. The upper pose names only arms and elbows, so
        // the legs, spine and head set above survive.
        Merge(a, up); Merge(b, up);
        return Pose.Clip("walk_low1", 1.8f, true, (0f, a), (0.55f, b));
    }

    public static AnimationClip WalkLow2()
    {
        // One arm dangles dead, the other reaches; a slow, swaying trudge.
        var up = Pose.New.R(LA, -70, -6).R(LE, -20).R(RA, 10, 0, 12).R(RE, -5);
        return Gait("walk_low2", 1.7f, up, 16, 25, 20, 0.02f, 14);
    }

    public static AnimationClip Run() => Gait("Run", 0.75f, Reach(-70, 10).R(LE, -35).R(RE, -40), 38, 75, 22, 0.06f);
    public static AnimationClip RunLow1() => Gait("run_low1", 0.9f, Reach(-55, 6).R(LE, -40).R(RE, -30), 30, 60, 26, 0.05f, 8);
    public static AnimationClip RunLow2() => Gait("run_low2", 0.95f, Pose.New.R(LA, -40, -10).R(RA, 20, 0, 15).R(LE, -50).R(RE, -10), 28, 55, 30, 0.05f, -10);
    public static AnimationClip RunHigh1() => Gait("run_high1", 0.6f, Reach(-95, 16).R(LE, -20).R(RE, -20), 45, 90, 18, 0.08f);
    /// <summary>
    /// Bypasses Gait because each key needs its own arms. Values that Gait would derive are
    /// therefore given directly: the knee is already the contact value, and bob is already
    /// negative. Mirroring swaps the arms from -100 and 30 to 30 and -100, which makes the pumping.
    /// </summary>
    public static AnimationClip RunHigh2()
    {
        // A sprint with pumping, clawing arms.
        var a = Stride(Pose.New.R(LA, -100).R(RA, 30).R(LE, -60).R(RE, -70), 46, 50, -0.07f, 25).R(H, -12);
        var b = Passing(Pose.New.R(LA, -40).R(RA, -40).R(LE, -70).R(RE, -70), 95, 0.03f, 25).R(H, -10);
        return Pose.Clip("run_high2", 0.58f, true, (0f, a), (0.25f, b), (0.5f, a.Mirror()), (0.75f, b.Mirror()));
    }

    /// <summary>
    /// Changes the first pose in place and copies rotations only; a pelvis offset in the second
    /// pose would be dropped.
    /// </summary>
    static void Merge(Pose into, Pose from)
    {
        foreach (var b in from.RotatedBones) into.R(b, from.Rotation(b).X, from.Rotation(b).Y, from.Rotation(b).Z);
    }

    /// <summary>
    /// One signed sway drives everything: at 6 the spine yaws 6° while the head yaws -12°, and the
    /// arms go to -26 and -9. Sway 0 is the neutral stand that the one-shot clips finish in. It
    /// names no pelvis offset, so those clips end with the pelvis back at its rest position.
    /// </summary>
    static Pose Idle(float sway) => Pose.New.R(S, 10, sway, sway * 0.5f).R(H, 6, -sway * 2, sway).R(LA, -20 - sway, -5).R(RA, -15 + sway, 5).R(LE, -20).R(RE, -25).R(LH, -3).R(RH, 2).R(LK, 5).R(RK, 4);

    public static AnimationClip StandIdle(string name = "stand") =>
        Pose.Clip(name, 3.2f, true, (0f, Idle(-6)), (0.5f, Idle(6)));

    /// <summary>
    /// Lowers the pelvis by drop metres and folds the legs to suit. A caller that adds its own P on
    /// the pelvis replaces the drop and doesn't add to it: in ClimbCar, Crouch(0.35f, 40) followed
    /// by a height of 1.0 ends at 1.0, not 0.65.
    /// </summary>
    static Pose Crouch(float drop, float lean) => Pose.New.P(P, 0, -drop, 0).R(LH, -75, -10).R(RH, -70, 10).R(LK, 105).R(RK, 100).R(LF, -30).R(RF, -30).R(S, lean);

    public static AnimationClip Eat(string name = "bite")
    {
        // Crouched over a body: the head dips and tears, the hands pull flesh to the mouth.
        var a = Crouch(0.42f, 45).R(H, 30).R(LA, -60, -10).R(RA, -40, 10).R(LE, -20).R(RE, -80);
        var b = Crouch(0.44f, 50).R(H, 45, 10).R(LA, -35, -10).R(RA, -65, 10).R(LE, -85).R(RE, -20);
        var c = Crouch(0.4f, 40).R(H, 15, -8, 10).R(LA, -50, -5).R(RA, -50, 5).R(LE, -60).R(RE, -60);
        return Pose.Clip(name, 2.4f, true, (0f, a), (0.35f, b), (0.7f, c));
    }

    /// <summary>
    /// Pitching the pelvis 88° lays the whole body face down, and the head bends back 55° to look
    /// ahead. Only the arm angles vary, which lets GoProne crawl by alternating them.
    /// </summary>
    static Pose Prone(float armL, float armR) => Pose.New.R(P, 88).P(P, 0, -0.78f, 0.35f).R(H, -55).R(S, -5).R(LA, armL, -15).R(RA, armR, 15).R(LE, -20).R(RE, -20).R(LH, 5).R(RH, 5).R(LK, 20).R(RK, 10).R(LF, 40).R(RF, 40);

    public static AnimationClip GoProne() =>
        Pose.Clip("goprone", 3f, true, (0f, Prone(-160, -120)), (0.5f, Prone(-120, -165)));

    /// <summary>
    /// A bone left out of a key goes to rest there. The second key names no feet, so they turn from
    /// 40° to 0, then to -30 in the crouch, and back to 0 in the final stand.
    /// </summary>
    public static AnimationClip StandUp() => Pose.Clip("standup", 2.2f, false,
        (0f, Prone(-150, -150)),
        (0.35f, Pose.New.R(P, 50).P(P, 0, -0.55f, 0.1f).R(S, 20).R(H, -30).R(LH, -100).R(RH, -20).R(LK, 120).R(RK, 100).R(LA, -60).R(RA, -60).R(LE, -10).R(RE, -10)),
        (0.7f, Crouch(0.3f, 30).R(H, -10).R(LA, -40).R(RA, -40)),
        (1f, Idle(0)));

    /// <summary>
    /// The pelvis offset carries the body, from 1 m up and 1.4 m back to zero, so the zombie
    /// finishes standing at its object's own position. The event fires with the last key; its name
    /// is matched as text, so keep the spelling, which ClimbHole and Down share.
    /// </summary>
    public static AnimationClip ClimbCar() => Pose.Clip("ClimbCar", 2.4f, false,
        // On the car's roof, crawls to the edge, drops and straightens up.
        (0f, Crouch(0.35f, 40).P(P, 0, 1.0f, -1.4f).R(LA, -70).R(RA, -70).R(H, -20)),
        (0.3f, Crouch(0.3f, 50).P(P, 0, 1.05f, -0.8f).R(LA, -100).R(RA, -90).R(H, -25)),
        (0.55f, Pose.New.P(P, 0, 0.55f, -0.25f).R(LH, -50).R(RH, 10).R(LK, 40).R(RK, 30).R(S, 20).R(LA, -120, -20).R(RA, -120, 20)),
        (0.78f, Crouch(0.38f, 35).R(LA, -50).R(RA, -50).R(H, -15)),
        (1f, Idle(0).R(LA, -70).R(RA, -70)))
        .AddEvent(1f, "ClambStartGameEvent");

    public static AnimationClip ClimbHole() => Pose.Clip("ClimbHole", 2.6f, false,
        // From a hole in the ground: hands on the edge, pull up, a knee out, stand.
        (0f, Pose.New.P(P, 0, -1.6f, -0.2f).R(LA, -170, -10).R(RA, -170, 10).R(LE, -10).R(RE, -10).R(H, -25)),
        (0.3f, Pose.New.P(P, 0, -1.0f, -0.1f).R(S, 25).R(LA, -120, -20).R(RA, -120, 20).R(LE, -70).R(RE, -70).R(H, -15)),
        (0.55f, Pose.New.P(P, 0, -0.55f, 0).R(S, 45).R(LA, -40, -30).R(RA, -40, 30).R(LE, -10).R(RE, -10).R(LH, -110).R(LK, 120).R(H, -20)),
        (0.8f, Crouch(0.3f, 30).R(LA, -50).R(RA, -50)),
        (1f, Idle(0).R(LA, -70).R(RA, -70)))
        .AddEvent(1f, "ClambStartGameEvent");

    /// <summary>
    /// Height runs 2.6, 1.2, -0.45, -0.25, 0: the fall takes the first 0.42 of the clip, about 0.84
    /// s, and the rest is recovery.
    /// </summary>
    public static AnimationClip Down() => Pose.Clip("Down", 2f, false,
        // Drops from a ledge above: falls, lands in a deep crouch, rises.
        (0f, Pose.New.P(P, 0, 2.6f, -0.6f).R(LA, -150, -25).R(RA, -150, 25).R(LH, -20).R(RH, 10).R(LK, 30).R(RK, 40).R(H, 10)),
        (0.25f, Pose.New.P(P, 0, 1.2f, -0.2f).R(LA, -130, -40).R(RA, -130, 40).R(LH, -30).R(RH, -20).R(LK, 40).R(RK, 40)),
        (0.42f, Crouch(0.45f, 50).R(LA, -30, -20).R(RA, -30, 20).R(H, -25)),
        (0.75f, Crouch(0.25f, 25).R(LA, -60).R(RA, -60)),
        (1f, Idle(0).R(LA, -70).R(RA, -70)))
        .AddEvent(1f, "ClambStartGameEvent");

    /// <summary>
    /// The event shares phase 0.5 with the strike key, 0.55 s into the clip, where the arms have
    /// come down from about -150 to -45. Move both together, or the hit no longer matches the blow.
    /// </summary>
    public static AnimationClip AttackPlayer() => Pose.Clip("AttackPlayer", 1.1f, false,
        (0f, Reach(-80).R(S, 10)),
        (0.35f, Pose.New.R(LA, -150, -20).R(RA, -155, 20).R(LE, -40).R(RE, -40).R(S, -12).R(H, -10).R(LH, -15).R(RK, 15)),
        (0.5f, Pose.New.R(LA, -45, -10).R(RA, -40, 10).R(LE, -10).R(RE, -10).R(S, 30).R(H, 10).R(LH, -30).R(LK, 30).R(RH, 10).P(P, 0, -0.08f, 0.1f)),
        (1f, Reach(-80).R(S, 12)))
        .AddEvent(0.5f, "AttackPlayer");

    /// <summary>
    /// A swipe across the body: the spine turns from 30° to -30° between phases 0.3 and 0.5, and
    /// the event falls at the end of that turn.
    /// </summary>
    public static AnimationClip AttackNPC() => Pose.Clip("AttackNPC", 1.1f, false,
        (0f, Reach(-70).R(S, 15)),
        (0.3f, Pose.New.R(LA, -100, -40).R(RA, -20, 30, 40).R(LE, -20).R(RE, -60).R(S, 15, 30).R(H, 5, 20)),
        (0.5f, Pose.New.R(LA, -40, 10).R(RA, -110, -30).R(LE, -30).R(RE, -10).R(S, 35, -30).R(H, 10, -15).P(P, 0, -0.1f, 0.05f)),
        (1f, Reach(-70).R(S, 15)))
        .AddEvent(0.5f, "AttackNPC");

    public static AnimationClip AttackWall() => Pose.Clip("AttackWall", 1f, false,
        // Both fists hammer the barricade.
        (0f, Reach(-90).R(S, 5)),
        (0.35f, Pose.New.R(LA, -175, -10).R(RA, -170, 10).R(LE, -50).R(RE, -50).R(S, -10).R(H, -15)),
        (0.55f, Pose.New.R(LA, -80, -5).R(RA, -80, 5).R(LE, -5).R(RE, -5).R(S, 25).R(H, 5).P(P, 0, -0.05f, 0)),
        (1f, Reach(-90).R(S, 5)))
        .AddEvent(0.55f, "AttackWall");

    /// <summary>
    /// Ends in mid-air with no event. The last key has the same values as Landing's first, so the
    /// cut from one clip to the other doesn't show; change them together.
    /// </summary>
    public static AnimationClip Jump() => Pose.Clip("Jump", 0.6f, false,
        (0f, Crouch(0.25f, 25).R(LA, 20).R(RA, 20)),
        (0.4f, Pose.New.R(LH, -10).R(RH, 10).R(LK, 10).R(RK, 30).R(LA, -130, -20).R(RA, -130, 20).R(S, -5)),
        (1f, Pose.New.R(LH, -45).R(RH, -20).R(LK, 60).R(RK, 70).R(LA, -100, -30).R(RA, -100, 30).R(S, 10)));

    /// <summary>
    /// The spine is set again after Crouch to add the twist, and lean has to be repeated because R
    /// replaces all three angles.
    /// </summary>
    static AnimationClip Landing(string name, float depth, float lean, float twist) => Pose.Clip(name, 0.8f, false,
        (0f, Pose.New.R(LH, -45).R(RH, -20).R(LK, 60).R(RK, 70).R(LA, -100, -30).R(RA, -100, 30).R(S, 10)),
        (0.25f, Crouch(depth, lean).R(S, lean, twist).R(LA, -30, -30).R(RA, -30, 30).R(H, -20)),
        (1f, Idle(0).R(LA, -70).R(RA, -70)))
        .AddEvent(1f, "JumpDownEvent");

    public static AnimationClip JumpDown1() => Landing("JumpDown1", 0.4f, 40, 0);
    public static AnimationClip JumpDown2() => Landing("JumpDown2", 0.3f, 30, 20);
    public static AnimationClip JumpDown3() => Landing("JumpDown3", 0.5f, 55, -15);

    /// <summary>
    /// Peaks after only 0.1 s and then eases back to the reach. HitBody has the same length and
    /// phases, which keeps the two in step when the "Hit" tree blends them.
    /// </summary>
    public static AnimationClip HitHead() => Pose.Clip("hit_head", 0.5f, false,
        (0f, Reach(-70)), (0.2f, Pose.New.R(S, -20).R(H, -35, 10).R(LA, -30, -30).R(RA, -20, 30).P(P, 0, 0, -0.06f)), (1f, Reach(-70).R(S, 8)));

    public static AnimationClip HitBody() => Pose.Clip("hit_body", 0.5f, false,
        (0f, Reach(-70)), (0.2f, Pose.New.R(S, 35, -10).R(H, 15).R(LA, -10).R(RA, -30).R(LK, 20).R(RK, 20).P(P, 0, -0.08f, -0.05f)), (1f, Reach(-70).R(S, 8)));

    public static AnimationClip Shoushang() => Pose.Clip("shoushang", 1.6f, true,
        // Wounded in the legs: clutching the left knee, hopping on the right.
        (0f, Pose.New.R(S, 40).R(H, -20).R(LA, -50).R(LE, -30).R(RA, -20, 0, 20).R(LH, -50).R(LK, 70).R(RK, 25).P(P, 0, -0.12f, 0)),
        (0.5f, Pose.New.R(S, 48, 10).R(H, -10, 10).R(LA, -60).R(LE, -20).R(RA, -40, 0, 30).R(LH, -40).R(LK, 60).R(RK, 35).P(P, 0, -0.16f, 0)));

    /// <summary>
    /// The sign of k throws the body to the opposite side: the head pitches -30° at 1 and 18° at
    /// -0.6. The arms' 70° roll and the left knee don't depend on k, so the limbs stay splayed
    /// while the rest jerks.
    /// </summary>
    static Pose Shock(float k) => Pose.New.R(S, -15 * k, 12 * k, 10 * k).R(H, -30 * k, -20 * k, 15 * k).R(LA, -20, -60 * k, -70).R(RA, -20, 60 * k, 70).R(LE, -40 * k).R(RE, 40 * k).R(LK, 10).R(RK, 15 * k);

    public static AnimationClip ElectricShock1() => Pose.Clip("ElectricShock1", 0.3f, true, (0f, Shock(1)), (0.5f, Shock(-0.6f)));
    /// <summary>
    /// The spine and knees set by Shock are replaced with a sagging crouch, which leaves the
    /// shaking to the head, arms and elbows.
    /// </summary>
    public static AnimationClip ElectricShock2() => Pose.Clip("ElectricShock2", 0.24f, true,
        (0f, Shock(0.6f).R(S, 30).P(P, 0, -0.2f, 0).R(LK, 40).R(RK, 40).R(LH, -30).R(RH, -30)),
        (0.5f, Shock(-1f).R(S, 20).P(P, 0, -0.25f, 0).R(LK, 50).R(RK, 50).R(LH, -40).R(RH, -40)));

    /// <summary>
    /// Almost flat by phase 0.75; the last half second only settles the pelvis by 2° and 2 cm. The
    /// clip doesn't loop and its final key is the lying pose.
    /// </summary>
    public static AnimationClip Die() => Pose.Clip("die", 2f, false,
        // Buckles at the knees and topples backwards, arms thrown out.
        (0f, Reach(-70)),
        (0.25f, Pose.New.R(S, -20).R(H, -30).R(LA, -120, -30).R(RA, -100, 30).R(LK, 50).R(RK, 30).R(LH, -30).P(P, 0, -0.2f, 0)),
        (0.6f, Pose.New.R(P, -80).P(P, 0, -0.75f, -0.4f).R(S, -10).R(H, -20, 20).R(LA, -160, -50).R(RA, -150, 40).R(LH, -50).R(RH, -20).R(LK, 40).R(RK, 10)),
        (0.75f, Pose.New.R(P, -88).P(P, 0, -0.8f, -0.45f).R(S, -4).R(H, -10, 30).R(LA, -170, -60).R(RA, -160, 50).R(LH, -40).R(RH, -15).R(LK, 30).R(RK, 5)),
        (1f, Pose.New.R(P, -90).P(P, 0, -0.82f, -0.45f).R(H, -5, 35).R(LA, -175, -60).R(RA, -165, 50).R(LH, -35).R(RH, -10).R(LK, 25).R(RK, 5)));

    /// <summary>The regular zombie controller with every state the zombie logic plays.</summary>
    public static AnimatorController Controller()
    {
        // Blend trees and speed settings below refer to these parameters by name. WalkSpeed starts
        // at 1 so that walks play at their authored pace until something sets it.
        var c = new AnimatorController("Zombie").AddFloat("Walk").AddFloat("Stand").AddFloat("WalkSpeed", 1f).AddFloat("Hit");
        var l = c.Base;
        // The entries at 0 and 0.5 have identical keys under different names, so only values above
        // 0.5 bring in the eating pose. This state differs from the plain "stand" below by its
        // capital letter alone.
        l.AddBlendState("Stand", new BlendTree1D("Stand", (0f, StandIdle("stand_a")), (0.5f, StandIdle("stand_b")), (1f, Eat("eat"))));
        l.DefaultState = "Stand";
        l.AddState("bite", Eat());
        l.AddState("goprone", GoProne());
        l.AddState("stand", StandIdle());
        l.AddState("standup", StandUp());
        l.AddState("ClimbCar", ClimbCar());
        l.AddState("ClimbHole", ClimbHole());
        l.AddState("Down", Down());
        // "Walk" picks one of two shambles per zombie (the logic sets it to 0 or 1 at creation).
        l.AddBlendState("Walk", new BlendTree1D("Walk", (0f, Walk()), (1f, WalkLimp()))).SpeedParameter = "WalkSpeed";
        // These walks follow the same WalkSpeed as "Walk", so one value paces all four walking
        // states.
        foreach (var (state, clip) in new[] { ("walk_high", WalkHigh()), ("walk_low1", WalkLow1()), ("walk_low2", WalkLow2()) })
            l.AddState(state, clip).SpeedParameter = "WalkSpeed";
        // Runs get no speed parameter, so WalkSpeed doesn't affect them; their pace comes from the
        // clip lengths.
        foreach (var (state, clip) in new[] { ("Run", Run()), ("run_low1", RunLow1()), ("run_low2", RunLow2()), ("run_high1", RunHigh1()), ("run_high2", RunHigh2()) })
            l.AddState(state, clip);
        l.AddState("AttackPlayer", AttackPlayer());
        l.AddState("AttackNPC", AttackNPC());
        l.AddState("AttackWall", AttackWall());
        l.AddState("Jump", Jump());
        l.AddState("JumpDown1", JumpDown1());
        l.AddState("JumpDown2", JumpDown2());
        l.AddState("JumpDown3", JumpDown3());
        // 0 plays the blow to the head, 1 the blow to the body.
        l.AddBlendState("Hit", new BlendTree1D("Hit", (0f, HitHead()), (1f, HitBody())));
        l.AddState("shoushang", Shoushang());
        l.AddState("ElectricShock1", ElectricShock1());
        l.AddState("ElectricShock2", ElectricShock2());
        l.AddState("die", Die());
        return c;
    }
}
