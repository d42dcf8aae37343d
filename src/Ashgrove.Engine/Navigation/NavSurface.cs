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
        var l = ToLocal(x, z);
        return MathF.Abs(l.X) <= HalfSize.X + grow && MathF.Abs(l.Y) <= HalfSize.Y + grow;
    }

    /// <summary>Surface height at a point, following the ramp's slope along its length.</summary>
    public float HeightAt(float x, float z) => Slope == 0 ? Center.Y : Center.Y + ToLocal(x, z).Y * Slope;

    public void Footprint(out Vector2 min, out Vector2 max)
    {
        var ax = Vector3.Transform(new Vector3(HalfSize.X, 0, 0), Yaw);
        var az = Vector3.Transform(new Vector3(0, 0, HalfSize.Y), Yaw);
        var ex = MathF.Abs(ax.X) + MathF.Abs(az.X);
        var ez = MathF.Abs(ax.Z) + MathF.Abs(az.Z);
        min = new Vector2(Center.X - ex, Center.Z - ez);
        max = new Vector2(Center.X + ex, Center.Z + ez);
    }
}
