/*
 * Moves behaviours through states kept in their own flags: Awoken, IsEnabledNow, Started and
 * UpdateSlot. Activate wakes and enables one, then puts it in pendingStart, or in pendingUpdate if
 * it has started before. RunStarts starts those waiting and merges pendingUpdate into updating,
 * the list that RunUpdates and RunLateUpdates walk. Disabling leaves a null in that list, so
 * indexes hold until EndOfFrame has run the queued destroys and compacts it.
 */
namespace Ashgrove.Engine.Core;

/// <summary>
/// Runs the behaviour lifecycle of one runtime: activation, the Start queue, the Update and
/// LateUpdate lists, and destruction at the end of the frame. A behaviour that throws is logged
/// with its object's path and disabled; the frame goes on.
/// </summary>
public sealed class Lifecycle
{
    readonly Runtime runtime;
    readonly List<Behaviour?> updating = [];
    /// <summary>
    /// Scheduled but not yet in updating. UpdateSlot is -2 for these, -1 for a behaviour in neither
    /// list, and otherwise its index in updating.
    /// </summary>
    readonly List<Behaviour> pendingUpdate = [];
    List<Behaviour> pendingStart = [];
    List<Behaviour> startingNow = [];
    readonly List<GameObject> destroyQueue = [];
    readonly List<Behaviour> destroyBehaviours = [];
    readonly List<(GameObject Obj, double At)> delayed = [];
    bool holes;

    internal Lifecycle(Runtime runtime) => this.runtime = runtime;

    /// <summary>Behaviours that currently receive Update or LateUpdate.</summary>
    public int UpdatingCount => updating.Count - CountHoles() + pendingUpdate.Count;

    int CountHoles()
    {
        var n = 0;
        foreach (var b in updating) if (b is null) n++;
        return n;
    }

    internal void Activate(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (!b.Awoken)
        {
            if (b is ISingletonBehaviour single && !runtime.ClaimSingleton(single.SingletonType, b))
            {
                Log.Warning($"{b.GetType().Name} on \"{SafePath(b)}\": an instance already exists, so this object is destroyed.");
                // Switched off now because the destroy waits for the end of the frame. Awoken
                // stays false, so the duplicate gets neither Awake nor OnDestroy.
                b.Enabled = false;
                GameObject.Destroy(b.GameObject);
                return;
            }
            // Set before the call, so an activation from inside Awake cannot run Awake again.
            b.Awoken = true;
            Invoke(b, Phase.Awake);
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        // Awake runs even on a disabled behaviour; only enabling stops here. IsEnabledNow is
        // already true if Awake switched Enabled off and on, as the nested call then did the rest.
        if (!b.Enabled || b.IsEnabledNow || !b.GameObject.ActiveInHierarchy) return;
        b.IsEnabledNow = true;
        Invoke(b, Phase.OnEnable);
        // OnEnable may have disabled the behaviour, or thrown, in which case Deactivate has
        // already run.
        if (!b.IsEnabledNow) return;
        if (!b.Started) pendingStart.Add(b);
        else Schedule(b);
    }

    /// <summary>
    /// Awoken and Started are kept, so a later Activate goes straight to OnEnable. Clearing
    /// IsEnabledNow first makes a nested call return at once.
    /// </summary>
    internal void Deactivate(Behaviour b)
    {
        if (!b.IsEnabledNow) return;
        b.IsEnabledNow = false;
        runtime.Routines.StopAll(b);
        Unschedule(b);
        Invoke(b, Phase.OnDisable);
    }

    void Schedule(Behaviour b)
    {
        if (!(b.HasUpdate || b.HasLateUpdate) || b.UpdateSlot != -1) return;
        b.UpdateSlot = -2;
        pendingUpdate.Add(b);
    }

    void Unschedule(Behaviour b)
    {
        // Nulled rather than removed: a walk in progress and the other behaviours' slots rely on
        // unchanged indexes.
        if (b.UpdateSlot >= 0) { updating[b.UpdateSlot] = null; holes = true; }
        else if (b.UpdateSlot == -2) pendingUpdate.Remove(b);
        b.UpdateSlot = -1;
    }

    internal void RunStarts()
    {
        // Behaviours enabled while these Starts run wait for the next frame.
        (startingNow, pendingStart) = (pendingStart, startingNow);
        for (var i = 0; i < startingNow.Count; i++)
        {
            var b = startingNow[i];
            // Deactivate leaves pendingStart alone, so an entry may be disabled by now, or listed
            // twice after going off and on before its Start.
            if (b.Started || !b.IsEnabledNow || b.IsDestroyed) continue;
            b.Started = true;
            Invoke(b, Phase.Start);
            if (b.IsEnabledNow) Schedule(b);
        }
        startingNow.Clear();
        MergePending();
    }

    void MergePending()
    {
        for (var i = 0; i < pendingUpdate.Count; i++)
        {
            var b = pendingUpdate[i];
            b.UpdateSlot = updating.Count;
            updating.Add(b);
        }
        pendingUpdate.Clear();
    }

    internal void RunUpdates()
    {
        var count = updating.Count;
        for (var i = 0; i < count; i++)
        {
            var b = updating[i];
            // Behaviours with only a LateUpdate share this list, hence the HasUpdate test.
            if (b is not null && b.HasUpdate && b.IsEnabledNow) Invoke(b, Phase.Update);
        }
    }

    internal void RunLateUpdates()
    {
        var count = updating.Count;
        for (var i = 0; i < count; i++)
        {
            var b = updating[i];
            if (b is not null && b.HasLateUpdate && b.IsEnabledNow) Invoke(b, Phase.LateUpdate);
        }
    }

    internal void QueueDestroy(GameObject obj)
    {
        obj.DestroyPending = true;
        destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Behaviour b)
    {
        if (!b.IsDestroyed && !destroyBehaviours.Contains(b)) destroyBehaviours.Add(b);
    }

    /// <summary>
    /// Queued at 10.0 with 0.5 seconds, an object is due at 10.5 and goes at the first EndOfFrame
    /// at or past that time.
    /// </summary>
    internal void QueueDelayedDestroy(GameObject obj, float seconds) => delayed.Add((obj, runtime.Time.Now + seconds));

    /// <summary>End of frame: due delayed destroys, queued destroys, then the update list is compacted.</summary>
    internal void EndOfFrame()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = delayed.Count - 1; i >= 0; i--)
        {
            if (delayed[i].At > runtime.Time.Now) continue;
            var obj = delayed[i].Obj;
            delayed.RemoveAt(i);
            GameObject.Destroy(obj);
        }
        // Destroys queued by OnDestroy handlers are taken in the same pass.
        for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        // Takes in behaviours queued by the object destroys above; an object queued from this loop
        // waits for the next EndOfFrame.
        for (var i = 0; i < destroyBehaviours.Count; i++) DestroyBehaviourNow(destroyBehaviours[i]);
        destroyBehaviours.Clear();
        if (holes) Compact();
    }

    /// <summary>
    /// Closes the gaps in place and keeps the order: [A, null, C] becomes [A, C], with C's
    /// UpdateSlot going from 2 to 1.
    /// </summary>
    void Compact()
    {
        var w = 0;
        for (var r = 0; r < updating.Count; r++)
        {
            var b = updating[r];
            if (b is null) continue;
            b.UpdateSlot = w;
            updating[w++] = b;
        }
        updating.RemoveRange(w, updating.Count - w);
        holes = false;
    }

    /// <summary>
    /// Two passes, so OnDisable runs across the whole tree before the first OnDestroy; the object
    /// leaves its parent and scene only after both.
    /// </summary>
    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.DestroyPending = true;
        DisableTree(obj);
        DestroyTree(obj);
        obj.Transform.DetachForDestroy();
        obj.Scene.RemoveRoot(obj);
    }

    void DisableTree(GameObject obj)
    {
        var parts = obj.Components;
        for (var i = 0; i < parts.Count; i++) Deactivate(parts[i]);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) DisableTree(children[i].GameObject);
    }

    void DestroyTree(GameObject obj)
    {
        // Marked before any OnDestroy, so a handler that adds a component to this object gets an
        // exception.
        obj.MarkDestroyed();
        var parts = obj.Components;
        for (var i = 0; i < parts.Count; i++) FinishBehaviour(parts[i]);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) DestroyTree(children[i].GameObject);
    }

    void DestroyBehaviourNow(Behaviour b)
    {
        if (b.IsDestroyed) return;
        Deactivate(b);
        FinishBehaviour(b);
        // Only a lone behaviour is taken off its object; DestroyTree walks the component list by
        // index, and removal would make it skip entries.
        b.GameObject.RemoveComponent(b);
    }

    void FinishBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        runtime.Routines.StopAll(b);
        // OnDestroy only for behaviours that woke up, as a never-activated object never started.
        if (b.Awoken) Invoke(b, Phase.OnDestroy);
        b.ReleaseSubscriptions();
        if (b is ISingletonBehaviour single) runtime.ReleaseSingleton(single.SingletonType, b);
        b.IsDestroyed = true;
        // Deactivate normally did this already; it matters when another callback enabled the
        // behaviour again in between.
        Unschedule(b);
    }

    enum Phase { Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy }

    void Invoke(Behaviour b, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Awake: b.CallAwake(); break;
                case Phase.OnEnable: b.CallOnEnable(); break;
                case Phase.Start: b.CallStart(); break;
                case Phase.Update: b.CallUpdate(); break;
                case Phase.LateUpdate: b.CallLateUpdate(); break;
                case Phase.OnDisable: b.CallOnDisable(); break;
                case Phase.OnDestroy: b.CallOnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name}.{phase} on \"{SafePath(b)}\" threw {e.GetType().Name}: {e.Message}; the behaviour is disabled.\n{e.StackTrace}");
            // Disabling runs Deactivate, and so OnDisable, if the behaviour was enabled. A throw
            // in OnDisable leaves Enabled as it is, so a behaviour switched off with its object
            // can return with it.
            if (phase is not (Phase.OnDisable or Phase.OnDestroy)) b.Enabled = false;
        }
    }

    static string SafePath(Behaviour b)
    {
        try { return b.Transform.Path; } catch (InvalidOperationException) { return "(detached)"; }
    }
}
