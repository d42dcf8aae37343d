/*
 * Keeps a box's world centre, rotation and half extents in step with its transform, and serves ray
 * and overlap tests from that cache. UpdatePose fills the cache, so it must run before the
 * world-space methods give current answers. CreateJitterShapes ignores the cache and works from
 * size and the object's scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ashgrove.Engine.Physics;

/// <summary>An oriented box of <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;
    Vector3 worldCenter;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 worldHalf;

    public Vector3 Size
    {
        get => size;
        // A negative size is mirrored to positive, so (-2, 1, 1) is stored as (2, 1, 1) and the
        // half extents never turn negative.
        set { size = Abs(value); ShapeChanged(); }
    }

    internal override void UpdatePose()
    {
        var t = Transform;
        var m = t.LocalToWorld;
        worldCenter = Vector3.Transform(Center, m);
        worldRotation = t.Rotation;
        worldHalf = size * AxisScales(m) * 0.5f;
        WorldBounds = OrientedBounds(worldCenter, worldRotation, worldHalf);
    }

    internal static Aabb OrientedBounds(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Each world extent sums what the three rotated half axes contribute, signs dropped. Half
        // extents of 1 turned 45 degrees about Z reach 0.707 + 0.707 = 1.414 on X and Y, and still
        // 1 on Z.
        var ext = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Aabb(center - ext, center + ext);
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal) =>
        RayShapes.Box(origin, dir, worldCenter, worldRotation, worldHalf, maxT, out t, out normal);

    internal override bool TryGetConvex(out ConvexSupport support, out Quaternion rotation, out Vector3 position)
    {
        support = ConvexSupport.Box(worldHalf);
        rotation = worldRotation;
        position = worldCenter;
        return true;
    }

    internal override bool Overlaps(in ConvexSupport other, Quaternion rotation, Vector3 position, in Aabb otherBounds) =>
        ConvexSupport.Overlap(ConvexSupport.Box(worldHalf), worldRotation, worldCenter, other, rotation, position);

    internal override void CreateJitterShapes(List<RigidBodyShape> into)
    {
        // Full edge lengths, not halves; the floor keeps a flat or zero-scaled box from giving
        // Jitter an edge of zero.
        var s = Vector3.Max(size * Abs(Transform.LossyScale), new Vector3(1e-3f));
        RigidBodyShape shape = new BoxShape(J.V(s));
        var offset = ScaledCenter;
        if (offset != Vector3.Zero) shape = new TransformedShape(shape, J.V(offset));
        into.Add(shape);
    }
}
