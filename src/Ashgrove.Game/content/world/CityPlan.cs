using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.World;

/// <summary>
/// The description of the city, in code: the ground, the street grid and the districts, each
/// built by its own class from round coordinates (metres; +x east, +z north, y up). To add to
/// the city, add a district class and a line here. Everything is placed from fixed seeds, so the
/// city is the same on every run.
/// </summary>
public static class CityPlan
{
    /// <summary>Half the width of the ground: the city spans -Extent..Extent on x and z.</summary>
    public const float Extent = 1600f;
    /// <summary>The quay edge: south of it lies the water.</summary>
    public const float Shore = -1000f;
    public const float WaterLevel = -1.6f;

    /// <summary>Street lines of the downtown grid.</summary>
    public static readonly float[] StreetX = [-300, -150, 0, 150, 300];
    public static readonly float[] StreetZ = [-700, -450, -200, 50, 300, 500, 700, 900];
    public const float AvenueWidth = 18f;
    public const float StreetWidth = 12f;
    public const float HarbourRoadWidth = 14f;
    public const float HighwayZ = 500f;
    public const float HighwayWidth = 22f;
    public const float HighwayDeck = 9f;

    public static readonly District MainStreet = new("Main Street", new(-150, -450), new(150, 300));
    public static readonly District Downtown = new("Downtown", new(-300, -700), new(300, 900));
    public static readonly District Highway = new("Highway", new(-1200, 470), new(1200, 530));
    public static readonly District GasStation = new("Gas Station", new(1180, 400), new(1360, 490));
    public static readonly District Park = new("Park", new(-900, -693), new(-306, -60));
    public static readonly District Cemetery = new("Cemetery", new(-900, -40), new(-306, 480));
    public static readonly District Harbour = new("Harbour", new(-1000, -1000), new(320, -707));
    public static readonly District RailYard = new("Rail Yard", new(330, -1000), new(1300, -707));
    public static readonly District MilitaryBase = new("Military Base", new(-1150, 910), new(-450, 1400));
    public static readonly District Industry = new("Industrial Estate", new(306, -693), new(900, 489));

    /// <summary>
    /// Where levels are played: the navigation mesh covers the ground of these areas (and the
    /// highway deck), which keeps it small enough to bake at start-up.
    /// </summary>
    public static readonly District[] PlayZones =
    [
        new("Main Street", new(-160, -470), new(160, 320)),
        new("Gas Station", new(1080, 280), new(1500, 580)),
        new("Park", new(-800, -520), new(-290, -90)),
        new("Cemetery", new(-905, -50), new(-290, 480.3f)),
        new("Harbour", new(-900, -998), new(-180, -700)),
        new("Rail Yard", new(380, -998), new(1100, -700)),
        new("Military Base", new(-1150, 760), new(-450, 1400)),
    ];

    public static readonly District[] All = [MainStreet, Downtown, Highway, GasStation, Park, Cemetery, Harbour, RailYard, MilitaryBase, Industry];

    public static void Build(WorldBuilder w)
    {
        w.Districts.AddRange(All);
        Ground(w);
        DowntownDistrict.Build(w);
        HighwayDistrict.Build(w);
        GasStationDistrict.Build(w);
        ParkDistrict.Build(w);
        HarbourDistrict.Build(w);
        MilitaryBaseDistrict.Build(w);
        IndustryDistrict.Build(w);
    }

    static void Ground(WorldBuilder w)
    {
        var grass = new Color(0.42f, 0.46f, 0.3f);
        w.Patch(CullGroup.Terrain, Surface.Ground, new Vector2(-Extent, Shore), new Vector2(Extent, Extent), 0, grass);
        // The ground is one walkable slab; its top is at y = 0.
        w.Solid(new Vector3(0, -1, (Shore + Extent) * 0.5f), new Vector3(Extent * 2, 2, Extent - Shore), Quaternion.Identity, SolidKind.Ground);
        w.Patch(CullGroup.Terrain, Surface.Plain, new Vector2(-Extent, -Extent), new Vector2(Extent, Shore), WaterLevel, new Color(0.16f, 0.25f, 0.3f));
        // The quay wall drops from the ground to the water.
        for (var x = -Extent; x < Extent; x += 400)
            w.Box(CullGroup.Terrain, Surface.Ground, new Vector3(x + 200, -1.5f, Shore - 0.5f), new Vector3(400, 3, 1), 0, new Color(0.5f, 0.5f, 0.48f), faces: WorldBuilder.Faces.Sides);
    }
}
