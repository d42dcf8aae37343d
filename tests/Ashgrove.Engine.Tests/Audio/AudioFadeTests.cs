/*
 * Checks volume fades on an audio source. The host steps 0.1 s at a time, so a fade of 1 s takes
 * 10 frames, and the 10 s clip outlasts every fade.
 */
using static Ashgrove.Engine.Tests.Audio.AudioTestKit;

namespace Ashgrove.Engine.Tests.Audio;

public class AudioFadeTests
{
    [Theory]
    [InlineData(0f, 1f, 1f, 10)]
    [InlineData(1f, 0f, 2f, 20)]
    [InlineData(0.8f, 0.2f, 0.6f, 6)]
    public void A_fade_moves_linearly_and_lands_on_its_target(float from, float to, float seconds, int frames)
    {
        var host = Host();
        var s = Source(host, Constant("music", 10f));
        // Set before FadeTo, because assigning the volume cancels a running fade.
        s.Volume = from;
        s.Play();
        s.FadeTo(to, seconds);
        host.Steps(frames / 2);
        // At half the frames the volume is midway: from 0.8 to 0.2 over 6 frames, it is 0.5 after
        // 3.
        Assert.Equal(from + (to - from) * 0.5f, s.Volume, 3);
        Assert.True(s.IsFading);
        host.Steps(frames - frames / 2);
        // Compared without a tolerance: the last frame must set the target itself, not a rounded
        // sum of steps.
        Assert.Equal(to, s.Volume);
        Assert.False(s.IsFading);
        host.Steps(3);
        Assert.Equal(to, s.Volume);
    }

    [Fact]
    public void A_fade_runs_on_real_time_while_the_game_is_paused()
    {
        var host = Host();
        host.Runtime.Time.TimeScale = 0;
        var s = Source(host, Constant("music", 10f));
        s.Volume = 1;
        s.Play();
        s.FadeTo(0, 1f);
        host.Steps(10);
        Assert.Equal(0f, s.Volume);
    }

    [Fact]
    public void Setting_the_volume_cancels_a_fade_and_a_fade_out_can_stop_the_source()
    {
        var host = Host();
        var s = Source(host, Constant("music", 10f));
        s.Play();
        s.FadeTo(0, 1f);
        host.Steps(3);
        s.Volume = 0.9f;
        Assert.False(s.IsFading);
        host.Steps(5);
        Assert.Equal(0.9f, s.Volume);

        s.FadeTo(0, 0.5f, stopAtEnd: true);
        host.Steps(5);
        Assert.False(s.IsPlaying);

        s.Play();
        s.FadeTo(0.3f, 0); // no duration: at once
        Assert.Equal(0.3f, s.Volume);
        // The earlier stopAtEnd does not carry over to this fade, so the source plays on.
        Assert.True(s.IsPlaying);
    }
}
