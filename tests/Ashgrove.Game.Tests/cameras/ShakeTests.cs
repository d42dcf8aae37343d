/*
 * Checks how shots and blasts shake the view: the climb of a rifle, the short kick of another
 * class, the roll, the shot animations and the explosion. The tests call a shake on f.Setting,
 * step the host at 60 frames a second and compare VerticalAngle, distance and Roll with values
 * read before. VerticalAngle falls as the view climbs, so a climb is the earlier value minus the
 * later one. The last test repeats the shakes and counts the bytes allocated.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Tests.Cameras;

[Collection(AllocationCounting.Name)]
public class ShakeTests
{
    /// <summary>
    /// A rifle with the scope open, where rate is the seconds between shots. With a ceiling of 0.5
    /// and a step of 0.1, the fifth shot is the first to climb in full.
    /// </summary>
    static CameraFixture Rifle(float rate = 0.2f)
    {
        var f = new CameraFixture();
        f.Player.rate = rate;
        f.Start(GunType.Rifle);
        f.Setting.RifleShakeMaxValue = 0.5f;
        f.Setting.RifleShakeValue = 0.1f;
        f.OpenScope();
        return f;
    }

    [Fact]
    public void Each_automatic_shot_climbs_one_more_fifth_of_the_ceiling_up_to_the_ceiling()
    {
        var f = Rifle();
        var climbs = new List<float>();
        for (var shot = 0; shot < 6; shot++)
        {
            var before = f.Setting.VerticalAngle;
            f.Setting.GunShake();
            // One shot interval (12 frames) and a frame to spare: the climb is complete.
            f.Host.Steps(14);
            climbs.Add(before - f.Setting.VerticalAngle);
        }
        // The nth shot climbs the smaller of n * 0.1 and 0.5, so the sixth repeats the fifth.
        float[] expected = [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.5f];
        for (var i = 0; i < 6; i++) Assert.Equal(expected[i], climbs[i], 4);
        // Opening the scope again restarts the count.
        f.View.OpenAim_Camera();
        Assert.Equal(0, f.Setting.RifleShakeIndex);
    }

    [Fact]
    public void The_climb_is_complete_after_one_interval_with_fire_released_and_with_a_zero_interval()
    {
        var f = Rifle(rate: 0.1f);
        var before = f.Setting.VerticalAngle;
        var h0 = f.Setting.HorizontalAngle;
        f.Setting.GunShake();
        f.Host.Steps(7);
        Assert.Equal(0.1f, before - f.Setting.VerticalAngle, 4);
        var side = f.Setting.HorizontalAngle - h0;
        Assert.InRange(side, -0.1f, 0.1f);
        // Ten more frames must change nothing: a rifle's climb is not given back, and it does not
        // go on past the interval.
        f.Host.Steps(10);
        Assert.Equal(0.1f, before - f.Setting.VerticalAngle, 4);

        // An interval of 0 must neither put NaN in the angle nor lose the climb.
        var z = Rifle(rate: 0f);
        var v = z.Setting.VerticalAngle;
        z.Setting.GunShake();
        z.Host.Steps(4);
        Assert.True(float.IsFinite(z.Setting.VerticalAngle));
        Assert.Equal(0.1f, v - z.Setting.VerticalAngle, 4);
    }

    [Fact]
    public void The_roll_goes_out_in_thirty_percent_of_the_interval_and_back_by_its_end()
    {
        var f = Rifle(rate: 0.5f);
        f.Setting.GunShake();
        var rolls = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            f.Host.Step();
            rolls.Add(f.Setting.Roll);
        }
        var peak = rolls.IndexOf(rolls.Max());
        Assert.InRange(rolls.Max(), 0.001f, CameraSetting.MaxRollShake);
        // 30 % of 0.5 s is 9 frames; a routine started between frames steps one frame later.
        Assert.InRange(peak, 8, 10);
        Assert.True(MathF.Abs(rolls[^1]) < 1e-3f, "the roll is given back");
        // The interval is 30 frames and index 33 is the 34th frame, so the roll out and back has
        // to be over by then.
        Assert.True(MathF.Abs(rolls[33]) < 1e-3f, "within one interval of the peak's start");
    }

    [Fact]
    public void A_kick_of_another_class_is_given_back_exactly_a_twentieth_later()
    {
        var f = new CameraFixture();
        f.Start(GunType.Sniper);
        var d0 = f.Setting.distance;
        var v0 = f.Setting.VerticalAngle;
        f.Setting.GunShake();
        // The kick is applied inside GunShake, before any frame runs. A twentieth of a second is 3
        // frames, so it still shows after 2 and is gone after 5.
        Assert.Equal(v0 - 0.1f, f.Setting.VerticalAngle, 4);
        Assert.Equal(d0.Y + 0.1f, f.Setting.distance.Y, 5);
        Assert.Equal(d0.Z - 0.2f, f.Setting.distance.Z, 5);
        f.Host.Steps(2);
        Assert.NotEqual(d0, f.Setting.distance);
        f.Host.Steps(3);
        Assert.True(Vector3.Distance(d0, f.Setting.distance) < 1e-6f);
        Assert.Equal(v0, f.Setting.VerticalAngle, 4);
    }

    [Fact]
    public void Shot_animations_play_by_name_and_the_sniper_one_only_with_the_scope_fully_open()
    {
        var f = new CameraFixture();
        f.Start(GunType.Sniper);
        var ani = f.Setting.cameraAni!;
        // The scope is still closed here, so the call must leave the idle animation running.
        f.Setting.SniperFireAnimator();
        Assert.True(ani.IsPlaying(CameraRig.IdleState));
        f.OpenScope();
        f.Setting.SniperFireAnimator();
        // Without weapon tables the kind is 0: the second animation.
        Assert.True(ani.IsPlaying(CameraSetting.SniperState2));
        f.Setting.RocketShake();
        Assert.True(ani.IsPlaying(CameraSetting.RocketState));
        f.Setting.HeavyMechineShake();
        Assert.True(ani.IsPlaying(CameraSetting.HeavyMachineState));
        Assert.True(f.Host.StepUntil(() => ani.IsPlaying(CameraRig.IdleState), 60));
        var cam = f.Camera.Transform;
        f.Host.Steps(10);
        Assert.True(cam.LocalPosition.Length() < 1e-4f, "the camera settles back on the rig");
    }

    [Fact]
    public void An_explosion_shakes_then_settles_and_a_second_one_restarts_from_the_level_offset()
    {
        var f = new CameraFixture();
        f.Start(GunType.Sniper);
        var level = f.Setting.tempDistance;
        f.Setting.ExplosiveEffect();
        f.Host.Steps(2);
        var maxY = f.Setting.distance.Y;
        Assert.True(maxY > level.Y + 0.5f);
        Assert.True(f.Setting.Roll < -2f);
        // Pushes the offset away from the level's, so that a restart from the current offset would
        // read more than 3 too high.
        f.Setting.distance.Y += 3;
        f.Setting.ExplosiveEffect();
        // The first step of the new shake is half way up (30 per second over a 60th) from the level offset.
        Assert.Equal(level.Y + 0.5f, f.Setting.distance.Y, 3);
        f.Host.Steps(60);
        Assert.True(Vector3.Distance(level, f.Setting.distance) < 1e-4f);
        Assert.True(MathF.Abs(f.Setting.Roll) < 1e-3f);
    }

    // Recoil and a blast's shake come at every automatic shot and every blast: once as many have
    // run as overlap, the next shots and blasts shake the view as the first did with nothing made.
    [Theory]
    [InlineData("rifle shots")]
    [InlineData("kicks")]
    [InlineData("blasts")]
    public void Shakes_after_the_first_move_the_view_as_before_with_nothing_made(string shake)
    {
        var f = shake == "rifle shots" ? Rifle(rate: 0.1f) : new CameraFixture();
        if (shake != "rifle shots") f.Start(GunType.Sniper);
        var s = f.Setting;
        void Once()
        {
            if (shake == "blasts") s.ExplosiveEffect();
            else s.GunShake();
        }
        // Rifle shots come 4 frames apart while their interval is 6, so their climbs overlap; a
        // blast gets 60 frames to settle.
        var frames = shake == "blasts" ? 60 : 4;
        // The four warm-up rifle shots use the shares 0.1 to 0.4, so the three measured ones each
        // climb the full 0.5, 1.5 together. The 60 frames after them let the shakes finish before
        // the resting values are read.
        for (var i = 0; i < 4; i++) { Once(); f.Host.Steps(frames); }
        f.Host.Steps(60);
        var (v0, d0, r0) = (s.VerticalAngle, s.distance, s.Roll);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++) { Once(); f.Host.Steps(frames); }
        f.Host.Steps(60);
        // The count is taken before the asserts, which may allocate themselves. It covers this
        // thread only.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Rifle shots each climb their share of the ceiling; a kick and a blast are given back.
        if (shake == "rifle shots") Assert.Equal(3 * s.RifleShakeMaxValue, v0 - s.VerticalAngle, 3);
        else Assert.Equal(v0, s.VerticalAngle, 4);
        if (shake != "rifle shots") Assert.True(Vector3.Distance(d0, s.distance) < 1e-4f);
        Assert.True(MathF.Abs(s.Roll - r0) < 1e-3f);
        Assert.Equal(0, bytes);
    }
}
