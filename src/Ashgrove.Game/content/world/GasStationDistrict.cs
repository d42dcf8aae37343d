/*
 * Lays the gas station into the world in one pass through the WorldBuilder it is given. Build
 * first puts down a thin concrete slab, then the canopy, pump islands, shop, vehicles, sign and
 * fence, nearly all as offsets from Center. Offsets with y = 0.1 rest on the slab's top. Named
 * spots are recorded among the geometry, with heights and positions that must match the surfaces
 * they stand on.
 */
using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.World;

/// <summary>
/// The gas station where the highway comes down in the east: a forecourt under a canopy with
/// pump islands, a shop, a fuel tanker and a price sign; the canopy roof is the lookout.
/// </summary>
public static class GasStationDistrict
{
    const CullGroup P = CullGroup.Props;
    /// <summary>
    /// The slab in Build has its own literal coordinates (1270, 445), so moving the station means
    /// changing both places. Y stays 0 here because each offset adds its own height.
    /// </summary>
    static readonly Vector3 Center = new(1270, 0, 450);

    public static void Build(WorldBuilder w)
    {
        var concrete = new Color(0.66f, 0.65f, 0.62f);
        w.Box(CullGroup.Terrain, Surface.Ground, new Vector3(1270, 0.05f, 445), new Vector3(170, 0.1f, 80), 0, concrete);
        var red = new Color(0.75f, 0.15f, 0.12f);
        var white = new Color(0.9f, 0.9f, 0.88f);
        // The canopy: six columns and a deep fascia.
        for (var i = 0; i < 6; i++)
            w.Post(P, Center + new Vector3(-20 + (i % 3) * 20, 0.1f, i < 3 ? -6 : 6), 0.35f, 5.2f, 8, white, solid: true);
        // The slab spans 5.2 to 6.0 m, so the columns, which end at 5.3, run slightly into it and
        // leave no gap. All faces are drawn because the underside is seen from the forecourt.
        w.Box(CullGroup.Buildings, Surface.Plain, Center + new Vector3(0, 5.6f, 0), new Vector3(50, 0.8f, 18), 0, white, solid: true, faces: WorldBuilder.Faces.All);
        w.Box(CullGroup.Buildings, Surface.Plain, Center + new Vector3(0, 5.6f, 9.02f), new Vector3(50, 0.5f, 0.05f), 0, red, faces: WorldBuilder.Faces.Sides);
        w.Box(CullGroup.Buildings, Surface.Plain, Center + new Vector3(0, 5.6f, -9.02f), new Vector3(50, 0.5f, 0.05f), 0, red, faces: WorldBuilder.Faces.Sides);
        // Both roof spots use y = 6, the canopy's top (5.6 + 0.4). This one stands 3 m in from the
        // west edge and faces west; the next is 2 m in from the south edge and faces south.
        w.Spot("GasStation.CanopyRoof", SpotKind.Vantage, Center + new Vector3(-22, 6f, 0), 270);
        w.Spot("GasStation.CanopyRoofSouth", SpotKind.Vantage, Center + new Vector3(0, 6f, -7), 180);
        for (var i = 0; i < 3; i++)
        {
            var island = Center + new Vector3(-15 + i * 15, 0.1f, 0);
            w.Box(P, Surface.Plain, island + new Vector3(0, 0.1f, 0), new Vector3(2, 0.2f, 8), 0, concrete * 0.9f);
            foreach (var dz in new[] { -2.2f, 2.2f })
            {
                w.Box(P, Surface.Plain, island + new Vector3(0, 0.95f, dz), new Vector3(0.9f, 1.5f, 0.6f), 0, red, solid: true);
                // The dark panel is 0.02 m wider than the pump but shallower, so it shows only on
                // the two x sides, 0.01 m proud of the red.
                w.Box(P, Surface.Plain, island + new Vector3(0, 1.35f, dz), new Vector3(0.92f, 0.35f, 0.5f), 0, new Color(0.1f, 0.12f, 0.1f), faces: WorldBuilder.Faces.Sides);
            }
        }
        // The shop behind the forecourt.
        var rng = WorldBuilder.Rng(55);
        Buildings.Building(w, Center + new Vector3(0, 0.1f, -28), 26, 12, 0, 0, new Color(0.85f, 0.84f, 0.8f), shop: true, rng);
        Props.Truck(w, Center + new Vector3(35, 0.1f, -5), 200, new Color(0.8f, 0.8f, 0.8f), new Color(0.82f, 0.82f, 0.8f), tank: true);
        Props.Car(w, Center + new Vector3(-15, 0.1f, 4.5f), 90, Props.CarPaints[0], wreck: true, climbName: "GasStation.CarPumps");
        Props.Car(w, Center + new Vector3(15, 0.1f, -4f), 260, Props.CarPaints[6], wreck: false);
        Props.Car(w, Center + new Vector3(-45, 0.1f, 20), 20, Props.CarPaints[3], wreck: true, climbName: "GasStation.CarRoad");
        // The price sign by the road.
        w.Post(P, Center + new Vector3(-70, 0.1f, 25), 0.3f, 9, 8, new Color(0.4f, 0.4f, 0.4f), solid: true);
        // The panel reaches from 8.25 to 11.75 m and so overlaps the top of the 9 m post.
        w.Box(CullGroup.Buildings, Surface.Plain, Center + new Vector3(-70, 10, 25), new Vector3(0.5f, 3.5f, 4f), 0, red, faces: WorldBuilder.Faces.All);
        for (var i = 0; i < 8; i++) Props.Cone(w, Center + new Vector3(-60 + i * 3, 0.1f, 28));
        Props.Fence(w, Center + new Vector3(-85, 0, -40), Center + new Vector3(85, 0, -40), 2f, new Color(0.45f, 0.45f, 0.45f));
        Props.Manhole(w, Center + new Vector3(-30, 0.1f, -12), "GasStation.Drain", 0);
        w.Spot("GasStation.FieldSouth", SpotKind.Street, Center + new Vector3(0, 0, -90), 0);
        w.Spot("GasStation.HighwayEast", SpotKind.Street, Center + new Vector3(200, 0, 50), 270);
        w.Spot("GasStation.RampFoot", SpotKind.Street, Center + new Vector3(-90, 0, 50), 90);
    }
}
