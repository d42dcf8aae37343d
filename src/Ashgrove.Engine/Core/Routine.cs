using System.Collections;

namespace Ashgrove.Engine.Core;

public enum RoutineState { Running, Complete, Cancelled }

/// <summary>Waits this many scaled seconds; a time scale of 0 holds it. Immutable, so it can be cached.</summary>
public sealed class WaitForSeconds(float seconds)
{
    [ThreadStatic] static WaitForSeconds? shared;

    public float Seconds { get; private set; } = seconds;

    /// <summary>
    /// A wait whose length is known only when it is yielded (a bullet's flight time), with nothing
    /// made for it: one object per thread, set to <paramref name="seconds"/>. A routine reads the
    /// length the moment it is yielded, so yield it at once and never keep it.
    /// </summary>
    public static WaitForSeconds Shared(float seconds)
    {
        var w = shared ??= new WaitForSeconds(0);
        w.Seconds = seconds;
        return w;
    }
}

/// <summary>Waits this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds, checked once per frame from the next frame on.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition holds, checked once per frame from the next frame on.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A timed routine owned by a behaviour: an iterator stepped once per frame after Update. Yield
/// null for one frame, a wait object, another routine to wait for it, or an iterator to run it
/// inline. The routine dies with its owner.
/// </summary>
public sealed class Routine
{
    // The body, and below it the iterators it runs inline; most routines never nest, so the
    // list for nested ones is made only when one does (a routine starts at every shot).
    IEnumerator? body;
    List<IEnumerator>? nested;
    readonly Time time;
    object? wait;
    double resumeAt;

    internal Routine(Behaviour owner, IEnumerator? body, Time time)
    {
        Owner = owner;
        this.time = time;
        this.body = body;
        // A handle made ahead has nothing to run until its first start.
        if (body is null) State = RoutineState.Complete;
    }

    IEnumerator? Top => nested is { Count: > 0 } ? nested[^1] : body;

    void Pop()
    {
        if (nested is { Count: > 0 }) nested.RemoveAt(nested.Count - 1);
        else body = null;
    }

    void Clear()
    {
        body = null;
        nested?.Clear();
    }

    public Behaviour Owner { get; }
    public RoutineState State { get; private set; } = RoutineState.Running;
    /// <summary>Bumped at each restart in place: the runner's entries of an earlier run are dropped.</summary>
    internal int Generation;
    public bool IsRunning => State == RoutineState.Running;

    // The same handle runs a new body from its start, as a routine just made would.
    internal void Restart(IEnumerator newBody)
    {
        Clear();
        body = newBody;
        wait = null;
        resumeAt = 0;
        State = RoutineState.Running;
        Generation++;
    }

    /// <summary>Cancels the routine; it takes no further step.</summary>
    public void Stop()
    {
        if (State != RoutineState.Running) return;
        State = RoutineState.Cancelled;
        Clear();
        wait = null;
    }

    /// <summary>Takes one step if the current wait is over. Returns false once the routine has ended.</summary>
    internal bool Step()
    {
        if (State != RoutineState.Running) return false;
        if (!WaitOver()) return true;
        Stepping = true;
        try { return Advance(); }
        finally { Stepping = false; }
    }

    /// <summary>True while the routine's own code runs: a restart from inside it takes a new handle.</summary>
    internal bool Stepping { get; private set; }

    bool Advance()
    {
        wait = null;
        while (Top is { } top)
        {
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine of {Owner.GetType().Name} on \"{OwnerPath()}\" threw {e.GetType().Name}: {e.Message}; the routine is stopped.\n{e.StackTrace}");
                Stop();
                return false;
            }
            if (State != RoutineState.Running) return false;
            if (!moved) { Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    wait = null;
                    return true;
                case IEnumerator inner:
                    (nested ??= []).Add(inner);
                    continue;
                case WaitForSeconds w:
                    resumeAt = time.Now + w.Seconds;
                    wait = w;
                    return true;
                case WaitForSecondsRealtime w:
                    resumeAt = time.UnscaledNow + w.Seconds;
                    wait = w;
                    return true;
                default:
                    wait = top.Current;
                    return true;
            }
        }
        State = RoutineState.Complete;
        return false;
    }

    bool WaitOver() => wait switch
    {
        null => true,
        WaitForSeconds => time.Now >= resumeAt,
        WaitForSecondsRealtime => time.UnscaledNow >= resumeAt,
        WaitUntil u => Check(u.Condition, true),
        WaitWhile w => !Check(w.Condition, false),
        Routine r => !r.IsRunning,
        _ => true,
    };

    bool Check(Func<bool> condition, bool onError)
    {
        try { return condition(); }
        catch (Exception e)
        {
            Log.Error($"Routine wait of {Owner.GetType().Name} on \"{OwnerPath()}\" threw {e.GetType().Name}: {e.Message}; the routine is stopped.");
            Stop();
            return onError;
        }
    }

    string OwnerPath()
    {
        try { return Owner.Transform.Path; } catch (InvalidOperationException) { return "(detached)"; }
    }
}

/// <summary>Steps every running routine of a runtime once per frame, in the order they started.</summary>
public sealed class RoutineRunner
{
    readonly Time time;
    // Each entry with the run of its routine it was made for: a routine restarted in place leaves
    // its old entry behind, stale, and joins again at the end as a new one does.
    // Room from the start for what a match keeps running at once (a wave's zombies each wait to
    // set off, every number in the air flies), so the lists do not grow in play.
    readonly List<(Routine Routine, int Generation)> running = new(InitialRoom);
    readonly List<(Routine Routine, int Generation)> added = new(InitialRoom);
    const int InitialRoom = 64;

    internal RoutineRunner(Time time) => this.time = time;

    public int Count => running.Count + added.Count;

    internal Routine Start(Behaviour owner, IEnumerator body) => Begin(new Routine(owner, body, time));

    /// <summary>A handle of <paramref name="owner"/> with nothing to run, made ahead for a later <see cref="Restart"/>.</summary>
    internal Routine Idle(Behaviour owner) => new(owner, null, time);

    internal Routine Restart(Behaviour owner, Routine? routine, IEnumerator body)
    {
        if (routine is null || routine.Owner != owner || routine.Stepping)
        {
            routine?.Stop();
            return Start(owner, body);
        }
        routine.Stop();
        routine.Restart(body);
        return Begin(routine);
    }

    Routine Begin(Routine routine)
    {
        var owner = routine.Owner;
        if (!owner.IsActiveAndEnabled)
        {
            Log.Error($"StartRoutine on {owner.GetType().Name} \"{owner.Name}\": the behaviour is not active, so the routine does not run.");
            routine.Stop();
            return routine;
        }
        // The first step runs at once, as the caller expects; the rest from the next frame.
        if (routine.Step()) added.Add((routine, routine.Generation));
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var (r, _) in running) if (r.Owner == owner) r.Stop();
        foreach (var (r, _) in added) if (r.Owner == owner) r.Stop();
    }

    internal void StepAll()
    {
        var count = running.Count;
        var write = 0;
        for (var i = 0; i < count; i++)
        {
            var entry = running[i];
            if (entry.Routine.Generation == entry.Generation && entry.Routine.Step()) running[write++] = entry;
        }
        running.RemoveRange(write, count - write);
        // Routines started this frame take their next step on the next frame.
        running.AddRange(added);
        added.Clear();
    }
}
