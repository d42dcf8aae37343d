using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh toward a destination: follows the path's corners,
/// speeds up and brakes with its acceleration, turns at its angular speed, stops at its stopping
/// distance and makes room for other agents by priority (a lower number is more important).
/// Agents move in the physics phase, in scaled time.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    internal NavMeshSystem? System;
    internal int Span = -1;
    internal Vector3 MeshPosition;
    internal int WrittenVersion = int.MinValue;
    internal readonly NavMeshPath OwnPath = new();
    internal int CornerIndex;
    internal Vector3 PreferredVelocity;
    internal int Slot = -1;
    Vector3 destination;
    Vector3 velocity;
    bool warnedOffMesh;

    public float Speed { get; set; } = 3.5f;
    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;
    public float Acceleration { get; set; } = 8f;
    public float StoppingDistance { get; set; }
    /// <summary>0 is the most important, 99 the least; an agent does not make way for less important ones.</summary>
    public int AvoidancePriority { get; set; } = 50;
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public bool AutoBraking { get; set; } = true;
    public bool UpdatePosition { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;
    public int AreaMask { get; set; } = NavArea.AllAreas;

    /// <summary>While stopped the agent brakes to a halt but keeps its path.</summary>
    public bool IsStopped { get; set; }

    public bool IsOnNavMesh => Span >= 0 && System?.Data is not null;
    public bool PathPending { get; internal set; }
    public bool HasPath => OwnPath.CornerCount > 1 && OwnPath.Status != NavMeshPathStatus.PathInvalid;
    public NavMeshPathStatus PathStatus => OwnPath.Status;
    /// <summary>The path being followed (a live view; copy it to keep it).</summary>
    public NavMeshPath Path => OwnPath;

    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = MathUtil.IsFinite(value) ? new Vector3(value.X, 0, value.Z) : Vector3.Zero;
    }

    public Vector3 DesiredVelocity => PreferredVelocity;

    /// <summary>The agent's position on the mesh (the transform follows it when <see cref="UpdatePosition"/> is on).</summary>
    public Vector3 NextPosition => MeshPosition;

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => HasPath && CornerIndex < OwnPath.CornerCount ? OwnPath.Corners[CornerIndex] : MeshPosition;

    /// <summary>Distance left along the path; 0 without a path (and while one is pending).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || PathPending) return 0;
            var c = OwnPath.Corners;
            var i = Math.Min(CornerIndex, c.Count - 1);
            var d = Vector3.Distance(MeshPosition, c[i]);
            for (var k = i + 1; k < c.Count; k++) d += Vector3.Distance(c[k - 1], c[k]);
            return d;
        }
    }

    protected override void OnEnable()
    {
        System = NavMeshSystem.Of(Runtime);
        System.Add(this);
        Place(Transform.Position, log: true);
    }

    protected override void OnDisable()
    {
        System?.Remove(this);
        System = null;
        ResetPath();
        velocity = Vector3.Zero;
        Span = -1;
    }

    /// <summary>Puts the agent on the mesh point nearest to <paramref name="position"/>; false (logged) when none is near.</summary>
    internal bool Place(Vector3 position, bool log)
    {
        var data = System?.Data;
        Span = -1;
        if (data is null || !MathUtil.IsFinite(position))
        {
            if (log) WarnOffMesh(position);
            return false;
        }
        Span = data.FindNearest(position, data.StartSnap, AreaMask, out var onMesh);
        if (Span < 0)
        {
            if (log) WarnOffMesh(position);
            return false;
        }
        warnedOffMesh = false;
        MeshPosition = onMesh;
        WriteTransform();
        return true;
    }

    void WarnOffMesh(Vector3 position)
    {
        if (warnedOffMesh) return;
        warnedOffMesh = true;
        Log.Warning($"NavMeshAgent on \"{Transform.Path}\": {position} is not on the navigation mesh; the agent stands still until it is warped onto it.");
    }

    internal void WriteTransform()
    {
        if (UpdatePosition) Transform.Position = MeshPosition;
        WrittenVersion = Transform.Version;
    }

    /// <summary>Asks for a path to <paramref name="target"/>; it is computed in the next navigation step.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!MathUtil.IsFinite(target))
        {
            Log.Warning($"NavMeshAgent.SetDestination on \"{Transform.Path}\": {target} is not finite; ignored.");
            return false;
        }
        if (!IsOnNavMesh)
        {
            WarnOffMesh(Transform.Position);
            return false;
        }
        destination = target;
        PathPending = true;
        return true;
    }

    /// <summary>Computes a path from the agent without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path)
    {
        path.ClearCorners();
        if (!IsOnNavMesh) { WarnOffMesh(Transform.Position); return false; }
        return System!.Data!.CalculatePath(MeshPosition, target, AreaMask, path);
    }

    /// <summary>Follows a path computed earlier (from <see cref="CalculatePath"/>).</summary>
    public bool SetPath(NavMeshPath path)
    {
        if (path.Status == NavMeshPathStatus.PathInvalid || path.CornerCount == 0) { ResetPath(); return false; }
        OwnPath.CopyFrom(path);
        destination = path.Corners[^1];
        CornerIndex = 1;
        PathPending = false;
        return true;
    }

    public void ResetPath()
    {
        OwnPath.ClearCorners();
        CornerIndex = 0;
        PathPending = false;
    }

    /// <summary>Moves the agent to a new place on the mesh at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        velocity = Vector3.Zero;
        if (System is null) { Transform.Position = position; return false; }
        return Place(position, log: true);
    }

    /// <summary>Moves by an offset along the ground, stopping at edges.</summary>
    public void Move(Vector3 offset)
    {
        if (!IsOnNavMesh || !MathUtil.IsFinite(offset)) return;
        MeshPosition = System!.Data!.MoveAlong(ref Span, MeshPosition, MeshPosition + offset, AreaMask);
        WriteTransform();
    }

    internal void ComputePath()
    {
        PathPending = false;
        var data = System!.Data!;
        if (!data.CalculatePath(MeshPosition, destination, AreaMask, OwnPath)) { CornerIndex = 0; return; }
        CornerIndex = 1;
    }

    internal void SetVelocityRaw(Vector3 v) => velocity = v;
}
