using System.Numerics;
using Ashgrove.Game.Cameras;

namespace Ashgrove.Game.Tests.Cameras;

/// <summary>Where the aiming camera stands once the player has turned it to look at a point.</summary>
public class AimingEyeTests
{
    [Theory]
    // Far ahead, level: the camera stays behind and above the player.
    [InlineData(0f, 1.5f, 80f)]
    // Steeply down just in front of a perch: it swings forward over his head.
    [InlineData(0.5f, -5f, 2.5f)]
    // Down behind him and off to one side.
    [InlineData(-4f, -3.5f, -6f)]
    [InlineData(30f, -1f, 5f)]
    public void The_eye_toward_a_point_is_where_the_camera_settles_when_turned_to_it(float x, float y, float z)
    {
        var f = new CameraFixture();
        f.Start();
        var point = new Vector3(x, y, z);
        // Turned as a hand does it: toward the point from wherever the camera now stands, frame by frame.
        for (var i = 0; i < 120; i++)
        {
            var a = AimingEye.AnglesOf(point - f.Rig.Transform.Position);
            f.Setting.VerticalAngle = f.Setting.LastVerticalAngle = a.X;
            f.Setting.HorizontalAngle = f.Setting.LastHorizontalAngle = a.Y;
            f.Host.Step();
        }
        var eye = f.Setting.EyeToward(point);
        Assert.True(Vector3.Distance(eye, f.Rig.Transform.Position) < 0.01f, $"eye {eye}, the camera settled at {f.Rig.Transform.Position}");
        // From there the camera looks straight at the point.
        var look = Vector3.Transform(Vector3.UnitZ, Ashgrove.Engine.Core.MathUtil.Euler(f.Setting.VerticalAngle, f.Setting.HorizontalAngle, 0));
        Assert.True(Vector3.Distance(Vector3.Normalize(point - eye), look) < 0.01f);
    }

    [Fact]
    public void Looking_steeply_down_carries_the_eye_forward_of_the_player()
    {
        var level = AimingEye.Toward(Vector3.Zero, CameraSetting.NormalDistance, new Vector3(0, 1.5f, 50));
        var down = AimingEye.Toward(Vector3.Zero, CameraSetting.NormalDistance, new Vector3(0, -5, 2));
        Assert.True(level.Z < -1f, $"level {level}");
        Assert.True(down.Z > 0.5f && down.Y > 1.5f, $"down {down}");
    }
}
