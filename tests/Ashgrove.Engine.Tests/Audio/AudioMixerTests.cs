/*
 * Checks the samples AudioMixer writes, and how the device back end behaves on a machine with no
 * device. The mixing tests share one path: build a host and sources with the test kit, call Play,
 * run host.Step(0) to work out the gains, then mix the runtime's Sources into a fresh buffer. That
 * step has to come after the volume, blend and Play calls it should pick up, and before the mix.
 */
using System.Numerics;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Audio.Raylib;
using static Ashgrove.Engine.Tests.Audio.AudioTestKit;

namespace Ashgrove.Engine.Tests.Audio;

public class AudioMixerTests
{
    static float[] MixOnce(AudioMixer mixer, IReadOnlyList<AudioSource> sources, int frames)
    {
        // Stereo is interleaved: frame i has its left sample at 2 * i and its right one at 2 * i +
        // 1.
        var buf = new float[frames * 2];
        mixer.Mix(sources, buf, frames);
        return buf;
    }

    [Fact]
    public void A_flat_source_comes_out_at_its_gain_on_both_sides_and_advances_its_clip()
    {
        var host = Host();
        var s = Source(host, Constant("dc", 1f, 0.5f));
        s.Volume = 0.8f;
        s.Play();
        host.Step(0); // gains only: a zero frame moves nothing
        var mixer = new AudioMixer(1000);
        var buf = MixOnce(mixer, AudioSystem.Of(host.Runtime).Sources, 100);
        // Clip value 0.5 times volume 0.8 gives 0.4, and 100 frames at 1000 Hz move the clip on by
        // 0.1 s.
        Assert.All(buf, v => Assert.Equal(0.4f, v, 4));
        Assert.Equal(0.1f, s.Time, 4);
    }

    [Fact]
    public void Resampling_follows_clip_rate_and_pitch_and_a_clip_that_ends_stops_the_source()
    {
        var host = Host();
        var s = Source(host, Constant("half-rate", 0.1f, 0.5f)); // 100 frames at 1000 Hz
        s.Pitch = 2f;
        s.Play();
        host.Step(0);
        var mixer = new AudioMixer(2000);
        var buf = MixOnce(mixer, AudioSystem.Of(host.Runtime).Sources, 200);
        // 1000 Hz × pitch 2 into 2000 Hz = one clip frame per output frame: 100 frames of sound, then silence.
        Assert.Equal(0.5f, buf[2 * 99], 4);
        Assert.Equal(0f, buf[2 * 101]);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_mixes_without_a_gap()
    {
        var host = Host();
        var s = Source(host, Constant("loop", 0.05f, 0.25f));
        s.Loop = true;
        s.Play();
        host.Step(0);
        // The clip is 50 frames long, so 500 output frames run through it ten times; a gap at a
        // wrap would show as a sample off 0.25.
        var buf = MixOnce(new AudioMixer(1000), AudioSystem.Of(host.Runtime).Sources, 500);
        Assert.All(buf, v => Assert.Equal(0.25f, v, 4));
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Gain_changes_ramp_across_a_buffer_instead_of_jumping()
    {
        var host = Host();
        var s = Source(host, Constant("dc", 5f, 1f));
        s.Volume = 0f;
        s.Play();
        var mixer = new AudioMixer(1000);
        host.Step(0);
        // Mixing once at volume 0 gives the ramp its starting gain. The next buffer climbs from 0
        // to 0.5 over 100 frames, about 0.005 a frame, which stays under the 0.01 limit checked
        // below.
        MixOnce(mixer, AudioSystem.Of(host.Runtime).Sources, 100);
        s.Volume = 0.5f;
        host.Step(0);
        var buf = MixOnce(mixer, AudioSystem.Of(host.Runtime).Sources, 100);
        Assert.Equal(0f, buf[0], 4);
        Assert.Equal(0.25f, buf[100], 2); // half way through the buffer
        for (var i = 2; i < buf.Length; i += 2) Assert.True(buf[i] - buf[i - 2] < 0.01f);
    }

    [Fact]
    public void A_source_on_the_right_is_louder_in_the_right_channel()
    {
        var host = Host();
        Ears(host);
        var s = Source(host, Constant("dc", 5f, 0.5f), new Vector3(3, 0, 3));
        s.SpatialBlend = 1;
        s.Play();
        host.Step(0);
        var buf = MixOnce(new AudioMixer(1000), AudioSystem.Of(host.Runtime).Sources, 10);
        Assert.True(buf[1] > buf[0] * 2);
    }

    [Fact]
    public void Many_loud_sources_are_limited_below_full_scale()
    {
        var host = Host();
        for (var i = 0; i < 12; i++)
        {
            var s = Source(host, Constant("boom" + i, 1f, 0.9f));
            s.Play();
        }
        host.Step(0);
        var buf = MixOnce(new AudioMixer(1000), AudioSystem.Of(host.Runtime).Sources, 50);
        // Twelve sources at 0.9 add up to 10.8. The lower bound matters too: limiting must hold
        // the sum near full scale, not turn it far down.
        Assert.All(buf, v => Assert.InRange(v, 0.95f, 1f));
    }

    [Fact]
    public void The_device_back_end_falls_back_to_headless_without_a_device_and_never_throws()
    {
        var host = Host();
        var s = Source(host, Constant("dc", 1f));
        var backend = RaylibAudioBackend.CreateOrHeadless();
        try
        {
            AudioSystem.Install(host.Runtime, backend);
            s.Play();
            host.Steps(3);
            Assert.Equal(backend.HasDevice, backend is RaylibAudioBackend);
            // Headless, the position moves by frame time: three frames of 0.1 s.
            if (!backend.HasDevice) Assert.Equal(0.3f, s.Time, 3);
        }
        finally
        {
            AudioSystem.Install(host.Runtime, new HeadlessAudioBackend()); // disposes the device one
        }
    }
}
