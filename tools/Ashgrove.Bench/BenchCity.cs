using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Physics;

namespace Ashgrove.Bench;

/// <summary>A made-up city for the benchmarks: streets on a grid, blocks of buildings, cars.</summary>
internal static class BenchCity
{
    /// <summary>Static box colliders for <paramref name="count"/> buildings and cars spread over a square of <paramref name="size"/> metres, plus a ground mesh.</summary>
    public static void BuildColliders(Runtime runtime, int count, float size, int seed)
    {
        var rng = new Random(seed);
        var ground = new GameObject(runtime, "Ground");
        var mesh = ground.AddComponent<MeshCollider>();
        var h = size / 2;
        mesh.SetTriangles([new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h)], [0, 2, 1, 0, 3, 2]);
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject(runtime, "B" + i);
            var tall = rng.NextSingle() < 0.7f;
            var s = tall ? new Vector3(8 + rng.NextSingle() * 30, 6 + rng.NextSingle() * 60, 8 + rng.NextSingle() * 30) : new Vector3(2, 1.5f, 4.5f);
            go.Transform.Position = new Vector3(rng.NextSingle() * size - h, s.Y / 2, rng.NextSingle() * size - h);
            go.Transform.EulerAngles = new Vector3(0, rng.NextSingle() < 0.5f ? 0 : rng.NextSingle() * 360, 0);
            go.AddComponent<BoxCollider>().Size = s;
        }
    }

    /// <summary>A street grid over a square: walkable ground with building blocks and parked cars as obstacles.</summary>
    public static NavMeshBuilder StreetGrid(float size, float block, float street, int seed)
    {
        var rng = new Random(seed);
        var b = new NavMeshBuilder(new NavMeshBuildSettings { CellSize = 0.5f, AgentRadius = 0.4f, RegionMaxCells = 64 });
        b.AddWalkable(Vector3.Zero, new Vector2(size, size));
        var pitch = block + street;
        var n = (int)(size / pitch);
        var start = -size / 2 + street + block / 2;
        for (var ix = 0; ix < n; ix++)
            for (var iz = 0; iz < n; iz++)
            {
                var c = new Vector3(start + ix * pitch, 10, start + iz * pitch);
                b.AddObstacle(c, new Vector3(block, 20, block));
                if (rng.NextSingle() < 0.5f)
                    b.AddBlock(new Vector3(c.X + block / 2 + street * 0.3f, 0.75f, c.Z + rng.NextSingle() * block - block / 2), new Vector3(2, 1.5f, 4.5f), 0, NavArea.Walkable);
            }
        return b;
    }
}
