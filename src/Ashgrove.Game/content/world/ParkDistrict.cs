using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.World;

/// <summary>
/// West of the ring road: the park (lawns, paths, a pond, a bandstand to stand on, lots of trees)
/// and north of it the walled cemetery: plots of graves between lawns and gravel walks, open
/// graves to climb out of and a chapel with a tower.
/// </summary>
public static class ParkDistrict
{
    const CullGroup P = CullGroup.Props;
    static readonly Color PathTint = new(0.72f, 0.64f, 0.5f);
    static readonly Color StoneWall = new(0.52f, 0.5f, 0.46f);
    /// <summary>The low run of the cemetery's north wall, under the highway.</summary>
    public const float LowWallFrom = -550f, LowWallTo = -350f, LowWallH = 1.4f;

    public static void Build(WorldBuilder w)
    {
        Park(w);
        Cemetery(w);
    }

    static void Park(WorldBuilder w)
    {
        var d = CityPlan.Park;
        var c = d.Center;
        // Paths: one along the park, one across, and a ring round the pond.
        w.Box(CullGroup.Terrain, Surface.Ground, new Vector3(c.X, 0.03f, c.Z), new Vector3(d.Max.X - d.Min.X, 0.06f, 6), 0, PathTint);
        w.Box(CullGroup.Terrain, Surface.Ground, new Vector3(-500, 0.03f, c.Z), new Vector3(6, 0.06f, d.Max.Y - d.Min.Y), 0, PathTint);
        var pond = new Vector3(-700, 0, -520);
        w.Prism(CullGroup.Terrain, pond + new Vector3(0, 0.04f, 0), 48, 48, 0.08f, Quaternion.Identity, 20, PathTint * 0.9f, bottomCap: false);
        w.Prism(CullGroup.Terrain, pond + new Vector3(0, 0.06f, 0), 42, 42, 0.08f, Quaternion.Identity, 20, new Color(0.18f, 0.28f, 0.32f), bottomCap: false);
        w.Solid(pond + new Vector3(0, 0.5f, 0), new Vector3(60, 1, 60), Quaternion.Identity);
        // The bandstand: a raised octagon with a roof on posts.
        var band = new Vector3(-500, 0, c.Z);
        w.Prism(P, band + new Vector3(0, 0.75f, 0), 7, 7, 1.5f, Quaternion.Identity, 8, new Color(0.7f, 0.68f, 0.62f));
        w.Solid(band + new Vector3(0, 0.75f, 0), new Vector3(10, 1.5f, 10), Quaternion.Identity);
        for (var i = 0; i < 8; i++)
        {
            // Posts between the compass points, so the views along the paths stay open.
            var a = (i + 0.5f) * MathF.Tau / 8;
            w.Post(P, band + new Vector3(MathF.Sin(a) * 6.3f, 1.5f, MathF.Cos(a) * 6.3f), 0.15f, 5.2f, 6, new Color(0.9f, 0.9f, 0.88f));
        }
        w.Prism(P, band + new Vector3(0, 7.8f, 0), 7.6f, 0.3f, 2.2f, Quaternion.Identity, 8, new Color(0.35f, 0.45f, 0.4f));
        w.Spot("Park.Bandstand", SpotKind.Vantage, band + new Vector3(0, 1.5f, 0), 0);
        var rng = WorldBuilder.Rng(77);
        for (var i = 0; i < 420; i++)
        {
            var p = new Vector3(d.Min.X + 10 + (float)rng.NextDouble() * (d.Max.X - d.Min.X - 20), 0, d.Min.Y + 10 + (float)rng.NextDouble() * (d.Max.Y - d.Min.Y - 20));
            if (MathF.Abs(p.Z - c.Z) < 8 || MathF.Abs(p.X + 500) < 8 || Vector3.Distance(p, pond) < 52 || Vector3.Distance(p, band) < 40) continue;
            Props.Tree(w, p, 0.8f + (float)rng.NextDouble() * 0.6f, rng.Next(4) == 0, i);
        }
        for (var x = d.Min.X + 30; x < d.Max.X - 20; x += 40)
        {
            Props.Bench(w, new Vector3(x, 0.06f, c.Z - 5), 0);
            Props.StreetLight(w, new Vector3(x + 20, 0.06f, c.Z + 4), 180);
        }
        // Railings along the ring road, with a gate at the path.
        Props.Fence(w, new Vector3(d.Max.X, 0, d.Min.Y), new Vector3(d.Max.X, 0, c.Z - 6), 1.3f, new Color(0.15f, 0.17f, 0.15f));
        Props.Fence(w, new Vector3(d.Max.X, 0, c.Z + 6), new Vector3(d.Max.X, 0, d.Max.Y), 1.3f, new Color(0.15f, 0.17f, 0.15f));
        Props.Manhole(w, new Vector3(-420, 0.06f, c.Z), "Park.Drain", 90);
        w.Spot("Park.PondPath", SpotKind.Street, pond + new Vector3(60, 0, 40), 90);
        w.Spot("Park.WestGate", SpotKind.Street, new Vector3(d.Min.X + 5, 0, c.Z), 90);
        w.Spot("Park.EastGate", SpotKind.Street, new Vector3(d.Max.X - 3, 0, c.Z), 270);
        w.Spot("Park.SouthLawn", SpotKind.Street, new Vector3(-500, 0, d.Min.Y + 20), 0);
    }

    static void Cemetery(WorldBuilder w)
    {
        var d = CityPlan.Cemetery;
        const float wallH = 2.2f;
        var gateZ = 220f;
        // The wall, broken by the gate on the ring road side.
        Wall(w, new Vector3(d.Min.X, 0, d.Min.Y), new Vector3(d.Max.X, 0, d.Min.Y), wallH);
        // Under the highway the north wall has crumbled to a low run: the dead that press against
        // it on their way to the deck stay in sight of it, where a full-height wall would hide them.
        Wall(w, new Vector3(d.Min.X, 0, d.Max.Y), new Vector3(LowWallFrom, 0, d.Max.Y), wallH);
        Wall(w, new Vector3(LowWallFrom, 0, d.Max.Y), new Vector3(LowWallTo, 0, d.Max.Y), LowWallH);
        Wall(w, new Vector3(LowWallTo, 0, d.Max.Y), new Vector3(d.Max.X, 0, d.Max.Y), wallH);
        Wall(w, new Vector3(d.Min.X, 0, d.Min.Y), new Vector3(d.Min.X, 0, d.Max.Y), wallH);
        Wall(w, new Vector3(d.Max.X, 0, d.Min.Y), new Vector3(d.Max.X, 0, gateZ - 5), wallH);
        Wall(w, new Vector3(d.Max.X, 0, gateZ + 5), new Vector3(d.Max.X, 0, d.Max.Y), wallH);
        foreach (var x in new float[] { -760, -600, -450 })
        {
            w.Spot($"Cemetery.WallSouth{x}", SpotKind.Ledge, new Vector3(x, wallH, d.Min.Y + 0.3f), 0);
            w.Spot($"Cemetery.WallNorth{x}", SpotKind.Ledge, new Vector3(x, x > LowWallFrom && x < LowWallTo ? LowWallH : wallH, d.Max.Y - 0.3f), 180);
        }
        w.Box(CullGroup.Terrain, Surface.Ground, new Vector3((d.Min.X + d.Max.X) * 0.5f, 0.03f, gateZ), new Vector3(d.Max.X - d.Min.X, 0.06f, 5), 0, PathTint * 0.85f);
        // Rows of graves in plots, with a few open ones.
        var rng = WorldBuilder.Rng(91);
        var open = 0;
        for (var x = d.Min.X + 20; x < d.Max.X - 20; x += 7.5f)
            for (var z = d.Min.Y + 15; z < d.Max.Y - 15; z += 5.5f)
            {
                if (MathF.Abs(z - gateZ) < 8 || (MathF.Abs(x + 600) < 30 && MathF.Abs(z - 330) < 30)) continue;
                if (((int)(x / 7.5f) + (int)(z / 5.5f)) % 5 == 0) continue;
                var foot = new Vector3(x + (float)rng.NextDouble() * 0.6f, 0, z);
                var (yaw, cross, shade) = ((float)rng.NextDouble() * 10 - 5, rng.Next(4) == 0, 0.8f + (float)rng.NextDouble() * 0.3f);
                var col = (int)((x - d.Min.X) / 7.5f);
                var row = (int)((z - d.Min.Y) / 5.5f);
                if (!InPlot(col, row)) continue;
                // Open graves spread evenly over the field, one in every few rows and columns.
                if ((col % 14 == 3 && row % 18 == 4) || (col % 14 == 10 && row % 18 == 13))
                {
                    w.Box(P, Surface.Plain, foot + new Vector3(0, 0.02f, 1.1f), new Vector3(1.1f, 0.04f, 2.1f), 0, new Color(0.08f, 0.06f, 0.05f));
                    w.Box(P, Surface.Plain, foot + new Vector3(1.3f, 0.25f, 1.1f), new Vector3(0.9f, 0.5f, 1.8f), 0, new Color(0.32f, 0.25f, 0.18f));
                    w.Spot($"Cemetery.Grave{++open}", SpotKind.ClimbHole, foot + new Vector3(0, 0, 1.1f), 90);
                }
                Props.Headstone(w, foot, yaw, cross, shade);
            }
        Walks(w, d, gateZ);
        for (var z = d.Min.Y + 10; z < d.Max.Y; z += 24)
        {
            Props.Tree(w, new Vector3(d.Min.X + 8, 0, z), 1.2f, true, (int)z);
            Props.Tree(w, new Vector3(d.Max.X - 8, 0, z + 12), 1.1f, true, (int)z + 1);
        }
        Chapel(w, new Vector3(-600, 0, 330));
        Crypt(w, new Vector3(-620, 0, 305));
        w.Spot("Cemetery.Gate", SpotKind.Street, new Vector3(d.Max.X + 8, 0, gateZ), 270);
        w.Spot("Cemetery.NorthWest", SpotKind.Street, new Vector3(d.Min.X + 15, 0, d.Max.Y - 15), 135);
    }

    // The graves lie in plots of five columns by six rows (every open grave's column and row
    // among them), with lawns two columns and three rows wide between the plots and a gravel
    // walk down the middle of each lawn. Columns and rows count from two at the first grave.
    const int PlotColumns = 7, PlotRows = 9;

    static bool InPlot(int col, int row) => col % PlotColumns is >= 1 and <= 5 && row % PlotRows is >= 1 and <= 6;

    /// <summary>The gravel walks between the plots, north to south and west to east.</summary>
    static void Walks(WorldBuilder w, District d, float gateZ)
    {
        var gravel = PathTint * 0.85f;
        const float half = 1.5f;
        // Grave column c stands at d.Min.X + 20 + (c - 2) 7.5 m, row r at d.Min.Y + 15 + (r - 2) 5.5 m.
        for (var col = PlotColumns - 0.5f; ; col += PlotColumns)
        {
            var x = d.Min.X + 20 + (col - 2) * 7.5f;
            if (x > d.Max.X - 20) break;
            w.Patch(CullGroup.Terrain, Surface.Ground, new Vector2(x - half, d.Min.Y + 3), new Vector2(x + half, d.Max.Y - 3), 0.05f, gravel);
        }
        for (var row = PlotRows - 1f; ; row += PlotRows)
        {
            var z = d.Min.Y + 15 + (row - 2) * 5.5f;
            if (z > d.Max.Y - 15) break;
            // The walk by the gate is the main path already.
            if (MathF.Abs(z - gateZ) < 12) continue;
            w.Patch(CullGroup.Terrain, Surface.Ground, new Vector2(d.Min.X + 3, z - half), new Vector2(d.Max.X - 3, z + half), 0.05f, gravel);
        }
    }

    static void Wall(WorldBuilder w, Vector3 a, Vector3 b, float height)
    {
        var len = Vector3.Distance(a, b);
        var along = MathF.Abs(b.X - a.X) > MathF.Abs(b.Z - a.Z);
        // Cut into 50 m lengths so each lands in its cell.
        for (var s = 0f; s < len; s += 50)
        {
            var l = MathF.Min(50, len - s);
            var p = Vector3.Lerp(a, b, (s + l * 0.5f) / len) + new Vector3(0, height * 0.5f, 0);
            w.Box(CullGroup.Buildings, Surface.Ground, p, along ? new Vector3(l, height, 0.6f) : new Vector3(0.6f, height, l), 0, StoneWall, solid: true);
        }
    }

    /// <summary>A stone chapel with a square tower whose open top is the lookout.</summary>
    static void Chapel(WorldBuilder w, Vector3 foot)
    {
        var stone = new Color(0.6f, 0.57f, 0.52f);
        w.Box(CullGroup.Buildings, Surface.Ground, foot + new Vector3(0, 4, 0), new Vector3(12, 8, 22), 0, stone, solid: true);
        w.Prism(CullGroup.Buildings, foot + new Vector3(0, 10, 0), 9.5f, 0.2f, 4, MathUtilYaw(45), 4, new Color(0.28f, 0.26f, 0.26f), caps: false);
        w.Box(CullGroup.Buildings, Surface.Ground, foot + new Vector3(0, 7, 14), new Vector3(6, 14, 6), 0, stone * 0.95f, solid: true);
        for (var i = 0; i < 4; i++)
            w.Box(CullGroup.Buildings, Surface.Ground, foot + new Vector3(i % 2 == 0 ? -2.7f : 2.7f, 15, 14 + (i < 2 ? -2.7f : 2.7f)), new Vector3(0.6f, 2, 0.6f), 0, stone);
        w.Prism(CullGroup.Buildings, foot + new Vector3(0, 18, 14), 4.6f, 0.1f, 4, MathUtilYaw(45), 4, new Color(0.28f, 0.26f, 0.26f), caps: false);
        w.Spot("Cemetery.ChapelTower", SpotKind.Vantage, foot + new Vector3(0, 14, 14), 90);
    }

    /// <summary>
    /// A family vault south-west of the chapel, its door to the graves: a low flat roof to stand
    /// on, near enough the ground that what comes to its door is still in sight from the top.
    /// </summary>
    static void Crypt(WorldBuilder w, Vector3 foot)
    {
        var stone = new Color(0.55f, 0.53f, 0.49f);
        const float roof = 2.4f;
        w.Box(CullGroup.Buildings, Surface.Ground, foot + new Vector3(0, roof * 0.5f, 0), new Vector3(6, roof, 5), 0, stone, solid: true);
        // A slab overhanging the walls, and the dark door in the south wall.
        w.Box(CullGroup.Buildings, Surface.Ground, foot + new Vector3(0, roof - 0.1f, 0), new Vector3(6.4f, 0.2f, 5.4f), 0, stone * 0.85f);
        w.Box(CullGroup.Buildings, Surface.Plain, foot + new Vector3(0, 0.95f, -2.52f), new Vector3(1.3f, 1.9f, 0.06f), 0, new Color(0.16f, 0.14f, 0.12f), faces: WorldBuilder.Faces.Sides);
        w.Box(CullGroup.Buildings, Surface.Plain, foot + new Vector3(0, roof + 0.35f, 2.2f), new Vector3(0.14f, 0.7f, 0.14f), 0, stone * 0.9f);
        w.Box(CullGroup.Buildings, Surface.Plain, foot + new Vector3(0, roof + 0.5f, 2.2f), new Vector3(0.5f, 0.12f, 0.12f), 0, stone * 0.9f);
        w.Spot("Cemetery.Crypt", SpotKind.Vantage, foot + new Vector3(0, roof, -1.4f), 180);
    }

    static Quaternion MathUtilYaw(float yaw) => Ashgrove.Engine.Core.MathUtil.Euler(0, yaw, 0);
}
