/*
 * Checks how fed input turns into per-frame state. The Feed calls stand in for the window's
 * events, and each test steps the host before reading, since the step turns what was fed into
 * down, held, up and touch phases.
 */
using System.Numerics;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Input;

namespace Ashgrove.Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void Keys_report_press_and_release_once()
    {
        var host = new HeadlessHost();
        var input = host.Runtime.Input;
        input.FeedKey(Key.R, true);
        host.Step();
        Assert.True(input.GetKeyDown(Key.R));
        Assert.True(input.GetKey(Key.R));
        // With nothing new fed, the key stays held but its press is no longer reported.
        host.Step();
        Assert.False(input.GetKeyDown(Key.R));
        Assert.True(input.GetKey(Key.R));
        input.FeedKey(Key.R, false);
        host.Step();
        Assert.True(input.GetKeyUp(Key.R));
        Assert.False(input.GetKey(Key.R));
    }

    [Fact]
    public void The_left_mouse_button_acts_as_finger_zero_with_phases_and_movement()
    {
        var host = new HeadlessHost();
        var input = host.Runtime.Input;
        // The position is fed before the press, so the finger begins at (100, 100) and the next
        // move is measured from there: (110, 95) gives (10, -5).
        input.FeedPointer(new Vector2(100, 100));
        input.FeedMouseButton(MouseButton.Left, true);
        host.Step();
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        input.FeedPointer(new Vector2(110, 95));
        host.Step();
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(10, -5), input.GetTouch(0).DeltaPosition);
        Assert.Equal(new Vector2(10, -5), input.PointerDelta);
        host.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        input.FeedMouseButton(MouseButton.Left, false);
        host.Step();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        // Ended lasts one frame; the finger is gone on the next.
        host.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void A_captured_pointer_makes_no_finger()
    {
        var host = new HeadlessHost();
        var input = host.Runtime.Input;
        input.PointerCaptured = true;
        input.FeedMouseButton(MouseButton.Left, true);
        host.Step();
        Assert.Equal(0, input.TouchCount);
        // Capture holds back only the finger: the button itself still reports its press.
        Assert.True(input.GetMouseButtonDown(MouseButton.Left));
    }
}
