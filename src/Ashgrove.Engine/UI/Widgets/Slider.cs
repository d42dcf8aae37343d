/*
 * Maps a pointer position along a rectangle to a number in a range, and shows that number by
 * moving the anchors of a fill and a handle. Presses and drags go through FollowPointer to
 * NormalizedValue and then Set, where the other ways of changing the value also end. Set limits
 * and stores the value, redraws, and only then tells listeners.
 */
using System.Numerics;
using Ashgrove.Engine.UI.Events;

namespace Ashgrove.Engine.UI.Widgets;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider's
/// rectangle. The fill rectangle stretches to the value and the handle sits at it.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    float value;
    float minValue;
    float maxValue = 1f;

    /// <summary>
    /// Assigning a rectangle or Direction does not redraw; the next Set or OnEnable lays them out.
    /// </summary>
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>
    /// Changing a limit fits the current value into the new range without raising OnValueChanged.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, false); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, false); } }
    public float Value { get => value; set => Set(value, true); }

    /// <summary>The value as 0..1 between the minimum and maximum.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0f : (value - minValue) / (maxValue - minValue);
        // Dragging past an end stays at that end: 1.3 becomes 1.
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        FollowPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable()) return;
        FollowPointer(e.Position);
    }

    void FollowPointer(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>()!;
        if (rt.ScreenToLocal(screen) is not { } local) return;
        var r = rt.Rect;
        var t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.X) / r.Width,
            SliderDirection.RightToLeft => 1 - (local.X - r.X) / r.Width,
            SliderDirection.BottomToTop => (local.Y - r.Y) / r.Height,
            _ => 1 - (local.Y - r.Y) / r.Height,
        };
        // A rectangle with no width or height makes the division infinite or NaN; the value then
        // stays as it was.
        if (float.IsFinite(t)) NormalizedValue = t;
    }

    void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) v = minValue;
        // The limits may be reversed: with minimum 10 and maximum 0, clamping uses 0 to 10, and a
        // value of 7.5 normalises to 0.25.
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        var changed = v != value;
        value = v;
        // Runs even when the value is unchanged, since a new limit alone shifts the normalised
        // position.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        var n = Math.Clamp(NormalizedValue, 0f, 1f);
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At 0.3 the fill covers 0 to 0.3 of its parent, or 0.7 to 1 when reversed.
            if (horizontal) { if (reverse) min.X = 1 - n; else max.X = n; }
            else if (reverse) min.Y = 1 - n;
            else max.Y = n;
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
            FillRect.SizeDelta = Vector2.Zero;
        }
        if (HandleRect is not null)
        {
            var at = reverse ? 1 - n : n;
            // Both anchors share one point along the slider and span the full range across it.
            // Unlike the fill, the handle keeps its SizeDelta.
            var a = horizontal ? new Vector2(at, 0) : new Vector2(0, at);
            var b = horizontal ? new Vector2(at, 1) : new Vector2(1, at);
            HandleRect.AnchorMin = a;
            HandleRect.AnchorMax = b;
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }
}
