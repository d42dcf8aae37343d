using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.UI;

/// <summary>
/// The UI placement of an object inside its parent's rectangle: anchors (fractions of the parent
/// rectangle, min and max), a pivot (fraction of its own rectangle), the anchored position (pivot
/// offset from the anchor point) and the size delta (size beyond the anchors' span). Rotation and
/// scale are the object's Transform's. Layout writes the Transform's local position; code that
/// sets the local or world position directly moves the anchored position along with it.
/// </summary>
public sealed class RectTransform : Behaviour
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100, 100);
    Vector3 written;
    bool hasWritten;
    Vector2 anchorPoint;

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }
    public Vector2 Pivot { get => pivot; set => pivot = value; }

    public Vector2 AnchoredPosition
    {
        get { SyncFromTransform(); return anchoredPosition; }
        set { anchoredPosition = value; Apply(); }
    }

    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Apply(); } }

    /// <summary>Its rectangle in its own space, relative to the pivot (as of the last layout or change).</summary>
    public UiRect Rect { get; private set; } = new(-50, -50, 100, 100);

    /// <summary>Width and height in reference pixels.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The parent's rectangle, or the canvas area for the canvas root.</summary>
    internal UiRect ParentRect { get; private set; } = new(0, 0, 0, 0);

    /// <summary>Set by the UI layer: the graphic drawn for this object, if any.</summary>
    internal Graphic? Graphic { get; set; }
    internal CanvasGroup? Group { get; set; }
    internal RectMask? Mask { get; set; }
    internal Canvas? OwnCanvas { get; set; }

    /// <summary>The parent's rect transform, if the parent is UI.</summary>
    public RectTransform? ParentRectTransform => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Sets a size along one axis keeping the anchors (0 = horizontal, 1 = vertical).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var span = ParentRect.Size * (anchorMax - anchorMin);
        if (axis == 0) sizeDelta.X = size - span.X;
        else sizeDelta.Y = size - span.Y;
        Apply();
    }

    /// <summary>Fills the parent with margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Apply();
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 each), at an offset and size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        Apply();
    }

    /// <summary>The four corners in screen pixels (bottom-left origin): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var m = Transform.LocalToWorld;
        var r = Rect;
        corners[0] = To2(Vector3.Transform(new Vector3(r.X, r.Y, 0), m));
        corners[1] = To2(Vector3.Transform(new Vector3(r.X, r.YMax, 0), m));
        corners[2] = To2(Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m));
        corners[3] = To2(Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m));
    }

    /// <summary>Axis-aligned bounds of the rectangle on screen.</summary>
    public UiRect ScreenBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return UiRect.FromMinMax(min, max);
    }

    /// <summary>Whether a screen point (bottom-left pixels) falls inside the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var local = ScreenToLocal(screen);
        return local is { } p && Rect.Contains(p);
    }

    /// <summary>A screen point in this rectangle's own space (relative to the pivot), or null when the transform is degenerate.</summary>
    public Vector2? ScreenToLocal(Vector2 screen)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inv)) return null;
        return To2(Vector3.Transform(new Vector3(screen, 0), inv));
    }

    /// <summary>Lays this rectangle out in its parent's rectangle; the UI system calls it top-down.</summary>
    internal void Layout(UiRect parentRect)
    {
        SyncFromTransform();
        ParentRect = parentRect;
        Place();
    }

    void SyncFromTransform()
    {
        // Code moved the object through its Transform: keep that position as the new anchored one.
        if (!hasWritten || GameObject.IsDestroyed) return;
        var lp = Transform.LocalPosition;
        if (lp == written) return;
        anchoredPosition = new Vector2(lp.X, lp.Y) - anchorPoint;
        written = lp;
    }

    // Setters place the object at once against the parent's current rectangle, so code that reads
    // the position right after a change sees the new one.
    void Apply()
    {
        if (Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } parent) ParentRect = parent.Rect;
        Place();
    }

    void Place()
    {
        var pr = ParentRect;
        var aMin = new Vector2(pr.X + pr.Width * anchorMin.X, pr.Y + pr.Height * anchorMin.Y);
        var aMax = new Vector2(pr.X + pr.Width * anchorMax.X, pr.Y + pr.Height * anchorMax.Y);
        var size = aMax - aMin + sizeDelta;
        anchorPoint = aMin + (aMax - aMin) * pivot;
        Rect = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var pos = anchorPoint + anchoredPosition;
        var lp = Transform.LocalPosition;
        var target = new Vector3(pos, lp.Z);
        if (lp != target) Transform.LocalPosition = target;
        written = target;
        hasWritten = true;
    }

    static Vector2 To2(Vector3 v) => new(v.X, v.Y);
}
