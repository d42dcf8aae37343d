using System.Numerics;
using Ashgrove.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Ashgrove.Engine.Physics;

/// <summary>
/// The physics of one runtime: its colliders and rigid bodies, the queries (ray casts, overlaps)
/// and a fixed-step simulation in the physics phase of the frame. Queries use our own bounding
/// trees with exact shape tests; Jitter2 simulates the dynamic bodies, contacts and joints.
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem
{
    readonly Runtime runtime;
    readonly JWorld jitter;
    // World colliders that have never moved live in a tree built once; everything that moves or
    // belongs to a rigid body lives in a small tree rebuilt when something in it moved.
    readonly List<Collider> staticSet = [];
    // The world's transforms and the versions last seen, side by side, so the per-frame check of
    // thousands of still colliders reads two arrays instead of chasing three objects each.
    readonly List<Transform> staticTransforms = [];
    readonly List<int> staticVersions = [];
    readonly List<Collider> dynamicSet = [];
    readonly List<Collider> triggers = [];
    readonly List<Rigidbody> bodies = [];
    readonly List<Rigidbody> bodiesByDepth = [];
    Vector4[] awake = new Vector4[16];
    int awakeCount;
    bool bodyOrderDirty;
    readonly BoundsTree staticTree = new();
    readonly BoundsTree dynamicTree = new();
    readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    readonly List<RigidBodyShape> shapeScratch = [];
    readonly List<Collider> jitterQueue = [];
    readonly List<Collider> colliderScratch = [];
    readonly int[] layerCollides = new int[Layers.Count];
    bool staticDirty;
    bool dynamicDirty;
    bool dynamicMembership;
    int refitsSinceBuild;
    long syncedEpoch = -1;
    float accumulator;
    int nextColliderId = 1;

    PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        jitter = new JWorld();
        jitter.Gravity = new Jitter2.LinearMath.JVector(0, -9.81f, 0);
        jitter.NarrowPhaseFilter = new ContactFilter(this);
        jitter.BroadPhaseFilter = new PairFilter(this);
        Array.Fill(layerCollides, ~0);
    }

    /// <summary>Creates the physics world of a runtime and registers it as a service and a frame system.</summary>
    public static PhysicsWorld Install(Runtime runtime)
    {
        var existing = runtime.GetService<PhysicsWorld>();
        if (existing is not null) return existing;
        var world = new PhysicsWorld(runtime);
        runtime.SetService(world);
        runtime.AddSystem(FramePhase.Physics, world, 0);
        return world;
    }

    /// <summary>The runtime's physics world, installed on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) => runtime.GetService<PhysicsWorld>() ?? Install(runtime);

    public Vector3 Gravity
    {
        get => J.V(jitter.Gravity);
        set { if (MathUtil.IsFinite(value)) jitter.Gravity = J.V(value); }
    }

    /// <summary>Most fixed steps run in one frame; when the game falls further behind, the backlog is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 4;

    /// <summary>Whether queries report trigger colliders when they do not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Fixed steps run since the world was made.</summary>
    public long StepCount { get; private set; }

    public int ColliderCount => staticSet.Count + dynamicSet.Count;

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= Layers.Count || (uint)layerB >= Layers.Count) { Log.Error($"PhysicsWorld.IgnoreLayerCollision: {layerA} or {layerB} is not a layer index."); return; }
        if (ignore) { layerCollides[layerA] &= ~(1 << layerB); layerCollides[layerB] &= ~(1 << layerA); }
        else { layerCollides[layerA] |= 1 << layerB; layerCollides[layerB] |= 1 << layerA; }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < Layers.Count && (uint)layerB < Layers.Count && (layerCollides[layerA] & (1 << layerB)) == 0;

    internal bool LayersCollide(Collider a, Collider b) => (layerCollides[a.GameObject.Layer] & (1 << b.GameObject.Layer)) != 0;

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.World is not null) return;
        c.World = this;
        c.Id = nextColliderId++;
        c.SeenVersion = int.MinValue;
        c.UpdatePose();
        c.SeenVersion = c.Transform.Version;
        var rb = FindBody(c, null);
        // A collider that comes back after being switched off is likely pooled: keep it out of the world tree.
        var movable = rb is not null || c.EverRegistered;
        c.EverRegistered = true;
        AddToSet(c, movable);
        if (c.IsTrigger) AddTrigger(c);
        AttachJitter(c, rb);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        DetachJitter(c);
        RemoveFromSet(c);
        RemoveTrigger(c);
        c.World = null;
        c.Attached = null;
        ForgetPairs(c);
    }

    void AddToSet(Collider c, bool movable)
    {
        var set = movable ? dynamicSet : staticSet;
        c.InDynamicSet = movable;
        c.Slot = set.Count;
        set.Add(c);
        if (movable) { dynamicDirty = true; dynamicMembership = true; }
        else
        {
            staticTransforms.Add(c.Transform);
            staticVersions.Add(c.SeenVersion);
            staticDirty = true;
        }
    }

    void RemoveFromSet(Collider c)
    {
        var set = c.InDynamicSet ? dynamicSet : staticSet;
        var last = set[^1];
        set[c.Slot] = last;
        last.Slot = c.Slot;
        set.RemoveAt(set.Count - 1);
        if (!c.InDynamicSet)
        {
            staticTransforms[c.Slot] = staticTransforms[^1];
            staticVersions[c.Slot] = staticVersions[^1];
            staticTransforms.RemoveAt(staticTransforms.Count - 1);
            staticVersions.RemoveAt(staticVersions.Count - 1);
        }
        c.Slot = -1;
        if (c.InDynamicSet) { dynamicDirty = true; dynamicMembership = true; }
        else staticDirty = true;
    }

    void AddTrigger(Collider c)
    {
        if (c.TriggerSlot >= 0) return;
        c.TriggerSlot = triggers.Count;
        triggers.Add(c);
    }

    void RemoveTrigger(Collider c)
    {
        if (c.TriggerSlot < 0) return;
        var last = triggers[^1];
        triggers[c.TriggerSlot] = last;
        last.TriggerSlot = c.TriggerSlot;
        triggers.RemoveAt(triggers.Count - 1);
        c.TriggerSlot = -1;
    }

    internal void TriggerChanged(Collider c)
    {
        if (c.IsTrigger) AddTrigger(c);
        else RemoveTrigger(c);
    }

    internal void ShapeChanged(Collider c)
    {
        // A resized collider keeps its place in its tree (world colliders are sized right after
        // they are added); only its box and its Jitter shapes are rebuilt.
        c.UpdatePose();
        c.SeenVersion = c.Transform.Version;
        if (c.InDynamicSet) dynamicDirty = true;
        else
        {
            staticVersions[c.Slot] = c.SeenVersion;
            staticDirty = true;
        }
        AttachJitter(c, c.Attached);
    }

    void Promote(Collider c)
    {
        RemoveFromSet(c);
        AddToSet(c, true);
    }

    /// <summary>The nearest enabled rigid body on the collider's object or above it.</summary>
    static Rigidbody? FindBody(Collider c, Rigidbody? leaving)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb != leaving && rb.Body is not null) return rb;
        }
        return null;
    }

    /// <summary>
    /// Sets which rigid body a collider belongs to now (queries and contacts see it at once) and
    /// leaves building its Jitter shapes to the next step: a part sized field by field right after
    /// it is added would otherwise rebuild them for every field.
    /// </summary>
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
        if (rb is not null && (rb.GameObject != c.GameObject || rb.Body is null)) return;
        shapeScratch.Clear();
        c.CreateJitterShapes(shapeScratch);
        if (shapeScratch.Count == 0) return;
        c.JitterShapes = [.. shapeScratch];
        foreach (var s in c.JitterShapes) shapeOwners[s] = c;
        if (rb is not null)
        {
            rb.Body!.AddShapes(c.JitterShapes);
            rb.ApplySettings();
            c.ShapesOn = rb;
            var b = c.WorldBounds;
            rb.BoundRadius = MathF.Max(rb.BoundRadius, Vector3.Distance(b.Center, rb.Transform.Position) + b.Size.Length() * 0.5f);
            return;
        }
        var body = jitter.CreateRigidBody();
        body.Tag = c;
        // Static bodies need no mass, and triangles have none.
        body.AddShapes(c.JitterShapes, MassInertiaUpdateMode.Preserve);
        body.Position = J.V(c.Transform.Position);
        body.Orientation = J.Q(c.Transform.Rotation);
        body.MotionType = MotionType.Static;
        c.StaticBody = body;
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
            body.RemoveShapes(c.JitterShapes);
            c.ShapesOn.ApplySettings();
        }
        c.ShapesOn = null;
        c.JitterShapes = null;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.World is not null) return;
        rb.World = this;
        var body = jitter.CreateRigidBody();
        body.Tag = rb;
        body.Position = J.V(rb.Transform.Position);
        body.Orientation = J.Q(rb.Transform.Rotation);
        rb.Body = body;
        rb.WrittenVersion = rb.Transform.Version;
        bodies.Add(rb);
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
        // Joints hang on the Jitter body; they go with it.
        jitter.Remove(body);
        rb.Body = null;
        rb.World = null;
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

    /// <summary>Marks the body order stale after objects were re-parented.</summary>
    internal void HierarchyChanged() => bodyOrderDirty = true;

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

    // ---- pose sync ----

    /// <summary>
    /// Brings collider boxes up to date with their transforms. Cheap when nothing moved since the
    /// last call, so every query calls it: a body part moved by animation earlier in the frame is
    /// hit where it is drawn.
    /// </summary>
    public void SyncTransforms()
    {
        if (runtime.TransformEpoch == syncedEpoch && !staticDirty && !dynamicDirty) return;
        for (var i = 0; i < dynamicSet.Count; i++)
        {
            var c = dynamicSet[i];
            var v = c.Transform.Version;
            if (v == c.SeenVersion) continue;
            c.UpdatePose();
            c.SeenVersion = v;
            dynamicDirty = true;
        }
        for (var i = staticTransforms.Count - 1; i >= 0; i--)
        {
            if (staticTransforms[i].Version == staticVersions[i]) continue;
            var c = staticSet[i];
            c.UpdatePose();
            c.SeenVersion = c.Transform.Version;
            // A world collider that moves once will likely move again.
            Promote(c);
        }
        if (staticDirty) { staticTree.Build(staticSet.Count, new SetBoxes(staticSet)); staticDirty = false; }
        if (dynamicDirty)
        {
            // Moving parts only refit the tree; a fresh build now and then keeps it tight.
            if (dynamicMembership || refitsSinceBuild >= 30)
            {
                dynamicTree.Build(dynamicSet.Count, new SetBoxes(dynamicSet));
                refitsSinceBuild = 0;
                dynamicMembership = false;
            }
            else
            {
                dynamicTree.Refit(new SetBoxes(dynamicSet));
                refitsSinceBuild++;
            }
            dynamicDirty = false;
        }
        syncedEpoch = runtime.TransformEpoch;
    }

    readonly struct SetBoxes(List<Collider> set) : IBoxSource
    {
        public Aabb BoxOf(int item) => set[item].WorldBounds;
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

    // ---- frame ----

    public void Step(Runtime rt)
    {
        var dt = rt.Time.FixedDeltaTime;
        if (!(dt > 0)) return;
        accumulator += rt.Time.DeltaTime;
        var steps = 0;
        // The small slack keeps 60 Hz frames on a 60 Hz step from skipping steps to rounding.
        while (accumulator >= dt * 0.999f && steps < MaxStepsPerFrame)
        {
            FixedStep(dt);
            accumulator -= dt;
            steps++;
        }
        if (accumulator >= dt) accumulator = 0;
        if (accumulator < 0) accumulator = 0;
    }

    /// <summary>One simulation step of <paramref name="dt"/> seconds, then contacts and triggers are delivered.</summary>
    public void FixedStep(float dt)
    {
        SyncTransforms();
        FlushJitter();
        PushPosesToJitter(dt);
        for (var i = 0; i < bodies.Count; i++) bodies[i].ApplyPendingForces(dt);
        BeginContacts();
        jitter.Step(dt, false);
        PullPosesFromJitter();
        SyncTransforms();
        FindTriggerPairs();
        DeliverEvents();
        StepCount++;
    }
}
