/*
 * Sets up a headless match with a rifle, a player and up to sixty zombies, then times and weighs
 * its shots in three passes. The first fires at the zombies in turn and measures the direct shot
 * apart from the whole frame; the second weighs the centre ray and one hit on a zombie part; the
 * third fires at a wall. Each pass throws away its early rounds as warm-up, and the sums become
 * averages in a text report. The set-up order matters, since templates, pools and level state must
 * exist before the first shot.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The automatic rifle firing every frame into sixty zombies: the time of the shot's ray casts
/// and hit resolution, the bytes one shot allocates once the pools are warm, and the whole frame.
/// </summary>
public static class WeaponsBench
{
    /// <summary>
    /// The first third of the frames is warm-up: with 3000, frames 0 to 999 are discarded and 2000
    /// are measured. With 0 frames the first-pass averages are divisions of doubles by zero and
    /// print as NaN instead of throwing.
    /// </summary>
    public static string Run(int frames = 3000)
    {
        var host = new HeadlessHost(seed: 5);
        var rt = host.Runtime;
        GameLayers.Define();
        var prefs = new MemoryPreferences();
        prefs.SetInt(GameMgr.LevelKey, 5);
        rt.SetService<IPreferences>(prefs);
        WeaponTemplates.Register(rt);
        var cam = new GameObject(rt, "Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 1.6f, 0);
        cam.AddComponent<Camera>();
        var mgr = new GameObject(rt, "GameMgr").AddComponent<GameMgr>();
        var ids = new List<int>();
        // Ids that aren't whole numbers are skipped, and a missing asset leaves the list empty.
        foreach (var c in mgr.zombieCharacterAssets?.zombieCharacters ?? [])
            if (int.TryParse(c.ID, out var n)) ids.Add(n);
        EnemyTemplates.Register(rt, ids);
        var poolObj = new GameObject(rt, "PoolManager");
        // Kept inactive until AssignPools has filled the prefab slots, so the manager doesn't
        // start with empty ones.
        poolObj.SetActive(false);
        var pools = poolObj.AddComponent<PoolManager>();
        WeaponTemplates.AssignPools(pools, rt);
        poolObj.SetActive(true);
        var nav = new NavMeshBuilder(new NavMeshBuildSettings { CellSize = 0.5f, AgentRadius = 0.3f });
        nav.AddWalkable(new Vector3(0, 0, 30), new Vector2(80, 80));
        NavMeshSystem.Of(rt).Data = nav.Build();
        var zombieMgr = new GameObject(rt, "ZombieMgr").AddComponent<ZombieMgr>();
        var bullets = new GameObject(rt, "BulletMgr").AddComponent<BulletMgr>();
        var fire = new GameObject(rt, "FireBtn").AddComponent<CommonFireBtn>();
        var player = PlayerRig.Build(rt).GetComponent<Player>()!;
        player.Transform.Position = Vector3.Zero;

        var model = mgr.model;
        // Weapon, level, gun class and role are chosen before InitCurGunProperty and the InitLevel
        // calls, so that those work from the bench's choices.
        mgr.arsenalAssets!.SetUseGunID(GunType.Rifle, "1003");
        model.CurLevel = 2;
        model.GunType = GunType.Rifle;
        model.MaxZombie = 1000;
        mgr.curRoleInfo = mgr.GetCurRoleInfo();
        mgr.InitCurGunProperty();
        bullets.InitLevel(model);
        player.InitLevel(GunType.Rifle);
        mgr.gameState = GameState.Gameing;

        var zombies = new List<Zombie>();
        for (var i = 0; i < 60; i++)
        {
            // Ten to a row, 3.3 apart, with rows 4 apart: i = 23 stands at x = -15 + 3 × 3.3 =
            // -5.1 and z = 15 + 2 × 4 = 23. The rows end at z = 35.
            var at = new Vector3(-15 + (i % 10) * 3.3f, 0, 15 + (i / 10) * 4f);
            var z = zombieMgr.CloneZombie("10002", at, new Vector3(0, 180, 0));
            // A clone that fails is left out, so the report prints the real count. At least one
            // must succeed, because the loops below index into the list.
            if (z is null) continue;
            z.Init(new ZombieInfo { ZombieID = "10002", ZombiePosition = at, InWave = 1 }, MoveType.LowWalk, StartMotionType.Stand, isNormalBirth: false);
            zombies.Add(z);
        }
        host.Steps(5);
        bullets.rate = 0;
        model.MaxBulletCount = int.MaxValue;

        var hitsBefore = 0;
        double resolveTicks = 0;
        long shotBytes = 0;
        var sw = new Stopwatch();
        var frameSw = new Stopwatch();
        double frameTicks = 0;
        var measured = 0;
        // The button stays held through the first pass, so the frames timed in host.Step include
        // the automatic fire as well as the direct shot's aftermath.
        fire.Press();
        for (var f = 0; f < frames; f++)
        {
            var target = zombies[f % zombies.Count];
            // Undying targets: the bench measures shots, not deaths.
            target.HP = 1_000_000;
            cam.Transform.LookAt(target.Transform.Position + new Vector3(0, 1.2f, 0));
            // Refilled before each shot so that the magazine can't run dry and bring a reload into
            // the timing.
            model.bulletCount = 1_000_000;
            var warm = f >= frames / 3;
            // The counter covers this thread only. It is read right around FireBullet, outside the
            // stopwatch calls, so the frame step's allocations stay out of the shot's figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            bullets.FireBullet();
            sw.Stop();
            var after = GC.GetAllocatedBytesForCurrentThread();
            frameSw.Restart();
            host.Step();
            frameSw.Stop();
            // Warm-up frames add nothing to the sums; they only move the shot counter's baseline
            // forward.
            if (!warm) { hitsBefore = bullets.ShotCount; continue; }
            measured++;
            resolveTicks += sw.ElapsedTicks;
            shotBytes += after - before;
            frameTicks += frameSw.ElapsedTicks;
        }
        fire.Release();
        // Where the bytes go: the ray alone, and the zombie's own hit handling alone.
        long rayBytes = 0, hitBytes = 0;
        var part = zombies[0].ZE[0];
        cam.Transform.LookAt(zombies[0].Transform.Position + new Vector3(0, 1.2f, 0));
        for (var i = 0; i < 200; i++)
        {
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            mgr.GetRayHit();
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            // Restores the hit points so that repeated hits don't kill the zombie; this assignment
            // falls inside the interval counted as hit handling.
            zombies[0].HP = 1_000_000;
            part.ExecuteHit(1, true);
            var b2 = GC.GetAllocatedBytesForCurrentThread();
            // Of 200 rounds the first 100 are warm-up, hence the division by 100 in the report.
            if (i < 100) continue;
            rayBytes += b1 - b0;
            hitBytes += b2 - b1;
        }
        // Shots into scenery: dust, tracer, case and sounds, with no zombie code in the way, measured
        // once the dust pool has its working set (each puff stays 20 s).
        var wall = new GameObject(rt, "Wall");
        // The wall spans y 9 to 15. From the camera at y 1.6 the ray climbs about 0.17 per unit of
        // distance and is already near y 4.2 at z = 15, where the first zombie row was placed.
        wall.Transform.Position = new Vector3(0, 12, 60);
        wall.AddComponent<BoxCollider>().Size = new Vector3(100, 6, 1);
        cam.Transform.LookAt(wall.Transform.Position);
        host.Step();
        long wallBytes = 0;
        for (var i = 0; i < 1800 + 300; i++)
        {
            model.bulletCount = 1_000_000;
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            bullets.FireBullet();
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            if (i >= 1800) wallBytes += b1 - b0;
        }
        // Ticks per shot divided by ticks per second give seconds, then microseconds: at
        // 10,000,000 ticks per second, 50 ticks are 5 us.
        var perShotUs = resolveTicks / measured / Stopwatch.Frequency * 1e6;
        var frameMs = frameTicks / measured / Stopwatch.Frequency * 1e3;
        var report = new StringBuilder();
        report.AppendLine($"weapons: rifle into {zombies.Count} zombies, {measured} warm frames, {bullets.ShotCount - hitsBefore} shots");
        report.AppendLine($"weapons: ray casts and hit resolution {perShotUs:0.0} us per shot ({perShotUs / 1000:0.000} ms), {(double)shotBytes / measured:0.0} bytes per shot");
        report.AppendLine($"weapons: of which the centre ray {rayBytes / 100.0:0.0} bytes, the zombie's own hit handling {hitBytes / 100.0:0.0} bytes");
        report.AppendLine($"weapons: a shot into scenery (dust, tracer, case) {wallBytes / 300.0:0.0} bytes");
        report.AppendLine($"weapons: whole frame with the automatic fire {frameMs:0.000} ms");
        return report.ToString();
    }
}
