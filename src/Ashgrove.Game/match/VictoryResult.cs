namespace Ashgrove.Game.MatchFlow;

/// <summary>What a won level pays, held by the victory panel while it is open.</summary>
public sealed class VictoryResult
{
    /// <summary>The gold parts of stars 1, 2 and 3.</summary>
    public readonly int[] victoryAwards = new int[3];
    public int headshootAward;
    public int starNum;
    /// <summary>Diamonds of a first win; 0 on a replay, whose diamond line is hidden.</summary>
    public int diamondAward;
    public bool showDiamond;
    /// <summary>Row 1: the win itself.</summary>
    public string TaskText = "";
    /// <summary>Row 1's award line: the play time.</summary>
    public string AwardLine = "";
    public readonly List<StarRow> Rows = [];

    /// <summary>Gold paid on collection: the three parts and the head-shot bonus, doubled after a rewarded video.</summary>
    public int GoldToPay(bool doubled) => (victoryAwards[0] + victoryAwards[1] + victoryAwards[2] + headshootAward) * (doubled ? 2 : 1);

    public int DiamondsToPay(bool doubled) => diamondAward * (doubled ? 2 : 1);

    /// <summary>How a gold part or bonus is shown: "+" and the number; a lost row shows "0".</summary>
    public static string AwardText(int amount, bool met = true) => met ? "+" + amount : "0";
}
