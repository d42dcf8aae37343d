/*
 * Follows zombies from their start through walking, attacking, feeding, climbing and pausing. A
 * placed zombie does not move at once: it first waits to set off, so tests step until isStartGame
 * before they look at speed or gait. Time limits are given in frames, 60 to the second, and are
 * upper bounds, not expected durations. The last test also measures memory, which is why the class
 * belongs to a named collection.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;

namespace Ashgrove.Game.Tests.Enemies;

/// <summary>
/// Tests of one xunit collection do not run side by side with each other, which keeps the others in
/// this collection out of the way of the byte count in the last test.
/// </summary>
[Collection(AllocationCounting.Name)]
public class ZombieMovementTests
{
    static ZombieFixture Started()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        return f;
    }

    [Theory]
    [InlineData(MoveType.HightRun, 6f, 6f, "run_high")]
    [InlineData(MoveType.LowRun, 3f, 3f, "run_low")]
    [InlineData(MoveType.HightWalk, 1f, 1.8f, "walk_high")]
    [InlineData(MoveType.LowWalk, 0.2f, 0.8f, "walk_low")]
    public void Move_type_sets_speed_and_gait_once_started(MoveType mt, float min, float max, string gait)
    {
        var f = Started();
        var z = f.Place("10002", new Vector3(0, 0, 10), mt: mt);
        Assert.False(z.isStartGame);
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        Assert.InRange(z.nAgent!.Speed, min, max);
        Assert.StartsWith(gait, z.runName);
        // The walk clip is sped up with the pace: 0.2 m/s gives 1, 0.85 gives 1.5, and from 1.5
        // upward it stays at 2.
        if (mt is MoveType.LowWalk or MoveType.HightWalk)
            Assert.Equal(1 + Math.Clamp((z.maxSpeed - 0.2f) / 1.3f, 0, 1), z.zombieAni!.GetFloat("WalkSpeed"), 3);
    }

    [Theory]
    [InlineData(2f, "Run", 2f)]
    [InlineData(1.9f, "Walk", 1.9f)]
    [InlineData(0f, "walk_low", -1f)]
    public void Kinds_of_their_own_pace_run_from_two_and_walk_below(float moveSpeed, string gait, float speed)
    {
        var f = Started();
        // The pace is changed in the character table before the zombie is placed, so the zombie is
        // made with it.
        f.Game.zombieCharacterAssets!.GetZombieCharacter("20001")!.MoveSpeed = moveSpeed;
        var z = f.Place("20001", new Vector3(0, 0, 10), mt: MoveType.LowWalk);
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        Assert.StartsWith(gait, z.runName);
        // The -1 of the last case means that no exact speed is expected: with a pace of 0 the kind
        // falls back on the move type it was given.
        if (speed > 0) Assert.Equal(speed, z.nAgent!.Speed);
        // At 1.9 the formula passes its upper end, (1.9 - 0.2) / 1.3 being about 1.31, so the clip
        // speed is held at 2.
        if (gait == "Walk") Assert.Equal(2f, z.zombieAni!.GetFloat("WalkSpeed"), 3);
    }

    [Fact]
    public void A_zombie_walks_up_to_its_stop_distance_of_the_player_then_strikes_on_the_clip_event_every_damage_rate()
    {
        var f = Started();
        f.Player.Position = new Vector3(0, 0, -10);
        var z = f.Place("10002", new Vector3(0, 0, 0), mt: MoveType.LowRun);
        Assert.True(f.Host.StepUntil(() => z.arrive, 60 * 8));
        var d = Vector3.Distance(z.Transform.Position, f.Player.Position);
        // The upper bound is the stop distance of 1.2 for the player, plus 0.1 of slack and 0.01
        // for rounding.
        Assert.InRange(d, 0.8f, 1.2f + 0.1f + 0.01f);
        Assert.True(z.attackPlayer);
        // The manager's flag may follow the zombie's own by a frame or two, so it is given two
        // steps.
        Assert.True(f.Mgr.existAttackPlayer || f.Host.StepUntil(() => f.Mgr.existAttackPlayer, 2));
        Assert.True(z.nAgent!.IsStopped);
        Assert.True(z.zombieAni!.IsPlaying("AttackPlayer"));
        // The clip's impact comes about half a second in; then one blow per damage rate (2 s in chapter 1).
        f.Seconds(0.7f);
        Assert.Equal([8], f.Player.Hits);
        // Now 3.3 s after arrival: the second blow fell at about 2.5 s and a third is not due
        // until about 4.5 s.
        f.Seconds(2.6f);
        Assert.Equal([8, 8], f.Player.Hits);
    }

    [Fact]
    public void A_player_who_steps_out_of_reach_is_followed_and_the_attack_flag_clears()
    {
        var f = Started();
        f.Player.Position = new Vector3(0, 0, -6);
        var z = f.Place("10002", new Vector3(0, 0, 0), mt: MoveType.LowRun);
        Assert.True(f.Host.StepUntil(() => z.attackPlayer, 60 * 6));
        f.Seconds(0.7f);
        // Moves the player 10 m further off, well beyond reach, so the zombie has to drop its
        // attack and walk again.
        f.Player.Position = new Vector3(0, 0, -16);
        Assert.True(f.Host.StepUntil(() => !z.attackPlayer, 60 * 3));
        Assert.True(f.Host.StepUntil(() => !f.Mgr.existAttackPlayer, 2));
        Assert.True(f.Host.StepUntil(() => z.attackPlayer, 60 * 8));
        Assert.InRange(Vector3.Distance(z.Transform.Position, f.Player.Position), 0.8f, 1.31f);
    }

    [Fact]
    public void A_crowd_of_runners_gathers_round_the_player_without_piling_into_one_spot()
    {
        var f = Started();
        f.Player.Position = new Vector3(0, 0, -10);
        var zs = new List<Zombie>();
        // Eight runners in a row 1.7 m apart, from x = -6 to 5.9, so they converge on the player
        // from different sides.
        for (var i = 0; i < 8; i++) zs.Add(f.Place("10002", new Vector3(-6 + i * 1.7f, 0, 8), mt: MoveType.HightRun));
        f.Seconds(8);
        var arrived = zs.FindAll(z => z.arrive);
        // Three are enough, as those in front can keep the others from reaching their stop
        // distance.
        Assert.True(arrived.Count >= 3, $"only {arrived.Count} reached the player");
        for (var i = 0; i < zs.Count; i++)
            for (var j = i + 1; j < zs.Count; j++)
                Assert.True(Vector3.Distance(zs[i].Transform.Position, zs[j].Transform.Position) > 0.3f);
    }

    [Fact]
    public void A_placed_wanderer_whose_area_has_no_mesh_stays_where_it_stands()
    {
        using var log = new LogCapture();
        var f = Started();
        // The street reaches 40 m from the origin each way, so this point and the ground round it
        // lie off the mesh.
        var at = new Vector3(60, 0, 60);
        var placed = new ZombieInfo { ZombieID = "10002", ZombiePosition = at, NormalBirthAction = (int)NormalBirthAction.PingPong, InWave = 5 };
        var z = f.Mgr.CloneZombie("10002", at, Vector3.Zero)!;
        z.Init(placed, MoveType.LowWalk, StartMotionType.Stand, isNormalBirth: true);
        Assert.True(log.Contains(Zombie.WanderGiveUpLog));
        Assert.Equal(at, z.resultTarget);
    }

    [Fact]
    public void A_placed_biter_keeps_feeding_until_its_wave()
    {
        var f = Started();
        var z = f.Mgr.CloneZombie("10003", new Vector3(3, 0, 6), Vector3.Zero)!;
        // Its wave is the second, so during these three seconds it should neither leave its place
        // nor set off after the player.
        z.Init(new ZombieInfo { ZombieID = "10003", NormalBirthAction = (int)NormalBirthAction.Bite, InWave = 2, DelayTime = 1 }, MoveType.LowRun, StartMotionType.Stand, true);
        var at = z.Transform.Position;
        f.Seconds(3);
        Assert.True(z.zombieAni!.IsPlaying("bite"));
        Assert.Equal(at, z.Transform.Position);
        Assert.Equal(0, z.stopDistance);
    }

    [Theory]
    [InlineData(StartMotionType.ClimbCar)]
    [InlineData(StartMotionType.ClimbHole)]
    [InlineData(StartMotionType.Down)]
    public void A_climbing_start_plays_its_clip_and_walks_only_after_its_end_event(StartMotionType smt)
    {
        var f = Started();
        var z = f.Place("10002", new Vector3(0, 0, 10), mt: MoveType.LowRun, smt: smt);
        // The clip bears the name of the enum member, so renaming a start motion would also change
        // the clip that is looked for.
        Assert.True(z.zombieAni!.IsPlaying(smt.ToString()));
        f.Seconds(1.5f);
        // After 1.5 s the clip is still running; the zombie sets off only when the clip's end
        // event comes.
        Assert.False(z.isStartGame);
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 60 * 3));
        Assert.StartsWith("run_low", z.runName);
    }

    // Two pauses in a row (bullet time's hold and a panel's pause, say) end with the one resume.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Pause_freezes_and_resume_restores_each_zombies_own_stop(int pauses)
    {
        var f = Started();
        f.Player.Position = new Vector3(0, 0, -6);
        var attacker = f.Place("10002", new Vector3(0, 0, -3), mt: MoveType.LowRun);
        var walker = f.Place("10003", new Vector3(10, 0, 20), mt: MoveType.LowRun);
        Assert.True(f.Host.StepUntil(() => attacker.attackPlayer && walker.isStartGame, 60 * 4));
        for (var i = 0; i < pauses; i++) f.Game.OnPause();
        // Both agents are stopped here, but for different reasons: the attacker had already
        // stopped to strike, the walker only because of the pause.
        Assert.True(attacker.nAgent!.IsStopped && walker.nAgent!.IsStopped);
        var at = walker.Transform.Position;
        f.Seconds(1);
        Assert.Equal(at, walker.Transform.Position);
        f.Game.OnResume();
        // Resuming must not simply set every agent going: the attacker stays stopped as it was
        // before, and the walker goes on.
        Assert.True(attacker.nAgent.IsStopped);
        Assert.False(walker.nAgent.IsStopped);
        f.Seconds(0.5f);
        Assert.NotEqual(at, walker.Transform.Position);
    }

    // Every spawn waits to set off: once a zombie has set off, a start waited again (a climb's
    // end) waits with nothing made and sets it off again.
    [Fact]
    public void A_start_waited_again_sets_off_again_and_makes_nothing()
    {
        var f = Started();
        f.Player.Position = new Vector3(0, 0, -15);
        var z = f.Place("10002", new Vector3(0, 0, 5), mt: MoveType.LowRun);
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        f.Seconds(0.5f);
        // The first repeat checks that the zombie sets off again, and also gets one-time
        // allocations out of the way before the second repeat is measured.
        z.isStartGame = false;
        z.ClambStartGameEvent();
        f.Steps(3);
        Assert.True(z.isStartGame);
        z.isStartGame = false;

        // The wait, measured up to the frame it ends in (setting off turns the path planner on).
        var before = GC.GetAllocatedBytesForCurrentThread();
        z.ClambStartGameEvent();
        // Read before any frame has passed, to show that the call only begins a wait. It is
        // checked further down, so that the assertion adds nothing to the byte count.
        var atOnce = z.isStartGame;
        f.Steps(1);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // With the measured step this makes three frames, as many as the first repeat was given to
        // set off.
        f.Steps(2);
        Assert.False(atOnce);
        Assert.True(z.isStartGame);
        Assert.Equal(0, bytes);
    }
}
