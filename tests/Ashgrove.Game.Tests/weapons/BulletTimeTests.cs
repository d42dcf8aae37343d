using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Tests.Weapons;

[Collection(AllocationCounting.Name)]
public sealed class BulletTimeTests
{
    // A killing head shot on one of the last three zombies from 60 units: it starts bullet time.
    static (PropFixture F, TestPart Head) Shoot()
    {
        var f = new PropFixture();
        var w = f.W;
        w.StartMatch(GunType.Sniper, "2001", zombies: 10);
        w.Model.KillZombieCount = 7;
        w.Model.Damage = 100;
        w.Bullets.headshot = 3;
        var head = w.Zombie(60.5f, PlayerPart.Head, 50);
        w.Bullets.FireBullet();
        Assert.True(w.Bullets.bulletTime);
        return (f, head);
    }

    [Fact]
    public void The_match_waits_while_the_kill_camera_rides_the_bullet_and_the_hit_lands_on_arrival()
    {
        var (f, head) = Shoot();
        var w = f.W;
        var main = Camera.Main!;
        w.Host.Step();
        var shot = w.Runtime.Scene.FindFirst<BulletTime>()!;
        Assert.Equal(GameState.Pause, w.Mgr.gameState);
        Assert.NotSame(main, Camera.Main);
        Assert.Same(shot.Cam!.GameObject, Camera.Main!.GameObject);
        var start = w.Runtime.Time.Now;
        var spin = shot.Bullet!.Transform.Rotation;
        while (!shot.isDestory && w.Runtime.Time.Now - start < 6)
        {
            w.Host.Step();
            if (shot.isDestory) break;
            // The camera stays close beside the bullet the whole way, and the bullet turns.
            Assert.InRange(Vector3.Distance(shot.Cam.Position, shot.Bullet.Transform.Position), 0.05f, 3f);
            Assert.Empty(head.Hits);
        }
        Assert.NotEqual(spin, shot.Bullet.Transform.Rotation);
        Assert.InRange(w.Runtime.Time.Now - start, 4.4, 4.6);
        Assert.Equal([300], head.Hits);
        Assert.Equal(GameState.Gameing, w.Mgr.gameState);
        Assert.Same(main, Camera.Main);
        // The kill camera lingers on the hit for half a second.
        Assert.True(w.Bullets.bulletTime);
        w.Host.Steps(35);
        Assert.False(w.Bullets.bulletTime);
        Assert.Null(w.Bullets.bulletTimeCamera);
    }

    // The shot and its camera come from a pool filled at the level's start and go back when bullet
    // time ends: a later bullet time rides the same shot from the muzzle again, lands its hit, and
    // its flight, arrival and linger make nothing.
    [Fact]
    public void A_later_bullet_time_rides_the_same_pooled_shot_again_and_its_flight_makes_nothing()
    {
        var (f, head) = Shoot();
        var w = f.W;
        w.Host.Step();
        var first = w.Runtime.Scene.FindFirst<BulletTime>()!;
        var over = () => !w.Bullets.bulletTime;
        var landed = () => first.isDestory;
        Assert.True(w.Host.StepUntil(over, 600));
        Assert.Equal([300], head.Hits);
        Assert.True(w.Pools.PoolOf(BulletMgr.BulletTimeFolder, BulletMgr.BulletTimeTemplate)!.IsQueued(first.GameObject));

        // The recording match HUD writes a line per call: the second shot is counted without one.
        MatchHooks.Of(w.Runtime).SetHud(w.MatchHud).Dispose();
        head.hp = 50;
        head.Hits.Clear();
        head.Hits.Capacity = 8;
        w.Bullets.FireBullet();
        Assert.True(w.Bullets.bulletTime);
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Host.Step();
        // Out again, it is the shot that flies: another would leave this one waiting in its pool.
        var reused = first.GameObject.ActiveSelf && !first.isDestory;
        var start = w.Runtime.Time.Now;
        var arrived = w.Host.StepUntil(landed, 600);
        var flown = w.Runtime.Time.Now - start;
        var ended = w.Host.StepUntil(over, 60);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(reused);
        Assert.True(arrived && ended);
        Assert.InRange(flown, 4.4, 4.6);
        Assert.Equal([300], head.Hits);
        Assert.Equal(GameState.Gameing, w.Mgr.gameState);
        Assert.Equal(0, made);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pause_or_a_failure_taken_during_bullet_time_stands_after_the_arrival(bool pause)
    {
        var (f, head) = Shoot();
        var w = f.W;
        w.Host.Steps(60);
        if (pause) w.Mgr.OnPause();
        else w.Mgr.gameState = GameState.Failed;
        var shot = w.Runtime.Scene.FindFirst<BulletTime>()!;
        Assert.True(w.Host.StepUntil(() => shot.isDestory, 400));
        Assert.Equal([300], head.Hits);
        Assert.Equal(pause ? GameState.Pause : GameState.Failed, w.Mgr.gameState);
    }

    [Fact]
    public void Taking_the_kill_camera_away_early_leaves_the_flag_until_the_next_level()
    {
        var (f, _) = Shoot();
        var w = f.W;
        var shot = w.Runtime.Scene.FindFirst<BulletTime>()!;
        Assert.True(w.Host.StepUntil(() => shot.isDestory, 400));
        w.Bullets.DestoryBulletTime(0);
        w.Host.Steps(60);
        Assert.True(w.Bullets.bulletTime);
        w.Bullets.InitLevel(w.Model);
        Assert.False(w.Bullets.bulletTime);
    }

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(3f, 0f)]
    [InlineData(4f, -1f)]
    public void The_camera_dollies_in_and_out_every_four_seconds(float t, float speed) =>
        Assert.Equal(speed, BulletTime.Dolly(t), 4);
}
