using System.Numerics;

namespace Ashgrove.Engine.Rendering;

/// <summary>
/// Sorts a large static mesh's triangles into square blocks on the ground plane (by where each
/// triangle's middle falls), and within a block by the axis direction they face, and records each
/// group as a <see cref="MeshPart"/>. A city cell drawn from inside it then sends only the blocks
/// in view, less the walls turned away from the eye, through the GL's vertex work, which on a
/// software GL runs on one thread and costs far more than the draw calls this adds.
/// </summary>
public static class MeshBlocks
{
    /// <summary>
    /// A copy of <paramref name="mesh"/> with its triangles grouped in blocks of
    /// <paramref name="blockSize"/> metres along X and Z (rows of blocks along X), one part for
    /// each facing (see <see cref="MeshPart.FacingOf"/>) within a block.
    /// </summary>
    public static Mesh Split(Mesh mesh, float blockSize)
    {
        if (!(blockSize > 0)) throw new ArgumentOutOfRangeException(nameof(blockSize), "Blocks must have a positive size.");
        var src = mesh.Indices;
        var v = mesh.Vertices;
        var triangles = src.Length / 3;
        var keys = new long[triangles];
        var facings = new int[triangles];
        var order = new int[triangles];
        var inv = 1f / blockSize;
        for (var t = 0; t < triangles; t++)
        {
            Vector3 a = v[src[t * 3]], b = v[src[t * 3 + 1]], c = v[src[t * 3 + 2]];
            var mid = (a + b + c) / 3f;
            long bx = (int)MathF.Floor(mid.X * inv), bz = (int)MathF.Floor(mid.Z * inv);
            facings[t] = MeshPart.FacingOf(a, b, c);
            // Block row, block column, then facing (any facing first): each in its own bits.
            keys[t] = (((bz + (1L << 23)) & 0xFFFFFF) << 28) | (((bx + (1L << 23)) & 0xFFFFFF) << 4) | (long)(facings[t] + 1);
            order[t] = t;
        }
        // Triangles keep their order within a block.
        Array.Sort(order, (a, b) => keys[a] != keys[b] ? keys[a].CompareTo(keys[b]) : a.CompareTo(b));
        var indices = new int[src.Length];
        var parts = new List<MeshPart>();
        var start = 0;
        for (var i = 0; i < triangles; i++)
        {
            var t = order[i];
            indices[i * 3] = src[t * 3];
            indices[i * 3 + 1] = src[t * 3 + 1];
            indices[i * 3 + 2] = src[t * 3 + 2];
            if (i + 1 == triangles || keys[order[i + 1]] != keys[t])
            {
                parts.Add(PartOf(v, indices, start * 3, (i + 1 - start) * 3, facings[t]));
                start = i + 1;
            }
        }
        var split = new Mesh(mesh.Name, mesh.Vertices, indices, mesh.Normals, mesh.Uvs, mesh.Colors);
        if (parts.Count > 0) split.SetParts([.. parts]);
        return split;
    }

    static MeshPart PartOf(Vector3[] v, int[] indices, int first, int count, int facing)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = first; i < first + count; i++)
        {
            min = Vector3.Min(min, v[indices[i]]);
            max = Vector3.Max(max, v[indices[i]]);
        }
        return new MeshPart(first, count, min, max, facing);
    }
}
