using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Weapons;

/// <summary>A spawned effect that is done for good once it is switched off.</summary>
public sealed class SaveMe : Behaviour
{
    protected override void OnDisable()
    {
        if (!GameObject.IsDestroyed) GameObject.Destroy(GameObject);
    }
}
