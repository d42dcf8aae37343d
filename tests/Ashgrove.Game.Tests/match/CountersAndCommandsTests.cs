/*
 * Checks the match counters from the command or event that raises them to the listeners that hear
 * of it. Commands go through the AshgroveGame root, while DelegateEvent.HeadshootAction reaches
 * the same counters through a live GameMgr. The shared events belong to the current runtime, and a
 * new HeadlessHost makes its own runtime current, so the order in which hosts are created decides
 * where an event lands.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.MatchFlow;

[Collection(AllocationCounting.Name)]
public class CountersAndCommandsTests
{
    [Fact]
    public void Each_command_changes_its_counter_between_its_two_log_lines()
    {
        using var log = new LogCapture();
        // The host is created for its side effect: it makes a fresh runtime current, so the
        // counters reached through Interface start at 0.
        new HeadlessHost();
        var root = AshgroveGame.Interface;
        var m = root.GetModel<IGameModel>();
        var heard = new List<string>();
        m.HeadshootCount.Register(v => heard.Add("head " + v));
        m.ExplosionDieCount.Register(v => heard.Add("barrel " + v));
        m.ToDefendZombieCount.Register(v => heard.Add("defend " + v));

        root.SendCommand<HeadshootCommand>();
        root.SendCommand<HeadshootCommand>();
        root.SendCommand<ExplosionDieCommand>();
        root.SendCommand<ToDefendZombieCountCommand>();
        root.SendCommand<ResetCommand>();
        // The second reset finds zeros already and adds nothing to the list: listeners hear
        // changes, not assignments.
        root.SendCommand<ResetCommand>();

        Assert.Equal(["head 1", "head 2", "barrel 1", "defend 1", "head 0", "barrel 0", "defend 0"], heard);
        foreach (var name in new[] { "HeadshootCommand", "ExplosionDieCommand", "ToDefendZombieCountCommand", "ResetCommand" })
        {
            Assert.True(log.Contains("Before " + name + "Execute", LogLevel.Info), name);
            Assert.True(log.Contains("After " + name + "Execute", LogLevel.Info), name);
        }
        var lines = log.Lines.Select(l => l.Message).ToList();
        Assert.True(lines.IndexOf("Before ResetCommandExecute") < lines.IndexOf("After ResetCommandExecute"));
    }

    [Fact]
    public void A_head_shot_event_counts_through_the_manager_until_it_is_destroyed()
    {
        var f = new MatchFixture();
        DelegateEvent.HeadshootAction.Raise();
        DelegateEvent.HeadshootAction.Raise();
        Assert.Equal(2, f.Counters.HeadshootCount.Value);

        GameObject.Destroy(f.Mgr.GameObject);
        // The manager turns the event into a count, so once it is gone the next raise finds no
        // listener and the value stays 2.
        f.Host.Step();
        DelegateEvent.HeadshootAction.Raise();
        Assert.Equal(2, f.Counters.HeadshootCount.Value);
        Assert.Equal(0, DelegateEvent.HeadshootAction.ListenerCount);
    }

    // Every head shot sends a command, logged on each side to the log file: after the first,
    // a head shot's command, its two lines and their writing make nothing.
    [Fact]
    public void A_head_shot_after_the_first_counts_and_logs_its_lines_with_nothing_made()
    {
        var f = new MatchFixture();
        var path = Path.Combine(Path.GetTempPath(), $"ashgrove-log-{Guid.NewGuid():N}.log");
        var file = new FileLogSink(path);
        Log.AddSink(file);
        try
        {
            // This head shot takes the one-time costs, so the window below measures an ordinary
            // one.
            DelegateEvent.HeadshootAction.Raise();
            var before = GC.GetAllocatedBytesForCurrentThread();
            DelegateEvent.HeadshootAction.Raise();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Closing the sink finishes the writing before the file is read. The finally block
            // disposes again, which covers a failure before this line.
            file.Dispose();

            Assert.Equal(0, bytes);
            Assert.Equal(2, f.Counters.HeadshootCount.Value);
            var lines = File.ReadAllLines(path).Where(l => l.Contains("HeadshootCommand")).ToArray();
            // Two head shots with one line before and one after each make four.
            Assert.Equal(4, lines.Length);
            Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[info\] (Before|After) HeadshootCommandExecute$", l));
        }
        finally
        {
            file.Dispose();
            File.Delete(path);
        }
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_counts_nothing_twice()
    {
        var f = new MatchFixture();
        var second = new GameObject(f.Runtime, "GameMgr (2)").AddComponent<GameMgr>();
        f.Host.Step();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(f.Mgr, GameMgr.Ins);
        // Had the second manager stayed subscribed, this one event would count 2 instead of 1.
        DelegateEvent.HeadshootAction.Raise();
        Assert.Equal(1, f.Counters.HeadshootCount.Value);
    }

    [Fact]
    public void Model_init_clears_counters_without_telling_listeners()
    {
        var model = new GameModel();
        var heard = 0;
        // The value is set before registering, so a notification counted below could come from
        // Init alone.
        model.HeadshootCount.Value = 3;
        model.HeadshootCount.Register(_ => heard++);
        model.Init();
        Assert.Equal(0, model.HeadshootCount.Value);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Shared_callbacks_are_apart_per_runtime()
    {
        var a = new HeadlessHost();
        var countA = 0;
        DelegateEvent.UpdateGoldAction.Subscribe(v => countA += v);
        // The new host takes over as current, so the 5 goes to a runtime without this subscriber.
        // After MakeCurrent the 7 reaches it, giving 7 and not 12.
        new HeadlessHost();
        DelegateEvent.UpdateGoldAction.Raise(5);
        a.Runtime.MakeCurrent();
        DelegateEvent.UpdateGoldAction.Raise(7);
        Assert.Equal(7, countA);
    }
}
