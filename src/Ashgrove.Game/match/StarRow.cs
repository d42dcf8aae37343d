namespace Ashgrove.Game.MatchFlow;

/// <summary>One condition row of the victory panel: row 2 for the first active condition, row 3 for a later one.</summary>
public sealed class StarRow
{
    public int Code;
    /// <summary>2 or 3.</summary>
    public int Row;
    public bool Met;
    /// <summary>The condition ("Without being hit", "Kill 5 with head shots").</summary>
    public string ConditionText = "";
    /// <summary>Counter against target for codes 2 to 4 ("Head shots 3/5"); empty for code 1.</summary>
    public string ProgressText = "";
    /// <summary>The row's gold part, 0 when the condition was lost.</summary>
    public int Award;
    /// <summary>Sprite of the row's star: met or failed.</summary>
    public string StarSprite => Met ? StarEvaluation.MetSprite : StarEvaluation.FailedSprite;
}
