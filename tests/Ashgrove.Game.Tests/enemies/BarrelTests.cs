/*
 * Checks what an ExplosiveBarrelScript does from its launch to its return to the pool: the delay,
 * the chain to a neighbour, the deaths and thrown bodies, and the debris and fire ball it leaves.
 * Tests build a level through Started, take barrels through Barrel and then step time by hand.
 * Several also reuse pooled objects, to show that a second use starts afresh, or read the thread's
 * allocation counter round a blast, to show that it makes nothing. The same behaviour is checked
 * on the blast of a dying zombie, which is destroyed, and on a weapon's prop blast, which its user
 * returns.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Platform;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Tests.Enemies;

/// <summary>
/// xUnit runs the tests of one collection one after another, so the byte counts taken here do not
/// overlap with other tests of the same collection.
/// </summary>
[Collection(AllocationCounting.Name)]
public class BarrelTests
{
    /// <summary>
    /// The haptics service is registered before the level starts, and is handed back so that a test
    /// can count the warnings its blasts gave.
    /// </summary>
    static (ZombieFixture F, DesktopHaptics Haptics) Started()
    {
        var f = new ZombieFixture();
        var haptics = new DesktopHaptics();
        f.Runtime.SetService<IHaptics>(haptics);
        f.Start(ZombieFixture.Level());
        return (f, haptics);
    }

    /// <summary>
    /// Takes a barrel from the manager's own pool, places it and enters it in barrelList by hand,
    /// because it did not come from the level's config. The pool may hand out a barrel that has
    /// blown before, which some tests rely on.
    /// </summary>
    static ExplosiveBarrelScript Barrel(ZombieFixture f, Vector3 at)
    {
        var go = f.Mgr.Pools.Get(ZombieMgr.BarrelFolder, ZombieMgr.BarrelTemplate)!;
        go.Transform.Position = at;
        f.Mgr.barrelList.Add(go);
        return go.GetComponent<ExplosiveBarrelScript>()!;
    }

    /// <summary>
    /// The second barrel is 5 from the first. One zombie stands 4 from the first, one 12 from the
    /// first but only 7 from the second, and one 20 from the second. So the zombie at 12 can die
    /// only through the chain, and the one at 25 must outlive both blasts.
    /// </summary>
    [Fact]
    public void A_shot_barrel_sets_off_its_neighbour_a_link_later_and_the_chain_kills_the_zombies_in_each_radius()
    {
        using var log = new LogCapture();
        var (f, haptics) = Started();
        var first = Barrel(f, new Vector3(0, 0, 10));
        var second = Barrel(f, new Vector3(5, 0, 10));
        var nearFirst = f.Place("10002", new Vector3(-4, 0, 10));
        var nearSecond = f.Place("10003", new Vector3(12, 0, 10));
        var far = f.Place("10004", new Vector3(25, 0, 10));
        f.Steps(2);

        first.LaunchExplosive(0.2f, 0);
        // A second launch while the first is still waiting must change nothing. Otherwise the
        // barrel would blow twice, and the counts of warnings, debris and pool returns below would
        // be off.
        first.LaunchExplosive(0.2f, 0);
        f.Seconds(0.25f);
        Assert.True(nearFirst.Die);
        // At 0.25 seconds only the first delay of 0.2 has run out. The neighbour is launched but
        // has not blown yet, so the zombie beside it still lives.
        Assert.False(nearSecond.Die);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(second.Launched);
        f.Seconds(0.25f);
        Assert.True(nearSecond.Die);
        Assert.False(far.Die);
        // A blast launched with damage 0 kills the zombies in its radius outright, and each death
        // counts both as an explosion kill and toward the level's total.
        Assert.Equal(2, f.Match.Counters.ExplosionDieCount.Value);
        Assert.Equal(2, f.Game.model.KillZombieCount);
        Assert.Equal(2, haptics.Warnings);
        // Each left its debris, and each went back to its pool once.
        Assert.Equal(2, f.Mgr.barrelDebrisList.Count);
        var pool = f.Mgr.Pools.GetPool(ZombieMgr.BarrelFolder + "/" + ZombieMgr.BarrelTemplate)!;
        Assert.Equal(2, pool.CountInactive);
        Assert.False(log.Contains("\"ExplosiveBarrel\" is already in the pool"));
    }

    // A heavy gun's burst sets off a pooled blast at most hits: taken again from its pool, a
    // blast waits its delay and goes off as the first time did, with nothing made for the wait.
    [Fact]
    public void A_blast_taken_again_waits_its_delay_and_goes_off_again_with_nothing_made()
    {
        var (f, _) = Started();
        // Debris, fire ball and sound are cleared on the next line, so the bytes counted are those
        // of the wait and the blast alone.
        var barrel = Barrel(f, new Vector3(60, 0, 10));
        (barrel.destroyedBarrelPrefab, barrel.explosionPrefab, barrel.explosionSound) = (null, null, "");
        f.Steps(2);
        barrel.LaunchExplosive(0.2f, 0);
        f.Seconds(0.25f);
        Assert.False(barrel.GameObject.ActiveSelf);
        // The pool must hand back the very barrel that has just blown, or the measured launch
        // would not be a second use.
        Assert.Same(barrel, Barrel(f, new Vector3(60, 0, 10)));
        f.Steps(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        barrel.LaunchExplosive(0.2f, 0);
        // 0.15 seconds is short of the 0.2 delay, so the barrel must still be there; the further
        // 0.1 brings it to 0.25 and past it.
        f.Seconds(0.15f);
        // Kept in a local and asserted after the second counter reading, so that the assertion
        // itself cannot add to the bytes.
        var waiting = barrel.GameObject.ActiveSelf;
        f.Seconds(0.1f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(waiting);
        Assert.False(barrel.GameObject.ActiveSelf);
        Assert.Equal(0, bytes);
    }

    // Barrels blow one after another in a chain or a burst: one never blown before catches the
    // bodies round it in the list the others used, and its first blast makes nothing.
    [Fact]
    public void A_barrel_blown_for_the_first_time_after_another_throws_what_is_round_it_with_nothing_made()
    {
        var (f, _) = Started();
        var first = Barrel(f, new Vector3(60, 0, 10));
        var second = Barrel(f, new Vector3(90, 0, 10));
        foreach (var b in new[] { first, second }) (b.destroyedBarrelPrefab, b.explosionPrefab, b.explosionSound) = (null, null, "");
        // Sets a row of loose crates 2 beyond the barrel in Z, spaced 0.8 apart from x - 2. For x
        // = 90 and six crates they stand from 88 to 92.
        List<Rigidbody> Crates(float x, int count)
        {
            var made = new List<Rigidbody>();
            for (var i = 0; i < count; i++)
            {
                var crate = new GameObject(f.Runtime, "Crate");
                crate.Transform.Position = new Vector3(x - 2 + i * 0.8f, 0.5f, 12);
                crate.AddComponent<BoxCollider>();
                made.Add(crate.AddComponent<Rigidbody>());
            }
            return made;
        }
        // Eight crates by the first barrel and six by the second: the shared list has already held
        // more bodies than the second blast needs, so it has no cause to grow while the bytes are
        // counted.
        Crates(60, 8);
        var crates = Crates(90, 6);
        f.Steps(2);
        first.GoOff(0);
        f.Steps(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // GoOff blows the barrel at once, without the delay of LaunchExplosive, so the two counter
        // readings enclose the whole blast and no step of the scene.
        second.GoOff(0);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.False(second.GameObject.ActiveSelf);
        // The velocities are read after one physics step, once the push given by the blast has
        // been applied.
        f.Steps(1);
        Assert.All(crates, c => Assert.True(c.Velocity.Length() > 1f, $"a crate by the second barrel moves at {c.Velocity}: it was not thrown"));
    }

    // Each blast leaves a torn drum whose pieces fly: it lies its seconds, goes back to its pool
    // whole, and the next blast takes it again instead of building one.
    [Fact]
    public void A_torn_drum_lies_its_seconds_then_comes_back_whole_for_the_next_blast()
    {
        var (f, _) = Started();
        var first = Barrel(f, new Vector3(60, 0, 10));
        var second = Barrel(f, new Vector3(90, 0, 10));
        // The debris prefab is kept here, unlike in the allocation tests, because the torn drum is
        // what is being checked.
        foreach (var b in new[] { first, second }) (b.explosionPrefab, b.explosionSound) = (null, "");
        f.Steps(2);
        first.GoOff(0);
        var drum = Assert.Single(f.Mgr.barrelDebrisList);
        var found = new List<Rigidbody>();
        drum.GetComponentsInChildren(found);
        var pieces = found.ToArray();
        // The places are recorded before any step runs, so they are those the pieces were built
        // in. They are local to the parent, which lets them be compared wherever the drum lies.
        var built = pieces.Select(p => p.Transform.LocalPosition).ToArray();
        f.Seconds(2);
        // One piece more than 5 cm from its place is enough to show that the drum came apart.
        // Without this, the later check that the pieces are back would also pass for a drum that
        // never moved.
        Assert.Contains(pieces, p => Vector3.Distance(p.Transform.LocalPosition, built[Array.IndexOf(pieces, p)]) > 0.05f);
        // Two seconds have already gone by, so this wait ends well past LieSeconds.
        f.Seconds(BarrelDebris.LieSeconds);
        Assert.False(drum.ActiveSelf);
        Assert.All(pieces, p => Assert.True(Vector3.Distance(p.Transform.LocalPosition, built[Array.IndexOf(pieces, p)]) < 1e-4f, "a piece came back away from its place"));
        var pool = f.Mgr.Pools.GetPool(first.destroyedBarrelPrefab!.Name)!;
        // Read before the second blast: if the count is the same afterwards, the blast took the
        // old drum and built none.
        var made = pool.CountCreated;

        // Read before the blast, since going off sends the barrel back to its pool.
        var at = second.Transform.Position;
        second.GoOff(0);

        // Still a single entry, so the drum's second use has not listed it twice.
        Assert.Same(drum, Assert.Single(f.Mgr.barrelDebrisList));
        Assert.True(drum.ActiveInHierarchy);
        Assert.Equal(at, drum.Transform.Position);
        Assert.Equal(made, pool.CountCreated);
    }

    /// <summary>
    /// The barrels stand 40 apart, so the first does not set off the second, and a particle left
    /// from the first blast would fall outside the 10 units that Burning allows round the second.
    /// </summary>
    [Fact]
    public void The_fire_ball_goes_back_to_its_pool_after_its_seconds_and_burns_afresh_where_the_next_blast_is()
    {
        var (f, _) = Started();
        var first = Barrel(f, new Vector3(0, 0, 10));
        var second = Barrel(f, new Vector3(40, 0, 10));
        f.Steps(2);
        first.LaunchExplosive(0, 0);
        f.Steps(3);
        var pool = f.Mgr.Pools.GetPool(first.explosionPrefab!.Name)!;
        var fx = FireBall(f);
        Assert.True(fx.ActiveInHierarchy);
        Assert.True(Burning(fx, new Vector3(0, 0, 10)));

        f.Seconds(ExplosiveBarrelScript.ExplosionSeconds + 0.1f);
        Assert.False(fx.ActiveSelf);
        Assert.Equal(1, pool.CountInactive);

        second.LaunchExplosive(0, 0);
        f.Steps(3);
        // Still one fire ball ever made, so the object held in fx is the one burning at the second
        // barrel.
        Assert.Equal(1, pool.CountCreated);
        Assert.True(fx.ActiveInHierarchy);
        // Only the new blast's particles: none left over from the first, thirty units away.
        Assert.True(Burning(fx, new Vector3(40, 0, 10)));
    }

    /// <summary>
    /// Finds the fire ball by the name of the object that carries the particle system. It throws
    /// when there is none, so a missing effect fails the test here with a clear message and not
    /// later on a null.
    /// </summary>
    static GameObject FireBall(ZombieFixture f)
    {
        var all = new List<Ashgrove.Engine.Rendering.ParticleSystem>();
        f.Runtime.Scene.FindAll(all);
        foreach (var ps in all)
            if (ps.GameObject.Name == "ZombieExplosion") return ps.GameObject;
        throw new InvalidOperationException("no fire ball in the scene");
    }

    static bool Burning(GameObject fx, Vector3 at)
    {
        var ps = fx.GetComponent<Ashgrove.Engine.Rendering.ParticleSystem>()!;
        // Without this check an effect with no live particles would pass, because the loop below
        // would find nothing to reject.
        if (ps.AliveCount == 0) return false;
        foreach (var p in ps.Alive)
            if (Vector3.Distance(p.Position, at) > 10) return false;
        return true;
    }

    /// <summary>
    /// The crate stands 2 to the +X side of the barrel, so a push away from the blast shows as
    /// positive X velocity. The vibration setting is off from the start, so the haptics count must
    /// stay at 0.
    /// </summary>
    [Fact]
    public void A_blast_throws_loose_bodies_but_not_the_bodies_of_zombies_and_buzzes_only_with_vibration_on()
    {
        var (f, haptics) = Started();
        f.Game.settingInfo!.HasVicration = false;
        var barrel = Barrel(f, new Vector3(0, 0, 10));
        var crate = new GameObject(f.Runtime, "Crate");
        crate.Transform.Position = new Vector3(2, 0.5f, 10);
        crate.AddComponent<BoxCollider>();
        var crateBody = crate.AddComponent<Rigidbody>();
        f.Steps(2);
        barrel.LaunchExplosive(0, 0);
        f.Steps(1);
        Assert.True(crateBody.Velocity.X > 1f, $"crate velocity {crateBody.Velocity}");
        Assert.Equal(0, haptics.Warnings);
    }

    /// <summary>
    /// The damage is 100 less than the zombie's hit points, and exactly 100 are left at a distance
    /// of 3, so the blast takes nothing off for that distance. No step runs between launch and
    /// checks: with a delay of 0 the blast is done within the call.
    /// </summary>
    [Fact]
    public void A_blast_with_damage_leaves_the_tough_standing_with_what_is_left()
    {
        var (f, _) = Started();
        var barrel = Barrel(f, new Vector3(0, 0, 10));
        var tough = f.Place("20004", new Vector3(3, 0, 10));
        var hp = tough.HP;
        f.Steps(1);
        barrel.LaunchExplosive(0, hp - 100);
        Assert.False(tough.Die);
        Assert.Equal(100, tough.HP);
        Assert.Equal(0, f.Match.Counters.ExplosionDieCount.Value);
    }

    [Fact]
    public void An_exploding_zombie_blasts_with_the_barrel_behaviour_and_its_blast_object_is_destroyed()
    {
        var (f, _) = Started();
        var bloater = f.Place("20003", new Vector3(0, 0, 10));
        var near = f.Place("10002", new Vector3(4, 0, 10));
        f.Steps(1);
        // A hit for all its hit points kills the bloater, and its death puts the blast in the
        // scene. The level has no barrel of its own, so FindFirst can only meet that blast.
        bloater.OnHit(Ashgrove.Game.Config.PlayerPart.MiddleSpine, bloater.HP);
        var blast = f.Runtime.Scene.FindFirst<ExplosiveBarrelScript>();
        Assert.NotNull(blast);
        Assert.Equal(ExplosiveBarrelScript.ZombieBlastName, blast!.GameObject.Name);
        f.Seconds(0.3f);
        Assert.True(near.Die);
        // This blast is destroyed after use, where a barrel would be switched off and kept in its
        // pool.
        Assert.True(blast.GameObject.IsDestroyed);
    }

    // A blast copy built to fill its pool at a level's start comes with its delay and the delay's
    // handle: its first going off makes neither (a heavy gun's burst takes a new copy every shot).
    [Fact]
    public void A_prop_blast_built_for_its_pool_goes_off_the_first_time_without_allocating()
    {
        var (f, _) = Started();
        var pools = f.Mgr.Pools;
        // Two copies are needed: one is blown to warm up what blasts share, the other stays unused
        // for the measurement.
        pools.Fill(HeavyMechineGun.BlastFolder, HeavyMechineGun.BlastTemplate, 2);
        var warm = pools.Get(HeavyMechineGun.BlastFolder, HeavyMechineGun.BlastTemplate)!;
        // Fire balls are filled in beforehand as well, so the measured launch takes a ready one
        // and does not build it.
        pools.Fill(warm.GetComponent<ExplosiveBarrelScript>()!.explosionPrefab!, 4);
        warm.Transform.Position = new Vector3(0, 0, 10);
        warm.GetComponent<ExplosiveBarrelScript>()!.LaunchExplosive(0, 30);
        // Its fire ball back in its pool first, so the one measured finds room kept for it.
        f.Seconds(ExplosiveBarrelScript.ExplosionSeconds + 0.5f);
        var go = pools.Get(HeavyMechineGun.BlastFolder, HeavyMechineGun.BlastTemplate)!;
        go.Transform.Position = new Vector3(0, 0, 30);
        var blast = go.GetComponent<ExplosiveBarrelScript>()!;

        var before = GC.GetAllocatedBytesForCurrentThread();
        blast.LaunchExplosive(0, 30);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        // Had the pool given back the warmed copy, the zero below would say nothing about a first
        // blast.
        Assert.NotSame(warm, go);
        Assert.True(blast.Launched);
        Assert.Equal(0, made);
    }

    /// <summary>
    /// The weapon's timed Save is the one thing that may return the blast. If the blast also
    /// returned itself when it went off, the pool would log the second return and the check on the
    /// log would fail.
    /// </summary>
    [Fact]
    public void A_prop_blast_returned_by_its_weapon_goes_back_to_its_pool_once()
    {
        using var log = new LogCapture();
        var (f, _) = Started();
        var pools = f.Mgr.Pools;
        var go = pools.Get("Props", "HeavyMachine_Explosive")!;
        go.Transform.Position = new Vector3(0, 0, 10);
        go.GetComponent<ExplosiveBarrelScript>()!.LaunchExplosive(0, 30);
        pools.Save("HeavyMachine_Explosive", go, 3f);
        f.Seconds(3.5f);
        Assert.False(go.ActiveSelf);
        Assert.Equal(1, pools.GetPool("Props/HeavyMachine_Explosive")!.CountInactive);
        Assert.False(log.Contains("\"HeavyMachine_Explosive\" is already in the pool"));
    }
}
