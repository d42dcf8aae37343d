using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D scene, scaled from the reference resolution to the window.</summary>
    ScreenSpaceOverlay,
    /// <summary>A flat panel in the world (bars over zombies), seen through the main camera.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. A screen-space canvas scales its reference resolution to the window:
/// the scale blends the width and height ratios (0 = match width, 1 = match height) in log space,
/// so layouts authored at 1920x1080 keep their proportions at 1280x720 and widen at 2560x1080.
/// Canvases draw in rising sort order; a canvas under another canvas is part of that canvas
/// unless it overrides the sorting.
/// </summary>
public sealed class Canvas : Behaviour
{
    int sortingOrder;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    /// <summary>0 keeps the reference width on screen, 1 the reference height.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;
    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortingOrder { get => sortingOrder; set { sortingOrder = value; if (IsActiveAndEnabled) UiSystem.Of(Runtime).SortCanvases(); } }
    /// <summary>
    /// For a canvas inside another: draw and take hits in this canvas's own sort order instead
    /// of its place among its siblings (a layer kept above the rest of the HUD).
    /// </summary>
    public bool OverrideSorting { get; set; }
    /// <summary>For world-space canvases: the camera that sees them (null = the main camera).</summary>
    public Rendering.Camera? WorldCamera { get; set; }

    /// <summary>Screen pixels per reference pixel, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;
    /// <summary>Size of the canvas in reference pixels.</summary>
    public Vector2 Size { get; private set; }
    public RectTransform RectTransform { get; private set; } = null!;
    /// <summary>True for a canvas with no canvas above it.</summary>
    public bool IsRoot => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    protected override void Awake()
    {
        RectTransform = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        RectTransform.OwnCanvas = this;
    }

    protected override void OnEnable() => UiSystem.Of(Runtime).Add(this);
    protected override void OnDisable() => UiSystem.Of(Runtime).Remove(this);

    /// <summary>The scale for a screen size under the current reference and match.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        var logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    /// <summary>Fits the canvas root to the screen; the UI system calls it before laying out the tree.</summary>
    internal void FitToScreen(int screenWidth, int screenHeight)
    {
        var rt = RectTransform;
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            ScaleFactor = 1f;
            Size = rt.SizeDelta;
            rt.Layout(new UiRect(0, 0, 0, 0));
            return;
        }
        ScaleFactor = ScaleFor(screenWidth, screenHeight);
        Size = new Vector2(screenWidth / ScaleFactor, screenHeight / ScaleFactor);
        var t = Transform;
        if (t.LocalScale != new Vector3(ScaleFactor, ScaleFactor, 1)) t.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1);
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        if (rt.SizeDelta != Size) rt.SizeDelta = Size;
        if (rt.AnchoredPosition != Vector2.Zero) rt.AnchoredPosition = Vector2.Zero;
        rt.Layout(new UiRect(0, 0, 0, 0));
    }
}
