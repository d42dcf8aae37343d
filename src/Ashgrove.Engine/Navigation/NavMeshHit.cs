using System.Numerics;

namespace Ashgrove.Engine.Navigation;

/// <summary>The answer of a point sample or a mesh ray cast.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    /// <summary>For ray casts that hit an edge: the edge's outward normal on the ground plane.</summary>
    public Vector3 Normal;
    public float Distance;
    /// <summary>Bit mask of the area at <see cref="Position"/> (1 &lt;&lt; area).</summary>
    public int Mask;
    public bool Hit;
}

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete,
    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    PathPartial,
    /// <summary>No path: the start is off the mesh or the request was nonsense.</summary>
    PathInvalid,
}

/// <summary>A path as a list of corners from start to end. Keep one and reuse it: recomputing allocates nothing.</summary>
public sealed class NavMeshPath
{
    readonly List<Vector3> corners = new(32);

    public IReadOnlyList<Vector3> Corners => corners;
    public int CornerCount => corners.Count;
    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    internal List<Vector3> CornerList => corners;

    public void ClearCorners()
    {
        corners.Clear();
        Status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            var d = 0f;
            for (var i = 1; i < corners.Count; i++) d += Vector3.Distance(corners[i - 1], corners[i]);
            return d;
        }
    }

    internal void CopyFrom(NavMeshPath other)
    {
        corners.Clear();
        corners.AddRange(other.corners);
        Status = other.Status;
    }
}
