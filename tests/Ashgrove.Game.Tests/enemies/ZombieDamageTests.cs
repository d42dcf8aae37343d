/*
 * Checks what hits do to a zombie: damage by body part, helmets, staggers, electric ticks, death
 * and the corpse afterwards. Most tests get a zombie that is already in play from Walking or
 * LargeKindInPlay, find a body part with Part and call ExecuteHit on it. They then step the
 * simulation and read the zombie's state together with the counters, pools and interface calls
 * kept by the fixture. Waiting for isStartGame matters, because a zombie that has not started
 * takes no damage from electric ticks.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.Enemies;

public class ZombieDamageTests
{
    /// <summary>
    /// Returns the fixture with a zombie 10 m away that has entered play. It fails here, not later
    /// in the test, if the zombie does not start within 200 steps.
    /// </summary>
    static (ZombieFixture F, Zombie Z) Walking(string id = "10002", MoveType mt = MoveType.LowWalk)
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        var z = f.Place(id, new Vector3(0, 0, 10), mt: mt);
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        return (f, z);
    }

    /// <summary>
    /// Finds the live hit receiver for a body part. The helmet has a receiver of its own in the
    /// same list and is skipped by name, so asking for the head gives the head even under a helmet.
    /// With no match the result is null despite the exclamation mark, and the caller fails on its
    /// next use.
    /// </summary>
    static ZombieEvent Part(Zombie z, PlayerPart part) => Array.Find(z.ZE, e => !e.IsDestroyed && e.part == part && e.GameObject.Name != "Cap")!;

    [Fact]
    public void A_killing_head_shot_bursts_the_head_raises_the_head_shot_once_and_counts_one_kill()
    {
        var (f, z) = Walking();
        var headshots = 0;
        DelegateEvent.HeadshootAction.Subscribe(() => headshots++);
        // Kept in a local because the kill clears z.Head, and the old object is still needed to
        // show that it was switched off and dropped from the list.
        var head = z.Head!;
        Part(z, PlayerPart.Head).ExecuteHit(z.HP + 50);
        Assert.Equal(1, headshots);
        Assert.False(head.ActiveInHierarchy);
        Assert.Null(z.Head);
        Assert.DoesNotContain(z.ZE, e => e.GameObject == head);
        Assert.Equal(1, f.Game.model.KillZombieCount);
        Assert.Equal(1, f.Match.Counters.HeadshootCount.Value);
        // Later hits on the body add nothing to the count.
        Part(z, PlayerPart.MiddleSpine).ExecuteHit(100);
        // Strikes the head of a zombie that is already dead, which must raise neither the event
        // nor the counts.
        z.OnHit(PlayerPart.Head, 500);
        Assert.Equal(1, headshots);
        Assert.Equal(1, f.Game.model.KillZombieCount);
        Assert.Equal(1, f.Weapons.Combo);
        Assert.Empty(f.Mgr.zombieList);
    }

    [Fact]
    public void A_helmet_takes_one_head_shot_whatever_its_damage_and_flies_off()
    {
        var (f, z) = Walking("20002");
        var cap = z.Cap!;
        var hp = z.HP;
        // The damage is far above the zombie's hit points, so an unchanged HP proves that the
        // helmet absorbs the whole hit instead of reducing it.
        z.ZE.First(e => e.GameObject == cap).ExecuteHit(100000);
        Assert.Equal(hp, z.HP);
        Assert.False(z.Die);
        Assert.Null(z.Cap);
        Assert.Null(cap.Transform.Parent);
        Assert.False(cap.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.DoesNotContain(f.Hud.Calls, c => c.StartsWith("fly"));
        f.Steps(10);
        // After a sixth of a second the helmet may still be high up or already dropping, so either
        // height or speed is accepted as proof that it was thrown.
        Assert.True(cap.Transform.Position.Y > 1.5f || cap.GetComponent<Rigidbody>()!.Velocity.Length() > 1);
        // With the helmet gone the same spot is open: 30 damage costs 30 points and now shows a
        // number, which the helmet hit did not.
        Part(z, PlayerPart.Head).ExecuteHit(30);
        Assert.Equal(hp - 30, z.HP);
        Assert.Contains("fly Head 30", f.Hud.Calls);
    }

    [Fact]
    public void A_hit_staggers_a_kind_that_flinches_and_the_walk_goes_on_after_its_time()
    {
        var (f, z) = Walking(mt: MoveType.LowRun);
        Part(z, PlayerPart.MiddleSpine).ExecuteHit(10);
        Assert.True(z.zombieAni!.IsPlaying("Hit"));
        Assert.True(z.nAgent!.IsStopped);
        Assert.True(z.HasLifebar);
        f.Seconds(0.4f);
        Assert.False(z.nAgent.IsStopped);
        Assert.StartsWith("run_low", z.zombieAni.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void A_kind_that_never_flinches_is_sent_straight_back_walking_by_the_bat_but_not_from_beyond_its_reach()
    {
        var (f, z) = Walking("20004", MoveType.LowRun);
        f.Player.Position = z.Transform.Position + new Vector3(0, 0, -3);
        var start = z.Transform.Position;
        // An ordinary hit leaves the agent moving, which shows that the kind does not flinch; the
        // shift that follows is therefore the work of Repel.
        Part(z, PlayerPart.MiddleSpine).ExecuteHit(5);
        Assert.False(z.nAgent!.IsStopped);
        f.Mgr.Repel(20);
        f.Seconds(0.35f);
        Assert.True(Vector3.Distance(z.Transform.Position, start) > 4f, $"moved {Vector3.Distance(z.Transform.Position, start)}");
        Assert.False(z.nAgent.IsStopped);
        Assert.False(z.attackPlayer);
        var hp = z.HP;
        // Measured from where the zombie has been pushed to. At 4.6 m the same call that worked at
        // 3 m must leave its hit points alone.
        f.Player.Position = z.Transform.Position + new Vector3(0, 0, -4.6f);
        f.Mgr.Repel(20);
        Assert.Equal(hp, z.HP);
    }

    // A large kind (slow, 5000 hit points) walking in from 10 m.
    static (ZombieFixture, Zombie) LargeKindInPlay()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        // The character data is changed before Place, so the zombie is set up from these values.
        var large = f.Game.zombieCharacterAssets!.GetZombieCharacter("20004")!;
        large.ZombieType = 3;
        large.MoveSpeed = 1;
        large.HPs = [5000];
        var z = f.Place("20004", new Vector3(0, 0, 10));
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        return (f, z);
    }

    [Fact]
    public void A_large_kind_staggers_for_five_seconds_once_its_hips_have_taken_more_than_500()
    {
        var (f, z) = LargeKindInPlay();
        Assert.NotNull(z.foibleUI);
        // The knee's 400 must not count: with the hips' 300 it would make 700 and stagger the
        // zombie at once. The hips alone then reach 300 + 200 = 500, which is not enough, and the
        // last single point makes 501.
        Part(z, PlayerPart.LeftKness).ExecuteHit(400);
        Part(z, PlayerPart.LeftHips).ExecuteHit(300);
        Assert.False(z.isBehit);
        Part(z, PlayerPart.RightHips).ExecuteHit(200);
        Assert.False(z.isBehit);
        Part(z, PlayerPart.RightHips).ExecuteHit(1);
        Assert.True(z.isBehit);
        Assert.True(z.zombieAni!.IsPlaying("shoushang") || z.zombieAni.GetCurrentStateInfo().Name == "shoushang");
        // The weak-point marker sits on the head during the stagger and returns to the knee when
        // it ends.
        Assert.Same(Part(z, PlayerPart.Head).GameObject, z.foibleUI!.foiblePoint);
        // Hip damage taken during a stagger is not saved up, so the 600 here cannot set off a
        // second one afterwards.
        Part(z, PlayerPart.LeftHips).ExecuteHit(600);
        Assert.Equal(0, z.shootLegDamage);
        // Checks either side of five seconds: still staggered at 4.8 s, free at 5.2 s.
        f.Seconds(4.8f);
        Assert.True(z.isBehit);
        f.Seconds(0.4f);
        Assert.False(z.isBehit);
        Assert.Same(Part(z, PlayerPart.LeftKness).GameObject, z.foibleUI!.foiblePoint);
    }

    [Fact]
    public void A_stagger_waits_out_a_pause_and_the_zombie_walks_on_after_it()
    {
        var (f, z) = LargeKindInPlay();
        Part(z, PlayerPart.LeftHips).ExecuteHit(501);
        Assert.True(z.isBehit);
        f.Seconds(1);
        f.Game.OnPause();
        // One second before the pause and six within it would outlast the five-second stagger if
        // paused time counted. Only 1 + 3.8 = 4.8 s have run when it is checked after resuming,
        // and 5.2 s when it must be over.
        f.Seconds(6);
        var at = z.Transform.Position;
        Assert.True(z.isBehit);
        Assert.True(z.nAgent!.IsStopped);
        f.Game.OnResume();
        f.Seconds(3.8f);
        Assert.True(z.isBehit);
        f.Seconds(0.4f);
        Assert.False(z.isBehit);
        f.Seconds(1);
        Assert.False(z.nAgent.IsStopped);
        Assert.True(Vector3.Distance(at, z.Transform.Position) > 0.3f, "the zombie stands where the stagger left it");
    }

    [Fact]
    public void Electric_ticks_light_a_zombie_that_has_not_started_but_do_not_hurt_it()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        var idle = f.Mgr.CloneZombie("10002", new Vector3(0, 0, 6), Vector3.Zero)!;
        // This zombie is never waited for, so it is hit before it has started, while the walker
        // beside it gets the same tick in play.
        idle.Init(new ZombieInfo { ZombieID = "10002", NormalBirthAction = 5, InWave = 3 }, MoveType.LowWalk, StartMotionType.Stand, true);
        var walker = f.Place("10003", new Vector3(5, 0, 10));
        Assert.True(f.Host.StepUntil(() => walker.isStartGame, 200));
        var idleHp = idle.HP;
        var walkerHp = walker.HP;
        Part(idle, PlayerPart.LeftFoot).ExecuteHit_Electric(10);
        Part(walker, PlayerPart.LeftFoot).ExecuteHit_Electric(10);
        Assert.Equal(idleHp, idle.HP);
        Assert.Equal(4, idle.fireList.Count);
        Assert.Equal(walkerHp - 10, walker.HP);
        Assert.StartsWith("ElectricShock", walker.zombieAni!.GetCurrentStateInfo().Name);
        // The tick struck the left foot, yet the damage number is shown at the pelvis.
        Assert.Contains("fly Pelvis 10", f.Hud.Calls);
        walker.DestoryFire();
        Assert.Empty(walker.fireList);
    }

    [Fact]
    public void Dying_twice_does_the_bookkeeping_once_and_returns_bar_and_arrows_once()
    {
        var (f, z) = Walking();
        z.InitArrows();
        Part(z, PlayerPart.MiddleSpine).ExecuteHit(10);
        // Bar and arrows are fetched before the death, because dying clears both fields and the
        // pools can only be asked about the objects themselves.
        var bar = z.lifebar!;
        var arrows = z.arrows!.GameObject;
        var pools = f.Mgr.Pools;
        z.OnDie(PlayerPart.MiddleSpine);
        z.OnDie(PlayerPart.Head);
        Part(z, PlayerPart.Pelvis).ExecuteHit(1000);
        Assert.Equal(1, f.Game.model.KillZombieCount);
        Assert.Equal(1, f.Weapons.Combo);
        // The first call decides the kind of kill; the later one naming the head must not turn it
        // into a head shot.
        Assert.Equal(0, f.Match.Counters.HeadshootCount.Value);
        Assert.True(pools.GetPool("UI/Lifebar")!.IsQueued(bar));
        Assert.True(pools.GetPool("UI/Arrows")!.IsQueued(arrows));
        Assert.Null(z.lifebar);
        Assert.Null(z.arrows);
        f.Seconds(5.2f);
        Assert.True(pools.GetPool("Zombie/10002")!.IsQueued(z.GameObject));
        // One inactive object in each pool shows that the repeated deaths did not hand the same
        // one back twice.
        Assert.Equal(1, pools.GetPool("UI/Lifebar")!.CountInactive);
        Assert.Equal(1, pools.GetPool("UI/Arrows")!.CountInactive);
    }

    [Fact]
    public void A_corpse_falls_as_a_ragdoll_that_later_hits_still_throw_and_is_never_set_walking_again()
    {
        var (f, z) = Walking(mt: MoveType.LowRun);
        // Puts the player on the negative Z side, so that a hit pushes the body towards positive
        // Z, the direction checked at the end.
        f.Player.Position = z.Transform.Position + new Vector3(0, 0, -15);
        var head = Part(z, PlayerPart.Head);
        var headY = head.Transform.Position.Y;
        Part(z, PlayerPart.MiddleSpine).ExecuteHit(z.HP);
        Assert.True(z.Die);
        Assert.False(z.zombieAni!.Enabled);
        Assert.False(z.nAgent!.Enabled);
        Assert.All(z.ZE, e => Assert.False(e.GetComponent<Rigidbody>()!.IsKinematic));
        f.Seconds(1.5f);
        Assert.True(head.Transform.Position.Y < headY - 0.6f, $"head at {head.Transform.Position.Y} from {headY}");
        var pelvis = Part(z, PlayerPart.Pelvis).GetComponent<Rigidbody>()!;
        // Both ways of setting a zombie moving again are tried on the corpse; the agent must stay
        // disabled through them.
        z.ResumeMotion();
        z.OnResume();
        Assert.False(z.nAgent.Enabled);
        Part(z, PlayerPart.Pelvis).ExecuteHit(50);
        f.Steps(1);
        Assert.True(pelvis.Velocity.Z > 0.1f, $"pelvis velocity {pelvis.Velocity}");
    }

    [Theory]
    [InlineData(PlayerPart.MiddleSpine, true)]
    [InlineData(PlayerPart.Head, false)]
    public void The_heavy_gun_bursts_about_half_of_the_body_kills_and_never_a_head_kill(PlayerPart part, bool canBurst)
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        f.Player.GunType = GunType.HeavyMachineGun;
        var burst = 0;
        const int n = 40;
        var zs = new List<Zombie>();
        // Forty zombies, one metre apart from x = -20 to 19, make the random burst measurable.
        // About 20 are expected, and 10 to 30 leaves room for chance.
        for (var i = 0; i < n; i++) zs.Add(f.Place("10002", new Vector3(-20 + i, 0, 10)));
        foreach (var z in zs) z.OnHit(part, z.HP + 1);
        f.Steps(1);
        foreach (var z in zs) if (z.GameObject.IsDestroyed) burst++;
        if (canBurst) Assert.InRange(burst, 10, 30);
        else Assert.Equal(0, burst);
        // A burst body is counted like any other kill, so the total is the same in both cases.
        Assert.Equal(n, f.Game.model.KillZombieCount);
    }

    [Fact]
    public void A_hit_stops_the_walk_for_the_stagger_time_bullet_time_holds_it_and_it_walks_on_after()
    {
        var (f, z) = Walking();
        f.Steps(30);
        Assert.False(z.nAgent!.IsStopped);
        var stagger = z.zombieCharacter!.BeattackTime;
        Assert.True(stagger > 0);
        Part(z, PlayerPart.MiddleSpine).ExecuteHit(1);
        Assert.True(z.nAgent.IsStopped);
        Assert.True(z.IsHitStopped);
        f.Weapons.bulletTime = true;
        // Runs half a second past the normal end of the stagger, so only bullet time can still be
        // holding the zombie.
        f.Steps((int)(stagger * 60) + 30);
        Assert.True(z.nAgent.IsStopped, "bullet time should hold the stagger");
        f.Weapons.bulletTime = false;
        f.Steps(5);
        Assert.False(z.IsHitStopped);
        Assert.False(z.nAgent.IsStopped);
        // A second hit during a stagger starts it afresh rather than stacking.
        Part(z, PlayerPart.MiddleSpine).ExecuteHit(1);
        f.Steps((int)(stagger * 60 * 0.5f));
        Part(z, PlayerPart.MiddleSpine).ExecuteHit(1);
        // By now 0.5 + 0.8 = 1.3 staggers have passed since the first hit but only 0.8 since the
        // second, so being stopped proves the restart. Another 0.4 brings it to 1.2 since the
        // second hit; two stacked staggers would last until 2.0 after the first, and only 1.7 have
        // passed.
        f.Steps((int)(stagger * 60 * 0.8f));
        Assert.True(z.nAgent.IsStopped);
        f.Steps((int)(stagger * 60 * 0.4f) + 2);
        Assert.False(z.nAgent.IsStopped);
    }
}
