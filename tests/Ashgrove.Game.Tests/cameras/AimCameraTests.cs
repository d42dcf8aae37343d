/*
 * Checks how the camera turns gun class, sensitivity, level data and pointer input into view
 * angles, offset and transform. Most tests build a CameraFixture, start it with a gun class, open
 * the scope where it matters, then feed input and step the headless host frame by frame. Input is
 * scaled into look units, moves the target angles held in CameraSetting, and CameraMove places the
 * rig from those angles, with or without smoothing. Start comes before OpenScope, and input is fed
 * before the step that is to see it.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Input;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Tests.Cameras;

/// <summary>
/// VerticalAngle grows as the view looks down, and HorizontalAngle is kept within -180 to 180. A
/// transform's EulerAngles.Y can read 200 for the same yaw as -160, so it goes through WrapSigned
/// before it is compared with the stored angle.
/// </summary>
public class AimCameraTests
{
    /// <summary>
    /// Each speed is a class base times 0.5 plus the factor, with the factor held to 0..1. For the
    /// sniper, base 1.2 at factor 0 gives 1.2 * 0.5 = 0.6. The rifle's factor 2 counts as 1, so 1.4
    /// * 1.5 = 2.1, and the pistol's -3 counts as 0, so 0.5 * 0.5 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(GunType.Sniper, 0f, 0.6f, 0.075f)]
    [InlineData(GunType.Sniper, 0.5f, 1.2f, 0.15f)]
    [InlineData(GunType.Sniper, 1f, 1.8f, 0.225f)]
    [InlineData(GunType.Rifle, 0.5f, 1.4f, 0.8f)]
    [InlineData(GunType.Rifle, 2f, 2.1f, 1.2f)]
    [InlineData(GunType.Pistol, -3f, 0.25f, 0.25f)]
    [InlineData(GunType.HeavyMachineGun, 0.25f, 0.375f, 0.375f)]
    public void Sensitivity_scales_the_class_base_from_half_to_one_and_a_half(GunType gt, float factor, float closed, float open)
    {
        var f = new CameraFixture();
        f.Setting.GunType = gt;
        f.Setting.SpeedFactor = factor;
        f.Setting.SetSensitivity();
        Assert.Equal(closed, f.Setting.MoveSpeed, 4);
        Assert.Equal(open, f.Setting.ZoomMoveSpeed, 4);
    }

    /// <summary>
    /// The same half to one and a half scale over bases 1 and 0.55, although the rifle is the gun
    /// in hand: factor 1 gives 1.5 and 0.825.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.275f)]
    [InlineData(0.5f, 1f, 0.55f)]
    [InlineData(1f, 1.5f, 0.825f)]
    public void A_chosen_prop_has_its_own_speeds_and_the_normal_offset(float factor, float closed, float open)
    {
        var f = new CameraFixture();
        f.Start(GunType.Rifle);
        // Moved off the normal offset first, so that the last assertion proves PropSensitivity put
        // it back.
        f.Setting.distance = CameraSetting.ZoomDistance;
        f.Setting.SpeedFactor = factor;
        f.Setting.PropSensitivity();
        Assert.Equal(closed, f.Setting.MoveSpeed, 4);
        Assert.Equal(open, f.Setting.ZoomMoveSpeed, 4);
        Assert.Equal(f.Setting.normalDistance, f.Setting.distance);
    }

    [Fact]
    public void The_sensitivity_comes_from_the_saved_setting()
    {
        var host = new Ashgrove.Engine.Hosting.HeadlessHost();
        var prefs = new Ashgrove.Engine.Platform.MemoryPreferences();
        prefs.SetFloat(CameraSetting.SensitivityKey, 0.8f);
        // The preferences are in place before the rig is built, and no frame runs before the
        // check, so the saved factor must be there as soon as Build returns.
        host.Runtime.SetService<Ashgrove.Engine.Platform.IPreferences>(prefs);
        var rig = CameraRig.Build(host.Runtime).GetComponent<CameraSetting>()!;
        Assert.Equal(0.8f, rig.SpeedFactor);
    }

    [Fact]
    public void Level_start_normalises_the_view_angles_writes_them_back_and_places_the_player()
    {
        var f = new CameraFixture();
        var cfg = CameraFixture.Level(2, GunType.Sniper);
        // Pitch 350 and yaw 200 lie outside the signed range and become -10 and -160; the roll of
        // 7 is dropped to 0. The level's own array receives the result, so a caller that reuses
        // the config sees the changed angles.
        cfg.CameraPosAndRot = [new Vector3(10, 0, 5), new Vector3(350, 200, 7)];
        f.Setting.InitLevel(GunType.Sniper, cfg);
        Assert.Equal(new Vector3(-10, -160, 0), cfg.CameraPosAndRot[1]);
        Assert.Equal(-10f, f.Setting.VerticalAngle, 3);
        Assert.Equal(-160f, f.Setting.HorizontalAngle, 3);
        Assert.Equal(new Vector3(10, 0, 5), f.Player.Transform.Position);
        Assert.Equal(200f, f.Player.Transform.EulerAngles.Y, 2);
        // The camera stands at the player's position plus the normal offset, turned by the
        // normalised pitch and yaw.
        var expected = new Vector3(10, 0, 5) + Vector3.Transform(CameraSetting.NormalDistance, MathUtil.Euler(-10, -160, 0));
        Assert.True(Vector3.Distance(expected, f.Rig.Transform.Position) < 1e-3f);
        Assert.False(CameraSetting.isFire);
    }

    [Fact]
    public void Without_a_player_rig_the_camera_turns_about_the_level_spot()
    {
        var f = new CameraFixture();
        f.Hooks.Player = null;
        var cfg = CameraFixture.Level(2);
        cfg.CameraPosAndRot = [new Vector3(3, 5, 200), new Vector3(0, 180, 0)];
        f.Setting.InitLevel(GunType.Sniper, cfg);
        // With no player the first level vector is the pivot. A yaw of 180 flips the offset's x
        // and z, so an offset added without turning it would fail here.
        var expected = new Vector3(3, 5, 200) + Vector3.Transform(CameraSetting.NormalDistance, MathUtil.Euler(0, 180, 0));
        Assert.True(Vector3.Distance(expected, f.Rig.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_heavy_machine_gun_sits_closer()
    {
        var f = new CameraFixture();
        f.Start(GunType.HeavyMachineGun);
        Assert.Equal(CameraSetting.HeavyMachineGunDistance, f.Setting.distance);
        Assert.Equal(20f, f.Camera.FieldOfView);
    }

    /// <summary>
    /// Presses, moves once per frame and releases. The press gets a frame of its own with the
    /// pointer at rest, so the total travel is exactly frames times pixelsPerFrame; the release
    /// frame adds none.
    /// </summary>
    static void Drag(CameraFixture f, Vector2 pixelsPerFrame, int frames)
    {
        var input = f.Runtime.Input;
        var p = new Vector2(400, 300);
        input.FeedPointer(p);
        input.FeedMouseButton(MouseButton.Left, true);
        f.Host.Step();
        for (var i = 0; i < frames; i++)
        {
            p += pixelsPerFrame;
            input.FeedPointer(p);
            f.Host.Step();
        }
        input.FeedMouseButton(MouseButton.Left, false);
        f.Host.Step();
    }

    [Fact]
    public void A_drag_turns_by_a_tenth_of_the_pixels_times_the_speed()
    {
        var f = new CameraFixture();
        f.Start(GunType.Sniper);
        var h0 = f.Setting.HorizontalAngle;
        var v0 = f.Setting.VerticalAngle;
        // Four frames of (10, 5) make 40 pixels across and 20 up, the two figures in the
        // assertions below.
        Drag(f, new Vector2(10, 5), 4);
        Assert.Equal(h0 + 40 * 0.1f * f.Setting.MoveSpeed, f.Setting.HorizontalAngle, 3);
        // Dragging up (screen y grows upward) looks up: the pitch falls.
        Assert.Equal(v0 - 20 * 0.1f * f.Setting.MoveSpeed, f.Setting.VerticalAngle, 3);
        Assert.Equal(f.Setting.HorizontalAngle, f.Player.LastYaw, 2);
    }

    [Fact]
    public void Two_moving_fingers_add_up_and_a_resting_finger_adds_nothing()
    {
        var f = new CameraFixture();
        f.Start(GunType.Rifle);
        var input = f.Runtime.Input;
        input.FeedTouches([(1, new Vector2(100, 100)), (2, new Vector2(900, 100))]);
        f.Host.Step();
        input.FeedTouches([(1, new Vector2(110, 100)), (2, new Vector2(920, 100))]);
        f.Host.Step();
        // The fingers moved 10 and 20 pixels in this frame: 30 * 0.1 = 3. The result is in look
        // units, before the gun's speed is applied.
        Assert.Equal(new Vector2(3, 0), f.Setting.ReadLookInput());
        input.FeedTouches([(1, new Vector2(110, 100)), (2, new Vector2(930, 104))]);
        f.Host.Step();
        Assert.Equal(new Vector2(1, 0.4f), f.Setting.ReadLookInput());
        // A third finger is never read.
        input.FeedTouches([(1, new Vector2(110, 100)), (2, new Vector2(930, 104)), (3, new Vector2(500, 500))]);
        f.Host.Step();
        // Only the third finger moves, by 100 pixels, which would read as 10 if it were counted.
        input.FeedTouches([(1, new Vector2(110, 100)), (2, new Vector2(930, 104)), (3, new Vector2(600, 500))]);
        f.Host.Step();
        Assert.Equal(Vector2.Zero, f.Setting.ReadLookInput());
    }

    [Fact]
    public void A_press_that_began_on_a_button_never_turns_the_view_but_one_on_the_drag_area_does()
    {
        var f = new CameraFixture();
        f.Start(GunType.Rifle);
        var canvas = UiFactory.CreateCanvas(f.Runtime, "HUD");
        var drag = UiFactory.Add<Image>(canvas.Transform, "DragPanel", new Vector2(4000, 4000));
        // Both images cover the screen's centre, so the first press lands on the button even
        // though the drag area lies there too.
        var fire = UiFactory.Add<Image>(canvas.Transform, "FireBtn", new Vector2(200, 200));
        f.Hooks.DragArea = drag.Transform;
        f.Host.Step();
        var centre = new Vector2(f.Runtime.ScreenWidth / 2f, f.Runtime.ScreenHeight / 2f);
        var input = f.Runtime.Input;
        input.FeedTouches([(1, centre)]);
        f.Host.Step();
        input.FeedTouches([(1, centre + new Vector2(20, 0))]);
        f.Host.Step();
        Assert.Equal(Vector2.Zero, f.Setting.ReadLookInput());

        fire.GameObject.SetActive(false);
        // Lifts the finger. What a touch began on decides whether it turns the view, so hiding the
        // button needs a fresh press to show a difference.
        input.FeedTouches([]);
        f.Host.Step();
        input.FeedTouches([(1, centre)]);
        f.Host.Step();
        input.FeedTouches([(1, centre + new Vector2(20, 0))]);
        f.Host.Step();
        Assert.Equal(new Vector2(2, 0), f.Setting.ReadLookInput());
    }

    [Fact]
    public void The_pitch_stops_at_89_and_the_yaw_runs_past_180_without_a_jump()
    {
        var f = new CameraFixture();
        f.Start(GunType.Rifle, euler: new Vector3(0, 170, 0));
        // At the rifle's speed this asks for 4000 * 0.1 * 1.4 = 560 degrees of pitch, far beyond
        // the stop.
        Drag(f, new Vector2(0, -400), 10);
        Assert.Equal(89f, f.Setting.VerticalAngle, 3);
        Drag(f, new Vector2(0, 400), 20);
        Assert.Equal(-89f, f.Setting.VerticalAngle, 3);
        // Brings the pitch from -89 to about 35.6 (890 * 0.1 * 1.4 = 124.6 degrees). Close to
        // straight up, a jump in yaw would hardly move the forward vector and the check below
        // would miss it.
        Drag(f, new Vector2(0, -890), 1);
        var forward = f.Rig.Transform.Forward;
        var input = f.Runtime.Input;
        var p = new Vector2(400, 300);
        input.FeedPointer(p);
        input.FeedMouseButton(MouseButton.Left, true);
        f.Host.Step();
        for (var i = 0; i < 30; i++)
        {
            p.X += 5;
            input.FeedPointer(p);
            f.Host.Step();
            var now = f.Rig.Transform.Forward;
            // One frame turns the yaw by 5 * 0.1 * 1.4 = 0.7 degrees, so 1 degree leaves room for
            // a normal step but not for a swing the long way round at the wrap.
            Assert.True(MathUtil.Angle(forward, now) < 1f, $"the view jumped at frame {i}");
            forward = now;
            Assert.InRange(f.Setting.HorizontalAngle, -180f, 180f);
        }
        // 30 frames of 5 px at 0.1 degree-units per pixel and the rifle's speed 1.4: 21 degrees from 170.
        Assert.Equal(-169f, f.Setting.HorizontalAngle, 2);
    }

    [Fact]
    public void The_smoothing_factor_is_the_spring_step_and_only_the_rotation_lags()
    {
        // The factor is the share of the gap left after one frame. With x = 2 * (1/60) / 0.05 =
        // 0.66667, the top is 1 + x and the bottom 1 + x + 0.48x² + 0.235x³ = 1.94963, which
        // leaves about 0.855.
        Assert.Equal(1.66667f / 1.94963f, CameraSetting.SmoothFactor(0.05f, 1f / 60f), 4);
        // A smoothing time of zero lands on the target at once.
        Assert.Equal(5f, CameraSetting.Smooth(3f, 5f, 0f, 1f / 60f));
        var f = new CameraFixture();
        f.Start(GunType.Sniper);
        f.OpenScope();
        var before = MathUtil.WrapSigned(f.Rig.Transform.EulerAngles.Y);
        // As during a scripted turn: the target moves and the sway leaves it alone.
        f.Setting.rotateing = true;
        f.Setting.HorizontalAngle += 10;
        f.Setting.CameraMove(true);
        // Of the 10 degree gap, the SmoothFactor share is still open after one CameraMove.
        var expectedYaw = f.Setting.HorizontalAngle + (before - f.Setting.HorizontalAngle) * CameraSetting.SmoothFactor(0.05f, f.Runtime.Time.DeltaTime);
        Assert.Equal(expectedYaw, MathUtil.WrapSigned(f.Rig.Transform.EulerAngles.Y), 2);
        var aimed = MathUtil.Euler(f.Setting.VerticalAngle, f.Setting.HorizontalAngle, 0);
        var expected = f.Player.Transform.Position + Vector3.Transform(f.Setting.distance, aimed);
        Assert.True(Vector3.Distance(expected, f.Rig.Transform.Position) < 1e-3f, "the position follows the target angles at once");
    }

    [Fact]
    public void A_chosen_prop_or_a_rifle_takes_the_view_at_once()
    {
        var f = new CameraFixture();
        f.Start(GunType.Sniper);
        f.OpenScope();
        // The same scoped sniper turn as in the lag test, but a chosen prop makes the rotation
        // reach the target within a single CameraMove.
        f.PropBar.Chosen = PropType.Grenade;
        f.Setting.rotateing = true;
        f.Setting.HorizontalAngle += 10;
        f.Setting.CameraMove(true);
        Assert.Equal(f.Setting.HorizontalAngle, MathUtil.WrapSigned(f.Rig.Transform.EulerAngles.Y), 2);
    }

    [Fact]
    public void With_the_sniper_scope_open_the_aim_drifts_in_two_second_legs_around_the_last_aimed_point()
    {
        var f = new CameraFixture(seed: 7);
        f.Start(GunType.Sniper);
        f.Setting.ZoomShakeValue = 0.3f;
        f.OpenScope();
        var centreV = f.Setting.LastVerticalAngle;
        var centreH = f.Setting.LastHorizontalAngle;
        var targets = new List<Vector2>();
        for (var leg = 0; leg < 4; leg++)
        {
            // 120 steps are two seconds at 60 frames a second, one whole leg, so each sample is
            // taken where a leg ends.
            f.Host.Steps(120);
            targets.Add(new Vector2(f.Setting.HorizontalAngle, f.Setting.VerticalAngle));
            // ZoomShakeValue bounds the drift on each axis; the extra 0.0001 is for float
            // rounding. The Last angles are the centre, and drifting must not move them, or the
            // aim would wander off leg by leg.
            Assert.InRange(f.Setting.HorizontalAngle - centreH, -0.3001f, 0.3001f);
            Assert.InRange(f.Setting.VerticalAngle - centreV, -0.3001f, 0.3001f);
            Assert.Equal(centreV, f.Setting.LastVerticalAngle);
        }
        Assert.True(targets[0] != targets[1] && targets[1] != targets[2], "each leg goes to a new point");

        // The same seed draws the same legs.
        var g = new CameraFixture(seed: 7);
        g.Start(GunType.Sniper);
        g.Setting.ZoomShakeValue = 0.3f;
        g.OpenScope();
        g.Host.Steps(120);
        Assert.Equal(targets[0].X, g.Setting.HorizontalAngle, 5);
    }

    [Fact]
    public void Input_moves_the_sway_centre_and_a_rifle_scope_never_drifts()
    {
        var f = new CameraFixture();
        f.Start(GunType.Sniper);
        f.OpenScope();
        f.Host.Steps(30);
        Drag(f, new Vector2(20, 0), 2);
        // The drag carries the centre along with the aim. The two are still exactly equal after
        // the frame in which the button is released.
        Assert.Equal(f.Setting.HorizontalAngle, f.Setting.LastHorizontalAngle);

        var r = new CameraFixture();
        r.Start(GunType.Rifle);
        r.OpenScope();
        var h = r.Setting.HorizontalAngle;
        var v = r.Setting.VerticalAngle;
        var timer = r.Setting.breatheTimer;
        r.Host.Steps(200);
        Assert.Equal(h, r.Setting.HorizontalAngle);
        Assert.Equal(v, r.Setting.VerticalAngle);
        // The timer has moved on, so the unchanged angles show that the rifle does not drift, not
        // that the update never ran.
        Assert.NotEqual(timer, r.Setting.breatheTimer);
    }

    [Fact]
    public void The_rifle_offset_blends_toward_the_scope_offset_and_back()
    {
        var f = new CameraFixture();
        f.Start(GunType.Rifle);
        f.Setting.SetCameraOffset(0.5f, true);
        Assert.Equal((CameraSetting.NormalDistance + CameraSetting.ZoomDistance) / 2, f.Setting.distance);
        // A blend amount above 1 counts as 1: the offset ends exactly at normal and does not
        // overshoot.
        f.Setting.SetCameraOffset(2f, false);
        Assert.Equal(CameraSetting.NormalDistance, f.Setting.distance);
        f.Start(GunType.Sniper);
        // Even a full blend leaves the sniper at the normal offset, unlike the rifle.
        f.Setting.SetCameraOffset(1f, true);
        Assert.Equal(CameraSetting.NormalDistance, f.Setting.distance);
    }
}
