using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.World;

/// <summary>The shapes the districts are made of, with texture coordinates in metres.</summary>
public sealed partial class WorldBuilder
{
    /// <summary>
    /// Which faces of a box are drawn, by the way they face in the box's own axes; hidden faces
    /// cost triangles for nothing.
    /// </summary>
    [Flags]
    public enum Faces
    {
        None = 0, Bottom = 1, Top = 2, BackZ = 4, FrontZ = 8, LeftX = 16, RightX = 32,
        FacingZ = BackZ | FrontZ,
        FacingX = LeftX | RightX,
        Sides = FacingZ | FacingX,
        Visible = Top | Sides,
        All = Bottom | Top | Sides,
    }

    // The face each of faceCorners draws, in its order.
    static readonly Faces[] faceFlags = [Faces.BackZ, Faces.FrontZ, Faces.LeftX, Faces.RightX, Faces.Top, Faces.Bottom];

    static readonly Vector3[][] faceCorners =
    [
        // Each face: top-left, top-right, bottom-right, bottom-left seen from outside (clockwise).
        [new(-1, 1, -1), new(1, 1, -1), new(1, -1, -1), new(-1, -1, -1)],
        [new(1, 1, 1), new(-1, 1, 1), new(-1, -1, 1), new(1, -1, 1)],
        [new(-1, 1, 1), new(-1, 1, -1), new(-1, -1, -1), new(-1, -1, 1)],
        [new(1, 1, -1), new(1, 1, 1), new(1, -1, 1), new(1, -1, -1)],
        [new(-1, 1, 1), new(1, 1, 1), new(1, 1, -1), new(-1, 1, -1)],
        [new(-1, -1, -1), new(1, -1, -1), new(1, -1, 1), new(-1, -1, 1)],
    ];

    /// <summary>An upright box turned by <paramref name="yaw"/> degrees, optionally solid.</summary>
    public void Box(CullGroup group, Surface surface, Vector3 center, Vector3 size, float yaw, Color color, bool solid = false, Faces faces = Faces.Visible) =>
        Box(group, surface, center, size, MathUtil.Euler(0, yaw, 0), color, solid, faces);

    public void Box(CullGroup group, Surface surface, Vector3 center, Vector3 size, Quaternion rotation, Color color, bool solid = false, Faces faces = Faces.Visible)
    {
        if (solid) Solid(center, size, rotation);
        var m = Cell(group, surface, center, out var origin);
        // Painted lines and water drawn with the ground material take its grain too.
        if (group is CullGroup.Terrain or CullGroup.Markings && surface == Surface.Plain) surface = Surface.Ground;
        var h = size * 0.5f;
        Span<Vector2> uv = stackalloc Vector2[4];
        Span<Vector3> local = stackalloc Vector3[4];
        for (var f = 0; f < 6; f++)
        {
            var side = f < 4;
            if ((faces & faceFlags[f]) == 0) continue;
            var c = faceCorners[f];
            for (var k = 0; k < 4; k++) local[k] = c[k] * h;
            var width = Vector3.Distance(local[0], local[1]);
            var height = Vector3.Distance(local[0], local[3]);
            FaceUvs(surface, side, width, height, local, center, rotation, uv);
            var normal = Vector3.Transform(Vector3.Normalize(Vector3.Cross(local[1] - local[0], local[2] - local[0])), rotation);
            var i0 = m.VertexCount;
            for (var k = 0; k < 4; k++)
                m.AddVertex(center + Vector3.Transform(local[k], rotation) - origin, normal, uv[k], Shade(color, normal));
            m.AddTriangle(i0, i0 + 1, i0 + 2);
            m.AddTriangle(i0, i0 + 2, i0 + 3);
        }
    }

    static void FaceUvs(Surface surface, bool side, float width, float height, Span<Vector3> local, Vector3 center, Quaternion rotation, Span<Vector2> uv)
    {
        switch (surface)
        {
            case Surface.Building when side:
            {
                // Whole bays and floors, so a window never gets cut at a corner.
                var bays = MathF.Max(1, MathF.Round(width / WorldTextures.BayWidth));
                var floors = MathF.Max(1, MathF.Round(height / WorldTextures.FloorHeight));
                Rect(uv, bays, floors);
                return;
            }
            case Surface.Shop when side:
                Rect(uv, MathF.Max(1, MathF.Round(width / WorldTextures.BayWidth)), 1);
                return;
            case Surface.Building or Surface.Shop:
                uv.Fill(WorldTextures.PlainWallUv);
                return;
            case Surface.Asphalt or Surface.Ground:
            {
                // World-planar: tops by x/z, sides by their own width and height.
                const float tile = 4f;
                if (side) { Rect(uv, width / tile, height / tile); return; }
                for (var k = 0; k < 4; k++)
                {
                    var p = center + Vector3.Transform(local[k], rotation);
                    uv[k] = new Vector2(p.X / tile, p.Z / tile);
                }
                return;
            }
            default:
                uv.Clear();
                return;
        }
    }

    static void Rect(Span<Vector2> uv, float u, float v)
    {
        uv[0] = new Vector2(0, 0);
        uv[1] = new Vector2(u, 0);
        uv[2] = new Vector2(u, v);
        uv[3] = new Vector2(0, v);
    }

    /// <summary>
    /// A faint baked shade by facing, on top of the sun: walls facing away from the light are a
    /// little darker even under an overcast sky, which keeps box buildings readable.
    /// </summary>
    static Color Shade(Color c, Vector3 normal)
    {
        var k = 0.9f + 0.1f * (normal.Y * 0.6f + normal.X * 0.25f - normal.Z * 0.15f);
        return new Color(c.R * k, c.G * k, c.B * k, c.A);
    }

    /// <summary>A flat horizontal patch (road, lawn, plaza) lying at height <paramref name="y"/>.</summary>
    public void Patch(CullGroup group, Surface surface, Vector2 min, Vector2 max, float y, Color color)
    {
        // Large patches are cut into pieces no bigger than a cell so each lands in its own cell.
        var step = CellSize(group);
        for (var x0 = min.X; x0 < max.X - 1e-3f; x0 += step)
            for (var z0 = min.Y; z0 < max.Y - 1e-3f; z0 += step)
            {
                var x1 = MathF.Min(max.X, x0 + step);
                var z1 = MathF.Min(max.Y, z0 + step);
                var center = new Vector3((x0 + x1) * 0.5f, y, (z0 + z1) * 0.5f);
                var m = Cell(group, surface, center, out var origin);
                Vector3 P(float x, float z) => new Vector3(x, y, z) - origin;
                var tile = surface is Surface.Asphalt or Surface.Ground ? 4f : 1f;
                var i0 = m.VertexCount;
                var col = Shade(color, Vector3.UnitY);
                m.AddVertex(P(x0, z1), Vector3.UnitY, new Vector2(x0 / tile, z1 / tile), col);
                m.AddVertex(P(x1, z1), Vector3.UnitY, new Vector2(x1 / tile, z1 / tile), col);
                m.AddVertex(P(x1, z0), Vector3.UnitY, new Vector2(x1 / tile, z0 / tile), col);
                m.AddVertex(P(x0, z0), Vector3.UnitY, new Vector2(x0 / tile, z0 / tile), col);
                m.AddTriangle(i0, i0 + 1, i0 + 2);
                m.AddTriangle(i0, i0 + 2, i0 + 3);
            }
    }

    /// <summary>
    /// A prism with <paramref name="segments"/> sides along the local Y axis, from radius
    /// <paramref name="bottom"/> to <paramref name="top"/> (a cone when top is 0): poles, wheels,
    /// tanks, tree crowns. <paramref name="sides"/> false leaves the caps alone (a disc).
    /// </summary>
    public void Prism(CullGroup group, Vector3 center, float bottom, float top, float height, Quaternion rotation, int segments, Color color, bool caps = true, bool bottomCap = true, bool topCap = true, bool sides = true)
    {
        var m = Cell(group, Surface.Plain, center, out var origin);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var baseC = center - up * (height * 0.5f) - origin;
        var topC = center + up * (height * 0.5f) - origin;
        var slope = (bottom - top) / MathF.Max(height, 1e-3f);
        for (var s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
            var d0 = Vector3.Transform(new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)), rotation);
            var d1 = Vector3.Transform(new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)), rotation);
            var n = Vector3.Normalize(Vector3.Normalize(d0 + d1) + up * slope);
            var col = Shade(color, n);
            if (sides)
            {
                var i0 = m.VertexCount;
                // Seen from outside, d1 lies to the left of d0 (angles grow clockwise from above).
                m.AddVertex(topC + d1 * top, n, Vector2.Zero, col);
                m.AddVertex(topC + d0 * top, n, Vector2.Zero, col);
                m.AddVertex(baseC + d0 * bottom, n, Vector2.Zero, col);
                m.AddVertex(baseC + d1 * bottom, n, Vector2.Zero, col);
                // A cone's side is one triangle a segment: the quad's other half has no area at the point.
                if (top > 1e-3f) m.AddTriangle(i0, i0 + 1, i0 + 2);
                if (bottom > 1e-3f) m.AddTriangle(i0, i0 + 2, i0 + 3);
            }
        }
        if (!caps) return;
        if (top > 1e-3f && topCap) Cap(m, topC, top, up, rotation, segments, color);
        if (bottom > 1e-3f && bottomCap) Cap(m, baseC, bottom, -up, rotation, segments, color);
    }

    /// <summary>
    /// A prism's flat end facing <paramref name="normal"/>: the polygon fanned from its first
    /// corner, two triangles fewer than fanned from the middle, the same surface.
    /// </summary>
    static void Cap(MeshBuilder m, Vector3 center, float radius, Vector3 normal, Quaternion rotation, int segments, Color color)
    {
        var col = Shade(color, normal);
        var j = m.VertexCount;
        for (var s = 0; s < segments; s++)
        {
            var a = s * MathF.Tau / segments;
            m.AddVertex(center + Vector3.Transform(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)), rotation) * radius, normal, Vector2.Zero, col);
        }
        // Seen from above the corners run clockwise, as the top's faces do; the bottom's run the other way.
        var upward = Vector3.Dot(normal, Vector3.Transform(Vector3.UnitY, rotation)) > 0;
        for (var s = 1; s < segments - 1; s++)
        {
            if (upward) m.AddTriangle(j, j + s, j + s + 1);
            else m.AddTriangle(j, j + s + 1, j + s);
        }
    }

    /// <summary>
    /// An upright prism (post, tank, trunk) standing on <paramref name="foot"/>; without
    /// <paramref name="top"/> when something covers its top (a trunk in its crown).
    /// </summary>
    public void Post(CullGroup group, Vector3 foot, float radius, float height, int segments, Color color, bool solid = false, bool top = true)
    {
        var center = foot + new Vector3(0, height * 0.5f, 0);
        if (solid) Solid(center, new Vector3(radius * 2, height, radius * 2), Quaternion.Identity);
        // Posts stand on the ground: the bottom is never seen.
        Prism(group, center, radius, radius, height, Quaternion.Identity, segments, color, bottomCap: false, topCap: top);
    }
}
