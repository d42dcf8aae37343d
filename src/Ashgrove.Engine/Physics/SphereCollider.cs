/*
 * Keeps a ball's world centre, radius and bounds, which UpdatePose derives from the transform and
 * the ray, convex and overlap queries then read. Those queries do not refresh them, so UpdatePose
 * must run after a move or resize and before the next query. CreateJitterShapes works from the
 * transform's scale instead of these cached values.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ashgrove.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>, scaled by the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;
    Vector3 worldCenter;
    float worldRadius;

    public float Radius
    {
        get => radius;
        // A negative radius loses its sign, and NaN or infinity falls back to 0.5.
        set { radius = float.IsFinite(value) ? MathF.Abs(value) : 0.5f; ShapeChanged(); }
    }

    internal override void UpdatePose()
    {
        var m = Transform.LocalToWorld;
        worldCenter = Vector3.Transform(Center, m);
        var s = AxisScales(m);
        // The largest scale keeps it a ball: radius 0.5 with axis scales 1, 3 and 2 gives 1.5.
        worldRadius = radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        WorldBounds = new Aabb(worldCenter - new Vector3(worldRadius), worldCenter + new Vector3(worldRadius));
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal) =>
        RayShapes.Sphere(origin, dir, worldCenter, worldRadius, maxT, out t, out normal);

    internal override bool TryGetConvex(out ConvexSupport support, out Quaternion rotation, out Vector3 position)
    {
        support = ConvexSupport.Sphere(worldRadius);
        rotation = Quaternion.Identity;
        position = worldCenter;
        return true;
    }

    internal override bool Overlaps(in ConvexSupport other, Quaternion rotation, Vector3 position, in Aabb otherBounds) =>
        ConvexSupport.Overlap(ConvexSupport.Sphere(worldRadius), Quaternion.Identity, worldCenter, other, rotation, position);

    internal override void CreateJitterShapes(List<RigidBodyShape> into)
    {
        var s = Abs(Transform.LossyScale);
        // The floor keeps the shape's radius above zero when the radius or scale is zero.
        RigidBodyShape shape = new SphereShape(MathF.Max(1e-3f, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
        var offset = ScaledCenter;
        if (offset != Vector3.Zero) shape = new TransformedShape(shape, J.V(offset));
        into.Add(shape);
    }
}
