using System.Numerics;

namespace Ashgrove.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals, texture coordinates and colours. Front faces wind clockwise
/// when seen from outside. A mesh may hold any number of vertices; the renderer splits large
/// ones. Bump <see cref="Version"/> (or call <see cref="MarkChanged"/>) after editing arrays.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh \"{name}\": index count {indices.Length} is not a multiple of 3.");
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Mesh \"{name}\": index {i} is outside the {vertices.Length} vertices.");
        Name = name;
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? ComputeNormals(vertices, indices);
        Uvs = uvs ?? new Vector2[vertices.Length];
        Colors = colors;
        RecalculateBounds();
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public int[] Indices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    /// <summary>Per-vertex colours multiplied with the material colour; null means white.</summary>
    public Color[]? Colors { get; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public int TriangleCount => Indices.Length / 3;
    public int Version { get; private set; }

    /// <summary>
    /// Runs of the triangles, in index order, each with its own bounds (see <see cref="MeshPart"/>);
    /// null when the mesh is drawn as one piece.
    /// </summary>
    public MeshPart[]? Parts { get; private set; }

    /// <summary>Sets the runs; they must follow one another from the first index to the last, whole triangles each.</summary>
    public void SetParts(MeshPart[] parts)
    {
        var next = 0;
        foreach (var p in parts)
        {
            if (p.FirstIndex != next || p.IndexCount <= 0 || p.IndexCount % 3 != 0)
                throw new ArgumentException($"Mesh \"{Name}\": part at index {p.FirstIndex} with {p.IndexCount} indices does not follow on from index {next} in whole triangles.");
            next += p.IndexCount;
        }
        if (next != Indices.Length) throw new ArgumentException($"Mesh \"{Name}\": the parts cover {next} of {Indices.Length} indices.");
        Parts = parts;
    }

    /// <summary>
    /// Coarser stand-ins for the parts, finest first (see <see cref="MeshLevels"/>), for drawing
    /// them far away; null when the parts are always drawn as they are. Made for static meshes:
    /// editing the mesh does not remake them.
    /// </summary>
    public MeshLevel[]? Levels { get; private set; }

    /// <summary>Sets the coarser stand-ins; each must hold one run for every part.</summary>
    public void SetLevels(MeshLevel[] levels)
    {
        var parts = Parts?.Length ?? 1;
        foreach (var level in levels)
            if (level.Runs.Length != parts)
                throw new ArgumentException($"Mesh \"{Name}\": a level has {level.Runs.Length} runs for {parts} parts.");
        Levels = levels;
    }

    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Area-weighted smooth normals; clockwise fronts give outward normals.</summary>
    public static Vector3[] ComputeNormals(Vector3[] vertices, int[] indices)
    {
        var n = new Vector3[vertices.Length];
        for (var i = 0; i < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
