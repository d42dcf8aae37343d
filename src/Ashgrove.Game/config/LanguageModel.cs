namespace Ashgrove.Game.Config;

/// <summary>Sections of the text table.</summary>
public enum LanguageModel
{
    Main = 0,
    Chapter = 1,
    Weapon = 2,
    Zombie = 3,
    Skin = 4,
    Level = 5,
    Role = 6,
    Store = 7,
}
