/*
 * Exercises the game's audio services on a headless host, using short silent clips instead of real
 * sounds. Most cases build a Fixture, play clips by name through AudioMgr, then inspect its flat
 * and 3D source lists to see which source was used, at what volume and where. Clips end and delays
 * run out as the host is stepped, so a test has to step past a clip's length before it can expect
 * its source to be free again. The last cases cover components that start sounds themselves and
 * the template that creates the service objects.
 */
using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Tests.Services;

public class AudioMgrTests
{
    // Half a second of silence at a low rate: long enough to overlap, short enough to end quickly.
    static AudioClip Clip(string name, float seconds = 0.5f) => new(name, new float[(int)(8000 * seconds)], 1, 8000);

    /// <summary>
    /// Puts the audio system, the sound switch and an AudioMgr into one runtime. HasAudio is a
    /// closure over SoundOn, so a test can flip the setting at any point without rebuilding the
    /// fixture.
    /// </summary>
    sealed class Fixture
    {
        public readonly HeadlessHost Host = new();
        public readonly AudioMgr Audio;
        public bool SoundOn = true;

        public Fixture(params AudioClip[] clips)
        {
            AudioSystem.Of(Host.Runtime);
            SoundSwitch.Of(Host.Runtime).HasAudio = () => SoundOn;
            var go = new GameObject(Host.Runtime, "AudioMgr");
            // The object stays off while the component is added, so the clip list is in place when
            // activation starts the manager. Set later, the list would miss the duplicate check
            // made during start-up.
            go.SetActive(false);
            Audio = go.AddComponent<AudioMgr>();
            Audio.audioClips = clips;
            go.SetActive(true);
        }
    }

    [Fact]
    public void Overlapping_sounds_grow_the_flat_sources_and_a_later_sound_reuses_the_first()
    {
        var f = new Fixture(Clip("菜单Pause"), Clip("菜单Click 2"));
        f.Audio.OnPlay("菜单Pause");
        f.Audio.OnPlay("菜单Pause", 0.5f);
        f.Audio.OnPlay("菜单Click 2", 0.25f);
        Assert.Equal(3, f.Audio.audioSourceList.Count);
        Assert.All(f.Audio.audioSourceList, s => Assert.True(s.IsPlaying));
        // The third overlapping play needed a third source, so index 2 carries that call's volume.
        Assert.Equal(0.25f, f.Audio.audioSourceList[2].Volume);
        Assert.All(f.Audio.audioSourceList, s => Assert.Same(f.Audio.Transform, s.Transform.Parent));

        // Forty steps outlast the half-second clips, which frees all three sources.
        f.Host.Steps(40);
        Assert.All(f.Audio.audioSourceList, s => Assert.False(s.IsPlaying));
        f.Audio.OnPlay("菜单Click 2", 0.7f);
        Assert.Equal(3, f.Audio.audioSourceList.Count);
        // The first idle source in list order is taken, and the new call replaces both its clip
        // and its volume.
        Assert.True(f.Audio.audioSourceList[0].IsPlaying);
        Assert.Equal("菜单Click 2", f.Audio.audioSourceList[0].Clip!.Name);
        Assert.Equal(0.7f, f.Audio.audioSourceList[0].Volume);
    }

    [Fact]
    public void A_positioned_source_is_made_linear_with_its_range_and_keeps_it_when_reused()
    {
        var f = new Fixture(Clip("打头盔"), Clip("zombie_hurt_1"));
        f.Audio.OnPlay3D("打头盔", new Vector3(1, 2, 3), 10f);
        var s = Assert.Single(f.Audio.audioSource3DList);
        Assert.Equal(1f, s.SpatialBlend);
        Assert.Equal(AudioRolloffMode.Linear, s.RolloffMode);
        Assert.Equal(10f, s.MaxDistance);
        Assert.Equal(1f, s.Volume);
        Assert.Equal(new Vector3(1, 2, 3), s.Transform.Position);

        f.Host.Steps(40);
        f.Audio.OnPlay3D("zombie_hurt_1", new Vector3(9, 0, 0), 30f);
        Assert.Single(f.Audio.audioSource3DList);
        // The second call passes a range of 30, yet the reused source keeps the 10 it was made
        // with; its position does follow the new call.
        Assert.Equal(10f, s.MaxDistance);
        Assert.Equal(new Vector3(9, 0, 0), s.Transform.Position);
        Assert.True(s.IsPlaying);
        Assert.Empty(f.Audio.audioSourceList);
    }

    [Fact]
    public void With_effects_off_nothing_starts_and_nothing_is_logged()
    {
        using var log = new LogCapture();
        // The initializer runs after the constructor, so the manager starts with sound on and is
        // muted before the first play.
        var f = new Fixture(Clip("GoodClick")) { SoundOn = false };
        f.Audio.OnPlay("GoodClick");
        f.Audio.OnPlay3D("GoodClick", Vector3.Zero, 5);
        f.Audio.OnPlay("no such clip 1");
        Assert.Empty(f.Audio.audioSourceList);
        Assert.Empty(f.Audio.audioSource3DList);
        // With the switch off, playing an unknown name must end before the lookup would log its
        // error.
        Assert.False(log.Contains("no such clip 1"));
        // GetAudioClip obeys the switch and gives null when it is off, while GetClip finds the
        // clip regardless.
        Assert.Null(f.Audio.GetAudioClip("GoodClick"));
        Assert.NotNull(f.Audio.GetClip("GoodClick"));
    }

    [Fact]
    public void Missing_clip_names_are_logged_and_the_clip_library_fills_gaps()
    {
        using var log = new LogCapture();
        var f = new Fixture(Clip("dup"), Clip("dup"), Clip("BadClick"));
        Assert.True(log.Contains("\"dup\" is listed twice", LogLevel.Error));
        f.Audio.OnPlay("no such clip 2");
        Assert.True(log.Contains("找不到Audio：no such clip 2", LogLevel.Error));
        Assert.Empty(f.Audio.audioSourceList);
        Assert.Null(f.Audio.GetMusicClip("no such music"));
        Assert.True(log.Contains("找不到Audio：no such music", LogLevel.Error));

        // Added after the manager has started and still found, so the library is consulted at
        // lookup time and not copied at start-up.
        AudioClipLibrary.Of(f.Host.Runtime).Add(Clip("from library"));
        Assert.Equal("from library", f.Audio.GetClip("from library")!.Name);
    }

    /// <summary>
    /// Runs the delayed play as its own routine, so the wait belongs to the caller's behaviour and
    /// not to AudioMgr.
    /// </summary>
    sealed class Player : Behaviour
    {
        public AudioMgr? Audio;
        public void Go() => StartRoutine(Audio!.DelayOnPlay("BadClick", 1f, 0.3f));
    }

    [Fact]
    public void Delayed_play_waits_its_seconds_on_the_callers_behaviour()
    {
        var f = new Fixture(Clip("BadClick"));
        var player = new GameObject(f.Host.Runtime, "caller").AddComponent<Player>();
        player.Audio = f.Audio;
        player.Go();
        // Fifty steps fall short of the one-second delay; the sound must then start within twenty
        // more.
        f.Host.Steps(50);
        Assert.Empty(f.Audio.audioSourceList);
        Assert.True(f.Host.StepUntil(() => f.Audio.audioSourceList.Count == 1, 20));
        Assert.Equal(0.3f, f.Audio.audioSourceList[0].Volume);
    }

    [Fact]
    public void Audio_enable_starts_or_stops_its_sources_by_the_setting()
    {
        var f = new Fixture();
        var go = new GameObject(f.Host.Runtime, "radio");
        go.SetActive(false);
        var a = go.AddComponent<AudioSource>();
        a.Clip = Clip("loop", 5);
        var b = go.AddComponent<AudioSource>();
        b.Clip = Clip("loop2", 5);
        go.AddComponent<AudioEnable>();
        go.SetActive(true);
        Assert.True(a.IsPlaying && b.IsPlaying);

        go.SetActive(false);
        f.SoundOn = false;
        // Asks for playback ahead of activation, so the check covers silencing a source as well as
        // not starting one.
        a.Play();
        go.SetActive(true);
        Assert.False(a.IsPlaying || b.IsPlaying);
    }

    [Fact]
    public void Play_sound_script_plays_its_clip_on_state_entry_unless_effects_are_off()
    {
        var f = new Fixture();
        var go = new GameObject(f.Host.Runtime, "zombie");
        var source = go.AddComponent<AudioSource>();
        var animator = go.AddComponent<Animator>();
        var script = new PlaySoundScript { soundClip = Clip("zombie_hurt_2") };

        f.SoundOn = false;
        // The script gets only the animator, so it has to reach the AudioSource through the
        // animator's object.
        script.OnStateEnter(animator, 0);
        Assert.False(source.IsPlaying);
        f.SoundOn = true;
        script.OnStateEnter(animator, 0);
        Assert.True(source.IsPlaying);
        Assert.Equal("zombie_hurt_2", source.Clip!.Name);
    }

    [Fact]
    public void Main_holder_makes_both_services_as_children()
    {
        var host = new HeadlessHost();
        var rt = host.Runtime;
        // The holder is instantiated by template name, so registration has to come first.
        ServiceTemplates.Register(rt.Templates);
        var holder = rt.Templates.Instantiate(Ashgrove.Game.MatchFlow.GameMgr.MainMgrTemplate)!;
        Assert.Equal(["AudioMgr", "SpriteMgr"], holder.Transform.Children.Select(c => c.GameObject.Name));
        Assert.True(AudioMgr.HasInstance);
        Assert.True(SpriteMgr.HasInstance);
    }
}
