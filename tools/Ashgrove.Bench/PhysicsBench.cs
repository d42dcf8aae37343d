/*
 * Runs four synthetic scenes in turn and prints one line of figures for each: ray casts in a city,
 * a crowd of agents, a fuller scene with swinging limbs and barrels, and bare path queries. The
 * first three each create their own HeadlessHost, install the systems they need on its runtime,
 * fill the scene, run warm-up frames and then measure; the last queries a mesh without a host.
 * Random values come from fixed seeds in call order, so an added or moved draw changes the scene
 * and makes figures incomparable. Numbers such as 60 and 840 are plain text in the printed lines
 * and must follow the loops.
 */
using System.Diagnostics;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Physics;

namespace Ashgrove.Bench;

/// <summary>The physics and navigation figures: ray casts in a full city, a crowd of agents, long path queries.</summary>
public static class PhysicsBench
{
    public static void Run()
    {
        // Set before the first host exists; Run does not turn it back on.
        Log.ToConsole = false;
        Rays();
        Crowd();
        Match();
        LongPaths();
    }

    /// <summary>Nearest-hit rays against 5,000 static colliders and 60 animated zombies of 14 parts each.</summary>
    static void Rays()
    {
        var host = new HeadlessHost(1);
        var rt = host.Runtime;
        var world = PhysicsWorld.Install(rt);
        // The zombie layer is looked up by name just below, so the layers have to be defined
        // first.
        GameLayers.Define();
        var zombieLayer = Layers.NameToLayer(GameLayers.Zombie);
        BenchCity.BuildColliders(rt, 5000, 3000, 1);
        var rng = new Random(2);
        var zombies = new List<Transform>();
        var limbs = new List<Transform>();
        // Started after the city is built, so the printed time covers only the 60 zombies and
        // their 840 parts.
        var spawnWatch = Stopwatch.StartNew();
        for (var z = 0; z < 60; z++)
        {
            var root = new GameObject(rt, "Zombie" + z);
            root.Transform.Position = new Vector3(rng.NextSingle() * 200 - 100, 0, 50 + rng.NextSingle() * 150);
            zombies.Add(root.Transform);
            for (var p = 0; p < 14; p++)
            {
                var part = new GameObject(rt, "Part" + p) { Layer = zombieLayer };
                part.Transform.SetParent(root.Transform, false);
                // Three columns 0.2 m apart, rising 0.12 m per part: part 0 sits at x -0.2, y 0.1
                // and part 13 at x 0, y 1.66.
                part.Transform.LocalPosition = new Vector3((p % 3 - 1) * 0.2f, 0.1f + p * 0.12f, 0);
                var c = part.AddComponent<CapsuleCollider>();
                c.Radius = 0.08f;
                c.Height = 0.4f;
                part.AddComponent<Rigidbody>().IsKinematic = true;
                limbs.Add(part.Transform);
            }
        }
        var spawnMs = spawnWatch.Elapsed.TotalMilliseconds;
        host.Steps(10);
        var eye = new Vector3(0, 1.7f, 0);
        var mask = GameLayers.AimMask;
        const int frames = 300, raysPerFrame = 200;
        var targets = new Vector3[raysPerFrame];
        long hits = 0;
        double firstRayUs = 0, allRaysUs = 0, syncUs = 0, stepUs = 0;
        var alloc = 0L;
        // The first 30 passes are warm-up: they cast all their rays but add to no sum, and the
        // continue below skips their host step too. 300 measured frames follow.
        for (var f = 0; f < frames + 30; f++)
        {
            // Animate: every zombie walks and swings its limbs, as the animator would each frame.
            for (var i = 0; i < zombies.Count; i++) zombies[i].Position += new Vector3(0, 0, -0.02f);
            for (var i = 0; i < limbs.Count; i++) limbs[i].LocalEulerAngles = new Vector3(MathF.Sin(f * 0.1f + i) * 30, 0, 0);
            for (var r = 0; r < raysPerFrame; r++)
            {
                // Half the rays at zombies (hits on body parts), half across the city.
                var z = zombies[(f * 7 + r) % zombies.Count].Position + new Vector3(0, 1f, 0);
                // Even rays aim 1 m above a zombie's root, and the choice shifts by 7 each frame:
                // frame 1, ray 2 takes zombie 9. Odd rays get an offset of up to 500 m along x and
                // z and 20 m in height. The targets are filled in before the clock starts, so
                // choosing them costs no measured time.
                targets[r] = r % 2 == 0 ? z : eye + new Vector3(rng.NextSingle() - 0.5f, (rng.NextSingle() - 0.5f) * 0.04f, rng.NextSingle() - 0.5f) * 1000;
            }
            // Counts this thread's allocations only. The span up to a1 holds the sync and all 200
            // rays, but not the host step.
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            // Called explicitly, right after the poses were changed, so that its cost can be told
            // apart from that of the first ray.
            world.SyncTransforms();
            var tS = Stopwatch.GetTimestamp();
            world.Raycast(new Ray(eye, targets[0] - eye), out _, 50000, mask);
            var t1 = Stopwatch.GetTimestamp();
            // The sync lies inside the span from t0 to t1, so it is a part of firstRayUs and not
            // an extra: a 400 us sync and a 5 us ray print as 405, of which 400.
            if (f >= 30) syncUs += Stopwatch.GetElapsedTime(t0, tS).TotalMicroseconds;
            // Starts at 1 because ray 0 was timed above. The cast stands left of the && so that it
            // also runs during warm-up; with the frame test first, those frames would cast only
            // ray 0.
            for (var r = 1; r < raysPerFrame; r++)
                if (world.Raycast(new Ray(eye, targets[r] - eye), out _, 50000, mask) && f >= 30) hits++;
            var t2 = Stopwatch.GetTimestamp();
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            if (f < 30) continue;
            firstRayUs += Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
            allRaysUs += Stopwatch.GetElapsedTime(t1, t2).TotalMicroseconds;
            alloc += a1 - a0;
            var t3 = Stopwatch.GetTimestamp();
            host.Step();
            stepUs += Stopwatch.GetElapsedTime(t3).TotalMicroseconds;
        }
        // Ray time and hit rate divide by 300 * 199 = 59,700, leaving out ray 0 of each frame; the
        // other frame figures divide by 300. Bytes use whole-number division, so a fraction is
        // dropped.
        Console.WriteLine($"rays: {world.ColliderCount} colliders; nearest-hit ray {allRaysUs / (frames * (raysPerFrame - 1)):F2} us " +
            $"(first ray after the animation step, with the pose sync: {firstRayUs / frames:F1} us, of which sync {syncUs / frames:F1} us); " +
            $"physics step with 840 kinematic parts {stepUs / frames:F0} us per frame; 60 zombies of 14 parts made in {spawnMs:F1} ms; hit rate {(double)hits / (frames * (raysPerFrame - 1)):P0}; allocated {alloc / frames} B per frame of {raysPerFrame} rays");
    }

    /// <summary>60 agents with kinematic bodies walking a 1 km street grid, new destinations every second.</summary>
    static void Crowd()
    {
        var host = new HeadlessHost(3);
        var rt = host.Runtime;
        PhysicsWorld.Install(rt);
        var nav = NavMeshSystem.Install(rt);
        // Covers both laying out the grid and building the mesh from it.
        var buildWatch = Stopwatch.StartNew();
        var builder = BenchCity.StreetGrid(1000, 40, 12, 3);
        nav.Data = builder.Build();
        var buildMs = buildWatch.Elapsed.TotalMilliseconds;
        var rng = new Random(4);
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 60; i++)
        {
            var go = new GameObject(rt, "Z" + i);
            // Start in a street near the middle so the crowd meets itself.
            nav.Data.SamplePosition(new Vector3(rng.NextSingle() * 60 - 30, 0, rng.NextSingle() * 60 - 30), out var hit, 30);
            go.Transform.Position = hit.Position;
            go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
            go.AddComponent<Rigidbody>().IsKinematic = true;
            var a = go.AddComponent<NavMeshAgent>();
            a.Speed = 1.5f + rng.NextSingle();
            a.Radius = 0.4f;
            // Gives 30 to 69, as the upper bound of Next is exclusive.
            a.AvoidancePriority = 30 + rng.Next(40);
            agents.Add(a);
        }
        var goals = new Vector3[agents.Count];
        for (var i = 0; i < goals.Length; i++) goals[i] = new Vector3(rng.NextSingle() * 80 - 40, 0, rng.NextSingle() * 80 - 40);
        var stats = new FrameStats(warmupFrames: 120);
        // The loop below records nothing itself; the figures reach stats through the host as it
        // steps.
        host.Stats = stats;
        var path = new NavMeshPath();
        // 120 warm-up frames, the same number as given to FrameStats, then 1,800 measured ones.
        // Change both places together.
        for (var f = 0; f < 120 + 60 * 30; f++)
        {
            // Each agent asks for a new path once a second, spread over the frames of that second.
            for (var i = f % 60; i < agents.Count; i += 60)
            {
                // The goal moves on by one every 60 frames: agent 5 gets goal 5 at frame 5 and
                // goal 6 at frame 65, wrapping round after goal 59.
                var g = goals[(i + f / 60) % goals.Length];
                // One path object is reused for all requests, so the loop creates none per query.
                // When no path is found, SetPath is skipped and this agent's next request comes 60
                // frames later.
                if (agents[i].CalculatePath(g, path)) agents[i].SetPath(path);
            }
            host.Step();
        }
        Console.WriteLine($"crowd: mesh of {nav.Data.CellCount} cells in {nav.Data.RegionCount} rectangles built in {buildMs:F0} ms; 60 agents, navigation + physics per frame: " +
            $"p50 {stats.UpdatePercentile(50):F3} ms, p99 {stats.UpdatePercentile(99):F3} ms, max {stats.UpdateMax():F3} ms; allocated {stats.MeanBytesPerFrame():F1} B per frame (median {stats.MedianBytesPerFrame()} B)");
    }

    /// <summary>
    /// A match-sized scene: the 1 km street grid with 5,000 static colliders, 60 zombies walking as
    /// agents, each a kinematic root with a trigger box and 14 kinematic limbs swinging, and a few
    /// dynamic barrels resting on the ground (contacts every step).
    /// </summary>
    static void Match()
    {
        var host = new HeadlessHost(6);
        var rt = host.Runtime;
        var world = PhysicsWorld.Install(rt);
        var nav = NavMeshSystem.Install(rt);
        GameLayers.Define();
        // Same arguments and seed as in Crowd and LongPaths, so the three share one street layout.
        nav.Data = BenchCity.StreetGrid(1000, 40, 12, 3).Build();
        // Scatters the boxes by its own seed, without regard to the streets of the mesh, and also
        // lays the ground that the barrels need.
        BenchCity.BuildColliders(rt, 5000, 1000, 6);
        var rng = new Random(7);
        var limbs = new List<Transform>();
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 60; i++)
        {
            var go = new GameObject(rt, "Zombie" + i) { Layer = Layers.NameToLayer(GameLayers.Ignore) };
            nav.Data.SamplePosition(new Vector3(rng.NextSingle() * 60 - 30, 0, rng.NextSingle() * 60 - 30), out var hit, 30);
            go.Transform.Position = hit.Position;
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.6f, 1.8f, 0.6f);
            // Half the box height, so the trigger reaches from the root up to 1.8 m.
            box.Center = new Vector3(0, 0.9f, 0);
            box.IsTrigger = true;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            for (var p = 0; p < 14; p++)
            {
                var part = new GameObject(rt, "Part" + p) { Layer = Layers.NameToLayer(GameLayers.Zombie) };
                part.Transform.SetParent(go.Transform, false);
                part.Transform.LocalPosition = new Vector3((p % 3 - 1) * 0.2f, 0.1f + p * 0.12f, 0);
                var c = part.AddComponent<CapsuleCollider>();
                c.Radius = 0.08f;
                c.Height = 0.4f;
                part.AddComponent<Rigidbody>().IsKinematic = true;
                limbs.Add(part.Transform);
            }
            var a = go.AddComponent<NavMeshAgent>();
            a.Speed = 1.5f + rng.NextSingle();
            a.Radius = 0.4f;
            agents.Add(a);
        }
        for (var i = 0; i < 10; i++)
        {
            var barrel = new GameObject(rt, "Barrel" + i);
            // A row from x = -494 to -467 near a corner of the ground, far from the agents, which
            // start and have their goals around the middle. The height 0.6 is half the capsule's
            // 1.2.
            barrel.Transform.Position = new Vector3(-500 + 6 + i * 3, 0.6f, -494);
            var c = barrel.AddComponent<CapsuleCollider>();
            c.Radius = 0.3f;
            c.Height = 1.2f;
            barrel.AddComponent<Rigidbody>().Mass = 20;
        }
        var goals = new Vector3[agents.Count];
        for (var i = 0; i < goals.Length; i++) goals[i] = new Vector3(rng.NextSingle() * 80 - 40, 0, rng.NextSingle() * 80 - 40);
        var stats = new FrameStats(warmupFrames: 180);
        host.Stats = stats;
        var path = new NavMeshPath();
        // 180 warm-up frames, matching FrameStats above, then 1,200 measured ones.
        for (var f = 0; f < 180 + 60 * 20; f++)
        {
            for (var i = f % 60; i < agents.Count; i += 60)
                if (agents[i].CalculatePath(goals[(i + f / 60) % goals.Length], path)) agents[i].SetPath(path);
            // The animators' share: every limb swings each frame.
            for (var i = 0; i < limbs.Count; i++) limbs[i].LocalEulerAngles = new Vector3(MathF.Sin(f * 0.1f + i) * 30, 0, 0);
            host.Step();
        }
        Console.WriteLine($"match: {world.ColliderCount} colliders, 60 walking zombies of 14 swinging limbs, 10 barrels at rest; frame (navigation, physics, pose sync): " +
            $"p50 {stats.UpdatePercentile(50):F3} ms, p99 {stats.UpdatePercentile(99):F3} ms, max {stats.UpdateMax():F3} ms; allocated {stats.MeanBytesPerFrame():F1} B per frame (median {stats.MedianBytesPerFrame()} B)");
    }

    /// <summary>Corner-to-corner path queries across the whole 1 km street grid.</summary>
    static void LongPaths()
    {
        var mesh = BenchCity.StreetGrid(1000, 40, 12, 3).Build();
        var path = new NavMeshPath();
        var rng = new Random(5);
        // Twenty unmeasured queries keep first-call costs such as JIT compilation out of the
        // figures.
        for (var i = 0; i < 20; i++) mesh.CalculatePath(new Vector3(-490, 0, -490), new Vector3(490, 0, 490), NavArea.AllAreas, path);
        const int n = 200;
        var worst = 0.0;
        var total = 0.0;
        // Holds the starting count until the subtraction after the loop. The bytes per query
        // therefore include both SamplePosition calls, which the timing leaves out.
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        var complete = 0;
        for (var i = 0; i < n; i++)
        {
            // Points in the outer streets, on the mesh.
            mesh.SamplePosition(new Vector3(-494 + rng.NextSingle() * 4, 0, -494 + rng.NextSingle() * 40), out var ha, 10);
            // 19 blocks a side at a pitch of 52 m span -488 to 488, so x from 490 to 494 here, and
            // -494 to -490 for the start, falls in the outer strips.
            mesh.SamplePosition(new Vector3(490 + rng.NextSingle() * 4, 0, 450 + rng.NextSingle() * 40), out var hb, 10);
            var a = ha.Position;
            var b = hb.Position;
            var t = Stopwatch.GetTimestamp();
            mesh.CalculatePath(a, b, NavArea.AllAreas, path);
            var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            total += ms;
            worst = Math.Max(worst, ms);
            // Queries with another status still count in the mean and the maximum.
            if (path.Status == NavMeshPathStatus.PathComplete) complete++;
        }
        alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
        // Corners and length are those of the last query only, since each one reuses path.
        Console.WriteLine($"paths: corner to corner across 1 km: mean {total / n:F3} ms, max {worst:F3} ms, {complete}/{n} complete, {path.CornerCount} corners, {path.Length:F0} m; allocated {alloc / n} B per query");
    }
}
