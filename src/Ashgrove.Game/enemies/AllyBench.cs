/*
 * Runs one headless measurement in two phases and returns the figures as a single line of text.
 * The arena is filled with civilians, who come in through a level config, and with zombies cloned
 * one by one through the manager. Those zombies then get so many hit points that the crowd stays
 * whole while the shooting is timed. Only after that are barrels laid along the crowd and the
 * first one set off, so the blasts cannot disturb the earlier figures. The order of steps matters,
 * since each figure is a difference from a state left by the step before.
 */
using System.Diagnostics;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Platform;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// Figures for --bench: four armed civilians shooting into a crowd of hardy zombies, headless, and
/// a chain of barrels going off through it. Reports the whole frame and the bytes allocated per
/// frame while the civilians shoot, and the frames of the chain.
/// </summary>
public static class AllyBench
{
    const int Hardy = 1_000_000;

    /// <summary>
    /// Both frames and barrels must be at least 1: the results are divided by frames, and the chain
    /// starts from the first barrel in the list.
    /// </summary>
    public static string Run(int zombies = 40, int barrels = 12, int warmFrames = 600, int frames = 1200)
    {
        var (host, game, mgr) = EnemyBenchArena.Build(13, 140);
        var rt = host.Runtime;
        string[] ids = ["40002", "40003", "40002", "40003"];
        var civilians = new NPCInfo[ids.Length];
        for (var i = 0; i < ids.Length; i++) civilians[i] = new NPCInfo { NPCID = ids[i], NPCPosition = new Vector3(-6 + 4 * i, 0, -30), Exclude = true };
        var cfg = new LevelCfg2
        {
            GunType = GunType.Sniper,
            CameraPosAndRot = [new Vector3(0, 1.6f, -40), Vector3.Zero],
            NPCInfos = new NPCInfos { NPCInfo = civilians },
            ZombieInfos = new ZombieInfos { zombieInfos = [] },
            ZombieWaveInfos = new ZombieWaveInfos { zombieWaveInfos = [] },
        };
        game.levelCfg2 = [cfg];
        game.InitLevel(1);
        game.gameState = GameState.Gameing;
        for (var i = 0; i < zombies; i++)
        {
            // Rows of ten, six metres apart: zombie 13 has column 3 and row 1, so it starts at x =
            // -30 + 18 = -12 and z = 20 + 6 = 26.
            var at = new Vector3(-30 + i % 10 * 6, 0, 20 + i / 10 * 6);
            var z = mgr.CloneZombie("10002", at, Vector3.Zero);
            if (z is null) continue;
            z.Init(new ZombieInfo { ZombieID = "10002", ZombiePosition = at, InWave = 1 }, MoveType.LowWalk, StartMotionType.Stand, false);
        }
        // Hardy enough to last the whole run (set once the kinds have taken their own hit points).
        host.Steps(2);
        foreach (var z in mgr.zombieList) z.HP = Hardy;
        host.Steps(warmFrames);
        // Collecting first keeps garbage from the set-up and warm-up from being charged to the
        // timed frames. The byte counter covers this thread alone, so work on other threads is not
        // in the figure.
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Steps(frames);
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var shots = 0L;
        // Shots are worked out from lost hit points, not counted as they are fired. The hit points
        // were set before the warm-up, so the total spans warm and timed frames.
        foreach (var z in mgr.zombieList) shots += (Hardy - z.HP) / NPC.ShotDamage;
        var standing = mgr.zombieList.Count;

        var chain = new List<ExplosiveBarrelScript>();
        for (var i = 0; i < barrels; i++)
        {
            var go = mgr.Pools.Get(ZombieMgr.BarrelFolder, ZombieMgr.BarrelTemplate);
            if (go is null) continue;
            // The barrels stand six metres apart from x = -33, midway between the zombies'
            // starting columns and two metres before their first row.
            go.Transform.Position = new Vector3(-33 + i * 6, 0, 18);
            chain.Add(go.GetComponent<ExplosiveBarrelScript>()!);
        }
        host.Steps(2);
        var chainSw = Stopwatch.StartNew();
        chain[0].LaunchExplosive(0, 0);
        var chainFrames = 0;
        // The chain is over when no barrel is active any more; the cap of 600 frames ends the loop
        // if some barrel is never reached.
        while (chainFrames < 600 && chain.Exists(b => b.GameObject.ActiveSelf)) { host.Step(); chainFrames++; }
        chainSw.Stop();
        return $"allies: {ids.Length} armed civilians, {standing} zombies, {shots} shots: {sw.Elapsed.TotalMilliseconds / frames:0.000} ms per frame, " +
            $"{(double)bytes / frames:0.0} bytes per frame over {frames} frames; a chain of {chain.Count} barrels went off in {chainFrames} frames " +
            $"({chainSw.Elapsed.TotalMilliseconds / Math.Max(1, chainFrames):0.000} ms per frame) and killed {standing - mgr.zombieList.Count} zombies";
    }
}
