namespace Ashgrove.Game.Config;

/// <summary>How a zombie from a spawn point enters the scene.</summary>
public enum StartMotionType
{
    Stand = 0,
    ClimbCar = 1,
    ClimbHole = 2,
    Down = 3,
}
