using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.World;

/// <summary>
/// Collects the city while the districts describe it: triangles sorted into cells per culling
/// group and material (so the renderer sees a few large meshes instead of thousands of pieces),
/// the solid boxes that become colliders and navigation obstacles, and the named spots levels use.
/// Vertices are kept relative to their cell's centre, which is where each cell object stands, so
/// distance culling measures from the middle of the cell.
/// </summary>
public sealed partial class WorldBuilder
{
    sealed class Bucket(Vector3 origin)
    {
        public readonly Vector3 Origin = origin;
        public readonly MeshBuilder Mesh = new();
    }

    readonly Dictionary<(CullGroup, Surface, int, int), Bucket> buckets = [];
    readonly List<(CullGroup, Surface, int, int)> order = [];

    public List<SolidBox> Solids { get; } = [];
    public List<WorldSpot> Spots { get; } = [];
    public List<District> Districts { get; } = [];

    /// <summary>Cell edge in metres per culling group: each visible cell costs a draw call per material, so cells are large.</summary>
    public static float CellSize(CullGroup group) => group switch
    {
        CullGroup.Props or CullGroup.Markings => 200f,
        CullGroup.Buildings or CullGroup.Details => 200f,
        _ => 800f,
    };

    /// <summary>
    /// Edge in metres of the blocks a cell's triangles are sorted into: the renderer leaves out the
    /// blocks a view misses, so a cell the camera stands in sends only what is in front of it.
    /// </summary>
    public static float BlockSize(CullGroup group) => group switch
    {
        CullGroup.Props or CullGroup.Markings => 50f,
        CullGroup.Buildings or CullGroup.Details => 50f,
        _ => 100f,
    };

    /// <summary>
    /// Cell edges in metres of the coarser copies a group's blocks get for drawing far away
    /// (see <see cref="MeshLevels"/>), finest first: the props, untextured and the finest pieces
    /// of the city (the buildings' and details' textured walls gave few triangles for more
    /// changed pixels). Cells divide the 200 m cells' half, so every cell's grid lines up.
    /// </summary>
    static float[] LevelCells(CullGroup group) => group == CullGroup.Props ? PropLevelCells : [];

    // Under half a pixel of error (as the renderer draws them) with the 40 degree view, from
    // about 80, 160 and 320 metres off (props are culled by 420 m); a scope's narrow view takes
    // them further out.
    static readonly float[] PropLevelCells = [0.05f, 0.1f, 0.2f];

    /// <summary>Height in metres of the thinnest trims that go in the details group (a parapet stands 0.9 m).</summary>
    public const float DetailSize = 0.9f;

    /// <summary>A deterministic random stream for a piece of the city, independent of the game's own.</summary>
    public static Random Rng(int seed) => new(seed);

    public int TriangleCount
    {
        get
        {
            var n = 0;
            foreach (var b in buckets.Values) n += b.Mesh.TriangleCount;
            return n;
        }
    }

    public void Spot(string name, SpotKind kind, Vector3 position, float yaw = 0) => Spots.Add(new WorldSpot(name, kind, position, yaw));

    public void Solid(Vector3 center, Vector3 size, Quaternion rotation, SolidKind kind = SolidKind.Wall) =>
        Solids.Add(new SolidBox(center, size, rotation, kind));

    /// <summary>
    /// The material a piece is drawn with in its group. Each group keeps to two materials at most,
    /// since every material in a visible cell is a draw call: in the buildings group everything but
    /// shop fronts shares the facade material (plain pieces use its bare-wall texel), in the
    /// terrain everything but asphalt shares the ground material, props are plain. Markings are
    /// drawn with the ground material, whose grain the paint takes.
    /// </summary>
    public static Surface MaterialOf(CullGroup group, Surface surface) => group switch
    {
        CullGroup.Buildings or CullGroup.Details => surface == Surface.Shop ? Surface.Shop : Surface.Building,
        CullGroup.Terrain => surface == Surface.Asphalt ? Surface.Asphalt : Surface.Ground,
        CullGroup.Markings => Surface.Ground,
        _ => Surface.Plain,
    };

    MeshBuilder Cell(CullGroup group, Surface surface, Vector3 at, out Vector3 origin)
    {
        surface = MaterialOf(group, surface);
        var size = CellSize(group);
        var cx = (int)MathF.Floor(at.X / size);
        var cz = (int)MathF.Floor(at.Z / size);
        var key = (group, surface, cx, cz);
        if (!buckets.TryGetValue(key, out var b))
        {
            b = new Bucket(new Vector3((cx + 0.5f) * size, 0, (cz + 0.5f) * size));
            buckets[key] = b;
            order.Add(key);
        }
        origin = b.Origin;
        return b.Mesh;
    }

    /// <summary>A primitive mesh placed by a matrix, drawn plain with a tint.</summary>
    public void Prim(CullGroup group, Mesh mesh, Matrix4x4 placement, Color color)
    {
        var m = Cell(group, Surface.Plain, placement.Translation, out var origin);
        m.Append(mesh, placement * Matrix4x4.CreateTranslation(-origin), color);
    }

    /// <summary>
    /// Turns the collected cells into scene objects under <paramref name="root"/>: one child per
    /// culling group, one cell object per cell under it, one renderer per material in the cell.
    /// </summary>
    public void BuildScene(Runtime runtime, Transform root, WorldMaterials materials, Dictionary<CullGroup, Transform> groups)
    {
        var keys = new List<(CullGroup, Surface, int, int)>();
        foreach (var key in order)
            if (buckets[key].Mesh.TriangleCount > 0) keys.Add(key);
        // The meshes (sorted into blocks, with their far copies) take most of the build: each
        // cell's on its own thread. The scene objects are made in order afterwards.
        var meshes = new Mesh[keys.Count];
        Parallel.For(0, keys.Count, i => meshes[i] = CellMesh(keys[i]));
        var cells = new Dictionary<(CullGroup, int, int), Transform>();
        for (var i = 0; i < keys.Count; i++)
        {
            var (group, surface, cx, cz) = keys[i];
            var bucket = buckets[keys[i]];
            if (!cells.TryGetValue((group, cx, cz), out var cell))
            {
                var obj = new GameObject(runtime, $"Cell_{cx}_{cz}");
                obj.Transform.SetParent(groups[group], keepWorldPose: false);
                obj.Transform.LocalPosition = bucket.Origin;
                cell = obj.Transform;
                cells[(group, cx, cz)] = cell;
            }
            var piece = new GameObject(runtime, surface.ToString());
            piece.Transform.SetParent(cell, keepWorldPose: false);
            var renderer = MeshRenderer.Attach(piece, meshes[i], materials.For(surface));
            // The ground lies under everything else: drawn last, its hidden parts are never shaded.
            renderer.DrawLast = group == CullGroup.Terrain;
            if (group == CullGroup.Details) renderer.DetailSize = DetailSize;
            // What stands on the ground, against the fogged ground behind it; not the ground itself.
            renderer.HidesInFog = group != CullGroup.Terrain;
        }
    }

    Mesh CellMesh((CullGroup, Surface, int, int) key)
    {
        var (group, surface, cx, cz) = key;
        var mesh = MeshBlocks.Split(buckets[key].Mesh.Build($"{group}_{surface}_{cx}_{cz}"), BlockSize(group));
        var cellSizes = LevelCells(group);
        if (cellSizes.Length > 0) mesh.SetLevels(MeshLevels.Build(mesh, cellSizes));
        return mesh;
    }
}
