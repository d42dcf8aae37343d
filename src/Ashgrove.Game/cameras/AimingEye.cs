using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Cameras;

/// <summary>
/// Where the aiming camera stands when it looks at a point. The camera rides at an offset from the
/// player that turns with the aim, so looking steeply down swings it forward over his head: what
/// the player can see below his perch depends on where he looks, not on where he looks now.
/// </summary>
public static class AimingEye
{
    const int Rounds = 64;

    /// <summary>Pitch (positive looks down) and yaw (positive turns right) in degrees that look along <paramref name="direction"/>.</summary>
    public static Vector2 AnglesOf(Vector3 direction)
    {
        var len = direction.Length();
        if (!(len > 1e-5f)) return Vector2.Zero;
        var d = direction / len;
        var yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        var pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        return new Vector2(pitch, yaw);
    }

    /// <summary>The camera's place for a rig at <paramref name="origin"/> with <paramref name="offset"/> (right, up, forward) aimed at (pitch, yaw).</summary>
    public static Vector3 At(Vector3 origin, Vector3 offset, Vector2 angles) =>
        origin + Vector3.Transform(offset, MathUtil.Euler(Math.Clamp(angles.X, -CameraSetting.PitchLimit, CameraSetting.PitchLimit), angles.Y, 0));

    /// <summary>
    /// The camera's place once turned to look straight at <paramref name="point"/>: the aim the
    /// camera settles on as it turns, found by turning toward the point from each place in turn.
    /// </summary>
    public static Vector3 Toward(Vector3 origin, Vector3 offset, Vector3 point)
    {
        var eye = At(origin, offset, AnglesOf(point - origin));
        for (var i = 0; i < Rounds; i++)
        {
            var next = At(origin, offset, AnglesOf(point - eye));
            var moved = Vector3.DistanceSquared(next, eye);
            eye = next;
            if (moved < 1e-6f) break;
        }
        return eye;
    }
}
