/*
 * Builds a self-contained test scene in one call: a light, a ground plane, five coloured shapes, a
 * looping fire, a bright line and a camera on a turning rig. Build runs once and keeps no
 * references, so the created objects live on in the runtime by themselves. Place makes each shape
 * as a parent at ground level with a child that carries the mesh, and Turner moves the camera by
 * rotating the rig it hangs from.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content;

/// <summary>A small lit scene with a slowly turning camera, shown until the game's own scenes exist.</summary>
public static class DemoScene
{
    public static void Build(Runtime runtime)
    {
        var sun = new GameObject(runtime, "Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>();

        var ground = new GameObject(runtime, "Ground");
        ground.Transform.LocalScale = new Vector3(200, 1, 200);
        MeshRenderer.Attach(ground, Primitives.Plane, new Material("Ground", new Color(0.35f, 0.42f, 0.3f)));

        Place(runtime, "Crate", Primitives.Box, new Vector3(-4, 1, 6), new Vector3(2, 2, 2), new Color(0.6f, 0.45f, 0.25f));
        Place(runtime, "Ball", Primitives.Sphere, new Vector3(0, 1, 8), new Vector3(2, 2, 2), new Color(0.75f, 0.2f, 0.2f));
        Place(runtime, "Pillar", Primitives.Cylinder, new Vector3(4, 2, 6), new Vector3(1.5f, 4, 1.5f), new Color(0.7f, 0.7f, 0.75f));
        Place(runtime, "Capsule", Primitives.Capsule, new Vector3(2, 1, 12), new Vector3(1, 1, 1), new Color(0.3f, 0.4f, 0.8f));
        Place(runtime, "Cone", Primitives.Cone, new Vector3(-2, 1, 12), new Vector3(2, 2, 2), new Color(0.9f, 0.6f, 0.1f));

        var fire = new GameObject(runtime, "Fire");
        // The crate's centre is at height 1 and it is 2 high, so 2.1 puts the fire just above its
        // top.
        fire.Transform.Position = new Vector3(-4, 2.1f, 6);
        // A pitch of -90 tips the emission cone from forward to straight up.
        fire.Transform.EulerAngles = new Vector3(-90, 0, 0);
        var flames = fire.AddComponent<ParticleSystem>();
        flames.Loop = true;
        flames.EmissionRate = 60;
        flames.Shape = ParticleShape.Cone;
        flames.ConeAngle = 15;
        flames.ShapeRadius = 0.4f;
        flames.SpeedMin = 1; flames.SpeedMax = 2.5f;
        flames.SizeMin = 0.4f; flames.SizeMax = 0.8f; flames.SizeAtEnd = 0.3f;
        flames.StartColor = new Color(1f, 0.7f, 0.2f); flames.EndColor = new Color(0.8f, 0.1f, 0f, 0f);
        flames.Additive = true;
        // At 60 particles a second this cap is reached only if a particle lives longer than about
        // 3.3 seconds.
        flames.MaxParticles = 200;

        var tracer = new GameObject(runtime, "Tracer").AddComponent<LineRenderer>();
        tracer.SetPositionCount(2);
        tracer.SetPosition(0, new Vector3(-6, 3, 2));
        tracer.SetPosition(1, new Vector3(6, 1.5f, 14));
        tracer.StartColor = new Color(1f, 0.9f, 0.5f, 0.9f); tracer.EndColor = new Color(1f, 0.9f, 0.5f, 0.1f);
        tracer.Additive = true;

        var rig = new GameObject(runtime, "CameraRig");
        rig.Transform.Position = new Vector3(0, 0, 8);
        rig.AddComponent<Turner>();
        var cam = new GameObject(runtime, "Main Camera") { Tag = "MainCamera" };
        // The rig stands among the shapes; with keepWorldPose off, the pose set next is relative
        // to it, which makes the camera circle at a distance of 14.
        cam.Transform.SetParent(rig.Transform, keepWorldPose: false);
        cam.Transform.LocalPosition = new Vector3(0, 5, -14);
        cam.Transform.LocalEulerAngles = new Vector3(18, 0, 0);
        cam.AddComponent<Camera>();
    }

    /// <summary>
    /// The Y of position is the height of the mesh's centre above the ground, and scale.Y must not
    /// be zero because it is divided by below.
    /// </summary>
    static void Place(Runtime runtime, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var obj = new GameObject(runtime, name);
        // The object stands on the ground: its origin is at its feet, its mesh lifted by half its height.
        obj.Transform.Position = position with { Y = 0 };
        obj.Transform.LocalScale = scale;
        obj.AddComponent<BlobShadow>().Radius = 0.7f;
        var body = new GameObject(runtime, name + "Mesh");
        body.Transform.SetParent(obj.Transform, keepWorldPose: false);
        // The parent's scale multiplies this offset, so it is divided out first: the pillar's 2 /
        // 4 gives 0.5, which scales back to 2.
        body.Transform.LocalPosition = new Vector3(0, position.Y / scale.Y, 0);
        MeshRenderer.Attach(body, mesh, new Material(name, color));
    }

    sealed class Turner : Behaviour
    {
        protected override void Update() => Transform.Rotate(Vector3.UnitY, 12f * Time.DeltaTime);
    }
}
