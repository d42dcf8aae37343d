using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Enemies;

/// <summary>A hittable body part of a zombie or boss; hits are relayed to whoever owns the body.</summary>
public sealed class ZombieEvent : Behaviour
{
    public PlayerPart part = PlayerPart.None;

    /// <summary>Part, damage, whether a flying number shows.</summary>
    public event Action<PlayerPart, int, bool>? HitEvent;
    public event Action<PlayerPart, int>? Hit_Electric_Event;

    public void ExecuteHit(int damage, bool hasFlyNum = true) => HitEvent?.Invoke(part, damage, hasFlyNum);

    /// <summary>A shock always lands as a pelvis hit, whatever part the field touched.</summary>
    public void ExecuteHit_Electric(int damage) => Hit_Electric_Event?.Invoke(PlayerPart.Pelvis, damage);

    public void ClearSubscribers()
    {
        HitEvent = null;
        Hit_Electric_Event = null;
    }
}
