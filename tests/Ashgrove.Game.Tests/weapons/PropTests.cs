/*
 * Plays the props through in a headless match and checks their flight, damage, stock and clean-up.
 * The usual path is to build a PropFixture, start a match, put a wall in the sight, call
 * LaunchProp to take a prop in hand, step the host once, then call Fire and step until the prop
 * has landed or gone off. Outcomes are read from the launches a TestExplosive records, from the
 * stock count and from the runtime's clock, so durations are measured in the host's time. Tests
 * that play a match build their own fixture, so nothing carries over between them.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Tests.Weapons;

public sealed class PropTests
{
    /// <summary>
    /// The rows fit a share of distance / 100 capped at 1, with height = 10 * share and duration =
    /// 0.2 + factor * share. For 50 units and factor 2.3 that is 5 high and 0.2 + 1.15 = 1.35 s;
    /// 150 units are capped to a share of 1 and take 2.5 s. At distance zero the 0.2 s remains, so
    /// the duration doesn't fall to zero.
    /// </summary>
    [Theory]
    [InlineData(150f, 2.3f, 10f, 2.5f)]
    [InlineData(50f, 2.3f, 5f, 1.35f)]
    [InlineData(50f, 1.8f, 5f, 1.1f)]
    [InlineData(0f, 2.3f, 0f, 0.2f)]
    public void Throw_arcs_scale_with_range_up_to_a_hundred_units(float distance, float factor, float height, float duration)
    {
        var (h, d) = ThrownProp.Arc(distance, 10f, factor);
        Assert.Equal(height, h, 3);
        Assert.Equal(duration, d, 3);
    }

    /// <summary>
    /// Both points lie on the ground 150 apart, so halfway is z 75 with the full height of 10 as y.
    /// The vectors are compared without a tolerance, so the curve has to end exactly on the target.
    /// </summary>
    [Fact]
    public void The_arc_peaks_at_its_height_halfway_and_ends_on_the_target()
    {
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(0, 0, 150);
        Assert.Equal(new Vector3(0, 10, 75), CommonUtil.Parabola(a, b, 10, 0.5f));
        Assert.Equal(b, CommonUtil.Parabola(a, b, 10, 1f));
    }

    /// <summary>
    /// No LaunchProp comes before Fire here, so there is no prop to throw. Fire must then leave
    /// both the player's propFire flag and the in-flight count as they were.
    /// </summary>
    [Fact]
    public void Fire_with_nothing_in_hand_does_nothing()
    {
        var f = new PropFixture();
        f.W.StartMatch(GunType.Sniper, "2001");
        f.Props.Fire();
        Assert.False(f.W.Player.playerMotionControl!.propFire);
        Assert.Equal(0, f.Props.InFlight);
    }

    [Fact]
    public void A_grenade_flies_its_arc_lands_and_goes_off_with_its_damage()
    {
        var f = new PropFixture();
        f.W.StartMatch(GunType.Sniper, "2001");
        // The box is centred at 50.5 and is 1 deep, so its near face stands at z 50, which makes
        // the throw about 50 units long.
        f.Wall(50.5f);
        f.W.Host.Step();
        f.W.Mgr.insideGameProperties!.UpdateDate(PropType.Grenade, 3);
        // The count is read back after the update instead of being taken as 3, so the check at the
        // end compares with the real stock.
        var before = f.W.Mgr.insideGameProperties!.GetCount(PropType.Grenade);
        f.Props.LaunchProp(PropType.Grenade);
        f.W.Host.Step();
        // The component is held from here on because the test still asks it for its destroyed
        // state after the throw.
        var grenade = f.Props.curProp!.GetComponent<Grenade>()!;
        Assert.True(grenade.lineRenderer!.Enabled);
        Assert.Equal(ThrownProp.LinePoints, grenade.lineRenderer.PositionCount);
        f.Props.Fire();
        var start = f.W.Runtime.Time.Now;
        Assert.True(f.W.Host.StepUntil(() => grenade.GameObject.IsDestroyed, 600));
        // The lower limit of 0.3 s is the fuse alone. The upper one is 1.215 s of flight plus the
        // fuse plus 0.1 s of slack, 1.615 s in all.
        var took = f.W.Runtime.Time.Now - start;
        // The arc lasts about 1.35 s for 50 units; it lands at nine tenths (or on touching the wall) and fuses 0.3 s.
        Assert.InRange(took, 0.3, 1.35 * 0.9 + 0.3 + 0.1);
        var blast = f.Blast("Grenade_Explosive");
        Assert.NotNull(blast);
        // Comparing the whole list also proves that the blast was launched just once. Its delay is
        // 0 because the grenade has already waited out the fuse itself.
        Assert.Equal([(0f, f.Info(PropType.Grenade).damage)], blast!.Launches);
        Assert.Equal(before - 1, f.W.Mgr.insideGameProperties!.GetCount(PropType.Grenade));
    }

    /// <summary>
    /// The wall's face is 150 units off, so the arc takes its longest time, 2.5 s, and the grenade
    /// is still in the air after ten steps. InitLevel must then remove it without a blast. The long
    /// wait afterwards matters: right after InitLevel, a missing blast would prove nothing.
    /// </summary>
    [Fact]
    public void A_grenade_still_in_flight_is_removed_by_the_next_level_start()
    {
        var f = new PropFixture();
        f.W.StartMatch(GunType.Sniper, "2001");
        f.Wall(150.5f);
        f.Props.LaunchProp(PropType.Grenade);
        f.W.Host.Step();
        var grenade = f.Props.curProp!;
        f.Props.Fire();
        f.W.Host.Steps(10);
        Assert.Equal(1, f.Props.InFlight);
        f.Props.InitLevel();
        f.W.Host.Steps(200);
        Assert.True(grenade.IsDestroyed);
        Assert.Null(f.Blast("Grenade_Explosive"));
    }

    /// <summary>
    /// Firing detaches the projectile from the rocket, as the null parent shows, so removing the
    /// rocket object alone would leave the projectile flying. InitLevel has to take both, and the
    /// 300 steps afterwards would let a projectile left behind show its blast.
    /// </summary>
    [Fact]
    public void A_rocket_in_flight_goes_with_its_projectile_at_the_next_level_start()
    {
        var f = new PropFixture();
        f.W.StartMatch(GunType.Sniper, "2001");
        f.Wall(200.5f);
        f.Props.LaunchProp(PropType.Rocket);
        f.W.Host.Step();
        var rocket = f.Props.curProp!.GetComponent<Rocket>()!;
        var projectile = rocket.projectile!;
        f.Props.Fire();
        f.W.Host.Steps(20);
        Assert.Null(projectile.Transform.Parent);
        f.Props.InitLevel();
        f.W.Host.Steps(300);
        Assert.True(projectile.IsDestroyed);
        Assert.Null(f.Blast("Rocket_Explosive"));
    }

    [Fact]
    public void A_shock_field_of_eight_seconds_hits_five_times_a_second_apart_and_ends_at_eight()
    {
        var f = new PropFixture();
        f.W.StartMatch(GunType.Sniper, "2001");
        // The effect comes from a pool and ends by being switched off, not destroyed, which is why
        // the wait below watches ActiveSelf.
        var fx = f.W.Pools.Get("Props", "Electric_Fx")!;
        fx.Transform.Position = new Vector3(0, 0, 10);
        var part = new GameObject(f.W.Runtime, "Pelvis");
        // The pelvis and the chest sit half a unit to either side of the field's centre with boxes
        // of equal size, so only their part value can explain why one is hit and the other is not.
        part.Transform.Position = new Vector3(0.5f, 0, 10);
        part.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        var ze = part.AddComponent<ZombieEvent>();
        ze.part = PlayerPart.Pelvis;
        var hits = new List<double>();
        ze.Hit_Electric_Event += (_, _) => hits.Add(f.W.Runtime.Time.Now);
        // A chest in reach takes no shock: only pelvises do.
        var chest = new GameObject(f.W.Runtime, "Chest");
        chest.Transform.Position = new Vector3(-0.5f, 0, 10);
        chest.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        var chestHits = 0;
        var ce = chest.AddComponent<ZombieEvent>();
        ce.part = PlayerPart.MiddleSpine;
        ce.Hit_Electric_Event += (_, _) => chestHits++;
        var field = fx.GetComponent<Electric_Fx>()!;
        var start = f.W.Runtime.Time.Now;
        field.LaunchElectric(8, 1);
        Assert.True(f.W.Host.StepUntil(() => !fx.ActiveSelf, 1000));
        // One decimal place is compared, so the end may stray from 8 s by no more than a frame or
        // so.
        Assert.Equal(8, f.W.Runtime.Time.Now - start, 1);
        Assert.Equal(5, hits.Count);
        Assert.InRange(hits[0] - start, 0.95, 1.1);
        // Each gap is checked by itself, since a right total could hide two hits close together
        // followed by a long pause.
        for (var i = 1; i < hits.Count; i++) Assert.InRange(hits[i] - hits[i - 1], 0.95, 1.1);
        // The count was taken after the field had ended, so a last hit before 6 s means that the
        // field's final two seconds or more pass without a shock.
        Assert.True(hits[^1] - start < 6);
        Assert.Equal(0, chestHits);
    }

    [Theory]
    [InlineData(GunType.Sniper, true)]
    [InlineData(GunType.Rocket, false)]
    public void A_rocket_flies_at_fifty_to_the_sight_point_and_blows_up_there(GunType level, bool countsDown)
    {
        var f = new PropFixture();
        f.W.StartMatch(GunType.Sniper, "2001");
        // Both rows start the same sniper match and change only the level's gun type afterwards.
        // That isolates the stock rule: a rocket is taken from the stock in a sniper level but not
        // in a rocket level.
        f.W.Model.GunType = level;
        f.Wall(100.5f);
        f.W.Mgr.insideGameProperties!.UpdateDate(PropType.Rocket, 3);
        var before = f.W.Mgr.insideGameProperties!.GetCount(PropType.Rocket);
        f.Props.LaunchProp(PropType.Rocket);
        f.W.Host.Step();
        var rocket = f.Props.curProp!.GetComponent<Rocket>()!;
        // The wall's near face is at 100.5 - 0.5 = 100. The target is read before Fire, so it was
        // already set while the rocket was being aimed.
        Assert.Equal(100, rocket._targetPos.Z, 1);
        f.Props.Fire();
        var start = f.W.Runtime.Time.Now;
        Assert.True(f.W.Host.StepUntil(() => rocket.Exploded, 600));
        // About 100 units at 50 a second, less the last unit.
        Assert.InRange(f.W.Runtime.Time.Now - start, 1.8, 2.1);
        Assert.Equal([(0f, f.Info(PropType.Rocket).damage)], f.Blast("Rocket_Explosive")!.Launches);
        Assert.Equal(countsDown ? before - 1 : before, f.W.Mgr.insideGameProperties!.GetCount(PropType.Rocket));
    }

    /// <summary>
    /// Reusing a rocket is only right if its first flight leaves no trace. The test fires one,
    /// waits for it to return to the pool, takes it out again and checks the flags, the
    /// projectile's parent and place, the body and the new target.
    /// </summary>
    [Fact]
    public void A_spent_rocket_goes_back_to_its_pool_and_the_next_one_is_it_again_in_the_tube()
    {
        var f = new PropFixture();
        f.W.StartMatch(GunType.Rocket, "2001");
        f.Wall(100.5f);
        f.W.Mgr.insideGameProperties!.UpdateDate(PropType.Rocket, 3);
        f.Props.LaunchProp(PropType.Rocket);
        f.W.Host.Step();
        var first = f.Props.curProp!;
        var rocket = first.GetComponent<Rocket>()!;
        // The resting place has to be noted before Fire, because the projectile leaves the rocket
        // when it flies.
        var tube = rocket.projectile!.Transform.LocalPosition;
        f.Props.Fire();
        Assert.Equal(1, f.Props.InFlight);
        Assert.True(f.W.Host.StepUntil(() => rocket.Exploded, 600));
        // The rocket is looked at one step after it explodes, when it must be inactive and no
        // longer counted as in flight.
        f.W.Host.Step();
        Assert.False(first.ActiveSelf);
        Assert.Equal(0, f.Props.InFlight);

        f.Props.LaunchProp(PropType.Rocket);
        f.W.Host.Step();
        // Getting the same object back is what gives the checks below their meaning, as a newly
        // made rocket would pass them without any reset.
        Assert.Same(first, f.Props.curProp);
        Assert.True(first.ActiveInHierarchy);
        Assert.False(rocket._isFire || rocket.isRelease);
        Assert.Same(first.Transform, rocket.projectile!.Transform.Parent);
        Assert.Equal(tube, rocket.projectile.Transform.LocalPosition);
        Assert.True(rocket.rocketBody!.ActiveSelf);
        Assert.Equal(100, rocket._targetPos.Z, 1);
        // And it flies and blows up as the first one did.
        f.Props.Fire();
        // The timing also covers the reset of Exploded: had it stayed true, the wait would end at
        // once and fall below 1.8 s.
        var start = f.W.Runtime.Time.Now;
        Assert.True(f.W.Host.StepUntil(() => rocket.Exploded, 600));
        Assert.InRange(f.W.Runtime.Time.Now - start, 1.8, 2.1);
    }

    /// <summary>
    /// Talent 10004 adds half the damage, with the fraction cut off: a damage of 25 would become 25
    /// + 12 = 37. SwingDamage takes no arguments, so the role must be set on the manager before it
    /// is called.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bat_hits_half_again_as_hard_for_a_role_with_the_melee_talent(bool talent)
    {
        var f = new PropFixture();
        f.W.StartMatch(GunType.Sniper, "2001");
        f.W.Mgr.curRoleInfo = new RoleInfo { talentIds = talent ? ["10004"] : ["10001"] };
        var d = f.Info(PropType.BaseballBat).damage;
        // With a damage of 0 both rows would expect 0, and the talent would go untested.
        Assert.True(d > 0);
        Assert.Equal(talent ? d + (int)(d * 0.5f) : d, Brandish.SwingDamage());
    }

    [Fact]
    public void The_painkiller_heals_after_its_time_up_to_full_health()
    {
        var f = new PropFixture();
        f.W.StartMatch(GunType.Sniper, "2001");
        var p = f.W.Player;
        p.MaxHP = 100;
        p.HP = 95;
        f.Props.StartHeal(1f);
        // Thirty steps fall short of the one second asked for and ninety pass it, so the health is
        // seen both before and after the heal.
        f.W.Host.Steps(30);
        Assert.Equal(95, p.HP);
        f.W.Host.Steps(60);
        // The heal stops at MaxHP: from 95, anything of 5 or more gives 100.
        Assert.Equal(Math.Min(100, 95 + f.Info(PropType.Painkiller).hp), p.HP);
        Assert.False(f.Props.addHP.startAdd);
    }
}

/// <summary>
/// Covers props whose use is ended by something outside their own course: an obstacle in the
/// grenade's path, and the animation event that closes a bat swing.
/// </summary>
public sealed class PropContactTests
{
    [Fact]
    public void A_grenade_that_meets_a_wall_mid_flight_bounces_back_and_goes_off_short_of_it()
    {
        var f = new PropFixture();
        f.W.StartMatch(GunType.Sniper, "2001");
        f.Wall(40.5f);
        f.Props.LaunchProp(PropType.Grenade);
        f.W.Host.Step();
        var grenade = f.Props.curProp!.GetComponent<Grenade>()!;
        f.Props.Fire();
        // The obstacle must not exist before the throw, or the sight would land on it and the
        // grenade would simply be aimed there.
        f.W.Host.Steps(3);
        // A wall rises across the path after the throw (the sight stays on the far target).
        var wall = new GameObject(f.W.Runtime, "Obstacle");
        wall.Transform.Position = new Vector3(0, 5, 12);
        // The box fills z 11.75 to 12.25 and y -10 to 20, so it blocks the path well above and
        // below the throw.
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 30, 0.5f);
        Assert.True(f.W.Host.StepUntil(() => !grenade.IsFlying, 300));
        var landedAt = grenade.Transform.Position;
        var landed = f.W.Runtime.Time.Now;
        // It stops at the wall, far short of the 36 units where its arc would have come down.
        Assert.InRange(landedAt.Z, 10f, 13f);
        // Once it has landed the body is no longer kinematic, so physics can carry it back during
        // the fuse.
        Assert.False(grenade.GameObject.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(f.W.Host.StepUntil(() => grenade.Exploded, 60));
        // The fuse counts from the moment of contact and not from the throw; the extra 0.05 s
        // leaves room for whole steps.
        Assert.InRange(f.W.Runtime.Time.Now - landed, 0.29, 0.35);
        var blast = f.Blast("Grenade_Explosive")!;
        // Thrown back off the wall, toward the thrower.
        Assert.True(blast.Transform.Position.Z < landedAt.Z, $"{blast.Transform.Position} after {landedAt}");
    }

    [Fact]
    public void The_end_of_a_bat_swing_puts_the_bat_away_and_gives_the_gun_back()
    {
        var f = new PropFixture();
        f.W.StartMatch(GunType.Sniper, "2001");
        f.W.Host.Step();
        f.Props.LaunchProp(PropType.BaseballBat);
        var bat = f.Props.curProp!;
        Assert.NotNull(bat.GetComponent<Brandish>());
        f.Props.Fire();
        Assert.True(f.W.Player.playerMotionControl!.propFire);
        f.W.Host.Step();
        Assert.False(bat.IsDestroyed);
        var move = f.W.Player.GetComponent<PlayerMoveControl>()!;
        // A value other than zero is planted here so that the reset checked at the end can be
        // seen.
        move.addLerp = 0.7f;
        // The event is raised by hand in place of the swing's end. Until then the bat must survive
        // its steps, and one step afterwards it must be gone.
        f.W.Player.playerMotionControl.StopProp_Event();
        f.W.Host.Step();
        Assert.True(bat.IsDestroyed);
        Assert.False(f.W.Player.playerMotionControl.propFire);
        Assert.Equal(0, move.addLerp);
    }
}
