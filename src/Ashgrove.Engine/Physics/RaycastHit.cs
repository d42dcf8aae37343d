using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Physics;

/// <summary>Where a ray met a collider. The default value means "no hit" (<see cref="Collider"/> is null).</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }
    public Collider? Collider { get; }
    public Transform? Transform => Collider?.Transform;
    public GameObject? GameObject => Collider?.GameObject;
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public override string ToString() => Collider is null ? "RaycastHit(none)" : $"RaycastHit({Collider.Transform.Path} at {Point}, d={Distance})";
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next physics step (mass matters).</summary>
    Force,
    /// <summary>Metres per second squared over the next step (mass ignored).</summary>
    Acceleration,
    /// <summary>A kick in newton-seconds, applied at once (mass matters).</summary>
    Impulse,
    /// <summary>A change of velocity in metres per second, applied at once (mass ignored).</summary>
    VelocityChange,
}

/// <summary>One contact between two solid colliders, as seen from the receiving object.</summary>
public readonly struct Collision
{
    public Collision(Collider collider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Self = collider;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The receiver's own collider in this contact.</summary>
    public Collider Self { get; }
    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; }
    /// <summary>Unit normal at the contact, pointing from the other collider toward the receiver.</summary>
    public Vector3 Normal { get; }
    /// <summary>Velocity of the other body relative to the receiver's body.</summary>
    public Vector3 RelativeVelocity { get; }
}

/// <summary>A behaviour that hears solid contacts of the colliders on its object (or its rigid body's colliders).</summary>
public interface ICollisionListener
{
    void OnCollisionEnter(Collision collision);
    void OnCollisionStay(Collision collision);
    void OnCollisionExit(Collision collision);
}

/// <summary>A behaviour that hears trigger overlaps of the colliders on its object (or its rigid body's colliders).</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);
    void OnTriggerStay(Collider other);
    void OnTriggerExit(Collider other);
}
