using System.Collections;

namespace Ashgrove.Engine.Core;

/// <summary>
/// A routine body kept by its behaviour and begun again at each use, where a method with yields
/// would make an iterator every time (a shot, a hit, a spawn). <see cref="Step"/> holds what the
/// code between two yields would do; a subclass keeps its own step and values, sets them afresh
/// in a <c>Begin</c> of its own and is started with <see cref="Behaviour.StartRoutine(RoutineBody)"/>,
/// which runs it again on the handle of its last run: once body and handle exist, a use makes
/// nothing.
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    Routine? run;
    object? current;
    // Steps under way: more than one when a step begins its own body again.
    int depth;

    /// <summary>The handle of its last run (or the one made ahead for it), null before either.</summary>
    public Routine? Run => run;

    /// <summary>True while its own step runs: a start from there cuts that run short from inside.</summary>
    public bool Busy => depth > 0;

    /// <summary>Started and neither ended nor stopped.</summary>
    public bool IsRunning => run is { IsRunning: true };

    /// <summary>Free to begin again without cutting a run short: neither running nor in its step.</summary>
    public bool Free => depth == 0 && !IsRunning;

    /// <summary>
    /// One step, as far as the next yield: true to go on (after the wait given by
    /// <see cref="Wait"/>, else the next frame), false once the body is done.
    /// </summary>
    protected abstract bool Step();

    /// <summary>Goes on once <paramref name="wait"/> is over (any wait a routine may yield); returns true for <see cref="Step"/> to return.</summary>
    protected bool Wait(object? wait)
    {
        current = wait;
        return true;
    }

    // The runner keeps the handle: the one it ran on, or a new one when that one could not be
    // run again (another owner's, or stepping at the time).
    internal Routine StartOn(Behaviour owner, RoutineRunner routines) => run = routines.Restart(owner, run, this);

    internal void MakeHandle(Behaviour owner, RoutineRunner routines)
    {
        if (run is null || run.Owner != owner) run = routines.Idle(owner);
    }

    object? IEnumerator.Current => current;

    bool IEnumerator.MoveNext()
    {
        current = null;
        depth++;
        try { return Step(); }
        finally { depth--; }
    }

    void IEnumerator.Reset() => throw new NotSupportedException($"{GetType().Name}.Reset: a kept routine body is begun again by its own Begin and StartRoutine.");
}
