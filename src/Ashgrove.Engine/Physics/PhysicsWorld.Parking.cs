using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ashgrove.Engine.Physics;

/// <summary>
/// Jitter bodies of switched-off rigid bodies, kept out of play for the next switch-on. A pooled
/// zombie is switched off and on again at every reuse; building its dozen Jitter bodies anew
/// each time made tens of kilobytes of garbage in the middle of a wave.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly List<Jitter2.Dynamics.Constraints.Constraint> jointScratch = [];
    readonly List<Rigidbody> parked = [];

    /// <summary>Jitter bodies kept for switched-off rigid bodies.</summary>
    public int ParkedCount => parked.Count;

    /// <summary>
    /// Takes a body out of play as removing it would: its joints go (its ragdoll joints, switched
    /// off, stay for its next fall), it holds no shapes (its colliders left it just before), and
    /// without shapes it touches nothing. A body that still holds shapes is removed for good.
    /// </summary>
    void Park(Rigidbody rb, JBody body)
    {
        jointScratch.Clear();
        foreach (var joint in body.Constraints)
        {
            // A ragdoll's joints are kept by the hanging (second) body.
            if (IsRagdollJoint(joint, joint.Body2.Tag as Rigidbody)) joint.IsEnabled = false;
            else jointScratch.Add(joint);
        }
        for (var i = 0; i < jointScratch.Count; i++) RemoveJoint(jointScratch[i]);
        jointScratch.Clear();
        if (body.Shapes.Count > 0)
        {
            jitter.Remove(body);
            return;
        }
        // Kinematic and still, it stays where it is; kept awake (see KeepParkedAwake) it comes
        // back awake, as a new body starts: Jitter wakes a sleeping body only on the step after,
        // and a sleeping body misses that step's contacts with the ground.
        body.MotionType = MotionType.Kinematic;
        body.Velocity = Jitter2.LinearMath.JVector.Zero;
        body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        body.SetMassInertia();
        rb.Parked = body;
        rb.ParkedIn = this;
        rb.ParkedSlot = parked.Count;
        parked.Add(rb);
        ReserveForBodies(body);
    }

    static bool IsRagdollJoint(Jitter2.Dynamics.Constraints.Constraint joint, Rigidbody? rb) =>
        rb?.RagdollJoints is { } joints && Array.IndexOf(joints, joint) >= 0;

    /// <summary>The parked body of <paramref name="rb"/>, back in play as a new body starts: still, awake, unit mass; null when it has none.</summary>
    JBody? Revive(Rigidbody rb)
    {
        var body = rb.Parked;
        Unpark(rb);
        if (body is null || !body.IsValid || body.World != jitter) return null;
        body.MotionType = MotionType.Dynamic;
        body.Velocity = Jitter2.LinearMath.JVector.Zero;
        body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        return body;
    }

    void Unpark(Rigidbody rb)
    {
        if (rb.ParkedIn == this && rb.ParkedSlot >= 0)
        {
            var last = parked[^1];
            parked[rb.ParkedSlot] = last;
            last.ParkedSlot = rb.ParkedSlot;
            parked.RemoveAt(parked.Count - 1);
        }
        rb.Parked = null;
        rb.ParkedIn = null;
        rb.ParkedSlot = -1;
    }

    // Resets each parked body's sleep clock; an awake body that holds nothing costs Jitter next to nothing.
    void KeepParkedAwake()
    {
        for (var i = 0; i < parked.Count; i++) parked[i].Parked?.SetActivationState(true);
    }

    /// <summary>A destroyed rigid body's parked Jitter body leaves the world.</summary>
    internal void ReleaseParked(Rigidbody rb)
    {
        var body = rb.Parked;
        Unpark(rb);
        if (body is { IsValid: true } && body.World == jitter) jitter.Remove(body);
    }
}
