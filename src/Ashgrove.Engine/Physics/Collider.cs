using System.Numerics;
using Ashgrove.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Ashgrove.Engine.Physics;

/// <summary>
/// A collision shape on a scene object, on the object's layer. It joins the runtime's physics world
/// while enabled and active. Triggers report overlaps instead of pushing bodies.
/// </summary>
public abstract class Collider : Behaviour
{
    Vector3 center;
    bool isTrigger;

    internal PhysicsWorld? World;
    internal int Id;
    internal int Slot = -1;
    internal bool InDynamicSet;
    /// <summary>Registered as a world collider, waiting for the next sync to join the world tree.</summary>
    internal bool PendingStatic;
    internal int TriggerSlot = -1;
    internal int SeenVersion = int.MinValue;
    internal Aabb WorldBounds;
    internal Rigidbody? Attached;
    internal bool EverRegistered;
    /// <summary>The world this collider left while its object lives on (a pooled body put away); it counts there as one that may come back.</summary>
    internal PhysicsWorld? AwayFrom;
    /// <summary>The Jitter body of its own when this collider is static (not on a rigid body's object).</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal List<RigidBodyShape>? JitterShapes;
    // The list behind JitterShapes, kept while the shapes are out so a collider switched on again fills it anew.
    internal List<RigidBodyShape>? ShapeList;
    /// <summary>Bumped by every change of size or centre; with <see cref="BuiltKey"/> it tells whether the kept shapes still fit.</summary>
    internal int GeometryVersion;
    internal PhysicsWorld.ShapeKey BuiltKey;
    /// <summary>The rigid body whose Jitter body holds <see cref="JitterShapes"/> (null for a static body of its own).</summary>
    internal Rigidbody? ShapesOn;
    internal bool JitterQueued;

    /// <summary>Offset of the shape from the object's origin, in its local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            World?.TriggerChanged(this);
        }
    }

    /// <summary>The nearest rigid body on this object or above it, if any.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>The world-space box around the shape, current as of the last query sync.</summary>
    public Aabb Bounds
    {
        get
        {
            if (World is null) { UpdatePose(); SeenVersion = Transform.Version; }
            else World.SyncTransforms();
            return WorldBounds;
        }
    }

    protected override void OnEnable() => PhysicsWorld.Of(Runtime).Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    protected override void OnDestroy() => AwayFrom?.Gone(this);

    /// <summary>Casts against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!ray.IsValid || !(maxDistance > 0)) return false;
        if (World is not null) World.SyncTransforms();
        else UpdatePose();
        if (!RaycastWorld(ray.Origin, ray.Direction, maxDistance, out var t, out var n)) return false;
        hit = new RaycastHit(ray.GetPoint(t), n, t, this);
        return true;
    }

    /// <summary>Call after changing a shape's size, so the world picks up the new extent.</summary>
    protected void ShapeChanged()
    {
        GeometryVersion++;
        if (World is null) SeenVersion = int.MinValue;
        else World.ShapeChanged(this);
    }

    /// <summary>Refreshes the cached world-space geometry and <see cref="WorldBounds"/> from the transform.</summary>
    internal abstract void UpdatePose();

    internal abstract bool RaycastWorld(Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal);

    /// <summary>Exact overlap with a convex piece placed at <paramref name="position"/> with <paramref name="rotation"/>.</summary>
    internal abstract bool Overlaps(in ConvexSupport other, Quaternion rotation, Vector3 position, in Aabb otherBounds);

    /// <summary>This collider as one convex piece (false for triangle meshes).</summary>
    internal abstract bool TryGetConvex(out ConvexSupport support, out Quaternion rotation, out Vector3 position);

    /// <summary>The Jitter shapes for this collider, in the frame of its object with the object's scale baked in.</summary>
    internal abstract void CreateJitterShapes(List<RigidBodyShape> into);

    internal Vector3 ScaledCenter => Center * Transform.LossyScale;

    /// <summary>Scale along each local axis, read off the world matrix (its row lengths).</summary>
    internal static Vector3 AxisScales(in Matrix4x4 m) => new(
        MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13),
        MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
        MathF.Sqrt(m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
