namespace Ashgrove.Game.Config;

/// <summary>Class of an arsenal record and the arsenal's tabs; Goods are props.</summary>
public enum ArsenalType
{
    Rifle = 1,
    Sniper = 2,
    Goods = 3,
}
