using System.Numerics;
using Ashgrove.Engine.Core;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ashgrove.Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation. Dynamic bodies fall, collide and write their pose
/// back to the transform after each step; kinematic bodies follow their transform (animation, agents)
/// and push dynamic ones. The colliders on the same object form its shape.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    float mass = 1f;
    bool useGravity = true;
    bool isKinematic;
    float drag;
    float angularDrag = 0.05f;

    internal PhysicsWorld? World;
    internal JBody? Body;
    /// <summary>
    /// The Jitter body kept, out of play, while this one is switched off: a pooled object switched
    /// on again takes it back instead of building a new one (with its sets and lists) at every reuse.
    /// </summary>
    internal JBody? Parked;
    internal PhysicsWorld? ParkedIn;
    internal int ParkedSlot = -1;
    internal int WrittenVersion = int.MinValue;
    internal bool KinematicMoving;
    /// <summary>The ragdoll this body is a part of, if one was built over it.</summary>
    internal Ragdoll? Ragdoll;
    /// <summary>
    /// Ball, cone and twist that hang this body from its parent part while limp, kept switched off
    /// between falls (parked with the body too): a pooled zombie's next death takes them again.
    /// </summary>
    internal Jitter2.Dynamics.Constraints.Constraint[]? RagdollJoints;
    /// <summary>Radius of a ball around the object's origin that holds its colliders.</summary>
    internal float BoundRadius = InitialBoundRadius;
    internal const float InitialBoundRadius = 0.5f;
    /// <summary>Forces wait here, as accelerations, for the next fixed step.</summary>
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingAngularAcceleration;

    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { Log.Warning($"Rigidbody.Mass on \"{Transform.Path}\": {value} is not a positive mass; kept {mass}."); return; }
            mass = value;
            World?.RefreshMass(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Body is not null) Body.AffectedByGravity = value; }
    }

    /// <summary>Kinematic bodies follow their transform; switching it off hands the body to the simulation at its current pose.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            World?.MotionChanged(this);
            // Switching one limb of a ragdoll switches the whole ragdoll, joints and all.
            Ragdoll?.PartMotionChanged(this);
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag
    {
        get => drag;
        set { drag = float.IsFinite(value) ? MathF.Max(0, value) : 0; World?.RefreshDamping(this); }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = float.IsFinite(value) ? MathF.Max(0, value) : 0.05f; World?.RefreshDamping(this); }
    }

    public Vector3 Velocity
    {
        get => Body is null ? Vector3.Zero : J.V(Body.Velocity);
        set
        {
            if (Body is null || !MathUtil.IsFinite(value)) return;
            Body.Velocity = J.V(value);
            Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? Vector3.Zero : J.V(Body.AngularVelocity);
        set
        {
            if (Body is null || !MathUtil.IsFinite(value)) return;
            Body.AngularVelocity = J.V(value);
            Body.SetActivationState(true);
        }
    }

    public bool IsSleeping => Body is not null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    protected override void OnEnable() => PhysicsWorld.Of(Runtime).AddBody(this);

    protected override void OnDisable() => World?.RemoveBody(this);

    protected override void OnDestroy() => ParkedIn?.ReleaseParked(this);

    /// <summary>Pushes the body through its centre of mass. Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic) return;
        if (!MathUtil.IsFinite(force)) { Log.Warning($"Rigidbody.AddForce on \"{Transform.Path}\": ignored a force that is not finite."); return; }
        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Body.Velocity = J.V(J.V(Body.Velocity) + force / mass);
                break;
            case ForceMode.VelocityChange:
                Body.Velocity = J.V(J.V(Body.Velocity) + force);
                break;
        }
        Body.SetActivationState(true);
    }

    /// <summary>
    /// The push of a blast at <paramref name="explosionPosition"/>: away from it, falling off linearly
    /// to nothing at <paramref name="explosionRadius"/> (a radius of 0 gives the full force at any
    /// range). <paramref name="upwardsModifier"/> lowers the blast centre by that much, so bodies
    /// are thrown upward as well.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic) return;
        if (!float.IsFinite(explosionForce) || !MathUtil.IsFinite(explosionPosition) || !float.IsFinite(explosionRadius) || !float.IsFinite(upwardsModifier))
        {
            Log.Warning($"Rigidbody.AddExplosionForce on \"{Transform.Path}\": ignored a blast with values that are not finite.");
            return;
        }
        var centre = explosionPosition - new Vector3(0, upwardsModifier, 0);
        var position = J.V(Body.Position);
        var offset = position - centre;
        var distance = offset.Length();
        if (explosionRadius > 0 && distance > explosionRadius) return;
        var falloff = explosionRadius > 0 ? 1f - distance / explosionRadius : 1f;
        var dir = distance > 1e-6f ? offset / distance : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Spins the body; the body's mass stands in for its inertia (good enough for tumbling props).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic || !MathUtil.IsFinite(torque)) return;
        if (mode is ForceMode.Force or ForceMode.Acceleration) PendingAngularAcceleration += mode == ForceMode.Force ? torque / mass : torque;
        else Body.AngularVelocity = J.V(J.V(Body.AngularVelocity) + torque / (mode == ForceMode.Impulse ? mass : 1f));
        Body.SetActivationState(true);
    }

    internal void ApplyPendingForces(float dt)
    {
        if (Body is null || (PendingAcceleration == Vector3.Zero && PendingAngularAcceleration == Vector3.Zero)) return;
        if (!isKinematic)
        {
            Body.Velocity = J.V(J.V(Body.Velocity) + PendingAcceleration * dt);
            Body.AngularVelocity = J.V(J.V(Body.AngularVelocity) + PendingAngularAcceleration * dt);
        }
        PendingAcceleration = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
    }

    internal void ApplySettings()
    {
        if (Body is null) return;
        Body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.AffectedByGravity = useGravity;
        if (!isKinematic) Body.SetMassInertia(mass);
    }
}
