namespace Ashgrove.Game.Config;

/// <summary>State of a match; per-frame gameplay acts only in Gameing.</summary>
public enum GameState
{
    Home = 0,
    StartMotion = 1,
    Gameing = 2,
    Pause = 3,
    Failed = 4,
    Victory = 5,
}
