using System.Numerics;

namespace Ashgrove.Engine.Rendering;

/// <summary>
/// Coarser copies of a large static mesh's parts for drawing them far away, where a software
/// GL's vertex work per triangle costs the same however few pixels it covers. Vertices are
/// snapped to the mean of the grid cell they fall in (a grid of the mesh's space, so the cells
/// of neighbouring parts line up); triangles with two corners in one cell have no area left and
/// go. Within a cell, vertices of different parts, colours or facings (by the normal's main
/// axis) stay apart, so nothing is smeared; only their positions meet. Texture coordinates are
/// taken from one of the vertices: meant for untextured meshes. A stand-in may reach past its
/// part's bounds by its error (a cell's mean takes in the neighbours' vertices), never past the
/// mesh's: culling it by the part's bounds leaves out only what the part itself would not have
/// drawn.
/// </summary>
public static class MeshLevels
{
    /// <summary>
    /// Coarser copies of <paramref name="mesh"/>'s parts (or the whole mesh as one part), one
    /// for each of <paramref name="cellSizes"/>, finest first. Each is made from the one before
    /// (far fewer vertices than the mesh), remembering the box of the mesh's own vertices each
    /// coarse vertex stands for, so the errors are still measured against the mesh itself.
    /// </summary>
    public static MeshLevel[] Build(Mesh mesh, params float[] cellSizes)
    {
        foreach (var size in cellSizes)
            if (!(size > 0)) throw new ArgumentOutOfRangeException(nameof(cellSizes), "Cells must have a positive size.");
        var parts = mesh.Parts ?? [new MeshPart(0, mesh.Indices.Length, mesh.BoundsMin, mesh.BoundsMax)];
        var ranges = new (int First, int Count)[parts.Length];
        for (var p = 0; p < parts.Length; p++) ranges[p] = (parts[p].FirstIndex, parts[p].IndexCount);
        // What keeps vertices apart besides their cell: the colour (as a number) and the facing.
        var looks = new int[mesh.Vertices.Length];
        var colorIds = new Dictionary<Color, int>();
        for (var i = 0; i < looks.Length; i++)
        {
            var color = mesh.Colors?[i] ?? Color.White;
            if (!colorIds.TryGetValue(color, out var id)) colorIds[color] = id = colorIds.Count;
            looks[i] = id * 6 + Facing(mesh.Normals[i]);
        }
        var from = new Step(mesh.Vertices, mesh.Normals, mesh.Uvs, mesh.Colors, looks, mesh.Vertices, mesh.Vertices, mesh.Indices);
        var levels = new MeshLevel[cellSizes.Length];
        for (var k = 0; k < levels.Length; k++)
        {
            var (to, runs) = Coarsen(from, ranges, cellSizes[k]);
            levels[k] = new MeshLevel(new Mesh($"{mesh.Name}_far{k}", to.Positions, to.Indices, to.Normals, to.Uvs, to.Colors), runs);
            for (var p = 0; p < runs.Length; p++) ranges[p] = (runs[p].FirstIndex, runs[p].IndexCount);
            from = to;
        }
        return levels;
    }

    /// <summary>A mesh on the way down: its vertices, what keeps them apart, and the box of the original vertices each stands for.</summary>
    sealed record Step(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, Color[]? Colors, int[] Looks, Vector3[] Low, Vector3[] High, int[] Indices);

    static (Step, MeshLevel.Run[]) Coarsen(Step from, (int First, int Count)[] ranges, float cellSize)
    {
        var source = from.Positions;
        var inv = 1f / cellSize;

        // Every vertex's cell, and each cell's mean over all the mesh's vertices in it.
        var cellOf = new int[source.Length];
        var cells = new Dictionary<long, int>(source.Length / 2);
        var sums = new List<Vector4>(source.Length / 2);
        for (var i = 0; i < source.Length; i++) cellOf[i] = MeshSimplifier.CellOf(cells, sums, source[i], source[i] * inv);
        var means = new Vector3[sums.Count];
        for (var c = 0; c < means.Length; c++) means[c] = new Vector3(sums[c].X, sums[c].Y, sums[c].Z) / sums[c].W;

        // Room for as many as a step usually keeps: most of the vertices, all of the triangles.
        var capacity = source.Length;
        var positions = new List<Vector3>(capacity);
        var normals = new List<Vector3>(capacity);
        var uvs = new List<Vector2>(capacity);
        var colors = from.Colors is null ? null : new List<Color>(capacity);
        var looks = new List<int>(capacity);
        var low = new List<Vector3>(capacity);
        var high = new List<Vector3>(capacity);
        var indices = new List<int>(from.Indices.Length);
        var runs = new MeshLevel.Run[ranges.Length];
        var slotOf = new int[source.Length];
        var stamp = new int[source.Length];
        var slots = new Dictionary<long, int>();
        var seen = new HashSet<(int, int, int)>();
        var src = from.Indices;
        for (var p = 0; p < ranges.Length; p++)
        {
            slots.Clear();
            seen.Clear();
            var first = indices.Count;
            var slotsFrom = positions.Count;
            var (start, end) = (ranges[p].First, ranges[p].First + ranges[p].Count);
            for (var i = start; i < end; i++)
            {
                var vi = src[i];
                if (stamp[vi] == p + 1) continue;
                stamp[vi] = p + 1;
                var key = ((long)cellOf[vi] << 32) | (uint)from.Looks[vi];
                if (!slots.TryGetValue(key, out var slot))
                {
                    slot = positions.Count;
                    slots[key] = slot;
                    // The cell's mean over the whole mesh, so neighbouring parts meet without cracks.
                    positions.Add(means[cellOf[vi]]);
                    normals.Add(Vector3.Zero);
                    uvs.Add(from.Uvs[vi]);
                    colors?.Add(from.Colors![vi]);
                    looks.Add(from.Looks[vi]);
                    low.Add(from.Low[vi]);
                    high.Add(from.High[vi]);
                }
                slotOf[vi] = slot;
                normals[slot] += from.Normals[vi];
                low[slot] = Vector3.Min(low[slot], from.Low[vi]);
                high[slot] = Vector3.Max(high[slot], from.High[vi]);
            }
            // The farthest any original vertex of the part is from where it now stands: at most
            // the farthest corner of the box of those a coarse vertex stands for.
            var error = 0f;
            for (var s = slotsFrom; s < positions.Count; s++)
            {
                var far = Vector3.Max(high[s] - positions[s], positions[s] - low[s]);
                error = MathF.Max(error, far.Length());
            }
            for (var t = start; t < end; t += 3)
            {
                int a = src[t], b = src[t + 1], c = src[t + 2];
                // Two corners in one cell meet at one point: no area left.
                if (cellOf[a] == cellOf[b] || cellOf[b] == cellOf[c] || cellOf[a] == cellOf[c]) continue;
                int sa = slotOf[a], sb = slotOf[b], sc = slotOf[c];
                // The same triangle turned round is the same triangle.
                var tri = sa < sb && sa < sc ? (sa, sb, sc) : sb < sc ? (sb, sc, sa) : (sc, sa, sb);
                if (!seen.Add(tri)) continue;
                indices.Add(sa);
                indices.Add(sb);
                indices.Add(sc);
            }
            runs[p] = new MeshLevel.Run(first, indices.Count - first, error);
        }
        var normalArray = new Vector3[normals.Count];
        for (var s = 0; s < normalArray.Length; s++)
            normalArray[s] = normals[s].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[s]) : Vector3.UnitY;
        var to = new Step([.. positions], normalArray, [.. uvs], colors is null ? null : [.. colors], [.. looks], [.. low], [.. high], [.. indices]);
        return (to, runs);
    }

    /// <summary>
    /// The coarsest of the first <paramref name="count"/> <paramref name="levels"/> whose stand-in for part <paramref name="part"/>
    /// moves nothing by more than <paramref name="limitPixels"/> on screen at
    /// <paramref name="nearestDepth"/> or further along the view, or -1 for the part itself;
    /// <paramref name="pixelsPerUnit"/> is what a unit of the mesh at distance 1 spans.
    /// </summary>
    public static int Choose(MeshLevel[] levels, int count, int part, float pixelsPerUnit, float nearestDepth, float limitPixels)
    {
        var allowed = limitPixels * nearestDepth;
        for (var k = Math.Min(count, levels.Length) - 1; k >= 0; k--)
            if (levels[k].Runs[part].Error * pixelsPerUnit <= allowed) return k;
        return -1;
    }

    /// <summary>Which of the six axis directions a normal mostly points along.</summary>
    static int Facing(Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z) return n.X >= 0 ? 0 : 1;
        if (a.Y >= a.Z) return n.Y >= 0 ? 2 : 3;
        return n.Z >= 0 ? 4 : 5;
    }
}
