namespace Ashgrove.Game.Enemies;

/// <summary>What a civilian carries: nothing, a pistol or a rifle.</summary>
public enum NpcAttackType
{
    None = 0,
    Pistol = 1,
    Rifle = 2,
}
