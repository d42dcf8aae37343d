using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Navigation;

/// <summary>
/// A walkable rectangle (flat, or a ramp whose height runs along its length) or an obstacle box,
/// turned about the vertical axis by a yaw in degrees.
/// </summary>
internal readonly struct NavSurface
{
    public readonly Vector3 Center;
    public readonly Vector2 HalfSize;
    public readonly Quaternion Yaw;
    public readonly float Slope;
    public readonly byte Area;
    /// <summary>For obstacles: bottom and top heights.</summary>
    public readonly float Bottom, Top;
    /// <summary>For walkable triangles: the corners (then the rectangle fields are unused).</summary>
    public readonly Vector3 A, B, C;
    public readonly bool IsTriangle;

    public NavSurface(Vector3 a, Vector3 b, Vector3 c, byte area)
    {
        A = a;
        B = b;
        C = c;
        IsTriangle = true;
        Area = area;
        Center = (a + b + c) / 3f;
        Yaw = Quaternion.Identity;
    }

    public NavSurface(Vector3 center, Vector2 halfSize, float yawDegrees, float slope, byte area, float bottom = 0, float top = 0)
    {
        Center = center;
        HalfSize = halfSize;
        Yaw = MathUtil.Euler(0, yawDegrees, 0);
        Slope = slope;
        Area = area;
        Bottom = bottom;
        Top = top;
    }

    /// <summary>The point in the rectangle's own frame (x across, y along its length).</summary>
    public Vector2 ToLocal(float x, float z)
    {
        var l = Vector3.Transform(new Vector3(x - Center.X, 0, z - Center.Z), Quaternion.Conjugate(Yaw));
        return new Vector2(l.X, l.Z);
    }

    public bool Contains(float x, float z, float grow = 0)
    {
        if (IsTriangle) return Barycentric(x, z, out _, out _, out _);
        var l = ToLocal(x, z);
        return MathF.Abs(l.X) <= HalfSize.X + grow && MathF.Abs(l.Y) <= HalfSize.Y + grow;
    }

    /// <summary>
    /// Whether the rectangle, grown by <paramref name="grow"/> on every side, overlaps the square of
    /// half side <paramref name="half"/> around a point by more than a hair (separating axes: the
    /// square's two and the rectangle's two).
    /// </summary>
    public bool OverlapsSquare(float x, float z, float half, float grow = 0)
    {
        const float hair = 1e-4f;
        var ax = Vector3.Transform(Vector3.UnitX, Yaw);
        var az = Vector3.Transform(Vector3.UnitZ, Yaw);
        var dx = x - Center.X;
        var dz = z - Center.Z;
        var hx = HalfSize.X + grow;
        var hz = HalfSize.Y + grow;
        // World axes: the rectangle's extent against the square's.
        var ex = MathF.Abs(ax.X) * hx + MathF.Abs(az.X) * hz;
        var ez = MathF.Abs(ax.Z) * hx + MathF.Abs(az.Z) * hz;
        if (MathF.Abs(dx) >= ex + half - hair || MathF.Abs(dz) >= ez + half - hair) return false;
        // The rectangle's axes: the square's extent against the rectangle's.
        var sx = (MathF.Abs(ax.X) + MathF.Abs(ax.Z)) * half;
        var sz = (MathF.Abs(az.X) + MathF.Abs(az.Z)) * half;
        if (MathF.Abs(dx * ax.X + dz * ax.Z) >= hx + sx - hair) return false;
        if (MathF.Abs(dx * az.X + dz * az.Z) >= hz + sz - hair) return false;
        return true;
    }

    /// <summary>Surface height at a point, following the ramp's slope along its length.</summary>
    public float HeightAt(float x, float z)
    {
        if (IsTriangle)
        {
            Barycentric(x, z, out var u, out var v, out var w);
            return A.Y * u + B.Y * v + C.Y * w;
        }
        return Slope == 0 ? Center.Y : Center.Y + ToLocal(x, z).Y * Slope;
    }

    /// <summary>Weights of the triangle's corners at a ground point; true when the point lies inside.</summary>
    bool Barycentric(float x, float z, out float u, out float v, out float w)
    {
        var d = (B.Z - C.Z) * (A.X - C.X) + (C.X - B.X) * (A.Z - C.Z);
        if (MathF.Abs(d) < 1e-12f) { u = 1; v = w = 0; return false; }
        u = ((B.Z - C.Z) * (x - C.X) + (C.X - B.X) * (z - C.Z)) / d;
        v = ((C.Z - A.Z) * (x - C.X) + (A.X - C.X) * (z - C.Z)) / d;
        w = 1 - u - v;
        const float eps = -1e-5f;
        return u >= eps && v >= eps && w >= eps;
    }

    public void Footprint(out Vector2 min, out Vector2 max)
    {
        if (IsTriangle)
        {
            min = new Vector2(MathF.Min(A.X, MathF.Min(B.X, C.X)), MathF.Min(A.Z, MathF.Min(B.Z, C.Z)));
            max = new Vector2(MathF.Max(A.X, MathF.Max(B.X, C.X)), MathF.Max(A.Z, MathF.Max(B.Z, C.Z)));
            return;
        }
        var ax = Vector3.Transform(new Vector3(HalfSize.X, 0, 0), Yaw);
        var az = Vector3.Transform(new Vector3(0, 0, HalfSize.Y), Yaw);
        var ex = MathF.Abs(ax.X) + MathF.Abs(az.X);
        var ez = MathF.Abs(ax.Z) + MathF.Abs(az.Z);
        min = new Vector2(Center.X - ex, Center.Z - ez);
        max = new Vector2(Center.X + ex, Center.Z + ez);
    }
}
