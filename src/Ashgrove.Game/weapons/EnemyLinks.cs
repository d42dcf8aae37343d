using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;

namespace Ashgrove.Game.Weapons;

/// <summary>Finds what a bullet hit on a body: a part of the game's zombies, or any other shot target.</summary>
public sealed class ShotParts
{
    // A zombie's or boss's part is itself a shot target (see ZombieEvent): nothing is wrapped
    // round it or kept for it.
    public IShotPart? Find(GameObject? obj) => obj?.GetComponent<IShotPart>();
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
