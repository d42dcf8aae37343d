namespace Ashgrove.Game.Config;

/// <summary>
/// Treasure chest outcomes: each array is [amount, weight] (gold paid or props paid, and the
/// outcome's weight), in the order of <see cref="PropCountType"/>.
/// </summary>
public sealed class PropWeight
{
    public int[]? gold1;
    public int[]? gold2;
    public int[]? gold3;
    public int[]? rocket1;
    public int[]? rocket2;
    public int[]? rocket3;
    public int[]? grenade1;
    public int[]? grenade2;
    public int[]? grenade3;
    public int[]? electri1;
    public int[]? electri2;
    public int[]? electri3;
    public int[]? baseballBat1;
    public int[]? baseballBat2;
    public int[]? baseballBat3;
    public int[]? painkiller1;
    public int[]? painkiller2;
    public int[]? painkiller3;

    /// <summary>The [amount, weight] pair of an outcome, or null when the table lacks it.</summary>
    public int[]? Get(PropCountType type) => type switch
    {
        PropCountType.gold1 => gold1,
        PropCountType.gold2 => gold2,
        PropCountType.gold3 => gold3,
        PropCountType.rocket1 => rocket1,
        PropCountType.rocket2 => rocket2,
        PropCountType.rocket3 => rocket3,
        PropCountType.grenade1 => grenade1,
        PropCountType.grenade2 => grenade2,
        PropCountType.grenade3 => grenade3,
        PropCountType.electri1 => electri1,
        PropCountType.electri2 => electri2,
        PropCountType.electri3 => electri3,
        PropCountType.baseballBat1 => baseballBat1,
        PropCountType.baseballBat2 => baseballBat2,
        PropCountType.baseballBat3 => baseballBat3,
        PropCountType.painkiller1 => painkiller1,
        PropCountType.painkiller2 => painkiller2,
        PropCountType.painkiller3 => painkiller3,
        _ => null,
    };

    /// <summary>Amount paid by an outcome; 0 when the pair is missing.</summary>
    public int GetAmount(PropCountType type) => Get(type) is { Length: >= 1 } p ? p[0] : 0;

    /// <summary>Weight of an outcome; 0 when the pair is missing or the weight is negative.</summary>
    public int GetWeight(PropCountType type) => Get(type) is { Length: >= 2 } p && p[1] > 0 ? p[1] : 0;

    /// <summary>Sum of the weights of the eighteen outcomes.</summary>
    public int GetAllWeight()
    {
        var sum = 0;
        for (var t = PropCountType.gold1; t <= PropCountType.painkiller3; t++) sum += GetWeight(t);
        return sum;
    }
}
