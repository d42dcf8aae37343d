namespace Ashgrove.Game.Config;

/// <summary>Whom a zombie goes for.</summary>
public enum ZombieType
{
    ToNPC = 0,
    ToDefend = 1,
    ToPlayer = 2,
    None = 3,
}
