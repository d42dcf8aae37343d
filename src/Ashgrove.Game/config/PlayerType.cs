namespace Ashgrove.Game.Config;

/// <summary>Role ids; the role table's ids are their decimal text.</summary>
public enum PlayerType
{
    John = 10001,
    Alice = 10002,
    Blake = 10003,
    Hawkins = 10004,
    Carter = 10005,
}
