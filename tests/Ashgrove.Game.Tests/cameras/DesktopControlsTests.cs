/*
 * Feeds raw mouse and key input to the camera and checks scope, pointer capture, mouse look and
 * firing on desktop. Click and Key turn one press into two stepped frames, and the tests then read
 * the scope from View and the capture from Runtime.Input. Capture and scope are separate states:
 * Esc releases only the pointer, while the right button ends both.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Input;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Config;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Tests.Cameras;

public class DesktopControlsTests
{
    static void Click(CameraFixture f, MouseButton b)
    {
        // The button is down for one frame and up for the next, because input fed without a step
        // between would not be seen as a press.
        f.Runtime.Input.FeedMouseButton(b, true);
        f.Host.Step();
        f.Runtime.Input.FeedMouseButton(b, false);
        f.Host.Step();
    }

    static void Key(CameraFixture f, Key k)
    {
        f.Runtime.Input.FeedKey(k, true);
        f.Host.Step();
        f.Runtime.Input.FeedKey(k, false);
        f.Host.Step();
    }

    [Fact]
    public void The_right_button_opens_the_scope_and_captures_the_pointer_for_mouse_look_and_fire()
    {
        var f = new CameraFixture();
        var fire = new GameObject(f.Runtime, "FireBtn").AddComponent<CommonFireBtn>();
        f.Start(GunType.Rifle);
        Click(f, MouseButton.Right);
        Assert.True(f.View.isZoom);
        Assert.True(f.Runtime.Input.PointerCaptured);

        var h = f.Setting.HorizontalAngle;
        f.Runtime.Input.FeedPointerMovement(new Vector2(50, 0));
        f.Host.Step();
        // Yaw grows by movement * 0.1 * ZoomMoveSpeed. With a speed of 0.5, 50 units would turn
        // the camera by 2.5.
        Assert.Equal(h + 50 * 0.1f * f.Setting.ZoomMoveSpeed, f.Setting.HorizontalAngle, 3);

        f.Runtime.Input.FeedMouseButton(MouseButton.Left, true);
        f.Host.Step();
        Assert.True(fire.fireDown);
        // The captured click must fire directly and not also appear as a touch.
        Assert.Equal(0, f.Runtime.Input.TouchCount);
        f.Runtime.Input.FeedMouseButton(MouseButton.Left, false);
        f.Host.Step();
        Assert.False(fire.fireDown);

        // Esc lets the pointer go with the scope still open; a left click takes it back without firing.
        Key(f, Ashgrove.Engine.Input.Key.Escape);
        Assert.False(f.Runtime.Input.PointerCaptured);
        Assert.True(f.View.isZoom);
        f.Runtime.Input.FeedMouseButton(MouseButton.Left, true);
        f.Host.Step();
        Assert.True(f.Runtime.Input.PointerCaptured);
        Assert.False(fire.fireDown);
        f.Runtime.Input.FeedMouseButton(MouseButton.Left, false);
        f.Host.Step();

        Click(f, MouseButton.Right);
        Assert.False(f.View.isZoom);
        Assert.False(f.Runtime.Input.PointerCaptured);
    }

    [Fact]
    public void Nothing_is_captured_during_the_intro()
    {
        var f = new CameraFixture();
        // Level 1 is started through InitLevel because the fixture's Start would wait for play,
        // and this test has to act while the intro still runs.
        f.Setting.InitLevel(GunType.Sniper, CameraFixture.Level(1));
        f.Host.Step();
        Click(f, MouseButton.Right);
        Assert.False(f.View.isZoom);
        Assert.False(f.Runtime.Input.PointerCaptured);
    }
}
