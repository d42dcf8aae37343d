/*
 * Turns the frame's touches and wheel movement into pointer events on UI objects.
 * DeliverPointerEvents runs right after the input step's Layout, whose nodes Raycast searches, and
 * steers each touch through Press, Move and Release. Those keep their state in one Finger per id,
 * while FindHandler picks the receiving object by walking up from the hit and Send calls the
 * handlers on it. The targets are chosen at press time and kept until release, so a drag goes on
 * reaching its object after the finger has left it.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Input;
using Ashgrove.Engine.UI.Events;

namespace Ashgrove.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Entries stay in the dictionary after release and are reused by the next press with that id.
    /// Handlers receive the same Data instance every time, so its values hold only until the next
    /// event.
    /// </summary>
    sealed class Finger
    {
        public readonly PointerEventData Data = new();
        public bool Down;
        public bool PressedOnUi;
        public bool ClickCancelled;
        public GameObject? ClickTarget;
        /// <summary>
        /// Frame in which the touch was last reported; an older value on a pressed finger means it
        /// vanished.
        /// </summary>
        public long SeenFrame;
    }

    readonly Dictionary<int, Finger> fingers = [];
    bool mouseOverUi;

    /// <summary>Movement in pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>
    /// True while any press began on a blocking UI graphic, or while the mouse hovers one. Camera
    /// and shooting code checks it so a press on a button never also turns the view.
    /// </summary>
    public bool IsPointerOverUI()
    {
        if (mouseOverUi) return true;
        foreach (var f in fingers.Values) if (f.Down && f.PressedOnUi) return true;
        return false;
    }

    /// <summary>True while the finger's press began on a blocking UI graphic (it belongs to the UI until released).</summary>
    public bool IsPointerOverUI(int fingerId) => fingers.TryGetValue(fingerId, out var f) && f.Down && f.PressedOnUi;

    void DeliverPointerEvents()
    {
        var input = runtime.Input;
        // A captured pointer counts as hovering nothing, though a press that began on the UI still
        // holds until its release.
        mouseOverUi = !input.PointerCaptured && Raycast(input.PointerPosition) is not null;
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (!fingers.TryGetValue(t.FingerId, out var f)) fingers[t.FingerId] = f = new Finger();
            f.SeenFrame = runtime.Time.FrameCount;
            switch (t.Phase)
            {
                case TouchPhase.Began: Press(f, t); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    // A finger first met mid-touch, or already released here, starts a new press
                    // instead of moving one that does not exist.
                    if (!f.Down) Press(f, t);
                    else Move(f, t);
                    break;
                default:
                    // Move goes first so that the last stretch of movement still reaches the drag
                    // target, and may even start the drag, before the press ends.
                    if (f.Down) { Move(f, t); Release(f, t); }
                    break;
            }
        }
        // A finger that vanished without ending (the mouse captured for looking mid-press) lets go
        // without a click, so the UI does not hold the pointer forever.
        foreach (var f in fingers.Values)
        {
            if (!f.Down || f.SeenFrame == runtime.Time.FrameCount) continue;
            f.ClickCancelled = true;
            Release(f, new Touch(f.Data.PointerId, TouchPhase.Canceled, f.Data.Position, Vector2.Zero));
        }
        if (input.WheelDelta != 0 && !input.PointerCaptured)
        {
            // The wheel goes to whatever lies under the pointer now, not to a pressed object.
            var target = FindHandler<IScrollHandler>(Raycast(input.PointerPosition));
            if (target is not null)
            {
                var e = fingers.TryGetValue(0, out var f) ? f.Data : new PointerEventData();
                e.Position = input.PointerPosition;
                Send<IScrollHandler>(target, e, input.WheelDelta);
            }
        }
    }

    void Press(Finger f, Touch t)
    {
        var e = f.Data;
        var hit = Raycast(t.Position);
        // Set before any event is sent, so a handler asking IsPointerOverUI already sees this
        // press.
        f.Down = true;
        f.PressedOnUi = hit is not null;
        f.ClickCancelled = false;
        e.PointerId = t.FingerId;
        e.Position = e.PressPosition = t.Position;
        e.Delta = Vector2.Zero;
        e.CurrentTarget = hit;
        e.Dragging = false;
        f.ClickTarget = FindHandler<IPointerClickHandler>(hit);
        // An object that only handles clicks still becomes the pressed object. It gets no down
        // event, but Move needs it here to notice a drag taken by another object and cancel the
        // click.
        e.PointerPress = FindHandler<IPointerDownHandler>(hit) ?? f.ClickTarget;
        e.PointerDrag = FindHandler<IDragHandler>(hit);
        if (e.PointerPress is not null) Send<IPointerDownHandler>(e.PointerPress, e);
    }

    void Move(Finger f, Touch t)
    {
        var e = f.Data;
        e.Delta = t.DeltaPosition;
        e.Position = t.Position;
        // With nothing to drag, the press survives any distance, and only the place of release
        // decides the click.
        if (e.PointerDrag is null) return;
        // Measured from the press point, not from the last frame: at the default of 8, a press at
        // x = 100 is still a press at 105 and a drag at 108. The begin event and the first drag
        // event go out in the same call.
        if (!e.Dragging && Vector2.Distance(t.Position, e.PressPosition) >= DragThreshold)
        {
            e.Dragging = true;
            // A drag taken by another object (a scroll view under a button) ends the press without a click.
            if (e.PointerPress is not null && e.PointerPress != e.PointerDrag)
            {
                Send<IPointerUpHandler>(e.PointerPress, e);
                e.PointerPress = null;
                f.ClickCancelled = true;
            }
            Send<IBeginDragHandler>(e.PointerDrag, e);
        }
        if (e.Dragging && e.PointerDrag is not null) Send<IDragHandler>(e.PointerDrag, e);
    }

    void Release(Finger f, Touch t)
    {
        var e = f.Data;
        e.Position = t.Position;
        var hit = Raycast(t.Position);
        e.CurrentTarget = hit;
        if (e.PointerPress is not null) Send<IPointerUpHandler>(e.PointerPress, e);
        // Compares the handlers found, not the graphics hit, so pressing a button's label and
        // releasing on its icon still clicks. Releasing elsewhere does not.
        if (!f.ClickCancelled && f.ClickTarget is not null && FindHandler<IPointerClickHandler>(hit) == f.ClickTarget)
            Send<IPointerClickHandler>(f.ClickTarget, e);
        if (e.Dragging && e.PointerDrag is not null) Send<IEndDragHandler>(e.PointerDrag, e);
        // Cleared only after the up, click and end-drag events, so their handlers still see the
        // press and drag state.
        f.Down = false;
        f.PressedOnUi = false;
        f.ClickTarget = null;
        e.PointerPress = null;
        e.PointerDrag = null;
        e.Dragging = false;
    }

    /// <summary>The nearest object from <paramref name="from"/> upwards with an enabled handler of this kind.</summary>
    static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        // Starts at the object itself and yields null when nothing was hit. The whole object is
        // returned, since several of its components may handle the event.
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    static void Send<T>(GameObject target, PointerEventData e, float wheel = 0) where T : class
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Checked again for each component, because an earlier handler may have disabled this
            // one.
            if (c is not T || !c.IsActiveAndEnabled) continue;
            // Caught per component, so one failing handler stops neither the others nor the state
            // reset in Release.
            try
            {
                // A component may implement several of these interfaces. Without the type tests
                // the first matching case would win, and a click could arrive as a pointer-down.
                switch (c)
                {
                    case IPointerDownHandler h when typeof(T) == typeof(IPointerDownHandler): h.OnPointerDown(e); break;
                    case IPointerUpHandler h when typeof(T) == typeof(IPointerUpHandler): h.OnPointerUp(e); break;
                    case IPointerClickHandler h when typeof(T) == typeof(IPointerClickHandler): h.OnPointerClick(e); break;
                    case IBeginDragHandler h when typeof(T) == typeof(IBeginDragHandler): h.OnBeginDrag(e); break;
                    case IDragHandler h when typeof(T) == typeof(IDragHandler): h.OnDrag(e); break;
                    case IEndDragHandler h when typeof(T) == typeof(IEndDragHandler): h.OnEndDrag(e); break;
                    case IScrollHandler h when typeof(T) == typeof(IScrollHandler): h.OnScroll(e, wheel); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{c.GetType().Name} on \"{target.Transform.Path}\" threw {ex.GetType().Name} in a {typeof(T).Name} event: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }
}
