/*
 * Checks how CameraView zooms, blurs and switches the camera as scopes and prop aims open and
 * close. Tests start a level for a weapon class, ask the view to open or close, step a known
 * number of frames and compare the field of view with the fraction that the class's rate gives. At
 * 1/60 s a frame, that fraction is frames * rate / 60, capped at 1. CameraSetting.isFire turns
 * true only when an opening is complete, and closing clears it.
 */
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.Cameras;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps these allocation counts
/// and the static isFire apart from other tests in that collection.
/// </summary>
[Collection(AllocationCounting.Name)]
public class ScopeViewTests
{
    [Theory]
    [InlineData(GunType.Sniper, 42f)]
    [InlineData(GunType.Rifle, 42f)]
    [InlineData(GunType.Pistol, 42f)]
    [InlineData(GunType.Rocket, 30f)]
    [InlineData(GunType.HeavyMachineGun, 20f)]
    public void The_closed_view_follows_the_class(GunType gt, float fov)
    {
        var f = new CameraFixture();
        f.Start(gt);
        Assert.Equal(fov, f.Camera.FieldOfView);
        Assert.False(f.View.isZoom);
    }

    // The first step runs when the scope is asked to open; a routine started between frames takes
    // its next step one frame later, then one per frame: n frames make n steps of 1/60 s.
    [Theory]
    [InlineData(GunType.Sniper, 5, 3f)]
    [InlineData(GunType.Sniper, 15, 3f)]
    [InlineData(GunType.Rifle, 3, 8f)]
    [InlineData(GunType.Rifle, 6, 8f)]
    public void The_scope_zooms_over_time_at_the_class_rate(GunType gt, int steps, float rate)
    {
        var f = new CameraFixture();
        f.Start(gt);
        f.View.OpenAim_Camera();
        f.Host.Steps(steps);
        // Sniper rows reach 0.25 and 0.75, rifle rows 0.4 and 0.8. None gets to 1, so isFire is
        // expected to be false in each of them; full opening is covered by OpenScope in other
        // tests.
        var t = Math.Min(1f, steps * rate / 60f);
        Assert.Equal(42f + t * (CameraView.DefaultZoomFov - 42f), f.Camera.FieldOfView, 3);
        Assert.Equal(t, f.Hud.Alpha, 3);
        Assert.True(f.View.isZoom);
        Assert.Equal(t >= 1f, CameraSetting.isFire);
        if (gt == GunType.Rifle)
        {
            // The rifle also moves the camera's offset from the normal to the zoomed distance, by
            // the same fraction as the view.
            var expected = CameraSetting.NormalDistance + (CameraSetting.ZoomDistance - CameraSetting.NormalDistance) * t;
            Assert.True(System.Numerics.Vector3.Distance(expected, f.Setting.distance) < 1e-4f);
        }
    }

    [Fact]
    public void A_fully_open_sniper_scope_hides_the_player_and_closing_shows_it_and_widens_back()
    {
        var f = new CameraFixture();
        f.Start(GunType.Sniper);
        f.OpenScope();
        Assert.False(f.Player.Visible);
        Assert.Contains("aim True", f.Hud.Calls);
        f.View.CloseAim_Camera();
        // No frame has been stepped since the close: the player is back and firing is off at once,
        // and only the view widens over time.
        Assert.True(f.Player.Visible);
        Assert.False(CameraSetting.isFire);
        Assert.False(f.View.isZoom);
        Assert.True(f.Host.StepUntil(() => f.Camera.FieldOfView >= 42f, 30));
        Assert.Equal("aim False", f.Hud.Calls[^1]);
    }

    [Theory]
    [InlineData(GunType.Pistol, 5f)]
    [InlineData(GunType.Rifle, 10f)]
    public void Closing_runs_at_the_class_rate(GunType gt, float rate)
    {
        var f = new CameraFixture();
        f.Start(gt);
        f.OpenScope();
        f.Player.isAim = true;
        f.View.CloseAim_Camera();
        f.Host.Steps(3);
        // Three frames give 0.25 for the pistol and 0.5 for the rifle, so both are caught partway
        // between the zoomed view and 42.
        var t = 3 * rate / 60f;
        Assert.Equal(CameraView.DefaultZoomFov + t * (42f - CameraView.DefaultZoomFov), f.Camera.FieldOfView, 3);
    }

    [Fact]
    public void A_second_open_while_aiming_only_restarts_the_recoil_count()
    {
        var f = new CameraFixture();
        f.Start(GunType.Rifle);
        f.Setting.RifleShakeIndex = 4;
        // A player already aiming makes OpenAim_Camera leave the zoom alone, which the ten frames
        // below confirm. The count starts at 4 so that its reset to 0 can be seen.
        f.Player.isAim = true;
        f.View.OpenAim_Camera();
        Assert.Equal(0, f.Setting.RifleShakeIndex);
        f.Host.Steps(10);
        Assert.False(f.View.isZoom);
        Assert.Equal(42f, f.Camera.FieldOfView);
    }

    [Fact]
    public void Closing_a_half_open_sniper_scope_stops_the_zoom()
    {
        var f = new CameraFixture();
        f.Start(GunType.Sniper);
        f.View.OpenAim_Camera();
        // Five frames bring the sniper's zoom to a quarter. The 60 after the close are enough for
        // a zoom left running to finish, which would set isFire and pull the view away from 42.
        f.Host.Steps(5);
        f.View.CloseAim_Camera();
        f.Host.Steps(60);
        Assert.False(CameraSetting.isFire);
        Assert.Equal(42f, f.Camera.FieldOfView, 3);
    }

    [Fact]
    public void An_empty_magazine_waits_for_a_round_before_zooming_and_a_close_calls_it_off()
    {
        var f = new CameraFixture();
        f.Start(GunType.Sniper);
        f.Player.HasBullet = false;
        f.View.OpenAim_Camera();
        f.Host.Steps(30);
        Assert.False(f.View.isZoom);
        Assert.Equal(42f, f.Camera.FieldOfView);
        f.Player.HasBullet = true;
        Assert.True(f.Host.StepUntil(() => CameraSetting.isFire, 60));

        // A second fixture covers the other outcome: the close comes while the view still waits,
        // so a round arriving later must not start the zoom.
        var g = new CameraFixture();
        g.Start(GunType.Sniper);
        g.Player.HasBullet = false;
        g.View.OpenAim_Camera();
        g.Host.Steps(5);
        g.View.CloseAim_Camera();
        g.Player.HasBullet = true;
        g.Host.Steps(60);
        Assert.False(g.View.isZoom);
        Assert.Equal(42f, g.Camera.FieldOfView);
    }

    [Fact]
    public void The_rocket_prop_narrows_to_23_within_a_twentieth_and_a_throw_widens_back_and_hides_fire()
    {
        var f = new CameraFixture();
        f.Start(GunType.Sniper);
        f.PropBar.Chosen = PropType.Rocket;
        f.View.PropOpenAim();
        // Three frames are 0.05 s, which means a rate of 20 per second: 3 * 20 / 60 = 1, just
        // enough to finish.
        f.Host.Steps(3);
        Assert.Equal(23f, f.Camera.FieldOfView, 3);
        Assert.True(CameraSetting.isFire);
        f.View.PropCloseAim();
        f.Host.Steps(4);
        Assert.Equal(42f, f.Camera.FieldOfView, 3);
        Assert.False(CameraSetting.isFire);
        // Only the last two HUD calls are compared, in order: the fire button gets its class
        // sprite back and is then hidden.
        Assert.Equal(["fire sprite Sniper", "fire btn False"], f.Hud.Calls[^2..]);
    }

    [Theory]
    [InlineData(GunType.Pistol, PropType.None, 0.4f, 0.4f)]
    [InlineData(GunType.Rifle, PropType.None, 0.3f, 0.5f)]
    [InlineData(GunType.Sniper, PropType.None, 0.334f, 3f)]
    [InlineData(GunType.Sniper, PropType.Grenade, 0.334f, 0.5f)]
    [InlineData(GunType.Rifle, PropType.Electric, 0.334f, 0.5f)]
    [InlineData(GunType.Sniper, PropType.Painkiller, CameraView.RestBlurAmount, CameraView.RestAperture)]
    public void The_focus_blur_follows_the_prop_or_the_class(GunType gt, PropType prop, float blur, float aperture)
    {
        var f = new CameraFixture();
        f.View.InitQuatily(0);
        f.Start(gt);
        f.OpenScope();
        // The prop is chosen after the scope has opened by class, so SetFocus must look at the
        // prop bar when called. A prop outranks the class: a sniper holding a grenade gets
        // aperture 0.5 and not 3, and the painkiller keeps the resting blur.
        f.PropBar.Chosen = prop;
        f.View.SetFocus(25f);
        var dof = f.Camera.DepthOfField;
        Assert.Equal(25f, dof.FocusDistance);
        Assert.Equal(blur, dof.BlurAmount, 4);
        Assert.Equal(aperture, dof.Aperture, 4);
        // The blur goes back to rest within the call, with no frame stepped, and firing ends with
        // it.
        f.View.NormalFastDof();
        Assert.Equal(CameraView.RestFocus, dof.FocusDistance);
        Assert.False(CameraSetting.isFire);
    }

    [Fact]
    public void The_low_quality_setting_removes_the_blur_but_the_scope_still_zooms()
    {
        var f = new CameraFixture();
        GameMgr.QualityChanged(f.Runtime).Raise(GameMgr.LowQuality);
        Assert.False(f.View.hasDOF);
        Assert.False(f.Camera.DepthOfField.Enabled);
        f.Start(GunType.Sniper);
        f.OpenScope();
        // The focus is remembered because low quality must make SetFocus and StartUIDOF do
        // nothing, while the zoom itself still completes.
        var focus = f.Camera.DepthOfField.FocusDistance;
        f.View.SetFocus(99f);
        f.View.StartUIDOF(1, 2, 3);
        Assert.Equal(focus, f.Camera.DepthOfField.FocusDistance);
        Assert.Equal(CameraView.DefaultZoomFov, f.Camera.FieldOfView);
        GameMgr.QualityChanged(f.Runtime).Raise(0);
        Assert.True(f.View.hasDOF);
        Assert.True(f.Camera.DepthOfField.Enabled);
    }

    [Fact]
    public void The_camera_switches_off_after_its_delay()
    {
        var f = new CameraFixture();
        // Half a second is 30 frames: after 20 the camera is still on, after 35 it is off. Turning
        // it on without a delay takes effect at once.
        f.View.EnableCamera(false, 0.5f);
        f.Host.Steps(20);
        Assert.True(f.Camera.Enabled);
        f.Host.Steps(15);
        Assert.False(f.Camera.Enabled);
        f.View.EnableCamera(true);
        Assert.True(f.Camera.Enabled);
    }

    // The scope opens and closes at every shot: opened and closed again, it zooms and widens as
    // the first time did, with nothing made (the stand-in HUD, which records its calls as text,
    // is taken off for the measured part).
    [Fact]
    public void A_sniper_scope_opened_and_closed_again_zooms_as_before_and_makes_nothing()
    {
        var f = new CameraFixture();
        f.Start(GunType.Sniper);
        f.View.OpenAim_Camera();
        // Eight frames at the sniper's rate give 8 * 3 / 60 = 0.4, a point in mid-zoom where a
        // changed speed or a skipped first step would show.
        f.Host.Steps(8);
        var halfway = f.Camera.FieldOfView;
        f.Host.Steps(60);
        f.View.CloseAim_Camera();
        f.Host.Steps(60);
        f.Hooks.Hud = null;

        // The first round above has already paid for whatever is made once and kept, so this
        // counts only what a repeat costs. The counter covers the current thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.View.OpenAim_Camera();
        f.Host.Steps(8);
        var again = f.Camera.FieldOfView;
        f.Host.Steps(60);
        // Results are held in a value tuple and checked after the count is taken, since asserts
        // may allocate and would spoil the zero.
        var open = (CameraSetting.isFire, f.Player.Visible);
        f.View.CloseAim_Camera();
        f.Host.Steps(60);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(halfway, again, 4);
        Assert.Equal((true, false), open);
        Assert.False(CameraSetting.isFire);
        Assert.Equal(42f, f.Camera.FieldOfView, 3);
        Assert.Equal(0, bytes);
    }

    // A prop's aim narrows and widens the view at every use: aimed and thrown again, it narrows
    // as the first time did, with nothing made.
    [Fact]
    public void A_prop_aimed_and_thrown_again_narrows_as_before_and_makes_nothing()
    {
        var f = new CameraFixture();
        f.Start(GunType.Sniper);
        f.PropBar.Chosen = PropType.Rocket;
        f.View.PropOpenAim();
        // One frame at the prop's rate covers a third of the way, so the view is caught moving;
        // the five frames after it complete the aim.
        f.Host.Step();
        var first = f.Camera.FieldOfView;
        f.Host.Steps(5);
        f.View.PropCloseAim();
        f.Host.Steps(6);
        f.Hooks.Hud = null;

        var before = GC.GetAllocatedBytesForCurrentThread();
        f.View.PropOpenAim();
        f.Host.Step();
        var again = f.Camera.FieldOfView;
        f.Host.Steps(5);
        var aimed = (CameraSetting.isFire, f.Camera.FieldOfView);
        // The throw belongs to the measured part too, so both directions of the prop zoom must run
        // without allocating.
        f.View.PropCloseAim();
        f.Host.Steps(6);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(first, again, 4);
        Assert.True(aimed.isFire);
        Assert.Equal(23f, aimed.FieldOfView, 3);
        Assert.False(CameraSetting.isFire);
        Assert.Equal(42f, f.Camera.FieldOfView, 3);
        Assert.Equal(0, bytes);
    }
}
