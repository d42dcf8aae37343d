using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Events;
using Ashgrove.Engine.UI.Widgets;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The surface a 3D preview is shown on and turned by: it shows a camera's picture and tells the
/// preview how far the finger moved sideways while it drags. The movement is in the pointer's
/// axis units (pixels × 0.1, as the look control reads touches) and holds for the frame it
/// happened in.
/// </summary>
public sealed class Rot : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float AxisPerPixel = 0.1f;

    float pending, horizontal;

    /// <summary>Raised on every drag step (a preview stops its reset and takes over).</summary>
    public UiEvent StartDragEvent { get; } = new();
    /// <summary>Raised when the finger lets go after a drag.</summary>
    public UiEvent EndDragEvent { get; } = new();

    /// <summary>A finger is down on the surface.</summary>
    public bool IsPressing { get; private set; }
    /// <summary>A finger is dragging on the surface.</summary>
    public bool IsDragging { get; private set; }
    /// <summary>This frame's sideways movement of the dragging finger, in pointer-axis units.</summary>
    public float Horizontal => horizontal;

    public RawImage? Image => GetComponent<RawImage>();

    /// <summary>Shows a camera's picture on the surface.</summary>
    public void InitRawImage(RenderTexture? rt)
    {
        var raw = Image ?? AddComponent<RawImage>();
        raw.RenderTexture = rt;
        raw.RaycastTarget = true;
    }

    public void OnPointerDown(PointerEventData e) => IsPressing = true;

    public void OnPointerUp(PointerEventData e)
    {
        IsPressing = false;
        if (!IsDragging) return;
        IsDragging = false;
        EndDragEvent.Invoke();
    }

    public void OnBeginDrag(PointerEventData e) => IsDragging = true;

    public void OnDrag(PointerEventData e)
    {
        IsDragging = true;
        pending += e.Delta.X * AxisPerPixel;
        StartDragEvent.Invoke();
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!IsDragging) return;
        IsDragging = false;
        EndDragEvent.Invoke();
    }

    // Pointer events arrive before the frame's updates: what came this frame is read during it.
    protected override void Update()
    {
        horizontal = pending;
        pending = 0;
    }

    protected override void OnDisable()
    {
        pending = horizontal = 0;
        IsPressing = IsDragging = false;
    }
}
