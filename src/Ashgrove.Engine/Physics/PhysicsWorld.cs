using System.Numerics;
using Ashgrove.Engine.Core;
using Jitter2.Collision.Shapes;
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
    // World colliders registered since the last sync. A body part's rigid body is added right after
    // its collider, so a part joined the world tree only to leave it again, and each spawn rebuilt
    // the tree of thousands of world colliders; waiting here until the sync, it never joins.
    readonly List<Collider> pendingStatic = [];
    bool staticScanForced;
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
    long syncedStaticEpoch = -1;
    float accumulator;
    int nextColliderId = 1;

    PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        jitter = new JWorld();
        jitter.Gravity = new Jitter2.LinearMath.JVector(0, -9.81f, 0);
        jitter.NarrowPhaseFilter = new ContactFilter(this);
        jitter.BroadPhaseFilter = new PairFilter(this);
        // The regular solver orders contacts by where they sit in memory, so two runs of one seed
        // drift apart; the repeatable order keeps a headless match the same from run to run.
        jitter.SolveMode = Jitter2.SolveMode.Deterministic;
        Array.Fill(layerCollides, ~0);
        // The library's contact solver makes its working heap (35 KB) on a thread's first deep
        // contact, seconds into a match: one query between two overlapping balls makes it now.
        var ball = ConvexSupport.Sphere(0.5f);
        Jitter2.Collision.NarrowPhase.Collision(ball, ball, Jitter2.LinearMath.JQuaternion.Identity, Jitter2.LinearMath.JVector.Zero, out _, out _, out _, out _);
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

    public int ColliderCount => staticSet.Count + dynamicSet.Count + pendingStatic.Count;

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= Layers.Count || (uint)layerB >= Layers.Count) { Log.Error($"PhysicsWorld.IgnoreLayerCollision: {layerA} or {layerB} is not a layer index."); return; }
        if (ignore) { layerCollides[layerA] &= ~(1 << layerB); layerCollides[layerB] &= ~(1 << layerA); }
        else { layerCollides[layerA] |= 1 << layerB; layerCollides[layerB] |= 1 << layerA; }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < Layers.Count && (uint)layerB < Layers.Count && (layerCollides[layerA] & (1 << layerB)) == 0;

    internal bool LayersCollide(Collider a, Collider b) => (layerCollides[a.GameObject.Layer] & (1 << b.GameObject.Layer)) != 0;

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
        KeepParkedAwake();
        jitter.Step(dt, false);
        PullPosesFromJitter();
        SyncTransforms();
        FindTriggerPairs();
        DeliverEvents();
        StepCount++;
    }
}
