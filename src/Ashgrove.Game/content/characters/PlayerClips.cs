/*
 * Defines the player's poses, clips and animator controllers in code. Small pose functions take a
 * number for how far a movement has gone, clip functions string those poses along a timeline and
 * attach named events, and the public methods gather the clips into one controller per weapon
 * class or for props. Gun controllers start from Gun, which builds on Base, while Prop starts from
 * Base directly; all of them finish with AddMoveLayers. State, parameter, event and bone names are
 * plain strings, so a changed spelling has to be changed wherever it is used.
 */
using Ashgrove.Engine.Animation;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Content.Characters;

/// <summary>
/// The player rig's controllers: one per weapon class (sniper, rifle, pistol), the pump shotgun
/// and the props, each with the states and events the rig and the guns rely on, plus walking and
/// running leg layers (1 and 2) that play under the weapon pose.
/// </summary>
public static class PlayerClips
{
    /// <summary>
    /// Bone names must match the rig letter for letter, including the "Kness" spelling that the
    /// shin meshes also use.
    /// </summary>
    const string P = "Pelvis", S = "MiddleSpine", H = "Head", LA = "LeftArm", RA = "RightArm", LE = "LeftElbow", RE = "RightElbow";
    const string LH = "LeftHips", RH = "RightHips", LK = "LeftKness", RK = "RightKness", LF = "LeftFoot", RF = "RightFoot";

    /// <summary>Weapon low and ready across the body.</summary>
    static Pose Ready(float breath = 0) => Pose.New.R(S, 4 + breath, 10).R(H, -2, -10).R(RA, -20, 0, 15).R(RE, -70).R(LA, -35, 25, 0).R(LE, -55).R(LH, -4).R(RH, 6).R(RK, 5);

    /// <summary>Weapon up at the shoulder, looking down the sights.</summary>
    static Pose Aiming(float sway = 0, float kick = 0) => Pose.New.R(S, 2 - kick, 25 + sway).R(H, 6, -22 - sway, 8).R(RA, -25 - kick * 2, 0, 30).R(RE, -95 - kick).R(LA, -62, 42, 0).R(LE, -48).R(LH, -6).R(RH, 10).R(RK, 8).R(LK, 4);

    static Pose Lowered() => Pose.New.R(S, 2).R(RA, -5, 0, 8).R(RE, -25).R(LA, -5).R(LE, -10);

    /// <summary>
    /// Key times are fractions of the clip length. Looping clips have no key at 1, because playback
    /// wraps round to the first key; one-shot clips finish with an explicit one.
    /// </summary>
    static AnimationClip Stand(string name = "stand") => Pose.Clip(name, 2.6f, true, (0f, Ready(0)), (0.5f, Ready(2)));
    /// <summary>
    /// The pose at 0.6 overshoots, with the spine at 2 degrees, before settling at the resting 4.
    /// </summary>
    static AnimationClip Zhunbei() => Pose.Clip("zhunbei", 0.6f, false, (0f, Lowered()), (0.6f, Ready(-2)), (1f, Ready(0)));
    /// <summary>
    /// The event sits on the last key, so it reports that the sight is fully up. Back does the same
    /// for lowering, with an event name that depends on the gun.
    /// </summary>
    static AnimationClip OpenAim(string evt) => Pose.Clip("open_aim", 0.35f, false, (0f, Ready()), (1f, Aiming())).AddEvent(1f, evt);
    static AnimationClip Aim() => Pose.Clip("aim", 3f, true, (0f, Aiming(-0.6f)), (0.5f, Aiming(0.6f)));
    static AnimationClip Back(string evt) => Pose.Clip("back", 0.3f, false, (0f, Aiming()), (1f, Ready())).AddEvent(1f, evt);

    /// <summary>
    /// The kick peaks at 0.2. A looping clip is back on aim by 0.6 and rests until the next pass,
    /// while a single shot recovers until the end. With kick 12 the spine goes from 2 to -10 and
    /// the right arm from -25 to -49.
    /// </summary>
    static AnimationClip Recoil(string name, float length, bool loop, float kick) =>
        Pose.Clip(name, length, loop, (0f, Aiming()), (0.2f, Aiming(0, kick)), (loop ? 0.6f : 1f, Aiming()));

    /// <summary>
    /// k moves only the left arm: from 0 to 1 the upper arm goes from -20 to -40 and the elbow from
    /// -40 to -90, carrying the hand between magazine and vest.
    /// </summary>
    static Pose MagOut(float k) => Ready().R(S, 12, 15).R(H, 25, -5).R(RA, -30, 0, 15).R(RE, -80).R(LA, -20 - k * 20, 10, -10).R(LE, -40 - k * 50);

    static AnimationClip Reload(string name) => Pose.Clip(name, 2.2f, false,
        (0f, Ready()),
        (0.15f, MagOut(0)),              // hand to the magazine
        (0.35f, MagOut(0).R(LA, -5, 0, -25).R(LE, -10)),   // old magazine out and away
        (0.55f, MagOut(1)),              // a fresh one from the vest
        (0.72f, MagOut(0.4f)),           // seated
        (0.85f, MagOut(0.2f).R(RA, -28, 0, 20)),  // slap and charge
        (1f, Ready()))
        .AddEvent(1f, "ReloadEndEvent");

    /// <summary>
    /// k is how far the bolt is drawn: the right arm goes from -45 to -70 and the elbow from -95 to
    /// -75. BoltPull runs it 0, 1, 0, so the hand returns the bolt before the gun settles.
    /// </summary>
    static Pose Bolt(float k) => Aiming().R(S, 6, 22).R(H, 10, -15).R(RA, -45 - k * 25, 10, 35).R(RE, -95 + k * 20);

    static AnimationClip BoltPull() => Pose.Clip("pullbolt", 0.9f, false,
        (0f, Aiming()), (0.2f, Bolt(0)), (0.45f, Bolt(1)), (0.7f, Bolt(0)), (1f, Aiming()))
        .AddEvent(1f, "SniperPullboltEndEvent");

    /// <summary>
    /// At 1 the pump is fully back, with the left arm at -45 and the elbow at -65; at 0 it is
    /// forward, at -65 and -30.
    /// </summary>
    static Pose Pump(float back) => Aiming().R(LA, -65 + back * 20, 40).R(LE, -30 - back * 35);

    /// <summary>
    /// The first event falls on the key where the pump is forward again, 0.42 into a clip of 0.7,
    /// and the second on the end. If you move that key, move the event with it.
    /// </summary>
    static AnimationClip PumpAction() => Pose.Clip("pullbolt", 0.7f, false,
        (0f, Aiming()), (0.3f, Pump(1)), (0.6f, Pump(0)), (1f, Aiming()))
        .AddEvent(0.6f, "SetWeighEvent").AddEvent(1f, "ShotgunPullboltEndEvent");

    static AnimationClip ShellInsert() => Pose.Clip("reload", 0.8f, true,
        // One shell per pass: the left hand dips to the belt and pushes it into the tube.
        (0f, Ready().R(LA, -30, 30).R(LE, -70)),
        (0.3f, Ready().R(S, 8, 12).R(LA, -10, 0, -15).R(LE, -40)),
        (0.6f, Ready().R(S, 6, 15).R(H, 18).R(LA, -40, 35).R(LE, -80)))
        .AddEvent(0.6f, "ShotgunReloadEvent");

    /// <summary>
    /// Two poses make the whole cycle: a is the widest stride and b the passing leg. The second
    /// half mirrors them, so both legs make the same step half a cycle apart. For the walk, a puts
    /// the hips at -22 and 17.6 degrees.
    /// </summary>
    static AnimationClip Legs(string name, float length, float swing, float knee, float bob)
    {
        var a = Pose.New.R(LH, -swing).R(RH, swing * 0.8f).R(LK, knee * 0.2f).R(RK, knee * 0.6f).R(LF, swing * 0.2f).R(RF, -knee * 0.2f);
        var b = Pose.New.R(LH, -knee * 0.35f).R(LK, knee).R(RK, 5);
        return Pose.Clip(name, length, true, (0f, a), (0.25f, b), (0.5f, a.Mirror()), (0.75f, b.Mirror()));
    }

    /// <summary>
    /// Must run with Walk before Run, since the order of adding gives them layer numbers 1 and 2.
    /// </summary>
    static void AddMoveLayers(AnimatorController c)
    {
        c.AddLayer("Walk", 0f, LH, RH).AddState("walk", Legs("walk", 1.1f, 22, 40, 0.03f)).SpeedParameter = "MoveSpeed";
        c.AddLayer("Run", 0f, LH, RH).AddState("run", Legs("run", 0.7f, 38, 80, 0.06f)).SpeedParameter = "MoveSpeed";
    }

    /// <summary>
    /// The SpeedParameter strings on the states name the floats declared here, so a new one has to
    /// be added here first.
    /// </summary>
    static AnimatorController Base(string name) =>
        new AnimatorController(name).AddBool("HasBullet", true).AddFloat("AttackSpeed", 1f).AddFloat("BackfillSpeed", 1f).AddFloat("MoveSpeed", 1f);


    /// <summary>A gun controller with the states every gun shares: at rest, drawing it, raising the sight.</summary>
    static AnimatorController Gun(string name)
    {
        var c = Base(name);
        var l = c.Base;
        l.AddState("stand", Stand());
        l.AddState("zhunbei", Zhunbei()).Then("stand", 0.1f);
        // "aim" is not added here, so each gun must add a state of that name itself or this
        // transition has no target.
        l.AddState("open_aim", OpenAim("AimEvent")).Then("aim", 0.05f);
        // A gun begins by being drawn and then passes to "stand" through the transition above.
        l.DefaultState = "zhunbei";
        return c;
    }

    public static AnimatorController Sniper()
    {
        var c = Gun("Sniper");
        var l = c.Base;
        l.AddState("aim", Aim());
        l.AddState("back", Back("SniperBackEvent"));
        l.AddState("attack", Recoil("attack", 0.45f, false, 12));
        Reloads(l);
        l.AddState("pullbolt", BoltPull()).SpeedParameter = "BackfillSpeed";
        AddMoveLayers(c);
        return c;
    }

    public static AnimatorController Pistol()
    {
        var c = Gun("Pistol");
        var l = c.Base;
        l.AddState("aim", Aim());
        l.AddState("back", Back("SniperBackEvent"));
        l.AddState("attack", Recoil("attack", 0.3f, false, 8));
        Reloads(l);
        // A pistol has no bolt to draw, so a small kick of 4 stands in for it. It still raises the
        // sniper's end event, as its "back" state does.
        l.AddState("pullbolt", Pose.Clip("pullbolt", 0.5f, false, (0f, Aiming()), (0.5f, Aiming(0, 4)), (1f, Aiming())).AddEvent(1f, "SniperPullboltEndEvent")).SpeedParameter = "BackfillSpeed";
        AddMoveLayers(c);
        return c;
    }

    public static AnimatorController Rifle()
    {
        var c = Gun("Rifle");
        var l = c.Base;
        // Same sway as Aim, but with an event at time 0, so it marks the start of aiming instead
        // of an end.
        l.AddState("aim", Pose.Clip("aim", 3f, true, (0f, Aiming(-0.6f)), (0.5f, Aiming(0.6f))).AddEvent(0f, "RifleStandEvent"));
        l.AddState("back", Back("BackEvent"));
        // Automatic fire: one recoil per pass, paced by "AttackSpeed" to the fire interval.
        l.AddState("attack", Recoil("attack", 0.2f, true, 6)).SpeedParameter = "AttackSpeed";
        Reloads(l);
        // Automatic rifles have no bolt; the state exists so a stray play of it is harmless.
        l.AddState("pullbolt", Pose.Clip("pullbolt", 0.5f, false, (0f, Aiming()), (1f, Aiming()))).Then("aim", 0.1f);
        AddMoveLayers(c);
        return c;
    }

    public static AnimatorController Shotgun()
    {
        var c = Gun("Shotgun");
        var l = c.Base;
        l.AddState("aim", Aim());
        l.AddState("back", Back("BackEvent"));
        l.AddState("attack", Recoil("attack", 0.4f, false, 18));
        l.AddState("reload", ShellInsert()).SpeedParameter = "BackfillSpeed";
        // Shotguns skip Reloads because they load one shell per pass. This clip has the same
        // length and event time as ShellInsert, so shells go in at the same pace on the move. Both
        // loop with no end event, so something else must leave the state.
        l.AddState("reload_walk", Pose.Clip("reload_walk", 0.8f, true, (0f, Ready().R(LA, -30, 30).R(LE, -70)), (0.5f, Ready().R(LA, -10, 0, -15).R(LE, -40))).AddEvent(0.6f, "ShotgunReloadEvent")).SpeedParameter = "BackfillSpeed";
        l.AddState("pullbolt", PumpAction()).SpeedParameter = "BackfillSpeed";
        AddMoveLayers(c);
        return c;
    }

    /// <summary>
    /// Both states play the same motion and raise the same "ReloadEndEvent"; only the names differ.
    /// </summary>
    static void Reloads(AnimatorLayer l)
    {
        l.AddState("reload", Reload("reload")).SpeedParameter = "BackfillSpeed";
        l.AddState("reload_walk", Reload("reload_walk")).SpeedParameter = "BackfillSpeed";
    }

    static Pose Empty() => Pose.New.R(S, 3).R(RA, -10, 0, 8).R(RE, -30).R(LA, -10, 0, -8).R(LE, -30);
    /// <summary>
    /// k draws the throwing arm further back, from -150 at 0 to -165 at the 1.5 used just before
    /// the release.
    /// </summary>
    static Pose Cocked(float k) => Pose.New.R(S, -8, -25).R(H, 0, 25).R(RA, -150 - k * 10, 0, 35).R(RE, -90 - k * 10).R(LA, -90, 20).R(LE, -10).R(LH, -10).R(RH, 10);
    static Pose Released() => Pose.New.R(S, 30, 20).R(H, -15, -15).R(RA, -70, 0, -10).R(RE, -5).R(LA, -20, 0, -20).R(LE, -40).R(LH, -25).R(LK, 20).R(RH, 15);
    /// <summary>
    /// k swings the right arm from 35 degrees at 0 to -85 at 1. A negative k winds up first: -0.3
    /// gives 71.
    /// </summary>
    static Pose Underhand(float k) => Pose.New.R(S, 20 - k * 25, -10).R(H, -12).R(RA, 35 - k * 120).R(RE, -20).R(LA, -60, 20).R(LE, -30).R(LH, -20).R(LK, 25);
    static Pose Shoulder(float kick) => Pose.New.R(S, 5 - kick, 20).R(H, 8, -18).R(RA, -80 - kick, 0, 60).R(RE, -110).R(LA, -85, 35).R(LE, -20).R(LH, -8).R(RH, 10);
    /// <summary>
    /// k turns the spine from -40 to 40 degrees. Brandish starts at 0, winds back to -0.2 (-56
    /// degrees) and follows through to 1.1 (48 degrees).
    /// </summary>
    static Pose Bat(float k) => Pose.New.R(S, 5, -40 + k * 80).R(H, 0, 30 - k * 50).R(RA, -100, -40 + k * 90, 40).R(RE, -40 + k * 30).R(LA, -90, -20 + k * 80, -20).R(LE, -50 + k * 30).R(LH, -10 - k * 10).R(RH, 15);

    public static AnimatorController Prop()
    {
        var c = Base("Prop");
        var l = c.Base;
        l.AddState("stand", Pose.Clip("stand", 2.6f, true, (0f, Empty()), (0.5f, Empty().R(S, 5))));
        l.AddState("GrendeAim", Pose.Clip("GrendeAim", 2f, true, (0f, Cocked(0)), (0.5f, Cocked(1))));
        l.AddState("ElectricAim", Pose.Clip("ElectricAim", 2f, true, (0f, Underhand(0)), (0.5f, Underhand(0.1f))));
        l.AddState("RocketAim", Pose.Clip("RocketAim", 2.5f, true, (0f, Shoulder(0)), (0.5f, Shoulder(1))));
        // The release pose and its event share the time 0.45, so the prop leaves as the arm comes
        // through. Keep the two equal here and in "ElectricAttack".
        l.AddState("GrendeAttack", Pose.Clip("GrendeAttack", 1f, false, (0f, Cocked(1)), (0.3f, Cocked(1.5f)), (0.45f, Released()), (1f, Empty()))
            .AddEvent(0.45f, "PropAimCompleteEvent").AddEvent(1f, "StopProp_Event"));
        l.AddState("ElectricAttack", Pose.Clip("ElectricAttack", 1f, false, (0f, Underhand(0)), (0.3f, Underhand(-0.3f)), (0.45f, Underhand(1)), (1f, Empty()))
            .AddEvent(0.45f, "PropAimCompleteEvent").AddEvent(1f, "StopProp_Event"));
        // This attack raises only the closing event, with none at the moment of the kick.
        l.AddState("RocketAttack", Pose.Clip("RocketAttack", 0.8f, false, (0f, Shoulder(0)), (0.15f, Shoulder(14)), (0.6f, Shoulder(0)), (1f, Shoulder(0)))
            .AddEvent(1f, "StopProp_Event"));
        l.AddState("bengdai", Pose.Clip("bengdai", 2.4f, false,
            // Winding a bandage round the left forearm.
            (0f, Empty()),
            (0.15f, Pose.New.R(S, 15).R(H, 30).R(LA, -50, 40).R(LE, -80).R(RA, -60, -30).R(RE, -70)),
            (0.35f, Pose.New.R(S, 15).R(H, 30).R(LA, -50, 40).R(LE, -80).R(RA, -40, -40).R(RE, -100)),
            (0.55f, Pose.New.R(S, 15).R(H, 30).R(LA, -50, 40).R(LE, -80).R(RA, -65, -25).R(RE, -60)),
            (0.75f, Pose.New.R(S, 15).R(H, 30).R(LA, -50, 40).R(LE, -80).R(RA, -40, -40).R(RE, -100)),
            (1f, Empty())));
        // "RepelEvent" falls on the key where the swing reaches Bat(1), so the hit lands with the
        // visible blow.
        l.AddState("Brandish", Pose.Clip("Brandish", 1f, false, (0f, Bat(0)), (0.3f, Bat(-0.2f)), (0.45f, Bat(1)), (0.7f, Bat(1.1f)), (1f, Empty()))
            .AddEvent(0.45f, "RepelEvent").AddEvent(1f, "StopProp_Event"));
        AddMoveLayers(c);
        return c;
    }
}
