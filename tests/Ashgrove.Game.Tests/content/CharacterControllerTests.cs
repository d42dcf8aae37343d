/*
 * Pins down the contract between the animation controllers and the gameplay code that refers to
 * states, parameters and events by name. Most tests only inspect controller data: they look up
 * states and use HasEvent to search the clips behind a state for an event. Two tests run a
 * headless host instead, one recording the events a zombie raises while it climbs and attacks, the
 * other measuring ankle heights through each gait. A renamed state or a dropped event therefore
 * fails here.
 */
using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content.Characters;

namespace Ashgrove.Game.Tests.Content;

public class CharacterControllerTests
{
    /// <summary>
    /// Spellings and letter case are part of the contract, since these strings go to Find as they
    /// stand; both "stand" and "Stand" are listed as entries of their own.
    /// </summary>
    static readonly string[] zombieStates =
    [
        "bite", "goprone", "stand", "standup", "ClimbCar", "ClimbHole", "Down", "Run", "Walk", "walk_high", "walk_low1", "walk_low2",
        "run_low1", "run_low2", "run_high1", "run_high2", "AttackPlayer", "AttackNPC", "AttackWall", "Jump", "JumpDown1", "JumpDown2",
        "JumpDown3", "Stand", "Hit", "shoushang", "ElectricShock1", "ElectricShock2", "die",
    ];

    /// <summary>
    /// Throws when the state itself is absent, so the failure names the missing state and is not
    /// mistaken for a missing event. Returns true as soon as one clip carries the event.
    /// </summary>
    static bool HasEvent(AnimatorController c, string state, string evt, int layer = 0)
    {
        var s = c.Layers[layer].Find(state) ?? throw new InvalidOperationException($"{c.Name} has no state {state}");
        // A state holds either a single clip or a blend of several. For a blend, one clip with the
        // event is enough, so this does not prove that the other clips have it.
        var clips = s.Clip is not null ? [s.Clip] : s.Blend!.Clips;
        foreach (var clip in clips)
            foreach (var e in clip.Events) if (e.Name == evt) return true;
        return false;
    }

    [Fact]
    public void Zombie_controller_has_every_state_parameter_and_event_the_zombie_uses()
    {
        var c = CharacterControllers.Zombie;
        foreach (var s in zombieStates) Assert.NotNull(c.Base.Find(s));
        foreach (var p in new[] { "Walk", "Stand", "WalkSpeed", "Hit" }) Assert.True(c.FloatDefaults.ContainsKey(p), p);
        foreach (var s in new[] { "ClimbCar", "ClimbHole", "Down" }) Assert.True(HasEvent(c, s, "ClambStartGameEvent"), s);
        foreach (var s in new[] { "JumpDown1", "JumpDown2", "JumpDown3" }) Assert.True(HasEvent(c, s, "JumpDownEvent"), s);
        // The attack states raise an event with the state's own name, so s serves as both
        // arguments.
        foreach (var s in new[] { "AttackPlayer", "AttackNPC", "AttackWall" }) Assert.True(HasEvent(c, s, s), s);
        // These two must be blends, not single clips, even though the loop above would accept
        // either.
        Assert.NotNull(c.Base.Find("Stand")!.Blend);
        Assert.NotNull(c.Base.Find("Hit")!.Blend);
    }

    [Fact]
    public void Boss_and_civilian_controllers_have_their_states_and_events()
    {
        var boss = CharacterControllers.Boss;
        foreach (var s in new[] { "show", "walk", "Jump", "JumpDown", "atk", "behit", "die" }) Assert.NotNull(boss.Base.Find(s));
        Assert.True(HasEvent(boss, "show", "ClambStartGameEvent"));
        Assert.True(HasEvent(boss, "JumpDown", "JumpDownEvent"));
        Assert.True(HasEvent(boss, "atk", "AttackPlayer"));
        var npc = CharacterControllers.Civilian;
        foreach (var s in new[] { "stand02", "walk", "run", "pant", "Beattack", "reload", CivilianClips.Shoot, CivilianClips.Help }) Assert.NotNull(npc.Base.Find(s));
        Assert.True(HasEvent(npc, CivilianClips.Shoot, "AttackEvent"));
        Assert.True(HasEvent(npc, CivilianClips.Help, "HelpEvent"));
    }

    public static TheoryData<string> WeaponControllers() => new() { "Sniper", "Rifle", "Pistol", "Shotgun" };

    /// <summary>
    /// Sniper, rifle and pistol go through ForClass, so its mapping is tested too. The shotgun
    /// controller is read directly, and any name not listed above falls through to it.
    /// </summary>
    static AnimatorController Weapon(string name) => name switch
    {
        "Sniper" => CharacterControllers.ForClass(GunType.Sniper)!,
        "Rifle" => CharacterControllers.ForClass(GunType.Rifle)!,
        "Pistol" => CharacterControllers.ForClass(GunType.Pistol)!,
        _ => CharacterControllers.Shotgun,
    };

    [Theory]
    [MemberData(nameof(WeaponControllers))]
    public void Weapon_controllers_have_the_rig_states_layers_and_parameters(string name)
    {
        var c = Weapon(name);
        foreach (var s in new[] { "zhunbei", "stand", "open_aim", "aim", "back", "attack", "reload", "reload_walk", "pullbolt" }) Assert.NotNull(c.Base.Find(s));
        // Layer order matters: the base poses are on layer 0, "walk" is looked up on layer 1 and
        // "run" on layer 2.
        Assert.Equal(3, c.Layers.Count);
        Assert.NotNull(c.Layers[1].Find("walk"));
        Assert.NotNull(c.Layers[2].Find("run"));
        // Checks the default value and not just the presence: a fresh controller starts out with a
        // bullet.
        Assert.True(c.BoolDefaults["HasBullet"]);
        foreach (var p in new[] { "AttackSpeed", "BackfillSpeed", "MoveSpeed" }) Assert.True(c.FloatDefaults.ContainsKey(p), p);
        Assert.True(HasEvent(c, "open_aim", "AimEvent"));
        // Reload playback is scaled by this parameter, so setting BackfillSpeed changes how soon
        // the events on the reload clip arrive.
        Assert.Equal("BackfillSpeed", c.Base.Find("reload")!.SpeedParameter);
    }

    [Fact]
    public void Gun_events_sit_on_the_clips_the_guns_wait_for()
    {
        var sniper = Weapon("Sniper");
        Assert.True(HasEvent(sniper, "back", "SniperBackEvent"));
        Assert.True(HasEvent(sniper, "pullbolt", "SniperPullboltEndEvent"));
        Assert.True(HasEvent(sniper, "reload", "ReloadEndEvent"));
        var rifle = Weapon("Rifle");
        Assert.True(HasEvent(rifle, "back", "BackEvent"));
        Assert.True(HasEvent(rifle, "aim", "RifleStandEvent"));
        Assert.Equal("AttackSpeed", rifle.Base.Find("attack")!.SpeedParameter);
        var shotgun = Weapon("Shotgun");
        Assert.True(HasEvent(shotgun, "reload", "ShotgunReloadEvent"));
        Assert.True(shotgun.Base.Find("reload")!.Loop, "the shell insert repeats until the tube is full");
        Assert.True(HasEvent(shotgun, "pullbolt", "SetWeighEvent"));
        Assert.True(HasEvent(shotgun, "pullbolt", "ShotgunPullboltEndEvent"));
        var prop = CharacterControllers.ForClass(GunType.Prop)!;
        foreach (var s in new[] { "GrendeAim", "ElectricAim", "RocketAim", "GrendeAttack", "ElectricAttack", "RocketAttack", "bengdai", "Brandish" }) Assert.NotNull(prop.Base.Find(s));
        // Both thrown props need the two events on the same state, whereas RocketAttack is only
        // required to have StopProp_Event.
        foreach (var s in new[] { "GrendeAttack", "ElectricAttack" }) { Assert.True(HasEvent(prop, s, "PropAimCompleteEvent")); Assert.True(HasEvent(prop, s, "StopProp_Event")); }
        Assert.True(HasEvent(prop, "RocketAttack", "StopProp_Event"));
        Assert.True(HasEvent(prop, "Brandish", "RepelEvent"));
        Assert.True(HasEvent(prop, "Brandish", "StopProp_Event"));
        // Rocket has no controller of its own and yields null, while the rocket states are found
        // on the Prop controller above.
        Assert.Null(CharacterControllers.ForClass(GunType.Rocket));
    }

    [Fact]
    public void Showcase_has_the_thirty_role_states_on_the_unscaled_clock()
    {
        var c = CharacterControllers.Showcase;
        var n = 0;
        foreach (var role in Enum.GetValues<PlayerType>())
            foreach (var shotgun in new[] { "", "_shotgun" })
                foreach (var view in new[] { "_scene", "_frends", "_ready" })
                {
                    // The name is plain concatenation, for example "Alice" + "_shotgun" +
                    // "_frends", so the role part must match the PlayerType member exactly.
                    var s = c.Base.Find(role + shotgun + view);
                    Assert.NotNull(s);
                    Assert.True(s!.UnscaledTime);
                    n++;
                }
        // Five roles times two weapon variants times three views gives 30. Adding a role to
        // PlayerType fails here even when its six states exist, which forces this number to be
        // reviewed.
        Assert.Equal(30, n);
        Assert.NotNull(c.Base.Find("Alice_shotgun_frends"));
    }

    /// <summary>
    /// Stands in for the zombie's own script: it registers a handler per event name and notes each
    /// call, so tests can compare both order and number of events.
    /// </summary>
    sealed class Listener : Behaviour, IAnimationEventReceiver
    {
        public readonly List<string> Heard = [];
        public void RegisterAnimationEvents(AnimationEventTable table)
        {
            foreach (var n in new[] { "ClambStartGameEvent", "AttackPlayer", "JumpDownEvent" })
            {
                var name = n;
                table.Add(name, () => Heard.Add(name));
            }
        }
    }

    [Fact]
    public void A_spawned_zombie_climbs_then_attacks_with_one_impact_per_blow()
    {
        var host = new HeadlessHost();
        CharacterTemplates.Register(host.Runtime);
        var z = host.Runtime.Templates.Instantiate("Zombie/10004")!;
        // Attached before the first Play, so the climb event already has a receiver when it is
        // raised.
        var ears = z.AddComponent<Listener>();
        var animator = z.GetComponent<Animator>()!;
        animator.Play("ClimbCar");
        // Waits for the event instead of a fixed time; if none arrives within 400 steps, the
        // condition stays false and the test fails.
        Assert.True(host.StepUntil(() => ears.Heard.Count > 0, 400));
        Assert.Equal(["ClambStartGameEvent"], ears.Heard);
        animator.CrossFade("AttackPlayer", 0.2f);
        host.Steps(120);
        // Comparing the whole list also rules out a repeated impact, or a second climb event
        // raised during the cross-fade, within these 120 steps.
        Assert.Equal(["ClambStartGameEvent", "AttackPlayer"], ears.Heard);
    }

    public static TheoryData<string> Gaits() => new() { "Walk", "Run", "walk_high", "walk_low1", "walk_low2", "run_low1", "run_low2", "run_high1", "run_high2", "stand" };

    [Theory]
    [MemberData(nameof(Gaits))]
    public void Gaits_keep_a_foot_on_the_ground_and_neither_sinks(string state)
    {
        // The step is set to 1/60 second, so the 120 steps below cover two seconds of the gait.
        var host = new HeadlessHost(1, 1f / 60f);
        var z = CharacterTemplates.BuildZombie(host.Runtime, 10002);
        var model = z.GetComponent<CharacterModel>()!;
        model.Animator!.Play(state);
        // Both values follow the lower ankle of each frame. With ankles at 0.08 and 0.35 the frame
        // counts as 0.08; with both lifted, at 0.35 and 0.40, it counts as 0.35 and breaks the
        // upper limit of 0.3. The starting extremes make the first frame replace both.
        var lowest = float.MaxValue;
        var highestLow = float.MinValue;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            var l = Ankle(model, PlayerPart.LeftFoot);
            var r = Ankle(model, PlayerPart.RightFoot);
            var low = MathF.Min(l, r);
            lowest = MathF.Min(lowest, low);
            highestLow = MathF.Max(highestLow, low);
        }
        // The ankle sits about 0.08 above the sole: the lower foot stays near the ground all cycle.
        Assert.InRange(lowest, -0.02f, 0.2f);
        Assert.InRange(highestLow, 0.0f, 0.3f);
    }

    /// <summary>
    /// Uses the height in world space, so the limits in the test hold only while the zombie stands
    /// with its ground at zero.
    /// </summary>
    static float Ankle(CharacterModel m, PlayerPart foot) => m.Part(foot)!.Position.Y;
}
