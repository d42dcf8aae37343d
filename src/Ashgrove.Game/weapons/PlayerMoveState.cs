namespace Ashgrove.Game.Weapons;

/// <summary>Where the player's walk to the next point stands.</summary>
public enum PlayerMoveState
{
    /// <summary>Waiting for the point's delay before leaving.</summary>
    Launch = 0,
    Moving = 1,
    Stop = 2,
}
