using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;

namespace Ashgrove.Game.content.world;

/// <summary>
/// Hands the city to the navigation mesh: the ground of the play zones and the tops of walkways
/// as walkable surfaces, every solid box that stands in a play zone as an obstacle.
/// </summary>
public static class WorldNavigation
{
    /// <summary>One-metre cells: zombies need no finer paths, and the bake stays quick.</summary>
    public static NavMeshBuildSettings Settings() => new() { CellSize = 1f, AgentRadius = 0.5f, AgentHeight = 1.8f, StepHeight = 0.45f };

    public static NavMeshData Build(CityWorld world)
    {
        var nav = new NavMeshBuilder(Settings());
        foreach (var z in CityPlan.PlayZones)
            nav.AddWalkable(new Vector3(z.Center.X, 0, z.Center.Z), z.Max - z.Min);
        Span<Vector3> corners = stackalloc Vector3[8];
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
            if (upright) nav.AddObstacle(s.Center, s.Size, yaw);
            else nav.AddObstacle((min + max) * 0.5f, max - min, 0);
        }
        return nav.Build();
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
