using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;

namespace Ashgrove.Game.Weapons;

/// <summary>A zombie's or boss's body part as bullets see it: the part, its hit, and the zombie that owns it.</summary>
public sealed class ZombieEventShot(ZombieEvent part) : IShotPart, IShotZombie
{
    readonly Zombie? zombie = part.GetComponentInParent<Zombie>();

    public PlayerPart Part => part.part;
    public void ExecuteHit(int damage, bool hasFlyNum = true) => part.ExecuteHit(damage, hasFlyNum);
    public IShotZombie? Zombie => zombie is null || zombie.IsDestroyed ? null : this;
    public int HP => zombie?.HP ?? 0;
    public bool HasCap => zombie?.Cap is { IsDestroyed: false } cap && cap.ActiveInHierarchy;
    public bool AgentEnabled => zombie?.nAgent is { IsDestroyed: false } agent && agent.Enabled;
}

/// <summary>Finds what a bullet hit on a body: a part of the game's zombies, or any other shot target.</summary>
public sealed class ShotParts
{
    readonly Dictionary<ZombieEvent, ZombieEventShot> adapters = [];

    public IShotPart? Find(GameObject? obj)
    {
        if (obj is null) return null;
        if (obj.GetComponent<IShotPart>() is { } own) return own;
        if (obj.GetComponent<ZombieEvent>() is not { } ze) return null;
        if (adapters.TryGetValue(ze, out var shot)) return shot;
        // Parts of dead zombies would otherwise be kept here for the whole run.
        if (adapters.Count > 4096) adapters.Clear();
        adapters[ze] = shot = new ZombieEventShot(ze);
        return shot;
    }
}

/// <summary>The zombie manager, as the player rig needs it.</summary>
public sealed class ZombieMgrLink : IPlayerZombieMgr
{
    public static readonly ZombieMgrLink Instance = new();

    static ZombieMgr? Mgr => ZombieMgr.HasInstance ? ZombieMgr.Ins : null;

    public void SetPelvisPoint()
    {
        if (Mgr is { } m) m.isPelvisPoint = true;
    }

    public GameObject? FlowBlood(Transform at)
    {
        if (Mgr is not { } m || !Player.HasInstance) return null;
        m.StartRoutine(m.DelayFlowBlood(Player.Ins.GameObject, at.GameObject, isPlayer: true));
        return null;
    }

    public GameObject? EatEffect(Transform parent, Vector3 position)
    {
        Mgr?.EatEffect(position);
        return null;
    }

    public void OnPause() => Mgr?.OnPause();
}
