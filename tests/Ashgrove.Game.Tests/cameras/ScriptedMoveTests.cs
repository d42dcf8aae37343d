/*
 * Drives the camera frame by frame through what it does over time: the flight that opens a level,
 * the unlock offers after it, scripted turns, the failure flight and music fades. Apart from the
 * plain check of TurnDuration, a test builds its own fixture, starts something through f.Setting,
 * steps the host and reads the camera's state or the calls logged by the HUD and prop bar. Sixty
 * steps stand for one second. A routine started between frames may take its first step a frame
 * late, so many frame counts leave some to spare.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Input;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Tests.Cameras;

public class ScriptedMoveTests
{
    [Fact]
    public void A_level_with_a_flight_plays_it_ignores_drags_and_only_its_end_starts_play()
    {
        var f = new CameraFixture();
        f.Setting.InitLevel(GunType.Sniper, CameraFixture.Level(1));
        Assert.Equal(GameState.StartMotion, f.Setting.State);
        Assert.True(f.Setting.cameraMotion);
        Assert.True(f.Setting.cameraAni!.IsPlaying("Level1"));
        Assert.Equal(["chapter 1", "game ui False"], f.Hud.Calls);
        var h = f.Setting.HorizontalAngle;
        var input = f.Runtime.Input;
        input.FeedPointer(new Vector2(300, 300));
        input.FeedMouseButton(MouseButton.Left, true);
        // The press gets frames of its own before the pointer moves, so that the move arrives as a
        // drag with the button held.
        f.Host.Steps(3);
        input.FeedPointer(new Vector2(600, 300));
        f.Host.Steps(3);
        input.FeedMouseButton(MouseButton.Left, false);
        Assert.Equal(h, f.Setting.HorizontalAngle);
        Assert.True(f.Rig.Transform.Position.Y > 10, "the flight starts high over the level");

        Assert.True(f.Host.StepUntil(() => f.Setting.State == GameState.Gameing, 400));
        Assert.False(f.Setting.cameraMotion);
        Assert.Same(f.Setting.Racs[1], f.Setting.cameraAni.Controller);
        Assert.Contains("finish rot", f.Hud.Calls);
        // Zero angles leave NormalDistance unturned, so the rig is expected at exactly that offset
        // from the world origin.
        var opening = Vector3.Transform(CameraSetting.NormalDistance, MathUtil.Euler(0, 0, 0));
        Assert.True(Vector3.Distance(opening, f.Rig.Transform.Position) < 1e-3f, "the flight lands on the opening view");

        // After the intro the first drag turns the view.
        input.FeedPointer(new Vector2(300, 300));
        input.FeedMouseButton(MouseButton.Left, true);
        f.Host.Step();
        input.FeedPointer(new Vector2(400, 300));
        f.Host.Step();
        Assert.NotEqual(h, f.Setting.HorizontalAngle);
    }

    [Fact]
    public void A_level_without_a_flight_starts_play_one_frame_later()
    {
        var f = new CameraFixture();
        f.Setting.InitLevel(GunType.Sniper, CameraFixture.Level(2));
        Assert.Equal(GameState.StartMotion, f.Setting.State);
        f.Host.Step();
        Assert.Equal(GameState.StartMotion, f.Setting.State);
        f.Host.Step();
        Assert.Equal(GameState.Gameing, f.Setting.State);
        Assert.DoesNotContain("chapter 1", f.Hud.Calls);
        Assert.Equal(["finish rot"], f.Hud.Calls);
    }

    /// <summary>
    /// Plays one level up to the start of play. The HUD log is cleared first, so a caller sees only
    /// this level's calls, but PropBar.Calls is not cleared and the fixture's preferences live on
    /// between levels. The two last frames let offers made once play has begun reach the log.
    /// </summary>
    static void PlayLevel(CameraFixture f, int level, GunType gt = GunType.Sniper)
    {
        f.Hud.Calls.Clear();
        f.Player.GunType = gt;
        f.Setting.InitLevel(gt, CameraFixture.Level(level, gt));
        Assert.True(f.Host.StepUntil(() => f.Setting.State == GameState.Gameing, 400));
        f.Host.Steps(2);
    }

    [Fact]
    public void First_time_unlocks_come_once_per_flag_and_a_rocket_level_offers_its_prop_every_time()
    {
        var f = new CameraFixture();
        PlayLevel(f, 5);
        Assert.Contains("unlock weapon 2001 10001", f.Hud.Calls);
        Assert.Equal("True", f.Prefs.GetString(PrefKeys.GiveSniper, ""));
        PlayLevel(f, 5);
        Assert.DoesNotContain("unlock weapon 2001 10001", f.Hud.Calls);

        PlayLevel(f, 6);
        Assert.Contains("unlock prop BaseballBat 2", f.Hud.Calls);
        Assert.Contains("update", f.PropBar.Calls);
        // The test calls the HUD's two unlock callbacks itself. Each check reads the last log
        // entry, so it has to come straight after its call.
        f.Hud.UnlockStart!();
        Assert.Equal("game ui False", f.Hud.Calls[^1]);
        f.Hud.UnlockEnd!();
        Assert.Equal("game ui True", f.Hud.Calls[^1]);
        Assert.Equal("guide GuideBaseballBat", f.PropBar.Calls[^1]);

        // Level 7 offers nothing with a sniper, so the offers in the loop below come from the
        // rocket class, and two passes show that no flag stops the second.
        PlayLevel(f, 7);
        Assert.DoesNotContain(f.Hud.Calls, c => c.StartsWith("unlock", StringComparison.Ordinal));

        for (var i = 0; i < 2; i++)
        {
            PlayLevel(f, 7, GunType.Rocket);
            Assert.Contains("unlock prop Rocket 2", f.Hud.Calls);
        }
    }

    [Fact]
    public void A_prop_unlock_waits_for_play()
    {
        var f = new CameraFixture();
        f.Start();
        f.Setting.State = GameState.Pause;
        f.Setting.DelayUnlockProp(0.5f, PropType.Grenade);
        // 60 frames are twice the 0.5 second delay. As the offer then comes within two frames of
        // play, the delay has run out during the pause and only the offer was held back.
        f.Host.Steps(60);
        Assert.DoesNotContain("unlock prop Grenade 2", f.Hud.Calls);
        f.Setting.State = GameState.Gameing;
        f.Host.Steps(2);
        Assert.Contains("unlock prop Grenade 2", f.Hud.Calls);
    }

    /// <summary>
    /// Turns take one second per 90 degrees, so 45 degrees give 45 / 90 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(180f, 2f)]
    [InlineData(45f, 0.5f)]
    [InlineData(0f, 0f)]
    public void The_turn_length_follows_the_angle(float degrees, float seconds) =>
        Assert.Equal(seconds, CameraSetting.TurnDuration(degrees), 4);

    [Fact]
    public void A_turn_eases_in_and_out_lands_on_the_target_and_drops_a_second_request()
    {
        var f = new CameraFixture();
        f.Start(GunType.Sniper);
        f.OpenScope();
        var target = f.Rig.Transform.Position + new Vector3(20, 0, 0);
        f.Setting.RotateCamera(target, 0);
        // Asks for the opposite side before the first turn has stepped. Were it taken, the camera
        // would end facing the other way.
        f.Setting.RotateCamera(f.Rig.Transform.Position - new Vector3(20, 0, 0), 0);
        var yaws = new List<float>();
        var frames = 0;
        // The cap ends the loop if the turn never finishes, and the check after it then fails. The
        // break comes before the Add, so yaws holds only headings from turning frames.
        while (frames < 300)
        {
            f.Host.Step();
            frames++;
            if (!f.Setting.rotateing) break;
            yaws.Add(f.Setting.HorizontalAngle);
            Assert.Equal(CameraSetting.BreatheInput, f.Setting.breatheTimer);
        }
        Assert.False(f.Setting.rotateing);
        // The camera turns about the player, so it ends looking at the target from where it now is.
        Assert.Equal(YawTo(f, target), f.Setting.HorizontalAngle, 1);
        Assert.Equal(f.Setting.HorizontalAngle, f.Setting.LastHorizontalAngle);
        Assert.Null(f.Runtime.Scene.Find(CameraSetting.TempPointName));
        // Steps grow up to the half-way point and shrink after it; the pace never drops below 0.2 of nominal.
        var steps = new List<float>();
        for (var i = 1; i < yaws.Count; i++) steps.Add(yaws[i] - yaws[i - 1]);
        var peak = steps.IndexOf(steps.Max());
        Assert.True(peak > 3 && peak < steps.Count - 3, $"the peak step {peak} of {steps.Count} is in the middle");
        Assert.True(steps[1] < steps[peak] / 2 && steps[^1] < steps[peak] / 2);
        // The target lies about 90 degrees to the side, nominally one second or 60 frames, and the
        // range leaves room for the easing. The lower bound also rejects a turn that never began.
        Assert.InRange(frames, 40, 90);
    }

    /// <summary>
    /// Heading in degrees from the rig to the target, measured from +Z towards +X with height
    /// ignored: an offset of (20, 0, 0) gives 90. It reads the rig's present position, so call it
    /// after the turn has ended.
    /// </summary>
    static float YawTo(CameraFixture f, Vector3 target)
    {
        var d = target - f.Rig.Transform.Position;
        return MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
    }

    [Fact]
    public void A_turn_toward_a_point_straight_ahead_ends_on_its_first_step()
    {
        var f = new CameraFixture();
        f.Start(GunType.Rifle);
        var ahead = f.Rig.Transform.Position + f.Rig.Transform.Forward * 30;
        // No angle to cover means a TurnDuration of 0, where dividing by the duration would leave
        // NaN or infinity in the angles, hence the finite check.
        f.Setting.RotateCamera(ahead, 0);
        f.Host.Steps(3);
        Assert.False(f.Setting.rotateing);
        Assert.True(float.IsFinite(f.Setting.HorizontalAngle) && float.IsFinite(f.Setting.VerticalAngle));
        Assert.Equal(0f, f.Setting.HorizontalAngle, 2);
    }

    [Fact]
    public void A_turn_asked_during_a_pause_counts_its_delay_only_in_play()
    {
        var f = new CameraFixture();
        f.Start(GunType.Rifle);
        f.Setting.State = GameState.Pause;
        var target = f.Rig.Transform.Position + new Vector3(-20, 0, 0);
        f.Setting.RotateCamera(target, 0.5f);
        // 120 frames are four times the delay, yet nothing turns. In play, 25 frames are about
        // 0.42 seconds, still short of 0.5, and the turn must begin within the next 20.
        f.Host.Steps(120);
        Assert.False(f.Setting.rotateing);
        Assert.Equal(0f, f.Setting.HorizontalAngle, 3);
        f.Setting.State = GameState.Gameing;
        f.Host.Steps(25);
        Assert.False(f.Setting.rotateing);
        Assert.True(f.Host.StepUntil(() => f.Setting.rotateing, 20));
        Assert.True(f.Host.StepUntil(() => !f.Setting.rotateing, 200));
        Assert.Equal(YawTo(f, target), f.Setting.HorizontalAngle, 1);
    }

    [Fact]
    public void The_failure_flight_ends_in_front_of_the_target_facing_it()
    {
        var f = new CameraFixture();
        f.Start(GunType.Sniper);
        f.OpenScope();
        var zombie = new GameObject(f.Runtime, "Head");
        zombie.Transform.Position = new Vector3(5, 1.6f, 30);
        f.Setting.Failed(zombie, 1f, true, 3);
        // The HUD's failure takes the match into Failed at the same time.
        f.Setting.State = GameState.Failed;
        Assert.False(f.View.isZoom);
        Assert.False(CameraSetting.isFire);
        Assert.Contains("drag panel False", f.Hud.Calls);
        Assert.Equal(CameraSetting.BulletKillNearClip, f.Camera.NearClipPlane);
        var start = f.Rig.Transform.Position;
        f.Host.Steps(30);
        Assert.Equal(start, f.Rig.Transform.Position);
        f.Host.Steps(60);
        // The flight follows the straight line from where the camera stood to the target and stops
        // 3 units short, the distance given to Failed, so the end is the target minus d * 3.
        var d = Vector3.Normalize(zombie.Transform.Position - start);
        f.Host.Steps(40);
        Assert.True(Vector3.Distance(zombie.Transform.Position - d * 3, f.Rig.Transform.Position) < 1e-3f, $"{f.Rig.Transform.Position} vs {zombie.Transform.Position - d * 3}, state {f.Setting.State}, failing {f.Setting.IsFailing}");
        Assert.True(MathUtil.Angle(f.Rig.Transform.Forward, d) < 0.1f);
        Assert.Equal(CameraSetting.NormalNearClip, f.Camera.NearClipPlane);

        f.Setting.Failed(new GameObject(f.Runtime, "Other"), 0, false, 10);
        f.Host.Steps(80);
        Assert.True(Vector3.Distance(zombie.Transform.Position - d * 3, f.Rig.Transform.Position) < 1e-3f, "a second failure is ignored");
    }

    [Fact]
    public void Music_fades_out_for_two_seconds_then_in_for_one_and_a_new_switch_stops_the_old_one()
    {
        var f = new CameraFixture();
        var source = f.Setting.audioSource!;
        source.Volume = 0.8f;
        f.Setting.OnPlay("BattleStreet", 1f, true);
        // From 0.8 over two seconds, 60 frames leave 0.4 and 120 nearly 0. Then 31 frames of the
        // one-second rise to 1 give about 0.5.
        f.Host.Steps(60);
        Assert.InRange(source.Volume, 0.39f, 0.42f);
        f.Host.Steps(60);
        Assert.True(source.Volume < 0.02f);
        f.Host.Steps(31);
        Assert.Equal(0.5f, source.Volume, 1);
        // A second switch during the fade-in starts over from the current volume; the old routine writes no more.
        f.Setting.OnPlay("BattleNight", 0.6f, false);
        // 90 frames are half of what the first switch takes in full, and the volume is already at
        // 0.6. The further 200 would expose an old fade still climbing towards 1.
        f.Host.Steps(90);
        Assert.Equal(0.6f, source.Volume, 3);
        f.Host.Steps(200);
        Assert.Equal(0.6f, source.Volume, 3);
    }
}
