/*
 * Builds the army base from one Build call: ground and road first, then the fence, the checkpoint,
 * the towers and the tents, then sheds, barracks, helipad, vehicles and stores, with the named
 * spots near the end. Perimeter, Checkpoint, Tower and Tent add their geometry to the same builder
 * and return nothing. The road, the gap in the fence and the checkpoint are lined up on x -800
 * only through repeated numbers, so they must be moved together.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.World;

/// <summary>
/// The army base north-west of the city: a fenced compound entered through a checkpoint of
/// sandbags and zig-zag barriers, with watch towers, tents, hangars, barracks, trucks and the
/// helipad.
/// </summary>
public static class MilitaryBaseDistrict
{
    const CullGroup P = CullGroup.Props;
    static readonly Color Olive = new(0.33f, 0.36f, 0.22f);
    static readonly Color Tan = new(0.6f, 0.55f, 0.4f);
    public static readonly Vector3 Helipad = new(-650, 0.1f, 1250);

    public static void Build(WorldBuilder w)
    {
        var d = CityPlan.MilitaryBase;
        // The district's Min and Max are flat, so their Y is the world's z. The slab is centred at
        // 0.03 and its top lies at 0.06, the foot height used for most things on the base.
        w.Box(CullGroup.Terrain, Surface.Ground, new Vector3((d.Min.X + d.Max.X) * 0.5f, 0.03f, (d.Min.Y + d.Max.Y) * 0.5f), new Vector3(d.Max.X - d.Min.X, 0.06f, d.Max.Y - d.Min.Y), 0, new Color(0.55f, 0.52f, 0.42f));
        Roads.Street(w, new(-800, 907), new(-800, 1330), CityPlan.StreetWidth);
        Perimeter(w, d);
        Checkpoint(w, new Vector3(-800, 0.06f, 935));
        // Four towers stand 6 m in from the corners and a fifth beside the gate. The roof is
        // chosen by comparing x with -825, so moving that tower means changing the test too. The
        // spot names carry the coordinates, as in "Base.Tower-825_925", so a moved tower also gets
        // a new name.
        foreach (var (x, z) in new (float, float)[] { (d.Min.X + 6, d.Min.Y + 6), (d.Max.X - 6, d.Min.Y + 6), (d.Min.X + 6, d.Max.Y - 6), (d.Max.X - 6, d.Max.Y - 6), (-825, 925) })
            Tower(w, new Vector3(x, 0.06f, z), $"Base.Tower{(int)x}_{(int)z}", roof: x == -825);
        // Rows of tents west of the road, hangars and barracks east of it.
        for (var x = -1100f; x <= -880; x += 22)
            for (var z = 1000f; z <= 1180; z += 30)
                Tent(w, new Vector3(x, 0.06f, z), 0);
        Buildings.Shed(w, new Vector3(-700, 0.06f, 1050), 40, 30, 11, 270, Olive, Olive * 0.8f);
        Buildings.Shed(w, new Vector3(-560, 0.06f, 1050), 40, 30, 11, 270, Olive * 0.95f, Olive * 0.8f);
        // The three barracks take this generator in turn, so whatever one of them draws affects
        // what the next one gets.
        var rng = WorldBuilder.Rng(41);
        for (var i = 0; i < 3; i++)
            Buildings.Building(w, new Vector3(-1050 + i * 70, 0.06f, 1330), 50, 14, 2, 180, Tan, shop: false, rng);
        // The helipad: a concrete disc with its H.
        w.Prism(CullGroup.Terrain, Helipad, 14, 14, 0.1f, Quaternion.Identity, 16, new Color(0.5f, 0.5f, 0.5f), bottomCap: false);
        // The bars of the H end at a height of 0.17, and only their top faces are built, as the
        // rest is never in view from above.
        w.Box(CullGroup.Markings, Surface.Plain, Helipad + new Vector3(-3, 0.06f, 0), new Vector3(1.2f, 0.02f, 9), 0, Color.White, faces: WorldBuilder.Faces.Top);
        w.Box(CullGroup.Markings, Surface.Plain, Helipad + new Vector3(3, 0.06f, 0), new Vector3(1.2f, 0.02f, 9), 0, Color.White, faces: WorldBuilder.Faces.Top);
        // The crossbar reaches 2.5 m to either side and the uprights' inner edges lie at 2.4, so
        // the ends overlap by 0.1 m and leave no gap.
        w.Box(CullGroup.Markings, Surface.Plain, Helipad + new Vector3(0, 0.06f, 0), new Vector3(5, 0.02f, 1.2f), 0, Color.White, faces: WorldBuilder.Faces.Top);
        for (var i = 0; i < 5; i++)
            Props.Truck(w, new Vector3(-760 + i * 8, 0.06f, 1150), 0, Olive, Olive * 0.9f);
        Props.Truck(w, new Vector3(-820, 0.06f, 1000), 170, Olive, Tan);
        // The remainder gives the column and the quotient the row, three by two: i = 4 lands in
        // column 1, row 1, at (-632, 1210).
        for (var i = 0; i < 6; i++)
            Props.Sandbags(w, new Vector3(-640 + (i % 3) * 8, 0.06f, 1180 + (i / 3) * 30), 0, 6);
        // The last argument runs 3, 4, 5, 6 and then repeats, so neighbouring stacks differ
        // without a generator.
        for (var i = 0; i < 8; i++) Props.Crates(w, new Vector3(-600 + i * 6, 0.06f, 1120), 0, 3 + i % 4);
        // The motor pool and fuel depot in the north-east corner, under the corner tower.
        for (var i = 0; i < 4; i++)
            for (var j = 0; j < 2; j++)
                Props.Truck(w, new Vector3(-720 + i * 9, 0.06f, 1335 + j * 16), 180, Olive, i % 2 == 0 ? Olive * 0.9f : Tan);
        foreach (var (x, z) in new (float, float)[] { (-520, 1250), (-508, 1262), (-496, 1250) })
            w.Post(P, new Vector3(x, 0.06f, z), 4f, 6f, 12, new Color(0.62f, 0.63f, 0.58f), solid: true);
        Props.Sandbags(w, new Vector3(-510, 0.06f, 1238), 0, 14);
        for (var i = 0; i < 3; i++) Props.Container(w, new Vector3(-620 + i * 4, 0.06f, 1290), 0, i == 1 ? Tan : Olive);
        Buildings.Shed(w, new Vector3(-760, 0.06f, 1375), 30, 20, 8, 180, Tan * 0.9f, Olive * 0.8f);
        w.Spot("Base.Helipad", SpotKind.Vantage, Helipad, 180);
        w.Spot("Base.Parade", SpotKind.Street, new Vector3(-700, 0.06f, 1200), 180);
        w.Spot("Base.TentLines", SpotKind.Street, new Vector3(-990, 0.06f, 1090), 90);
        w.Spot("Base.Barracks", SpotKind.Street, new Vector3(-980, 0.06f, 1300), 180);
        w.Spot("Base.Outside", SpotKind.Street, new Vector3(-800, 0.02f, 880), 0);
        Props.Manhole(w, new Vector3(-760, 0.06f, 1230), "Base.Drain", 180);
    }

    static void Perimeter(WorldBuilder w, District d)
    {
        var wire = new Color(0.42f, 0.44f, 0.42f);
        const float h = 3f;
        // Lays a fence from a to b in pieces of at most 50 m: a 120 m side becomes 0 to 50, 50 to
        // 100 and 100 to 120.
        void Run(Vector3 a, Vector3 b)
        {
            var len = Vector3.Distance(a, b);
            // The 0.1 m margin prevents a sliver at the end: at a length of 100.05 the loop stops
            // after two pieces.
            for (var s = 0f; s < len - 0.1f; s += 50)
                Props.Fence(w, Vector3.Lerp(a, b, s / len), Vector3.Lerp(a, b, MathF.Min(len, s + 50) / len), h, wire);
        }
        // This side is laid in two runs, ending at -808 and starting again at -792, which leaves a
        // 16 m opening centred on the road.
        Run(new Vector3(d.Min.X, 0, d.Min.Y), new Vector3(-808, 0, d.Min.Y));
        Run(new Vector3(-792, 0, d.Min.Y), new Vector3(d.Max.X, 0, d.Min.Y));
        Run(new Vector3(d.Min.X, 0, d.Max.Y), new Vector3(d.Max.X, 0, d.Max.Y));
        Run(new Vector3(d.Min.X, 0, d.Min.Y), new Vector3(d.Min.X, 0, d.Max.Y));
        Run(new Vector3(d.Max.X, 0, d.Min.Y), new Vector3(d.Max.X, 0, d.Max.Y));
    }

    /// <summary>The gate: a booth, a barrier arm, sandbag walls and staggered concrete blocks outside.</summary>
    static void Checkpoint(WorldBuilder w, Vector3 gate)
    {
        w.Box(P, Surface.Plain, gate + new Vector3(9, 1.4f, 0), new Vector3(3, 2.8f, 3), 0, Tan, solid: true);
        // The dark band is 3.05 wide against the booth's 3, so it stands out 0.025 m on the two x
        // sides; at 2.4 deep it stays inside the walls on the other two.
        w.Box(P, Surface.Plain, gate + new Vector3(9, 1.8f, 0), new Vector3(3.05f, 0.8f, 2.4f), 0, new Color(0.15f, 0.17f, 0.2f), faces: WorldBuilder.Faces.Sides);
        w.Box(P, Surface.Plain, gate + new Vector3(9, 2.9f, 0), new Vector3(3.6f, 0.2f, 3.6f), 0, Olive);
        // The arm spans x -2.5 to 6.5 from the gate's centre, ending just short of the post at 7.
        w.Box(P, Surface.Plain, gate + new Vector3(2, 1.1f, -25), new Vector3(9, 0.15f, 0.15f), 0, new Color(0.9f, 0.2f, 0.15f));
        w.Post(P, gate + new Vector3(7, 0, -25), 0.2f, 1.2f, 6, new Color(0.3f, 0.3f, 0.3f));
        Props.Sandbags(w, gate + new Vector3(-11, 0, -4), 0, 8);
        Props.Sandbags(w, gate + new Vector3(13, 0, -4), 0, 6);
        Props.Sandbags(w, gate + new Vector3(-15, 0, 0), 90, 6);
        // Staggered blocks outside make vehicles weave; zombies pour between them.
        for (var i = 0; i < 4; i++)
            Props.JerseyBarrier(w, gate + new Vector3(i % 2 == 0 ? -3 : 3, -0.04f, -10 - i * 5), 90);
        // The booth's roof slab is centred at 2.9 and 0.2 thick, so 3 is its upper face and the
        // spot is on top of it. A change to the roof's height must be made here as well.
        w.Spot("Base.Checkpoint", SpotKind.Vantage, gate + new Vector3(9, 3f, 0), 180);
    }

    /// <summary>A watch tower: four legs, a platform 8 m up with a sandbag parapet, and a roof on posts if asked.</summary>
    static void Tower(WorldBuilder w, Vector3 foot, string name, bool roof)
    {
        var wood = new Color(0.4f, 0.33f, 0.24f);
        // The remainder picks the x side and i < 2 the z side, which gives each of the four
        // corners once. The legs are 8 high and centred at 4, so they start at the foot.
        for (var i = 0; i < 4; i++)
            w.Box(P, Surface.Plain, foot + new Vector3(i % 2 == 0 ? -1.6f : 1.6f, 4, i < 2 ? -1.6f : 1.6f), new Vector3(0.3f, 8, 0.3f), 0, wood, faces: WorldBuilder.Faces.Sides);
        // The platform is centred at 8 and 0.3 thick, which puts its floor at 8.15. The parapet's
        // lower edge and the vantage spot rest on that same height.
        w.Box(P, Surface.Plain, foot + new Vector3(0, 8, 0), new Vector3(4.2f, 0.3f, 4.2f), 0, wood * 0.9f, solid: true, faces: WorldBuilder.Faces.All);
        // The yaw of 90 turns the same 4.2 m wall to run along z for the two x sides. Centred at
        // 8.6 and 0.9 high, the walls go from 8.15 to 9.05.
        foreach (var (x, z, yaw) in new (float, float, float)[] { (0, -2, 0), (0, 2, 0), (-2, 0, 90), (2, 0, 90) })
            w.Box(P, Surface.Plain, foot + new Vector3(x, 8.6f, z), new Vector3(4.2f, 0.9f, 0.3f), yaw, new Color(0.55f, 0.5f, 0.36f));
        if (roof) w.Box(P, Surface.Plain, foot + new Vector3(0, 12f, 0), new Vector3(4.8f, 0.2f, 4.8f), 0, Olive, faces: WorldBuilder.Faces.All);
        // The roof test sits in the loop condition, so an open tower gets no posts. They run from
        // 8.8, below the parapet's top, to 12, inside the roof slab, so no gap shows at either
        // end.
        for (var i = 0; i < 4 && roof; i++)
            w.Box(P, Surface.Plain, foot + new Vector3(i % 2 == 0 ? -1.9f : 1.9f, 10.4f, i < 2 ? -1.9f : 1.9f), new Vector3(0.15f, 3.2f, 0.15f), 0, wood);
        // One solid block from the ground to 8 m takes in all four legs, whose outer faces lie at
        // 1.75 against its 1.8, so the space under the platform is closed too.
        w.Solid(foot + new Vector3(0, 4, 0), new Vector3(3.6f, 8, 3.6f), Quaternion.Identity);
        w.Spot(name, SpotKind.Vantage, foot + new Vector3(0, 8.15f, 0), 180);
    }

    /// <summary>
    /// A solid box forms the body, and two thin panels tilted 32 degrees in opposite directions
    /// form the roof. Half a panel's 3.3 m covers about 1.4 m sideways and 0.87 m in height, so the
    /// panels, centred 1.4 m off the middle, meet at a ridge near 3.17 and come down at 2.8, level
    /// with the body's sides. Changing the width, tilt or offset alone opens the ridge or makes the
    /// panels cross.
    /// </summary>
    static void Tent(WorldBuilder w, Vector3 foot, float yaw)
    {
        var rot = MathUtil.Euler(0, yaw, 0);
        w.Box(P, Surface.Plain, foot + new Vector3(0, 0.9f, 0), new Vector3(5.6f, 1.8f, 8), rot, Olive * 0.9f, solid: true);
        w.Box(P, Surface.Plain, foot + new Vector3(-1.4f, 2.3f, 0), new Vector3(3.3f, 0.1f, 8.2f), MathUtil.Euler(0, yaw, 32), Olive);
        w.Box(P, Surface.Plain, foot + new Vector3(1.4f, 2.3f, 0), new Vector3(3.3f, 0.1f, 8.2f), MathUtil.Euler(0, yaw, -32), Olive);
    }
}
