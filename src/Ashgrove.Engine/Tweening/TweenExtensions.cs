using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;

namespace Ashgrove.Engine.Tweening;

/// <summary>Starting tweens on transforms and UI objects.</summary>
public static class TweenExtensions
{
    public static Tween DoMove(this Transform t, Vector3 to, float duration) => Start(new Tween(TweenKind.Position, t.GameObject, t, to, duration));
    public static Tween DoLocalMove(this Transform t, Vector3 to, float duration) => Start(new Tween(TweenKind.LocalPosition, t.GameObject, t, to, duration));
    public static Tween DoScale(this Transform t, Vector3 to, float duration) => Start(new Tween(TweenKind.Scale, t.GameObject, t, to, duration));
    public static Tween DoScale(this Transform t, float to, float duration) => t.DoScale(new Vector3(to, to, to), duration);
    public static Tween DoAnchorPos(this RectTransform r, Vector2 to, float duration) => Start(new Tween(TweenKind.AnchoredPosition, r.GameObject, r, new Vector3(to, 0), duration));
    public static Tween DoFade(this CanvasGroup g, float to, float duration) => Start(new Tween(TweenKind.GroupAlpha, g.GameObject, g, new Vector3(to, 0, 0), duration));
    public static Tween DoFade(this Graphic g, float to, float duration) => Start(new Tween(TweenKind.GraphicAlpha, g.GameObject, g, new Vector3(to, 0, 0), duration));

    /// <summary>A number from one value to another, handed to a setter each frame (counters, bars).</summary>
    public static Tween DoValue(this GameObject target, float from, float to, float duration, Action<float> setter) =>
        Start(new Tween(TweenKind.Float, target, null, new Vector3(to, 0, 0), duration, setter, from));

    /// <summary>An empty sequence that dies with <paramref name="target"/> (or lives on its own with null).</summary>
    public static Sequence Sequence(this Runtime runtime, GameObject? target = null) => TweenSystem.Of(runtime).Add(new Sequence(target));

    /// <summary>Kills every tween on the object.</summary>
    public static int KillTweens(this GameObject target, bool complete = false) => TweenSystem.Of(target.Runtime).Kill(target, complete);

    /// <summary>Waits this long before starting (the start value is read when the wait ends).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : TweenBase { tween.SetDelayCore(seconds); return tween; }
    /// <summary>True to run on unscaled time (menus while paused).</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : TweenBase { tween.SetUpdateCore(unscaled); return tween; }
    /// <summary>Called once when the tween reaches its end (not when it is killed).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : TweenBase { tween.OnCompleteCore(callback); return tween; }

    static Tween Start(Tween t) => TweenSystem.Of(t.Target!.Runtime).Add(t);
}
