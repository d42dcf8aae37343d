using System.Text.Json.Serialization;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Config;

/// <summary>
/// The weapon table: every weapon and prop with its base values and every weapon's upgrade levels,
/// with the maps and the per-class best values built from them.
/// </summary>
public sealed partial class ArsenalAssets
{
    public ArsenalInfo[]? arsenalInfos;
    public ArsenalInfoLevel[]? arsenalInfoLevels;

    [JsonIgnore] public Dictionary<string, ArsenalInfo> arsenalInfoDic = [];
    [JsonIgnore] public Dictionary<string, Dictionary<int, ArsenalInfoLevel>> arsenalInfoLevelDic = [];
    [JsonIgnore] public ArsenalInfoLevel rifleMaxInfo = new();
    [JsonIgnore] public ArsenalInfoLevel sniperMaxInfo = new();
    [JsonIgnore] public float maxRifleStabilizeValue;
    [JsonIgnore] public float maxSniperStabilizeValue;

    /// <summary>
    /// Builds the maps and the best values. Duplicate ids or levels are table errors: the first
    /// record is kept and the rest logged.
    /// </summary>
    public void BuildLookups()
    {
        arsenalInfoDic = new Dictionary<string, ArsenalInfo>(arsenalInfos?.Length ?? 0, StringComparer.Ordinal);
        if (arsenalInfos is not null)
            foreach (var info in arsenalInfos)
            {
                if (info?.id is null) continue;
                if (!arsenalInfoDic.TryAdd(info.id, info)) Log.Error($"Arsenal table: the weapon id {info.id} is listed twice; the first record is kept.");
            }

        arsenalInfoLevelDic = new Dictionary<string, Dictionary<int, ArsenalInfoLevel>>(StringComparer.Ordinal);
        rifleMaxInfo = new ArsenalInfoLevel();
        sniperMaxInfo = new ArsenalInfoLevel();
        maxRifleStabilizeValue = 0;
        maxSniperStabilizeValue = 0;
        if (arsenalInfoLevels is null) return;
        foreach (var lv in arsenalInfoLevels)
        {
            if (lv?.id is null) continue;
            if (!arsenalInfoLevelDic.TryGetValue(lv.id, out var levels)) arsenalInfoLevelDic[lv.id] = levels = [];
            if (!levels.TryAdd(lv.level, lv)) { Log.Error($"Arsenal table: weapon {lv.id} lists level {lv.level} twice; the first record is kept."); continue; }
            RaiseBest(lv);
        }
    }

    // The best values are the full length of the arsenal's bars. Sway and fire interval count the
    // other way (smaller is better), so their inverses are compared; a zero or negative value would
    // make an infinite best and is left out.
    void RaiseBest(ArsenalInfoLevel lv)
    {
        var rifle = lv.weaponType == (int)ArsenalType.Rifle;
        var best = rifle ? rifleMaxInfo : sniperMaxInfo;
        best.damage = Math.Max(best.damage, lv.damage);
        best.clip = Math.Max(best.clip, lv.clip);
        best.reloadRate = MathF.Max(best.reloadRate, lv.reloadRate);
        if (lv.stabilizeValue > 0) best.stabilizeValue = MathF.Max(best.stabilizeValue, 1f / lv.stabilizeValue);
        best.zoomRate = MathF.Max(best.zoomRate, lv.zoomRate);
        if (lv.fireRate > 0) best.fireRate = MathF.Max(best.fireRate, 1f / lv.fireRate);
        best.headshot = MathF.Max(best.headshot, lv.headshot);
        if (rifle) maxRifleStabilizeValue = MathF.Max(maxRifleStabilizeValue, lv.stabilizeValue);
        else maxSniperStabilizeValue = MathF.Max(maxSniperStabilizeValue, lv.stabilizeValue);
    }

    public ArsenalInfo? GetArsenalInfo(string? gunID) => gunID is not null && arsenalInfoDic.TryGetValue(gunID, out var info) ? info : null;

    public ArsenalInfo? GetArsenalInfo(GunName gunName) => GetArsenalInfo(((int)gunName).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The arsenal record of a prop; null with an error line when the table lacks it.</summary>
    public ArsenalInfo? GetPropInfo(PropType propType)
    {
        var info = GetArsenalInfo(((int)propType).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (info is null) Log.Error($"Arsenal table: there is no record for prop {(int)propType} ({propType}).");
        return info;
    }

    /// <summary>Resource name of a weapon's model and pictures; "a01" with an error line for an unknown id.</summary>
    public string GetResName(string? gunID)
    {
        if (arsenalInfos is not null)
            foreach (var info in arsenalInfos)
                if (info is not null && info.id == gunID && info.resName is not null) return info.resName;
        Log.Error("找不到ID:" + gunID);
        return "a01";
    }

    /// <summary>An upgrade level, or a record with every field empty when the id or level is not in the table.</summary>
    public ArsenalInfoLevel GetArsenalInfoLevel(string? id, int level) =>
        id is not null && arsenalInfoLevelDic.TryGetValue(id, out var levels) && levels.TryGetValue(level, out var lv) ? lv : new ArsenalInfoLevel();

    /// <summary>The upgrade level after <paramref name="curLevel"/>; past the last level, level 1; an empty record for an unknown id.</summary>
    public ArsenalInfoLevel GetNextArsenalInfoLevel(string? id, int curLevel)
    {
        if (id is null || !arsenalInfoLevelDic.TryGetValue(id, out var levels)) return new ArsenalInfoLevel();
        if (levels.TryGetValue(curLevel + 1, out var next)) return next;
        return levels.TryGetValue(1, out var first) ? first : new ArsenalInfoLevel();
    }

    /// <summary>The record with the highest level of the id, or null when the id is not in the table.</summary>
    public ArsenalInfoLevel? GetMaxLevelInfo(string? id)
    {
        if (id is null || !arsenalInfoLevelDic.TryGetValue(id, out var levels) || levels.Count == 0) return null;
        ArsenalInfoLevel? top = null;
        foreach (var lv in levels.Values)
            if (top is null || lv.level > top.level) top = lv;
        return top;
    }

    public ArsenalInfoLevel MaxParameterInfo(GunType gt) => gt == GunType.Rifle ? rifleMaxInfo : sniperMaxInfo;

    public float GetStabilizeMaxValue(GunType gt) => gt == GunType.Rifle ? maxRifleStabilizeValue : maxSniperStabilizeValue;

    /// <summary>Smallest reload or zoom rate over the class's upgrade records, starting from 1000.</summary>
    public float GetMiniValue(GunType gt, GunPropertiesType gpt)
    {
        var wanted = gt == GunType.Rifle ? (int)ArsenalType.Rifle : (int)ArsenalType.Sniper;
        var min = 1000f;
        if (arsenalInfoLevels is null) return min;
        foreach (var lv in arsenalInfoLevels)
        {
            if (lv is null || lv.weaponType != wanted) continue;
            if (gpt == GunPropertiesType.ReloadRate) min = MathF.Min(min, lv.reloadRate);
            else if (gpt == GunPropertiesType.ZoomSpeed) min = MathF.Min(min, lv.zoomRate);
        }
        return min;
    }
}
