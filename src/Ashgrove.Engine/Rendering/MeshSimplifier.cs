using System.Numerics;

namespace Ashgrove.Engine.Rendering;

/// <summary>
/// Coarser copies of a mesh for drawing it small: vertices are snapped together in a grid of
/// cells (every vertex in a cell moves to the cell's mean), and triangles with two corners in one
/// cell vanish. Within a cell, vertices facing different ways (by their normal's main axis) stay
/// apart, so box edges keep their hard shading; colours, normals and texture coordinates are
/// averaged. A cell of about a pixel on screen is not seen, and cuts a fine character from
/// thousands of triangles to a few hundred.
/// </summary>
public static class MeshSimplifier
{
    /// <summary>Level <paramref name="level"/> of a mesh's chain uses cells of its bounds diagonal / 2^(level + 2).</summary>
    public static float CellSize(Mesh mesh, int level) =>
        MathF.Max((mesh.BoundsMax - mesh.BoundsMin).Length(), 1e-6f) / (1 << (level + 2));

    /// <summary>How many coarse levels a chain has; beyond them the mesh is drawn as it is.</summary>
    public const int Levels = 4;

    /// <summary>
    /// The coarsest level whose cells stay within <paramref name="cellPixels"/> pixels for a mesh
    /// whose bounds diagonal spans <paramref name="projectedPixels"/> on screen, or -1 for the full mesh.
    /// </summary>
    public static int LevelFor(float projectedPixels, float cellPixels = 1f)
    {
        var cells = projectedPixels / MathF.Max(cellPixels, 1e-3f);
        if (!(cells >= 0)) return -1;
        for (var level = 0; level < Levels; level++)
            if (cells <= 1 << (level + 2)) return level;
        return -1;
    }

    /// <summary>The mesh with its vertices clustered in cells of <paramref name="cellSize"/>.</summary>
    public static Mesh Cluster(Mesh mesh, float cellSize, string? name = null) => Cluster(mesh, cellSize, name, Scratch.OfThisThread);

    /// <summary>As <see cref="Cluster(Mesh, float, string?)"/>, with working lists of the caller's own that no one else uses meanwhile.</summary>
    internal static Mesh Cluster(Mesh mesh, float cellSize, string? name, Scratch scratch)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), "Cells must have a positive size.");
        var inv = 1f / cellSize;
        var origin = mesh.BoundsMin;
        var source = mesh.Vertices;
        scratch.Reset(source.Length);
        var (cellOf, outOf, cells, cellSum, slots, slotCell) = (scratch.CellOf, scratch.OutOf, scratch.Cells, scratch.CellSum, scratch.Slots, scratch.SlotCell);
        var (normalSum, colorSum, uvSum, indices, seen) = (scratch.NormalSum, scratch.ColorSum, scratch.UvSum, scratch.Indices, scratch.Seen);
        for (var i = 0; i < source.Length; i++)
        {
            var cell = CellOf(cells, cellSum, source[i], (source[i] - origin) * inv);
            cellOf[i] = cell;
            var n = mesh.Normals[i];
            if (!slots.TryGetValue((cell, Facing(n)), out var slot))
            {
                slot = slotCell.Count;
                slots[(cell, Facing(n))] = slot;
                slotCell.Add(cell);
                normalSum.Add(Vector3.Zero);
                colorSum.Add(Vector4.Zero);
                uvSum.Add(Vector3.Zero);
            }
            outOf[i] = slot;
            normalSum[slot] += n;
            var c = mesh.Colors?[i] ?? Color.White;
            colorSum[slot] += new Vector4(c.R, c.G, c.B, c.A);
            uvSum[slot] += new Vector3(mesh.Uvs[i], 1);
        }

        var src = mesh.Indices;
        for (var t = 0; t < src.Length; t += 3)
        {
            int a = src[t], b = src[t + 1], c = src[t + 2];
            if (cellOf[a] == cellOf[b] || cellOf[b] == cellOf[c] || cellOf[a] == cellOf[c]) continue;
            var tri = (outOf[a], outOf[b], outOf[c]);
            // The same triangle turned round is the same triangle.
            var key = tri.Item1 < tri.Item2 && tri.Item1 < tri.Item3 ? tri : tri.Item2 < tri.Item3 ? (tri.Item2, tri.Item3, tri.Item1) : (tri.Item3, tri.Item1, tri.Item2);
            if (!seen.Add(key)) continue;
            indices.Add(tri.Item1);
            indices.Add(tri.Item2);
            indices.Add(tri.Item3);
        }

        var count = slotCell.Count;
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        var colors = mesh.Colors is null ? null : new Color[count];
        for (var s = 0; s < count; s++)
        {
            var p = cellSum[slotCell[s]];
            vertices[s] = new Vector3(p.X, p.Y, p.Z) / p.W;
            normals[s] = normalSum[s].LengthSquared() > 1e-20f ? Vector3.Normalize(normalSum[s]) : Vector3.UnitY;
            var uv = uvSum[s];
            uvs[s] = new Vector2(uv.X, uv.Y) / uv.Z;
            if (colors is not null)
            {
                var col = colorSum[s] / uv.Z;
                colors[s] = new Color(col.X, col.Y, col.Z, col.W);
            }
        }
        return new Mesh(name ?? mesh.Name + "_lod", vertices, [.. indices], normals, uvs, colors);
    }

    /// <summary>
    /// The working sets of <see cref="Cluster(Mesh, float, string?)"/>, cleared for each mesh: sets
    /// made anew for a large one come to megabytes. Kept per thread, or by a caller that clusters
    /// on whichever worker is free, one mesh at a time.
    /// </summary>
    internal sealed class Scratch
    {
        [ThreadStatic] static Scratch? ofThisThread;

        public static Scratch OfThisThread => ofThisThread ??= new Scratch();

        public int[] CellOf = [];
        public int[] OutOf = [];
        public readonly Dictionary<long, int> Cells = [];
        public readonly List<Vector4> CellSum = [];
        public readonly Dictionary<(int Cell, int Facing), int> Slots = [];
        public readonly List<int> SlotCell = [];
        public readonly List<Vector3> NormalSum = [];
        public readonly List<Vector4> ColorSum = [];
        public readonly List<Vector3> UvSum = [];
        public readonly List<int> Indices = [];
        public readonly HashSet<(int, int, int)> Seen = [];

        public void Reset(int vertexCount)
        {
            if (CellOf.Length < vertexCount) (CellOf, OutOf) = (new int[vertexCount], new int[vertexCount]);
            Cells.Clear();
            CellSum.Clear();
            Slots.Clear();
            SlotCell.Clear();
            NormalSum.Clear();
            ColorSum.Clear();
            UvSum.Clear();
            Indices.Clear();
            Seen.Clear();
        }
    }

    /// <summary>
    /// The index of the grid cell at <paramref name="scaled"/> (a position in cell units), adding
    /// the cell when it is new, with <paramref name="position"/> added to its sum (xyz, count in w).
    /// </summary>
    internal static int CellOf(Dictionary<long, int> cells, List<Vector4> sums, Vector3 position, Vector3 scaled)
    {
        long key = ((long)(int)MathF.Floor(scaled.X) & 0x1FFFFF) | (((long)(int)MathF.Floor(scaled.Y) & 0x1FFFFF) << 21) | (((long)(int)MathF.Floor(scaled.Z) & 0x1FFFFF) << 42);
        if (!cells.TryGetValue(key, out var cell))
        {
            cell = sums.Count;
            cells[key] = cell;
            sums.Add(Vector4.Zero);
        }
        sums[cell] += new Vector4(position, 1);
        return cell;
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
