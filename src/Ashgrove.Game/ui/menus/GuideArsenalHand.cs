/*
 * Build makes a 200 by 200 marker of two pictures, a ring and an arrow, and gives each its own
 * looping clip, started at once. Placing and removing the marker is left to the caller.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using static Ashgrove.Game.Menus.MenuStyle;

namespace Ashgrove.Game.Menus;

/// <summary>The pulsing ring and arrow that point the player at the arsenal button while the arsenal guide runs.</summary>
public static class GuideArsenalHand
{
    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "GuideArsenal1");
        var rt2 = go.AddComponent<RectTransform>();
        rt2.SizeDelta = new Vector2(200, 200);
        var ring = Picture(go.Transform, "Ring", "circle", Center, Vector2.Zero, new Vector2(200, 200), new Engine.Rendering.Color(1f, 0.85f, 0.2f, 0.45f));
        var arrow = Picture(go.Transform, "Arrow", "back", Center, new Vector2(150, 0), new Vector2(110, 110));
        var ani = ring.AddComponent<UiClipPlayer>();
        // Ends on the scale it began with, 0.85, so the loop repeats without a jump.
        ani.Add(new UiClip("Pulse") { Loop = true }.AddScale(0, 0.85f).AddScale(0.5f, 1.1f).AddScale(1f, 0.85f));
        ani.Play("Pulse");
        var nudge = arrow.AddComponent<UiClipPlayer>();
        // Starts and ends at the arrow's built position, x 150, moving 30 towards the ring and
        // back in 0.8.
        nudge.Add(new UiClip("Nudge") { Loop = true }.AddPosition(0, new Vector2(150, 0)).AddPosition(0.4f, new Vector2(120, 0)).AddPosition(0.8f, new Vector2(150, 0)));
        nudge.Play("Nudge");
        return go;
    }
}
