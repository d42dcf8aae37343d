using System.Globalization;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;

namespace Ashgrove.Game.Config;

// The prop operations that read and write the saved prop levels and the levels won.
public sealed partial class PropAssets
{
    public const string PropLevelKey = "PropLevel";
    /// <summary>Number of levels won (saved by the match).</summary>
    public const string LevelsWonKey = "Level";

    static IPreferences Prefs => Runtime.Current.RequireService<IPreferences>();

    static string Id(PropType pt) => ((int)pt).ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds the map and gives every prop of the table level 1 on a first start.</summary>
    public void Init()
    {
        BuildLookups();
        var prefs = Prefs;
        foreach (var id in propInfoDic.Keys)
            if (!prefs.HasKey(PropLevelKey + id)) prefs.SetInt(PropLevelKey + id, 1);
    }

    public int GetCurLevel(string id) => Prefs.GetInt(PropLevelKey + id);

    public PropInfo GetCurPropInfo(PropType pt) => GetCurPropInfo(Id(pt));

    public PropInfo GetCurPropInfo(string id) => GetPropInfo(id, GetCurLevel(id));

    public PropInfo? GetNextPropInfo(string id) => GetNextPropInfo(id, GetCurLevel(id));

    public PropInfo? GetNextPropInfo(PropType pt) => GetNextPropInfo(Id(pt));

    /// <summary>Whether the prop is at its top level; false for an id the table lacks.</summary>
    public bool MaxLevel(string id) => GetMaxLevel(id) is var top && top > 0 && GetCurLevel(id) >= top;

    public bool MaxLevel(PropType pt) => MaxLevel(Id(pt));

    public void LevelUp(string id)
    {
        var level = GetCurLevel(id) + 1;
        Prefs.SetInt(PropLevelKey + id, level);
        Log.Info("成功升级至：" + level);
    }

    /// <summary>Whether enough levels are won to use the prop.</summary>
    public bool CompleteUnlock(PropType pt) => CompleteUnlock(pt, Prefs.GetInt(LevelsWonKey));

    /// <summary>The table's props that the levels won so far unlock.</summary>
    public List<string> GetHasPropID() => GetHasPropID(Prefs.GetInt(LevelsWonKey));
}
