/*
 * Measures the frame cost of a crowd of zombies. Run builds an arena around a fixed player, spawns
 * the crowd through the zombie manager, steps the host through an untimed warm-up, then times
 * further steps and counts their allocations. The attacker counts before and after show whether
 * the crowd was really fighting while it was measured.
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
/// Figures for --bench: a wave of zombies running at the player across a street, avoiding each
/// other, then beating on the player, headless. Reports the whole frame (zombie logic, animation,
/// physics, navigation) and the bytes allocated per frame once the crowd has arrived.
/// </summary>
public static class ZombieBench
{
    /// <summary>
    /// Never moves by itself and never dies, so the zombies keep a steady target; OnHit only counts
    /// blows for the report.
    /// </summary>
    sealed class StandingPlayer : IZombiePlayer
    {
        public Vector3 Position { get; set; }
        public Vector3 PelvisPoint => Position;
        public Vector3 Forward => Vector3.UnitZ;
        public bool isDie => false;
        public float Force => 900;
        public float HeadForce => 1500;
        public GunType GunType => GunType.Sniper;
        public int Blows;
        public void OnHit(GameObject enemy, int damage) => Blows++;
        public void EatSelf() { }
    }

    /// <summary>
    /// The averages divide by frames, so it has to be above zero.
    /// </summary>
    public static string Run(int zombies = 60, int warmFrames = 1800, int frames = 1200)
    {
        var player = new StandingPlayer { Position = new Vector3(0, 0, -20) };
        var (host, game, mgr) = EnemyBenchArena.Build(11, 120, h => EnemyHooks.Of(h.Runtime).Player = player);
        var rt = host.Runtime;
        // The level lists no zombies or waves of its own; the loop below places the crowd.
        var cfg = new LevelCfg2
        {
            GunType = GunType.Sniper,
            CameraPosAndRot = [player.Position, Vector3.Zero],
            ZombieInfos = new ZombieInfos { zombieInfos = [] },
            ZombieWaveInfos = new ZombieWaveInfos { zombieWaveInfos = [] },
        };
        game.levelCfg2 = [cfg];
        game.InitLevel(1);
        game.gameState = GameState.Gameing;
        string[] kinds = ["10002", "10003", "10004", "10005"];
        MoveType[] gaits = [MoveType.HightRun, MoveType.LowRun, MoveType.HightWalk];
        for (var i = 0; i < zombies; i++)
        {
            var a = i * MathF.Tau / zombies;
            // Five rings, 18 to 30 units out: i = 7 gives 18 + 2 * 3 = 24.
            var r = 18 + i % 5 * 3;
            // The absolute sine folds the circle onto the side the player faces, and the 4 keeps a
            // gap. With 60 zombies, i = 45 has a sine of -1 and r = 18, so it stands 22 units
            // ahead.
            var at = player.Position + new Vector3(MathF.Cos(a) * r, 0, MathF.Abs(MathF.Sin(a)) * r + 4);
            var id = kinds[i % kinds.Length];
            var z = mgr.CloneZombie(id, at, Vector3.Zero);
            // Four kinds against three gaits repeat only after 12 zombies. A null clone is
            // skipped, which is why the report prints the manager's own count.
            z?.Init(new ZombieInfo { ZombieID = id, ZombiePosition = at, InWave = 1 }, gaits[i % gaits.Length], StartMotionType.Stand, false);
        }
        host.Steps(warmFrames);
        var attacking = 0;
        foreach (var z in mgr.zombieList) if (z.attackPlayer) attacking++;
        // Collecting now keeps garbage from the set-up and warm-up from being charged to the timed
        // frames.
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Steps(frames);
        sw.Stop();
        // The counter covers this thread only, so allocations made on other threads are not in the
        // figure.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var attackingAfter = 0;
        foreach (var z in mgr.zombieList) if (z.attackPlayer) attackingAfter++;
        return $"zombies: {mgr.zombieList.Count} zombies ({attacking} attacking after warm-up, {attackingAfter} at the end, {player.Blows} blows), " +
            $"{sw.Elapsed.TotalMilliseconds / frames:0.000} ms per frame (logic, animation, physics, navigation), {(double)bytes / frames:0.0} bytes per frame over {frames} frames";
    }
}
