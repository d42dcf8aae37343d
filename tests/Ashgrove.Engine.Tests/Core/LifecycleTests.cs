/*
 * Checks the order in which behaviours get their callbacks, and how activation, destruction,
 * exceptions and singletons affect it. Recorder writes its callbacks into one list, which the
 * tests compare with the full expected sequence, so an extra or missing call fails as well as a
 * misplaced one. Awake and OnEnable can run straight from AddComponent or SetActive, while Start,
 * Update, LateUpdate and the end-of-frame removal need a host step.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;

namespace Ashgrove.Engine.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so recorders on different objects write to one list and their order relative to
        /// each other can be checked. Setup must run first: it puts in a fresh list, and while this
        /// is null events are dropped.
        /// </summary>
        public static List<string>? Events;
        public string Tag = "";
        public Action<Recorder>? OnUpdate;
        void Add(string e) => Events?.Add(Tag + ":" + e);
        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        protected override void Start() => Add("Start");
        protected override void Update() { Add("Update"); OnUpdate?.Invoke(this); }
        protected override void LateUpdate() => Add("LateUpdate");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
    }

    static (HeadlessHost Host, List<string> Events) Setup()
    {
        var host = new HeadlessHost();
        var events = new List<string>();
        Recorder.Events = events;
        return (host, events);
    }

    static Recorder Make(HeadlessHost host, string tag, GameObject? parent = null)
    {
        var obj = new GameObject(host.Runtime, tag);
        if (parent is not null) obj.Transform.SetParent(parent.Transform);
        // Tag is set before the component is added because AddComponent runs Awake at once, which
        // already logs with it. The parent is attached earlier for the same reason: it decides
        // whether the object is active at that moment.
        var r = new Recorder { Tag = tag };
        obj.AddComponent(r);
        return r;
    }

    [Fact]
    public void A_behaviour_goes_through_its_lifecycle_in_order()
    {
        var (host, events) = Setup();
        var r = Make(host, "a");
        Assert.Equal(["a:Awake", "a:OnEnable"], events);
        host.Step();
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate"], events);
        events.Clear();
        GameObject.Destroy(r.GameObject);
        Assert.Empty(events); // destruction waits for the end of the frame
        host.Step();
        // An object marked for destruction outside a frame still gets that next frame's Update and
        // LateUpdate before it is disabled and destroyed.
        Assert.Equal(["a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy"], events);
        events.Clear();
        host.Step();
        Assert.Empty(events);
    }

    [Fact]
    public void Awake_runs_on_a_disabled_behaviour_but_Start_waits_for_enabling()
    {
        var (host, events) = Setup();
        var obj = new GameObject(host.Runtime, "d");
        // Enabled is false before the component is added, so OnEnable has no chance to run. Awake
        // depends only on the object being active.
        var r = new Recorder { Tag = "d", Enabled = false };
        obj.AddComponent(r);
        host.Steps(2);
        Assert.Equal(["d:Awake"], events);
        r.Enabled = true;
        host.Step();
        Assert.Equal(["d:Awake", "d:OnEnable", "d:Start", "d:Update", "d:LateUpdate"], events);
    }

    [Fact]
    public void Objects_created_during_Update_start_next_frame_and_destroyed_ones_stop_at_frame_end()
    {
        var (host, events) = Setup();
        Recorder? child = null;
        var spawner = Make(host, "s");
        spawner.OnUpdate = s =>
        {
            // The first frame makes the child, the second destroys it.
            if (child is null) child = Make(host, "c");
            else if (!child.GameObject.IsDestroyed) GameObject.Destroy(child.GameObject);
        };
        host.Step();
        // The child's Awake and OnEnable fall inside the spawner's Update, where it is made, but
        // it gets neither Start nor LateUpdate in that frame.
        Assert.Equal(["s:Awake", "s:OnEnable", "s:Start", "s:Update", "c:Awake", "c:OnEnable", "s:LateUpdate"], events);
        events.Clear();
        host.Step();
        // The child starts and updates this frame; the spawner destroys it during its own Update,
        // so the child still finishes the frame and goes at its end.
        Assert.Equal(["c:Start", "s:Update", "c:Update", "s:LateUpdate", "c:LateUpdate", "c:OnDisable", "c:OnDestroy"], events);
    }

    [Fact]
    public void SetActive_on_a_parent_reaches_children_and_is_remembered_per_child()
    {
        var (host, events) = Setup();
        var parent = Make(host, "p");
        var child = Make(host, "c", parent.GameObject);
        var hidden = Make(host, "h", parent.GameObject);
        // Switched off by itself before the parent is, so its own flag must survive the parent
        // going off and on again.
        hidden.GameObject.SetActive(false);
        host.Step();
        events.Clear();

        parent.GameObject.SetActive(false);
        // Callbacks come during SetActive, parent first, with no step needed. The hidden child was
        // already inactive and gets no second OnDisable.
        Assert.Equal(["p:OnDisable", "c:OnDisable"], events);
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.True(child.GameObject.ActiveSelf);
        host.Step();
        Assert.Equal(["p:OnDisable", "c:OnDisable"], events);

        events.Clear();
        parent.GameObject.SetActive(true);
        Assert.Equal(["p:OnEnable", "c:OnEnable"], events); // the hidden child stays inactive
        Assert.False(hidden.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_object_made_under_an_inactive_parent_wakes_when_the_parent_does()
    {
        var (host, events) = Setup();
        var parent = new GameObject(host.Runtime, "p");
        parent.SetActive(false);
        var obj = new GameObject(host.Runtime, "c");
        // Parented before the component is added: on an object still active at that point, Awake
        // would run at once. An inactive object holds Awake back, unlike a disabled behaviour.
        obj.Transform.SetParent(parent.Transform);
        obj.AddComponent(new Recorder { Tag = "c" });
        Assert.Empty(events);
        parent.SetActive(true);
        Assert.Equal(["c:Awake", "c:OnEnable"], events);
    }

    sealed class Thrower : Behaviour
    {
        public int Updates;
        /// <summary>
        /// Counted before the throw, so the failing call is included and a count of 1 after three
        /// frames shows that it was not called again.
        /// </summary>
        protected override void Update() { Updates++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void A_behaviour_that_throws_is_logged_with_its_path_and_disabled_while_the_frame_goes_on()
    {
        var (host, events) = Setup();
        using var log = new LogCapture();
        var root = new GameObject(host.Runtime, "Root");
        var obj = new GameObject(host.Runtime, "Bad");
        obj.Transform.SetParent(root.Transform);
        var thrower = obj.AddComponent<Thrower>();
        // Made after the thrower, so its three updates show that the exception did not cut short
        // the rest of the frame.
        var after = Make(host, "after");
        host.Steps(3);
        Assert.Equal(1, thrower.Updates);
        Assert.False(thrower.Enabled);
        Assert.True(log.Contains("Thrower.Update on \"Root/Bad\" threw InvalidOperationException: boom", LogLevel.Error));
        Assert.Equal(3, events.Count(e => e == "after:Update"));
    }

    sealed class Manager : Singleton<Manager> { }

    [Fact]
    public void A_second_singleton_destroys_its_own_object_and_the_first_stays()
    {
        var host = new HeadlessHost();
        var first = new GameObject(host.Runtime, "first").AddComponent<Manager>();
        var secondObj = new GameObject(host.Runtime, "second");
        secondObj.AddComponent<Manager>();
        // The duplicate's object is checked after a step, by which time it has been destroyed; the
        // first instance is untouched.
        host.Step();
        Assert.Same(first, Manager.Ins);
        Assert.True(secondObj.IsDestroyed);
        GameObject.Destroy(first.GameObject);
        host.Step();
        Assert.False(Manager.HasInstance);
    }

    [Fact]
    public void Singletons_of_parallel_runtimes_stay_apart()
    {
        var a = new HeadlessHost();
        var ma = new GameObject(a.Runtime, "m").AddComponent<Manager>();
        var b = new HeadlessHost();
        var mb = new GameObject(b.Runtime, "m").AddComponent<Manager>();
        // Making the second host also made its runtime the current one, and Ins answers for the
        // current runtime. MakeCurrent switches back to the first manager without creating
        // anything.
        Assert.Same(mb, Manager.Ins);
        a.Runtime.MakeCurrent();
        Assert.Same(ma, Manager.Ins);
    }
}
