namespace Ashgrove.Game.Config;

/// <summary>A weapon statistic row of the arsenal.</summary>
public enum GunPropertiesType
{
    Damage = 0,
    Clip = 1,
    ReloadRate = 2,
    StabilizeValue = 3,
    ZoomSpeed = 4,
    FireRate = 5,
    Headshoot = 6,
}
