using System.Numerics;

namespace Ashgrove.Engine.Rendering;

/// <summary>
/// Coarser copies of a large static mesh's parts for drawing them far away, where a software
/// GL's vertex work per triangle costs the same however few pixels it covers. Vertices are
/// snapped to the mean of the grid cell they fall in (a grid of the mesh's space, so the cells
/// of neighbouring parts line up); triangles with two corners in one cell have no area left and
/// go. Within a cell, vertices of different parts, colours or facings (by the normal's main
/// axis) stay apart, so nothing is smeared; only their positions meet. Texture coordinates are
/// taken from one of the vertices: meant for untextured meshes. A stand-in may reach past its part's bounds by its error (a cell's mean takes in the
/// neighbours' vertices), never past the mesh's: culling it by the part's bounds leaves out only
/// what the part itself would not have drawn.
/// </summary>
public static class MeshLevels
{
    /// <summary>
    /// A coarser copy of <paramref name="mesh"/>'s parts (or the whole mesh as one part) with
    /// cells of <paramref name="cellSize"/>.
    /// </summary>
    public static MeshLevel Build(Mesh mesh, float cellSize, string? name = null)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), "Cells must have a positive size.");
        var parts = mesh.Parts ?? [new MeshPart(0, mesh.Indices.Length, mesh.BoundsMin, mesh.BoundsMax)];
        var source = mesh.Vertices;
        var inv = 1f / cellSize;

        // Every vertex's cell, and each cell's mean over all the mesh's vertices in it.
        var cellOf = new int[source.Length];
        var cells = new Dictionary<long, int>();
        var sums = new List<Vector4>();
        for (var i = 0; i < source.Length; i++)
        {
            var g = source[i] * inv;
            long key = ((long)(int)MathF.Floor(g.X) & 0x1FFFFF) | (((long)(int)MathF.Floor(g.Y) & 0x1FFFFF) << 21) | (((long)(int)MathF.Floor(g.Z) & 0x1FFFFF) << 42);
            if (!cells.TryGetValue(key, out var cell))
            {
                cell = sums.Count;
                cells[key] = cell;
                sums.Add(Vector4.Zero);
            }
            cellOf[i] = cell;
            sums[cell] += new Vector4(source[i], 1);
        }
        var means = new Vector3[sums.Count];
        for (var c = 0; c < means.Length; c++) means[c] = new Vector3(sums[c].X, sums[c].Y, sums[c].Z) / sums[c].W;

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = mesh.Colors is null ? null : new List<Color>();
        var indices = new List<int>();
        var runs = new MeshLevel.Run[parts.Length];
        var slotOf = new int[source.Length];
        var stamp = new int[source.Length];
        var slots = new Dictionary<(int Cell, int Facing, Color Color), int>();
        var seen = new HashSet<(int, int, int)>();
        var src = mesh.Indices;
        for (var p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            slots.Clear();
            seen.Clear();
            var error = 0f;
            var first = indices.Count;
            var end = part.FirstIndex + part.IndexCount;
            for (var i = part.FirstIndex; i < end; i++)
            {
                var vi = src[i];
                if (stamp[vi] == p + 1) continue;
                stamp[vi] = p + 1;
                var n = mesh.Normals[vi];
                var color = mesh.Colors?[vi] ?? Color.White;
                var key = (cellOf[vi], Facing(n), color);
                if (!slots.TryGetValue(key, out var slot))
                {
                    slot = positions.Count;
                    slots[key] = slot;
                    // The cell's mean over the whole mesh, so neighbouring parts meet without cracks.
                    positions.Add(means[cellOf[vi]]);
                    normals.Add(Vector3.Zero);
                    uvs.Add(mesh.Uvs[vi]);
                    colors?.Add(color);
                }
                slotOf[vi] = slot;
                normals[slot] += n;
                error = MathF.Max(error, Vector3.Distance(source[vi], positions[slot]));
            }
            for (var t = part.FirstIndex; t < end; t += 3)
            {
                int a = src[t], b = src[t + 1], c = src[t + 2];
                // Two corners in one cell meet at one point within the part: no area left.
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
        var coarse = new Mesh(name ?? mesh.Name + "_far", [.. positions], [.. indices], normalArray, [.. uvs], colors is null ? null : [.. colors]);
        return new MeshLevel(coarse, runs);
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
