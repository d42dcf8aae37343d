namespace Ashgrove.Game.Progress;

/// <summary>Fixed points of the progression: which level unlocks, gives or shows what.</summary>
public static class GameInsideConfig
{
    /// <summary>Level after whose first win the arsenal guide gives weapon 1002.</summary>
    public const int GUIDE_UNLOCK_WEAPON = 11;
    /// <summary>Levels won from which a victory gives the two guide keys once and offers the treasure screen.</summary>
    public const int GUIDE_OPEN_TREASURE = 8;
    /// <summary>Level whose play start presents weapon 2001.</summary>
    public const int UNLOCK_SNIPER = 5;
    /// <summary>Level whose play start presents prop 3002.</summary>
    public const int UNLOCK_FIRE_BOTTLE = 8;
    /// <summary>Level whose play start presents prop 3007.</summary>
    public const int UNLOCK_BASEBALL_BAT = 6;
    /// <summary>Level whose play start presents prop 3006.</summary>
    public const int UNLOCK_PAINKILLER = 9;
    /// <summary>Level whose victory gives <see cref="MP5_SKIN_ID"/> to weapon 1001.</summary>
    public const int GIVE_MP5_SKIN = 2;
    public const string MP5_SKIN_ID = "100102";
    /// <summary>Level whose victory gives <see cref="KAR98K_SKIN_ID"/> to weapon 2001.</summary>
    public const int GIVE_98K_SKIN = 9;
    public const string KAR98K_SKIN_ID = "10018";
    public const int UNLOCK_GRENADE_LEVEL = 3;
    public const int UNLOCK_GRENADE_WAVE = 2;
    /// <summary>Seconds of the grenade unlock countdown.</summary>
    public const int UNLOCK_GRENADE_TIME = 8;
    /// <summary>Levels won from which the pre-level screen is shown.</summary>
    public const int UNLOCK_GAME_READY = 6;
    /// <summary>Levels won from which a victory shows an interstitial ad.</summary>
    public const int SHOW_INSTER_ADS = 5;
}
