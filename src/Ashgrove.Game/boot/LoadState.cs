namespace Ashgrove.Game.Boot;

/// <summary>Whether the ten tables are in memory yet.</summary>
public enum LoadState
{
    Loading = 0,
    Succeed = 1,
}
