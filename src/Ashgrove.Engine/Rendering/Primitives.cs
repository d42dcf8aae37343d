/*
 * Builds simple white meshes in code and keeps each in a static field, so the first read of a
 * property generates the mesh and later reads return that same instance. Callers therefore share
 * it, and a change made to one shows wherever it is used. The round shapes lay down rows of
 * vertices from top to bottom and leave Grid to join them by index, so vertex order and triangle
 * order must change together.
 */
using System.Numerics;

namespace Ashgrove.Engine.Rendering;

/// <summary>Unit primitives centred on the origin; place and scale them with a matrix.</summary>
public static class Primitives
{
    static Mesh? box, sphere, coarseSphere, capsule, cylinder, plane, cone;

    /// <summary>A 1×1×1 cube with flat faces.</summary>
    public static Mesh Box => box ??= MakeBox();
    /// <summary>A sphere of radius 0.5.</summary>
    public static Mesh Sphere => sphere ??= MakeSphere(16, 12);
    /// <summary>A sphere of radius 0.5 in a quarter of the triangles, for small details (eyes, ears, buttons).</summary>
    public static Mesh CoarseSphere => coarseSphere ??= MakeSphere(8, 6);
    /// <summary>A capsule 2 tall with radius 0.5, along Y.</summary>
    public static Mesh Capsule => capsule ??= MakeCapsule(16, 6);
    /// <summary>A cylinder 1 tall with radius 0.5, along Y, capped.</summary>
    public static Mesh Cylinder => cylinder ??= MakeCylinder(16, 0.5f, 0.5f);
    /// <summary>A cone 1 tall, base radius 0.5 at y = -0.5, tip at y = 0.5.</summary>
    public static Mesh Cone => cone ??= MakeCylinder(16, 0.5f, 0.001f);
    /// <summary>A 1×1 square in the XZ plane facing up.</summary>
    public static Mesh Plane => plane ??= MakePlane();

    static Mesh MakeBox()
    {
        var b = new MeshBuilder();
        var h = 0.5f;
        // Turns corner signs into positions: P(-1, 1, -1) is (-0.5, 0.5, -0.5).
        Vector3 P(float x, float y, float z) => new(x * h, y * h, z * h);
        // Each face clockwise seen from outside.
        b.AddQuad(P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), P(-1, -1, -1), Color.White); // -Z
        b.AddQuad(P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), P(1, -1, 1), Color.White);     // +Z
        b.AddQuad(P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), P(-1, -1, 1), Color.White); // -X
        b.AddQuad(P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), P(1, -1, -1), Color.White);     // +X
        b.AddQuad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), Color.White);     // +Y
        b.AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), Color.White); // -Y
        return b.Build("Box");
    }

    static Mesh MakePlane()
    {
        var b = new MeshBuilder();
        // Same corner order as the box's +Y face, so the front is on top.
        b.AddQuad(new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f), Color.White);
        return b.Build("Plane");
    }

    static Mesh MakeSphere(int segments, int rings)
    {
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var v = r / (float)rings;
            var phi = v * MathF.PI;
            // The last column repeats the first position with u = 1 instead of 0, so the texture
            // closes without running backwards across the final segment. That makes 17 vertices
            // per row for 16 segments.
            for (var s = 0; s <= segments; s++)
            {
                var u = s / (float)segments;
                var theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                b.AddVertex(n * 0.5f, n, new Vector2(u, v), Color.White);
            }
        }
        // Rings count the strips between rows: 12 rings use 13 vertex rows and give 16 × 12 × 2 =
        // 384 triangles, some collapsed at the poles, where a whole row shares one point.
        Grid(b, 0, segments, rings);
        return b.Build("Sphere");
    }

    static Mesh MakeCapsule(int segments, int capRings)
    {
        var b = new MeshBuilder();
        var rows = 0;
        // Top cap, then bottom cap; the band between them is the straight middle.
        for (var half = 0; half < 2; half++)
        {
            for (var r = 0; r <= capRings; r++)
            {
                // The top half runs phi from 0 to 90 degrees and the bottom from 90 to 180, so the
                // equator row is made twice, at y = 0.5 and y = -0.5.
                var phi = (half == 0 ? r / (float)capRings : 1f + r / (float)capRings) * MathF.PI / 2;
                var yOffset = half == 0 ? 0.5f : -0.5f;
                for (var s = 0; s <= segments; s++)
                {
                    var theta = s / (float)segments * MathF.Tau;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                    var p = n * 0.5f + new Vector3(0, yOffset, 0);
                    // Height runs from 1 to -1, so v goes from 0 at the top to 1 at the bottom.
                    b.AddVertex(p, n, new Vector2(s / (float)segments, (1 - p.Y) / 2), Color.White);
                }
                rows++;
            }
        }
        // With 6 cap rings there are 14 rows and so 13 strips; the seventh is the straight side.
        Grid(b, 0, segments, rows - 1);
        return b.Build("Capsule");
    }

    static Mesh MakeCylinder(int segments, float bottomRadius, float topRadius)
    {
        var b = new MeshBuilder();
        // Rise of the side normal per unit outward. It equals the radius difference only because
        // the height is 1; another height would have to divide it. A cylinder gets 0, a cone
        // 0.499.
        var slope = (bottomRadius - topRadius);
        for (var row = 0; row < 2; row++)
        {
            var y = row == 0 ? 0.5f : -0.5f;
            var rad = row == 0 ? topRadius : bottomRadius;
            for (var s = 0; s <= segments; s++)
            {
                var theta = s / (float)segments * MathF.Tau;
                var dir = new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
                var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
                b.AddVertex(dir * rad + new Vector3(0, y, 0), n, new Vector2(s / (float)segments, row), Color.White);
            }
        }
        Grid(b, 0, segments, 1);
        // Caps.
        for (var cap = 0; cap < 2; cap++)
        {
            var y = cap == 0 ? 0.5f : -0.5f;
            var rad = cap == 0 ? topRadius : bottomRadius;
            var n = new Vector3(0, cap == 0 ? 1 : -1, 0);
            var center = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f), Color.White);
            // Read after the centre is added, so it is the index of the first rim vertex. The rim
            // is made anew here because caps need vertical normals, unlike the side.
            var first = b.VertexCount;
            for (var s = 0; s <= segments; s++)
            {
                var theta = s / (float)segments * MathF.Tau;
                var dir = new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
                b.AddVertex(dir * rad + new Vector3(0, y, 0), n, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f), Color.White);
            }
            for (var s = 0; s < segments; s++)
            {
                // The bottom cap swaps its rim vertices, since it is seen from below and must
                // still wind clockwise.
                if (cap == 0) b.AddTriangle(center, first + s, first + s + 1);
                else b.AddTriangle(center, first + s + 1, first + s);
            }
        }
        return b.Build(topRadius < 0.01f ? "Cone" : "Cylinder");
    }

    /// <summary>Stitches rows of (segments + 1) vertices, top row first, with outward fronts.</summary>
    static void Grid(MeshBuilder b, int start, int segments, int rowCount)
    {
        // Must match the callers' loops, which add one extra seam vertex to each row.
        var stride = segments + 1;
        for (var r = 0; r < rowCount; r++)
            for (var s = 0; s < segments; s++)
            {
                // Here a is a vertex in the upper row and c the one directly below it; the strip
                // index r reaches row r + 1, so rowCount strips need rowCount + 1 rows.
                var a = start + r * stride + s;
                var c = a + stride;
                b.AddTriangle(a, c + 1, a + 1);
                b.AddTriangle(a, c, c + 1);
            }
    }
}
