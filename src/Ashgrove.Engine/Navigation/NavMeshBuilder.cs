using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Navigation;

/// <summary>
/// Collects the world's walkable surfaces and obstacles while the level is built, then bakes a
/// navigation mesh: a layered grid of walkable cells (a bridge over a street is two layers),
/// shrunk by the agent radius away from edges, ledges and obstacles, and grouped into rectangles
/// joined by portals for path search.
/// </summary>
public sealed class NavMeshBuilder
{
    readonly List<NavSurface> walkables = [];
    readonly List<NavSurface> obstacles = [];

    public NavMeshBuilder(NavMeshBuildSettings? settings = null) => Settings = settings ?? new NavMeshBuildSettings();

    public NavMeshBuildSettings Settings { get; }

    /// <summary>A flat walkable rectangle (a street, a pavement, a car roof) at <paramref name="center"/>'s height.</summary>
    public void AddWalkable(Vector3 center, Vector2 size, float yawDegrees = 0, int area = NavArea.Walkable)
    {
        if (!Valid(center, size, area, nameof(AddWalkable))) return;
        walkables.Add(new NavSurface(center, Vector2.Abs(size) * 0.5f, yawDegrees, 0, (byte)area));
    }

    /// <summary>A walkable ramp (a bridge approach, stairs) from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void AddRamp(Vector3 from, Vector3 to, float width, int area = NavArea.Walkable)
    {
        var flat = new Vector2(to.X - from.X, to.Z - from.Z);
        var length = flat.Length();
        if (!Valid((from + to) * 0.5f, new Vector2(width, length), area, nameof(AddRamp)) || length < 1e-4f) return;
        var yaw = MathF.Atan2(flat.X, flat.Y) * MathUtil.Rad2Deg;
        walkables.Add(new NavSurface((from + to) * 0.5f, new Vector2(MathF.Abs(width) * 0.5f, length * 0.5f), yaw, (to.Y - from.Y) / length, (byte)area));
    }

    /// <summary>A solid box that agents go around (a building, a car body, a wall).</summary>
    public void AddObstacle(Vector3 center, Vector3 size, float yawDegrees = 0)
    {
        if (!Valid(center, new Vector2(size.X, size.Z), 0, nameof(AddObstacle)) || !float.IsFinite(size.Y)) return;
        var h = MathF.Abs(size.Y) * 0.5f;
        obstacles.Add(new NavSurface(center, new Vector2(MathF.Abs(size.X), MathF.Abs(size.Z)) * 0.5f, yawDegrees, 0, 0, center.Y - h, center.Y + h));
    }

    /// <summary>A solid box whose roof is walkable in the given area (a car zombies climb onto).</summary>
    public void AddBlock(Vector3 center, Vector3 size, float yawDegrees = 0, int roofArea = NavArea.Walkable)
    {
        AddObstacle(center, size, yawDegrees);
        AddWalkable(center + new Vector3(0, MathF.Abs(size.Y) * 0.5f, 0), new Vector2(size.X, size.Z), yawDegrees, roofArea);
    }

    /// <summary>
    /// Walkable triangles (terrain, a sloped square) in world space; triangles steeper than
    /// <paramref name="maxSlopeDegrees"/> are left out (walls, kerb faces).
    /// </summary>
    public void AddWalkableTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, int area = NavArea.Walkable, float maxSlopeDegrees = 45f)
    {
        if (area is < 0 or >= NavArea.Count) { Log.Warning($"NavMeshBuilder.AddWalkableTriangles: area {area} is not 0..31; ignored."); return; }
        var minUp = MathF.Cos(maxSlopeDegrees * MathUtil.Deg2Rad);
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int ia = indices[i], ib = indices[i + 1], ic = indices[i + 2];
            if ((uint)ia >= (uint)vertices.Length || (uint)ib >= (uint)vertices.Length || (uint)ic >= (uint)vertices.Length) continue;
            Vector3 a = vertices[ia], b = vertices[ib], c = vertices[ic];
            if (!MathUtil.IsFinite(a) || !MathUtil.IsFinite(b) || !MathUtil.IsFinite(c)) continue;
            var n = Vector3.Cross(b - a, c - a);
            var len = n.Length();
            if (len < 1e-9f || MathF.Abs(n.Y) / len < minUp) continue;
            walkables.Add(new NavSurface(a, b, c, (byte)area));
        }
    }

    /// <summary>A box collider of the world as an obstacle, at its world pose (turned about the vertical only).</summary>
    public void AddObstacle(Physics.BoxCollider box, bool walkableRoof = false, int roofArea = NavArea.Walkable)
    {
        var t = box.Transform;
        var size = box.Size * Physics.Collider.Abs(t.LossyScale);
        var center = t.TransformPoint(box.Center);
        var yaw = MathUtil.ToEuler(t.Rotation).Y;
        if (walkableRoof) AddBlock(center, size, yaw, roofArea);
        else AddObstacle(center, size, yaw);
    }

    static bool Valid(Vector3 c, Vector2 size, int area, string member)
    {
        if (MathUtil.IsFinite(c) && float.IsFinite(size.X) && float.IsFinite(size.Y) && area is >= 0 and < NavArea.Count) return true;
        Log.Warning($"NavMeshBuilder.{member}: ignored a piece at {c} size {size} area {area}: values must be finite and the area 0..31.");
        return false;
    }

    public int WalkableCount => walkables.Count;
    public int ObstacleCount => obstacles.Count;

    public NavMeshData Build()
    {
        var s = Settings;
        var cell = MathF.Max(0.05f, s.CellSize);
        if (walkables.Count == 0)
        {
            Log.Warning("NavMeshBuilder.Build: no walkable surfaces were added; the mesh is empty.");
            return NavMeshData.Empty(s);
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var w in walkables)
        {
            w.Footprint(out var a, out var b);
            min = Vector2.Min(min, a);
            max = Vector2.Max(max, b);
        }
        min -= new Vector2(cell);
        max += new Vector2(cell);
        var width = (int)MathF.Ceiling((max.X - min.X) / cell);
        var depth = (int)MathF.Ceiling((max.Y - min.Y) / cell);
        var grid = new NavGrid(min.X, min.Y, cell, width, depth, s.StepHeight);
        Rasterize(grid, cell);
        var removed = new bool[grid.SpanCount];
        BlockObstacles(grid, removed, s);
        // The edges of the walkable surfaces (kerbs of the mesh, ledges such as a car roof's rim),
        // and without precise clearance the obstacles too, shrink by whole rings of cells whose
        // centres are nearer than the radius.
        Erode(grid, removed, (int)MathF.Ceiling(s.AgentRadius / cell + 0.5f) - 1, !s.PreciseClearance);
        grid.Compact(removed);
        var data = new NavMeshData(s, grid, [.. walkables]);
        NavRegionBuilder.Build(data, Math.Max(1, s.RegionMaxCells));
        return data;
    }

    void Rasterize(NavGrid grid, float cell)
    {
        var spans = new List<(int Col, float Y, int Surface)>();
        for (var si = 0; si < walkables.Count; si++)
        {
            var w = walkables[si];
            w.Footprint(out var a, out var b);
            grid.CellRange(a, b, out var x0, out var z0, out var x1, out var z1);
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                {
                    var cx = grid.CellCenterX(x);
                    var cz = grid.CellCenterZ(z);
                    if (w.Contains(cx, cz)) spans.Add((z * grid.Width + x, w.HeightAt(cx, cz), si));
                }
        }
        // Column by column, low to high; surfaces at nearly one height merge, the later one winning.
        spans.Sort((p, q) => p.Col != q.Col ? p.Col.CompareTo(q.Col) : p.Y != q.Y ? p.Y.CompareTo(q.Y) : p.Surface.CompareTo(q.Surface));
        var merged = new List<(int Col, float Y, int Surface)>(spans.Count);
        foreach (var sp in spans)
        {
            if (merged.Count > 0)
            {
                var last = merged[^1];
                if (last.Col == sp.Col && sp.Y - last.Y < 0.15f)
                {
                    merged[^1] = sp.Surface > last.Surface ? sp : last;
                    continue;
                }
            }
            merged.Add(sp);
        }
        grid.SetSpans(merged, walkables);
    }

    void BlockObstacles(NavGrid grid, bool[] removed, NavMeshBuildSettings s)
    {
        foreach (var o in obstacles)
        {
            o.Footprint(out var a, out var b);
            var grow = new Vector2(s.AgentRadius + grid.Cell);
            grid.CellRange(a - grow, b + grow, out var x0, out var z0, out var x1, out var z1);
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                {
                    // A cell is blocked when any of it comes within the agent radius of the obstacle,
                    // so agents walking anywhere on the open cells keep clear, and a wall thinner than
                    // a cell cannot slip between cell centres.
                    var cx = grid.CellCenterX(x);
                    var cz = grid.CellCenterZ(z);
                    if (s.PreciseClearance ? !o.OverlapsSquare(cx, cz, grid.Cell * 0.5f, s.AgentRadius) : !o.Contains(cx, cz)) continue;
                    var col = z * grid.Width + x;
                    for (var i = grid.ColStart[col]; i < grid.ColStart[col + 1]; i++)
                    {
                        var y = grid.SpanY[i];
                        // Kerbs below a step are walked over; anything in the way of the body blocks.
                        if (o.Top > y + s.StepHeight && o.Bottom < y + s.AgentHeight) removed[i] = true;
                    }
                }
        }
    }

    /// <summary>Removes the rings of cells nearer than the agent radius to an edge or ledge (and, if asked, an obstacle).</summary>
    static void Erode(NavGrid grid, bool[] removed, int rings, bool fromObstacles)
    {
        if (rings <= 0) return;
        var n = grid.SpanCount;
        var dist = new int[n];
        var queue = new Queue<int>();
        for (var i = 0; i < n; i++)
        {
            if (removed[i]) continue;
            var border = false;
            for (var d = 0; d < 8 && !border; d++)
            {
                var nb = grid.Neighbour(i, d);
                if (nb < 0 || (fromObstacles && removed[nb])) border = true;
            }
            if (border) { dist[i] = 1; queue.Enqueue(i); }
        }
        while (queue.Count > 0)
        {
            var i = queue.Dequeue();
            if (dist[i] >= rings) continue;
            for (var d = 0; d < 8; d++)
            {
                var nb = grid.Neighbour(i, d);
                if (nb < 0 || removed[nb] || dist[nb] != 0) continue;
                dist[nb] = dist[i] + 1;
                queue.Enqueue(nb);
            }
        }
        for (var i = 0; i < n; i++)
            if (dist[i] is > 0 && dist[i] <= rings) removed[i] = true;
    }
}
