using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;

namespace Ashgrove.Engine.Tests.Core;

[Collection(AllocationCounting.Name)]
public class RoutineBodyTests
{
    sealed class Host : Behaviour { }

    // Counts to a limit, a wait between counts, and optionally begins itself again at its end. It
    // logs its name and count as a pair: a string made per step would count as the body's making.
    sealed class Count(Behaviour owner, List<(string, int)> log, object? wait = null) : RoutineBody
    {
        int at, limit;
        string label = "";
        public bool AgainAtEnd;
        public Routine? Again;

        public Count Begin(string name, int upTo)
        {
            (label, limit, at) = (name, upTo, 0);
            return this;
        }

        protected override bool Step()
        {
            log.Add((label, at));
            if (++at < limit) return Wait(wait);
            if (AgainAtEnd)
            {
                AgainAtEnd = false;
                Again = owner.StartRoutine(Begin(label + "'", 2));
            }
            return false;
        }
    }

    static (HeadlessHost Host, Host Owner) Setup()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        return (host, new GameObject(host.Runtime, "owner").AddComponent<Host>());
    }

    // A body runs as the iterator it stands for would, waits included; begun again it runs from its
    // start on the same handle, cutting the run under way short, and makes nothing doing so.
    [Fact]
    public void A_body_begun_again_runs_from_its_start_on_its_handle_and_makes_nothing()
    {
        var (host, owner) = Setup();
        var log = new List<(string, int)>();
        var body = new Count(owner, log, new WaitForSeconds(0.25f));
        var first = owner.StartRoutine(body.Begin("a", 3));
        Assert.Equal([("a", 0)], log);
        Assert.True(body.IsRunning && !body.Free);
        host.Steps(3);
        Assert.Equal([("a", 0), ("a", 1)], log);
        host.Steps(3);
        Assert.Equal([("a", 0), ("a", 1), ("a", 2)], log);
        Assert.Equal(RoutineState.Complete, first.State);
        Assert.True(body.Free);

        owner.StartRoutine(body.Begin("b", 3));
        host.Steps(2);
        log.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = owner.StartRoutine(body.Begin("c", 2));
        host.Steps(4);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(first, again);
        Assert.Equal([("c", 0), ("c", 1)], log);
        Assert.Equal(0, bytes);
    }

    // A body begun again from inside its own step cannot run on the handle stepping it: the old
    // run ends, the new one runs on a handle of its own and keeps it.
    [Fact]
    public void A_body_begun_again_from_its_own_step_runs_on_a_new_handle()
    {
        var (host, owner) = Setup();
        var log = new List<(string, int)>();
        var body = new Count(owner, log) { AgainAtEnd = true };
        var first = owner.StartRoutine(body.Begin("a", 2));
        host.Steps(4);
        Assert.Equal([("a", 0), ("a", 1), ("a'", 0), ("a'", 1)], log);
        Assert.NotNull(body.Again);
        Assert.NotSame(first, body.Again);
        Assert.Same(body.Again, body.Run);
        Assert.Equal(RoutineState.Cancelled, first.State);
        Assert.True(body.Free);
    }

    // A handle made ahead (a pooled object built for its pool) is the one the first start runs
    // on: that start makes nothing either, and the handle waits for nothing until then.
    [Fact]
    public void A_handle_made_ahead_is_run_by_the_first_start()
    {
        var (host, owner) = Setup();
        var log = new List<(string, int)>(8);
        // Another body run first, so the runner's own lists have grown before the measure.
        owner.StartRoutine(new Count(owner, []).Begin("warm", 2));
        host.Steps(2);
        var body = new Count(owner, log);
        owner.MakeRoutineHandle(body);
        var ahead = body.Run;
        Assert.NotNull(ahead);
        Assert.False(ahead.IsRunning);
        host.Steps(2);
        Assert.Empty(log);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var run = owner.StartRoutine(body.Begin("a", 2));
        host.Steps(2);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(ahead, run);
        Assert.Equal([("a", 0), ("a", 1)], log);
        Assert.Equal(0, bytes);
    }

    // Several of a kind running at once: a use takes a free one, stopped ones included, and keeps
    // a new one only while every kept one runs.
    [Fact]
    public void Kept_bodies_give_a_free_one_or_none_while_all_run()
    {
        var (host, owner) = Setup();
        var log = new List<(string, int)>();
        var kept = new RoutineBodies<Count>();
        Assert.Null(kept.Free());
        var a = kept.Keep(new Count(owner, log));
        var b = kept.Keep(new Count(owner, log));
        Assert.Same(a, kept.Free());
        owner.StartRoutine(a.Begin("a", 5));
        Assert.Same(b, kept.Free());
        var runB = owner.StartRoutine(b.Begin("b", 2));
        Assert.Null(kept.Free());
        runB.Stop();
        Assert.Same(b, kept.Free());
        host.Steps(6);
        Assert.Same(a, kept.Free());
        Assert.Equal(2, kept.Count);
    }
}
