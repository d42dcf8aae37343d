/*
 * Describes a sphere, box, capsule or triangle to Jitter's narrow phase by its farthest point in a
 * given direction. The factory methods pack each kind into the same few fields, and SupportMap and
 * GetCenter unpack them by kind. Overlap converts two such pieces and their poses to Jitter's
 * types and runs the test; the pieces themselves hold no pose.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ashgrove.Engine.Physics;

/// <summary>
/// One convex piece of a collider for overlap tests (sphere, box, Y-axis capsule or triangle), in
/// its own frame. A single struct type keeps the generic overlap test to one instantiation.
/// </summary>
internal readonly struct ConvexSupport : ISupportMappable
{
    /// <summary>
    /// Sphere is zero, so a default ConvexSupport acts as a sphere of radius 0.
    /// </summary>
    public enum Kind : byte { Sphere, Box, Capsule, Triangle }

    readonly Kind kind;
    /// <summary>
    /// Meaning depends on kind: half extents of a box, upper end of a capsule's line, or first
    /// corner of a triangle. The sphere leaves it zero.
    /// </summary>
    readonly Vector3 a;
    readonly Vector3 b;
    readonly Vector3 c;
    readonly float radius;

    ConvexSupport(Kind kind, Vector3 a, Vector3 b, Vector3 c, float radius)
    {
        this.kind = kind;
        this.a = a;
        this.b = b;
        this.c = c;
        this.radius = radius;
    }

    public static ConvexSupport Sphere(float radius) => new(Kind.Sphere, default, default, default, radius);
    public static ConvexSupport Box(Vector3 half) => new(Kind.Box, half, default, default, 0);
    /// <summary>A capsule along its local Y axis with the given half length of the straight part.</summary>
    public static ConvexSupport Capsule(float radius, float halfLength) => new(Kind.Capsule, new Vector3(0, halfLength, 0), default, default, radius);
    public static ConvexSupport Triangle(Vector3 v0, Vector3 v1, Vector3 v2) => new(Kind.Triangle, v0, v1, v2, 0);

    public void SupportMap(in JVector direction, out JVector result)
    {
        var d = new Vector3(direction.X, direction.Y, direction.Z);
        Vector3 r;
        switch (kind)
        {
            case Kind.Sphere:
                r = Unit(d) * radius;
                break;
            case Kind.Box:
                // The farthest corner takes the sign of the direction on each axis: half extents
                // (1, 2, 3) and direction (-1, 0.5, 0) give (-1, 2, 3). On an axis where the
                // direction is zero, either sign is equally far.
                r = new Vector3(MathF.CopySign(a.X, d.X), MathF.CopySign(a.Y, d.Y), MathF.CopySign(a.Z, d.Z));
                break;
            case Kind.Capsule:
                // The line end on the direction's side, pushed out by the radius. With a half
                // length of zero this equals the sphere case.
                r = new Vector3(0, MathF.CopySign(a.Y, d.Y), 0) + Unit(d) * radius;
                break;
            default:
                var da = Vector3.Dot(d, a);
                var db = Vector3.Dot(d, b);
                var dc = Vector3.Dot(d, c);
                // The corner with the largest dot product lies farthest; a tie goes to the earlier
                // corner.
                r = da >= db && da >= dc ? a : db >= dc ? b : c;
                break;
        }
        result = new JVector(r.X, r.Y, r.Z);
    }

    public void GetCenter(out JVector point)
    {
        if (kind == Kind.Triangle)
        {
            // A triangle's corners may lie far from its frame's origin, so its centroid serves as
            // the inner point. The other kinds are centred on the origin.
            var m = (a + b + c) / 3f;
            point = new JVector(m.X, m.Y, m.Z);
        }
        else point = JVector.Zero;
    }

    static Vector3 Unit(Vector3 d)
    {
        var l = d.Length();
        // A direction too short to normalise yields unit Y, which keeps the support point finite
        // and on the surface.
        return l > 1e-12f ? d / l : Vector3.UnitY;
    }

    public static bool Overlap(in ConvexSupport x, Quaternion rx, Vector3 px, in ConvexSupport y, Quaternion ry, Vector3 py)
    {
        var qx = J.Q(rx);
        var qy = J.Q(ry);
        var jx = J.V(px);
        var jy = J.V(py);
        return NarrowPhase.Overlap(x, y, qx, qy, jx, jy);
    }
}

/// <summary>Conversions between System.Numerics and Jitter's math types.</summary>
internal static class J
{
    public static JVector V(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
