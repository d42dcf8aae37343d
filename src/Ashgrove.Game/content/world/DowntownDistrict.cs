using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.World;

/// <summary>
/// The street grid between the ring roads, and Main Street: the avenue at x = 0 lined with shops,
/// choked with wrecked cars and buses, crossed by a footbridge, with a police barricade at its
/// north end.
/// </summary>
public static class DowntownDistrict
{
    const CullGroup P = CullGroup.Props;

    public static void Build(WorldBuilder w)
    {
        Streets(w);
        Blocks(w);
        MainStreet(w);
        SideStreets(w);
    }

    static void Streets(WorldBuilder w)
    {
        Roads.Street(w, new(0, -707), new(0, 907), CityPlan.AvenueWidth, mainRoad: true);
        foreach (var x in CityPlan.StreetX)
            if (x != 0) Roads.Street(w, new(x, -700), new(x, 900), CityPlan.StreetWidth);
        Roads.Street(w, new(-1000, -700), new(1300, -700), CityPlan.HarbourRoadWidth, mainRoad: true);
        Roads.Street(w, new(-1000, 900), new(306, 900), CityPlan.HarbourRoadWidth, mainRoad: true);
        foreach (var z in CityPlan.StreetZ)
            if (z is > -700 and < 900) Roads.Street(w, new(-306, z), new(306, z), z == CityPlan.HighwayZ ? CityPlan.HighwayWidth : CityPlan.StreetWidth);
        for (var z = -450f; z <= 300; z += 250)
            Roads.Crossing(w, new Vector3(0, 0, z - 12), CityPlan.AvenueWidth, streetAlongX: false);
    }

    static void Blocks(WorldBuilder w)
    {
        float[] xs = [-294, -156, -144, -9, 9, 144, 156, 294];
        float[] zs = [-693, -456, -444, -206, -194, 44, 56, 294, 306, 494, 506, 694, 706, 893];
        var seed = 100;
        for (var i = 0; i < xs.Length; i += 2)
            for (var j = 0; j < zs.Length; j += 2)
            {
                var min = new Vector2(xs[i], zs[j]);
                var max = new Vector2(xs[i + 1], zs[j + 1]);
                var onAvenue = i == 2 || i == 4;
                var main = onAvenue && zs[j] >= -456 && zs[j + 1] <= 300;
                var core = zs[j] >= -206 && zs[j + 1] <= 494;
                // Shops face the avenue (east side of the west blocks, west side of the east ones).
                int[] shops = main ? (i == 2 ? [1, 0, 2] : [3, 0, 2]) : onAvenue ? (i == 2 ? [1] : [3]) : [];
                Buildings.Block(w, min, max, seed++, core ? 4 : 2, core ? 9 : 5, shops);
            }
    }

    /// <summary>The wrecks of Main Street, placed by hand: x, z, heading, paint; the named ones can be climbed.</summary>
    static readonly (float X, float Z, float Yaw, int Paint, string? Climb)[] Wrecks =
    [
        (-4.5f, -430, 10, 0, null), (3.8f, -405, 170, 3, "MainStreet.CarSouth"), (-2, -372, 35, 5, null),
        (5, -300, 185, 1, null), (-5, -282, 8, 6, null), (1, -250, 60, 2, "MainStreet.CarMid1"),
        (-4, -168, 355, 4, null), (4.5f, -150, 190, 7, null), (-1.5f, -90, 300, 0, "MainStreet.CarMid2"),
        (5, -70, 175, 2, null), (-5, -38, 5, 1, null), (2, -5, 120, 3, "MainStreet.CarCenter"),
        (-4, 22, 350, 5, null), (5, 38, 200, 6, null), (-2.5f, 75, 20, 7, "MainStreet.CarNorth1"),
        (4, 98, 160, 0, null), (-5, 130, 3, 2, null), (0.5f, 160, 75, 4, "MainStreet.CarNorth2"),
        (-4.5f, 190, 12, 1, null), (5, 205, 178, 3, null),
    ];

    static void MainStreet(WorldBuilder w)
    {
        foreach (var (x, z, yaw, paint, climb) in Wrecks)
            Props.Car(w, new Vector3(x, 0.02f, z), yaw, Props.CarPaints[paint], wreck: true, climbName: climb);
        // A bus stranded along the avenue at the north end: its roof looks down the whole street.
        Props.Bus(w, new Vector3(4, 0.02f, 235), 0, new Color(0.75f, 0.55f, 0.12f));
        w.Spot("MainStreet.BusRoof", SpotKind.Vantage, new Vector3(4, 3.3f, 232), 180);
        // A bus slewed across the road in the south: the street's southern wall.
        Props.Bus(w, new Vector3(-1, 0.02f, -335), 78, new Color(0.2f, 0.4f, 0.6f), wreck: true);
        Footbridge(w, -120);
        // The police line at the north end, with a gap in the middle.
        for (var x = -8f; x <= 8f; x += 3.2f)
            if (MathF.Abs(x) > 2) Props.JerseyBarrier(w, new Vector3(x, 0.02f, 268), 90, new Color(0.8f, 0.8f, 0.78f));
        for (var i = 0; i < 6; i++) Props.Cone(w, new Vector3(-7 + i * 2.8f, 0.02f, 262));
        Props.Truck(w, new Vector3(-5, 0.02f, 285), 180, new Color(0.15f, 0.15f, 0.2f), new Color(0.2f, 0.22f, 0.3f));
        Props.Manhole(w, new Vector3(-4, 0.02f, -60), "MainStreet.HoleMid", 180);
        Props.Manhole(w, new Vector3(3, 0.02f, 118), "MainStreet.HoleNorth", 180);
        Props.Manhole(w, new Vector3(-3, 0.02f, -262), "MainStreet.HoleSouth", 0);
        Props.Manhole(w, new Vector3(4, 0.02f, -398), "MainStreet.HoleFar", 0);
        for (var z = -440f; z <= 290; z += 30)
        {
            Props.StreetLight(w, new Vector3(-10.2f, 0.15f, z), 90);
            Props.StreetLight(w, new Vector3(10.2f, 0.15f, z + 15), 270);
        }
        for (var z = -430f; z <= 280; z += 45)
        {
            Props.Bench(w, new Vector3(-11.5f, 0.15f, z + 8), 90);
            Props.Tree(w, new Vector3(11.6f, 0.15f, z + 25), 0.9f, false, (int)z);
        }
        w.Spot("MainStreet.SouthEnd", SpotKind.Street, new Vector3(0, 0.02f, -445), 0);
        w.Spot("MainStreet.NorthEnd", SpotKind.Street, new Vector3(0, 0.02f, 295), 180);
        foreach (var z in new float[] { -450, -200, 50 })
        {
            w.Spot($"MainStreet.West{z}", SpotKind.Street, new Vector3(-140, 0.02f, z), 90);
            w.Spot($"MainStreet.East{z}", SpotKind.Street, new Vector3(140, 0.02f, z), 270);
        }
    }

    /// <summary>A footbridge over the avenue: a deck 6 m up, rails, and stairs down to each pavement.</summary>
    static void Footbridge(WorldBuilder w, float z)
    {
        var steel = new Color(0.35f, 0.38f, 0.4f);
        w.Box(P, Surface.Plain, new Vector3(0, 5.8f, z), new Vector3(24.6f, 0.4f, 3), 0, steel, solid: true);
        w.Box(P, Surface.Plain, new Vector3(0, 6.55f, z - 1.45f), new Vector3(24.6f, 1.1f, 0.1f), 0, steel * 0.8f);
        w.Box(P, Surface.Plain, new Vector3(0, 6.55f, z + 1.45f), new Vector3(24.6f, 1.1f, 0.1f), 0, steel * 0.8f);
        foreach (var side in new[] { -1f, 1f })
        {
            w.Post(P, new Vector3(side * 8, 0.02f, z), 0.3f, 5.6f, 8, steel, solid: true);
            // Stairs run along the pavement away from the deck's end.
            var stair = MathUtil.Euler(-MathF.Atan2(6, 10) * MathUtil.Rad2Deg, 0, 0);
            w.Box(P, Surface.Plain, new Vector3(side * 11.4f, 3f, z - 6.5f), new Vector3(1.6f, 0.3f, 11.7f), stair, steel * 0.9f, solid: true);
        }
        // Two places at the rails: looking south, and looking north.
        w.Spot("MainStreet.FootbridgeSouth", SpotKind.Vantage, new Vector3(0, 6f, z - 1.1f), 180);
        w.Spot("MainStreet.FootbridgeNorth", SpotKind.Vantage, new Vector3(0, 6f, z + 1.1f), 0);
    }

    static void SideStreets(WorldBuilder w)
    {
        var rng = WorldBuilder.Rng(7);
        // Abandoned cars on the other streets, fewer and tidier than on Main Street.
        foreach (var x in CityPlan.StreetX)
        {
            if (x == 0) continue;
            for (var z = -680f; z < 880; z += 38 + (float)rng.NextDouble() * 40)
            {
                if (IsCrossing(z)) continue;
                var side = rng.Next(2) == 0 ? -3.2f : 3.2f;
                Props.Car(w, new Vector3(x + side, 0.02f, z), side < 0 ? 0 : 180 + (float)rng.NextDouble() * 20 - 10, Props.CarPaints[rng.Next(Props.CarPaints.Length)], wreck: rng.Next(3) == 0);
            }
            for (var z = -680f; z < 890; z += 40)
                if (!IsCrossing(z)) Props.StreetLight(w, new Vector3(x - 6.6f, 0.15f, z), 90);
        }
        foreach (var z in CityPlan.StreetZ)
        {
            if (z is <= -700 or >= 900 || z == CityPlan.HighwayZ) continue;
            for (var x = -290f; x < 290; x += 30 + (float)rng.NextDouble() * 30)
            {
                if (MathF.Abs(x) < 16 || IsStreetX(x)) continue;
                var side = rng.Next(2) == 0 ? -3.2f : 3.2f;
                Props.Car(w, new Vector3(x, 0.02f, z + side), side < 0 ? 90 : 270, Props.CarPaints[rng.Next(Props.CarPaints.Length)], wreck: rng.Next(2) == 0);
            }
        }
    }

    static bool IsCrossing(float z)
    {
        foreach (var s in CityPlan.StreetZ) if (MathF.Abs(z - s) < 14) return true;
        return false;
    }

    static bool IsStreetX(float x)
    {
        foreach (var s in CityPlan.StreetX) if (MathF.Abs(x - s) < 12) return true;
        return false;
    }
}
