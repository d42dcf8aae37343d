using System.Numerics;
using Ashgrove.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ashgrove.Engine.Physics;

/// <summary>Rigid bodies and their Jitter bodies: shapes, joints, kinematic carrying, pose write-back.</summary>
public sealed partial class PhysicsWorld
{
    void AttachJitter(Collider c, Rigidbody? rb)
    {
        c.Attached = rb;
        if (rb is not null && !c.InDynamicSet) Promote(c);
        if (c.JitterQueued) return;
        c.JitterQueued = true;
        jitterQueue.Add(c);
    }

    /// <summary>Builds the Jitter shapes of colliders added or changed since the last step.</summary>
    internal void FlushJitter()
    {
        for (var i = 0; i < jitterQueue.Count; i++)
        {
            var c = jitterQueue[i];
            c.JitterQueued = false;
            if (c.World == this) BuildJitter(c);
        }
        jitterQueue.Clear();
    }

    void BuildJitter(Collider c)
    {
        DetachJitter(c);
        var rb = c.Attached;
        if (rb is not null && (rb.Body is null || (rb.GameObject != c.GameObject && c is MeshCollider))) return;
        var child = rb is not null && rb.GameObject != c.GameObject;
        var inv = child ? Quaternion.Conjugate(rb!.Transform.Rotation) : Quaternion.Identity;
        var offset = child ? Vector3.Transform(c.Transform.Position - rb!.Transform.Position, inv) : Vector3.Zero;
        var turn = child ? Quaternion.Concatenate(c.Transform.Rotation, inv) : Quaternion.Identity;
        var key = new ShapeKey(c.GeometryVersion, c.Transform.LossyScale, rb, offset, turn);
        List<RigidBodyShape> shapes;
        if (rb is not null && c.ShapeList is { Count: > 0 } kept && c.BuiltKey.Equals(key) && AllDetached(kept))
        {
            // A body part switched on again as it was switched off: its shapes go back in,
            // numbered afresh as new ones would be, in the order they are added.
            for (var i = 0; i < kept.Count; i++) ShapeIdOf(kept[i]) = Jitter2.World.RequestId();
            shapes = kept;
        }
        else
        {
            shapeScratch.Clear();
            c.CreateJitterShapes(shapeScratch);
            if (shapeScratch.Count == 0) return;
            if (child)
            {
                // A collider on a child of the body's object (a barrel's lid, a crate's planks) joins
                // the body's shape where it sits now; the child is taken to stay put on its parent.
                var jOffset = J.V(offset);
                var jTurn = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(J.Q(turn));
                for (var i = 0; i < shapeScratch.Count; i++) shapeScratch[i] = new TransformedShape(shapeScratch[i], jOffset, jTurn);
            }
            shapes = c.ShapeList ??= new List<RigidBodyShape>(shapeScratch.Count);
            shapes.Clear();
            shapes.AddRange(shapeScratch);
            c.BuiltKey = key;
        }
        c.JitterShapes = shapes;
        foreach (var s in shapes) shapeOwners[s] = c;
        if (rb is not null)
        {
            // One by one, as Jitter's own loop over a set adds them, without boxing the list's enumerator.
            var added = rb.Body!;
            for (var i = 0; i < shapes.Count; i++) added.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            added.SetMassInertia();
            rb.ApplySettings();
            c.ShapesOn = rb;
            var b = c.WorldBounds;
            rb.BoundRadius = MathF.Max(rb.BoundRadius, Vector3.Distance(b.Center, rb.Transform.Position) + b.Size.Length() * 0.5f);
            return;
        }
        var body = jitter.CreateRigidBody();
        body.Tag = c;
        // Static bodies need no mass, and triangles have none.
        for (var i = 0; i < shapes.Count; i++) body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
        body.Position = J.V(c.Transform.Position);
        body.Orientation = J.Q(c.Transform.Rotation);
        body.MotionType = MotionType.Static;
        c.StaticBody = body;
    }

    /// <summary>What a collider's shapes were made from: the same again lets them be put back instead of made anew.</summary>
    internal readonly record struct ShapeKey(int Geometry, Vector3 Scale, Rigidbody? Body, Vector3 Offset, Quaternion Turn);

    static bool AllDetached(List<RigidBodyShape> shapes)
    {
        for (var i = 0; i < shapes.Count; i++) if (shapes[i].RigidBody is not null) return false;
        return true;
    }

    // Jitter numbers a shape once, when it is made, and orders the contacts it solves by those
    // numbers; a shape put back is numbered again, so a reused body is solved as a new one is.
    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "ShapeId")]
    static extern ref ulong ShapeIdOf(Shape shape);

    /// <summary>
    /// Builds the shapes of a part of a rigid body leaving the world before any step built them (a
    /// body made for a pool and put away in the same frame), so that they are kept with it and put
    /// back at its first switch-on in play instead of made then.
    /// </summary>
    void KeepShapes(Collider c)
    {
        if (c.JitterQueued && c.ShapeList is null && c.Attached?.Body is not null) BuildJitter(c);
    }

    /// <summary>Takes a collider's shapes out of Jitter at once (the body holding them may be about to go).</summary>
    void DetachJitter(Collider c)
    {
        if (c.JitterShapes is null) return;
        foreach (var s in c.JitterShapes) shapeOwners.Remove(s);
        if (c.StaticBody is not null)
        {
            jitter.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        else if (c.ShapesOn?.Body is { } body)
        {
            // Jitter's removal of a set of shapes builds a hash set each time; a primitive
            // collider has one shape, and taking it out alone does the same work in the same order.
            if (c.JitterShapes.Count == 1)
            {
                body.RemoveShape(c.JitterShapes[0], MassInertiaUpdateMode.Preserve);
                body.SetMassInertia();
            }
            else body.RemoveShapes(c.JitterShapes);
            c.ShapesOn.ApplySettings();
        }
        c.ShapesOn = null;
        c.JitterShapes = null;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.World is not null) return;
        rb.World = this;
        var body = Revive(rb) ?? NewBody();
        body.Tag = rb;
        body.Position = J.V(rb.Transform.Position);
        body.Orientation = J.Q(rb.Transform.Rotation);
        rb.Body = body;
        // Worked out afresh from its colliders as they join, not carried over from an earlier time
        // in the world: a pooled body then wakes its neighbours exactly as a new one would.
        rb.BoundRadius = Rigidbody.InitialBoundRadius;
        rb.WrittenVersion = rb.Transform.Version;
        bodies.Add(rb);
        ReserveForBodies(body);
        bodyOrderDirty = true;
        rb.ApplySettings();
        RefreshDamping(rb);
        ReattachBelow(rb, null);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.World != this) return;
        var body = rb.Body!;
        ReattachBelow(rb, rb);
        Park(rb, body);
        rb.Body = null;
        rb.World = null;
        // Pushes queued for a step the body will not take are dropped, not carried into its next life.
        rb.PendingAcceleration = rb.PendingAngularAcceleration = Vector3.Zero;
        bodies.Remove(rb);
        bodyOrderDirty = true;
    }

    void SortBodiesByDepth()
    {
        bodiesByDepth.Clear();
        bodiesByDepth.AddRange(bodies);
        bodiesByDepth.Sort(static (a, b) => Depth(a.Transform).CompareTo(Depth(b.Transform)));
        bodyOrderDirty = false;
    }

    static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    internal T CreateJoint<T>(Rigidbody a, Rigidbody b) where T : Jitter2.Dynamics.Constraints.Constraint, new()
    {
        FlushJitter();
        return jitter.CreateConstraint<T>(a.Body!, b.Body!);
    }

    internal void RemoveJoint(Jitter2.Dynamics.Constraints.Constraint joint)
    {
        if (joint.IsValid) jitter.Remove(joint);
    }

    /// <summary>Re-resolves the rigid body of every registered collider at or below the body's object.</summary>
    void ReattachBelow(Rigidbody rb, Rigidbody? leaving)
    {
        colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(colliderScratch, includeInactive: true);
        for (var i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            if (c.World != this) continue;
            var target = FindBody(c, leaving);
            if (leaving is not null && c.Attached == leaving) KeepShapes(c);
            if (leaving is not null && c.ShapesOn == leaving) DetachJitter(c);
            if (target != c.Attached || c.JitterShapes is null || leaving is not null) AttachJitter(c, target);
        }
        colliderScratch.Clear();
    }

    internal void MotionChanged(Rigidbody rb)
    {
        if (rb.Body is null) return;
        // Start from the pose the object is drawn at, moving with nothing left over from before.
        rb.Body.Position = J.V(rb.Transform.Position);
        rb.Body.Orientation = J.Q(rb.Transform.Rotation);
        if (rb.IsKinematic)
        {
            rb.Body.Velocity = Jitter2.LinearMath.JVector.Zero;
            rb.Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
        rb.WrittenVersion = rb.Transform.Version;
        rb.ApplySettings();
        rb.Body.SetActivationState(true);
    }

    internal void RefreshMass(Rigidbody rb) => rb.ApplySettings();

    internal void RefreshDamping(Rigidbody rb)
    {
        if (rb.Body is null) return;
        var dt = runtime.Time.FixedDeltaTime;
        rb.Body.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
    }

    void PushPosesToJitter(float dt)
    {
        // Kinematic bodies matter to Jitter only near a dynamic body; the others sleep there,
        // which spares it hundreds of moving limbs. Queries never use Jitter, so they see every limb.
        awakeCount = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            // Sleeping ones count too: a limb walking into a resting barrel must wake it.
            if (rb.IsKinematic) continue;
            if (awakeCount == awake.Length) Array.Resize(ref awake, awake.Length * 2);
            var reach = rb.BoundRadius + (J.V(rb.Body!.Velocity).Length() + 1f) * dt * 2 + 0.5f;
            awake[awakeCount++] = new Vector4(rb.Transform.Position, reach);
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.Transform;
            var body = rb.Body!;
            if (rb.IsKinematic && !NearAwake(t.Position, rb.BoundRadius))
            {
                if (body.IsActive)
                {
                    body.Velocity = Jitter2.LinearMath.JVector.Zero;
                    body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
                    body.SetActivationState(false);
                    rb.KinematicMoving = false;
                }
                continue;
            }
            if (rb.IsKinematic && !body.IsActive)
            {
                body.Position = J.V(t.Position);
                body.Orientation = J.Q(t.Rotation);
                body.SetActivationState(true);
                rb.WrittenVersion = t.Version;
                continue;
            }
            if (t.Version == rb.WrittenVersion)
            {
                // A kinematic body that was carried last step stops when its transform stops.
                if (rb.IsKinematic && rb.KinematicMoving)
                {
                    body.Velocity = Jitter2.LinearMath.JVector.Zero;
                    body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
                    rb.KinematicMoving = false;
                }
                continue;
            }
            rb.WrittenVersion = t.Version;
            var target = t.Position;
            var rotation = t.Rotation;
            if (rb.IsKinematic && CarryKinematic(rb, body, target, rotation, dt)) continue;
            body.Position = J.V(target);
            body.Orientation = J.Q(rotation);
            if (!rb.IsKinematic) body.SetActivationState(true);
        }
        for (var i = 0; i < dynamicSet.Count; i++)
        {
            var c = dynamicSet[i];
            if (c.StaticBody is null) continue;
            var p = J.V(c.Transform.Position);
            if (c.StaticBody.Position.Equals(p) && J.Q(c.StaticBody.Orientation) == c.Transform.Rotation) continue;
            c.StaticBody.Position = p;
            c.StaticBody.Orientation = J.Q(c.Transform.Rotation);
        }
    }

    bool NearAwake(Vector3 position, float radius)
    {
        for (var i = 0; i < awakeCount; i++)
        {
            var a = awake[i];
            var r = a.W + radius;
            if (Vector3.DistanceSquared(position, new Vector3(a.X, a.Y, a.Z)) < r * r) return true;
        }
        return false;
    }

    /// <summary>
    /// Moves a kinematic body to its transform's pose by giving it the velocity that gets it there
    /// in one step: Jitter then moves it with everything else (setting poses one by one costs far
    /// more), and dynamic bodies it runs into feel its speed. Long jumps are teleports.
    /// </summary>
    static bool CarryKinematic(Rigidbody rb, JBody body, Vector3 target, Quaternion rotation, float dt)
    {
        var from = J.V(body.Position);
        var delta = target - from;
        if (delta.LengthSquared() > 4f) return false;
        body.Velocity = J.V(delta / dt);
        var q = J.Q(body.Orientation);
        var turn = Quaternion.Concatenate(Quaternion.Conjugate(q), rotation);
        if (turn.W < 0) turn = -turn;
        var s = MathF.Sqrt(MathF.Max(0, 1 - turn.W * turn.W));
        var angle = 2 * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        body.AngularVelocity = J.V(s > 1e-6f ? new Vector3(turn.X, turn.Y, turn.Z) / s * (angle / dt) : Vector3.Zero);
        rb.KinematicMoving = true;
        return true;
    }

    void PullPosesFromJitter()
    {
        // Parents first: writing a parent's pose drags its children, whose own poses come after.
        if (bodyOrderDirty) SortBodiesByDepth();
        for (var i = 0; i < bodiesByDepth.Count; i++)
        {
            var rb = bodiesByDepth[i];
            if (rb.IsKinematic) continue;
            var body = rb.Body!;
            if (!body.IsActive) continue;
            rb.Transform.SetPositionAndRotation(J.V(body.Position), J.Q(body.Orientation));
            rb.WrittenVersion = rb.Transform.Version;
        }
    }
}
