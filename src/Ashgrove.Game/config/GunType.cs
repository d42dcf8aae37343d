namespace Ashgrove.Game.Config;

/// <summary>Weapon class of a level. Rifle takes the rifle slot's weapon, every other class the sniper slot's; Prop selects the player's prop animation set.</summary>
public enum GunType
{
    Sniper = 0,
    Rifle = 1,
    Pistol = 2,
    Rocket = 3,
    HeavyMachineGun = 4,
    Prop = 999,
}
