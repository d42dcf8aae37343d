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

        public Rigidbody Body { get; }
        public Rigidbody? Parent { get; }
        public float SwingDegrees { get; set; }
        public float TwistDegrees { get; set; }
        internal Constraint[]? Joints;
        internal Jitter2.Dynamics.RigidBody? JointBodyA, JointBodyB;
    }

    readonly List<Part> parts = [];
    readonly List<Collider> scratchA = [];
    readonly List<Collider> scratchB = [];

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
        var found = new List<Rigidbody>();
        root.GameObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var rb in found)
        {
            if (rb.Transform == root) continue;
            Rigidbody? parent = null;
            for (var t = rb.Transform.Parent; t is not null && parent is null; t = t == root ? null : t.Parent)
            {
                var candidate = t.GameObject.GetComponent<Rigidbody>();
                if (candidate is not null && t != root) parent = candidate;
            }
            var custom = limits?.Invoke(rb.Transform);
            ragdoll.parts.Add(new Part(rb, parent, custom?.Swing ?? swingDegrees, custom?.Twist ?? twistDegrees));
            rb.Ragdoll = ragdoll;
        }
        if (ragdoll.parts.Count == 0) Log.Warning($"Ragdoll.Build: no rigid bodies below \"{root.Path}\"; the ragdoll is empty.");
        return ragdoll;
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
            var ball = world.CreateJoint<BallSocket>(p.Parent, p.Body);
            ball.Initialize(J.V(anchor));
            var cone = world.CreateJoint<ConeLimit>(p.Parent, p.Body);
            cone.Initialize(J.V(axis), AngularLimit.FromDegree(0, MathF.Max(0, p.SwingDegrees)));
            var twist = world.CreateJoint<TwistAngle>(p.Parent, p.Body);
            twist.Initialize(J.V(axis), J.V(axis), AngularLimit.FromDegree(-MathF.Abs(p.TwistDegrees), MathF.Abs(p.TwistDegrees)));
            p.Joints = [ball, cone, twist];
            p.JointBodyA = p.Parent.Body;
            p.JointBodyB = p.Body.Body;
            IgnoreBetween(world, p.Parent, p.Body, true);
        }
    }

    /// <summary>The parts stop where they lie and follow their bones again.</summary>
    public void MakeKinematic()
    {
        if (!IsLimp) return;
        IsLimp = false;
        foreach (var p in parts)
        {
            if (p.Joints is not null && p.Parent is not null && p.Body.World is { } world && p.Parent.Body == p.JointBodyA && p.Body.Body == p.JointBodyB)
            {
                foreach (var j in p.Joints) world.RemoveJoint(j);
                IgnoreBetween(world, p.Parent, p.Body, false);
            }
            p.Joints = null;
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

    void IgnoreBetween(PhysicsWorld world, Rigidbody a, Rigidbody b, bool ignore)
    {
        scratchA.Clear();
        scratchB.Clear();
        a.GameObject.GetComponents(scratchA);
        b.GameObject.GetComponents(scratchB);
        foreach (var ca in scratchA)
            foreach (var cb in scratchB)
                if (ca.World == world && cb.World == world) world.IgnoreCollision(ca, cb, ignore);
    }
}
