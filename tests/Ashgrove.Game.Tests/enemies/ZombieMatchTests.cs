/*
 * Plays a whole two-wave level from its start to the victory panel. Each pass of the loop steps
 * one frame and then shoots in the head the zombies that have set off, until the win is reported
 * or 40 s of frames have run out. The kill counts are compared with the level's own total at the
 * end.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.Enemies;

public class ZombieMatchTests
{
    [Fact]
    public void Shooting_every_zombie_of_a_two_wave_level_in_the_head_wins_it_with_every_kill_a_head_shot()
    {
        var f = new ZombieFixture();
        var cfg = ZombieFixture.Level(
            placed: [new ZombieInfo { ZombieID = "10002", ZombiePosition = new Vector3(-5, 0, 10), NormalBirthAction = (int)NormalBirthAction.Bite, InWave = 2, DelayTime = 1 }],
            waves:
            [
                ZombieFixture.Point(1, new Vector3(0, 0, 25), [0, 0, 1, 1], ZombieFixture.Entry(1, 3, 1)),
                ZombieFixture.Point(2, new Vector3(8, 0, 25), null, ZombieFixture.Entry(2, 2, 2)),
            ]);
        f.Start(cfg);
        // One placed zombie, three from the first spawn point and two from the second.
        Assert.Equal(6, f.Game.model.MaxZombie);
        var killed = new HashSet<Zombie>();
        var frames = 0;
        while (f.Match.Hud.VictorPanelDelays.Count == 0 && frames++ < 60 * 40)
        {
            f.Steps(1);
            // Goes over a copy, because a kill can take the zombie out of the list during the
            // loop.
            foreach (var z in f.Mgr.zombieList.ToArray())
            {
                // The marksman waits for each zombie to get up and come.
                if (!z.isStartGame || killed.Contains(z)) continue;
                var head = Array.Find(z.ZE, e => !e.IsDestroyed && e.part == PlayerPart.Head)!;
                head.ExecuteHit(10000);
                killed.Add(z);
            }
        }
        Assert.Equal([GameMgr.VictorPanelDelay], f.Match.Hud.VictorPanelDelays);
        Assert.Equal(6, killed.Count);
        Assert.Equal(6, f.Game.model.KillZombieCount);
        Assert.Equal(6, f.Match.Counters.HeadshootCount.Value);
        Assert.True(f.Waves.wave >= 3);
        Assert.Empty(f.Mgr.zombieList);
    }
}
