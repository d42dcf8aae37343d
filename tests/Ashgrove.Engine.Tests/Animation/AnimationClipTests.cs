/*
 * Pins down how an animation clip samples its tracks: looping and one-shot rotation, position
 * offsets, the refusal of bad key phases and the order of events. Each test builds its own small
 * clip and samples it directly, with no rig or host, so the tests share nothing but the YawAt
 * helper.
 */
using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Tests.Animation;

public class AnimationClipTests
{
    /// <summary>
    /// The bone must have a track in the clip. Wrapping to a signed angle keeps a yaw just below
    /// zero near 0 instead of near 360.
    /// </summary>
    static float YawAt(AnimationClip clip, string bone, float phase) =>
        MathUtil.WrapSigned(MathUtil.ToEuler(clip.FindTrack(bone)!.SampleRotation(phase, clip.Loop)).Y);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 60f)]
    [InlineData(0.25f, 30f)]   // symmetric keys: the curve passes the middle at the middle
    [InlineData(0.75f, 30f)]   // and comes back down toward the first key: the loop wraps
    [InlineData(0.999f, 0f)]
    public void Looping_rotation_passes_through_its_keys_and_wraps(float phase, float yaw)
    {
        var clip = new AnimationClip("Swing", 1f, loop: true).Rotate("Arm", (0f, new(0, 0, 0)), (0.5f, new(0, 60, 0)));
        // The last argument is a tolerance of 2 degrees, which lets phase 0.999 count as back at
        // the first key.
        Assert.Equal(yaw, YawAt(clip, "Arm", phase), 2f);
    }

    [Fact]
    public void One_shot_clip_holds_its_ends_and_eases_between_keys()
    {
        var clip = new AnimationClip("Raise", 1f, loop: false).Rotate("Arm", (0f, new(0, 0, 0)), (0.5f, new(0, 40, 0)), (1f, new(0, 80, 0)));
        Assert.Equal(0f, YawAt(clip, "Arm", 0f), 0.01f);
        Assert.Equal(80f, YawAt(clip, "Arm", 1f), 0.01f);
        Assert.Equal(40f, YawAt(clip, "Arm", 0.5f), 0.01f);
        // Between keys the curve is continuous and rising.
        var last = -1f;
        // Starting below the first yaw lets the first sample pass; each later one may dip by at
        // most 0.01 degrees.
        for (var p = 0f; p <= 1f; p += 0.05f)
        {
            var y = YawAt(clip, "Arm", p);
            Assert.True(y >= last - 0.01f, $"yaw fell at phase {p}");
            last = y;
        }
    }

    [Fact]
    public void Position_offsets_interpolate()
    {
        var clip = new AnimationClip("Bob", 2f, loop: true).Move("Body", (0f, new(0, 0, 0)), (0.5f, new(0, -0.2f, 0)));
        var t = clip.FindTrack("Body")!;
        // Here the last argument is a number of decimal places, not a tolerance.
        Assert.Equal(-0.2f, t.SamplePosition(0.5f, true).Y, 3);
        Assert.Equal(-0.1f, t.SamplePosition(0.25f, true).Y, 2);
    }

    /// <summary>
    /// The rows cover a second key before the first, a phase below 0 and a phase above 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.2f)]
    [InlineData(-0.1f, 0.5f)]
    [InlineData(0.2f, 1.5f)]
    public void Keys_out_of_order_or_range_are_refused(float first, float second)
    {
        var clip = new AnimationClip("Bad", 1f, loop: false);
        Assert.Throws<ArgumentException>(() => clip.Rotate("Arm", (first, Vector3.Zero), (second, Vector3.Zero)));
    }

    [Fact]
    public void Events_are_kept_in_phase_order()
    {
        // Added out of order on purpose, so insertion order alone would fail the check.
        var clip = new AnimationClip("A", 1f, false).AddEvent(0.8f, "Late").AddEvent(0.2f, "Early").AddEvent(0.5f, "Mid");
        Assert.Equal(["Early", "Mid", "Late"], clip.Events.Select(e => e.Name));
    }
}
