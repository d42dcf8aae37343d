/*
 * Builds the quay and the rail yard through the WorldBuilder, each sized from its CityPlan
 * rectangle, whose Y components hold world z. Scattered containers and wagons come from seeded
 * generators, so the layout repeats from run to run. Quay, Ship and RailYard each create their own
 * generator, so a changed draw in one does not disturb the others, but within one method every
 * added, removed or reordered draw shifts what follows. Named spots are placed at the tops of
 * stacks, wagons and decks, and must follow any change in those heights.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.World;

/// <summary>
/// The south shore: the harbour (a concrete quay with container stacks, two gantry cranes, sheds
/// and a freighter alongside) and east of it the rail yard (tracks, wagons, a locomotive and a
/// signal box).
/// </summary>
public static class HarbourDistrict
{
    const CullGroup P = CullGroup.Props;
    /// <summary>
    /// Entries 0 to 3 are also picked by index for the lookout stack and the trucks, so keep at
    /// least four. Changing the number of entries alters the random paint picks too.
    /// </summary>
    static readonly Color[] ContainerPaints =
    [
        new(0.65f, 0.2f, 0.12f), new(0.15f, 0.35f, 0.55f), new(0.2f, 0.45f, 0.3f), new(0.7f, 0.55f, 0.15f),
        new(0.55f, 0.55f, 0.55f), new(0.45f, 0.2f, 0.35f), new(0.75f, 0.4f, 0.1f),
    ];

    public static void Build(WorldBuilder w)
    {
        Quay(w);
        RailYard(w);
    }

    static void Quay(WorldBuilder w)
    {
        var d = CityPlan.Harbour;
        // The slab is 0.08 m thick and rests on y = 0, which is why things standing on the quay
        // use y = 0.08.
        w.Box(CullGroup.Terrain, Surface.Ground, new Vector3((d.Min.X + d.Max.X) * 0.5f, 0.04f, (d.Min.Y + d.Max.Y) * 0.5f), new Vector3(d.Max.X - d.Min.X, 0.08f, d.Max.Y - d.Min.Y), 0, new Color(0.6f, 0.6f, 0.57f));
        var rng = WorldBuilder.Rng(13);
        // The container yard: rows of stacks one to three high, with lanes between.
        var ledges = 0;
        for (var x = -860f; x <= -240; x += 16)
            for (var z = -960f; z <= -790; z += 15)
            {
                // Keeps two crossing lanes clear, through x = -550 and z = -875. On this grid it
                // drops the columns at -556 and -540 and the row at -870. The test comes before
                // any draw, so a skipped cell uses no random numbers.
                if (MathF.Abs(x + 550) < 12 || MathF.Abs(z + 875) < 8) continue;
                var height = 1 + rng.Next(3);
                for (var k = 0; k < height; k++)
                {
                    // Only the top box of a stack two or three high can get a name, with one
                    // chance in three and at most 16 in all. The draw comes last, so it is made
                    // only when the other tests pass; reordering them would change the paint of
                    // later boxes.
                    var name = k == height - 1 && height >= 2 && ledges < 16 && rng.Next(3) == 0 ? $"Harbour.Stack{++ledges}" : null;
                    // Boxes are 2.6 m high, so box k starts at 0.08 + 2.6k. The second box is
                    // turned 2 degrees to look less tidy.
                    Props.Container(w, new Vector3(x, 0.08f + k * 2.6f, z), 90 + (k % 2) * 2, ContainerPaints[rng.Next(ContainerPaints.Length)], name);
                }
            }
        // One stack by the main lane is the lookout: two high, with a ladder.
        Props.Container(w, new Vector3(-550, 0.08f, -875), 0, ContainerPaints[1]);
        Props.Container(w, new Vector3(-550, 2.68f, -875), 0, ContainerPaints[3]);
        // Runs from 0.05 to 5.35 m, just past the stack's top at 0.08 + 2 * 2.6 = 5.28, the height
        // used for the spot below.
        w.Box(P, Surface.Plain, new Vector3(-548.6f, 2.7f, -868.5f), new Vector3(0.5f, 5.3f, 0.1f), 0, new Color(0.3f, 0.3f, 0.3f));
        w.Spot("Harbour.ContainerTop", SpotKind.Vantage, new Vector3(-550, 5.28f, -872), 0);
        Crane(w, new Vector3(-700, 0.08f, -985));
        Crane(w, new Vector3(-380, 0.08f, -985));
        Ship(w, new Vector3(-540, 0, -1035));
        foreach (var x in new float[] { -960, -880, 120, 220 })
            Buildings.Shed(w, new Vector3(x, 0.08f, -760), 50, 40, 9, 0, new Color(0.55f, 0.58f, 0.6f), new Color(0.4f, 0.42f, 0.44f));
        for (var x = -990f; x < 300; x += 20)
            w.Post(P, new Vector3(x, 0.08f, CityPlan.Shore + 1.2f), 0.3f, 0.7f, 8, new Color(0.2f, 0.2f, 0.2f));
        Props.Truck(w, new Vector3(-460, 0.08f, -880), 90, new Color(0.2f, 0.35f, 0.5f), ContainerPaints[0]);
        Props.Truck(w, new Vector3(-620, 0.08f, -870), 270, new Color(0.6f, 0.1f, 0.1f), ContainerPaints[2]);
        Props.Car(w, new Vector3(-400, 0.08f, -900), 20, Props.CarPaints[1], wreck: true, climbName: "Harbour.CarLane");
        Props.Crates(w, new Vector3(-500, 0.08f, -935), 0, 6);
        Props.Crates(w, new Vector3(-590, 0.08f, -925), 30, 4);
        Props.Manhole(w, new Vector3(-520, 0.08f, -875), "Harbour.Drain", 90);
        w.Spot("Harbour.QuayWest", SpotKind.Street, new Vector3(-900, 0.08f, -985), 90);
        w.Spot("Harbour.QuayEast", SpotKind.Street, new Vector3(-200, 0.08f, -985), 270);
        w.Spot("Harbour.Gate", SpotKind.Street, new Vector3(-550, 0.08f, -715), 180);
        // The two lane spots face each other along the row left empty of stacks.
        w.Spot("Harbour.LaneWest", SpotKind.Street, new Vector3(-840, 0.08f, -875), 90);
        w.Spot("Harbour.LaneEast", SpotKind.Street, new Vector3(-260, 0.08f, -875), 270);
    }

    /// <summary>A gantry crane on the quay edge: four legs, a portal, a boom over the water and a cab.</summary>
    static void Crane(WorldBuilder w, Vector3 foot)
    {
        var paint = new Color(0.8f, 0.55f, 0.12f);
        // The low bit of i picks the x side and i < 2 the water side, giving one leg per corner.
        // Legs end at 28 m, inside the portal that begins at 27.8, so their tops need no faces.
        for (var i = 0; i < 4; i++)
            w.Box(CullGroup.Buildings, Surface.Plain, foot + new Vector3(i % 2 == 0 ? -9 : 9, 14, i < 2 ? -8 : 8), new Vector3(1.2f, 28, 1.2f), 0, paint, solid: true, faces: WorldBuilder.Faces.Sides);
        w.Box(CullGroup.Buildings, Surface.Plain, foot + new Vector3(0, 29, 0), new Vector3(20, 2.4f, 18), 0, paint * 0.9f, solid: true, faces: WorldBuilder.Faces.All);
        // Spans z from -50 to +10 relative to the foot, reaching 42 m past the water-side legs.
        // With the foot at z = -985 the tip comes to -1035, the ship's centre line, though both
        // cranes stand clear of the hull's ends.
        w.Box(CullGroup.Buildings, Surface.Plain, foot + new Vector3(0, 31, -20), new Vector3(3, 2, 60), 0, paint, faces: WorldBuilder.Faces.All);
        w.Box(CullGroup.Buildings, Surface.Plain, foot + new Vector3(0, 27, -6), new Vector3(3, 2.5f, 3), 0, new Color(0.85f, 0.85f, 0.8f), faces: WorldBuilder.Faces.All);
        w.Box(CullGroup.Buildings, Surface.Plain, foot + new Vector3(0, 33, 8), new Vector3(2, 6, 2), 0, paint * 0.8f, faces: WorldBuilder.Faces.Sides);
    }

    static void Ship(WorldBuilder w, Vector3 at)
    {
        // The deck forward of the containers, by the quay-side rail, is a lookout over the whole quay.
        w.Spot("Harbour.ShipDeck", SpotKind.Vantage, at + new Vector3(0, 7.5f, 8), 0);
        var hull = new Color(0.2f, 0.22f, 0.28f);
        // The hull goes from 2.5 m below the origin to 7.5 m above it. That top is the deck, so
        // the lookout and the first layer of containers both use 7.5.
        w.Box(CullGroup.Buildings, Surface.Plain, at + new Vector3(0, 2.5f, 0), new Vector3(130, 10, 22), 0, hull, solid: true, faces: WorldBuilder.Faces.Visible);
        w.Box(CullGroup.Buildings, Surface.Plain, at + new Vector3(0, 7.6f, 0), new Vector3(130.2f, 0.4f, 22.2f), 0, new Color(0.55f, 0.15f, 0.1f), faces: WorldBuilder.Faces.Sides);
        w.Box(CullGroup.Buildings, Surface.Building, at + new Vector3(50, 14, 0), new Vector3(14, 9.6f, 18), 0, new Color(0.85f, 0.85f, 0.82f), solid: true);
        w.Prism(CullGroup.Buildings, at + new Vector3(58, 22, 0), 1.8f, 1.6f, 6, Quaternion.Identity, 8, new Color(0.7f, 0.2f, 0.1f));
        var rng = WorldBuilder.Rng(17);
        // The inner loop's limit is drawn again at each test: the first box is certain, the second
        // has an even chance, and a third is impossible since the limit is at most 2. Boxes sit at
        // z -4.5 or -1.5, leaving the quay-side rail free for the lookout.
        for (var x = -50f; x <= 35; x += 13)
            for (var k = 0; k < 1 + rng.Next(2); k++)
                Props.Container(w, at + new Vector3(x, 7.5f + k * 2.6f, rng.Next(2) * 3f - 4.5f), 90, ContainerPaints[rng.Next(ContainerPaints.Length)]);
    }

    static void RailYard(WorldBuilder w)
    {
        var d = CityPlan.RailYard;
        w.Box(CullGroup.Terrain, Surface.Ground, new Vector3((d.Min.X + d.Max.X) * 0.5f, 0.04f, (d.Min.Y + d.Max.Y) * 0.5f), new Vector3(d.Max.X - d.Min.X, 0.08f, d.Max.Y - d.Min.Y), 0, new Color(0.5f, 0.46f, 0.42f));
        var steel = new Color(0.35f, 0.33f, 0.3f);
        var sleeper = new Color(0.3f, 0.24f, 0.18f);
        // Tracks lie 30 m apart. The first two, -760 and -790, also carry the standing freight
        // train, whose code repeats these values.
        float[] tracks = [-760, -790, -820, -850, -880, -910, -940];
        foreach (var z in tracks)
            for (var x = d.Min.X; x < d.Max.X; x += 50)
            {
                // Laid in 50 m lengths end to end: only the track's own two ends show.
                var ends = (x == d.Min.X ? WorldBuilder.Faces.LeftX : 0) | (x + 50 >= d.Max.X ? WorldBuilder.Faces.RightX : 0);
                const WorldBuilder.Faces length = WorldBuilder.Faces.Top | WorldBuilder.Faces.FacingZ;
                w.Box(CullGroup.Terrain, Surface.Ground, new Vector3(x + 25, 0.12f, z), new Vector3(50, 0.1f, 3.2f), 0, sleeper, faces: length | ends);
                // The rails sit 0.72 m either side of the track's centre and dip 0.01 m into the
                // sleeper bed, so no gap shows beneath them.
                w.Box(CullGroup.Markings, Surface.Plain, new Vector3(x + 25, 0.22f, z - 0.72f), new Vector3(50, 0.12f, 0.1f), 0, steel, faces: length | ends);
                w.Box(CullGroup.Markings, Surface.Plain, new Vector3(x + 25, 0.22f, z + 0.72f), new Vector3(50, 0.12f, 0.1f), 0, steel, faces: length | ends);
            }
        var rng = WorldBuilder.Rng(23);
        var wagonPaints = new[] { new Color(0.45f, 0.22f, 0.15f), new Color(0.3f, 0.32f, 0.35f), new Color(0.25f, 0.3f, 0.22f) };
        var drops = 0;
        foreach (var z in tracks)
        {
            // A train starts between 30 m inside the west edge and about 220 m short of the east
            // edge. The longest has eight wagons at 16 m spacing, so its last centre is 112 m on
            // and still inside the yard.
            var x = d.Min.X + 30 + (float)rng.NextDouble() * (d.Max.X - d.Min.X - 250);
            var wagons = 3 + rng.Next(6);
            for (var i = 0; i < wagons && x < d.Max.X - 30; i++, x += 16)
            {
                // Type and paint are drawn before the check for reserved places, so a skipped
                // wagon uses them up as well. It may also draw for a ledge, but it never adds to
                // the count of drops.
                var tank = rng.Next(3) == 0;
                var paint = wagonPaints[rng.Next(wagonPaints.Length)];
                // The standing freight train has these places; the draws above still run so the rest of the yard stays as it was.
                if ((z == -790 || z == -760) && x > 545 && x < 840) { if (!tank && drops < 10) rng.Next(3); continue; }
                // The prism stands upright by default; the 90 degree turn lays the tank along the
                // track.
                if (tank) w.Prism(P, new Vector3(x, 2.4f, z), 1.4f, 1.4f, 14, MathUtil.Euler(0, 0, 90), 10, new Color(0.15f, 0.15f, 0.15f));
                else w.Box(P, Surface.Plain, new Vector3(x, 2.4f, z), new Vector3(14.5f, 3.2f, 2.9f), 0, paint);
                w.Box(P, Surface.Plain, new Vector3(x, 0.7f, z), new Vector3(14f, 0.5f, 2.4f), 0, new Color(0.12f, 0.12f, 0.12f), faces: WorldBuilder.Faces.Sides);
                // Both wagon types share one solid from the ground to 4 m. That is also the roof
                // of a box wagon, where the ledge below is placed; tank wagons get no ledge.
                w.Solid(new Vector3(x, 2f, z), new Vector3(14.5f, 4f, 3f), Quaternion.Identity);
                if (!tank && drops < 10 && rng.Next(3) == 0) w.Spot($"RailYard.Wagon{++drops}", SpotKind.Ledge, new Vector3(x, 4f, z), 0);
            }
        }
        // A freight train standing opposite the signal box: box wagons on the second track, tank wagons on the first.
        for (var i = 0; i < 6; i++)
        {
            // Centres run from 560 to 640, and the tank wagons' from 770 to 818. Scattered wagons
            // are kept out of 545 to 840 on these tracks: one centred at 545 ends at 552.25, just
            // short of this train's start at 552.75. Move the trains and that range together.
            var x = 560f + i * 16;
            w.Box(P, Surface.Plain, new Vector3(x, 2.4f, -790), new Vector3(14.5f, 3.2f, 2.9f), 0, wagonPaints[i % wagonPaints.Length]);
            w.Solid(new Vector3(x, 2f, -790), new Vector3(14.5f, 4f, 3f), Quaternion.Identity);
        }
        for (var i = 0; i < 4; i++)
        {
            var x = 770f + i * 16;
            w.Prism(P, new Vector3(x, 2.4f, -760), 1.4f, 1.4f, 14, MathUtil.Euler(0, 0, 90), 10, new Color(0.15f, 0.15f, 0.15f));
            w.Solid(new Vector3(x, 2f, -760), new Vector3(14.5f, 4f, 3f), Quaternion.Identity);
        }
        // A locomotive at the head of the second track.
        w.Box(P, Surface.Plain, new Vector3(1200, 2.6f, -790), new Vector3(18, 3.8f, 3.1f), 0, new Color(0.7f, 0.5f, 0.1f), solid: true);
        w.Box(P, Surface.Plain, new Vector3(1206, 4.9f, -790), new Vector3(4, 1.0f, 3.1f), 0, new Color(0.12f, 0.14f, 0.16f));
        // The signal box: two storeys by the tracks with a look over the whole yard.
        Buildings.Building(w, new Vector3(700, 0.08f, -725), 10, 8, 3, 180, new Color(0.55f, 0.3f, 0.22f), shop: false, WorldBuilder.Rng(3));
        // The height call must use the same storey count and shop flag as the building above, or
        // the spot leaves the roof. At z = -728.5 it is half a metre inside the south wall's line,
        // facing the tracks.
        w.Spot("RailYard.SignalBox", SpotKind.Vantage, new Vector3(700, 0.08f + Buildings.Height(3, false), -728.5f), 180);
        Props.Fence(w, new Vector3(d.Min.X, 0, d.Min.Y + 2), new Vector3(d.Max.X, 0, d.Min.Y + 2), 2.2f, new Color(0.4f, 0.42f, 0.4f));
        // z = -865 is midway between the tracks at -850 and -880, so the west and east spots are
        // clear of wagons.
        w.Spot("RailYard.West", SpotKind.Street, new Vector3(d.Min.X + 10, 0.08f, -865), 90);
        w.Spot("RailYard.East", SpotKind.Street, new Vector3(d.Max.X - 10, 0.08f, -865), 270);
        w.Spot("RailYard.South", SpotKind.Street, new Vector3(700, 0.08f, -985), 0);
        Props.Manhole(w, new Vector3(760, 0.08f, -735), "RailYard.Pit", 180);
    }
}
