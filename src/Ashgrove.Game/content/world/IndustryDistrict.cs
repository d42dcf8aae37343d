/*
 * Fills the estate from one Build call: the service roads come first, then a grid loop puts a
 * slab, a shed, crates and sometimes a truck on each yard. One generator feeds the yards in turn,
 * so an extra draw anywhere shifts the values of all later yards. A street spot at the southern
 * crossing comes last.
 */
using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.World;

/// <summary>The industrial estate east of downtown: sheds on yards, lorries and fences, cut by two service roads.</summary>
public static class IndustryDistrict
{
    public static void Build(WorldBuilder w)
    {
        Roads.Street(w, new(306, -200), new(900, -200), CityPlan.StreetWidth);
        Roads.Street(w, new(306, 200), new(900, 200), CityPlan.StreetWidth);
        Roads.Street(w, new(600, -693), new(600, 489), CityPlan.StreetWidth);
        var rng = WorldBuilder.Rng(61);
        var paints = new[] { new Color(0.6f, 0.62f, 0.64f), new Color(0.55f, 0.5f, 0.45f), new Color(0.45f, 0.5f, 0.55f), new Color(0.65f, 0.6f, 0.5f) };
        for (var x = 360f; x < 880; x += 120)
            for (var z = -640f; z < 460; z += 100)
            {
                // Leaves out cells near a road. Of the columns 360, 480, 600, 720 and 840 only 600
                // goes; the rows -240 and 160 lie exactly 40 from a road's centre line and stay.
                if (MathF.Abs(x - 600) < 50 || MathF.Abs(z + 200) < 40 || MathF.Abs(z - 200) < 40) continue;
                var c = new Vector3(x + (float)rng.NextDouble() * 10, 0, z + (float)rng.NextDouble() * 10);
                // The slab is 0.06 high and centred at 0.03, so its top is at 0.06, the height at
                // which the shed, truck and crates are placed.
                w.Box(CullGroup.Terrain, Surface.Ground, c + new Vector3(0, 0.03f, 0), new Vector3(90, 0.06f, 70), 0, new Color(0.55f, 0.55f, 0.53f));
                Buildings.Shed(w, c + new Vector3(0, 0.06f, 5), 40 + rng.Next(20), 30 + rng.Next(15), 7 + rng.Next(6), rng.Next(2) * 180, paints[rng.Next(paints.Length)], new Color(0.35f, 0.36f, 0.37f));
                if (rng.Next(2) == 0) Props.Truck(w, c + new Vector3(30, 0.06f, -28), 90, Props.CarPaints[rng.Next(Props.CarPaints.Length)], paints[rng.Next(paints.Length)]);
                Props.Crates(w, c + new Vector3(-35, 0.06f, -28), 0, 2 + rng.Next(5));
            }
        w.Spot("Industry.Crossroads", SpotKind.Street, new Vector3(600, 0.02f, -200), 0);
    }
}
