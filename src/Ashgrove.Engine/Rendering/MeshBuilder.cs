using System.Numerics;

namespace Ashgrove.Engine.Rendering;

/// <summary>
/// Builds meshes from primitives placed with a matrix and tinted per piece; characters, weapons
/// and the world are all made this way, and static scenery is merged into a few large meshes.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = [];
    readonly List<Vector3> normals = [];
    readonly List<Vector2> uvs = [];
    readonly List<Color> colors = [];
    readonly List<int> indices = [];

    public int VertexCount => vertices.Count;
    public int TriangleCount => indices.Count / 3;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return vertices.Count - 1;
    }

    /// <summary>A triangle, clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat quad a-b-c-d, clockwise seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, float uvScale = 1f)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        var w = (b - a).Length() * uvScale;
        var h = (d - a).Length() * uvScale;
        var i0 = AddVertex(a, n, new Vector2(0, h), color);
        var i1 = AddVertex(b, n, new Vector2(w, h), color);
        var i2 = AddVertex(c, n, new Vector2(w, 0), color);
        var i3 = AddVertex(d, n, new Vector2(0, 0), color);
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>Appends another mesh placed by a matrix, tinted (its vertex colours times the tint).</summary>
    public void Append(Mesh mesh, Matrix4x4 placement, Color tint)
    {
        var start = vertices.Count;
        var normalMatrix = NormalMatrix(placement);
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            vertices.Add(Vector3.Transform(mesh.Vertices[i], placement));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            uvs.Add(mesh.Uvs[i]);
            colors.Add(mesh.Colors is null ? tint : mesh.Colors[i] * tint);
        }
        // A mirroring placement flips the winding; keep fronts outward.
        var flip = placement.GetDeterminant() < 0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            indices.Add(start + mesh.Indices[i]);
            indices.Add(start + (flip ? mesh.Indices[i + 2] : mesh.Indices[i + 1]));
            indices.Add(start + (flip ? mesh.Indices[i + 1] : mesh.Indices[i + 2]));
        }
    }

    public Mesh Build(string name) => new(name, [.. vertices], [.. indices], [.. normals], [.. uvs], [.. colors]);

    public void Clear()
    {
        vertices.Clear(); normals.Clear(); uvs.Clear(); colors.Clear(); indices.Clear();
    }

    static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        m.Translation = Vector3.Zero;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
    }
}
