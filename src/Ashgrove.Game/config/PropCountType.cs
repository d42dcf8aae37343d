namespace Ashgrove.Game.Config;

/// <summary>Outcomes of a treasure chest, in the order of the tuning table's prop weights.</summary>
public enum PropCountType
{
    gold1 = 0,
    gold2 = 1,
    gold3 = 2,
    rocket1 = 3,
    rocket2 = 4,
    rocket3 = 5,
    grenade1 = 6,
    grenade2 = 7,
    grenade3 = 8,
    electri1 = 9,
    electri2 = 10,
    electri3 = 11,
    baseballBat1 = 12,
    baseballBat2 = 13,
    baseballBat3 = 14,
    painkiller1 = 15,
    painkiller2 = 16,
    painkiller3 = 17,
}
