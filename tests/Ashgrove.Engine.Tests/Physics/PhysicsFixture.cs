/*
 * Sets up the world that the physics tests share in form but not in state: each fixture owns a new
 * host. The constructor installs physics and defines the layers, and the helpers then add named
 * shapes with no Rigidbody, which a test adds itself if the shape is to move.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Physics;

namespace Ashgrove.Engine.Tests.Physics;

/// <summary>A headless runtime with its physics world and helpers to place shapes.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture(int seed = 1)
    {
        Host = new HeadlessHost(seed);
        World = PhysicsWorld.Install(Host.Runtime);
        GameLayers.Define();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public PhysicsWorld World { get; }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, string layer = "Default", Transform? parent = null)
    {
        // The layer is looked up by name, so the layers must have been defined first.
        var go = new GameObject(Runtime, name) { Layer = Layers.NameToLayer(layer) };
        if (parent is not null) go.Transform.SetParent(parent, false);
        // Set after the parent, so the position given is the one in the world.
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius)
    {
        var go = new GameObject(Runtime, name);
        go.Transform.Position = position;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        return s;
    }

    /// <summary>A flat square of two triangles at height y, 2*half wide.</summary>
    public MeshCollider Ground(float half, float y = 0)
    {
        var go = new GameObject(Runtime, "Ground");
        var mesh = go.AddComponent<MeshCollider>();
        // Both triangles wind the same way, so that both face up.
        mesh.SetTriangles([new(-half, y, -half), new(half, y, -half), new(half, y, half), new(-half, y, half)], [0, 2, 1, 0, 3, 2]);
        return mesh;
    }
}
