using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI.Drawing;
using Ashgrove.Engine.UI.Events;

namespace Ashgrove.Engine.UI;

/// <summary>A UI object as laid out this frame, in drawing order.</summary>
internal struct UiNode
{
    public RectTransform Rect;
    public Canvas Canvas;
    public float Alpha;
    public bool BlocksRaycasts;
    public bool Clipped;
    public UiRect Clip;
}

/// <summary>
/// The UI of one runtime: lays out every canvas (before behaviours see input, and again after
/// LateUpdate for drawing), hits the pointer against graphics front to back, delivers pointer
/// events, and builds the frame's triangles. Headless throughout; only the window's pass draws.
/// </summary>
public sealed partial class UiSystem
{
    readonly Runtime runtime;
    readonly List<Canvas> canvases = [];
    readonly List<UiNode> nodes = [];
    readonly List<(Canvas Canvas, int Start, int End)> ranges = [];
    readonly List<(Canvas Canvas, float Alpha, bool Blocks, bool Clipped, UiRect Clip)> nested = [];
    readonly Comparison<(Canvas Canvas, int Start, int End)> rangeOrder;
    readonly UiMeshBuilder mesh = new();
    readonly Comparison<Canvas> canvasOrder;
    readonly Dictionary<Canvas, int> arrival = [];
    int arrivals;

    UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        canvasOrder = CompareCanvases;
        rangeOrder = (a, b) => CompareCanvases(a.Canvas, b.Canvas);
        runtime.AddSystem(FramePhase.Input, new InputStep(this), 100);
        runtime.AddSystem(FramePhase.Late, new LateStep(this), 1000);
        EnsureDrawPass();
    }

    bool passAdded;

    // The window may open after the first canvas (a scene built before the host); the pass joins then.
    void EnsureDrawPass()
    {
        if (passAdded || !runtime.HasWindow) return;
        RenderWorld.Of(runtime).AddPass(new RaylibUiPass(this));
        passAdded = true;
    }

    /// <summary>The UI system of a runtime, made (and hooked into the frame) on first use.</summary>
    public static UiSystem Of(Runtime runtime)
    {
        var s = runtime.GetService<UiSystem>();
        if (s is null)
        {
            s = new UiSystem(runtime);
            runtime.SetService(s);
        }
        return s;
    }

    public Runtime Runtime => runtime;
    public IReadOnlyList<Canvas> Canvases => canvases;
    /// <summary>Objects laid out in the last pass (visible UI objects).</summary>
    public int NodeCount => nodes.Count;
    /// <summary>The frame's triangles, as of the last <see cref="BuildDrawList"/>.</summary>
    public UiDrawList DrawList { get; } = new();

    internal void Add(Canvas c)
    {
        if (canvases.Contains(c)) return;
        canvases.Add(c);
        arrival[c] = arrivals++;
        SortCanvases();
    }

    internal void Remove(Canvas c)
    {
        canvases.Remove(c);
        arrival.Remove(c);
    }

    internal void SortCanvases() => canvases.Sort(canvasOrder);

    int CompareCanvases(Canvas a, Canvas b)
    {
        var wa = a.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1;
        var wb = b.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1;
        if (wa != wb) return wa.CompareTo(wb);
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        return arrival.GetValueOrDefault(a).CompareTo(arrival.GetValueOrDefault(b));
    }

    /// <summary>
    /// Lays out every root canvas for the current screen size. A canvas inside another one with
    /// <see cref="Canvas.OverrideSorting"/> is placed by its parents but drawn and hit in its own
    /// sort order, keeping the fades and clipping of the groups and masks above it.
    /// </summary>
    public void Layout()
    {
        nodes.Clear();
        ranges.Clear();
        nested.Clear();
        var w = runtime.ScreenWidth;
        var h = runtime.ScreenHeight;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            c.FitToScreen(w, h);
            var start = nodes.Count;
            Visit(c.RectTransform, c, 1f, true, false, default);
            ranges.Add((c, start, nodes.Count));
        }
        // Visiting a sorted sub-canvas may find more of them; the list grows as it goes.
        for (var i = 0; i < nested.Count; i++)
        {
            var (c, alpha, blocks, clipped, clip) = nested[i];
            var start = nodes.Count;
            Visit(c.RectTransform, c, alpha, blocks, clipped, clip);
            ranges.Add((c, start, nodes.Count));
        }
        if (nested.Count > 0) ranges.Sort(rangeOrder);
    }

    void Visit(RectTransform rt, Canvas canvas, float alpha, bool blocks, bool clipped, UiRect clip)
    {
        if (rt.Group is { IsActiveAndEnabled: true } g)
        {
            alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            blocks = (g.IgnoreParentGroups || blocks) && g.BlocksRaycasts;
        }
        nodes.Add(new UiNode { Rect = rt, Canvas = canvas, Alpha = alpha, BlocksRaycasts = blocks, Clipped = clipped, Clip = clip });
        if (rt.Mask is { IsActiveAndEnabled: true } && canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            var bounds = rt.ScreenBounds();
            clip = clipped ? UiRect.Intersect(clip, bounds) : bounds;
            clipped = true;
        }
        var children = rt.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt is null) continue;
            crt.Layout(rt.Rect);
            if (crt.OwnCanvas is { OverrideSorting: true } sub && sub.IsActiveAndEnabled && sub.RenderMode == canvas.RenderMode)
            {
                nested.Add((sub, alpha, blocks, clipped, clip));
                continue;
            }
            Visit(crt, canvas, alpha, blocks, clipped, clip);
        }
    }

    /// <summary>
    /// The top graphic under a screen point (bottom-left pixels) that takes the pointer: canvases
    /// from the highest sort order down, and within one the last drawn first. World-space
    /// canvases are not hit.
    /// </summary>
    public GameObject? Raycast(Vector2 screen)
    {
        for (var r = ranges.Count - 1; r >= 0; r--)
        {
            var (canvas, start, end) = ranges[r];
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay) continue;
            for (var i = end - 1; i >= start; i--)
            {
                var n = nodes[i];
                var g = n.Rect.Graphic;
                if (g is null || !g.RaycastTarget || !g.IsActiveAndEnabled || !n.BlocksRaycasts) continue;
                if (n.Clipped && !n.Clip.Contains(screen)) continue;
                if (n.Rect.IsDestroyed || !n.Rect.GameObject.ActiveInHierarchy) continue;
                if (n.Rect.ContainsScreenPoint(screen)) return n.Rect.GameObject;
            }
        }
        return null;
    }

    /// <summary>Builds this frame's triangles from the last layout, canvas by canvas.</summary>
    public UiDrawList BuildDrawList()
    {
        var list = DrawList;
        list.Clear();
        mesh.Start(list);
        for (var r = 0; r < ranges.Count; r++)
        {
            var (canvas, start, end) = ranges[r];
            Camera? cam = null;
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
            {
                cam = canvas.WorldCamera ?? RenderWorld.Of(runtime).MainCamera;
                if (cam is null) continue;
            }
            for (var i = start; i < end; i++)
            {
                var n = nodes[i];
                var g = n.Rect.Graphic;
                if (g is null || !g.IsActiveAndEnabled || n.Rect.IsDestroyed || n.Alpha <= 0.001f) continue;
                if (n.Clipped && (n.Clip.Width <= 0 || n.Clip.Height <= 0)) continue;
                mesh.SetGraphic(n.Rect.Transform.LocalToWorld, cam, n.Alpha, n.Clipped, n.Clip, g.Tint);
                try { g.Populate(mesh); }
                catch (Exception e) { Log.Error($"{g.GetType().Name} on \"{g.Transform.Path}\" failed to draw: {e.GetType().Name}: {e.Message}"); }
            }
        }
        return list;
    }

    sealed class InputStep(UiSystem ui) : IFrameSystem
    {
        public void Step(Runtime runtime)
        {
            ui.Layout();
            ui.DeliverPointerEvents();
        }
    }

    sealed class LateStep(UiSystem ui) : IFrameSystem
    {
        public void Step(Runtime runtime)
        {
            ui.EnsureDrawPass();
            ui.Layout();
        }
    }
}
