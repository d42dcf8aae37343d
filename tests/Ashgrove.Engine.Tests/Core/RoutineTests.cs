using System.Collections;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;

namespace Ashgrove.Engine.Tests.Core;

public class RoutineTests
{
    sealed class Host : Behaviour { }

    static (HeadlessHost Host, Host Owner) Setup()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var owner = new GameObject(host.Runtime, "owner").AddComponent<Host>();
        return (host, owner);
    }

    static IEnumerator Mark(List<string> log, object wait, string label)
    {
        log.Add("start");
        yield return wait;
        log.Add(label);
    }

    [Theory]
    [InlineData(1f, 10)]   // 1 s at 0.1 s a frame
    [InlineData(2f, 5)]    // double speed halves the frames
    [InlineData(0.5f, 20)]
    public void Scaled_waits_follow_the_time_scale(float scale, int expectedFrames)
    {
        var (host, owner) = Setup();
        host.Runtime.Time.TimeScale = scale;
        var log = new List<string>();
        var r = owner.StartRoutine(Mark(log, new WaitForSeconds(1f), "done"));
        Assert.Equal(["start"], log); // first step runs at once
        var frames = 0;
        while (r.IsRunning && frames < 100) { host.Step(); frames++; }
        Assert.InRange(frames, expectedFrames, expectedFrames + 1);
        Assert.Equal(RoutineState.Complete, r.State);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_scaled_waits_but_not_real_time_waits()
    {
        var (host, owner) = Setup();
        host.Runtime.Time.TimeScale = 0;
        var log = new List<string>();
        var scaled = owner.StartRoutine(Mark(log, new WaitForSeconds(0.5f), "scaled"));
        var real = owner.StartRoutine(Mark(log, new WaitForSecondsRealtime(0.5f), "real"));
        host.Steps(20);
        Assert.True(scaled.IsRunning);
        Assert.False(real.IsRunning);
        Assert.Contains("real", log);
        host.Runtime.Time.TimeScale = 1;
        host.Steps(7);
        Assert.Contains("scaled", log);
    }

    IEnumerator Counter(List<int> log)
    {
        for (var i = 0; i < 3; i++) { log.Add(i); yield return null; }
    }

    IEnumerator Outer(List<int> log, Func<bool> gate)
    {
        yield return new WaitUntil(gate);
        log.Add(100);
        yield return Counter(log);
        log.Add(200);
    }

    [Fact]
    public void WaitUntil_and_nested_routines_resume_in_order()
    {
        var (host, owner) = Setup();
        var log = new List<int>();
        var open = false;
        var r = owner.StartRoutine(Outer(log, () => open));
        host.Steps(3);
        Assert.Empty(log);
        open = true;
        host.Step();
        Assert.Equal([100, 0], log);
        host.Steps(3);
        Assert.Equal([100, 0, 1, 2, 200], log);
        Assert.Equal(RoutineState.Complete, r.State);
    }

    static IEnumerator Pause(List<string> log, string label, float seconds)
    {
        yield return WaitForSeconds.Shared(seconds);
        log.Add(label);
    }

    // The shared wait is one object for every routine of the thread: each routine reads its own
    // length when it yields it, so a later yield with another length changes nothing for the first.
    [Fact]
    public void Routines_sharing_the_one_reusable_wait_each_wait_their_own_time()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        owner.StartRoutine(Pause(log, "long", 0.5f));
        owner.StartRoutine(Pause(log, "short", 0.2f));
        Assert.Same(WaitForSeconds.Shared(1), WaitForSeconds.Shared(2));
        host.Steps(3);
        Assert.Equal(["short"], log);
        host.Steps(3);
        Assert.Equal(["short", "long"], log);
    }

    static IEnumerator Tick(List<string> log, string label)
    {
        for (var i = 0; ; i++) { log.Add(label + i); yield return null; }
    }

    // A restart in place runs as a stop and a new start would: the old body takes no further step,
    // the new one takes its first at once and then steps after the routines started before it.
    [Fact]
    public void A_routine_restarted_in_its_handle_runs_as_a_stop_and_a_new_start()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        Routine? slot = null;
        var first = owner.RestartRoutine(ref slot, Tick(log, "a"));
        host.Steps(3);
        var other = owner.StartRoutine(Tick(log, "o"));
        log.Clear();
        var again = owner.RestartRoutine(ref slot, Tick(log, "b"));
        Assert.Same(first, again);
        Assert.True(again.IsRunning);
        Assert.Equal(["b0"], log);
        // Both began outside a frame, so both step from the second one, in the order they began.
        host.Steps(3);
        Assert.Equal(["b0", "o1", "b1", "o2", "b2"], log);
        again.Stop();
        host.Step();
        Assert.Equal("o3", log[^1]);
        Assert.Equal(RoutineState.Cancelled, slot!.State);
        Assert.True(other.IsRunning);
    }

    sealed class SelfRestarter : Behaviour
    {
        public Routine? Slot;
        public readonly List<Routine> Seen = [];

        public IEnumerator Body()
        {
            yield return null;
            Seen.Add(RestartRoutine(ref Slot, Body()));
        }
    }

    [Fact]
    public void A_routine_restarting_itself_from_inside_gets_a_new_handle()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var owner = new GameObject(host.Runtime, "owner").AddComponent<SelfRestarter>();
        var start = owner.RestartRoutine(ref owner.Slot, owner.Body());
        host.Steps(3);
        Assert.NotEmpty(owner.Seen);
        Assert.NotSame(start, owner.Seen[0]);
        Assert.Equal(RoutineState.Cancelled, start.State);
        Assert.True(owner.Slot!.IsRunning);
    }

    static IEnumerator Empty() { yield break; }

    IEnumerator Deep(List<int> log)
    {
        log.Add(1);
        yield return Empty();
        log.Add(2);
        yield return Middle(log);
        log.Add(9);
    }

    IEnumerator Middle(List<int> log)
    {
        log.Add(3);
        yield return Counter(log);
        log.Add(4);
        yield return null;
        log.Add(5);
    }

    [Fact]
    public void Iterators_nested_two_deep_run_inline_and_hand_back_in_order()
    {
        var (host, owner) = Setup();
        var log = new List<int>();
        var r = owner.StartRoutine(Deep(log));
        // The empty iterator costs no frame; the first step runs down to the counter's first yield.
        Assert.Equal([1, 2, 3, 0], log);
        // Started outside a frame, it takes its next step on the second frame.
        host.Steps(2);
        Assert.Equal([1, 2, 3, 0, 1], log);
        host.Steps(2);
        Assert.Equal([1, 2, 3, 0, 1, 2, 4], log);
        Assert.True(r.IsRunning);
        host.Step();
        Assert.Equal([1, 2, 3, 0, 1, 2, 4, 5, 9], log);
        Assert.Equal(RoutineState.Complete, r.State);
        // A routine stopped while an iterator runs inside it takes no further step, inner or outer.
        log.Clear();
        var s = owner.StartRoutine(Deep(log));
        s.Stop();
        host.Steps(5);
        Assert.Equal([1, 2, 3, 0], log);
        Assert.Equal(RoutineState.Cancelled, s.State);
    }

    [Fact]
    public void Routines_stop_with_their_behaviour_and_by_handle()
    {
        var (host, owner) = Setup();
        var log = new List<int>();
        var a = owner.StartRoutine(Counter(log));
        var other = new GameObject(host.Runtime, "other").AddComponent<Host>();
        var b = other.StartRoutine(Counter(log));
        b.Stop();
        Assert.Equal(RoutineState.Cancelled, b.State);
        owner.Enabled = false;
        Assert.Equal(RoutineState.Cancelled, a.State);
        host.Steps(5);
        Assert.Equal([0, 0], log); // only the first steps ran

        using var capture = new LogCapture();
        var refused = owner.StartRoutine(Counter(log));
        Assert.False(refused.IsRunning);
        Assert.True(capture.Contains("not active"));
    }

    IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("bad step");
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_stopped()
    {
        var (host, owner) = Setup();
        using var capture = new LogCapture();
        var r = owner.StartRoutine(Throws());
        host.Steps(2);
        Assert.Equal(RoutineState.Cancelled, r.State);
        Assert.True(capture.Contains("bad step", LogLevel.Error));
        Assert.True(owner.Enabled);
    }
}
