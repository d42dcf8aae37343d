namespace Ashgrove.Game.Config;

/// <summary>Prop ids; tables and preference keys use their decimal text.</summary>
public enum PropType
{
    None = 0,
    Grenade = 3001,
    Electric = 3002,
    Rocket = 3003,
    HeavyGun = 3004,
    Painkiller = 3006,
    BaseballBat = 3007,
    AT4Rocket = 3008,
    RG6 = 3009,
    WLKM = 3010,
}
