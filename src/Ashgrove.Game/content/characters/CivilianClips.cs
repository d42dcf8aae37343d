/*
 * Poses the civilian by code and gathers the clips into one animator controller. Small pose
 * helpers (Scared, Gait, Aim) take a few numbers and return bone rotations, the clip methods place
 * those poses at key times, and Controller adds each clip as a named state. CharacterControllers
 * calls Controller once and shares the result, so armed and unarmed civilians alike carry the
 * shoot and reload states.
 */
using Ashgrove.Engine.Animation;

namespace Ashgrove.Game.Content.Characters;

/// <summary>
/// The civilian's clips: scared idling, walking and fleeing, panting, cowering under blows,
/// calling for help and, for armed civilians, shooting ("shoot", with an event per shot) and
/// reloading.
/// </summary>
public static class CivilianClips
{
    /// <summary>
    /// These strings are the object names HumanoidBuilder gives the body parts, the spelling
    /// "Kness" included, so a part has to be renamed in both places.
    /// </summary>
    const string P = "Pelvis", S = "MiddleSpine", H = "Head", LA = "LeftArm", RA = "RightArm", LE = "LeftElbow", RE = "RightElbow";
    const string LH = "LeftHips", RH = "RightHips", LK = "LeftKness", RK = "RightKness";

    /// <summary>The state that fires (each pass raises "AttackEvent") and the one that calls for help ("HelpEvent").</summary>
    public const string Shoot = "shoot", Help = "help";

    /// <summary>
    /// The head hangs from the spine, so the two turns add up: a look of -35 turns the spine -14
    /// and the head a further -35, about -49 in all.
    /// </summary>
    static Pose Scared(float look) => Pose.New.R(S, -4, look * 0.4f).R(H, -4, look).R(LA, -40, 30, -10).R(RA, -40, -30, 10).R(LE, -100).R(RE, -100).R(LK, 6).R(RK, 6);

    public static AnimationClip Stand02() => Pose.Clip("stand02", 3.6f, true,
        // Arms hugged close, glancing left and right.
        (0f, Scared(-35)), (0.3f, Scared(-30).R(S, -2)), (0.5f, Scared(35)), (0.8f, Scared(30).R(S, -2)));

    static AnimationClip Gait(string name, float length, float swing, float knee, float lean, float armSwing, float armBend)
    {
        // Each arm swings against the leg on its side. The head takes back 0.6 of the lean:
        // running leans the spine 18 and the head -10.8, which leaves it 7.2 forward.
        var a = Pose.New.R(LH, -swing).R(RH, swing * 0.8f).R(LK, knee * 0.2f).R(RK, knee * 0.6f).R(S, lean).R(H, -lean * 0.6f)
            .R(LA, armSwing, 0, -5).R(RA, -armSwing, 0, 5).R(LE, -armBend).R(RE, -armBend).P(P, 0, -0.03f, 0);
        var b = Pose.New.R(LH, -knee * 0.3f).R(LK, knee).R(RK, 5).R(S, lean).R(H, -lean * 0.6f).R(LA, 0, 0, -5).R(RA, 0, 0, 5).R(LE, -armBend).R(RE, -armBend).P(P, 0, 0.02f, 0);
        // Only half a stride is written out; the other half is the same two poses mirrored, so
        // both legs keep the same gait when the numbers change.
        return Pose.Clip(name, length, true, (0f, a), (0.25f, b), (0.5f, a.Mirror()), (0.75f, b.Mirror()));
    }

    public static AnimationClip Walk() => Gait("walk", 1.05f, 22, 40, 4, 20, 15);
    public static AnimationClip Run() => Gait("run", 0.62f, 40, 85, 18, 50, 80);

    public static AnimationClip Pant() => Pose.Clip("pant", 1.4f, true,
        // Bent over, hands on knees, heaving for breath.
        (0f, Pose.New.R(S, 45).R(H, -35).R(LA, -35, 0, -8).R(RA, -35, 0, 8).R(LE, -10).R(RE, -10).R(LH, -25).R(RH, -25).R(LK, 30).R(RK, 30).P(P, 0, -0.08f, -0.05f)),
        (0.5f, Pose.New.R(S, 38).R(H, -40).R(LA, -30, 0, -8).R(RA, -30, 0, 8).R(LE, -12).R(RE, -12).R(LH, -25).R(RH, -25).R(LK, 30).R(RK, 30).P(P, 0, -0.07f, -0.05f)));

    /// <summary>
    /// The pelvis drops as hips and knees bend, 0.2 and then 0.23, because the legs hang from it
    /// and the feet would otherwise rise.
    /// </summary>
    public static AnimationClip Beattack() => Pose.Clip("Beattack", 0.8f, true,
        // Cowering, forearms over the head against the blows.
        (0f, Pose.New.R(S, 30).R(H, 30).R(LA, -150, 30).R(RA, -150, -30).R(LE, -110).R(RE, -110).R(LH, -35).R(RH, -35).R(LK, 60).R(RK, 60).P(P, 0, -0.2f, -0.05f)),
        (0.5f, Pose.New.R(S, 36, 8).R(H, 35).R(LA, -140, 30).R(RA, -155, -30).R(LE, -120).R(RE, -100).R(LH, -40).R(RH, -40).R(LK, 65).R(RK, 65).P(P, 0, -0.23f, -0.05f)));

    /// <summary>
    /// The spine's turn of 20 is cancelled by the head's -20, so the face stays on the target.
    /// Recoil moves only the spine and right arm: at 8 the spine goes from 5 to -3 and the upper
    /// arm from -85 to -101.
    /// </summary>
    static Pose Aim(float recoil) => Pose.New.R(S, 5 - recoil, 20).R(H, -4, -20).R(RA, -85 - recoil * 2, 10).R(RE, -10 - recoil).R(LA, -80, -35).R(LE, -35).R(LH, -8).R(RH, 10).R(RK, 8);

    public static AnimationClip Fire() => Pose.Clip(Shoot, 0.5f, true, (0f, Aim(0)), (0.12f, Aim(8)), (0.5f, Aim(0))).AddEvent(0.1f, "AttackEvent");

    public static AnimationClip Reload() => Pose.Clip("reload", 1.6f, false,
        (0f, Aim(0)),
        (0.25f, Pose.New.R(S, 12, 10).R(H, 25).R(RA, -40, 20).R(RE, -80).R(LA, -20, -10).R(LE, -60)),
        (0.5f, Pose.New.R(S, 12, 10).R(H, 25).R(RA, -45, 20).R(RE, -80).R(LA, -50, -30).R(LE, -100)),
        (0.75f, Pose.New.R(S, 8, 15).R(H, 15).R(RA, -60, 15).R(RE, -60).R(LA, -60, -35).R(LE, -50)),
        (1f, Aim(0)));

    public static AnimationClip CallForHelp() => Pose.Clip(Help, 1.6f, true,
        // Both arms waving overhead, shouting toward the player.
        (0f, Pose.New.R(S, -8).R(H, -15).R(LA, -170, -10, -30).R(RA, -150, 10, 30).R(LE, -20).R(RE, -30)),
        (0.5f, Pose.New.R(S, -8).R(H, -12).R(LA, -150, -10, -40).R(RA, -170, 10, 20).R(LE, -30).R(RE, -20)))
        .AddEvent(0.3f, "HelpEvent");


    public static AnimatorController Controller()
    {
        var c = new AnimatorController("NPC");
        var l = c.Base;
        l.AddState("stand02", Stand02());
        l.AddState("walk", Walk());
        l.AddState("run", Run());
        l.AddState("pant", Pant());
        l.AddState("Beattack", Beattack());
        // Reload plays once and ends in Aim(0), the pose Fire starts from, so the change to
        // shooting has no jump.
        l.AddState("reload", Reload()).Then(Shoot, 0.2f);
        l.AddState(Shoot, Fire());
        l.AddState(Help, CallForHelp());
        return c;
    }
}
