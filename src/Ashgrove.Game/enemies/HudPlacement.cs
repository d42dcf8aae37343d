using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Enemies;

/// <summary>Puts HUD widgets at screen points of the world.</summary>
public static class HudPlacement
{
    /// <summary>Places a widget at a screen point (pixels, bottom-left origin).</summary>
    public static void AtScreenPoint(GameObject widget, Vector3 screen)
    {
        var t = widget.Transform;
        t.Position = new Vector3(screen.X, screen.Y, t.Position.Z);
    }

    /// <summary>The screen point of a world position in the main camera (depth in z); zero without a camera.</summary>
    public static Vector3 ScreenPoint(Vector3 world) => Camera.Main?.WorldToScreenPoint(world) ?? Vector3.Zero;

    /// <summary>Shows or hides the widget's graphics; the object stays active so its own behaviours keep running.</summary>
    public static void Show(GameObject widget, bool visible)
    {
        if (widget.GetComponent<Graphic>() is { } g && g.Enabled != visible) g.Enabled = visible;
        var t = widget.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<Graphic>() is { } c && c.Enabled != visible) c.Enabled = visible;
    }

    public static bool IsShown(GameObject widget) => widget.GetComponent<Graphic>() is not { Enabled: false };

    public static void Tint(GameObject widget, Color color)
    {
        if (widget.GetComponent<Image>() is { } img) img.Color = color;
        for (var i = 0; i < widget.Transform.ChildCount; i++)
            if (widget.Transform.GetChild(i).GameObject.GetComponent<Image>() is { } child) child.Color = color;
    }
}
