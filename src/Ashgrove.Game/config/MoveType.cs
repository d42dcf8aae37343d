namespace Ashgrove.Game.Config;

/// <summary>How a zombie moves once it joins the fight.</summary>
public enum MoveType
{
    LowWalk = 0,
    HightWalk = 1,
    LowRun = 2,
    HightRun = 3,
}
