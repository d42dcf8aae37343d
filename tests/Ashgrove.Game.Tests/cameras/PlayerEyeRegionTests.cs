using System.Numerics;
using Ashgrove.Game.Cameras;

namespace Ashgrove.Game.Tests.Cameras;

public class PlayerEyeRegionTests
{
    [Theory]
    // Pitch (positive looks down), yaw, and whether the eye stays in the spot's box.
    [InlineData(0f, 0f, true)]
    [InlineData(-PlayerEyeRegion.HighestPitch, 135f, true)]
    [InlineData(89f, -90f, true)]
    [InlineData(45f, 200f, true)]
    [InlineData(-80f, 0f, false)]
    public void The_aiming_eye_stays_in_the_spot_box_for_every_aim_but_looking_high(float pitch, float yaw, bool inside)
    {
        var feet = new Vector3(120, 14, -60);
        var region = PlayerEyeRegion.At(feet);
        foreach (var offset in (Vector3[])[CameraSetting.NormalDistance, CameraSetting.ZoomDistance, CameraSetting.HeavyMachineGunDistance])
            Assert.Equal(inside, region.Contains(AimingEye.At(feet, offset, new Vector2(pitch, yaw))));
        // The box stays above the feet, so the roof the player stands on can hide what is below it.
        Assert.True(region.Min.Y > feet.Y);
    }
}
