using System.Numerics;

namespace Ashgrove.Game.Content.World;

/// <summary>One pose of an intro flight: where the camera is and how it is turned, at a time in seconds.</summary>
public readonly record struct IntroKey(float Time, Vector3 Position, Quaternion Rotation);

/// <summary>
/// The opening camera flight of a level (played as the camera state "Level" + number): a few
/// poses from a view over where the zombies come from down to the player's opening view.
/// </summary>
public sealed class IntroMove(int level, IntroKey[] keys)
{
    public int Level { get; } = level;
    public IReadOnlyList<IntroKey> Keys { get; } = keys;
    public float Duration => keys[^1].Time;
    /// <summary>The name of the camera state that plays it.</summary>
    public string StateName => "Level" + Level;

    /// <summary>The pose at <paramref name="time"/>, eased in and out between keys.</summary>
    public (Vector3 Position, Quaternion Rotation) Sample(float time)
    {
        if (time <= keys[0].Time) return (keys[0].Position, keys[0].Rotation);
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var t = (time - a.Time) / MathF.Max(1e-4f, b.Time - a.Time);
            t = t * t * (3 - 2 * t);
            return (Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
        }
        return (keys[^1].Position, keys[^1].Rotation);
    }
}
