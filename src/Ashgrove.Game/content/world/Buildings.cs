using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.World;

/// <summary>Buildings: walls with windows, shop fronts, parapets and roof clutter.</summary>
public static class Buildings
{
    const CullGroup G = CullGroup.Buildings, D = CullGroup.Details;
    public static readonly Color[] WallPaints =
    [
        new(0.62f, 0.36f, 0.28f), new(0.72f, 0.66f, 0.55f), new(0.55f, 0.55f, 0.55f), new(0.8f, 0.78f, 0.7f),
        new(0.5f, 0.42f, 0.36f), new(0.66f, 0.58f, 0.42f), new(0.46f, 0.5f, 0.52f), new(0.7f, 0.5f, 0.38f),
    ];
    static readonly Color Roof = new(0.3f, 0.3f, 0.31f);

    /// <summary>
    /// A building whose front faces <paramref name="yaw"/>: <paramref name="floors"/> storeys of
    /// windows, a shop front on the ground floor when <paramref name="shop"/>, a parapet and roof
    /// clutter. The roof is a vantage spot when <paramref name="roofSpot"/> is given.
    /// </summary>
    public static void Building(WorldBuilder w, Vector3 foot, float width, float depth, int floors, float yaw, Color wall, bool shop, Random rng, string? roofSpot = null)
    {
        var rot = MathUtil.Euler(0, yaw, 0);
        Vector3 At(float right, float up, float forward) => foot + Vector3.Transform(new Vector3(right, up, forward), rot);
        var shopHeight = shop ? 4.2f : 0f;
        var upper = floors * WorldTextures.FloorHeight;
        var height = shopHeight + upper;
        w.Solid(foot + new Vector3(0, height * 0.5f, 0), new Vector3(width, height, depth), rot);
        if (shop)
        {
            w.Box(G, Surface.Shop, At(0, shopHeight * 0.5f, 0), new Vector3(width - 0.3f, shopHeight, depth - 0.3f), rot, Color.Lerp(wall, Color.White, 0.5f), faces: WorldBuilder.Faces.Sides);
            // Awning over the pavement.
            var awning = Props.CarPaints[rng.Next(Props.CarPaints.Length)];
            w.Box(CullGroup.Props, Surface.Plain, At(0, 3.3f, depth * 0.5f + 0.9f), new Vector3(width * 0.8f, 0.12f, 1.8f), MathUtil.Euler(-12, yaw, 0), awning);
        }
        // The roof and the parapets cover the walls' top.
        if (upper > 0) w.Box(G, Surface.Building, At(0, shopHeight + upper * 0.5f, 0), new Vector3(width, upper, depth), rot, wall, faces: WorldBuilder.Faces.Sides);
        // Parapet and a cornice line: the roof reads as a roof from the street. The front and back
        // runs' ends lie in the side runs' outer faces, which draw them.
        const WorldBuilder.Faces run = WorldBuilder.Faces.Top | WorldBuilder.Faces.FacingZ;
        w.Box(D, Surface.Building, At(0, height + 0.45f, depth * 0.5f - 0.15f), new Vector3(width, 0.9f, 0.3f), rot, wall * 0.85f, faces: run);
        w.Box(D, Surface.Building, At(0, height + 0.45f, -depth * 0.5f + 0.15f), new Vector3(width, 0.9f, 0.3f), rot, wall * 0.85f, faces: run);
        w.Box(D, Surface.Building, At(width * 0.5f - 0.15f, height + 0.45f, 0), new Vector3(0.3f, 0.9f, depth), rot, wall * 0.85f);
        w.Box(D, Surface.Building, At(-width * 0.5f + 0.15f, height + 0.45f, 0), new Vector3(0.3f, 0.9f, depth), rot, wall * 0.85f);
        w.Box(G, Surface.Building, At(0, height + 0.02f, 0), new Vector3(width - 0.4f, 0.04f, depth - 0.4f), rot, Roof, faces: WorldBuilder.Faces.Top);
        if (shop) w.Box(D, Surface.Building, At(0, shopHeight, depth * 0.5f + 0.15f), new Vector3(width, 0.35f, 0.3f), rot, wall * 0.75f);
        // Roof clutter: a stair hut, an air unit, sometimes a water tank.
        if (floors > 0 && width > 8 && depth > 8)
        {
            w.Box(G, Surface.Building, At(-width * 0.25f, height + 1.4f, -depth * 0.2f), new Vector3(3f, 2.8f, 3.5f), rot, wall * 0.8f);
            w.Box(CullGroup.Props, Surface.Plain, At(width * 0.2f, height + 0.6f, depth * 0.1f), new Vector3(1.6f, 1.2f, 1.2f), rot, new Color(0.6f, 0.62f, 0.62f));
            if (rng.Next(3) == 0)
            {
                var tank = At(width * 0.25f, height, -depth * 0.25f);
                for (var i = 0; i < 4; i++)
                    w.Box(CullGroup.Props, Surface.Plain, tank + new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 1.2f, i < 2 ? -0.8f : 0.8f), new Vector3(0.12f, 2.4f, 0.12f), 0, new Color(0.25f, 0.2f, 0.18f));
                w.Prism(CullGroup.Props, tank + new Vector3(0, 3.4f, 0), 1.2f, 1.2f, 2.2f, Quaternion.Identity, 8, new Color(0.45f, 0.33f, 0.22f));
                w.Prism(CullGroup.Props, tank + new Vector3(0, 4.9f, 0), 1.25f, 0.1f, 0.8f, Quaternion.Identity, 8, new Color(0.3f, 0.25f, 0.2f));
            }
        }
        if (roofSpot is not null) w.Spot(roofSpot, SpotKind.Vantage, At(0, height, depth * 0.5f - 1.2f), yaw);
    }

    /// <summary>Height in metres of a building with these storeys.</summary>
    public static float Height(int floors, bool shop) => floors * WorldTextures.FloorHeight + (shop ? 4.2f : 0f);

    /// <summary>A warehouse or hangar: a plain shed with a corrugated look and a big door.</summary>
    public static void Shed(WorldBuilder w, Vector3 foot, float width, float depth, float height, float yaw, Color wall, Color roof)
    {
        var rot = MathUtil.Euler(0, yaw, 0);
        Vector3 At(float right, float up, float forward) => foot + Vector3.Transform(new Vector3(right, up, forward), rot);
        w.Box(G, Surface.Plain, At(0, height * 0.5f, 0), new Vector3(width, height, depth), rot, wall, solid: true);
        // A shallow pitched roof from two tilted slabs.
        var half = width * 0.5f;
        var rise = MathF.Min(2.5f, width * 0.12f);
        var slope = MathF.Atan2(rise, half) * MathUtil.Rad2Deg;
        var slab = MathF.Sqrt(half * half + rise * rise);
        w.Box(G, Surface.Plain, At(-half * 0.5f, height + rise * 0.5f, 0), new Vector3(slab + 0.3f, 0.2f, depth + 0.6f), MathUtil.Euler(0, yaw, slope), roof);
        w.Box(G, Surface.Plain, At(half * 0.5f, height + rise * 0.5f, 0), new Vector3(slab + 0.3f, 0.2f, depth + 0.6f), MathUtil.Euler(0, yaw, -slope), roof);
        w.Box(G, Surface.Plain, At(0, height * 0.4f, depth * 0.5f + 0.05f), new Vector3(width * 0.45f, height * 0.8f, 0.1f), rot, new Color(0.3f, 0.32f, 0.3f), faces: WorldBuilder.Faces.Sides);
        // The ribs of the back wall are thin trims: from a few hundred metres they are under a pixel
        // wide. Their face against the wall is never seen.
        for (var i = 1; i < (int)(width / 3); i++)
            w.Box(D, Surface.Plain, At(-half + i * 3f, height * 0.5f, -depth * 0.5f - 0.05f), new Vector3(0.15f, height, 0.1f), rot, wall * 0.8f, faces: WorldBuilder.Faces.BackZ | WorldBuilder.Faces.FacingX);
    }

    /// <summary>
    /// Fills a city block with buildings standing along its edges, fronts facing the street, on a
    /// raised pavement. Sides listed in <paramref name="shopSides"/> (0 south, 1 east, 2 north,
    /// 3 west) get shop fronts.
    /// </summary>
    public static void Block(WorldBuilder w, Vector2 min, Vector2 max, int seed, int minFloors, int maxFloors, params int[] shopSides)
    {
        var rng = WorldBuilder.Rng(seed);
        // The pavement: a slab 15 cm high with a kerb line.
        var pav = new Color(0.62f, 0.61f, 0.58f);
        w.Box(CullGroup.Terrain, Surface.Ground, new Vector3((min.X + max.X) * 0.5f, 0.075f, (min.Y + max.Y) * 0.5f), new Vector3(max.X - min.X, 0.15f, max.Y - min.Y), 0, pav);
        const float walk = 4f;
        var depth = MathF.Min(18f, MathF.Min(max.X - min.X, max.Y - min.Y) * 0.5f - walk);
        if (depth < 6) return;
        for (var side = 0; side < 4; side++)
        {
            // Walk along the side from one corner, leaving the corners to the east and west rows.
            var alongX = side % 2 == 0;
            var start = alongX ? min.X + walk : min.Y + walk + depth;
            var end = alongX ? max.X - walk : max.Y - walk - depth;
            var yaw = side switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };
            var shop = Array.IndexOf(shopSides, side) >= 0;
            var pos = start;
            while (end - pos > 6)
            {
                var width = MathF.Min(end - pos, 10 + (float)rng.NextDouble() * 14);
                if (end - pos - width < 6) width = end - pos;
                var floors = rng.Next(minFloors, maxFloors + 1);
                var c = pos + width * 0.5f;
                var foot = side switch
                {
                    0 => new Vector3(c, 0.15f, min.Y + walk + depth * 0.5f),
                    1 => new Vector3(max.X - walk - depth * 0.5f, 0.15f, c),
                    2 => new Vector3(c, 0.15f, max.Y - walk - depth * 0.5f),
                    _ => new Vector3(min.X + walk + depth * 0.5f, 0.15f, c),
                };
                Building(w, foot, width, depth, floors, yaw, WallPaints[rng.Next(WallPaints.Length)], shop, rng);
                pos += width;
            }
        }
    }
}
