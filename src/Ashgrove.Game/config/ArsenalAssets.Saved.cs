using System.Globalization;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;

namespace Ashgrove.Game.Config;

// The weapon operations that read and write the player's saved ownership, slots and levels.
public sealed partial class ArsenalAssets
{
    public const string RifleHasKey = "RifleHas";
    public const string SniperHasKey = "SniperHas";
    public const string RifleUseKey = "RifleUse";
    public const string SniperUseKey = "SniperUse";
    public const string FirstRifle = "1001";
    public const string FirstSniper = "2001";

    static IPreferences Prefs => Runtime.Current.RequireService<IPreferences>();

    /// <summary>
    /// Builds the lookups and creates the saved keys a first start lacks: the starting weapons,
    /// each weapon's default skin and upgrade level 1.
    /// </summary>
    public void Init()
    {
        BuildLookups();
        var prefs = Prefs;
        if (!prefs.HasKey(RifleHasKey))
        {
            prefs.SetString(RifleHasKey, FirstRifle);
            prefs.SetString(RifleUseKey, FirstRifle);
            prefs.SetString(SniperHasKey, FirstSniper);
            prefs.SetString(SniperUseKey, FirstSniper);
        }
        foreach (var (id, info) in arsenalInfoDic)
        {
            if (prefs.HasKey(id + "SkinHas")) continue;
            // A record without skins would leave the weapon without a default skin; it is logged, not fatal.
            if (info.skinIds is not { Length: > 0 } skins || skins[0] is null)
            {
                Log.Error($"Arsenal table: {id} lists no skin; it gets no default skin.");
                continue;
            }
            prefs.SetString(id + "SkinHas", skins[0]);
            prefs.SetString(id + "SkinUse", skins[0]);
        }
        foreach (var id in arsenalInfoLevelDic.Keys)
            if (!prefs.HasKey(id + "Level")) prefs.SetInt(id + "Level", 1);
    }

    static string UseKey(GunType gt) => gt == GunType.Rifle ? RifleUseKey : SniperUseKey;

    public string GetCurUseId(GunType gt) => Prefs.GetString(UseKey(gt), gt == GunType.Rifle ? FirstRifle : FirstSniper);

    public GunName GetCurUseName(GunType gt) =>
        int.TryParse(GetCurUseId(gt), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? (GunName)n : (gt == GunType.Rifle ? GunName.MP5 : GunName.KAR98K);

    public ArsenalInfo? GetCurUseArsenalInfo(GunType gt) => GetArsenalInfo(GetCurUseId(gt));

    public void SetUseGunID(GunType gt, string gunID) => Prefs.SetString(UseKey(gt), gunID);

    public string[] GetHasWeaponID(GunType gt) => Prefs.GetString(gt == GunType.Rifle ? RifleHasKey : SniperHasKey, "").Split(',');

    /// <summary>Adds a weapon to the owned list of its class (Rifle or Sniper only) unless it is already an entry.</summary>
    public void SaveWeapon(GunType gt, string id)
    {
        if (gt != GunType.Rifle && gt != GunType.Sniper) return;
        var key = gt == GunType.Rifle ? RifleHasKey : SniperHasKey;
        var list = Prefs.GetString(key, "");
        if (Array.IndexOf(list.Split(','), id) >= 0) return;
        Prefs.SetString(key, list.Length == 0 ? id : list + "," + id);
    }

    public void SaveWeapon(GunType gt, GunName gunName) => SaveWeapon(gt, ((int)gunName).ToString(CultureInfo.InvariantCulture));

    public int GetCurLevel(string id) => Prefs.GetInt(id + "Level");

    public ArsenalInfoLevel GetCurArsenalInfoLevel(string id) => GetArsenalInfoLevel(id, GetCurLevel(id));

    public ArsenalInfoLevel GetCurUseArsenalInfoLevel(GunType gt) => GetCurArsenalInfoLevel(GetCurUseId(gt));

    public ArsenalInfoLevel GetNextArsenalInfoLevel(string id) => GetNextArsenalInfoLevel(id, GetCurLevel(id));

    /// <summary>Whether the weapon is at its top level; false for an id the table lacks.</summary>
    public bool MaxLevel(string id) => GetMaxLevelInfo(id) is { } top && GetCurLevel(id) >= top.level;

    /// <summary>Raises the weapon's level by one; the caller has checked and paid the price.</summary>
    public void LevelUp(string id)
    {
        var level = GetCurLevel(id) + 1;
        Prefs.SetInt(id + "Level", level);
        Log.Info("成功升级至：" + level);
    }
}
