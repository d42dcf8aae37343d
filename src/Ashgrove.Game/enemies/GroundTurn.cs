using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// A body's half-second turn on the spot toward a point on the ground, stepped by its owner's
/// Update (no routine, so a crowd of turning zombies allocates nothing).
/// </summary>
struct GroundTurn
{
    Quaternion from;
    float t;
    bool running;

    public void Begin(Quaternion current)
    {
        from = current;
        t = 0;
        running = true;
    }

    public void Step(Transform body, Vector3 target, float deltaTime)
    {
        if (!running) return;
        t += 2 * deltaTime;
        if (t > 1) running = false;
        var dir = target - body.Position;
        dir.Y = 0;
        if (dir.LengthSquared() > 1e-6f) body.Rotation = Quaternion.Slerp(from, MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY), MathF.Min(t, 1));
    }
}
