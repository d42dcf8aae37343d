using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Weapons;

/// <summary>The baseball bat: the swing's blow throws back and hurts every zombie close to the player.</summary>
public sealed class Brandish : PropBase
{
    public override PropType PropType => PropType.BaseballBat;

    /// <summary>The bat's damage, half again for a role with the melee talent.</summary>
    public static int SwingDamage()
    {
        var mgr = GameMgr.HasInstance ? GameMgr.Ins : null;
        var damage = mgr?.propAssets?.GetCurPropInfo(PropType.BaseballBat).damage ?? 0;
        var talents = mgr?.curRoleInfo?.talentIds;
        if (talents is not null && Array.IndexOf(talents, ((int)Talent.MeleeDamge).ToString()) >= 0) damage += (int)(damage * 0.5f);
        return damage;
    }

    public static void Repel(int damage)
    {
        if (ZombieMgr.HasInstance) ZombieMgr.Ins.Repel(damage);
    }

    /// <summary>The swing's animation event.</summary>
    public void RepelEvent() => Repel(SwingDamage());
}
