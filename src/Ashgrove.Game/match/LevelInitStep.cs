namespace Ashgrove.Game.MatchFlow;

/// <summary>
/// What a level start sets up, in the order it happens. The bullets first (they read the weapon
/// values), the weather last; the aiming camera's opening move ends the start.
/// </summary>
public enum LevelInitStep
{
    /// <summary>The bullet manager, with the match record.</summary>
    BulletMgr,
    /// <summary>The player rig, with the weapon class.</summary>
    Player,
    /// <summary>The player's walks between points.</summary>
    PlayerMove,
    /// <summary>The aiming camera, with the weapon class and the level; plays the opening move.</summary>
    AimCamera,
    /// <summary>Civilians, the defend point, placed zombies, barricades and barrels.</summary>
    ZombieMgr,
    /// <summary>The spawn waves.</summary>
    WaveMgr,
    /// <summary>The in-match HUD, with the match record.</summary>
    Hud,
    /// <summary>The weapon bar, with the level number.</summary>
    WeaponBar,
    /// <summary>The weather preset of the level.</summary>
    Weather,
}

/// <summary>A part of the match that sets itself up for a new level; it reads the level from the manager.</summary>
public interface ILevelInitializer
{
    void InitLevel(GameMgr mgr);
}
