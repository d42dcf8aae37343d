using System.Numerics;
using System.Text.Json.Serialization;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Config;

/// <summary>The zombie kinds: health, damage and pace per chapter, and the first-sight panel.</summary>
public sealed class ZombieCharacterAssets
{
    public ZombieCharacter[]? zombieCharacters;

    [JsonIgnore] public Dictionary<string, ZombieCharacter> zombieCharacterDic = [];

    /// <summary>Fills the map; a repeated id keeps its first record.</summary>
    public void Init()
    {
        zombieCharacterDic = new Dictionary<string, ZombieCharacter>(StringComparer.Ordinal);
        if (zombieCharacters is null) return;
        foreach (var z in zombieCharacters)
            if (z?.ID is not null && !zombieCharacterDic.TryAdd(z.ID, z)) Log.Error($"Zombie table: the kind {z.ID} is listed twice; the first record is kept.");
    }

    public ZombieCharacter? GetZombieCharacter(string? zombieID) =>
        zombieID is not null && zombieCharacterDic.TryGetValue(zombieID, out var z) ? z : null;

    /// <summary>The common kinds (ZombieType 1) that random spawns draw from, in table order.</summary>
    public List<string> GetNormalZombieID()
    {
        var list = new List<string>();
        if (zombieCharacters is null) return list;
        foreach (var z in zombieCharacters)
            if (z?.ID is not null && z.ZombieType == 1) list.Add(z.ID);
        return list;
    }
}

/// <summary>One zombie kind. The per-chapter arrays are read at min(chapter, length) - 1.</summary>
public sealed class ZombieCharacter
{
    public string? ID;
    /// <summary>1 marks a common kind that random spawns may pick.</summary>
    public int ZombieType;
    /// <summary>Placement in the first-sight panel; (0, 0, 0) means the kind has no panel.</summary>
    public Vector3 PopupInfo;
    public string? Name;
    public string? Property;
    public float MoveSpeed;
    public int Headshot;
    /// <summary>Seconds a hit stops the zombie; 0 means hits do not interrupt it.</summary>
    public float BeattackTime;
    /// <summary>1: explodes when it dies.</summary>
    public int Explosion;
    public int[]? HPs;
    public int[]? Damages;
    public float[]? DamageRates;
    public float StopDistance;
    public string? IdleName;
    public string? AttName;

    public int GetHP(int chapter) => ForChapter(HPs, chapter);
    public int GetDamage(int chapter) => ForChapter(Damages, chapter);
    public float GetDamageRate(int chapter) => ForChapter(DamageRates, chapter);

    /// <summary>The chapter's entry; the last entry serves every later chapter, and an empty array gives 0 with an error line.</summary>
    public T ForChapter<T>(T[]? values, int chapter) where T : struct
    {
        if (values is null || values.Length == 0)
        {
            Log.Error($"Zombie table: kind {ID} has an empty per-chapter list; 0 is used.");
            return default;
        }
        var i = Math.Clamp(Math.Min(chapter, values.Length) - 1, 0, values.Length - 1);
        return values[i];
    }
}
