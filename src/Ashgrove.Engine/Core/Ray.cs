using System.Numerics;

namespace Ashgrove.Engine.Core;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var len = direction.Length();
        Direction = len > 1e-12f && float.IsFinite(len) ? direction / len : Vector3.Zero;
    }

    public Vector3 Origin { get; }
    /// <summary>Unit length, or zero for a degenerate ray (which hits nothing).</summary>
    public Vector3 Direction { get; }
    public bool IsValid => Direction != Vector3.Zero && MathUtil.IsFinite(Origin);
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
