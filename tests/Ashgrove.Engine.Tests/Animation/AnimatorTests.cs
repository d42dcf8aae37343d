/*
 * Checks the animator's playback: states, cross-fades, layers, blend states, parameters,
 * controller swaps and resets. Each test builds a small controller, assigns it to an AnimRig that
 * advances 0.1 s per step, steps the host and then reads the state info or the yaw of a bone. Most
 * clips hold a constant angle, so a yaw between two known angles shows the blend weight directly.
 * Controllers are set up before they are assigned, and several rigs may use the same one.
 */
using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Tests.Animation;

/// <summary>
/// One test here measures allocated bytes. Tests that share an xunit collection run one after
/// another, not in parallel with each other.
/// </summary>
[Collection(AllocationCounting.Name)]
public class AnimatorTests
{
    /// <summary>
    /// Idle holds 0 degrees, Left -40 and Right 40, so the arm's yaw tells which state is posing
    /// it. Idle comes first and is therefore the default state. It loops, while the other two are
    /// left at Turn's own loop setting.
    /// </summary>
    static AnimatorController TwoStates()
    {
        var c = new AnimatorController("Test");
        c.Base.AddState("Idle", AnimRig.Turn("Idle", "Arm", 0, 0, 1f, loop: true));
        c.Base.AddState("Left", AnimRig.Turn("Left", "Arm", -40, -40, 1f));
        c.Base.AddState("Right", AnimRig.Turn("Right", "Arm", 40, 40, 1f));
        return c;
    }

    [Fact]
    public void Default_state_plays_and_normalized_time_counts_passes()
    {
        var rig = new AnimRig(0.1f);
        rig.Animator.Controller = TwoStates();
        rig.Host.Steps(25);
        var info = rig.Animator.GetCurrentStateInfo();
        Assert.Equal("Idle", info.Name);
        // 25 frames of 0.1 s on a 1 s clip give 2.5: normalized time keeps counting whole passes
        // and does not wrap back to 0.5.
        Assert.Equal(2.5f, info.NormalizedTime, 3);
        Assert.True(rig.Animator.IsPlaying("Idle"));
    }

    [Fact]
    public void Play_keeps_a_running_state_unless_a_time_is_given()
    {
        var rig = new AnimRig(0.1f);
        rig.Animator.Controller = TwoStates();
        rig.Animator.Play("Left");
        rig.Host.Steps(5);
        // Left is already running, so this call must not restart it: the time stays at the 0.5
        // reached in five frames. Passing a time, as below, does move the state, and the new time
        // can be read before the next step.
        rig.Animator.Play("Left");
        Assert.Equal(0.5f, rig.Animator.GetCurrentStateInfo().NormalizedTime, 3);
        rig.Animator.Play("Left", 0, 0.2f);
        Assert.Equal(0.2f, rig.Animator.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Equal(-40f, AnimRig.Yaw(rig.Arm), 0.5f);
    }

    [Fact]
    public void Cross_fade_moves_the_pose_from_old_to_new_over_its_seconds()
    {
        var rig = new AnimRig(0.1f);
        rig.Animator.Controller = TwoStates();
        rig.Animator.Play("Left");
        rig.Host.Step();
        Assert.Equal(-40f, AnimRig.Yaw(rig.Arm), 0.5f);
        rig.Animator.CrossFade("Right", 0.4f);
        // The target counts as the current state as soon as the fade is asked for, before any
        // frame has run.
        Assert.Equal("Right", rig.Animator.GetCurrentStateInfo().Name);
        var yaws = new List<float>();
        for (var i = 0; i < 4; i++) { rig.Host.Step(); yaws.Add(AnimRig.Yaw(rig.Arm)); }
        // Weights 0.25, 0.5, 0.75, 1 of the new pose: -20, 0, 20, 40.
        Assert.Equal(-20f, yaws[0], 1f);
        Assert.Equal(0f, yaws[1], 1f);
        Assert.Equal(20f, yaws[2], 1f);
        Assert.Equal(40f, yaws[3], 1f);
        // Four frames of 0.1 s use up the 0.4 s, so the transition is over on the very frame that
        // reaches full weight.
        Assert.False(rig.Animator.IsInTransition());
    }

    // A player switches between its gun's controller and a prop's at every throw: a controller
    // taken again starts as it did the first time, at its default state with nothing left of a
    // fade from before, and the switch makes nothing.
    [Fact]
    public void A_controller_taken_again_starts_afresh_at_its_default_state_with_nothing_made()
    {
        var rig = new AnimRig(0.1f);
        var (gun, prop) = (TwoStates(), TwoStates());
        // Both controllers are taken once before measuring, so anything built on first use is not
        // counted below.
        rig.Animator.Controller = gun;
        rig.Animator.Controller = prop;
        rig.Animator.Controller = gun;
        rig.Animator.Play("Left");
        rig.Host.Step();
        // Two frames of a 0.4 s fade leave gun halfway between Left and Right. That unfinished
        // fade is what must be gone when gun is taken again.
        rig.Animator.CrossFade("Right", 0.4f);
        rig.Host.Steps(2);

        // The counter covers the current thread only. Nothing but the two swaps may stand between
        // the readings, since any other allocation would be charged to them; the asserts wait
        // until afterwards.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Animator.Controller = prop;
        rig.Animator.Controller = gun;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        var info = rig.Animator.GetCurrentStateInfo();
        Assert.Equal("Idle", info.Name);
        Assert.Equal(0f, info.NormalizedTime, 3);
        rig.Host.Step();
        // Idle poses the arm at 0, so any remainder of the Left or Right pose would show up here.
        Assert.Equal(0f, AnimRig.Yaw(rig.Arm), 0.5f);
    }

    [Fact]
    public void Speed_zero_and_time_scale_zero_freeze_while_an_unscaled_state_runs_on()
    {
        var rig = new AnimRig(0.1f);
        var c = TwoStates();
        c.Base.AddState("Menu", AnimRig.Turn("Menu", "Arm", 0, 0, 1f, loop: true)).UnscaledTime = true;
        rig.Animator.Controller = c;
        rig.Host.Steps(3);
        rig.Animator.Speed = 0;
        rig.Host.Steps(5);
        Assert.Equal(0.3f, rig.Animator.GetCurrentStateInfo().NormalizedTime, 3);
        // Speed goes back to 1 before the time scale drops to 0, so each of the two is tested as
        // the only thing holding the state at 0.3.
        rig.Animator.Speed = 1;
        rig.Host.Runtime.Time.TimeScale = 0;
        rig.Host.Steps(5);
        Assert.Equal(0.3f, rig.Animator.GetCurrentStateInfo().NormalizedTime, 3);
        rig.Animator.Play("Menu");
        rig.Host.Steps(5);
        // Menu ignores the time scale: five frames of 0.1 s of real time bring it to 0.5 while the
        // scale is still 0.
        Assert.Equal(0.5f, rig.Animator.GetCurrentStateInfo().NormalizedTime, 3);
    }

    [Fact]
    public void State_speed_follows_its_float_parameter()
    {
        var rig = new AnimRig(0.1f);
        var c = TwoStates();
        c.Base.AddState("Reload", AnimRig.Turn("Reload", "Arm", 0, 10, 2f)).SpeedParameter = "BackfillSpeed";
        rig.Animator.Controller = c;
        rig.Animator.SetFloat("BackfillSpeed", 2f);
        rig.Animator.Play("Reload");
        rig.Host.Steps(5);
        // Five frames are 0.5 s, doubled to 1 s of clip by the parameter, which is half of the 2 s
        // clip.
        Assert.Equal(0.5f, rig.Animator.GetCurrentStateInfo().NormalizedTime, 3);
    }

    /// <summary>
    /// The mask is given by the name of one bone, Arm, and covers the bones below it too. The upper
    /// layer starts at weight 0, so the first step shows the base pose alone. At weight 0.5 the
    /// hand lies halfway between the layers: 20 + (80 - 20) * 0.5 = 50. Body is animated by both
    /// layers but lies outside the mask, so it stays at 20.
    /// </summary>
    [Fact]
    public void Upper_layer_overrides_only_its_masked_bones_by_its_weight()
    {
        var rig = new AnimRig(0.1f);
        var c = new AnimatorController("Layers");
        var both = new AnimationClip("Base", 1f, true).Rotate("Body", (0f, new(0, 20, 0))).Rotate("Hand", (0f, new(0, 20, 0)));
        c.Base.AddState("Base", both);
        var upper = c.AddLayer("Upper", 0f, "Arm");
        upper.AddState("Wave", new AnimationClip("Wave", 1f, true).Rotate("Body", (0f, new(0, 80, 0))).Rotate("Hand", (0f, new(0, 80, 0))));
        rig.Animator.Controller = c;
        rig.Host.Step();
        Assert.Equal(20f, AnimRig.Yaw(rig.Hand), 0.5f);
        rig.Animator.SetLayerWeight(1, 0.5f);
        rig.Host.Step();
        Assert.Equal(50f, AnimRig.Yaw(rig.Hand), 0.5f);   // Hand is below Arm: masked in
        Assert.Equal(20f, AnimRig.Yaw(rig.Body), 0.5f);   // Body is not
        Assert.Equal(0.5f, rig.Animator.GetLayerWeight(1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rigs_of_one_shape_share_a_controller_and_a_differently_built_rig_keeps_its_own_masks(bool oddRigFirst)
    {
        // Fresh skeletons of the same shape share one binding; a rig whose Hand hangs from the
        // Body instead of the Arm must not take the masks worked out for the others.
        var c = new AnimatorController("Shared");
        c.Base.AddState("Base", new AnimationClip("Base", 1f, true).Rotate("Body", (0f, new(0, 20, 0))).Rotate("Hand", (0f, new(0, 20, 0))));
        c.AddLayer("Upper", 0f, "Arm").AddState("Wave", new AnimationClip("Wave", 1f, true).Rotate("Hand", (0f, new(0, 80, 0))));
        AnimRig Odd()
        {
            var r = new AnimRig(0.1f);
            // The hand is moved before the controller is assigned, because the masks are worked
            // out from the skeleton as it stands at that moment.
            r.Hand.SetParent(r.Body, keepWorldPose: false);
            r.Animator.Controller = c;
            return r;
        }
        AnimRig Plain()
        {
            var r = new AnimRig(0.1f);
            r.Animator.Controller = c;
            return r;
        }
        // The two cases decide which shape meets the controller first, so a binding cached from
        // either one would be caught if it leaked to the other. The rig named another is always
        // bound last, after both shapes have been seen.
        var odd = oddRigFirst ? Odd() : null;
        var plain = Plain();
        odd ??= Odd();
        var another = Plain();
        foreach (var r in new[] { plain, odd, another })
        {
            r.Animator.SetLayerWeight(1, 0.5f);
            r.Host.Step();
        }
        Assert.Equal(50f, AnimRig.Yaw(plain.Hand), 0.5f);
        Assert.Equal(50f, AnimRig.Yaw(another.Hand), 0.5f);
        // The odd rig's hand is not below Arm, so the upper layer cannot reach it and it keeps the
        // base angle of 20 at the same layer weight.
        Assert.Equal(20f, AnimRig.Yaw(odd.Hand), 0.5f);
        Assert.Equal(20f, AnimRig.Yaw(odd.Body), 0.5f);
    }

    /// <summary>
    /// The clips sit at 0 and 1 on the parameter, with angles 10 and 50. A value of 0.5 gives 10 +
    /// (50 - 10) * 0.5 = 30, and a value beyond the last clip, such as 3, holds that clip's pose
    /// instead of extrapolating.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 30f)]
    [InlineData(1f, 50f)]
    [InlineData(3f, 50f)]
    public void Blend_state_mixes_the_clips_either_side_of_its_parameter(float value, float yaw)
    {
        var rig = new AnimRig(0.1f);
        var c = new AnimatorController("Blend");
        c.Base.AddBlendState("Stand", new BlendTree1D("Stand",
            (0f, new AnimationClip("stand", 1f, true).Rotate("Arm", (0f, new(0, 10, 0)))),
            (1f, new AnimationClip("eat", 2f, true).Rotate("Arm", (0f, new(0, 50, 0))))));
        rig.Animator.Controller = c;
        rig.Animator.SetFloat("Stand", value);
        rig.Host.Step();
        Assert.Equal(yaw, AnimRig.Yaw(rig.Arm), 0.5f);
    }

    [Fact]
    public void One_shot_state_goes_to_its_exit_state_when_it_ends()
    {
        var rig = new AnimRig(0.1f);
        var c = TwoStates();
        // The exit state is taken with a fade of 0 s, so the change is immediate once Left has
        // ended.
        c.Base.Find("Left")!.Then("Idle", 0f);
        rig.Animator.Controller = c;
        rig.Animator.Play("Left");
        // The tenth frame would land on the clip's end itself, so the checks stand on either side
        // of it, at 0.9 s and 1.1 s.
        rig.Host.Steps(9);
        Assert.Equal("Left", rig.Animator.GetCurrentStateInfo().Name);
        rig.Host.Steps(2);
        Assert.Equal("Idle", rig.Animator.GetCurrentStateInfo().Name);
    }

    sealed class Recorder : StateBehaviour
    {
        public readonly List<string> Calls = [];
        public override void OnStateEnter(Animator animator, int layer) => Calls.Add("enter");
        /// <summary>
        /// Repeated updates are recorded as one entry, so the trace does not depend on the number
        /// of frames. An update arriving before the enter or after the exit would still add an
        /// entry and fail the comparison.
        /// </summary>
        public override void OnStateUpdate(Animator animator, int layer) { if (Calls.Count == 0 || Calls[^1] != "update") Calls.Add("update"); }
        public override void OnStateExit(Animator animator, int layer) => Calls.Add("exit");
    }

    [Fact]
    public void State_behaviours_hear_enter_update_and_exit()
    {
        var rig = new AnimRig(0.1f);
        var c = TwoStates();
        var rec = new Recorder();
        c.Base.Find("Left")!.AddBehaviour(rec);
        rig.Animator.Controller = c;
        rig.Animator.Play("Left");
        rig.Host.Steps(3);
        // The fade lasts 0.2 s and 0.3 s are stepped, so the fade is over by the time the calls
        // are compared.
        rig.Animator.CrossFade("Right", 0.2f);
        rig.Host.Steps(3);
        Assert.Equal(["enter", "update", "exit"], rec.Calls);
    }

    [Fact]
    public void Controller_swap_keeps_parameters_and_takes_defaults_only_for_new_ones()
    {
        var rig = new AnimRig(0.1f);
        var gun = TwoStates().AddBool("HasBullet", true).AddFloat("AttackSpeed", 1f);
        var prop = new AnimatorController("Prop").AddBool("HasBullet", true).AddFloat("MoveSpeed", 0.72f);
        prop.Base.AddState("GrendeAim", AnimRig.Turn("GrendeAim", "Arm", 30, 30));
        rig.Animator.Controller = gun;
        rig.Animator.SetBool("HasBullet", false);
        rig.Animator.SetFloat("AttackSpeed", 2.5f);
        rig.Animator.Play("Left");
        rig.Animator.Controller = prop;
        // Both controllers declare HasBullet with default true, yet the false set under gun
        // survives the swap. MoveSpeed is new to the animator, so it takes the default from prop.
        Assert.False(rig.Animator.GetBool("HasBullet"));
        Assert.Equal(0.72f, rig.Animator.GetFloat("MoveSpeed"));
        Assert.Equal("GrendeAim", rig.Animator.GetCurrentStateInfo().Name);
        Assert.False(rig.Animator.HasState("Left"));
        rig.Animator.Controller = gun;
        // The animator kept AttackSpeed while prop, which does not declare it, was in place. The
        // state is not kept: gun was left in Left and comes back in Idle.
        Assert.Equal(2.5f, rig.Animator.GetFloat("AttackSpeed"));
        Assert.Equal("Idle", rig.Animator.GetCurrentStateInfo().Name);
        // Having no controller is a valid condition: stepping still works and the current state
        // has an empty name.
        rig.Animator.Controller = null;
        rig.Host.Step();
        Assert.Equal("", rig.Animator.GetCurrentStateInfo().Name);
        Assert.False(rig.Animator.GetBool("HasBullet"));
    }

    [Fact]
    public void Unknown_state_or_layer_logs_and_changes_nothing()
    {
        var rig = new AnimRig(0.1f);
        rig.Animator.Controller = TwoStates();
        using var log = new LogCapture();
        rig.Animator.Play("Nope");
        // Left does exist, so the bad layer index is the sole reason for this request to fail.
        rig.Animator.CrossFade("Left", 0.2f, layer: 3);
        Assert.Equal("Idle", rig.Animator.GetCurrentStateInfo().Name);
        Assert.True(log.Contains("state \"Nope\" is not in layer 0", LogLevel.Error));
        Assert.True(log.Contains("layer 3 does not exist", LogLevel.Error));
    }

    [Fact]
    public void Disabled_animator_leaves_the_bones_alone()
    {
        var rig = new AnimRig(0.1f);
        rig.Animator.Controller = TwoStates();
        rig.Animator.Play("Left");
        rig.Host.Step();
        rig.Animator.Enabled = false;
        // Left would turn the arm back to -40 on the next frame if the animator still wrote its
        // pose. The state time also stays at 0.1, so a disabled animator neither poses nor
        // advances.
        rig.Arm.LocalRotation = Quaternion.Identity;
        rig.Host.Steps(3);
        Assert.Equal(0f, AnimRig.Yaw(rig.Arm), 0.01f);
        Assert.Equal(0.1f, rig.Animator.GetCurrentStateInfo().NormalizedTime, 3);
    }

    [Fact]
    public void Only_the_channels_a_controller_animates_are_written()
    {
        // A gun head shakes by position while the game turns it toward the aim point.
        var rig = new AnimRig(0.1f);
        var c = new AnimatorController("Gun");
        c.Base.AddState("Shake", new AnimationClip("Shake", 1f, true).Move("Arm", (0f, new(0, 0, 0)), (0.5f, new(0, 0, -0.02f))));
        rig.Animator.Controller = c;
        // The rotation is set once and never renewed, so a single write to the rotation channel
        // during the three frames would lose the 35 degrees. The clip has position keys only, and
        // the position must have changed.
        rig.Arm.LocalRotation = MathUtil.Euler(0, 35, 0);
        rig.Host.Steps(3);
        Assert.Equal(35f, AnimRig.Yaw(rig.Arm), 0.01f);
        Assert.NotEqual(new Vector3(0.3f, 0.5f, 0), rig.Arm.LocalPosition);
    }
    /// <summary>
    /// One animator has everything about it altered and is then reset, while a second is newly made
    /// on the same controller. Both must pass the same checks and then play alike, which also shows
    /// that the altered settings belonged to the animator and not to the shared controller.
    /// </summary>
    [Fact]
    public void Reset_to_defaults_plays_like_a_new_animator()
    {
        static AnimatorController Build()
        {
            var c = TwoStates().AddFloat("Speed", 0.5f).AddBool("Armed", true);
            c.AddLayer("Upper", 0.25f, "Arm").AddState("Wave", new AnimationClip("Wave", 1f, true).Rotate("Hand", (0f, new(0, 80, 0))));
            return c;
        }
        var c = Build();
        var used = new AnimRig(0.1f);
        used.Animator.Controller = c;
        used.Animator.CrossFade("Left", 0.4f);
        used.Animator.SetLayerWeight(1, 1f);
        used.Animator.SetFloat("Speed", 3f);
        // The controller does not declare Extra, so it has no default to return to and the reset
        // must remove it.
        used.Animator.SetFloat("Extra", 7f);
        used.Animator.SetBool("Armed", false);
        // This is the animator's own playback speed, separate from the float parameter that is
        // also named Speed.
        used.Animator.Speed = 0;
        // Two frames cover at most 0.2 s of the 0.4 s fade, so the reset happens in the middle of
        // a transition.
        used.Host.Steps(2);

        used.Animator.ResetToDefaults();

        var fresh = new AnimRig(0.1f);
        fresh.Animator.Controller = c;
        foreach (var a in new[] { used.Animator, fresh.Animator })
        {
            Assert.Equal("Idle", a.GetCurrentStateInfo().Name);
            Assert.Equal(0f, a.GetCurrentStateInfo().NormalizedTime);
            Assert.False(a.IsInTransition());
            Assert.Equal(0.25f, a.GetLayerWeight(1));
            Assert.Equal(0.5f, a.GetFloat("Speed"));
            Assert.True(a.GetBool("Armed"));
            Assert.False(a.HasParameter("Extra"));
            Assert.Equal(1f, a.Speed);
        }
        used.Host.Steps(3);
        fresh.Host.Steps(3);
        Assert.Equal(AnimRig.Yaw(fresh.Arm), AnimRig.Yaw(used.Arm), 0.01f);
        Assert.Equal(fresh.Animator.GetCurrentStateInfo().NormalizedTime, used.Animator.GetCurrentStateInfo().NormalizedTime, 3);
    }
}
