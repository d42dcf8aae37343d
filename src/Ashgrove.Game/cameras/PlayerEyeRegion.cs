using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Cameras;

/// <summary>
/// The box the aiming camera's eye stays in while the player stands at one spot: the rig's
/// offsets (normal, scoped, heavy machine gun) turned every way the aim turns, from looking
/// <see cref="HighestPitch"/> degrees up to straight down, with room for the kicks and shakes
/// that push the offset about. Looking higher takes the eye out of the box (below the player's
/// feet), where nothing is left out.
/// </summary>
public static class PlayerEyeRegion
{
    /// <summary>How far up (degrees) the aim can look with the eye still in the box.</summary>
    public const float HighestPitch = 30f;

    /// <summary>Room round the turned offsets for kicks and shakes.</summary>
    const float Slack = 0.3f;

    static readonly (Vector3 Min, Vector3 Max) reach = Reach();

    /// <summary>The eye's box for a player standing at <paramref name="feet"/>.</summary>
    public static EyeRegion At(Vector3 feet) => new(feet + reach.Min, feet + reach.Max);

    static (Vector3, Vector3) Reach()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var offset in (Vector3[])[CameraSetting.NormalDistance, CameraSetting.ZoomDistance, CameraSetting.HeavyMachineGunDistance])
            for (var pitch = -HighestPitch; pitch <= CameraSetting.PitchLimit; pitch += 1f)
                for (var yaw = 0f; yaw < 360f; yaw += 2f)
                {
                    var eye = AimingEye.At(Vector3.Zero, offset, new Vector2(pitch, yaw));
                    min = Vector3.Min(min, eye);
                    max = Vector3.Max(max, eye);
                }
        return (min - new Vector3(Slack), max + new Vector3(Slack));
    }
}
