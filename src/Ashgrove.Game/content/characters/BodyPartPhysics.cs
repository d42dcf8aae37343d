using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;

namespace Ashgrove.Game.Content.Characters;

public enum PartShapeKind { Capsule, Sphere, Box }

/// <summary>The collision shape of one body part, in the part's own space.</summary>
public readonly record struct PartShape(PartShapeKind Kind, Vector3 Center, Vector3 Size, float Radius = 0f, float Height = 0f)
{
    public static PartShape Capsule(Vector3 center, float radius, float height) => new(PartShapeKind.Capsule, center, Vector3.Zero, radius, height);
    public static PartShape Sphere(Vector3 center, float radius) => new(PartShapeKind.Sphere, center, Vector3.Zero, radius);
    public static PartShape Box(Vector3 center, Vector3 size) => new(PartShapeKind.Box, center, size);
}

/// <summary>
/// Gives a body part its own collider and rigid body, kinematic while the animation drives it, so
/// a shot finds the part and a death can hand the body to the simulation as a ragdoll.
/// </summary>
public static class BodyPartPhysics
{
    public static Collider Attach(GameObject part, PartShape shape, float mass, int layer)
    {
        part.Layer = layer;
        Collider collider;
        switch (shape.Kind)
        {
            case PartShapeKind.Sphere:
                var s = part.AddComponent<SphereCollider>();
                s.Radius = shape.Radius;
                collider = s;
                break;
            case PartShapeKind.Box:
                var b = part.AddComponent<BoxCollider>();
                b.Size = shape.Size;
                collider = b;
                break;
            default:
                var c = part.AddComponent<CapsuleCollider>();
                c.Radius = shape.Radius;
                c.Height = MathF.Max(shape.Height, shape.Radius * 2);
                c.Direction = 1;
                collider = c;
                break;
        }
        collider.Center = shape.Center;
        var body = part.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
        return collider;
    }
}
