/*
 * Gives the UI tests a headless runtime with one canvas and simple mouse gestures in screen
 * pixels. Each gesture feeds the input first and then steps the host once, so its effect can be
 * read as soon as the call returns. Tests hang their widgets under Root and step the host
 * themselves after building them.
 */
using System.Numerics;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Input;
using Ashgrove.Engine.UI;

namespace Ashgrove.Engine.Tests.UI;

/// <summary>A headless screen with one canvas, and a mouse to press on it.</summary>
sealed class UiTestKit
{
    public UiTestKit(int width = 1920, int height = 1080)
    {
        // The screen size is set before the canvas is made and stepped, so the first step already
        // sees the requested size.
        Host = new HeadlessHost();
        Host.Runtime.ScreenWidth = width;
        Host.Runtime.ScreenHeight = height;
        Canvas = UiFactory.CreateCanvas(Host.Runtime, "Canvas");
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public UiSystem Ui => UiSystem.Of(Host.Runtime);
    public Ashgrove.Engine.Core.Transform Root => Canvas.Transform;

    public void Resize(int width, int height)
    {
        Host.Runtime.ScreenWidth = width;
        Host.Runtime.ScreenHeight = height;
        Host.Step();
    }

    public void Press(Vector2 screen)
    {
        // Position and button are fed before the same step, so the press lands at the new point.
        Host.Runtime.Input.FeedPointer(screen);
        Host.Runtime.Input.FeedMouseButton(MouseButton.Left, true);
        Host.Step();
    }

    public void MoveTo(Vector2 screen)
    {
        // Leaves the button as it was: after Press this is a drag, otherwise a hover.
        Host.Runtime.Input.FeedPointer(screen);
        Host.Step();
    }

    public void Release(Vector2 screen)
    {
        Host.Runtime.Input.FeedPointer(screen);
        Host.Runtime.Input.FeedMouseButton(MouseButton.Left, false);
        Host.Step();
    }

    public void Click(Vector2 screen)
    {
        // Press and release take a step each, so the UI sees the button down in one step and up in
        // the next.
        Press(screen);
        Release(screen);
    }

    /// <summary>Centre of a rectangle on screen.</summary>
    public static Vector2 Centre(RectTransform rt) => rt.ScreenBounds().Center;
}
