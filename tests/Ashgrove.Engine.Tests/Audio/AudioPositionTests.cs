/*
 * Checks how loud a source is and to which side it leans, from its distance and direction to the
 * listener, its blend, its volume and the master volume. Apart from the direct test of the
 * attenuation curve, the tests set up a host, change properties and then step it, because
 * EffectiveGain and Pan are read as the last step left them. No samples are mixed here.
 */
using System.Numerics;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using static Ashgrove.Engine.Tests.Audio.AudioTestKit;

namespace Ashgrove.Engine.Tests.Audio;

public class AudioPositionTests
{
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 0f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]      // inside the minimum distance
    [InlineData(AudioRolloffMode.Linear, 5.5f, 0.5f)]  // half way from 1 to 10
    [InlineData(AudioRolloffMode.Linear, 10f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 30f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 50f, 0.1f)] // stops falling at the maximum distance
    public void Distance_attenuation(AudioRolloffMode mode, float distance, float expected)
    {
        // The range is 1 to 10. Linear falls evenly between them: (10 - 5.5) / (10 - 1) = 0.5.
        // Logarithmic is minimum over distance, 1 / 4 = 0.25, with the distance held at 10, so 50
        // still gives 1 / 10.
        Assert.Equal(expected, AudioSystem.Attenuation(mode, distance, 1f, 10f), 4);
    }

    [Fact]
    public void A_positioned_source_is_heard_by_its_distance_to_the_listener_on_the_camera()
    {
        var host = Host();
        var ears = Ears(host, new Vector3(0, 2, 0));
        var s = Source(host, Constant("dirt", 5f), new Vector3(0, 2, 5.5f));
        s.SpatialBlend = 1;
        s.RolloffMode = AudioRolloffMode.Linear;
        s.MaxDistance = 10;
        s.Volume = 0.8f;
        s.Play();
        host.Step();
        // Both stand at height 2, so the distance is 5.5 and the linear curve gives one half, on
        // top of the volume.
        Assert.Equal(0.8f * 0.5f, s.EffectiveGain, 4);

        ears.Transform.Position = new Vector3(0, 2, -20); // walked away: out of range
        host.Step();
        Assert.Equal(0f, s.EffectiveGain, 4);

        s.SpatialBlend = 0; // flat: distance no longer matters
        host.Step();
        Assert.Equal(0.8f, s.EffectiveGain, 4);

        s.SpatialBlend = 0.5f; // half flat, half positioned (and out of range)
        host.Step();
        // The blend mixes the two gains: half of the flat 1 plus half of the positioned 0 is 0.5,
        // times volume 0.8.
        Assert.Equal(0.4f, s.EffectiveGain, 4);
    }

    [Theory]
    [InlineData(10f, 0f, 1f)]    // to the right of a camera looking along +Z
    [InlineData(-10f, 0f, -1f)]
    [InlineData(0f, 10f, 0f)]    // straight ahead
    public void Positioned_sources_pan_by_the_listeners_right_hand(float x, float z, float expectedPan)
    {
        var host = Host();
        Ears(host);
        var s = Source(host, Constant("groan", 5f), new Vector3(x, 0, z));
        s.SpatialBlend = 1;
        s.Play();
        host.Step();
        Assert.Equal(expectedPan, s.Pan, 3);
        // Pan only turns the far side down: at pan 1 the left gets 0 and the right the full gain,
        // at pan 0 both get the full gain.
        var left = s.EffectiveGain * MathF.Min(1, 1 - s.Pan);
        var right = s.EffectiveGain * MathF.Min(1, 1 + s.Pan);
        if (expectedPan > 0) Assert.True(right > left);
        if (expectedPan < 0) Assert.True(left > right);
    }

    [Fact]
    public void The_listener_enabled_last_hears_and_the_camera_turning_swaps_the_sides()
    {
        var host = Host();
        var main = Ears(host);
        var s = Source(host, Constant("groan", 5f), new Vector3(10, 0, 0));
        s.SpatialBlend = 1;
        s.Play();
        host.Step();
        Assert.True(s.Pan > 0.99f);

        main.Transform.EulerAngles = new Vector3(0, 180, 0); // turned round: now on the left
        host.Step();
        Assert.True(s.Pan < -0.99f);

        // Half a unit from the source is inside the minimum distance, so a gain of 1 shows that
        // the new listener is heard from, not the first one 10 units away.
        var bulletCam = Ears(host, new Vector3(10, 0, 0.5f));
        host.Step();
        Assert.Same(bulletCam, AudioSystem.Of(host.Runtime).Listener);
        Assert.Equal(1f, s.EffectiveGain, 3);
        // The first listener was never switched off, so it takes over again once the later one is
        // inactive.
        bulletCam.GameObject.SetActive(false);
        host.Step();
        Assert.Same(main, AudioSystem.Of(host.Runtime).Listener);
    }

    [Fact]
    public void Without_a_listener_flat_sound_plays_and_the_positioned_part_is_silent_with_one_warning()
    {
        using var log = new LogCapture();
        var host = Host();
        var flat = Source(host, Constant("click", 5f));
        var placed = Source(host, Constant("far-dirt", 5f), new Vector3(0, 0, 3), "no-ears-speaker");
        placed.SpatialBlend = 1;
        flat.Play();
        placed.Play();
        // Three frames rather than one, so that a warning repeated per frame would be counted more
        // than once.
        host.Steps(3);
        Assert.Equal(1f, flat.EffectiveGain);
        Assert.Equal(0f, placed.EffectiveGain);
        Assert.Equal(1, log.Count("\"no-ears-speaker\" plays a positioned sound but no AudioListener"));
    }

    [Fact]
    public void Mute_and_master_volume_scale_the_gain()
    {
        var host = Host();
        var s = Source(host, Constant("a", 5f));
        s.Volume = 0.5f;
        s.Play();
        AudioSystem.Of(host.Runtime).MasterVolume = 0.5f;
        host.Step();
        // Volume 0.5 times master volume 0.5.
        Assert.Equal(0.25f, s.EffectiveGain, 4);
        s.Mute = true;
        host.Step();
        Assert.Equal(0f, s.EffectiveGain);
        Assert.True(s.IsPlaying); // muted, not stopped
    }
}
