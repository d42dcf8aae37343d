using System.Numerics;

namespace Ashgrove.Game.MatchFlow;

public static class CommonUtil
{
    /// <summary>
    /// A point of a throw arc: the straight line at clamp(t, 0, 1) raised by 4·height·(t − t²).
    /// The rise uses t unclamped, so past the ends the point keeps falling below the line.
    /// </summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        var p = Vector3.Lerp(start, end, Math.Clamp(t, 0f, 1f));
        p.Y += 4f * height * (t - t * t);
        return p;
    }

    public static Vector2 Parabola(Vector2 start, Vector2 end, float height, float t)
    {
        var p = Vector2.Lerp(start, end, Math.Clamp(t, 0f, 1f));
        p.Y += 4f * height * (t - t * t);
        return p;
    }
}
