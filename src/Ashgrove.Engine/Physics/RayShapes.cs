/*
 * Finds where a ray first enters a sphere, oriented box, capsule or triangle, giving the distance
 * t along the ray and a normal. The methods share no state; Capsule calls Sphere for its rounded
 * ends. Sphere and Capsule solve quadratics that leave out the length of dir, so dir must be a
 * unit vector. Read t and normal only when the result is true, since Sphere can set t and still
 * return false.
 */
using System.Numerics;

namespace Ashgrove.Engine.Physics;

/// <summary>
/// Exact ray tests against the collider shapes, in world space. A ray that starts inside a solid
/// shape does not hit it (the shooter stands inside his own trigger boxes).
/// </summary>
internal static class RayShapes
{
    public static bool Sphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, float maxT, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var oc = origin - center;
        var c = oc.LengthSquared() - radius * radius;
        if (c < 0) return false;
        var b = Vector3.Dot(oc, dir);
        // The origin is not inside here, so a centre behind it means the ray only moves away.
        if (b > 0) return false;
        var h = b * b - c;
        if (h < 0) return false;
        // The smaller root is the entry point. From 5 units away, aimed at the centre of a ball of
        // radius 1: b = -5, c = 24, h = 1, so t = 4.
        t = -b - MathF.Sqrt(h);
        if (t > maxT) return false;
        normal = Vector3.Normalize(origin + dir * t - center);
        return true;
    }

    /// <summary>An oriented box given by its centre, rotation and half extents.</summary>
    public static bool Box(Vector3 origin, Vector3 dir, Vector3 center, Quaternion rotation, Vector3 half, float maxT, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        // The conjugate undoes only a unit quaternion. Turning the ray into box space keeps
        // lengths, so t holds in world space too.
        var inv = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(origin - center, inv);
        var d = Vector3.Transform(dir, inv);
        if (MathF.Abs(o.X) < half.X && MathF.Abs(o.Y) < half.Y && MathF.Abs(o.Z) < half.Z) return false;
        var tNear = float.NegativeInfinity;
        var tFar = float.PositiveInfinity;
        var axis = 0;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            // A ray parallel to these two faces would divide by almost zero; it misses if it
            // starts outside them, otherwise this axis sets no limit.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var s = -1f;
            // The swap happens when the ray runs down the axis and so enters through the positive
            // face, hence the flipped sign.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tNear) { tNear = t1; axis = i; sign = s; }
            if (t2 < tFar) tFar = t2;
            // The ray must be between all face pairs at once: spans 2 to 4 and 5 to 7 give tNear 5
            // above tFar 4, a miss.
            if (tNear > tFar) return false;
        }
        if (tNear < 0 || tNear > maxT) return false;
        t = tNear;
        var n = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = Vector3.Transform(n, rotation);
        return true;
    }

    /// <summary>A capsule: the points within <paramref name="radius"/> of the segment a-b.</summary>
    public static bool Capsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float radius, float maxT, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var ba = b - a;
        var oa = origin - a;
        var baba = Vector3.Dot(ba, ba);
        if (baba < 1e-12f) return Sphere(origin, dir, a, radius, maxT, out t, out normal);
        var inside = Math.Clamp(Vector3.Dot(oa, ba) / baba, 0f, 1f);
        if ((oa - ba * inside).LengthSquared() < radius * radius) return false;
        var bard = Vector3.Dot(ba, dir);
        var baoa = Vector3.Dot(ba, oa);
        var rdoa = Vector3.Dot(dir, oa);
        var oaoa = Vector3.Dot(oa, oa);
        // Nearly zero when the ray runs along the axis; only the end balls can then be entered
        // first.
        var qa = baba - bard * bard;
        var found = false;
        var best = float.MaxValue;
        if (qa > 1e-9f * baba)
        {
            var qb = baba * rdoa - baoa * bard;
            var qc = baba * oaoa - baoa * baoa - radius * radius * baba;
            var h = qb * qb - qa * qc;
            if (h >= 0)
            {
                var tc = (-qb - MathF.Sqrt(h)) / qa;
                var y = baoa + tc * bard;
                // y is the hit's position along the axis scaled by its length, so 0 to baba is the
                // straight side; beyond it the end balls decide.
                if (tc >= 0 && y > 0 && y < baba) { best = tc; found = true; }
            }
        }
        // The caps are tested without a limit because maxT is applied once, to the nearest hit.
        if (Sphere(origin, dir, a, radius, float.MaxValue, out var ts, out _) && ts < best) { best = ts; found = true; }
        if (Sphere(origin, dir, b, radius, float.MaxValue, out ts, out _) && ts < best) { best = ts; found = true; }
        if (!found || best > maxT) return false;
        t = best;
        var p = origin + dir * t;
        var k = Math.Clamp(Vector3.Dot(p - a, ba) / baba, 0f, 1f);
        normal = Vector3.Normalize(p - (a + ba * k));
        return true;
    }

    /// <summary>Two-sided triangle test (Möller-Trumbore); the normal faces back along the ray.</summary>
    public static bool Triangle(Vector3 origin, Vector3 dir, Vector3 v0, Vector3 v1, Vector3 v2, float maxT, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var e1 = v1 - v0;
        var e2 = v2 - v0;
        var p = Vector3.Cross(dir, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        var invDet = 1f / det;
        var s = origin - v0;
        var u = Vector3.Dot(s, p) * invDet;
        // u and v are the weights of v1 and v2; the point lies in the triangle when neither is
        // negative and their sum is at most 1.
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(dir, q) * invDet;
        if (v < 0 || u + v > 1) return false;
        var tt = Vector3.Dot(e2, q) * invDet;
        if (tt < 0 || tt > maxT) return false;
        t = tt;
        normal = Vector3.Cross(e1, e2);
        if (Vector3.Dot(normal, dir) > 0) normal = -normal;
        return true;
    }
}
