namespace Ashgrove.Game.Progress;

/// <summary>
/// One-time events (guides, unlock presentations, popups, first sightings of a zombie kind). A
/// string flag counts by its presence; "ArsenalGuide" is written in lower case, the weapon-class
/// unlocks and first sightings are ints set to 1.
/// </summary>
public static class OneTimeFlags
{
    public static bool IsSet(string key) => PlayerPrefsData.HasKey(key);

    /// <summary>Marks a string flag ("True", or "true" for "ArsenalGuide").</summary>
    public static void Set(string key) =>
        PlayerPrefsData.SetString(key, key == PrefKeys.ArsenalGuide ? PrefKeys.ArsenalGuideValue : PrefKeys.FlagValue);

    /// <summary>Marks an int flag ("RifleUnlock", "PistolUnlock").</summary>
    public static void SetInt(string key) => PlayerPrefsData.SetInt(key, 1);

    /// <summary>Whether the first-sight panel of a zombie kind was shown.</summary>
    public static bool ZombieSeen(int zombieId) => PlayerPrefsData.GetInt(PrefKeys.ZombieSeen(zombieId), 0) == 1;

    public static void MarkZombieSeen(int zombieId) => PlayerPrefsData.SetInt(PrefKeys.ZombieSeen(zombieId), 1);
}
