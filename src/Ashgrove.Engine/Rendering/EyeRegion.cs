using System.Numerics;

namespace Ashgrove.Engine.Rendering;

/// <summary>
/// A box the camera's eye stays in while the viewer stands at one spot (turning and zooming
/// moves it a little), from which a <see cref="PartVisibility"/> is worked out.
/// </summary>
public readonly record struct EyeRegion(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>How far any eye in the box can be from its centre.</summary>
    public float Reach => (Max - Min).Length() * 0.5f;

    public bool IsValid => Min.X <= Max.X && Min.Y <= Max.Y && Min.Z <= Max.Z && float.IsFinite(Min.X + Min.Y + Min.Z + Max.X + Max.Y + Max.Z);

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>The least, over the box's corners, of how far each stands in front of the plane through <paramref name="point"/> with unit <paramref name="normal"/>.</summary>
    public float LeastInFront(Vector3 normal, Vector3 point)
    {
        // The least of a linear function over a box is at the corner furthest back along the normal.
        var corner = new Vector3(normal.X >= 0 ? Min.X : Max.X, normal.Y >= 0 ? Min.Y : Max.Y, normal.Z >= 0 ? Min.Z : Max.Z);
        return Vector3.Dot(normal, corner - point);
    }
}
