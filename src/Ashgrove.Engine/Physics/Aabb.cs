/*
 * Stores a box as its lowest and highest corners and answers overlap, containment and ray
 * questions from them. Bounds are grown by starting at Empty and calling Encapsulate for each
 * point or box. The tests compare corners inclusively, so touching faces count as a hit.
 */
using System.Numerics;

namespace Ashgrove.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>
    /// Min starts above Max on each axis, so the first point encapsulated becomes both corners, and
    /// encapsulating another Empty changes nothing.
    /// </summary>
    public static Aabb Empty => new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public readonly Vector3 Center => (Min + Max) * 0.5f;
    public readonly Vector3 Size => Max - Min;

    public void Encapsulate(Vector3 p)
    {
        Min = Vector3.Min(Min, p);
        Max = Vector3.Max(Max, p);
    }

    public void Encapsulate(in Aabb b)
    {
        Min = Vector3.Min(Min, b.Min);
        Max = Vector3.Max(Max, b.Max);
    }

    public readonly bool Overlaps(in Aabb b) =>
        Min.X <= b.Max.X && Max.X >= b.Min.X && Min.Y <= b.Max.Y && Max.Y >= b.Min.Y && Min.Z <= b.Max.Z && Max.Z >= b.Min.Z;

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>Slab test; <paramref name="invDir"/> is 1/direction (infinities allowed). Entry distance clamped at 0.</summary>
    public readonly bool RayEntry(Vector3 origin, Vector3 invDir, float maxT, out float tEnter)
    {
        // Distances to the two planes of each axis: with Min.X 2, Max.X 4, origin 0 and direction
        // 2 (invDir 0.5), x gives 1 and 2. A negative direction swaps them, hence the sort into lo
        // and hi.
        var t1 = (Min - origin) * invDir;
        var t2 = (Max - origin) * invDir;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        // NaN from 0 * inf (origin on a slab plane, direction parallel) must not reject the box.
        var near = MathF.Max(MathF.Max(Fix(lo.X, float.NegativeInfinity), Fix(lo.Y, float.NegativeInfinity)), MathF.Max(Fix(lo.Z, float.NegativeInfinity), 0f));
        var far = MathF.Min(MathF.Min(Fix(hi.X, float.PositiveInfinity), Fix(hi.Y, float.PositiveInfinity)), MathF.Min(Fix(hi.Z, float.PositiveInfinity), maxT));
        tEnter = near;
        return near <= far;
    }

    static float Fix(float v, float ifNaN) => float.IsNaN(v) ? ifNaN : v;

    public override readonly string ToString() => $"Aabb({Min} .. {Max})";
}
