using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Tweening;

/// <summary>
/// Runs the tweens of one runtime each frame, after routines and before physics. Tweens made
/// during a frame start moving in that frame's tween step; finished and killed ones drop out.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    readonly List<TweenBase> running = [];
    readonly List<TweenBase> added = [];

    TweenSystem() { }

    public static TweenSystem Of(Runtime runtime)
    {
        var s = runtime.GetService<TweenSystem>();
        if (s is null)
        {
            s = new TweenSystem();
            runtime.SetService(s);
            runtime.AddSystem(FramePhase.Animation, s, 100);
        }
        return s;
    }

    /// <summary>Tweens and sequences running on their own (not inside a sequence).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in running) if (t.IsActive && !t.Nested) n++;
            foreach (var t in added) if (t.IsActive && !t.Nested) n++;
            return n;
        }
    }

    internal T Add<T>(T tween) where T : TweenBase
    {
        tween.System = this;
        added.Add(tween);
        return tween;
    }

    internal void Forget(TweenBase tween)
    {
        added.Remove(tween);
        running.Remove(tween);
    }

    /// <summary>Kills every tween on an object (and, with <paramref name="complete"/>, jumps them to their ends first).</summary>
    public int Kill(GameObject target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < running.Count; i++) if (running[i].Target == target && running[i].IsActive) { running[i].Kill(complete); n++; }
        for (var i = 0; i < added.Count; i++) if (added[i].Target == target && added[i].IsActive) { added[i].Kill(complete); n++; }
        return n;
    }

    public void Step(Runtime runtime)
    {
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
        var time = runtime.Time;
        var w = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            var done = t.Nested || t.Step(t.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
            if (!done) running[w++] = t;
        }
        running.RemoveRange(w, running.Count - w);
    }
}
