using System.Numerics;

namespace Ashgrove.Engine.Rendering;

/// <summary>
/// A run of a mesh's triangles (<see cref="FirstIndex"/> into its indices, <see cref="IndexCount"/>
/// indices) with its own bounds in the mesh's space, so the renderer can leave out the runs a
/// camera cannot see and draw the rest from the same uploaded buffers.
/// </summary>
public readonly record struct MeshPart(int FirstIndex, int IndexCount, Vector3 BoundsMin, Vector3 BoundsMax)
{
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public float BoundsRadius => (BoundsMax - BoundsMin).Length() * 0.5f;
}
