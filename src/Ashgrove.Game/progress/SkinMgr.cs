using System.Globalization;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Progress;

/// <summary>
/// The skin lookup built from the skin table, and the saved skins of each weapon: the owned list
/// (weapon id + "SkinHas") and the skin in use (weapon id + "SkinUse").
/// </summary>
public sealed class SkinMgr
{
    public const string TextureFolder = "WeaponsSkin/";

    public Dictionary<string, SkinInfo> skinInfoDic = new(StringComparer.Ordinal);

    /// <summary>Builds the map; a repeated id is a table error, logged, and the first record is kept.</summary>
    public void Init(SkinInfo[]? skinInfos)
    {
        skinInfoDic = new Dictionary<string, SkinInfo>(StringComparer.Ordinal);
        if (skinInfos is null) return;
        foreach (var s in skinInfos)
            if (s?.ID is not null && !skinInfoDic.TryAdd(s.ID, s)) Log.Error($"Skin table: the skin id {s.ID} is listed twice; the first record is kept.");
    }

    /// <summary>The skin's record, or null with an error line when the table lacks it.</summary>
    public SkinInfo? GetSkinInfo(string? skinID)
    {
        if (skinID is not null && skinInfoDic.TryGetValue(skinID, out var info)) return info;
        Log.Error("找不到皮肤ID:" + skinID);
        return null;
    }

    public string GetSkinName(string? skinID) => GetSkinInfo(skinID)?.SkinName ?? "";

    public string GetResName(string? skinID) => GetSkinInfo(skinID)?.ResName ?? "";

    /// <summary>
    /// The built-in texture name of a skin ("WeaponsSkin/" + its resource name), or null for an
    /// unknown skin or a resource name that is not a plain name (tables may come from a server).
    /// </summary>
    public string? GetTextureName(string? skinID)
    {
        var res = GetSkinInfo(skinID)?.ResName;
        if (res is null) return null;
        if (!IsPlainResourceName(res))
        {
            Log.Error($"Skin table: skin {skinID} names the texture \"{res}\", which is not a plain resource name; no texture is used.");
            return null;
        }
        return TextureFolder + res;
    }

    /// <summary>The texture name of the skin in use on a weapon.</summary>
    public string? GetUseSkinTextureName(string gunID) => GetTextureName(GetUseSkinID(gunID));

    static bool IsPlainResourceName(string name)
    {
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal)) return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or ' ' or '.' or '-')) return false;
        return true;
    }

    /// <summary>Adds a skin to the weapon's owned list unless it is already an entry.</summary>
    public void SaveSkin(string gunID, string skinID) => IdList.AddToKey(PrefKeys.SkinHas(gunID), skinID);

    public string[] GetHasSkinID(string gunID) => IdList.Split(PlayerPrefsData.GetString(PrefKeys.SkinHas(gunID)));

    public string[] GetHasSkinID(GunName gunName) => GetHasSkinID(((int)gunName).ToString(CultureInfo.InvariantCulture));

    public bool ContainSkinID(string gunID, string skinID) => IdList.Contains(PlayerPrefsData.GetString(PrefKeys.SkinHas(gunID)), skinID);

    public void SetUseSkinID(string gunID, string skinID) => PlayerPrefsData.SetString(PrefKeys.SkinUse(gunID), skinID);

    public string GetUseSkinID(string gunID) => PlayerPrefsData.GetString(PrefKeys.SkinUse(gunID));
}
