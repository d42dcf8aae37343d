using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Menus;

/// <summary>What a chest can hold: the draw bag built from the chest weights, and the prop each outcome pays.</summary>
public static class TreasureRewards
{
    /// <summary>
    /// Most tickets a bag holds. A table with absurd weights would otherwise fill memory; above
    /// this the weights are scaled down together, so the chances stay as they were.
    /// </summary>
    public const int MaxTickets = 100_000;

    public static bool IsGold(PropCountType kind) => kind is PropCountType.gold1 or PropCountType.gold2 or PropCountType.gold3;

    /// <summary>The prop an outcome pays; <see cref="PropType.None"/> for gold.</summary>
    public static PropType PropOf(PropCountType kind) => kind switch
    {
        PropCountType.rocket1 or PropCountType.rocket2 or PropCountType.rocket3 => PropType.Rocket,
        PropCountType.grenade1 or PropCountType.grenade2 or PropCountType.grenade3 => PropType.Grenade,
        PropCountType.electri1 or PropCountType.electri2 or PropCountType.electri3 => PropType.Electric,
        PropCountType.baseballBat1 or PropCountType.baseballBat2 or PropCountType.baseballBat3 => PropType.BaseballBat,
        PropCountType.painkiller1 or PropCountType.painkiller2 or PropCountType.painkiller3 => PropType.Painkiller,
        _ => PropType.None,
    };

    /// <summary>
    /// Fills <paramref name="bag"/> with every outcome, in table order, once per ticket of its
    /// weight. A missing table or a table without weights leaves the bag empty, with a log line.
    /// </summary>
    public static void FillBag(List<PropCountType> bag, PropWeight? weights)
    {
        bag.Clear();
        if (weights is null)
        {
            Log.Error("TreasureScene: there are no chest weights (PropWeight) in the tuning table; the chests cannot be opened.");
            return;
        }
        long total = 0;
        for (var k = PropCountType.gold1; k <= PropCountType.painkiller3; k++) total += weights.GetWeight(k);
        var scale = 1.0;
        if (total > MaxTickets)
        {
            scale = (double)MaxTickets / total;
            Log.Warning($"TreasureScene: the chest weights add up to {total} tickets; they are scaled down to about {MaxTickets}.");
        }
        for (var k = PropCountType.gold1; k <= PropCountType.painkiller3; k++)
        {
            var w = weights.GetWeight(k);
            if (w <= 0) continue;
            var tickets = scale < 1 ? Math.Max(1, (int)Math.Round(w * scale)) : w;
            for (var i = 0; i < tickets; i++) bag.Add(k);
        }
        if (bag.Count == 0) Log.Error("TreasureScene: every chest weight is 0; the chests cannot be opened.");
    }
}
