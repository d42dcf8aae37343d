using System.Numerics;
using Ashgrove.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ashgrove.Engine.Physics;

public sealed partial class PhysicsWorld
{
    struct Contact
    {
        public Collider A, B;
        public Vector3 Point, Normal;
        /// <summary>Velocity of B relative to A when the contact was found, before the solver stopped them.</summary>
        public Vector3 Approach;
    }

    // Sized for a busy wave (a pile of corpses, a dozen ragdolls joined part to part) from the
    // start, so they do not grow step by step in the middle of one.
    Dictionary<long, Contact> contacts = new(256);
    Dictionary<long, Contact> lastContacts = new(256);
    Dictionary<long, Contact> overlaps = new(64);
    Dictionary<long, Contact> lastOverlaps = new(64);
    readonly HashSet<long> ignoredPairs = new(256);
    readonly List<Collider> triggerScratch = [];
    readonly List<ICollisionListener> collisionListeners = [];
    readonly List<ITriggerListener> triggerListeners = [];
    readonly List<(int Kind, Contact C)> pending = new(256);

    static long PairKey(Collider a, Collider b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Stops (or restarts) contacts between two colliders, e.g. neighbouring ragdoll parts.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a.World != this || b.World != this) { Log.Warning("PhysicsWorld.IgnoreCollision: both colliders must be enabled in this world."); return; }
        if (ignore) ignoredPairs.Add(PairKey(a, b));
        else ignoredPairs.Remove(PairKey(a, b));
    }

    readonly List<long> pairScratch = [];

    void ForgetPairs(Collider c)
    {
        // A collider leaving the world ends its contacts silently, as a destroyed object hears nothing.
        // Gathered first and then removed, with no predicate made for each collider that leaves.
        if (ignoredPairs.Count == 0) return;
        foreach (var k in ignoredPairs)
            if ((int)(k >> 32) == c.Id || (int)k == c.Id) pairScratch.Add(k);
        for (var i = 0; i < pairScratch.Count; i++) ignoredPairs.Remove(pairScratch[i]);
        pairScratch.Clear();
    }

    /// <summary>
    /// One object hierarchy never touches itself: a zombie's root box does not collide with or
    /// trigger on its own limbs, whatever their layers.
    /// </summary>
    static bool Related(Collider a, Collider b) => a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform);

    /// <summary>
    /// Skips pairs before Jitter tests them: nothing dynamic in the pair (kinematic limbs against
    /// the street), triggers, layers that ignore each other, one hierarchy, ignored pairs.
    /// </summary>
    sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
            var ba = sa.RigidBody;
            var bb = sb.RigidBody;
            if (ba.MotionType != Jitter2.Dynamics.MotionType.Dynamic && bb.MotionType != Jitter2.Dynamics.MotionType.Dynamic) return false;
            if (!world.shapeOwners.TryGetValue(sa, out var a) || !world.shapeOwners.TryGetValue(sb, out var b)) return true;
            return !a.IsTrigger && !b.IsTrigger && world.LayersCollide(a, b) && !Related(a, b) && !world.ignoredPairs.Contains(PairKey(a, b));
        }
    }

    sealed class ContactFilter(PhysicsWorld world) : INarrowPhaseFilter
    {
        // Jitter's own filter smooths contacts on the inner edges of triangle meshes; keep it.
        readonly TriangleEdgeCollisionFilter edges = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (!edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            if (!world.shapeOwners.TryGetValue(shapeA, out var a) || !world.shapeOwners.TryGetValue(shapeB, out var b)) return true;
            if (a.IsTrigger || b.IsTrigger || !world.LayersCollide(a, b) || Related(a, b)) return false;
            var key = PairKey(a, b);
            if (world.ignoredPairs.Contains(key)) return false;
            if (!world.contacts.ContainsKey(key))
            {
                var approach = J.V(shapeB.RigidBody.Velocity) - J.V(shapeA.RigidBody.Velocity);
                world.contacts[key] = new Contact { A = a, B = b, Point = (J.V(pointA) + J.V(pointB)) * 0.5f, Normal = J.V(normal), Approach = approach };
            }
            return true;
        }
    }

    void BeginContacts() => contacts.Clear();

    struct TriggerCandidates : IBoxVisitor
    {
        public List<Collider> Set;
        public List<Collider> Into;

        public void Visit(int item) => Into.Add(Set[item]);
    }

    void FindTriggerPairs()
    {
        overlaps.Clear();
        for (var i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            triggerScratch.Clear();
            var v = new TriggerCandidates { Set = staticSet, Into = triggerScratch };
            staticTree.Query(t.WorldBounds, ref v);
            v.Set = dynamicSet;
            dynamicTree.Query(t.WorldBounds, ref v);
            var tConvex = t.TryGetConvex(out var ts, out var tq, out var tp);
            for (var k = 0; k < triggerScratch.Count; k++)
            {
                var o = triggerScratch[k];
                if (o == t || o.GameObject == t.GameObject) continue;
                // As with solid contacts, something must carry a rigid body for a trigger to fire.
                if (t.Attached is null && o.Attached is null) continue;
                if (t.Attached is not null && t.Attached == o.Attached) continue;
                if (!LayersCollide(t, o) || Related(t, o)) continue;
                var key = PairKey(t, o);
                if (overlaps.ContainsKey(key) || ignoredPairs.Contains(key)) continue;
                bool touching;
                if (tConvex) touching = o.Overlaps(ts, tq, tp, t.WorldBounds);
                else if (o.TryGetConvex(out var os, out var oq, out var op)) touching = t.Overlaps(os, oq, op, o.WorldBounds);
                else touching = false;
                if (touching) overlaps[key] = new Contact { A = t, B = o };
            }
        }
        triggerScratch.Clear();
    }

    static bool Asleep(Collider c) => c.Attached?.Body is not { } b || !b.IsActive || c.Attached.IsKinematic;

    void DeliverEvents()
    {
        pending.Clear();
        foreach (var (key, c) in contacts) pending.Add((lastContacts.ContainsKey(key) ? 1 : 0, c));
        foreach (var (key, c) in lastContacts)
        {
            if (contacts.ContainsKey(key) || c.A.World != this || c.B.World != this) continue;
            // Resting bodies that fell asleep stop being tested but still touch.
            if (Asleep(c.A) && Asleep(c.B) && !c.A.IsTrigger && !c.B.IsTrigger && LayersCollide(c.A, c.B) && !ignoredPairs.Contains(key))
            {
                contacts[key] = c;
                pending.Add((1, c));
                continue;
            }
            pending.Add((2, c));
        }
        foreach (var (key, c) in overlaps) pending.Add((lastOverlaps.ContainsKey(key) ? 4 : 3, c));
        foreach (var (key, c) in lastOverlaps)
            if (!overlaps.ContainsKey(key) && c.A.World == this && c.B.World == this) pending.Add((5, c));
        (lastContacts, contacts) = (contacts, lastContacts);
        (lastOverlaps, overlaps) = (overlaps, lastOverlaps);

        for (var i = 0; i < pending.Count; i++)
        {
            var (kind, c) = pending[i];
            if (kind <= 2)
            {
                var n = c.Normal;
                var len = n.Length();
                n = len > 1e-9f ? n / len : Vector3.UnitY;
                // Jitter's normal has no fixed side; orient it from B toward A.
                if (Vector3.Dot(n, c.A.WorldBounds.Center - c.B.WorldBounds.Center) < 0) n = -n;
                SendCollision(kind, new Collision(c.A, c.B, c.Point, n, c.Approach));
                SendCollision(kind, new Collision(c.B, c.A, c.Point, -n, -c.Approach));
            }
            else
            {
                SendTrigger(kind, c.A, c.B);
                SendTrigger(kind, c.B, c.A);
            }
        }
        pending.Clear();
    }

    void SendCollision(int kind, Collision collision)
    {
        var self = collision.Self;
        if (self.World != this) return;
        collisionListeners.Clear();
        self.GameObject.GetComponents(collisionListeners);
        var rbObject = self.Attached?.GameObject;
        if (rbObject is not null && rbObject != self.GameObject) rbObject.GetComponents(collisionListeners);
        for (var i = 0; i < collisionListeners.Count; i++)
        {
            var l = collisionListeners[i];
            if (l is Behaviour { IsActiveAndEnabled: false }) continue;
            try
            {
                if (kind == 0) l.OnCollisionEnter(collision);
                else if (kind == 1) l.OnCollisionStay(collision);
                else l.OnCollisionExit(collision);
            }
            catch (Exception e) { Log.Error($"{l.GetType().Name} on \"{self.Transform.Path}\": a collision handler threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
        collisionListeners.Clear();
    }

    void SendTrigger(int kind, Collider self, Collider other)
    {
        if (self.World != this) return;
        triggerListeners.Clear();
        self.GameObject.GetComponents(triggerListeners);
        var rbObject = self.Attached?.GameObject;
        if (rbObject is not null && rbObject != self.GameObject) rbObject.GetComponents(triggerListeners);
        for (var i = 0; i < triggerListeners.Count; i++)
        {
            var l = triggerListeners[i];
            if (l is Behaviour { IsActiveAndEnabled: false }) continue;
            try
            {
                if (kind == 3) l.OnTriggerEnter(other);
                else if (kind == 4) l.OnTriggerStay(other);
                else l.OnTriggerExit(other);
            }
            catch (Exception e) { Log.Error($"{l.GetType().Name} on \"{self.Transform.Path}\": a trigger handler threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
        triggerListeners.Clear();
    }
}
