/*
 * Checks the play state of AudioSource: playing, pausing, stopping, looping, one-shots, and what
 * disabling or destroying its object does. No mixer is involved; the host's steps of 0.1 s move
 * the position, so expected times are steps × 0.1 × pitch. Play, Pause, Stop and a change of clip
 * show in the state at once, while running out of clip takes a step to notice.
 */
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using static Ashgrove.Engine.Tests.Audio.AudioTestKit;

namespace Ashgrove.Engine.Tests.Audio;

public class AudioSourceStateTests
{
    [Fact]
    public void A_clip_plays_for_its_length_then_stops_and_rewinds()
    {
        var host = Host();
        var s = Source(host, Constant("one-second", 1f));
        s.Play();
        Assert.True(s.IsPlaying);
        host.Steps(5);
        Assert.Equal(0.5f, s.Time, 3);
        Assert.Equal(AudioPlayState.Playing, s.State);
        // The tenth step reaches the clip's full second, which stops the source and sets the
        // position back to 0.
        host.Steps(5);
        Assert.False(s.IsPlaying);
        Assert.Equal(AudioPlayState.Stopped, s.State);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing_until_stopped()
    {
        var host = Host();
        var s = Source(host, Constant("loop", 1f));
        s.Loop = true;
        s.Play();
        host.Steps(13);
        Assert.True(s.IsPlaying);
        // Thirteen steps make 1.3 s, and the wrap takes off the clip's 1 s.
        Assert.Equal(0.3f, s.Time, 3);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        host.Steps(3);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Pause_holds_the_position_unpause_goes_on_and_play_starts_over()
    {
        var host = Host();
        var s = Source(host, Constant("pausable", 2f));
        s.Play();
        host.Steps(4);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.Equal(AudioPlayState.Paused, s.State);
        // Ten paused steps add nothing, so the position is still the 0.4 s from before the pause,
        // and two more steps after UnPause make 0.6.
        host.Steps(10);
        Assert.Equal(0.4f, s.Time, 3);
        s.UnPause();
        host.Steps(2);
        Assert.Equal(0.6f, s.Time, 3);
        s.Play();
        Assert.Equal(0f, s.Time);
        s.UnPause(); // not paused: no effect
        Assert.Equal(AudioPlayState.Playing, s.State);
    }

    [Fact]
    public void Pitch_and_real_time_drive_the_position_not_the_time_scale()
    {
        var host = Host();
        host.Runtime.Time.TimeScale = 0; // a paused game still hears its menu sounds
        var s = Source(host, Constant("fast", 2f));
        s.Pitch = 2f;
        s.Play();
        host.Steps(3);
        // Three steps of 0.1 s at pitch 2 make 0.6 s; scaled time would have left the position at
        // 0.
        Assert.Equal(0.6f, s.Time, 3);
    }

    [Fact]
    public void Without_a_clip_play_does_nothing_and_a_new_clip_stops_the_old_one()
    {
        var host = Host();
        var s = Source(host, null);
        s.Play();
        Assert.False(s.IsPlaying);
        s.Clip = Constant("a", 1f);
        s.Play();
        host.Step();
        // Assigning a clip while another plays stops the source and rewinds it; the new clip waits
        // for its own Play.
        s.Clip = Constant("b", 1f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void One_shots_overlap_the_clip_end_on_their_own_and_stop_with_the_source()
    {
        var host = Host();
        var s = Source(host, null);
        // One-shots need no Clip, and IsPlaying counts them: after 0.4 s the 0.3 s shot is over
        // but the 0.5 s one is not, and after 0.6 s both are.
        s.PlayOneShot(Constant("shot", 0.3f));
        s.PlayOneShot(Constant("shot2", 0.5f));
        Assert.True(s.IsPlaying);
        host.Steps(4);
        Assert.True(s.IsPlaying); // the longer one still sounds
        host.Steps(2);
        Assert.False(s.IsPlaying);

        s.Clip = Constant("music", 5f);
        s.Play();
        s.PlayOneShot(Constant("shot3", 0.3f));
        // Stop ends the clip and the one-shot together; the step after it checks that neither
        // comes back.
        s.Stop();
        Assert.False(s.IsPlaying);
        host.Step();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Disabling_the_object_stops_its_source_and_play_on_awake_restarts_it()
    {
        var host = Host();
        var s = Source(host, Constant("ambience", 3f));
        s.PlayOnAwake = true;
        s.Play();
        host.Steps(2);
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        // The source leaves the list as soon as its object goes inactive, with no step between.
        Assert.DoesNotContain(s, AudioSystem.Of(host.Runtime).Sources);
        s.GameObject.SetActive(true);
        Assert.True(s.IsPlaying);
        // Waking plays the clip from its start, not from the 0.2 s it had reached.
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void A_destroyed_source_leaves_the_system()
    {
        var host = Host();
        var s = Source(host, Constant("x", 1f));
        s.Play();
        GameObject.Destroy(s.GameObject);
        // Destroy takes effect at the end of a frame, so the list is looked at only after a step.
        host.Step();
        Assert.Empty(AudioSystem.Of(host.Runtime).Sources);
    }
}
