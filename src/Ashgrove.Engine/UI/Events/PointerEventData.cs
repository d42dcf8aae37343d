using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.UI.Events;

/// <summary>One finger's (or the mouse's) press as the UI sees it; handed to every pointer handler.</summary>
public sealed class PointerEventData
{
    /// <summary>The finger id (0 for the mouse).</summary>
    public int PointerId { get; internal set; }
    /// <summary>Screen pixels from the bottom-left.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The top graphic under the pointer now.</summary>
    public GameObject? CurrentTarget { get; internal set; }
    /// <summary>The object that took the press (its down handler).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object that takes the drag.</summary>
    public GameObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
/// <summary>The mouse wheel over an object (scroll views on the desktop).</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e, float wheel); }
