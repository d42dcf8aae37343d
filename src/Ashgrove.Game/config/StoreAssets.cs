using System.Text.Json.Serialization;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Config;

/// <summary>The store table: the daily free offers and the props sold for diamonds.</summary>
public sealed class StoreAssets
{
    /// <summary>Free diamonds, taken by watching a rewarded video.</summary>
    public const string FreeDiamondId = "10001";
    /// <summary>Free keys.</summary>
    public const string FreeKeyId = "10002";

    public StoreInfoFree[]? storeInfoAds;
    public StoreInfoDiamond[]? storeInfoDiamonds;

    [JsonIgnore] public Dictionary<string, StoreInfoFree> storeInfoAdsDict = [];
    [JsonIgnore] public Dictionary<string, StoreInfoDiamond> storeInfoDiamondDict = [];

    /// <summary>Fills the maps; a repeated id keeps its first record.</summary>
    public void Init()
    {
        storeInfoAdsDict = new Dictionary<string, StoreInfoFree>(StringComparer.Ordinal);
        storeInfoDiamondDict = new Dictionary<string, StoreInfoDiamond>(StringComparer.Ordinal);
        if (storeInfoAds is not null)
            foreach (var s in storeInfoAds)
                if (s?.id is not null && !storeInfoAdsDict.TryAdd(s.id, s)) Log.Error($"Store table: the free offer {s.id} is listed twice; the first is kept.");
        if (storeInfoDiamonds is not null)
            foreach (var s in storeInfoDiamonds)
                if (s?.id is not null && !storeInfoDiamondDict.TryAdd(s.id, s)) Log.Error($"Store table: the diamond offer {s.id} is listed twice; the first is kept.");
    }

    public StoreInfoFree? GetFreeInfo(string? id) => id is not null && storeInfoAdsDict.TryGetValue(id, out var s) ? s : null;

    /// <summary>The diamond offers of a prop, in table order.</summary>
    public List<StoreInfoDiamond> GetStoreInfo(string? propid)
    {
        var list = new List<StoreInfoDiamond>();
        if (storeInfoDiamonds is null) return list;
        foreach (var s in storeInfoDiamonds)
            if (s is not null && s.propID == propid) list.Add(s);
        return list;
    }
}

/// <summary>A free offer that can be taken a limited number of times per day.</summary>
public sealed class StoreInfoFree
{
    public string? id;
    public string? name;
    public int freeType;
    /// <summary>Diamonds or keys paid each time.</summary>
    public int count;
    /// <summary>For the n-th taking of a day, minutes to wait since the previous one; the length is the daily limit.</summary>
    public int[]? times;
    /// <summary>0 hides the offer.</summary>
    public int putaway;
}

/// <summary>A stock of a prop sold for diamonds before a level.</summary>
public sealed class StoreInfoDiamond
{
    public string? id;
    public string? name;
    public string? uiName;
    public string? propID;
    public int itemCount;
    public int price;
    public int clamp;
    public int putaway;
}
