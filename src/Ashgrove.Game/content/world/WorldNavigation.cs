using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;

namespace Ashgrove.Game.Content.World;

/// <summary>
/// Hands the city to the navigation mesh: the ground of the play zones and the tops of walkways
/// as walkable surfaces, every solid box that stands in a play zone as an obstacle.
/// </summary>
public static class WorldNavigation
{
    /// <summary>One-metre cells: zombies need no finer paths, and the bake stays quick.</summary>
    const float MinThickness = 1.2f;

    public static NavMeshBuildSettings Settings() => new() { CellSize = 1f, AgentRadius = 0.5f, AgentHeight = 1.8f, StepHeight = 0.45f };

    public static NavMeshData Build(CityWorld world)
    {
        var nav = new NavMeshBuilder(Settings());
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var rect in GroundRects(world, corners))
            nav.AddWalkable(new Vector3((rect.Min.X + rect.Max.X) * 0.5f, 0, (rect.Min.Y + rect.Max.Y) * 0.5f), rect.Max - rect.Min);
        foreach (var s in world.Solids)
        {
            switch (s.Kind)
            {
                case SolidKind.Ground:
                    continue;
                case SolidKind.Walkway:
                    AddWalkway(nav, s);
                    continue;
            }
            s.Corners(corners);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var c in corners) { min = Vector3.Min(min, c); max = Vector3.Max(max, c); }
            if (!InPlayZone(min, max)) continue;
            var yaw = YawOf(s.Rotation);
            // A tilted box (stairs, a slewed wreck) blocks its whole height range.
            var upright = MathF.Abs(Vector3.Transform(Vector3.UnitY, s.Rotation).Y) > 0.999f;
            var size = upright ? s.Size : max - min;
            // Walls and fences thinner than a cell would slip between the cell centres: thicken them.
            size = new Vector3(MathF.Max(size.X, MinThickness), size.Y, MathF.Max(size.Z, MinThickness));
            if (upright) nav.AddObstacle(s.Center, size, yaw);
            else nav.AddObstacle((min + max) * 0.5f, size, 0);
        }
        return nav.Build();
    }

    /// <summary>
    /// The play zones' ground, less the footprints of walkways that come down near it (the foot
    /// of a ramp): there the ramp is the only floor, so it joins the ground where they meet
    /// instead of lying a hand's width above it.
    /// </summary>
    static List<(Vector2 Min, Vector2 Max)> GroundRects(CityWorld world, Span<Vector3> corners)
    {
        var rects = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var z in CityPlan.PlayZones) rects.Add((z.Min, z.Max));
        foreach (var s in world.Solids)
        {
            if (s.Kind != SolidKind.Walkway) continue;
            s.Corners(corners);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var c in corners) { min = Vector3.Min(min, c); max = Vector3.Max(max, c); }
            if (max.Y > 2.5f) continue;
            var cut = (new Vector2(min.X, min.Z), new Vector2(max.X, max.Z));
            var next = new List<(Vector2 Min, Vector2 Max)>(rects.Count + 4);
            foreach (var r in rects) Subtract(r, cut, next);
            rects = next;
        }
        return rects;
    }

    /// <summary>Adds the parts of rectangle <paramref name="a"/> outside <paramref name="b"/> (at most four).</summary>
    static void Subtract((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b, List<(Vector2 Min, Vector2 Max)> into)
    {
        if (b.Min.X >= a.Max.X || b.Max.X <= a.Min.X || b.Min.Y >= a.Max.Y || b.Max.Y <= a.Min.Y) { into.Add(a); return; }
        if (b.Min.Y > a.Min.Y) into.Add((a.Min, new Vector2(a.Max.X, b.Min.Y)));
        if (b.Max.Y < a.Max.Y) into.Add((new Vector2(a.Min.X, b.Max.Y), a.Max));
        var y0 = MathF.Max(a.Min.Y, b.Min.Y);
        var y1 = MathF.Min(a.Max.Y, b.Max.Y);
        if (b.Min.X > a.Min.X) into.Add((new Vector2(a.Min.X, y0), new Vector2(b.Min.X, y1)));
        if (b.Max.X < a.Max.X) into.Add((new Vector2(b.Max.X, y0), new Vector2(a.Max.X, y1)));
    }

    static void AddWalkway(NavMeshBuilder nav, SolidBox s)
    {
        var h = s.HalfSize;
        var from = s.Center + Vector3.Transform(new Vector3(-h.X, h.Y, 0), s.Rotation);
        var to = s.Center + Vector3.Transform(new Vector3(h.X, h.Y, 0), s.Rotation);
        if (MathF.Abs(from.Y - to.Y) < 0.01f)
            nav.AddWalkable(s.Center + Vector3.Transform(new Vector3(0, h.Y, 0), s.Rotation), new Vector2(s.Size.X, s.Size.Z), YawOf(s.Rotation));
        else nav.AddRamp(from, to, s.Size.Z);
    }

    static bool InPlayZone(Vector3 min, Vector3 max)
    {
        foreach (var z in CityPlan.PlayZones)
            if (max.X >= z.Min.X && min.X <= z.Max.X && max.Z >= z.Min.Y && min.Z <= z.Max.Y) return true;
        return false;
    }

    /// <summary>The heading of a rotation's forward axis, in degrees.</summary>
    static float YawOf(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }
}
