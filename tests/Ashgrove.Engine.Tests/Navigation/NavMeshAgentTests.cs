/*
 * Runs navigation agents over a small walled mesh and checks routing, avoidance, stopping, warping
 * and the static NavMesh facade. The nested Scene installs a NavMeshSystem on a headless runtime,
 * gives it the mesh and then creates agents. Tests set a destination or a path and step the host,
 * mostly with StepUntil, whose predicate both decides when to stop and samples positions along the
 * way. Extremes such as the closest approach are gathered in captured locals and asserted after
 * the run.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Navigation;

namespace Ashgrove.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    sealed class Scene
    {
        public readonly HeadlessHost Host = new();
        public readonly NavMeshSystem Nav;

        public Scene(NavMeshData mesh)
        {
            Nav = NavMeshSystem.Install(Host.Runtime);
            Nav.Data = mesh;
        }

        /// <summary>
        /// The object is placed before the component is added, so the agent begins life at the
        /// given spot and not at the origin. The radius of 0.4 matters to the distance checks: two
        /// agents touch when their centres are 0.8 apart.
        /// </summary>
        public NavMeshAgent Agent(string name, Vector3 at, float speed = 3.5f, int priority = 50)
        {
            var go = new GameObject(Host.Runtime, name);
            go.Transform.Position = at;
            var a = go.AddComponent<NavMeshAgent>();
            a.Speed = speed;
            a.AvoidancePriority = priority;
            a.Radius = 0.4f;
            return a;
        }
    }

    /// <summary>
    /// Being within the stopping distance is not enough: the agent must also have slowed almost to
    /// rest, and a pending path does not count. The 0.01 absorbs rounding in the remaining
    /// distance.
    /// </summary>
    static bool Arrived(NavMeshAgent a) => !a.PathPending && a.HasPath && a.RemainingDistance <= a.StoppingDistance + 0.01f && a.Velocity.Length() < 0.05f;

    [Fact]
    public void AgentRoutesAroundTheWallAndStopsAtItsStoppingDistance()
    {
        var s = new Scene(NavMeshQueryTests.WalledSquare());
        var a = s.Agent("Zombie", new Vector3(-10, 0, -5));
        a.StoppingDistance = 1;
        var goal = new Vector3(-10, 0, 5);
        Assert.True(a.SetDestination(goal));
        // SetDestination accepts the request at once, but the path is still pending until the host
        // has stepped.
        Assert.True(a.PathPending);
        var insideWall = false;
        var ok = s.Host.StepUntil(() =>
        {
            var p = a.Transform.Position;
            // The wall runs along Z = 0 and the way round lies at X = 12 and beyond, so being near
            // Z = 0 at a smaller X means the agent went through it.
            if (p.X < 12 && MathF.Abs(p.Z) < 0.5f) insideWall = true;
            return Arrived(a);
        }, 60 * 30);
        Assert.True(ok, $"did not arrive; at {a.Transform.Position}, remaining {a.RemainingDistance}");
        Assert.False(insideWall);
        Assert.Equal(NavMeshPathStatus.PathComplete, a.PathStatus);
        // The stopping distance is 1, so the agent has to halt about that far from the goal and
        // not on it.
        Assert.InRange(Vector3.Distance(a.Transform.Position, goal), 0.9f, 1.15f);
        // Facing the way it walked last: from the gap back west toward the goal.
        Assert.True(a.Transform.Forward.X < -0.5f);
        var rest = a.Transform.Position;
        // Exact equality after 30 more steps shows that an arrived agent does not creep or jitter.
        s.Host.Steps(30);
        Assert.Equal(rest, a.Transform.Position);
    }

    [Fact]
    public void UnreachableDestinationWalksToTheNearestPointAndReportsPartial()
    {
        var s = new Scene(NavMeshQueryTests.WalledSquare(gap: false));
        var a = s.Agent("Zombie", new Vector3(3, 0, -8));
        a.SetDestination(new Vector3(3, 0, 8));
        Assert.True(s.Host.StepUntil(() => Arrived(a), 60 * 10));
        Assert.Equal(NavMeshPathStatus.PathPartial, a.PathStatus);
        // Start and goal face each other across a wall without a gap, so the nearest reachable
        // point is on the starting side, about one unit short of Z = 0.
        Assert.InRange(a.Transform.Position.Z, -1.3f, -0.9f);
    }

    [Fact]
    public void TwoAgentsCrossingHeadOnNeverOverlap()
    {
        var s = new Scene(NavMeshQueryTests.WalledSquare());
        // The two swap places along the same line X = -2, so keeping straight on would make them
        // collide.
        var a = s.Agent("A", new Vector3(-2, 0, -10));
        var b = s.Agent("B", new Vector3(-2, 0, -2));
        a.SetDestination(new Vector3(-2, 0, -2));
        b.SetDestination(new Vector3(-2, 0, -10));
        var closest = float.MaxValue;
        var ok = s.Host.StepUntil(() =>
        {
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
            return Arrived(a) && Arrived(b);
        }, 60 * 20);
        Assert.True(ok, $"A at {a.Transform.Position}, B at {b.Transform.Position}");
        // Contact is at 0.4 + 0.4 = 0.8; the limit allows 0.02 of overlap.
        Assert.True(closest >= 0.78f, $"came within {closest}");
        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(-2, 0, -2)) < 0.3f);
        Assert.True(Vector3.Distance(b.Transform.Position, new Vector3(-2, 0, -10)) < 0.3f);
    }

    [Fact]
    public void ImportantAgentKeepsItsLineAndTheOtherGivesWay()
    {
        var s = new Scene(NavMeshQueryTests.WalledSquare());
        // A lower number means more important: 10 takes precedence over the idler's default of 50.
        var boss = s.Agent("Boss", new Vector3(-5, 0, -12), priority: 10);
        var idler = s.Agent("Idler", new Vector3(-5, 0, -7));
        boss.SetDestination(new Vector3(-5, 0, -3));
        var maxDrift = 0f;
        var closest = float.MaxValue;
        Assert.True(s.Host.StepUntil(() =>
        {
            // The boss's straight line is X = -5, so X + 5 is its sideways drift.
            maxDrift = MathF.Max(maxDrift, MathF.Abs(boss.Transform.Position.X + 5));
            closest = MathF.Min(closest, Vector3.Distance(boss.Transform.Position, idler.Transform.Position));
            return Arrived(boss);
        }, 60 * 10));
        Assert.True(maxDrift < 0.01f, $"boss drifted {maxDrift}");
        Assert.True(closest > 0.7f, $"came within {closest}");
        // The idler was given no destination, yet it has to leave the line by itself to let the
        // boss pass.
        Assert.True(MathF.Abs(idler.Transform.Position.X + 5) > 0.7f, "the idler was pushed aside");
    }

    [Fact]
    public void CrowdThroughAGapKeepsApartAndGetsThrough()
    {
        var s = new Scene(NavMeshQueryTests.WalledSquare());
        var crowd = new List<NavMeshAgent>();
        for (var i = 0; i < 12; i++)
        {
            // Lays out three rows of four, 1.2 apart and so clear of the 0.8 contact distance. For
            // example, i = 5 stands at X = 9.2, Z = -7.2.
            var a = s.Agent("Z" + i, new Vector3(8 + (i % 4) * 1.2f, 0, -6 - (i / 4) * 1.2f), speed: 2.5f);
            a.SetDestination(new Vector3(14, 0, 8));
            // The twelve share one goal, so a wide stopping distance spares them from fighting
            // over a single point.
            a.StoppingDistance = 3f;
            crowd.Add(a);
        }
        var worst = float.MaxValue;
        // The result is not used here; the assertion below repeats the condition so that a failure
        // can list where the agents stand.
        s.Host.StepUntil(() =>
        {
            // Starting j at i + 1 visits each of the 66 pairs once and never measures an agent
            // against itself.
            for (var i = 0; i < crowd.Count; i++)
                for (var j = i + 1; j < crowd.Count; j++)
                    worst = MathF.Min(worst, Vector3.Distance(crowd[i].Transform.Position, crowd[j].Transform.Position));
            return crowd.TrueForAll(a => a.Transform.Position.Z > 0.5f);
        }, 60 * 40);
        Assert.True(crowd.TrueForAll(a => a.Transform.Position.Z > 0.5f), "some stalled: " + string.Join(" ", crowd.Select(a => a.Transform.Position)));
        Assert.True(worst > 0.7f, $"two agents came within {worst}");
    }

    [Fact]
    public void AgentOffTheMeshLogsAndStandsStillUntilWarped()
    {
        var s = new Scene(NavMeshQueryTests.WalledSquare());
        using var log = new LogCapture();
        var a = s.Agent("Lost", new Vector3(0, 0, -100));
        Assert.False(a.IsOnNavMesh);
        Assert.False(a.SetDestination(new Vector3(0, 0, -10)));
        Assert.False(a.SetDestination(new Vector3(float.NaN, 0, 0)));
        var path = new NavMeshPath();
        Assert.False(a.CalculatePath(Vector3.Zero, path));
        s.Host.Steps(10);
        // The agent is not snapped onto the mesh: it stays exactly where it was put until Warp
        // moves it.
        Assert.Equal(new Vector3(0, 0, -100), a.Transform.Position);
        Assert.True(log.Contains("is not on the navigation mesh", LogLevel.Warning));

        // Warp puts the agent back on the mesh, after which a destination is accepted again.
        Assert.True(a.Warp(new Vector3(0, 0, -10)));
        Assert.True(a.SetDestination(new Vector3(0, 0, -5)));
        Assert.True(s.Host.StepUntil(() => Arrived(a), 600));
    }

    [Fact]
    public void CalculatePathDoesNotMoveAndSetPathFollowsIt()
    {
        var s = new Scene(NavMeshQueryTests.WalledSquare());
        var a = s.Agent("Z", new Vector3(-10, 0, -5));
        var path = new NavMeshPath();
        // Fills the caller's path object and leaves the agent alone, so after 20 steps it has
        // neither moved nor gained a path.
        Assert.True(a.CalculatePath(new Vector3(-10, 0, 5), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        s.Host.Steps(20);
        Assert.Equal(new Vector3(-10, 0, -5), a.Transform.Position);
        Assert.False(a.HasPath);
        Assert.True(a.SetPath(path));
        Assert.True(a.HasPath);
        // No step has run since SetPath, so the whole length of the path still lies ahead.
        Assert.InRange(a.RemainingDistance, path.Length - 0.01f, path.Length + 0.01f);
        Assert.True(s.Host.StepUntil(() => Arrived(a), 60 * 30));
    }

    [Fact]
    public void StoppedAgentsAndFrozenTimeDoNotMove()
    {
        var s = new Scene(NavMeshQueryTests.WalledSquare());
        var a = s.Agent("Z", new Vector3(-10, 0, -5));
        a.SetDestination(new Vector3(-10, 0, -15));
        s.Host.Steps(30);
        var p = a.Transform.Position;
        // Makes sure the agent is really under way, otherwise the freeze below would prove
        // nothing.
        Assert.True(p.Z < -5.5f);
        s.Host.Runtime.Time.TimeScale = 0;
        s.Host.Steps(30);
        Assert.Equal(p, a.Transform.Position);
        s.Host.Runtime.Time.TimeScale = 1;
        a.IsStopped = true;
        // A stopped agent brakes over some distance instead of halting on the spot, so it gets 60
        // steps to come to rest before the exact comparison.
        s.Host.Steps(60);
        var braked = a.Transform.Position;
        s.Host.Steps(30);
        Assert.Equal(braked, a.Transform.Position);
        Assert.True(a.HasPath);
        // The path was kept while stopped, so clearing the flag resumes the walk without a new
        // SetDestination.
        a.IsStopped = false;
        Assert.True(s.Host.StepUntil(() => Arrived(a), 600));
    }

    [Fact]
    public void FacadeAnswersForTheCurrentRuntimeAndLogsWithoutAMesh()
    {
        var s = new Scene(NavMeshQueryTests.WalledSquare());
        // The static facade takes no runtime argument and answers for whichever one was made
        // current last.
        s.Host.Runtime.MakeCurrent();
        // The query point is 1 above the floor and within the search distance of 2, so the hit
        // drops to height 0.
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 1, -5), out var hit, 2, NavMesh.AllAreas));
        Assert.Equal(0f, hit.Position.Y, 3);
        // No NavMeshSystem is installed on this host, so the facade has no mesh to ask.
        var bare = new HeadlessHost();
        bare.Runtime.MakeCurrent();
        using var log = new LogCapture();
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 2, NavMesh.AllAreas));
        // For Raycast true means blocked. Without a mesh it reports a block at the start point, so
        // a caller does not take the way for clear.
        Assert.True(NavMesh.Raycast(Vector3.Zero, Vector3.One, out var blocked, NavMesh.AllAreas));
        Assert.Equal(Vector3.Zero, blocked.Position);
        Assert.True(log.Contains("no navigation mesh", LogLevel.Warning));
    }
}
