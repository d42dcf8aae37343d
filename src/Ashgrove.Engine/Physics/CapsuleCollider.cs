/*
 * Models a capsule as a segment with a radius, and caches its world form in UpdatePose for the ray
 * and overlap tests. Rays use the two segment ends, while convex tests use a Y-axis capsule placed
 * by a rotation and centre, so both forms must describe the same segment. Scaled turns radius,
 * height and scale into the sizes used by UpdatePose and by CreateJitterShapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ashgrove.Engine.Physics;

/// <summary>
/// A capsule of total <see cref="Height"/> (end caps included) and <see cref="Radius"/> along a
/// local axis (<see cref="Direction"/>: 0 = X, 1 = Y, 2 = Z), the usual shape of limbs.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;
    int direction = 1;
    Vector3 endA;
    Vector3 endB;
    float worldRadius;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 worldCenter;

    public float Radius
    {
        get => radius;
        // NaN and infinity fall back to the default radius, and a negative value loses its sign,
        // so the stored radius is finite and not negative.
        set { radius = float.IsFinite(value) ? MathF.Abs(value) : 0.5f; ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = float.IsFinite(value) ? MathF.Abs(value) : 2f; ShapeChanged(); }
    }

    public int Direction
    {
        get => direction;
        set { direction = Math.Clamp(value, 0, 2); ShapeChanged(); }
    }

    void Scaled(out float r, out float halfLine) => Scaled(Abs(Transform.LossyScale), out r, out halfLine);

    /// <summary>
    /// The larger cross scale sets the radius, so the section stays round under uneven scale. At
    /// scale 1 the defaults give r 0.5 and halfLine 2 * 0.5 - 0.5 = 0.5; with radius 1.5 the line
    /// would be -0.5, so it is clamped to 0 and the capsule becomes a sphere.
    /// </summary>
    void Scaled(Vector3 s, out float r, out float halfLine)
    {
        float along, across;
        if (direction == 0) { along = s.X; across = MathF.Max(s.Y, s.Z); }
        else if (direction == 2) { along = s.Z; across = MathF.Max(s.X, s.Y); }
        else { along = s.Y; across = MathF.Max(s.X, s.Z); }
        r = radius * across;
        halfLine = MathF.Max(0, height * along * 0.5f - r);
    }

    /// <summary>Rotation that takes the capsule's local Y onto its chosen axis.</summary>
    Quaternion AxisTurn => direction == 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2)
        : direction == 2 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2) : Quaternion.Identity;

    internal override void UpdatePose()
    {
        var t = Transform;
        var m = t.LocalToWorld;
        Scaled(AxisScales(m), out worldRadius, out var halfLine);
        worldCenter = Vector3.Transform(Center, m);
        // Concatenate applies its first argument first: local Y is turned onto the chosen axis,
        // then into the world.
        worldRotation = Quaternion.Concatenate(AxisTurn, t.Rotation);
        // The matrix row of the chosen axis is that axis in world space, still carrying its scale,
        // so it is normalised below. An axis scaled to nothing has no direction and takes world Y.
        var axis = direction == 0 ? new Vector3(m.M11, m.M12, m.M13) : direction == 2 ? new Vector3(m.M31, m.M32, m.M33) : new Vector3(m.M21, m.M22, m.M23);
        var len = axis.Length();
        axis = len > 1e-12f ? axis / len : Vector3.UnitY;
        endA = worldCenter - axis * halfLine;
        endB = worldCenter + axis * halfLine;
        var r = new Vector3(worldRadius);
        // A capsule is a sphere swept between its ends, so the box of the two ends grown by the
        // radius fits it exactly.
        WorldBounds = new Aabb(Vector3.Min(endA, endB) - r, Vector3.Max(endA, endB) + r);
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal) =>
        RayShapes.Capsule(origin, dir, endA, endB, worldRadius, maxT, out t, out normal);

    internal override bool TryGetConvex(out ConvexSupport support, out Quaternion rotation, out Vector3 position)
    {
        support = ConvexSupport.Capsule(worldRadius, (endB - endA).Length() * 0.5f);
        rotation = worldRotation;
        position = worldCenter;
        return true;
    }

    internal override bool Overlaps(in ConvexSupport other, Quaternion rotation, Vector3 position, in Aabb otherBounds)
    {
        TryGetConvex(out var self, out var q, out var p);
        return ConvexSupport.Overlap(self, q, p, other, rotation, position);
    }

    internal override void CreateJitterShapes(List<RigidBodyShape> into)
    {
        Scaled(out var r, out var halfLine);
        // The length passed on is the straight part without caps. Both sizes have a floor, so a
        // capsule that has shrunk to a sphere keeps a sliver of line.
        RigidBodyShape shape = new CapsuleShape(MathF.Max(1e-3f, r), MathF.Max(1e-3f, halfLine * 2));
        var offset = ScaledCenter;
        // Jitter's capsule lies along Y, so only a centred Y capsule can go in without a wrapper.
        if (direction != 1 || offset != Vector3.Zero)
            shape = new TransformedShape(shape, J.V(offset), JMatrix.CreateFromQuaternion(J.Q(AxisTurn)));
        into.Add(shape);
    }
}
