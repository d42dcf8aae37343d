/*
 * Moves a content rectangle behind a viewport in response to drags, the wheel and positions set by
 * code. The drag handlers record a start and place the content relative to it, while OnScroll
 * steps it directly. LateUpdate applies spring-back and inertia when no drag is running, and
 * during a drag it measures the velocity that carries on after release. Offset gives the
 * correction back to the nearest edge, built on ContentBounds, which the normalised positions also
 * use.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI.Events;

namespace Ashgrove.Engine.UI.Widgets;

public enum ScrollMovement
{
    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its edges.</summary>
    Clamped,
    Unrestricted,
}

/// <summary>
/// A scroll view: the content (a child of the viewport) follows drags horizontally and/or
/// vertically, keeps its velocity after release and slows down (inertia), springs back when
/// pulled past an edge (elasticity), and reports a normalised position (0 = left/bottom,
/// 1 = right/top). The viewport usually carries a <see cref="RectMask"/> to clip the content.
/// Velocity is in reference pixels per second.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Vector2 velocity;
    /// <summary>
    /// Content start is an anchored position, pointer start a point in the viewport's local space;
    /// OnDrag combines them.
    /// </summary>
    Vector2 dragStartContent;
    Vector2 dragStartPointer;
    Vector2 previousPosition;
    bool dragging;
    /// <summary>
    /// Set by OnScroll and cleared at the end of LateUpdate; the spring is three times slower while
    /// it is set.
    /// </summary>
    bool scrolling;

    public RectTransform? Content { get; set; }
    /// <summary>The visible window (default: this object's rectangle).</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;
    /// <summary>Seconds the content takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Reference pixels per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;
    /// <summary>Follow unscaled time (menus while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; } = true;
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>
    /// A value set here moves the content from the next LateUpdate, if Inertia is on or the content
    /// is springing back; during a drag with Inertia it is blended into the measured speed.
    /// </summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;

    RectTransform View => Viewport ?? GetComponent<RectTransform>()!;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // The axes are set in turn, so OnValueChanged can fire twice, the first time with the old
        // vertical position.
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        // From where the press began, so the content keeps pace with the finger from the first pixel.
        if (Content is null || View.ScreenToLocal(e.PressPosition) is not { } local) return;
        dragging = true;
        velocity = Vector2.Zero;
        dragStartPointer = local;
        dragStartContent = Content.AnchoredPosition;
        // The first velocity sample of the drag is measured from here.
        previousPosition = dragStartContent;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || Content is null || View.ScreenToLocal(e.Position) is not { } local) return;
        // Measured from the start of the drag, not from the last event, so edge corrections do not
        // add up over a long drag.
        var position = dragStartContent + (local - dragStartPointer);
        if (!Horizontal) position.X = Content.AnchoredPosition.X;
        if (!Vertical) position.Y = Content.AnchoredPosition.Y;
        var offset = Offset(position - Content.AnchoredPosition);
        // This puts the content exactly on the edge. Elastic movement then lets part of the pull
        // back in, so the edge seems to resist.
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var view = View.Rect.Size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContent(position);
    }

    /// <summary>
    /// The velocity is kept, and LateUpdate carries the content on from it.
    /// </summary>
    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e, float wheel)
    {
        if (Content is null) return;
        scrolling = true;
        // The wheel drives one axis: vertical when enabled, otherwise horizontal. With the default
        // sensitivity, one positive step moves the content down 40, towards its top end.
        var delta = Vertical ? new Vector2(0, -wheel * ScrollSensitivity) : new Vector2(wheel * ScrollSensitivity, 0);
        var position = Content.AnchoredPosition + delta;
        // Elastic content may overshoot here; LateUpdate pulls it back.
        if (MovementType == ScrollMovement.Clamped) position += Offset(position - Content.AnchoredPosition);
        SetContent(position);
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        var dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        // The velocity measurement and SmoothDamp's overshoot branch divide by dt, so a stopped
        // clock must leave here.
        if (dt <= 0) return;
        var offset = Offset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            for (var axis = 0; axis < 2; axis++)
            {
                // Chosen per axis: one can spring back while the other still glides.
                if (MovementType == ScrollMovement.Elastic && Get(offset, axis) != 0)
                {
                    var speed = Get(velocity, axis);
                    var smooth = scrolling ? Elasticity * 3f : Elasticity;
                    var p = SmoothDamp(Get(position, axis), Get(position, axis) + Get(offset, axis), ref speed, smooth, dt);
                    // Speeds below one pixel per second become zero, so the motion ends instead of
                    // creeping on.
                    if (MathF.Abs(speed) < 1) speed = 0;
                    Set(ref position, axis, p);
                    Set(ref velocity, axis, speed);
                }
                else if (Inertia)
                {
                    // The power makes the slowdown independent of frame rate: at 0.135, a speed of
                    // 1000 falls to 135 after one second, however many frames that took.
                    var v = Get(velocity, axis) * MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    Set(ref velocity, axis, v);
                    Set(ref position, axis, Get(position, axis) + v * dt);
                }
                else Set(ref velocity, axis, 0);
            }
            if (MovementType == ScrollMovement.Clamped) position += Offset(position - Content.AnchoredPosition);
            SetContent(position);
        }
        if (dragging && Inertia)
        {
            var fresh = (Content.AnchoredPosition - previousPosition) / dt;
            // Blending smooths out uneven pointer samples. At 60 frames per second each frame
            // contributes about a sixth; from 0.1 seconds up, the fresh speed replaces the old
            // one.
            velocity = Vector2.Lerp(velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        previousPosition = Content.AnchoredPosition;
        scrolling = false;
    }

    /// <summary>
    /// Keeps a disabled axis where it is and raises OnValueChanged only on a real change.
    /// SetNormalized does not pass through here, so it can move a disabled axis.
    /// </summary>
    void SetContent(Vector2 position)
    {
        if (Content is null) return;
        if (!Horizontal) position.X = Content.AnchoredPosition.X;
        if (!Vertical) position.Y = Content.AnchoredPosition.Y;
        if (position == Content.AnchoredPosition) return;
        Content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>The content's bounds in the viewport's space, widened to the view when smaller.</summary>
    (Vector2 Min, Vector2 Max) ContentBounds(Vector2 delta)
    {
        // Callers check Content for null first. Bounds come from position, scale and rectangle;
        // rotation is not considered.
        var c = Content!;
        var local = c.Transform.LocalPosition;
        var scale = c.Transform.LocalScale;
        var r = c.Rect;
        var min = new Vector2(local.X + r.X * scale.X, local.Y + r.Y * scale.Y) + delta;
        var max = new Vector2(local.X + r.XMax * scale.X, local.Y + r.YMax * scale.Y) + delta;
        var view = View.Rect;
        var excess = view.Size - (max - min);
        // The pivot decides which side grows. Content 60 wide in a view of 100 has 40 to spare:
        // pivot 0 adds it all on the right, so the left edges line up, and pivot 0.5 adds 20 on
        // each side.
        if (excess.X > 0) { min.X -= excess.X * c.Pivot.X; max.X += excess.X * (1 - c.Pivot.X); }
        if (excess.Y > 0) { min.Y -= excess.Y * c.Pivot.Y; max.Y += excess.Y * (1 - c.Pivot.Y); }
        return (min, max);
    }

    /// <summary>How far the content (moved by delta) must move back to sit inside the view.</summary>
    Vector2 Offset(Vector2 delta)
    {
        if (Content is null || MovementType == ScrollMovement.Unrestricted) return Vector2.Zero;
        var (min, max) = ContentBounds(delta);
        var view = View.Rect;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            // The widened bounds are at least as large as the view, so only one edge per axis can
            // show a gap. With a view of 0 to 100 and content from 30 to 330, the offset is -30.
            if (min.X > view.X) offset.X = view.X - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.Y) offset.Y = view.Y - min.Y;
        }
        return offset;
    }

    float GetNormalized(int axis)
    {
        if (Content is null) return 0;
        var (min, max) = ContentBounds(Vector2.Zero);
        var view = View.Rect;
        var contentSize = Get(max - min, axis);
        var viewSize = Get(view.Size, axis);
        var viewMin = Get(view.Min, axis);
        // Nothing is hidden, so the ratio below would divide by about zero; the answer becomes one
        // end or the other.
        if (contentSize <= viewSize + 0.001f) return Get(min, axis) > viewMin ? 1 : 0;
        return (viewMin - Get(min, axis)) / (contentSize - viewSize);
    }

    void SetNormalized(int axis, float value)
    {
        if (Content is null || !float.IsFinite(value)) return;
        var (min, max) = ContentBounds(Vector2.Zero);
        var view = View.Rect;
        // With content 300 and view 100 wide, 200 is hidden, so 0.5 puts the content's left edge
        // 100 before the view's. Values outside 0 to 1 are not clamped and place it past an edge.
        var hidden = Get(max - min, axis) - Get(view.Size, axis);
        var wantedMin = Get(view.Min, axis) - value * hidden;
        var position = Content.AnchoredPosition;
        Set(ref position, axis, Get(position, axis) + wantedMin - Get(min, axis));
        if (position == Content.AnchoredPosition) return;
        Content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Overshoot shown for a given pull, approaching but not reaching the view size. A pull of 50
    /// in a view of 100 gives 100 * (1 - 1 / 1.275), about 21.6.
    /// </summary>
    static float RubberDelta(float over, float viewSize) =>
        (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    /// <summary>
    /// Critically damped spring step: returns the new position and updates velocity for the next
    /// frame.
    /// </summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Approximates e to the power -x without an exponential call: for x = 0.4 it gives about
        // 0.670.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // A step that passes the target ends on it, which also makes the velocity zero, so the
        // spring does not swing back.
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
