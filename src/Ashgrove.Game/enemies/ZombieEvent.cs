using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// A hittable body part of a zombie or boss; hits are relayed to whoever owns the body. It is
/// itself what a shot finds on a body, and reads for the bullet-time test the regular zombie it
/// was part of when first found (none for a boss): a shot wraps nothing round it.
/// </summary>
public sealed class ZombieEvent : Behaviour, IShotPart, IShotZombie
{
    public PlayerPart part = PlayerPart.None;

    Zombie? owner;
    bool ownerFound;

    Zombie? Owner
    {
        get
        {
            if (!ownerFound) (owner, ownerFound) = (GetComponentInParent<Zombie>(), true);
            return owner;
        }
    }

    PlayerPart IShotPart.Part => part;
    IShotZombie? IShotPart.Zombie => Owner is not { IsDestroyed: false } ? null : this;
    int IShotZombie.HP => Owner?.HP ?? 0;
    bool IShotZombie.HasCap => Owner?.Cap is { IsDestroyed: false } cap && cap.ActiveInHierarchy;
    bool IShotZombie.AgentEnabled => Owner?.nAgent is { IsDestroyed: false } agent && agent.Enabled;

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
