using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.World;

/// <summary>Streets: asphalt strips along the x or z axis with painted lines.</summary>
public static class Roads
{
    public static readonly Color AsphaltTint = new(1f, 1f, 1f);
    static readonly Color Paint = new(0.85f, 0.83f, 0.75f);
    static readonly Color Yellow = new(0.85f, 0.7f, 0.2f);

    /// <summary>
    /// A street between two points on the same x or the same z, <paramref name="width"/> wide,
    /// with a dashed centre line (or double yellow on main roads) and edge lines.
    /// </summary>
    public static void Street(WorldBuilder w, Vector2 a, Vector2 b, float width, bool mainRoad = false)
    {
        var alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Y - a.Y);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var h = width * 0.5f;
        if (alongX) { min.Y -= h; max.Y += h; } else { min.X -= h; max.X += h; }
        w.Patch(CullGroup.Terrain, Surface.Asphalt, min, max, 0.02f, AsphaltTint);
        var length = alongX ? max.X - min.X : max.Y - min.Y;
        var yaw = alongX ? 90f : 0f;
        var center = (min + max) * 0.5f;
        Vector3 P(float along, float across) => alongX
            ? new Vector3(min.X + along, 0.035f, center.Y + across)
            : new Vector3(center.X + across, 0.035f, min.Y + along);
        if (mainRoad)
        {
            // A continuous double line is a long thin strip; cut it so each piece lands in its cell.
            for (var s = 0f; s < length; s += 50f)
            {
                var l = MathF.Min(50f, length - s);
                w.Box(CullGroup.Markings, Surface.Plain, P(s + l * 0.5f, -0.15f), new Vector3(0.12f, 0.02f, l), yaw, Yellow, faces: WorldBuilder.Faces.Top);
                w.Box(CullGroup.Markings, Surface.Plain, P(s + l * 0.5f, 0.15f), new Vector3(0.12f, 0.02f, l), yaw, Yellow, faces: WorldBuilder.Faces.Top);
            }
        }
        else
        {
            for (var s = 2f; s < length - 3f; s += 9f)
                w.Box(CullGroup.Markings, Surface.Plain, P(s + 1.5f, 0), new Vector3(0.14f, 0.02f, 3f), yaw, Paint, faces: WorldBuilder.Faces.Top);
        }
        for (var s = 0f; s < length; s += 50f)
        {
            var l = MathF.Min(50f, length - s);
            w.Box(CullGroup.Markings, Surface.Plain, P(s + l * 0.5f, -h + 0.5f), new Vector3(0.12f, 0.02f, l), yaw, Paint * 0.9f, faces: WorldBuilder.Faces.Top);
            w.Box(CullGroup.Markings, Surface.Plain, P(s + l * 0.5f, h - 0.5f), new Vector3(0.12f, 0.02f, l), yaw, Paint * 0.9f, faces: WorldBuilder.Faces.Top);
        }
    }

    /// <summary>A zebra crossing across a street at <paramref name="at"/>.</summary>
    public static void Crossing(WorldBuilder w, Vector3 at, float streetWidth, bool streetAlongX)
    {
        for (var i = 0; i < (int)(streetWidth / 1.2f) - 1; i++)
        {
            var off = -streetWidth * 0.5f + 1.2f + i * 1.2f;
            var p = streetAlongX ? at + new Vector3(0, 0.037f, off) : at + new Vector3(off, 0.037f, 0);
            w.Box(CullGroup.Markings, Surface.Plain, p, new Vector3(0.6f, 0.02f, 3f), streetAlongX ? 90f : 0f, Paint, faces: WorldBuilder.Faces.Top);
        }
    }
}
