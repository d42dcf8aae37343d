namespace Ashgrove.Game.Config;

/// <summary>The player's balances.</summary>
public enum UserDataType
{
    Gold = 0,
    Diamond = 1,
    Key = 2,
    Star = 3,
}
