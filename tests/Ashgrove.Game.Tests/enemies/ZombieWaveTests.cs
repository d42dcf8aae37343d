/*
 * Runs zombie waves on a ZombieFixture and checks when one wave gives way to the next. A test
 * describes a level as placed zombies and spawn points, starts it, lets simulated seconds pass and
 * kills zombies by calling OnDie. The wave number, the zombie list and the recorded camera and
 * weapon calls then show what happened. Time brings zombies in, while the step to the next wave is
 * expected right inside an OnDie call.
 */
using System.Numerics;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;

namespace Ashgrove.Game.Tests.Enemies;

public class ZombieWaveTests
{
    [Fact]
    public void A_wave_ends_only_at_a_removal_after_its_last_spawn_point_is_gone()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level(waves:
        [
            ZombieFixture.Point(1, new Vector3(0, 0, 20), null, ZombieFixture.Entry(0, 1, 1), ZombieFixture.Entry(3, 1, 1)),
            ZombieFixture.Point(2, new Vector3(10, 0, 20), null, ZombieFixture.Entry(1, 1, 1)),
        ]));
        f.Seconds(0.5f);
        Assert.Equal(1, f.Waves.wave);
        var first = Assert.Single(f.Mgr.zombieList);
        first.OnDie(PlayerPart.Pelvis);
        // The point of wave 1 still has its second entry: no new wave yet.
        Assert.Equal(1, f.Waves.wave);
        // Four seconds have now passed, beyond the 3 of the second entry, so the point is used up
        // and CurWaveExist is false. The wave still reads 1, because the advance waits for a
        // removal.
        f.Seconds(3.5f);
        var second = Assert.Single(f.Mgr.zombieList);
        Assert.False(f.Waves.CurWaveExist());
        Assert.Equal(1, f.Waves.wave);
        second.OnDie(PlayerPart.Pelvis);
        Assert.Equal(2, f.Waves.wave);
        Assert.Contains("rotate 10,20 1", f.Camera.Calls);
    }

    [Fact]
    public void A_placed_zombie_of_a_later_wave_holds_that_wave_open_and_lies_still_until_its_delay_after_the_wave_begins()
    {
        var f = new ZombieFixture();
        var prone = new ZombieInfo { ZombieID = "10002", ZombiePosition = new Vector3(4, 0, 10), NormalBirthAction = (int)NormalBirthAction.GoProne, InWave = 2, DelayTime = 3, MoveType = MoveType.LowRun };
        f.Start(ZombieFixture.Level(placed: [prone], waves: [ZombieFixture.Point(1, new Vector3(0, 0, 20), null, ZombieFixture.Entry(0, 1, 1))]));
        var placed = Assert.Single(f.Mgr.zombieList);
        // Four seconds outlast the delay of 3, yet the zombie still lies there: its delay does not
        // run during wave 1.
        f.Seconds(4);
        Assert.True(placed.normalBirth);
        Assert.True(placed.zombieAni!.IsPlaying("goprone"));
        var walker = f.Mgr.zombieList.Find(z => z != placed)!;
        walker.OnDie(PlayerPart.Pelvis);
        Assert.Equal(2, f.Waves.wave);
        // 2.8 seconds into wave 2 is short of the delay and 3.2 is past it, so the two checks
        // bracket the moment of standing up.
        f.Seconds(2.8f);
        Assert.True(placed.normalBirth);
        f.Seconds(0.4f);
        Assert.False(placed.normalBirth);
        Assert.True(placed.zombieAni!.IsPlaying("standup"));
        // No spawn point and the placed zombie alive: wave 2 stays open until it dies.
        Assert.Equal(2, f.Waves.wave);
        placed.OnDie(PlayerPart.Pelvis);
        Assert.Equal(3, f.Waves.wave);
    }

    [Fact]
    public void The_camera_turns_to_the_later_of_two_points_that_start_together()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level(
            placed: [new ZombieInfo { ZombieID = "10002", ZombiePosition = new Vector3(0, 0, 5), NormalBirthAction = 5 }],
            waves:
            [
                ZombieFixture.Point(2, new Vector3(-10, 0, 20), null, ZombieFixture.Entry(3, 1, 1)),
                ZombieFixture.Point(2, new Vector3(10, 0, 20), null, ZombieFixture.Entry(3, 1, 1)),
            ]));
        Assert.DoesNotContain(f.Camera.Calls, c => c.StartsWith("rotate"));
        f.Mgr.zombieList[0].OnDie(PlayerPart.Pelvis);
        Assert.Equal(2, f.Waves.wave);
        // Find returns the first rotate call, so a turn to the point at -10 before this one would
        // fail the test.
        Assert.Equal("rotate 10,20 3", f.Camera.Calls.Find(c => c.StartsWith("rotate")));
    }

    [Fact]
    public void Player_moves_of_a_wave_are_launched_when_it_begins()
    {
        var f = new ZombieFixture();
        var cfg = ZombieFixture.Level(placed: [new ZombieInfo { ZombieID = "10002", ZombiePosition = new Vector3(0, 0, 5), NormalBirthAction = 5 }]);
        cfg.PlayerMoveInfos = new PlayerMoveInfos { playerMoveInfo = [new PlayerMoveInfo { wave = 2 }, new PlayerMoveInfo { wave = 2 }, new PlayerMoveInfo { wave = 3 }] };
        f.Start(cfg);
        Assert.Empty(f.Weapons.Moves);
        f.Mgr.zombieList[0].OnDie(PlayerPart.Pelvis);
        // Two moves belong to wave 2 but one launch is recorded, so launching goes by wave and not
        // by move.
        Assert.Equal([2], f.Weapons.Moves);
    }
}
