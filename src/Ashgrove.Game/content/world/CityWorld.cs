using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Content.World;

/// <summary>
/// The built city in a runtime: the scene objects under "City", the named spots, the solid boxes
/// and the culling groups. Built once with the main scene; every level stands somewhere in it.
/// </summary>
public sealed class CityWorld
{
    /// <summary>Culling distances per group: buildings stay on the skyline, props and ground markings only near the player.</summary>
    public const float BuildingsHightDistance = 1200f, BuildingsLowDistance = 700f;
    public const float PropsHightDistance = 420f, PropsLowDistance = 260f;

    readonly Dictionary<string, WorldSpot> spotsByName = [];

    CityWorld(GameObject root, WorldBuilder builder, List<Culling> cullings)
    {
        Root = root;
        Spots = builder.Spots;
        Solids = builder.Solids;
        Districts = builder.Districts;
        Cullings = cullings;
        TriangleCount = builder.TriangleCount;
        foreach (var s in builder.Spots)
            if (!spotsByName.TryAdd(s.Name, s)) Log.Warning($"CityWorld: spot \"{s.Name}\" is named twice; the first one is kept.");
    }

    public GameObject Root { get; }
    public IReadOnlyList<WorldSpot> Spots { get; }
    public IReadOnlyList<SolidBox> Solids { get; }
    public IReadOnlyList<District> Districts { get; }
    public IReadOnlyList<Culling> Cullings { get; }
    public int TriangleCount { get; }

    public bool TryGetSpot(string name, out WorldSpot spot) => spotsByName.TryGetValue(name, out spot);

    /// <summary>The district a point lies in (the first that holds it), or null out in the fields.</summary>
    public District? DistrictAt(Vector3 p)
    {
        foreach (var d in Districts) if (d.Contains(p)) return d;
        return null;
    }

    /// <summary>True when the point lies within the city's square (the harbour water included) and not under the ground.</summary>
    public static bool IsInside(Vector3 p) =>
        p.X > -CityPlan.Extent && p.X < CityPlan.Extent && p.Z > -CityPlan.Extent && p.Z < CityPlan.Extent && p.Y > CityPlan.WaterLevel && p.Y < 200;

    /// <summary>
    /// Builds everything a match needs of the city: the scenery, its colliders, the navigation
    /// mesh (handed to the runtime's navigation) and the helicopter template of the vehicle levels.
    /// </summary>
    public static CityWorld BuildPlayable(Runtime runtime)
    {
        var world = Build(runtime);
        var started = System.Diagnostics.Stopwatch.StartNew();
        WorldColliders.Build(runtime, world);
        NavMeshSystem.Of(runtime).Data = WorldNavigation.Build(world);
        FeijiModel.Register(runtime.Templates);
        Log.Info($"City colliders and navigation built in {started.Elapsed.TotalMilliseconds:F0} ms.");
        return world;
    }

    /// <summary>Builds the city's scenery into the runtime's scene and registers it as a service.</summary>
    public static CityWorld Build(Runtime runtime)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        var builder = new WorldBuilder();
        CityPlan.Build(builder);
        var root = new GameObject(runtime, "City");
        var groups = new Dictionary<CullGroup, Transform>();
        var cullings = new List<Culling>();
        foreach (var g in Enum.GetValues<CullGroup>())
        {
            var obj = new GameObject(runtime, g == CullGroup.Terrain ? "Terrain" : "Culling" + g);
            obj.Transform.SetParent(root.Transform, keepWorldPose: false);
            groups[g] = obj.Transform;
        }
        builder.BuildScene(runtime, root.Transform, new WorldMaterials(), groups);
        // The culling behaviours go on after the cells exist: they count their children on creation.
        foreach (var (g, t) in groups)
        {
            if (g == CullGroup.Terrain) continue;
            var c = t.GameObject.AddComponent<Culling>();
            (c.HightDistance, c.LowDistance) = g is CullGroup.Buildings or CullGroup.Details
                ? (BuildingsHightDistance, BuildingsLowDistance)
                : (PropsHightDistance, PropsLowDistance);
            cullings.Add(c);
        }
        var world = new CityWorld(root, builder, cullings);
        runtime.SetService(world);
        Log.Info($"City built in {started.Elapsed.TotalMilliseconds:F0} ms: {world.TriangleCount} triangles, {world.Solids.Count} solid boxes, {world.Spots.Count} spots.");
        return world;
    }
}
