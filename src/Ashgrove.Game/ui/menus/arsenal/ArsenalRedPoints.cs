using Ashgrove.Game.Config;

namespace Ashgrove.Game.Menus;

/// <summary>Whether something of an arsenal tab can be upgraded with the gold at hand.</summary>
public static class ArsenalRedPoints
{
    /// <summary>The props whose upgrades the goods tab points at, in the order they are tested.</summary>
    public static readonly PropType[] Props = [PropType.Grenade, PropType.Rocket, PropType.Electric, PropType.Painkiller, PropType.HeavyGun, PropType.BaseballBat];

    /// <summary>
    /// Rifles and sniper rifles: the weapon in use of the class is below its top level and its
    /// next level is affordable. Goods: one of <see cref="Props"/> is unlocked, below its top level
    /// and its next level affordable (a locked prop never counts).
    /// </summary>
    public static bool HasRedPoint(ArsenalAssets arsenal, PropAssets props, int gold, ArsenalType at)
    {
        if (at == ArsenalType.Goods)
        {
            foreach (var pt in Props)
            {
                if (!props.CompleteUnlock(pt) || props.MaxLevel(pt)) continue;
                if (props.GetNextPropInfo(pt) is { } next && gold >= next.price) return true;
            }
            return false;
        }
        var id = arsenal.GetCurUseId(at == ArsenalType.Rifle ? GunType.Rifle : GunType.Sniper);
        if (arsenal.GetMaxLevelInfo(id) is null || arsenal.MaxLevel(id)) return false;
        return gold >= arsenal.GetNextArsenalInfoLevel(id).price;
    }

    /// <summary>How many of the three tabs have a point (the home screen's arsenal button shows the number).</summary>
    public static int Count(ArsenalAssets arsenal, PropAssets props, int gold)
    {
        var n = 0;
        if (HasRedPoint(arsenal, props, gold, ArsenalType.Rifle)) n++;
        if (HasRedPoint(arsenal, props, gold, ArsenalType.Sniper)) n++;
        if (HasRedPoint(arsenal, props, gold, ArsenalType.Goods)) n++;
        return n;
    }
}
