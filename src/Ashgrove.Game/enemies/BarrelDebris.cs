using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// The torn drum a blast leaves, pooled: it lies for its seconds and goes back to its pool, its
/// pieces put back together where they were built, so the next blast throws them about afresh.
/// </summary>
public sealed class BarrelDebris : Behaviour, IPoolReturn
{
    /// <summary>Seconds the pieces lie before the debris goes back to its pool.</summary>
    public const float LieSeconds = 20f;

    Transform[] pieces = [];
    (Vector3 Position, Quaternion Rotation)[] built = [];

    /// <summary>Takes the pieces' poses as they are now as the ones to come back to.</summary>
    public void Keep(Transform[] parts)
    {
        pieces = parts;
        built = new (Vector3, Quaternion)[parts.Length];
        for (var i = 0; i < parts.Length; i++) built[i] = (parts[i].LocalPosition, parts[i].LocalRotation);
    }

    void IPoolReturn.OnReturnedToPool()
    {
        for (var i = 0; i < pieces.Length; i++)
        {
            if (pieces[i].GameObject.IsDestroyed) continue;
            (pieces[i].LocalPosition, pieces[i].LocalRotation) = built[i];
        }
    }
}
