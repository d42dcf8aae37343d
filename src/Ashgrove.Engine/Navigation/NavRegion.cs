/*
 * Cuts the walkable spans of a NavGrid into one-area rectangles and links them through stretches
 * of shared edge, so a path search can work on these instead of single cells. Build first gives
 * every span an owner in the grid's SpanRegion, and only then walks the rectangles' sides, because
 * a portal's target is read from that array. Component labels follow from the finished portals,
 * and SetRegions then receives both arrays and prepares the search. A region's id is its index in
 * the region array, and SpanRegion and a portal's To both hold such ids.
 */
using System.Numerics;

namespace Ashgrove.Engine.Navigation;

/// <summary>A rectangle of connected walkable cells of one area: one node of the path search.</summary>
internal struct NavRegion
{
    /// <summary>
    /// Cell bounds, both ends included: a rectangle 3 cells wide that starts at x = 4 has X0 = 4
    /// and X1 = 6.
    /// </summary>
    public int X0, Z0, X1, Z1;
    public byte Area;
    public int Component;
    /// <summary>
    /// The region's portals lie side by side in the shared portal array, from PortalStart on.
    /// </summary>
    public int PortalStart, PortalCount;
    public float Y;
}

/// <summary>A shared stretch of edge between two regions, from A to B.</summary>
internal struct NavPortal
{
    public int To;
    public Vector3 A, B;
}

/// <summary>Groups the walkable cells into rectangles, finds the portals between them and the connected components.</summary>
internal static class NavRegionBuilder
{
    /// <summary>
    /// The cap maxCells applies to width and height alike and must be at least 1, as the seed span
    /// is stored before the width is tested. With a cap of 3, an open row of five cells becomes
    /// widths 3 and 2.
    /// </summary>
    public static void Build(NavMeshData data, int maxCells)
    {
        var g = data.Grid;
        var n = g.SpanCount;
        var region = g.SpanRegion;
        Array.Fill(region, -1);
        var regions = new List<NavRegion>();
        var rowSpans = new int[maxCells];
        var nextRow = new int[maxCells];
        for (var z = 0; z < g.Depth; z++)
            for (var x = 0; x < g.Width; x++)
            {
                var col = z * g.Width + x;
                for (var s = g.ColStart[col]; s < g.ColStart[col + 1]; s++)
                {
                    if (region[s] >= 0) continue;
                    var id = regions.Count;
                    var area = g.SpanArea[s];
                    // Grow east along the row.
                    var w = 0;
                    var cur = s;
                    while (true)
                    {
                        rowSpans[w++] = cur;
                        region[cur] = id;
                        if (w >= maxCells) break;
                        var e = g.Step(cur, 1, 0);
                        if (e < 0 || region[e] >= 0 || g.SpanArea[e] != area) break;
                        cur = e;
                    }
                    // Grow north while the whole row above is free, connected and of the same area.
                    var h = 1;
                    while (h < maxCells)
                    {
                        var ok = true;
                        for (var i = 0; i < w && ok; i++)
                        {
                            var up = g.Step(rowSpans[i], 0, 1);
                            // Two cells can each connect to the row below and still have an edge
                            // between them, so the upper row is also checked from west to east.
                            if (up < 0 || region[up] >= 0 || g.SpanArea[up] != area) ok = false;
                            else if (i > 0 && g.Step(nextRow[i - 1], 1, 0) != up) ok = false;
                            nextRow[i] = up;
                        }
                        // Spans of the upper row are claimed only after all of it has passed, so a
                        // failed row stays free for later seeds.
                        if (!ok) break;
                        for (var i = 0; i < w; i++) { region[nextRow[i]] = id; rowSpans[i] = nextRow[i]; }
                        h++;
                    }
                    regions.Add(new NavRegion { X0 = x, Z0 = z, X1 = x + w - 1, Z1 = z + h - 1, Area = area, Y = g.SpanY[s] });
                }
            }
        var regionArr = regions.ToArray();
        var portals = new List<NavPortal>();
        for (var r = 0; r < regionArr.Length; r++)
        {
            // Taken by reference, so the portal range is written into the array element and not
            // into a copy.
            ref var reg = ref regionArr[r];
            reg.PortalStart = portals.Count;
            AddSidePortals(g, r, reg, 1, 0, portals);
            AddSidePortals(g, r, reg, -1, 0, portals);
            AddSidePortals(g, r, reg, 0, 1, portals);
            AddSidePortals(g, r, reg, 0, -1, portals);
            reg.PortalCount = portals.Count - reg.PortalStart;
        }
        var portalArr = portals.ToArray();
        FindComponents(regionArr, portalArr);
        data.SetRegions(regionArr, portalArr);
    }

    /// <summary>
    /// A column can hold several spans, but a rectangle takes only one per column, so the first
    /// match is the right one.
    /// </summary>
    static int RegionSpan(NavGrid g, int x, int z, int r)
    {
        var col = z * g.Width + x;
        for (var s = g.ColStart[col]; s < g.ColStart[col + 1]; s++)
            if (g.SpanRegion[s] == r) return s;
        return -1;
    }

    /// <summary>Walks one side of a region and records a portal for each run of cells facing one neighbour.</summary>
    static void AddSidePortals(NavGrid g, int r, in NavRegion reg, int sx, int sz, List<NavPortal> into)
    {
        var alongX = sz != 0;
        var count = alongX ? reg.X1 - reg.X0 + 1 : reg.Z1 - reg.Z0 + 1;
        var runTo = -1;
        var runStart = 0;
        var runStartY = 0f;
        var lastY = 0f;
        // The extra pass at i == count leaves the target at -1, which closes the last run.
        // Neighbours 4, 4, 7 give cells 0 to 2 (end excluded) facing 4, then 2 to 3 facing 7.
        for (var i = 0; i <= count; i++)
        {
            var to = -1;
            var y = 0f;
            if (i < count)
            {
                var x = alongX ? reg.X0 + i : sx > 0 ? reg.X1 : reg.X0;
                var z = alongX ? (sz > 0 ? reg.Z1 : reg.Z0) : reg.Z0 + i;
                var s = RegionSpan(g, x, z, r);
                if (s >= 0)
                {
                    var nb = g.Step(s, sx, sz);
                    // Without a neighbour the target stays -1 and ends the run, so 4, none, 4
                    // yields two portals to 4.
                    if (nb >= 0) { to = g.SpanRegion[nb]; y = (g.SpanY[s] + g.SpanY[nb]) * 0.5f; }
                }
            }
            if (to == runTo)
            {
                lastY = y;
                continue;
            }
            if (runTo >= 0) into.Add(MakePortal(g, reg, sx, sz, runStart, i, runTo, runStartY, lastY));
            runTo = to;
            runStart = i;
            runStartY = y;
            lastY = y;
        }
    }

    /// <summary>
    /// Cell offsets run from the first cell to one past the last. A is the end with the lower
    /// coordinate on all four sides, so whether it lies left or right depends on the crossing
    /// direction.
    /// </summary>
    static NavPortal MakePortal(NavGrid g, in NavRegion reg, int sx, int sz, int from, int to, int neighbour, float y0, float y1)
    {
        Vector3 a, b;
        if (sz != 0)
        {
            var zEdge = g.OriginZ + (sz > 0 ? reg.Z1 + 1 : reg.Z0) * g.Cell;
            a = new Vector3(g.OriginX + (reg.X0 + from) * g.Cell, y0, zEdge);
            b = new Vector3(g.OriginX + (reg.X0 + to) * g.Cell, y1, zEdge);
        }
        else
        {
            var xEdge = g.OriginX + (sx > 0 ? reg.X1 + 1 : reg.X0) * g.Cell;
            a = new Vector3(xEdge, y0, g.OriginZ + (reg.Z0 + from) * g.Cell);
            b = new Vector3(xEdge, y1, g.OriginZ + (reg.Z0 + to) * g.Cell);
        }
        // Corners of the pulled string sit on portal ends; keep them a hair inside the walkable cells.
        var inset = (b - a) * MathF.Min(0.25f, 0.02f * g.Cell / MathF.Max(1e-6f, Vector3.Distance(a, b)));
        // The inset is 2% of a cell whatever the run's length: with 0.5 cells, a portal 2 long
        // moves each end by 0.005 * 2 = 0.01.
        return new NavPortal { To = neighbour, A = a + inset, B = b - inset };
    }

    /// <summary>
    /// Flood fill along portals that ignores areas, so regions sharing a label can still be
    /// separated by an area mask.
    /// </summary>
    static void FindComponents(NavRegion[] regions, NavPortal[] portals)
    {
        for (var i = 0; i < regions.Length; i++) regions[i].Component = -1;
        var stack = new Stack<int>();
        var comp = 0;
        for (var i = 0; i < regions.Length; i++)
        {
            if (regions[i].Component >= 0) continue;
            regions[i].Component = comp;
            stack.Push(i);
            while (stack.Count > 0)
            {
                var r = stack.Pop();
                for (var p = regions[r].PortalStart; p < regions[r].PortalStart + regions[r].PortalCount; p++)
                {
                    var to = portals[p].To;
                    if (regions[to].Component >= 0) continue;
                    // Labelled when pushed, not when popped, so no region enters the stack twice.
                    regions[to].Component = comp;
                    stack.Push(to);
                }
            }
            comp++;
        }
    }
}
