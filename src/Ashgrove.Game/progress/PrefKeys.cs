using System.Globalization;

namespace Ashgrove.Game.Progress;

/// <summary>Every preference key the game keeps, and the keys built from a level, weapon, prop or offer id.</summary>
public static class PrefKeys
{
    // The table cache.
    public const string Version = "Version";
    public const string JsonVersion = "JsonVersion";

    // Progress and currencies.
    /// <summary>Levels won, counted from level 1 without gaps.</summary>
    public const string Level = "Level";
    public const string Gold = "Gold";
    public const string Diamond = "Diamond";
    public const string Key = "Key";

    // Weapons, skins, roles.
    public const string RifleHas = "RifleHas";
    public const string SniperHas = "SniperHas";
    public const string RifleUse = "RifleUse";
    public const string SniperUse = "SniperUse";
    public const string RoleHas = "RoleHas";
    public const string RoleUse = "RoleUse";

    // Prop stock.
    public const string GrenadeCount = "GrenadeCount";
    public const string ElectricCount = "ElectricCount";
    public const string RocketCount = "RocketCount";
    public const string PainkillerCount = "PainkillerCount";
    public const string BaseballBatCount = "BaseballBatCount";

    // Settings.
    public const string Vicration = "Vicration";
    public const string Music = "Music";
    public const string Audio = "Audio";
    public const string Quatily = "Quatily";
    public const string Resolution = "Resolution";
    public const string Sensitivity = "Sensitivity";

    // One-time flags: a key whose presence counts.
    public const string GiveSniper = "GiveSniper";
    public const string UnlockBaseballBat = "UnlockBaseballBat";
    public const string UnlockElectric = "UnlockElectric";
    public const string UnlockPainkiller = "UnlockPainkiller";
    public const string UnlockGrenade = "UnlockGrenade";
    public const string FirstGuide = "FirstGuide";
    public const string ArsenalGuide = "ArsenalGuide";
    public const string GuideOpenTreasure = "GuideOpenTreasure";
    public const string PopupRole = "PopupRole";
    public const string PopupWeaponSkin = "PopupWeaponSkin";
    public const string RifleUnlock = "RifleUnlock";
    public const string PistolUnlock = "PistolUnlock";
    /// <summary>The value most one-time flags are written with.</summary>
    public const string FlagValue = "True";
    /// <summary>"ArsenalGuide" alone is written in lower case.</summary>
    public const string ArsenalGuideValue = "true";

    // Share window.
    public const string TimeAreaStart = "TimeAreaStart";
    public const string TimeAreaEnd = "TimeAreaEnd";

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Best stars (0-3) won in level <paramref name="level"/>.</summary>
    public static string LevelStars(int level) => Level + N(level);
    public static string WeaponLevel(string weaponId) => weaponId + "Level";
    public static string SkinHas(string weaponId) => weaponId + "SkinHas";
    public static string SkinUse(string weaponId) => weaponId + "SkinUse";
    public static string PropLevel(string propId) => "PropLevel" + propId;
    /// <summary>1 once the first-sight panel of the zombie kind was shown.</summary>
    public static string ZombieSeen(int zombieId) => N(zombieId);
    public static string RecordToday(string offerId) => "RecordToday" + offerId;
    public static string TodayReceiveCount(string offerId) => "TodayReceiveCount" + offerId;
    public static string ReceiveTime(string offerId) => "ReceiveTime" + offerId;
}
