using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Progress;

/// <summary>The stock of consumable props, each count kept under its own key.</summary>
public sealed class InsideGameProperties
{
    public int rocketCount;
    public int grenadeCount;
    public int electricCount;
    public int painkillerCount;
    public int baseballBatCount;

    /// <summary>Reads the five counts; a negative count (a hand-edited store) reads as 0.</summary>
    public void Init()
    {
        grenadeCount = Read(PrefKeys.GrenadeCount);
        electricCount = Read(PrefKeys.ElectricCount);
        rocketCount = Read(PrefKeys.RocketCount);
        painkillerCount = Read(PrefKeys.PainkillerCount);
        baseballBatCount = Read(PrefKeys.BaseballBatCount);
    }

    static int Read(string key)
    {
        var n = PlayerPrefsData.GetInt(key, 0);
        if (n >= 0) return n;
        Log.Warning($"InsideGameProperties: \"{key}\" holds {n}; a stock is never below 0, so it counts as 0.");
        return 0;
    }

    /// <summary>The key of a stocked prop, or null for props that are not kept in stock.</summary>
    public static string? KeyOf(PropType propType) => propType switch
    {
        PropType.Grenade => PrefKeys.GrenadeCount,
        PropType.Electric => PrefKeys.ElectricCount,
        PropType.Rocket => PrefKeys.RocketCount,
        PropType.Painkiller => PrefKeys.PainkillerCount,
        PropType.BaseballBat => PrefKeys.BaseballBatCount,
        _ => null,
    };

    public int GetCount(PropType propType) => propType switch
    {
        PropType.Grenade => grenadeCount,
        PropType.Electric => electricCount,
        PropType.Rocket => rocketCount,
        PropType.Painkiller => painkillerCount,
        PropType.BaseballBat => baseballBatCount,
        _ => 0,
    };

    /// <summary>
    /// Adds <paramref name="count"/> (−1 to use one) to a prop's stock and stores it. Other prop
    /// types are ignored. A change that would take the stock below 0 is refused with a log line
    /// (callers check the count first); false when nothing changed.
    /// </summary>
    public bool UpdateDate(PropType propType, int count)
    {
        var key = KeyOf(propType);
        if (key is null) return false;
        var now = (long)GetCount(propType) + count;
        if (now < 0)
        {
            Log.Error($"InsideGameProperties: using {-count} of {propType} with {GetCount(propType)} in stock is refused; the stock stays.");
            return false;
        }
        var value = (int)Math.Min(now, int.MaxValue);
        switch (propType)
        {
            case PropType.Grenade: grenadeCount = value; break;
            case PropType.Electric: electricCount = value; break;
            case PropType.Rocket: rocketCount = value; break;
            case PropType.Painkiller: painkillerCount = value; break;
            case PropType.BaseballBat: baseballBatCount = value; break;
        }
        PlayerPrefsData.SetInt(key, value);
        return true;
    }
}
