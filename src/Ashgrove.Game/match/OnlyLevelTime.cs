using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.MatchFlow;

/// <summary>The clock of a timed level: counts down only while the match is being played.</summary>
public sealed class OnlyLevelTime : Behaviour
{
    public float levelTime;
    public float remainingTime;
    public bool isCounting;

    public void InitTime(float time)
    {
        levelTime = time;
        remainingTime = time;
        isCounting = true;
    }

    protected override void Update()
    {
        if (!isCounting || !GameMgr.HasInstance || GameMgr.Ins.gameState != GameState.Gameing) return;
        remainingTime -= Time.DeltaTime;
    }

    public bool InTimeComplete() => remainingTime > 0;

    /// <summary>Whole seconds used so far.</summary>
    public int CostTime() => (int)(levelTime - remainingTime);

    protected override void OnDisable() => isCounting = false;
}
