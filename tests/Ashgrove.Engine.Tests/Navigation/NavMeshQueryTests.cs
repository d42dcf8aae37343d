/*
 * Builds small navigation meshes in code and checks what path, sample, raycast and walking queries
 * answer on them. A test fills a NavMeshBuilder with walkable ground and obstacles, directly or
 * through WalledSquare or ShutCorner, builds the mesh and puts its queries to it. AssertClearPath
 * then turns the mesh's own raycast on the paths that came back. No state is shared: mesh and path
 * object are made afresh in each test. Expected places follow from the geometry, since the mesh
 * stops an agent radius short of walls and ground edges, and the ranges leave room for the cell
 * size.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;

namespace Ashgrove.Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    /// <summary>A 40 x 40 square with a wall across the middle that leaves a gap at the east end.</summary>
    internal static NavMeshData WalledSquare(bool gap = true, float cell = 0.25f)
    {
        var b = new NavMeshBuilder(new NavMeshBuildSettings { CellSize = cell, AgentRadius = 0.5f });
        b.AddWalkable(Vector3.Zero, new Vector2(40, 40));
        // With the gap, the wall is centred at x = -4 and 32 wide, so it covers x = -20..12 and
        // leaves 12..20 open; without it, 40 wide, it shuts the square from edge to edge. Its
        // depth of 1 puts its faces at z = -0.5 and 0.5, and the 0.5 m radius moves the mesh edges
        // to about z = -1 and 1. The expected values in the tests below rest on these figures.
        b.AddObstacle(new Vector3(gap ? -4 : 0, 1, 0), new Vector3(gap ? 32 : 40, 2, 1));
        return b.Build();
    }

    /// <summary>
    /// Casts along each leg from corner to corner, and fails on the first one the mesh reports as
    /// blocked. A path of no corners or one has no legs and passes, so the check means something
    /// only beside one on the path's status or corners.
    /// </summary>
    static void AssertClearPath(NavMeshData mesh, NavMeshPath path)
    {
        for (var i = 1; i < path.CornerCount; i++)
        {
            var blocked = mesh.Raycast(path.Corners[i - 1], path.Corners[i], out var hit);
            Assert.False(blocked, $"leg {i} {path.Corners[i - 1]} -> {path.Corners[i]} is blocked at {hit.Position}");
        }
    }

    [Fact]
    public void PathGoesAroundTheWallThroughTheGap()
    {
        var mesh = WalledSquare();
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(-10, 0, -5), new Vector3(-10, 0, 5), NavArea.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(new Vector3(-10, 0, 5), path.Corners[^1]);
        Assert.Equal(new Vector3(-10, 0, -5), path.Corners[0]);
        AssertClearPath(mesh, path);
        // Around the wall end at x = 12 plus the radius: two corners near it.
        Assert.Contains(path.Corners, c => c.X > 12 && c.X < 13.5f);
        // The shortest way bends near (12.5, 0), a radius past the wall end: each half is 22.5 by
        // 5, about 23.05 m, so 46.1 m in all. The bounds come to about 45.6 and 48.6 m, which
        // allows for cells rounding the corner outward.
        Assert.InRange(path.Length, 2 * MathF.Sqrt(22.5f * 22.5f + 5 * 5) - 0.5f, 2 * MathF.Sqrt(23 * 23 + 5 * 5) + 1.5f);
        // Start, end and two corners at the wall end make four; the fifth is slack for one spare
        // bend.
        Assert.True(path.CornerCount <= 5, $"{path.CornerCount} corners: the string was not pulled tight");
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.4f)]
    [InlineData(0.25f, 0.3f)]
    public void ThinWallOffTheGridStillBlocksAndKeepsTheRadiusClear(float cell, float radius)
    {
        var b = new NavMeshBuilder(new NavMeshBuildSettings { CellSize = cell, AgentRadius = radius, PreciseClearance = true });
        b.AddWalkable(Vector3.Zero, new Vector2(40, 40));
        // A fence 8 cm thick between cell centres, turned a little.
        b.AddObstacle(new Vector3(-4, 1, 0.3f), new Vector3(32, 2, 0.08f), 3);
        var mesh = b.Build();
        var path = new NavMeshPath();
        // The straight line is 10 m and crosses the fence, while the way round its east end is
        // about 46 m. A length over 40 m therefore tells a real detour from a path that found a
        // hole between cells.
        mesh.CalculatePath(new Vector3(-10, 0, -5), new Vector3(-10, 0, 5), NavArea.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(path.Length > 40, $"slipped through the fence: {path.Length} m");
        AssertClearPath(mesh, path);
        // Nothing of the mesh lies nearer the fence than the radius.
        var yaw = MathUtil.Euler(0, 3, 0);
        // Walks a 0.1 m lattice over the strip around the fence, finer than the smallest cell
        // tested, so that a sliver of mesh left too near the fence is likely to be met.
        for (var x = -19.5f; x < 19.5f; x += 0.1f)
            for (var z = -3f; z < 3f; z += 0.1f)
            {
                // With a reach of 1 cm, lattice points off the mesh are skipped and the rest stand
                // for the mesh itself.
                if (!mesh.SamplePosition(new Vector3(x, 0, z), out var hit, 0.01f)) continue;
                // Undoing the fence's place and turn puts the point in the fence's own frame,
                // where the fence is a plain box of half sizes 16 and 0.04.
                var local = Vector3.Transform(hit.Position - new Vector3(-4, 0, 0.3f), Quaternion.Conjugate(yaw));
                // The distance to a box is zero along an axis while the point is within its half
                // size. A local point at x = 17, z = 0.34 gives dx = 1 and dz = 0.3, about 1.04 m
                // from the fence end.
                var dx = MathF.Max(0, MathF.Abs(local.X) - 16);
                var dz = MathF.Max(0, MathF.Abs(local.Z) - 0.04f);
                Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= radius - 1e-3f, $"mesh point {hit.Position} is within {radius} of the fence");
            }
    }

    [Fact]
    public void OpenGroundGivesAStraightLine()
    {
        var mesh = WalledSquare();
        var path = new NavMeshPath();
        // Both ends lie south of the wall, 30 m apart in x and 12 m in z, so the straight line is
        // the root of 1044, about 32.31 m.
        mesh.CalculatePath(new Vector3(-15, 0, -15), new Vector3(15, 0, -3), NavArea.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // Nearly straight: the string may touch a rectangle corner it passes close to.
        Assert.InRange(path.Length, 32.31f, 32.31f * 1.01f);
        AssertClearPath(mesh, path);
    }

    [Fact]
    public void UnreachableDestinationGivesAPartialPathToTheNearestPoint()
    {
        var mesh = WalledSquare(gap: false);
        var path = new NavMeshPath();
        // The wall reaches both edges of the ground, so the north half can't be entered. The call
        // still returns true, because a partial path is usable; callers must read the status to
        // learn that the goal was not reached.
        Assert.True(mesh.CalculatePath(new Vector3(-10, 0, -5), new Vector3(3, 0, 5), NavArea.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        var end = path.Corners[^1];
        // The wall's south face is at z = -0.5; the mesh stops a radius short of it.
        Assert.Equal(3f, end.X, 1);
        Assert.InRange(end.Z, -1.3f, -0.9f);
        AssertClearPath(mesh, path);
    }

    [Fact]
    public void DestinationOffTheMeshIsPartialAndStartOffTheMeshIsInvalid()
    {
        var mesh = WalledSquare();
        var path = new NavMeshPath();
        // The goal lies 80 m beyond the ground. The path ends at the mesh edge facing it, z = -20
        // plus the 0.5 m radius, so near -19.5.
        Assert.True(mesh.CalculatePath(new Vector3(0, 0, -10), new Vector3(0, 0, -100), NavArea.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Assert.InRange(path.Corners[^1].Z, -19.6f, -19.3f);

        using var log = new LogCapture();
        // The path object still holds the corners of the query before. A count of zero afterwards
        // shows that a failed query empties it, so no stale route is left to follow.
        Assert.False(mesh.CalculatePath(new Vector3(0, 0, -100), new Vector3(0, 0, -10), NavArea.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Equal(0, path.CornerCount);
        // A NaN start is answered with false, like one off the mesh, and not with an exception.
        Assert.False(mesh.CalculatePath(new Vector3(float.NaN, 0, 0), Vector3.Zero, NavArea.AllAreas, path));
        Assert.True(log.Contains("not on the navigation mesh", LogLevel.Warning));
    }

    /// <summary>
    /// The second row starts inside the wall at z = -0.1, 0.9 m from the south edge and 1.1 m from
    /// the north one, so the south wins. The next two ask from 5.5 m off the mesh edge, within a
    /// reach of 10 but not of 2. The last hangs 8 m above the ground: height counts toward the
    /// distance too.
    /// </summary>
    [Theory]
    // query point, max distance, expect found, expected point
    [InlineData(3f, 0.5f, 3f, 2f, true, 3f, 0f, 3f)]
    [InlineData(0f, 0f, -0.1f, 2f, true, 0f, 0f, -1f)]
    [InlineData(0f, 0f, -25f, 10f, true, 0f, 0f, -19.5f)]
    [InlineData(0f, 0f, -25f, 2f, false, 0f, 0f, 0f)]
    [InlineData(5f, 8f, 5f, 2f, false, 0f, 0f, 0f)]
    public void SamplePositionFindsTheNearestPointOnTheMesh(float x, float y, float z, float maxDistance, bool found, float ex, float ey, float ez)
    {
        var mesh = WalledSquare();
        Assert.Equal(found, mesh.SamplePosition(new Vector3(x, y, z), out var hit, maxDistance));
        if (!found) return;
        // The tolerance is a little more than one 0.25 m cell.
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), hit.Position) < 0.3f, $"got {hit.Position}");
        // The mask holds a bit for the area, 1 shifted by its index, not the index itself.
        Assert.Equal(1 << NavArea.Walkable, hit.Mask);
    }

    [Theory]
    // query point, max rise, expected height of the point found (a deck 9 m up over the north half)
    [InlineData(0f, 0.4f, 10f, float.PositiveInfinity, 9f)]
    [InlineData(0f, 0.4f, 10f, 0.5f, 0f)]
    [InlineData(0f, 9.5f, 10f, 0.5f, 9f)]
    [InlineData(0f, 0.4f, -6f, 0.5f, 0f)]
    public void SamplePositionCanLeaveOutTheMeshAboveThePoint(float x, float y, float z, float maxRise, float expectedY)
    {
        // The ground ends at z = 0; a deck covers z = 2..20 high above the bare earth beyond it.
        var b = new NavMeshBuilder(new NavMeshBuildSettings { CellSize = 0.5f, AgentRadius = 0.3f });
        b.AddWalkable(new Vector3(0, 0, -10), new Vector2(20, 20));
        b.AddWalkable(new Vector3(0, 9, 11), new Vector2(20, 18));
        var mesh = b.Build();
        // From (0, 0.4, 10) the deck is 8.6 m overhead and the ground's edge about 10 m away, so
        // without a limit on the rise the deck is nearest. A limit of 0.5 rules it out and the
        // ground is found, still within the reach of 12. From 9.5 m up the deck lies below the
        // point, so the limit doesn't touch it.
        Assert.True(mesh.SamplePosition(new Vector3(x, y, z), out var hit, 12, NavArea.AllAreas, maxRise));
        Assert.Equal(expectedY, hit.Position.Y, 2);
        Assert.False(mesh.SamplePosition(new Vector3(0, 0.4f, 15), out _, 12, NavArea.AllAreas, 0.5f), "the ground lies 15 m off");
    }

    [Fact]
    public void RaycastStopsAtTheFirstBlockingEdge()
    {
        var mesh = WalledSquare();
        Assert.True(mesh.Raycast(new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), out var hit));
        Assert.Equal(-5f, hit.Position.X, 2);
        Assert.InRange(hit.Position.Z, -1.3f, -0.9f);
        // The normal faces back toward where the ray came from, square to the edge it met.
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // At x = 14 the ray runs through the gap. An unblocked ray returns false and still fills
        // the hit, with its own end point as the position.
        Assert.False(mesh.Raycast(new Vector3(14, 0, -5), new Vector3(14, 0, 5), out hit));
        Assert.Equal(new Vector3(14, 0, 5), hit.Position);
    }

    /// <summary>
    /// Open ground with its north-west quarter shut (a wreck's corner), and the lines of cells that
    /// bound the shut part: x = <paramref name="lineX"/> on its east side, z = <paramref name="lineZ"/> on its south.
    /// </summary>
    static NavMeshData ShutCorner(out float lineX, out float lineZ)
    {
        var b = new NavMeshBuilder(new NavMeshBuildSettings { CellSize = 0.25f, AgentRadius = 0.3f });
        b.AddWalkable(Vector3.Zero, new Vector2(20, 20));
        b.AddObstacle(new Vector3(-5, 1, 5), new Vector3(10, 2, 10));
        var mesh = b.Build();
        var g = mesh.Grid;
        // One ray runs west along z = 5 into the shut quarter's east side, the other north along x
        // = -5 into its south side. Each meets its edge far from the corner.
        Assert.True(mesh.Raycast(new Vector3(5, 0, 5), new Vector3(-5, 0, 5), out var east));
        Assert.True(mesh.Raycast(new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), out var south));
        // Moves the hit to the nearest line between cells, since the ray may stop slightly off it.
        // If the origin were -10, a hit at 0.49 would be 41.96 cells along, which rounds to 42 and
        // gives the line x = 0.5.
        lineX = g.OriginX + MathF.Round((east.Position.X - g.OriginX) / g.Cell) * g.Cell;
        lineZ = g.OriginZ + MathF.Round((south.Position.Z - g.OriginZ) / g.Cell) * g.Cell;
        return mesh;
    }

    // A path round the corner runs along those lines; a walker on one, a rounding error on the
    // shut side of it, goes on past the corner, while one a few centimetres inside stops there.
    [Theory]
    [InlineData(-1e-5f, -1f, 0f, 1f, true)]
    [InlineData(1f, 1e-5f, -1f, 0f, true)]
    [InlineData(-0.05f, -1f, 0f, 1f, false)]
    [InlineData(1f, 0.05f, -1f, 0f, false)]
    public void WalkerOnTheLineAlongAShutCornerGoesPastIt(float fromX, float fromZ, float dirX, float dirZ, bool passes)
    {
        var mesh = ShutCorner(out var lineX, out var lineZ);
        // The offsets are from the corner where the two lines cross. The first row starts 1 m
        // south of it, 0.00001 m to the shut side of the east line, and heads north.
        var from = new Vector3(lineX + fromX, 0, lineZ + fromZ);
        // A negative span means that nothing was found. MoveAlong needs both the span and the
        // point on it, so the walk starts from start and not from the raw position.
        var span = mesh.FindNearest(from, 0.01f, NavArea.AllAreas, out var start);
        Assert.True(span >= 0, $"{from} is not on the mesh");
        // Along the line, past the corner by a metre.
        var to = start + new Vector3(dirX, 0, dirZ) * 2;
        var end = mesh.MoveAlong(ref span, start, to, NavArea.AllAreas);
        // Metres gone beyond the corner, positive for either heading: the first row ends near 1,
        // while a walker stopped at the corner gives about 0.
        var past = dirZ != 0 ? end.Z - lineZ : lineX - end.X;
        if (passes)
        {
            Assert.InRange(past, 0.99f, 1.01f);
            Assert.True(Vector3.Distance(end, to) < 1e-3f, $"ended at {end}, short of {to}");
            // A clear ray onward shows that the walker ended on open mesh and not inside the shut
            // quarter.
            Assert.False(mesh.Raycast(end, end + new Vector3(dirX, 0, dirZ) * 0.5f, out _), $"{end} is not on open ground");
        }
        else Assert.InRange(past, -0.01f, 0f);
    }

    [Fact]
    public void CarRoofIsItsOwnAreaAndALedgeAboveTheStreet()
    {
        var carTop = NavArea.Define("CarTop");
        var b = new NavMeshBuilder(new NavMeshBuildSettings { CellSize = 0.25f, AgentRadius = 0.3f });
        b.AddWalkable(Vector3.Zero, new Vector2(30, 30));
        b.AddBlock(new Vector3(0, 0.75f, 0), new Vector3(2, 1.5f, 4.5f), 30, carTop);
        var mesh = b.Build();

        Assert.True(mesh.SamplePosition(new Vector3(0, 2, 0), out var roof, 1));
        Assert.Equal(1.5f, roof.Position.Y, 3);
        Assert.Equal(1 << carTop, roof.Mask);
        // The block is 2 m wide, so its nearest side is 1 m from the centre and the street mesh
        // starts a radius further out, beyond the 1 m reach. The mask keeps the roof from
        // answering instead.
        Assert.False(mesh.SamplePosition(new Vector3(0, 0, 0), out _, 1.0f, 1 << NavArea.Walkable));

        var path = new NavMeshPath();
        mesh.CalculatePath(roof.Position, new Vector3(8, 0, 0), NavArea.AllAreas, path);
        // No edge links the roof to the street 1.5 m below, so the path stops on the roof, on the
        // side toward the goal.
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Assert.Equal(1.5f, path.Corners[^1].Y, 3);
        Assert.True(path.Corners[^1].X > 0.4f);

        mesh.CalculatePath(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), NavArea.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        AssertClearPath(mesh, path);
        // Corners all at street height show that the way across goes round the car and not over
        // it.
        Assert.All(path.Corners, c => Assert.Equal(0f, c.Y, 3));
    }

    [Fact]
    public void TerrainTrianglesAndWorldBoxesBuildTheMesh()
    {
        var host = new Ashgrove.Engine.Hosting.HeadlessHost();
        var crate = new GameObject(host.Runtime, "Kiosk");
        crate.Transform.Position = new Vector3(0, 1, 0);
        crate.Transform.EulerAngles = new Vector3(0, 45, 0);
        crate.AddComponent<Ashgrove.Engine.Physics.BoxCollider>().Size = new Vector3(4, 2, 4);
        var b = new NavMeshBuilder(new NavMeshBuildSettings { CellSize = 0.25f, AgentRadius = 0.3f });
        // A 20 x 20 square rising 2 m toward +z, and a wall-like strip too steep to walk.
        b.AddWalkableTriangles([new(-10, 0, -10), new(10, 0, -10), new(10, 2, 10), new(-10, 2, 10), new(-10, 0, 10.5f), new(10, 0, 10.5f)], [0, 2, 1, 0, 3, 2, 3, 4, 5]);
        // The box is taken as it stands in the world, with the collider's size and its transform's
        // position and turn.
        b.AddObstacle(crate.GetComponent<Ashgrove.Engine.Physics.BoxCollider>()!);
        var mesh = b.Build();
        // The slope's height is (z + 10) / 10, so 1 m at z = 0; the query starts 2 m above it.
        Assert.True(mesh.SamplePosition(new Vector3(5, 3, 0), out var hit, 3));
        Assert.Equal(1f, hit.Position.Y, 1);
        Assert.False(mesh.SamplePosition(new Vector3(0, 1f, 10.25f), out _, 0.3f), "the steep strip is not walkable");
        // The kiosk turned 45 degrees blocks its corner diagonal, not its axis-aligned box corners.
        Assert.False(mesh.SamplePosition(new Vector3(0, 1.27f, 2.7f), out _, 0.1f));
        // Along the normal of the turned face this point is 4.6 / √2, about 3.25 m from the
        // centre, clear of the 2 m half size plus the 0.3 m radius. The upright box around the
        // turned kiosk reaches 2.83 m and would have covered it.
        Assert.True(mesh.SamplePosition(new Vector3(2.3f, 1.23f, 2.3f), out _, 0.1f));
        var path = new NavMeshPath();
        mesh.CalculatePath(new Vector3(0, 0.2f, -8), new Vector3(0, 1.8f, 8), NavArea.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        AssertClearPath(mesh, path);
    }

    [Fact]
    public void RampJoinsTheStreetToABridgeDeck()
    {
        var b = new NavMeshBuilder(new NavMeshBuildSettings { CellSize = 0.25f, AgentRadius = 0.3f });
        b.AddWalkable(new Vector3(0, 0, 0), new Vector2(10, 10));
        b.AddRamp(new Vector3(0, 0, 5), new Vector3(0, 3, 15), 4);
        b.AddWalkable(new Vector3(0, 3, 20), new Vector2(10, 10));
        var mesh = b.Build();
        var path = new NavMeshPath();
        // The ramp touches the ground at z = 5 and the deck at z = 15. A complete path shows that
        // the 0.3 m kept clear at outer edges opens no gap at these joins.
        mesh.CalculatePath(new Vector3(0, 0, 0), new Vector3(0, 3, 22), NavArea.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(mesh.SamplePosition(new Vector3(0, 1.7f, 10), out var mid, 0.5f));
        // Halfway along a ramp that rises 3 m the height is 1.5 m.
        Assert.Equal(1.5f, mid.Position.Y, 1);
    }
}
