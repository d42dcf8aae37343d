using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Navigation;

/// <summary>
/// A baked navigation mesh and its queries: nearest point, ray cast along the ground, and paths.
/// Queries run on the main thread; each mesh keeps one set of search buffers, so a query
/// allocates nothing.
/// </summary>
public sealed partial class NavMeshData
{
    internal NavGrid Grid { get; }
    internal NavSurface[] Surfaces { get; }
    internal NavRegion[] Regions { get; private set; } = [];
    internal NavPortal[] Portals { get; private set; } = [];
    public NavMeshBuildSettings Settings { get; }

    internal NavMeshData(NavMeshBuildSettings settings, NavGrid grid, NavSurface[] surfaces)
    {
        Settings = settings;
        Grid = grid;
        Surfaces = surfaces;
    }

    internal static NavMeshData Empty(NavMeshBuildSettings s) => new(s, new NavGrid(0, 0, MathF.Max(0.05f, s.CellSize), 0, 0, s.StepHeight), []);

    public int CellCount => Grid.SpanCount;
    public int RegionCount => Regions.Length;
    public bool IsEmpty => Grid.SpanCount == 0;

    internal void SetRegions(NavRegion[] regions, NavPortal[] portals)
    {
        Regions = regions;
        Portals = portals;
        InitSearch();
    }

    internal float HeightAt(int span, float x, float z) => Surfaces[Grid.SpanSurface[span]].HeightAt(x, z);

    static bool InMask(int areaMask, byte area) => (areaMask & (1 << area)) != 0;

    /// <summary>
    /// The nearest point on the mesh within <paramref name="maxDistance"/> of <paramref name="position"/>
    /// on the areas of <paramref name="areaMask"/>.
    /// </summary>
    public bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance, int areaMask = NavArea.AllAreas) =>
        SamplePosition(position, out hit, maxDistance, areaMask, float.PositiveInfinity);

    /// <summary>
    /// As <see cref="SamplePosition(Vector3, out NavMeshHit, float, int)"/>, among the mesh points at
    /// most <paramref name="maxRise"/> above <paramref name="position"/> (the ground under a deck,
    /// not the deck).
    /// </summary>
    public bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance, int areaMask, float maxRise)
    {
        hit = default;
        if (!MathUtil.IsFinite(position) || !(maxDistance >= 0) || float.IsNaN(maxRise))
        {
            Log.Warning($"NavMesh.SamplePosition: position {position}, distance {maxDistance} or rise {maxRise} is not usable; nothing found.");
            return false;
        }
        var span = FindNearest(position, MathF.Min(maxDistance, 1e5f), areaMask, out var p, maxRise);
        if (span < 0) return false;
        hit = new NavMeshHit { Position = p, Distance = Vector3.Distance(p, position), Mask = 1 << Grid.SpanArea[span], Hit = true };
        return true;
    }

    /// <summary>The span holding the mesh point nearest to <paramref name="position"/> within a distance (and at most a rise above it), or -1.</summary>
    internal int FindNearest(Vector3 position, float maxDistance, int areaMask, out Vector3 onMesh, float maxRise = float.PositiveInfinity)
    {
        onMesh = position;
        var g = Grid;
        if (g.SpanCount == 0) return -1;
        var cx = g.CellX(position.X);
        var cz = g.CellZ(position.Z);
        var rings = (int)MathF.Ceiling(maxDistance / g.Cell) + 1;
        var best = -1;
        var bestD = maxDistance * maxDistance;
        for (var r = 0; r <= rings; r++)
        {
            // Cells of ring r are at least (r - 1) cells away across the ground.
            var near = MathF.Max(0, (r - 1) * g.Cell);
            if (near * near > bestD) break;
            for (var z = cz - r; z <= cz + r; z++)
            {
                var edgeRow = z == cz - r || z == cz + r;
                for (var x = cx - r; x <= cx + r; x += edgeRow ? 1 : 2 * r)
                {
                    if (!g.InGrid(x, z)) continue;
                    var col = z * g.Width + x;
                    var minX = g.OriginX + x * g.Cell;
                    var minZ = g.OriginZ + z * g.Cell;
                    var px = Math.Clamp(position.X, minX, minX + g.Cell);
                    var pz = Math.Clamp(position.Z, minZ, minZ + g.Cell);
                    for (var s = g.ColStart[col]; s < g.ColStart[col + 1]; s++)
                    {
                        if (!InMask(areaMask, g.SpanArea[s])) continue;
                        var q = new Vector3(px, HeightAt(s, px, pz), pz);
                        if (q.Y > position.Y + maxRise) continue;
                        var d = Vector3.DistanceSquared(q, position);
                        if (d <= bestD) { bestD = d; best = s; onMesh = q; }
                    }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Walks the ground from <paramref name="source"/> toward <paramref name="target"/>. True when an
    /// edge blocks the way; <paramref name="hit"/> is then where, otherwise the target on the mesh.
    /// </summary>
    public bool Raycast(Vector3 source, Vector3 target, out NavMeshHit hit, int areaMask = NavArea.AllAreas)
    {
        hit = default;
        if (!MathUtil.IsFinite(source) || !MathUtil.IsFinite(target))
        {
            Log.Warning($"NavMesh.Raycast: {source} -> {target} is not finite; treated as blocked at the start.");
            hit = new NavMeshHit { Position = MathUtil.IsFinite(source) ? source : Vector3.Zero, Hit = true };
            return true;
        }
        var span = FindNearest(source, Grid.Cell + Settings.StepHeight, areaMask, out var start);
        if (span < 0)
        {
            hit = new NavMeshHit { Position = source, Hit = true };
            return true;
        }
        var reached = Walk(span, start, target, areaMask, out var end, out var endSpan, out var normal);
        hit = new NavMeshHit { Position = end, Normal = normal, Distance = Vector3.Distance(start, end), Mask = 1 << Grid.SpanArea[endSpan], Hit = !reached };
        return !reached;
    }

    /// <summary>
    /// Follows the straight line across cells from a point on <paramref name="span"/>. Returns true
    /// when it reaches the target's cell; otherwise <paramref name="end"/> is the edge crossing
    /// where it stopped.
    /// </summary>
    internal bool Walk(int span, Vector3 from, Vector3 to, int areaMask, out Vector3 end, out int endSpan, out Vector3 normal)
    {
        var g = Grid;
        normal = Vector3.Zero;
        var x = g.SpanX(span);
        var z = g.SpanZ(span);
        var tx = g.CellX(to.X);
        var tz = g.CellZ(to.Z);
        var dxw = to.X - from.X;
        var dzw = to.Z - from.Z;
        var stepX = Math.Sign(dxw);
        var stepZ = Math.Sign(dzw);
        var tMaxX = stepX == 0 ? float.PositiveInfinity : ((g.OriginX + (x + (stepX > 0 ? 1 : 0)) * g.Cell) - from.X) / dxw;
        var tMaxZ = stepZ == 0 ? float.PositiveInfinity : ((g.OriginZ + (z + (stepZ > 0 ? 1 : 0)) * g.Cell) - from.Z) / dzw;
        var tDX = stepX == 0 ? float.PositiveInfinity : g.Cell / MathF.Abs(dxw);
        var tDZ = stepZ == 0 ? float.PositiveInfinity : g.Cell / MathF.Abs(dzw);
        var guard = Math.Abs(tx - x) + Math.Abs(tz - z) + 4;
        while (guard-- > 0)
        {
            bool alongX = tMaxX < tMaxZ;
            var t = alongX ? tMaxX : tMaxZ;
            // A line that ends exactly on a cell edge does not enter the cell beyond.
            if (t >= 1f - 1e-5f) break;
            var next = alongX ? g.Step(span, stepX, 0) : g.Step(span, 0, stepZ);
            if (next < 0 || !InMask(areaMask, g.SpanArea[next]))
            {
                var p = from + (to - from) * MathF.Max(0, t);
                end = new Vector3(p.X, HeightAt(span, p.X, p.Z), p.Z);
                endSpan = span;
                normal = alongX ? new Vector3(-stepX, 0, 0) : new Vector3(0, 0, -stepZ);
                return false;
            }
            span = next;
            if (alongX) { x += stepX; tMaxX += tDX; }
            else { z += stepZ; tMaxZ += tDZ; }
        }
        end = new Vector3(to.X, HeightAt(span, to.X, to.Z), to.Z);
        endSpan = span;
        return true;
    }

    /// <summary>
    /// Moves a point on the ground toward <paramref name="to"/>, sliding along edges it meets.
    /// Returns the new point and its span.
    /// </summary>
    internal Vector3 MoveAlong(ref int span, Vector3 from, Vector3 to, int areaMask)
    {
        if (Walk(span, from, to, areaMask, out var end, out var s, out var n))
        {
            span = s;
            return end;
        }
        // A path round the corner of a wall runs along the line between two columns of cells, and
        // a point on it may lie a rounding error inside the column that is shut ahead while the way
        // on is through the next one: it steps over the line by a hair and goes on from there
        // (sliding could never take it across, as its move across the line is just as small).
        if (StepOverLine(s, end, n, areaMask, out var over, out var overSpan))
        {
            to += over - end;
            from = over;
            if (Walk(overSpan, from, to, areaMask, out end, out s, out n))
            {
                span = s;
                return end;
            }
        }
        // Blocked: keep the part of the move along the edge.
        var rest = to - from;
        var slide = n.X != 0 ? new Vector3(0, 0, rest.Z) : new Vector3(rest.X, 0, 0);
        var back = Vector3.Normalize(rest) * 1e-3f;
        var stop = end - back;
        stop = new Vector3(stop.X, end.Y, stop.Z);
        if (Grid.CellX(stop.X) != Grid.SpanX(s) || Grid.CellZ(stop.Z) != Grid.SpanZ(s)) stop = from;
        span = s;
        var target = stop + slide;
        if (Walk(span, stop, target, areaMask, out var end2, out var s2, out _))
        {
            span = s2;
            return end2;
        }
        return new Vector3(stop.X, HeightAt(s, stop.X, stop.Z), stop.Z);
    }

    // How near the line between two columns a point counts as on it, and how far over it steps.
    const float OnLine = 1e-4f;

    /// <summary>
    /// For a point on <paramref name="span"/> blocked at its edge with normal <paramref name="normal"/>:
    /// when the point lies on the side line of its cell and the cell beyond that line is open ahead,
    /// the point just over the line on that cell.
    /// </summary>
    bool StepOverLine(int span, Vector3 at, Vector3 normal, int areaMask, out Vector3 over, out int overSpan)
    {
        over = at;
        overSpan = -1;
        var g = Grid;
        var acrossX = normal.Z != 0;
        var min = acrossX ? g.OriginX + g.SpanX(span) * g.Cell : g.OriginZ + g.SpanZ(span) * g.Cell;
        var c = acrossX ? at.X : at.Z;
        int side;
        float line;
        if (c - min <= OnLine) { side = -1; line = min; }
        else if (min + g.Cell - c <= OnLine) { side = 1; line = min + g.Cell; }
        else return false;
        var beside = acrossX ? g.Step(span, side, 0) : g.Step(span, 0, side);
        if (beside < 0 || !InMask(areaMask, g.SpanArea[beside])) return false;
        var ahead = acrossX ? g.Step(beside, 0, -Math.Sign(normal.Z)) : g.Step(beside, -Math.Sign(normal.X), 0);
        if (ahead < 0 || !InMask(areaMask, g.SpanArea[ahead])) return false;
        var x = acrossX ? line + side * OnLine : at.X;
        var z = acrossX ? at.Z : line + side * OnLine;
        over = new Vector3(x, HeightAt(beside, x, z), z);
        overSpan = beside;
        return true;
    }
}
