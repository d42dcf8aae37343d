using System.Numerics;

namespace Ashgrove.Engine.Rendering;

/// <summary>
/// A run of a mesh's triangles (<see cref="FirstIndex"/> into its indices, <see cref="IndexCount"/>
/// indices) with its own bounds in the mesh's space, so the renderer can leave out the runs a
/// camera cannot see and draw the rest from the same uploaded buffers. A part whose triangles all
/// face one axis direction (<see cref="Facing"/>, see <see cref="FacingOf"/>) can be left out
/// whole when the eye is behind all of them.
/// </summary>
public readonly record struct MeshPart(int FirstIndex, int IndexCount, Vector3 BoundsMin, Vector3 BoundsMax, int Facing = MeshPart.AnyFacing)
{
    /// <summary>The facing of a part whose triangles face many ways.</summary>
    public const int AnyFacing = -1;

    /// <summary>How far a triangle's normal may lean off its axis and still count as facing along it.</summary>
    public const float AxisSlack = 0.02f;

    static readonly Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public float BoundsRadius => (BoundsMax - BoundsMin).Length() * 0.5f;

    /// <summary>
    /// The axis direction (0..5: +X, -X, +Y, -Y, +Z, -Z) a triangle faces, by its winding (fronts
    /// clockwise seen from outside, as the renderer culls), or <see cref="AnyFacing"/> when it
    /// leans more than <see cref="AxisSlack"/> off every axis or has no area.
    /// </summary>
    public static int FacingOf(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        var length = n.Length();
        if (!(length > 1e-12f)) return AnyFacing;
        n /= length;
        for (var i = 0; i < axes.Length; i++)
            if ((n - axes[i]).Length() <= AxisSlack) return i;
        return AnyFacing;
    }

    /// <summary>
    /// True when every triangle of the part turns its back on an eye at <paramref name="eye"/> (in
    /// the mesh's space), so a view culling back faces would draw none of it: for each point p of
    /// the bounds, axis · (eye - p) plus the slack times the distance stays below zero.
    /// </summary>
    public bool FacesAwayFrom(Vector3 eye)
    {
        if (Facing < 0 || Facing >= axes.Length) return false;
        var axis = axes[Facing];
        // The largest axis · (eye - p) over the box is reached at its corner furthest back along the axis.
        var nearest = Facing switch { 0 => BoundsMin.X, 1 => -BoundsMax.X, 2 => BoundsMin.Y, 3 => -BoundsMax.Y, 4 => BoundsMin.Z, _ => -BoundsMax.Z };
        var ahead = Vector3.Dot(axis, eye) - nearest;
        var farthest = Vector3.Distance(eye, BoundsCenter) + BoundsRadius;
        return ahead + AxisSlack * farthest < 0;
    }
}
