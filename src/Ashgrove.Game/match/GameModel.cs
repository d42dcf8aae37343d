/*
 * Keeps a match's observable counters; HeadshootCommand raises the head shots, and GameMgr reads
 * the defend-point count when testing for victory.
 */
using Ashgrove.Engine.Architecture;

namespace Ashgrove.Game.MatchFlow;

/// <summary>The counters of the match that the star conditions follow.</summary>
public interface IGameModel : IModel
{
    Bindable<int> HeadshootCount { get; }
    Bindable<int> ExplosionDieCount { get; }
    /// <summary>
    /// Lowers the kills needed: with MaxZombie 10 and 2 here, 8 kills win.
    /// </summary>
    Bindable<int> ToDefendZombieCount { get; }
}

public sealed class GameModel : IGameModel
{
    public Bindable<int> HeadshootCount { get; } = new();
    public Bindable<int> ExplosionDieCount { get; } = new();
    public Bindable<int> ToDefendZombieCount { get; } = new();

    public void Init()
    {
        // Zeroing raises no change event, so subscribers don't react to the reset.
        HeadshootCount.SetValueWithoutEvent(0);
        ExplosionDieCount.SetValueWithoutEvent(0);
        ToDefendZombieCount.SetValueWithoutEvent(0);
    }
}
