using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Physics;

/// <summary>Registration of colliders, and the pose sync that keeps the query trees current.</summary>
public sealed partial class PhysicsWorld
{
    internal void Register(Collider c)
    {
        if (c.World is not null) return;
        c.World = this;
        Back(c);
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
        KeepShapes(c);
        DetachJitter(c);
        RemoveFromSet(c);
        RemoveTrigger(c);
        c.World = null;
        c.Attached = null;
        ForgetPairs(c);
        // Likely pooled: it comes back as a movable collider, so the set and tree of those are
        // sized for it now, while a level's pools are filled, not when a wave brings it back.
        c.AwayFrom = this;
        awayColliders++;
        ReserveMovable(dynamicSet.Count + awayColliders);
    }

    /// <summary>Colliders switched off whose objects live on: they may all come back at once.</summary>
    int awayColliders;

    void Back(Collider c)
    {
        if (c.AwayFrom != this) return;
        c.AwayFrom = null;
        awayColliders--;
    }

    /// <summary>A collider that was away is destroyed: it will not come back.</summary>
    internal void Gone(Collider c) => Back(c);

    void AddToSet(Collider c, bool movable)
    {
        if (!movable)
        {
            c.InDynamicSet = false;
            c.PendingStatic = true;
            c.Slot = -1;
            pendingStatic.Add(c);
            return;
        }
        JoinSet(c, true);
    }

    void JoinSet(Collider c, bool movable)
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
            c.Transform.StaticWatchers++;
            staticDirty = true;
        }
    }

    void RemoveFromSet(Collider c)
    {
        if (c.PendingStatic)
        {
            pendingStatic.Remove(c);
            c.PendingStatic = false;
            return;
        }
        var set = c.InDynamicSet ? dynamicSet : staticSet;
        var last = set[^1];
        set[c.Slot] = last;
        last.Slot = c.Slot;
        set.RemoveAt(set.Count - 1);
        if (!c.InDynamicSet)
        {
            staticTransforms[c.Slot].StaticWatchers--;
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
        else if (!c.PendingStatic)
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

    /// <summary>
    /// Brings collider boxes up to date with their transforms. Cheap when nothing moved since the
    /// last call, so every query calls it: a body part moved by animation earlier in the frame is
    /// hit where it is drawn.
    /// </summary>
    public void SyncTransforms()
    {
        if (pendingStatic.Count > 0) JoinPendingStatics();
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
        // Thousands of world colliders never move: they are looked at only when one of their
        // transforms has changed since the last look.
        var staticEpoch = runtime.StaticTransformEpoch;
        var scan = staticEpoch != syncedStaticEpoch || staticScanForced;
        staticScanForced = false;
        for (var i = scan ? staticTransforms.Count - 1 : -1; i >= 0; i--)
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
        syncedStaticEpoch = staticEpoch;
    }

    // In the order they registered, as if they had joined then; one that moved since is found by the scan.
    void JoinPendingStatics()
    {
        for (var i = 0; i < pendingStatic.Count; i++)
        {
            var c = pendingStatic[i];
            c.PendingStatic = false;
            JoinSet(c, false);
            if (c.Transform.Version != c.SeenVersion) staticScanForced = true;
        }
        pendingStatic.Clear();
    }

    readonly struct SetBoxes(List<Collider> set) : IBoxSource
    {
        public Aabb BoxOf(int item) => set[item].WorldBounds;
    }
}
