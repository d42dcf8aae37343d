namespace Ashgrove.Game.Config;

/// <summary>
/// Zombie kinds. 10001 stands for any common kind (a random one of the kinds the zombie-character
/// table marks as common); 2xxxx are special kinds and 3xxxx bosses. Any other value is one kind,
/// and its decimal text names both its object template and its zombie-character row.
/// </summary>
public enum ZombieID
{
    普通僵尸 = 10001,
    Normal = 普通僵尸,
}

/// <summary>The id ranges of zombie kinds.</summary>
public static class ZombieIDs
{
    /// <summary>A spawn batch of this kind draws a random common kind.</summary>
    public const int Normal = 10001;

    public static bool IsSpecial(int id) => id >= 20000 && id < 30000;

    public static bool IsBoss(int id) => id >= 30000 && id < 40000;
}
