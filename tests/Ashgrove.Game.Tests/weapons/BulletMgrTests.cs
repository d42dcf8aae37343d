/*
 * Checks the path of a shot, from the fire button or FireBullet through the ray to the damage,
 * effects and pools. WeaponFixture supplies a running match, and the tests put boxes, zombies or
 * civilians in front of the player and step the host at 60 frames a second. Rifle hits count
 * within the FireBullet call, while a sniper's hit on a zombie counts only when the bullet
 * arrives. StartMatch comes first in each test that fires, as it sets up the weapon and fills the
 * pools; values such as damage or rate are set after it. Pool counts tell copies taken from the
 * pool from copies built during play.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Tests.Weapons;

/// <summary>
/// Tests in one collection don't run in parallel with each other, which suits those below that
/// count allocated bytes.
/// </summary>
[Collection(AllocationCounting.Name)]
public class BulletMgrTests
{
    // Copies of a pool out in the scene: the pools are filled at the match's start, so a hit takes one rather than building it.
    static int InPlay(Ashgrove.Game.Services.ObjectPool? pool) => pool is null ? 0 : pool.CountCreated - pool.CountInactive;

    /// <summary>
    /// 35 x 2.5 = 87.5 is cut to 87, not rounded up. Only Head takes the multiplier: a hit on Cap
    /// deals the plain 35. The rule is checked first on its own and then through a real shot.
    /// </summary>
    [Theory]
    [InlineData(PlayerPart.Head, 35, 2.5f, 87)]
    [InlineData(PlayerPart.MiddleSpine, 35, 2.5f, 35)]
    [InlineData(PlayerPart.Cap, 35, 2.5f, 35)]
    [InlineData(PlayerPart.Head, 40, 2f, 80)]
    public void A_hit_deals_the_body_damage_or_on_the_head_the_truncated_multiple(PlayerPart part, int damage, float multiplier, int expected)
    {
        Assert.Equal(expected, BulletMgr.HitDamage(part, damage, multiplier));

        var f = new WeaponFixture();
        f.StartMatch(GunType.Rifle, "1003");
        f.Model.Damage = damage;
        f.Bullets.headshot = multiplier;
        var target = f.Zombie(20, part);
        f.Bullets.FireBullet();
        Assert.Equal([expected], target.Hits);
        Assert.Equal(1, InPlay(f.Pools.GetPool(BulletMgr.BloodPool)));
    }

    [Fact]
    public void A_shot_into_the_open_draws_its_tracer_to_the_far_point_and_hurts_nobody()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Rifle, "1003");
        var aside = f.Zombie(20);
        // Moved 30 units sideways, out of the line of fire but still in the scene, so a shot that
        // hurt the wrong target would show.
        aside.Transform.Position += new Vector3(30, 0, 0);
        f.Bullets.FireBullet();
        Assert.Equal(1, f.Bullets.ShotCount);
        Assert.Empty(aside.Hits);
        // The one in flight, not those waiting in the pool filled at the start.
        var bullets = new List<Bullet>();
        f.Runtime.Scene.FindAll(bullets);
        var tracer = Assert.Single(bullets);
        Assert.InRange(tracer.targetDistance, BulletMgr.MissDistance - 5, BulletMgr.MissDistance + 5);
        // The extra frames show that the tracer is only for show and deals no damage in flight.
        f.Host.Steps(3);
        Assert.Empty(aside.Hits);
    }

    /// <summary>
    /// Both classes are listed because the sniper's hit on a zombie waits for the bullet, while a
    /// civilian is hurt within the call. No frame is stepped before the checks.
    /// </summary>
    [Theory]
    [InlineData(GunType.Rifle, "1003")]
    [InlineData(GunType.Sniper, "2001")]
    public void A_civilian_hit_hurts_the_civilian_at_once_with_blood_whatever_the_class(GunType gt, string id)
    {
        var f = new WeaponFixture();
        f.StartMatch(gt, id);
        var civilian = new GameObject(f.Runtime, "Civilian").AddComponent<TestCivilian>();
        var limb = f.Box("Arm", 20);
        // Keeping the world pose leaves the arm 20 units ahead in the line of fire. The ray meets
        // the arm, and the civilian is found through its parent.
        limb.Transform.SetParent(civilian.Transform, keepWorldPose: true);
        var blood = f.Pools.GetPool(BulletMgr.BloodPool)!;
        var filled = blood.CountCreated;
        Assert.True(filled >= BulletMgr.HitsAtStart);
        f.Bullets.FireBullet();
        Assert.Equal([limb], civilian.Hits);
        Assert.Equal(1, InPlay(blood));
        // The spray came from the copies the level's start made.
        Assert.Equal(filled, blood.CountCreated);
    }

    // A dust puff stays out of its pool for its whole hold, a tracer for its flight to the
    // farthest point: a heavy gun's burst as long as that, one a shot, takes every one from the
    // copies the level's start made.
    [Theory]
    [InlineData(BulletMgr.HitPool)]
    [InlineData(BulletMgr.BulletPool)]
    public void A_heavy_gun_burst_as_long_as_an_effect_is_out_builds_none_of_it_in_play(string poolName)
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.HeavyMachineGun);
        var interval = f.Mgr.propAssets!.GetCurPropInfo(PropType.HeavyGun).fireRate;
        Assert.InRange(interval, 0.01f, 1f);
        var pool = f.Pools.GetPool(poolName)!;
        var filled = pool.CountCreated;
        var dust = poolName == BulletMgr.HitPool;
        // Dust is out for a fixed time, a tracer for its distance divided by its speed. Dividing
        // that by the fire interval, rounded up, gives the number of copies that can be out at
        // once.
        var held = dust ? BulletMgr.DustSeconds : BulletMgr.MissDistance / Bullet.RifleSpeed;
        var shots = (int)MathF.Ceiling(held / interval);
        var frames = 0.0;
        for (var i = 0; i < shots; i++)
        {
            // Dust where a shot lands; tracers into the open, each flying its whole reach.
            if (dust) Assert.NotNull(f.Bullets.GetHitObj(false, new Vector3(i % 10, 0, 20)));
            else f.Bullets.FireBullet();
            // Carries the fraction of a frame over to the next shot. With an interval of 0.08
            // seconds a shot lasts 4.8 frames, so the loop steps 4 frames, then 5, and keeps the
            // average right.
            for (frames += interval * 60; frames >= 1; frames--) f.Host.Step();
        }
        // The burst must need more copies than HitsAtStart, or an ordinary filling would be enough
        // and the test would prove little.
        Assert.True(shots > BulletMgr.HitsAtStart);
        // Nearly all copies must still be out at the end. If they had gone back early, reuse would
        // hide a pool that is too small.
        Assert.True(InPlay(pool) >= shots - 2, $"only {InPlay(pool)} of {shots} out at the burst's end: the burst was shorter than their hold");
        Assert.Equal(filled, pool.CountCreated);
    }

    [Fact]
    public void A_barrel_hit_sets_it_off_after_a_fifth_of_a_second_with_its_own_damage()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Rifle, "1003");
        var barrel = new GameObject(f.Runtime, "Barrel").AddComponent<TestExplosive>();
        f.Box("Shell", 20).Transform.SetParent(barrel.Transform, keepWorldPose: true);
        f.Bullets.FireBullet();
        // The launch is recorded within the shot's call, with the delay of 0.2 seconds and a 0 in
        // place of the rifle's damage.
        Assert.Equal([(0.2f, 0)], barrel.Launches);
    }

    [Fact]
    public void Scenery_gets_dust_turned_to_the_surface_and_a_loose_metal_piece_is_pushed_away()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Rifle, "1003");
        var can = f.Box("Can", 20);
        can.Tag = "Metal";
        var body = can.AddComponent<Rigidbody>();
        f.Bullets.FireBullet();
        Assert.Equal(1, InPlay(f.Pools.GetPool(BulletMgr.HitPool)));
        // The push shows in the body's velocity only after a step. Targets stand along positive Z,
        // so a positive Z velocity points away from the player.
        f.Host.Step();
        Assert.True(body.Velocity.Z > 0, $"the can should fly away from the player, velocity {body.Velocity}");
    }

    /// <summary>
    /// Three cases: the target stays and is hit; it steps aside and nobody is hit; it steps aside
    /// and another at 60 units, now on the same line, takes the full 100. The hit is therefore
    /// decided on arrival, not when the trigger is pulled.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_sniper_hit_lands_on_arrival_along_the_remembered_ray(bool targetLeaves, bool otherStepsIn, bool someoneHit)
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Sniper, "2001");
        f.Model.Damage = 100;
        var target = f.Zombie(80);
        f.Bullets.FireBullet();
        Assert.Empty(target.Hits);
        if (targetLeaves) target.Transform.Position += new Vector3(5, 0, 0);
        var other = otherStepsIn ? f.Zombie(60) : null;
        // 80 units at 800 a second: a tenth of a second.
        f.Host.Steps(8);
        var hits = target.Hits.Count + (other?.Hits.Count ?? 0);
        Assert.Equal(someoneHit ? 1 : 0, hits);
        if (otherStepsIn) Assert.Equal([100], other!.Hits);
        Assert.Equal(someoneHit ? 1 : 0, InPlay(f.Pools.GetPool(BulletMgr.BloodPool)));
    }

    // A pooled bullet begins its flight again at each shot: once every bullet of the pool has
    // flown, a shot lands on arrival as the first did and its launch and flight make nothing.
    [Fact]
    public void A_sniper_bullet_taken_again_flies_and_lands_again_without_allocating()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Sniper, "2001");
        f.Model.Damage = 100;
        var target = f.Zombie(80);
        var pool = f.Pools.GetPool(BulletMgr.SniperBulletPool)!;
        // Fires one shot more than the pool's count, so that the bullets come round again. The 30
        // frames give each one time to land and return before the next shot.
        for (var i = 0; i <= pool.CountCreated; i++)
        {
            f.Bullets.FireBullet();
            f.Host.Steps(30);
        }
        var shots = target.Hits.Count;
        Assert.True(shots > BulletMgr.HitsAtStart);
        Assert.All(target.Hits, h => Assert.Equal(100, h));
        target.Hits.Capacity = shots + 4;

        // Only the launch and four frames are measured. In that time the bullet covers about 53 of
        // the 80 units, so the hit count is unchanged and the cost of the hit itself stays out of
        // the figure. Four more frames bring it to the target.
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Bullets.FireBullet();
        f.Host.Steps(4);
        var inFlight = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(shots, target.Hits.Count);
        f.Host.Steps(4);
        Assert.Equal(shots + 1, target.Hits.Count);
        Assert.Equal(0, inFlight);
    }

    // The bullets a level's start puts in the pool come with their flights: the first shot of a
    // bullet that has never flown makes nothing for its flight either.
    [Fact]
    public void A_sniper_bullet_built_for_the_pool_flies_its_first_shot_without_allocating()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Sniper, "2001");
        f.Model.Damage = 100;
        var target = f.Zombie(80);
        var pool = f.Pools.GetPool(BulletMgr.SniperBulletPool)!;
        // Two bullets must be waiting: one for the shot that warms up the code, and one for the
        // shot that is measured.
        Assert.True(pool.CountInactive >= 2);
        f.Bullets.FireBullet();
        f.Host.Steps(30);
        target.Hits.Capacity = 8;
        var created = pool.CountCreated;

        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Bullets.FireBullet();
        f.Host.Steps(4);
        var inFlight = GC.GetAllocatedBytesForCurrentThread() - before;
        f.Host.Steps(4);
        // An unchanged count shows that the measured shot took a bullet from the pool and didn't
        // build one.
        Assert.Equal(created, pool.CountCreated);
        Assert.Equal(2, target.Hits.Count);
        Assert.Equal(0, inFlight);
    }

    /// <summary>
    /// The first case meets each condition: exactly 45 units, 3 left, and a head hit of 100 x 3 =
    /// 300 against 50 health. Each case after it breaks one: 44.9 units is too near, 4 are left,
    /// the head wears a helmet, 500 health survives the hit, or the weapon is 2002.
    /// </summary>
    [Theory]
    [InlineData("2001", 45f, 3, 50, false, true)]
    [InlineData("2001", 44.9f, 3, 50, false, false)]
    [InlineData("2001", 60f, 4, 50, false, false)]
    [InlineData("2001", 60f, 3, 50, true, false)]
    [InlineData("2001", 60f, 3, 500, false, false)]
    [InlineData("2002", 60f, 3, 50, false, false)]
    public void A_killing_head_shot_on_one_of_the_last_three_from_45_units_starts_bullet_time(string id, float distance, int left, int hp, bool helmet, bool expected)
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Sniper, id, zombies: 10);
        // Of 10 zombies, 3 left means 7 already killed.
        f.Model.KillZombieCount = 10 - left;
        f.Model.Damage = 100;
        f.Bullets.headshot = 3;
        // The part's near face is where the ray lands: put it at the distance asked.
        var head = f.Zombie(distance + 0.5f, PlayerPart.Head, hp);
        head.cap = helmet;
        f.Bullets.FireBullet();
        Assert.Equal(expected, f.Bullets.bulletTime);
        // Ten frames at 800 units a second cover about 133 units, enough for an ordinary bullet to
        // arrive at any of these distances.
        f.Host.Steps(10);
        if (!expected)
        {
            Assert.Single(head.Hits);
            return;
        }
        // In bullet time the hit is held back: the zombies are paused and the game's HUD layer is
        // hidden, and the damage of 300 falls only when the bullet time shot arrives.
        Assert.Empty(head.Hits);
        Assert.Contains("OnPause", f.Zombies.Calls);
        Assert.Contains("SetGameLayer False", f.Hud.Calls);
        f.Runtime.Scene.FindFirst<TestBulletTimeShot>()!.Arrive();
        Assert.Equal([300], head.Hits);
    }

    [Fact]
    public void Holding_fire_at_a_tenth_of_a_second_fires_every_sixth_or_seventh_frame()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Rifle, "1003");
        // The large magazine keeps reloading out of the two seconds of firing.
        f.Model.MaxBulletCount = f.Model.bulletCount = 1000;
        f.Bullets.rate = 0.1f;
        f.Zombie(30);
        var frames = new List<long>();
        f.FireBtn.Press();
        for (var i = 0; i < 120; i++)
        {
            var before = f.Bullets.ShotCount;
            f.Host.Step();
            if (f.Bullets.ShotCount > before) frames.Add(f.Runtime.Time.FrameCount);
        }
        f.FireBtn.Release();
        // 120 frames at no more than 7 frames a shot give at least 17 shots. Each shot also takes
        // exactly one round, as the last check shows.
        Assert.True(frames.Count >= 17, $"{frames.Count} shots");
        for (var i = 1; i < frames.Count; i++) Assert.InRange(frames[i] - frames[i - 1], 6, 7);
        Assert.Equal(1000 - frames.Count, f.Model.bulletCount);
    }

    [Fact]
    public void A_rate_of_zero_fires_every_frame_and_an_empty_magazine_never_goes_below_zero()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Rifle, "1003");
        f.Bullets.rate = 0;
        f.Model.bulletCount = 5;
        f.Zombie(30);
        // Five frames use up the five rounds. The 20 frames that follow must add no shot, even
        // though the button is held and the rate allows one each frame.
        f.Hold(5);
        Assert.Equal(5, f.Bullets.ShotCount);
        Assert.Equal(0, f.Model.bulletCount);
        f.Hold(20);
        Assert.True(f.Model.bulletCount >= 0);
        Assert.Equal(5, f.Bullets.ShotCount);
    }

    [Fact]
    public void Without_an_open_scope_the_shot_is_dropped_and_without_a_round_it_is_logged()
    {
        var f = new WeaponFixture();
        f.StartMatch(GunType.Sniper, "2001");
        var target = f.Zombie(20);
        f.Camera.isFire = false;
        f.Bullets.FireBullet();
        Assert.Equal(0, f.Bullets.ShotCount);
        // The scope is opened again so that the missing round is the only thing left to stop the
        // second shot.
        f.Camera.isFire = true;
        f.Player.playerMotionControl!.SetBool("HasBullet", false);
        using var log = new LogCapture();
        f.Bullets.FireBullet();
        Assert.Equal(0, f.Bullets.ShotCount);
        Assert.Contains(log.Lines, l => l.Message.Contains("没子弹"));
    }

    /// <summary>
    /// The IDs are written out by hand, so a new weapon is covered only once it is added here. A
    /// name the library doesn't know fails with that name as the message.
    /// </summary>
    [Theory]
    [InlineData("1001")] [InlineData("1003")] [InlineData("1004")] [InlineData("1005")] [InlineData("1006")] [InlineData("1007")]
    [InlineData("1008")] [InlineData("1010")] [InlineData("2001")] [InlineData("2002")] [InlineData("2003")] [InlineData("2004")]
    [InlineData("2005")] [InlineData("2006")] [InlineData("2007")]
    public void Every_weapon_but_the_shotguns_has_a_report_the_sound_library_knows(string id)
    {
        var name = BulletMgr.ShotSound(id);
        Assert.NotNull(name);
        Assert.True(Ashgrove.Game.Content.Sounds.GameSounds.Exists(name!), name);
    }
}
