using System.Text.Json.Serialization;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Config;

/// <summary>The prop table: every prop's upgrade levels.</summary>
public sealed partial class PropAssets
{
    /// <summary>The prop every missing prop record falls back to.</summary>
    public const string FallbackPropId = "3001";

    public PropInfo[]? propInfos;

    [JsonIgnore] public Dictionary<string, Dictionary<int, PropInfo>> propInfoDic = [];

    /// <summary>Builds the map; a prop listing a level twice keeps the first record.</summary>
    public void BuildLookups()
    {
        propInfoDic = new Dictionary<string, Dictionary<int, PropInfo>>(StringComparer.Ordinal);
        if (propInfos is null) return;
        foreach (var p in propInfos)
        {
            if (p?.id is null) continue;
            if (!propInfoDic.TryGetValue(p.id, out var levels)) propInfoDic[p.id] = levels = [];
            if (!levels.TryAdd(p.level, p)) Log.Error($"Prop table: prop {p.id} lists level {p.level} twice; the first record is kept.");
        }
    }

    /// <summary>
    /// A prop's upgrade level; when missing, level 1 of prop 3001 with an error line (an empty record
    /// if even that is missing), so a match can still start.
    /// </summary>
    public PropInfo GetPropInfo(string? id, int level)
    {
        if (id is not null && propInfoDic.TryGetValue(id, out var levels) && levels.TryGetValue(level, out var p)) return p;
        Log.Error("道具升级配置里没有ID:" + id + "\n暂时返回3001配置！！！");
        if (propInfoDic.TryGetValue(FallbackPropId, out var fallback) && fallback.TryGetValue(1, out var first)) return first;
        Log.Error($"Prop table: prop {FallbackPropId} has no level 1 either; an empty record is used.");
        return new PropInfo { id = FallbackPropId, level = 1 };
    }

    /// <summary>The level after <paramref name="curLevel"/>, or null when there is none or the id is unknown.</summary>
    public PropInfo? GetNextPropInfo(string? id, int curLevel) =>
        id is not null && propInfoDic.TryGetValue(id, out var levels) && levels.TryGetValue(curLevel + 1, out var p) ? p : null;

    /// <summary>Highest level of the prop, or 0 when the id is unknown.</summary>
    public int GetMaxLevel(string? id)
    {
        if (id is null || !propInfoDic.TryGetValue(id, out var levels)) return 0;
        var top = 0;
        foreach (var l in levels.Keys) top = Math.Max(top, l);
        return top;
    }

    /// <summary>Levels won that unlock a prop; -1 for a prop that is never unlocked.</summary>
    public int GetNeetCompleteLevel(PropType pt) => (int)pt switch
    {
        3001 => 3,
        3002 => 8,
        3003 => 4,
        3004 => 1,
        3006 => 9,
        3007 => 6,
        3008 => 100,
        3009 => 130,
        3010 => 160,
        _ => -1,
    };

    public bool CompleteUnlock(PropType pt, int levelsWon)
    {
        var need = GetNeetCompleteLevel(pt);
        return need >= 0 && levelsWon >= need;
    }

    /// <summary>Ids of the table's props, in order of first appearance, that <paramref name="levelsWon"/> wins unlock.</summary>
    public List<string> GetHasPropID(int levelsWon)
    {
        var list = new List<string>();
        if (propInfos is null) return list;
        foreach (var p in propInfos)
        {
            if (p?.id is null || list.Contains(p.id)) continue;
            if (int.TryParse(p.id, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && CompleteUnlock((PropType)n, levelsWon))
                list.Add(p.id);
        }
        return list;
    }
}
