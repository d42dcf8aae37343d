/*
 * Checks the level countdown and the task start and finish events by stepping a headless host and
 * changing the manager's state by hand. Time is given in steps, and the expected values fit 60
 * steps a second.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.MatchFlow;

public class LevelTasksTests
{
    [Fact]
    public void Level_timer_counts_only_in_play_and_stops_when_disabled()
    {
        var f = new MatchFixture();
        var timer = new GameObject(f.Runtime, "timer").AddComponent<OnlyLevelTime>();
        timer.InitTime(3f);
        f.Mgr.gameState = GameState.Gameing;
        f.Host.Steps(90);
        f.Mgr.gameState = GameState.Pause;
        f.Host.Steps(300);
        // Only the 90 steps in play count: 1.5 s, reported as 1 whole second. The 300 paused steps
        // would otherwise have used up the 3 s.
        Assert.True(timer.InTimeComplete());
        Assert.Equal(1, timer.CostTime());

        f.Mgr.gameState = GameState.Gameing;
        f.Host.Steps(60);
        Assert.Equal(2, timer.CostTime());
        // Enabling again does not resume the count; InitTime below does.
        timer.Enabled = false;
        timer.Enabled = true;
        f.Host.Steps(120);
        Assert.Equal(2, timer.CostTime());
        timer.InitTime(0.5f);
        // One step more than the 30 that make up half a second.
        f.Host.Steps(31);
        Assert.False(timer.InTimeComplete());
    }

    [Fact]
    public void Task_events_reach_listeners_and_are_skipped_without_any()
    {
        var f = new MatchFixture();
        var relay = new GameObject(f.Runtime, "task").AddComponent<TaskInfoEvent>();
        // Nobody listens yet, so this must neither throw nor be replayed to the later subscriber.
        relay.StartEvent();
        var log = new List<string>();
        TaskInfoEvent.StartAction(f.Runtime).Subscribe(() => log.Add("start"));
        TaskInfoEvent.FinishAction(f.Runtime).Subscribe(() => log.Add("finish"));
        relay.StartEvent();
        relay.FinishEvent();
        Assert.Equal(["start", "finish"], log);
    }
}
