/*
 * Checks when events placed on animation clips reach the behaviours that listen for them. Most
 * tests build an AnimRig with a fixed frame time, put a receiver on its root, assign a controller,
 * start a state and step the host. Event times and state times are in passes of the clip, so 0.5
 * is halfway whatever the length. Frame time times frame count, divided by clip length, gives the
 * passes played, and the expected counts follow from that.
 */
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// Walk is added first, which makes it the default state, so a test has to call Play to reach
    /// AttackPlayer. Only the attack carries an event, so every "Hit" counted comes from it.
    /// </summary>
    static AnimatorController Attack(float length = 1f, bool loop = true, float at = 0.5f)
    {
        var c = new AnimatorController("Zombie");
        c.Base.AddState("Walk", AnimRig.Turn("Walk", "Arm", 0, 0, 1f, loop: true));
        c.Base.AddState("AttackPlayer", AnimRig.Turn("AttackPlayer", "Arm", 0, 40, length, loop).AddEvent(at, "Hit"));
        return c;
    }

    // Each case plays a looping 1 s clip with its event at 0.5 for a given time: the event fires
    // once per pass begun, whatever the time scale or the frame length.
    [Theory]
    [InlineData(1f, 1f / 60f, 300, 5)]      // 5 s at full speed
    [InlineData(0.1f, 1f / 60f, 600, 1)]    // 10 s of slow motion is 1 s of clip
    [InlineData(1f, 1f / 3f, 15, 5)]        // long frames still fire each pass once
    public void Event_fires_once_per_pass(float timeScale, float frameTime, int frames, int expected)
    {
        var rig = new AnimRig(frameTime);
        var counter = rig.Root.AddComponent<EventCounter>();
        rig.Animator.Controller = Attack();
        rig.Host.Runtime.Time.TimeScale = timeScale;
        rig.Animator.Play("AttackPlayer");
        rig.Host.Steps(frames);
        Assert.Equal(expected, counter.Count("Hit"));
    }

    [Fact]
    public void One_frame_spanning_two_passes_fires_the_event_twice()
    {
        var rig = new AnimRig(0.3f);
        var counter = rig.Root.AddComponent<EventCounter>();
        rig.Animator.Controller = Attack(length: 0.125f);
        rig.Animator.Play("AttackPlayer");
        rig.Host.Step();   // 0.3 s = 2.4 passes: events at 0.5 and 1.5
        // A third event would sit at 2.5 passes, just beyond the 2.4 reached, so exactly two are
        // due.
        Assert.Equal(2, counter.Count("Hit"));
    }

    /// <summary>
    /// The event sits at the very end of the clip, where a held state stays for the remaining 3 of
    /// its 4 seconds. CrossFade into the state already playing starts it over, and 12 frames (1.2
    /// s) reach the end a second time.
    /// </summary>
    [Fact]
    public void A_one_shot_clip_fires_once_and_never_again_while_it_holds()
    {
        var rig = new AnimRig(0.1f);
        var counter = rig.Root.AddComponent<EventCounter>();
        rig.Animator.Controller = Attack(loop: false, at: 1f);
        rig.Animator.Play("AttackPlayer");
        rig.Host.Steps(40);
        Assert.Equal(1, counter.Count("Hit"));
        rig.Animator.CrossFade("AttackPlayer", 0.2f);   // the zombie's repeat: the attack restarts
        rig.Host.Steps(12);
        Assert.Equal(2, counter.Count("Hit"));
    }

    /// <summary>
    /// The attack is left at 0.4, before its event at 0.6. During the 0.5 s fade it would pass 0.6
    /// within a few frames, so a count of zero shows that a state fading out raises no events.
    /// </summary>
    [Fact]
    public void Leaving_a_state_before_its_event_time_skips_the_event()
    {
        var rig = new AnimRig(0.1f);
        var counter = rig.Root.AddComponent<EventCounter>();
        rig.Animator.Controller = Attack(loop: false, at: 0.6f);
        rig.Animator.Play("AttackPlayer");
        rig.Host.Steps(4);
        rig.Animator.CrossFade("Walk", 0.5f);   // the faded-out attack keeps moving, but is left
        rig.Host.Steps(20);
        Assert.Equal(0, counter.Count("Hit"));
    }

    /// <summary>
    /// Two steps are taken because time 0 is a boundary: the event must neither be missed on the
    /// first frame nor be repeated on the second.
    /// </summary>
    [Fact]
    public void Event_at_the_start_fires_when_the_state_starts()
    {
        var rig = new AnimRig(0.1f);
        var counter = rig.Root.AddComponent<EventCounter>();
        rig.Animator.Controller = Attack(loop: false, at: 0f);
        rig.Animator.Play("AttackPlayer");
        rig.Host.Step();
        rig.Host.Step();
        Assert.Equal(1, counter.Count("Hit"));
    }

    [Fact]
    public void Every_behaviour_with_the_operation_is_called_and_others_are_not()
    {
        var rig = new AnimRig(0.1f);
        var player = rig.Root.AddComponent<EventCounter>();
        player.Names = ["AimEvent", "BackEvent"];
        var shotgun = rig.Root.AddComponent<EventCounter>();
        shotgun.Names = ["AimEvent", "SetWeighEvent"];
        var c = new AnimatorController("Shotgun");
        // The only state is also the default one, so it plays without a call to Play.
        c.Base.AddState("open_aim", AnimRig.Turn("open_aim", "Arm", 0, 30).AddEvent(0.5f, "AimEvent"));
        rig.Animator.Controller = c;
        rig.Host.Steps(12);
        Assert.Equal(1, player.Count("AimEvent"));
        Assert.Equal(1, shotgun.Count("AimEvent"));
        Assert.Equal(0, shotgun.Count("SetWeighEvent"));
    }

    /// <summary>
    /// Ten frames make one pass, with one event in each half of the test. The receivers are swapped
    /// between the passes, so each hears one event; a list gathered once and kept would give 2 and
    /// 0.
    /// </summary>
    [Fact]
    public void A_receiver_added_later_is_picked_up_and_a_removed_one_is_dropped()
    {
        var rig = new AnimRig(0.1f);
        rig.Animator.Controller = Attack();
        rig.Animator.Play("AttackPlayer");
        var first = rig.Root.AddComponent<EventCounter>();
        rig.Host.Steps(10);
        var second = rig.Root.AddComponent<EventCounter>();
        first.DestroySelf();
        rig.Host.Steps(10);
        Assert.Equal(1, first.Count("Hit"));
        Assert.Equal(1, second.Count("Hit"));
    }

    sealed class Switcher : Behaviour, IAnimationEventReceiver
    {
        public int Calls;
        /// <summary>
        /// Play runs inside the event call itself, so the animator changes state while it is still
        /// working through the frame's events.
        /// </summary>
        public void RegisterAnimationEvents(AnimationEventTable table) => table.Add("Hit", () => { Calls++; GetComponent<Animator>()!.Play("Walk"); });
    }

    [Fact]
    public void A_handler_that_leaves_the_state_stops_the_rest_of_its_events()
    {
        var rig = new AnimRig(1f / 3f);
        var s = rig.Root.AddComponent<Switcher>();
        // One frame of 1/3 s covers 3.33 passes of 0.1 s, so events at 0.5, 1.5 and 2.5 are all
        // due when the first one switches to Walk.
        rig.Animator.Controller = Attack(length: 0.1f);
        rig.Animator.Play("AttackPlayer");
        rig.Host.Step();   // three passes in one frame, but the first event leaves the state
        Assert.Equal(1, s.Calls);
        Assert.Equal("Walk", rig.Animator.GetCurrentStateInfo().Name);
    }

    sealed class Thrower : Behaviour, IAnimationEventReceiver
    {
        public void RegisterAnimationEvents(AnimationEventTable table) => table.Add("Hit", () => throw new InvalidOperationException("boom"));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_next_still_runs()
    {
        var rig = new AnimRig(0.1f);
        // The throwing receiver is added before the counter, so the counter's call has to survive
        // an exception from an earlier receiver.
        rig.Root.AddComponent<Thrower>();
        var counter = rig.Root.AddComponent<EventCounter>();
        rig.Animator.Controller = Attack();
        rig.Animator.Play("AttackPlayer");
        using var log = new LogCapture();
        rig.Host.Steps(6);
        Assert.Equal(1, counter.Count("Hit"));
        Assert.True(log.Contains("boom", LogLevel.Error));
    }
}
