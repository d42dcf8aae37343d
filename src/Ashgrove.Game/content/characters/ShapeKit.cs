using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.Characters;

/// <summary>
/// Appends rounded, tapered shapes to a mesh builder: the vocabulary characters and weapons are
/// modelled in. Lengths are metres in the part's own space; every shape is tinted by its colour.
/// </summary>
public sealed class ShapeKit
{
    const int Segments = 12;
    static readonly Dictionary<(int, int, int), Mesh> latheCache = [];

    public MeshBuilder Builder { get; } = new();

    /// <summary>A limb from <paramref name="a"/> to <paramref name="b"/>, radius tapering from ra to rb, with round ends; flatten squashes it front to back.</summary>
    public ShapeKit Limb(Vector3 a, Vector3 b, float ra, float rb, Color color, float flatten = 1f)
    {
        var axis = b - a;
        var len = axis.Length();
        if (len < 1e-5f) return Ball(a, new Vector3(ra), color);
        // A unit lathe along -Y from 0 to -1 whose end radii we scale by ring: top ring radius 1, bottom ring 'taper'.
        var taper = Math.Clamp(rb / MathF.Max(ra, 1e-4f), 0.05f, 4f);
        var mesh = TaperedLathe(taper, ra / len);
        var rot = FromTo(-Vector3.UnitY, axis / len);
        var m = Matrix4x4.CreateScale(ra, len, ra * flatten) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(a);
        Builder.Append(mesh, m, color);
        return this;
    }

    /// <summary>Balls no larger than this (metres, the largest radius) are details made of the coarse sphere.</summary>
    public const float DetailBallRadius = 0.035f;

    /// <summary>
    /// An ellipsoid with these radii. Small ones (eyes, ears, noses, buttons) take a quarter of the
    /// triangles: a character's head is mostly such details, and their facets are never seen.
    /// </summary>
    public ShapeKit Ball(Vector3 center, Vector3 radii, Color color, Quaternion? rotation = null)
    {
        var m = Matrix4x4.CreateScale(radii * 2) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);
        var detail = MathF.Max(radii.X, MathF.Max(radii.Y, radii.Z)) <= DetailBallRadius;
        Builder.Append(detail ? Primitives.CoarseSphere : Primitives.Sphere, m, color);
        return this;
    }

    public ShapeKit Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);
        Builder.Append(Primitives.Box, m, color);
        return this;
    }

    /// <summary>A cylinder along its local Y (rotate it for barrels and scopes).</summary>
    public ShapeKit Cylinder(Vector3 center, float radius, float height, Color color, Quaternion? rotation = null)
    {
        var m = Matrix4x4.CreateScale(radius * 2, height, radius * 2) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);
        Builder.Append(Primitives.Cylinder, m, color);
        return this;
    }

    public ShapeKit Cone(Vector3 center, float radius, float height, Color color, Quaternion? rotation = null)
    {
        var m = Matrix4x4.CreateScale(radius * 2, height, radius * 2) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);
        Builder.Append(Primitives.Cone, m, color);
        return this;
    }

    /// <summary>A body of revolution around Y through rings of (height, half-width); depth is half-width times <paramref name="depthRatio"/>. Rings go top to bottom.</summary>
    public ShapeKit Lathe(Vector3 origin, ReadOnlySpan<(float Y, float R)> rings, float depthRatio, Color color, Quaternion? rotation = null)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var stride = Segments + 1;
        for (var r = 0; r < rings.Length; r++)
            for (var s = 0; s <= Segments; s++)
            {
                var th = s / (float)Segments * MathF.Tau;
                vertices.Add(new Vector3(MathF.Sin(th) * rings[r].R, rings[r].Y, MathF.Cos(th) * rings[r].R * depthRatio));
            }
        for (var r = 0; r < rings.Length - 1; r++)
            for (var s = 0; s < Segments; s++)
            {
                var a = r * stride + s;
                var c = a + stride;
                indices.Add(a); indices.Add(c + 1); indices.Add(a + 1);
                indices.Add(a); indices.Add(c); indices.Add(c + 1);
            }
        Cap(vertices, indices, 0, rings[0].Y, top: true);
        Cap(vertices, indices, (rings.Length - 1) * stride, rings[^1].Y, top: false);
        var mesh = new Mesh("Lathe", [.. vertices], [.. indices]);
        var m = Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(origin);
        Builder.Append(mesh, m, color);
        return this;
    }

    public Mesh Build(string name) => Builder.Build(name);

    static void Cap(List<Vector3> v, List<int> idx, int ringStart, float y, bool top)
    {
        var center = v.Count;
        v.Add(new Vector3(0, y, 0));
        for (var s = 0; s < Segments; s++)
        {
            if (top) { idx.Add(center); idx.Add(ringStart + s); idx.Add(ringStart + s + 1); }
            else { idx.Add(center); idx.Add(ringStart + s + 1); idx.Add(ringStart + s); }
        }
    }

    /// <summary>A unit limb along -Y: radius 1 at the top, <paramref name="taper"/> at the bottom, ends rounded by <paramref name="roundness"/> of the length.</summary>
    static Mesh TaperedLathe(float taper, float roundness)
    {
        var key = ((int)(taper * 100), (int)(Math.Clamp(roundness, 0.02f, 0.5f) * 100), Segments);
        lock (latheCache)
        {
            if (latheCache.TryGetValue(key, out var cached)) return cached;
            var round = key.Item2 / 100f;
            var t = key.Item1 / 100f;
            // Round caps centred on the two joints: the top pole pokes a little above the joint so limbs overlap their parents.
            var rings = new List<(float Y, float R)>();
            const int capRings = 4;
            for (var i = 0; i <= capRings; i++)
            {
                var phi = i / (float)capRings * MathF.PI / 2;
                rings.Add((round * MathF.Cos(phi), MathF.Max(MathF.Sin(phi), 0.001f)));
            }
            for (var i = 0; i <= capRings; i++)
            {
                var phi = MathF.PI / 2 + i / (float)capRings * MathF.PI / 2;
                rings.Add((-1f + round * t * MathF.Cos(phi) - (i == 0 ? 0.0005f : 0), MathF.Max(t * MathF.Sin(phi), 0.001f)));
            }
            var kit = new ShapeKit();
            kit.Lathe(Vector3.Zero, rings.ToArray(), 1f, Color.White);
            var mesh = kit.Build("Limb");
            latheCache[key] = mesh;
            return mesh;
        }
    }

    /// <summary>The rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(d, -1f, 1f)));
    }
}
