using System.Numerics;
using Ashgrove.Engine.Core;
using Jitter2.Dynamics.Constraints;

namespace Ashgrove.Engine.Physics;

/// <summary>
/// The body parts of a character (each a collider with a rigid body on a bone) as one ragdoll.
/// While animated the parts are kinematic and follow their bones; <see cref="GoLimp"/> hands them
/// to the simulation joined by ball-and-socket joints at each bone's origin, with a cone limit on
/// the swing and a limit on the twist, and <see cref="MakeKinematic"/> takes them back. Switching
/// any one part's <see cref="Rigidbody.IsKinematic"/> switches the whole ragdoll the same way.
/// </summary>
public sealed class Ragdoll
{
    /// <summary>One part and the part it hangs from (null for the top part, usually the pelvis).</summary>
    public sealed class Part
    {
        internal Part(Rigidbody body, Rigidbody? parent, float swing, float twist)
        {
            Body = body;
            Parent = parent;
            SwingDegrees = swing;
            TwistDegrees = twist;
        }

        public Rigidbody Body { get; internal set; }
        public Rigidbody? Parent { get; internal set; }
        public float SwingDegrees { get; set; }
        public float TwistDegrees { get; set; }
        internal bool Joined;
    }

    readonly List<Part> parts = [];
    // Part records of an earlier build, taken again by the next one over the same root.
    readonly List<Part> spare = [];
    // Lists filled and emptied within one call, shared by every ragdoll of the thread: a new
    // zombie's first fall grows no lists of its own.
    [ThreadStatic] static List<Rigidbody>? foundScratch;
    [ThreadStatic] static List<Collider>? collidersA, collidersB;

    Ragdoll(Transform root) => Root = root;

    public Transform Root { get; }
    public IReadOnlyList<Part> Parts => parts;
    public bool IsLimp { get; private set; }

    /// <summary>
    /// Collects the rigid bodies below <paramref name="root"/> (not the root's own) as parts, each
    /// joined to the nearest part above it. <paramref name="limits"/> may give a part its own swing
    /// and twist limits in degrees, by its transform.
    /// </summary>
    public static Ragdoll Build(Transform root, float swingDegrees = 40f, float twistDegrees = 25f, Func<Transform, (float Swing, float Twist)?>? limits = null)
    {
        var ragdoll = new Ragdoll(root);
        ragdoll.Collect(swingDegrees, twistDegrees, limits);
        return ragdoll;
    }

    /// <summary>
    /// Collects the parts again over the same root, as <see cref="Build"/> would over the body as
    /// it is now, keeping this ragdoll's records: a pooled body falls at each of its deaths
    /// without building a new ragdoll. A limp ragdoll is taken back first.
    /// </summary>
    public Ragdoll Rebuild(float swingDegrees = 40f, float twistDegrees = 25f, Func<Transform, (float Swing, float Twist)?>? limits = null)
    {
        Dissolve();
        Collect(swingDegrees, twistDegrees, limits);
        return this;
    }

    void Collect(float swingDegrees, float twistDegrees, Func<Transform, (float Swing, float Twist)?>? limits)
    {
        var found = foundScratch ??= [];
        found.Clear();
        Root.GameObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var rb in found)
        {
            if (rb.Transform == Root) continue;
            Rigidbody? parent = null;
            for (var t = rb.Transform.Parent; t is not null && parent is null; t = t == Root ? null : t.Parent)
            {
                var candidate = t.GameObject.GetComponent<Rigidbody>();
                if (candidate is not null && t != Root) parent = candidate;
            }
            var custom = limits?.Invoke(rb.Transform);
            var (swing, twist) = (custom?.Swing ?? swingDegrees, custom?.Twist ?? twistDegrees);
            Part part;
            if (spare.Count > 0)
            {
                part = spare[^1];
                spare.RemoveAt(spare.Count - 1);
                (part.Body, part.Parent, part.SwingDegrees, part.TwistDegrees) = (rb, parent, swing, twist);
            }
            else part = new Part(rb, parent, swing, twist);
            parts.Add(part);
            rb.Ragdoll = this;
        }
        found.Clear();
        if (parts.Count == 0) Log.Warning($"Ragdoll.Build: no rigid bodies below \"{Root.Path}\"; the ragdoll is empty.");
    }

    /// <summary>
    /// Makes each part's joints now, switched off, without letting the parts go: a body built
    /// ahead of play (a pool filled at a level's start) then makes none at its first fall.
    /// </summary>
    public void MakeJointsAhead()
    {
        foreach (var p in parts)
        {
            if (p.Parent is null || p.Body.Body is null || p.Parent.Body is null || p.Body.World is not { } world || p.Parent.World != world) continue;
            foreach (var j in Joints(world, p.Parent, p.Body)) j.IsEnabled = false;
        }
    }

    /// <summary>Every part becomes dynamic at its current pose, joined to its parent part.</summary>
    public void GoLimp()
    {
        if (IsLimp) return;
        IsLimp = true;
        foreach (var p in parts) p.Body.IsKinematic = false;
        foreach (var p in parts)
        {
            if (p.Parent is null || p.Body.Body is null || p.Parent.Body is null || p.Body.World is null) continue;
            var world = p.Body.World;
            var anchor = p.Body.Transform.Position;
            var axis = p.Body.Transform.Position - p.Parent.Transform.Position;
            axis = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : p.Body.Transform.Up;
            var joints = Joints(world, p.Parent, p.Body);
            var ball = (BallSocket)joints[0];
            ball.Initialize(J.V(anchor));
            var cone = (ConeLimit)joints[1];
            cone.Initialize(J.V(axis), AngularLimit.FromDegree(0, MathF.Max(0, p.SwingDegrees)));
            var twist = (TwistAngle)joints[2];
            twist.Initialize(J.V(axis), J.V(axis), AngularLimit.FromDegree(-MathF.Abs(p.TwistDegrees), MathF.Abs(p.TwistDegrees)));
            foreach (var j in joints)
            {
                // A joint taken again starts as a new one does: no impulse carried from the last fall.
                j.ResetWarmStart();
                j.IsEnabled = true;
            }
            p.Joined = true;
            IgnoreBetween(world, p.Parent, p.Body, true);
        }
    }

    // The joints that hang the body from its parent: those of its last fall when they still join
    // the same two bodies in this world, else new ones. Jitter makes a joint only anew (three
    // objects and the sets of two bodies grown at a fall), so they are kept switched off between.
    static Constraint[] Joints(PhysicsWorld world, Rigidbody parent, Rigidbody body)
    {
        world.FlushJitter();
        var kept = body.RagdollJoints;
        if (kept is not null && Joins(kept, parent, body)) return kept;
        if (kept is not null) foreach (var j in kept) world.RemoveJoint(j);
        var joints = kept ?? new Constraint[3];
        joints[0] = world.CreateJoint<BallSocket>(parent, body);
        joints[1] = world.CreateJoint<ConeLimit>(parent, body);
        joints[2] = world.CreateJoint<TwistAngle>(parent, body);
        body.RagdollJoints = joints;
        return joints;
    }

    static bool Joins(Constraint[] joints, Rigidbody parent, Rigidbody body)
    {
        foreach (var j in joints)
            if (j is null || !j.IsValid || j.Body1 != parent.Body || j.Body2 != body.Body) return false;
        return true;
    }

    /// <summary>The parts stop where they lie and follow their bones again.</summary>
    public void MakeKinematic()
    {
        if (!IsLimp) return;
        IsLimp = false;
        foreach (var p in parts)
        {
            if (p.Joined && p.Parent is not null && p.Body.World is { } world)
            {
                if (p.Body.RagdollJoints is { } joints && Joins(joints, p.Parent, p.Body))
                    foreach (var j in joints) j.IsEnabled = false;
                IgnoreBetween(world, p.Parent, p.Body, false);
            }
            p.Joined = false;
            p.Body.IsKinematic = true;
        }
    }

    /// <summary>
    /// The parts stop being one ragdoll: kinematic again, and from now on each switches on its
    /// own. For a body whose set of parts changed (a piece knocked off and put back), before a
    /// new ragdoll is built over it.
    /// </summary>
    public void Dissolve()
    {
        MakeKinematic();
        foreach (var p in parts) if (p.Body.Ragdoll == this) p.Body.Ragdoll = null;
        spare.AddRange(parts);
        parts.Clear();
    }

    /// <summary>
    /// Game code that frees the limbs one by one (make each dynamic, then push it) gets a whole
    /// ragdoll: the first limb let go frees all of them with their joints, and the first limb made
    /// kinematic again takes them all back.
    /// </summary>
    internal void PartMotionChanged(Rigidbody part)
    {
        if (!part.IsKinematic && !IsLimp) GoLimp();
        else if (part.IsKinematic && IsLimp) MakeKinematic();
    }

    /// <summary>A kick to one part (or to every part when <paramref name="part"/> is null), e.g. the bullet that killed.</summary>
    public void Push(Vector3 impulse, Rigidbody? part = null)
    {
        if (part is not null) { part.AddForce(impulse, ForceMode.Impulse); return; }
        foreach (var p in parts) p.Body.AddForce(impulse / MathF.Max(1, parts.Count), ForceMode.Impulse);
    }

    static void IgnoreBetween(PhysicsWorld world, Rigidbody a, Rigidbody b, bool ignore)
    {
        var scratchA = collidersA ??= [];
        var scratchB = collidersB ??= [];
        scratchA.Clear();
        scratchB.Clear();
        a.GameObject.GetComponents(scratchA);
        b.GameObject.GetComponents(scratchB);
        foreach (var ca in scratchA)
            foreach (var cb in scratchB)
                if (ca.World == world && cb.World == world) world.IgnoreCollision(ca, cb, ignore);
    }
}
