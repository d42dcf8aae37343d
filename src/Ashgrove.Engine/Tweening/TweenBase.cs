using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Tweening;

/// <summary>
/// What tweens and sequences share: a target object (the tween dies with it), a delay, scaled
/// or unscaled time, and a completion callback that runs once when it finishes (not when killed).
/// </summary>
public abstract class TweenBase
{
    float elapsed;
    Action? onComplete;

    internal TweenSystem? System { get; set; }
    internal bool Nested { get; set; }

    /// <summary>The object the tween belongs to; when it is destroyed the tween is killed.</summary>
    public GameObject? Target { get; protected set; }
    public float Delay { get; private set; }
    public bool UnscaledTime { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;
    /// <summary>Length without the delay.</summary>
    public abstract float Duration { get; }
    /// <summary>Delay plus length.</summary>
    public float TotalDuration => Delay + Duration;

    internal void SetDelayCore(float seconds) => Delay = float.IsFinite(seconds) ? MathF.Max(0, seconds) : 0;
    internal void SetUpdateCore(bool unscaled) => UnscaledTime = unscaled;
    internal void OnCompleteCore(Action callback) => onComplete = callback;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end and calls back first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            GotoLocal(Duration);
            Finish();
            return;
        }
        IsKilled = true;
    }

    /// <summary>Advances by dt seconds; true once finished or killed.</summary>
    internal bool Step(float dt)
    {
        if (!IsActive) return true;
        if (Target is { IsDestroyed: true }) { IsKilled = true; return true; }
        elapsed += dt;
        SeekTotal(elapsed);
        if (elapsed >= TotalDuration && IsActive) Finish();
        return !IsActive;
    }

    /// <summary>Places the tween at a time counted from before its delay (sequences drive children this way).</summary>
    internal void SeekTotal(float time)
    {
        if (!IsActive) return;
        if (Target is { IsDestroyed: true }) { IsKilled = true; return; }
        if (time < Delay) return;
        GotoLocal(MathF.Min(time - Delay, Duration));
    }

    internal void Finish()
    {
        if (!IsActive) return;
        IsComplete = true;
        if (onComplete is null) return;
        try { onComplete(); }
        catch (Exception e) { Log.Error($"A tween's completion on \"{Target?.Transform.Path ?? "(no target)"}\" threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
    }

    /// <summary>Applies the value at a time within 0..Duration.</summary>
    protected abstract void GotoLocal(float time);
}
