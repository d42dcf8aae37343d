namespace Ashgrove.Game.Config;

/// <summary>The player's action state; firing, aiming, reloading and moving wait for None.</summary>
public enum PlayerMotionType
{
    None = 0,
    Reload = 1,
    Pullbolt = 2,
}
