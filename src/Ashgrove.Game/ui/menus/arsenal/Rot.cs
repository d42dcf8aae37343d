using System.Numerics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Events;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The surface a preview is shown on and turned by: a raw image showing a preview camera's render
/// target that reports drags. Every drag step raises <see cref="StartDragEvent"/> (so a running
/// turn-back stops at once) and the end of a drag <see cref="EndDragEvent"/>.
/// </summary>
public sealed class Rot : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Horizontal movement since the preview last read it, in screen pixels.</summary>
    Vector2 pending;

    public Action? StartDragEvent;
    public Action? EndDragEvent;
    /// <summary>A drag is in progress.</summary>
    public bool Drag;

    public RawImage? Image => GetComponent<RawImage>();

    /// <summary>Shows a render target on the surface.</summary>
    public void InitRawImage(RenderTexture? rt)
    {
        var img = Image ?? AddComponent<RawImage>();
        img.RenderTexture = rt;
        img.Texture = null;
    }

    /// <summary>Takes the movement gathered since the last call.</summary>
    public Vector2 TakeMovement()
    {
        var m = pending;
        pending = Vector2.Zero;
        return m;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        Drag = true;
        pending = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        Drag = true;
        pending += e.Delta;
        StartDragEvent?.Invoke();
    }

    public void OnEndDrag(PointerEventData e)
    {
        Drag = false;
        EndDragEvent?.Invoke();
    }

    protected override void OnDisable()
    {
        // A surface hidden mid-drag never sees the drag end.
        if (!Drag) return;
        Drag = false;
        EndDragEvent?.Invoke();
    }
}
