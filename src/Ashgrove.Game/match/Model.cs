using Ashgrove.Game.Config;

namespace Ashgrove.Game.MatchFlow;

/// <summary>The record of the match being played; one per manager, overwritten by every level start.</summary>
public sealed class Model
{
    /// <summary>Level number being played, from 1.</summary>
    public int CurLevel;
    /// <summary>Damage of one body hit of the weapon in use.</summary>
    public int Damage;
    /// <summary>Multiplier of a head hit.</summary>
    public float HeadshotDamage;
    public int MaxBulletCount;
    /// <summary>Rounds left in the magazine.</summary>
    public int bulletCount;
    public int HP;
    /// <summary>The level's zombie total.</summary>
    public int MaxZombie;
    public int KillZombieCount;
    public GunType GunType;
    public int Weather;
}
