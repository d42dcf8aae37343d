/*
 * Turns a pair of world points into a list of path corners over the mesh's rectangular regions.
 * CalculatePath snaps both ends to the mesh and settles on a goal region, Search runs A* from
 * region to region, and BuildCorners follows the parent links back and hands the crossed portals
 * to Funnel, which straightens them. The searches share scratch arrays, the heap and the portal
 * lists, so one query must finish before another starts on the same data. InitSearch has to run
 * once Regions and Portals are filled and before the first query.
 */
using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Navigation;

public sealed partial class NavMeshData
{
    // A* over regions; a region is entered at the point of its portal nearest the previous entry.
    float[] gScore = [];
    /// <summary>
    /// The region each region was entered from, -1 for the start. Like gScore, parentPortal and
    /// entry, a value counts only where seen equals the current stamp; elsewhere it is left over
    /// from an earlier search.
    /// </summary>
    int[] parent = [];
    int[] parentPortal = [];
    Vector3[] entry = [];
    /// <summary>
    /// seen and closed hold the stamp of the last search that touched the region, so raising stamp
    /// invalidates both without clearing them.
    /// </summary>
    int[] seen = [];
    int[] closed = [];
    int stamp;
    /// <summary>
    /// A binary min-heap in two parallel arrays, ordered by heapKey. A region may sit in it several
    /// times with different keys.
    /// </summary>
    int[] heapItem = [];
    float[] heapKey = [];
    int heapCount;
    readonly List<int> portalChain = new(256);
    /// <summary>
    /// lefts and rights stay equally long: index 0 is the start twice, the last index the goal
    /// twice, and each pair between is one portal's ends.
    /// </summary>
    readonly List<Vector3> lefts = new(256);
    readonly List<Vector3> rights = new(256);

    /// <summary>How far the start may lie from the mesh and still count as on it.</summary>
    internal float StartSnap => Grid.Cell * 2 + Settings.StepHeight;

    void InitSearch()
    {
        var n = Regions.Length;
        gScore = new float[n];
        parent = new int[n];
        parentPortal = new int[n];
        entry = new Vector3[n];
        seen = new int[n];
        closed = new int[n];
        // Only a starting size; Push doubles it when repeated entries fill it.
        heapItem = new int[Math.Max(16, Portals.Length + 1)];
        heapKey = new float[heapItem.Length];
    }

    /// <summary>
    /// Finds a path from <paramref name="source"/> to <paramref name="target"/> into
    /// <paramref name="path"/>. A target off the mesh or in a part the start cannot reach gives a
    /// partial path to the reachable point nearest to it; a start off the mesh gives an invalid one.
    /// </summary>
    public bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path)
    {
        // Cleared before the checks so that an early return leaves no corners from a previous
        // query.
        path.ClearCorners();
        if (!MathUtil.IsFinite(source) || !MathUtil.IsFinite(target))
        {
            Log.Warning($"NavMesh.CalculatePath: {source} -> {target} is not finite; no path.");
            return false;
        }
        // With a 0.5 cell and a 0.4 step, the snap distance is 1.4.
        var startSpan = FindNearest(source, StartSnap, areaMask, out var start);
        if (startSpan < 0)
        {
            Log.Warning($"NavMesh.CalculatePath: the start {source} is not on the navigation mesh; no path.");
            return false;
        }
        var startRegion = Grid.SpanRegion[startSpan];
        var goalSpan = FindNearest(target, StartSnap, areaMask, out var goal);
        // Comparing components rules out unreachable goals without a search. A match is not yet
        // proof of a way, because areaMask may close regions in between.
        var complete = goalSpan >= 0 && Regions[Grid.SpanRegion[goalSpan]].Component == Regions[startRegion].Component;
        int goalRegion;
        if (complete) goalRegion = Grid.SpanRegion[goalSpan];
        else goalRegion = NearestRegionInComponent(Regions[startRegion].Component, target, areaMask, out goal);
        if (!Search(startRegion, start, goalRegion, goal, areaMask, out var reached, out var bestRegion))
        {
            // The areas allowed cut the way: go as near as the search got.
            complete = false;
            goalRegion = bestRegion;
            // Measured from the requested target again, not from the goal the search failed to
            // reach.
            goal = ClosestInRegion(bestRegion, target);
            reached = bestRegion;
        }
        BuildCorners(startRegion, start, reached, goal, path.CornerList);
        path.Status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    /// <summary>
    /// Scans the regions and keeps the lowest index on a tie. Returns -1, with the target itself as
    /// the point, when no region of the component is in the mask.
    /// </summary>
    int NearestRegionInComponent(int component, Vector3 target, int areaMask, out Vector3 point)
    {
        var best = -1;
        var bestD = float.MaxValue;
        point = target;
        for (var r = 0; r < Regions.Length; r++)
        {
            if (Regions[r].Component != component || !InMask(areaMask, Regions[r].Area)) continue;
            var q = ClosestInRegion(r, target);
            var d = Vector3.DistanceSquared(q, target);
            if (d < bestD) { bestD = d; best = r; point = q; }
        }
        return best;
    }

    /// <summary>The point of a region nearest to <paramref name="p"/>, kept half a cell inside so it lies on a cell of the region.</summary>
    internal Vector3 ClosestInRegion(int r, Vector3 p)
    {
        var g = Grid;
        ref var reg = ref Regions[r];
        var half = g.Cell * 0.5f;
        // X1 and Z1 are inclusive, hence the + 1. With origin 0, cell 0.5, X0 = 2 and X1 = 4, x is
        // held between 1.25 and 2.25, the centres of the outer cells.
        var x = Math.Clamp(p.X, g.OriginX + reg.X0 * g.Cell + half, g.OriginX + (reg.X1 + 1) * g.Cell - half);
        var z = Math.Clamp(p.Z, g.OriginZ + reg.Z0 * g.Cell + half, g.OriginZ + (reg.Z1 + 1) * g.Cell - half);
        var span = g.SpanNear(g.CellX(x), g.CellZ(z), reg.Y, 1e5f);
        // A column can hold several layers, so the span nearest in height may belong to another
        // region; prefer the one that is part of r. The loop bounds survive the change of span
        // because both lie in the same column.
        for (var s = g.ColStart[g.SpanCol[span]]; s < g.ColStart[g.SpanCol[span] + 1]; s++)
            if (g.SpanRegion[s] == r) span = s;
        return new Vector3(x, HeightAt(span, x, z), z);
    }

    static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // A segment of almost no length would make the division below blow up.
        if (len < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
    }

    /// <summary>
    /// On success the parent links lead from goal back to start. On failure reached is -1, and
    /// bestRegion is the expanded region whose entry point lies nearest goalPoint.
    /// </summary>
    bool Search(int start, Vector3 startPoint, int goal, Vector3 goalPoint, int areaMask, out int reached, out int bestRegion)
    {
        stamp++;
        heapCount = 0;
        reached = -1;
        bestRegion = start;
        var bestH = float.MaxValue;
        gScore[start] = 0;
        parent[start] = -1;
        parentPortal[start] = -1;
        entry[start] = startPoint;
        seen[start] = stamp;
        Push(start, Vector3.Distance(startPoint, goalPoint));
        while (heapCount > 0)
        {
            var r = Pop();
            // Heap keys are not lowered in place; a cheaper way pushes a second entry, and the
            // older one is dropped here.
            if (closed[r] == stamp) continue;
            closed[r] = stamp;
            // Tested on leaving the heap, not on entering, so a cheaper way into the goal can
            // still replace the first one found.
            if (r == goal) { reached = r; return true; }
            var h = Vector3.Distance(entry[r], goalPoint);
            if (h < bestH) { bestH = h; bestRegion = r; }
            ref var reg = ref Regions[r];
            for (var p = reg.PortalStart; p < reg.PortalStart + reg.PortalCount; p++)
            {
                ref var portal = ref Portals[p];
                var n = portal.To;
                if (closed[n] == stamp || !InMask(areaMask, Regions[n].Area)) continue;
                // The entry point depends on the way taken so far, so g estimates the length
                // before the funnel straightens it.
                var q = ClosestOnSegment(portal.A, portal.B, entry[r]);
                var g = gScore[r] + Vector3.Distance(entry[r], q);
                if (seen[n] == stamp && g >= gScore[n]) continue;
                seen[n] = stamp;
                gScore[n] = g;
                parent[n] = r;
                parentPortal[n] = p;
                entry[n] = q;
                Push(n, g + Vector3.Distance(q, goalPoint));
            }
        }
        return false;
    }

    void Push(int item, float key)
    {
        if (heapCount == heapItem.Length)
        {
            Array.Resize(ref heapItem, heapItem.Length * 2);
            Array.Resize(ref heapKey, heapKey.Length * 2);
        }
        var i = heapCount++;
        // Moves larger parents down into the gap and writes the new item once, at its final place.
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (heapKey[up] <= key) break;
            heapItem[i] = heapItem[up];
            heapKey[i] = heapKey[up];
            i = up;
        }
        heapItem[i] = item;
        heapKey[i] = key;
    }

    /// <summary>
    /// Needs a non-empty heap, which Search checks. The last item refills the root and sinks below
    /// smaller children.
    /// </summary>
    int Pop()
    {
        var top = heapItem[0];
        var lastItem = heapItem[--heapCount];
        var lastKey = heapKey[heapCount];
        var i = 0;
        while (true)
        {
            var c = 2 * i + 1;
            if (c >= heapCount) break;
            if (c + 1 < heapCount && heapKey[c + 1] < heapKey[c]) c++;
            if (heapKey[c] >= lastKey) break;
            heapItem[i] = heapItem[c];
            heapKey[i] = heapKey[c];
            i = c;
        }
        heapItem[i] = lastItem;
        heapKey[i] = lastKey;
        return top;
    }

    /// <summary>Pulls the string through the chain of portals (the funnel algorithm) to get the corners.</summary>
    void BuildCorners(int start, Vector3 startPoint, int goal, Vector3 goalPoint, List<Vector3> corners)
    {
        portalChain.Clear();
        // Collected from goal to start, hence the reversal. If both are the same region the chain
        // is empty and the funnel sees only the two end points.
        for (var r = goal; r != start && r >= 0; r = parent[r]) portalChain.Add(parentPortal[r]);
        portalChain.Reverse();
        lefts.Clear();
        rights.Clear();
        lefts.Add(startPoint);
        rights.Add(startPoint);
        var prev = start;
        for (var i = 0; i < portalChain.Count; i++)
        {
            ref var p = ref Portals[portalChain[i]];
            var a = RegionCentre(prev);
            var b = RegionCentre(p.To);
            var d = new Vector2(b.X - a.X, b.Z - a.Z);
            var m = (p.A + p.B) * 0.5f;
            // A cross product on the ground, with d.Y holding the Z part. Heading along +X, d =
            // (1, 0), an A lying 1 further in Z than the middle gives +1, so it is left.
            var sideA = d.X * (p.A.Z - m.Z) - d.Y * (p.A.X - m.X);
            // Positive: A lies to the left of the way forward.
            if (sideA > 0) { lefts.Add(p.A); rights.Add(p.B); }
            else { lefts.Add(p.B); rights.Add(p.A); }
            prev = p.To;
        }
        lefts.Add(goalPoint);
        rights.Add(goalPoint);
        Funnel(corners);
    }

    Vector3 RegionCentre(int r)
    {
        ref var reg = ref Regions[r];
        var g = Grid;
        // X1 is inclusive: X0 = 2 and X1 = 4 give 3.5 cells, the middle of cells 2 to 4.
        return new Vector3(g.OriginX + (reg.X0 + reg.X1 + 1) * 0.5f * g.Cell, reg.Y, g.OriginZ + (reg.Z0 + reg.Z1 + 1) * 0.5f * g.Cell);
    }

    /// <summary>Twice the signed area of a, b, c on the ground; positive when c lies left of a->b.</summary>
    static float Area2(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    /// <summary>
    /// Ignores height and treats points within 0.0001 on the ground as one.
    /// </summary>
    static bool Same(Vector3 a, Vector3 b) => Vector2.DistanceSquared(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) < 1e-8f;

    /// <summary>
    /// Keeps a wedge from apex to the narrowest left and right points so far. The start becomes the
    /// first corner, which is why NavMeshAgent begins steering at index 1.
    /// </summary>
    void Funnel(List<Vector3> corners)
    {
        corners.Add(lefts[0]);
        var apex = lefts[0];
        var left = lefts[0];
        var right = rights[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        var n = lefts.Count;
        for (var i = 1; i < n; i++)
        {
            var l = lefts[i];
            var r = rights[i];
            // Tighten the right side.
            if (Area2(apex, right, r) >= 0)
            {
                // Accept r while the wedge has no width on this side yet, or while r is still
                // right of the left edge.
                if (Same(apex, right) || Area2(apex, left, r) < 0)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // Right crossed over left: the left point is a corner.
                    AddCorner(corners, left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    // The loop's i++ resumes at the portal after the new apex, so portals already
                    // passed are examined again from there.
                    i = apexIndex;
                    continue;
                }
            }
            // Tighten the left side.
            if (Area2(apex, left, l) <= 0)
            {
                if (Same(apex, left) || Area2(apex, right, l) > 0)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    // The mirror case: left crossed over right, so the right point is the corner.
                    AddCorner(corners, right);
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddCorner(corners, lefts[n - 1]);
    }

    static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        // Skips a repeat of the last corner. A goal on top of the start thus yields a single
        // corner, which NavMeshAgent.HasPath reports as no path.
        if (corners.Count > 0 && Vector3.DistanceSquared(corners[^1], p) < 1e-8f) return;
        corners.Add(p);
    }
}
