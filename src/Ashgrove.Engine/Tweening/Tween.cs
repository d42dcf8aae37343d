/*
 * Interpolates one property of a UI or scene object, or a number passed to a setter. All kinds
 * share Vector3 arithmetic: Read packs the current value into a vector, GotoLocal blends it
 * towards the end value, and Write unpacks the result. TweenBase calls GotoLocal only once the
 * delay has passed, so the start value is captured then, not at construction.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;

namespace Ashgrove.Engine.Tweening;

internal enum TweenKind { Position, LocalPosition, Scale, AnchoredPosition, GroupAlpha, GraphicAlpha, Float }

/// <summary>
/// One value moved from where it is when the tween starts (after its delay) to an end value over
/// a duration, shaped by an ease. Made by the extension operations (DoMove, DoScale, ...).
/// </summary>
public sealed class Tween : TweenBase
{
    readonly TweenKind kind;
    readonly float duration;
    readonly Vector3 to;
    /// <summary>
    /// Must be the type that the kind's cast in Read and Write expects; null for Float, which uses
    /// setter.
    /// </summary>
    readonly object? subject;
    readonly Action<float>? setter;
    Vector3 from;
    bool started;

    internal Tween(TweenKind kind, GameObject target, object? subject, Vector3 to, float duration, Action<float>? setter = null, float? fromValue = null)
    {
        this.kind = kind;
        Target = target;
        this.subject = subject;
        this.to = to;
        this.duration = MathF.Max(0, duration);
        this.setter = setter;
        // A given start value marks the tween started, so GotoLocal skips Read, which has nothing
        // to read for Float.
        if (fromValue is { } f) { from = new Vector3(f, 0, 0); started = true; }
    }

    public Ease Ease { get; private set; } = Ease.OutQuad;
    public override float Duration => duration;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    protected override void GotoLocal(float time)
    {
        if (!started)
        {
            from = Read();
            started = true;
        }
        // Zero length jumps straight to the end and avoids dividing by zero.
        var t = duration <= 0 ? 1f : Easing.Evaluate(Ease, time / duration);
        // From 2 to 6 with t = 0.25 writes 3.
        Write(from + (to - from) * t);
    }

    Vector3 Read() => kind switch
    {
        TweenKind.Position => ((Transform)subject!).Position,
        TweenKind.LocalPosition => ((Transform)subject!).LocalPosition,
        TweenKind.Scale => ((Transform)subject!).LocalScale,
        TweenKind.AnchoredPosition => new Vector3(((RectTransform)subject!).AnchoredPosition, 0),
        TweenKind.GroupAlpha => new Vector3(((CanvasGroup)subject!).Alpha, 0, 0),
        TweenKind.GraphicAlpha => new Vector3(((Graphic)subject!).Color.A, 0, 0),
        _ => Vector3.Zero,
    };

    void Write(Vector3 v)
    {
        switch (kind)
        {
            case TweenKind.Position: ((Transform)subject!).Position = v; break;
            case TweenKind.LocalPosition: ((Transform)subject!).LocalPosition = v; break;
            case TweenKind.Scale: ((Transform)subject!).LocalScale = v; break;
            case TweenKind.AnchoredPosition: ((RectTransform)subject!).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.GroupAlpha: ((CanvasGroup)subject!).Alpha = v.X; break;
            case TweenKind.GraphicAlpha:
                var g = (Graphic)subject!;
                // Takes the colour afresh on each write, so red, green and blue changes made
                // during the fade survive.
                g.Color = g.Color with { A = v.X };
                break;
            case TweenKind.Float: setter!(v.X); break;
        }
    }
}
