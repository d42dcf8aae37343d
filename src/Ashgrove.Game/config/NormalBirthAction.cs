namespace Ashgrove.Game.Config;

/// <summary>What a zombie placed in the scene does before it starts to move; other values play "stand".</summary>
public enum NormalBirthAction
{
    PingPong = 0,
    GoProne = 1,
    Bite = 2,
}
