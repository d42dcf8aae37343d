/*
 * Tests the generated sound effects and music as raw samples, without playing anything.
 * GameSounds.Build supplies a clip by name, and the tests measure length, peak and loudness,
 * mostly through the Rms helper on slices of the samples. Others cover the library: the names the
 * game asks for must be registered, a repeated registration must add nothing, and an unknown name
 * must log an error and give null. Limits differ for music and effects, as IsMusic decides.
 */
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Game.Content.Sounds;

namespace Ashgrove.Game.Tests.Content;

public class GameSoundsTests
{
    /// <summary>
    /// Reads the names from GameSounds itself, so a newly added sound is measured without being
    /// listed here.
    /// </summary>
    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in GameSounds.AllNames) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sound_is_audible_in_range_and_of_a_sensible_length(string name)
    {
        var clip = GameSounds.Build(name);
        var music = GameSounds.IsMusic(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, music ? 15f : 0.05f, music ? 60f : 4f);
        Assert.Equal(music ? 22050 : 44100, clip.SampleRate);
        var samples = clip.Samples;
        // Checked before the level measurements, because a single NaN would spread through the RMS
        // sum and hide which property is wrong.
        foreach (var s in samples) Assert.True(float.IsFinite(s), $"{name}: a sample is not a number");
        Assert.InRange(clip.Peak(), 0.2f, 1f);
        Assert.True(clip.Rms() > (music ? 0.05f : 0.02f), $"{name}: RMS {clip.Rms()} is too quiet");
        // Effects end in silence (no click when they stop); loops end as loud as they start.
        if (!music && name != "ElectricField")
            Assert.True(MathF.Abs(samples[^1]) < 0.01f && Rms(samples[^(clip.SampleRate / 100)..]) < 0.02f, $"{name}: ends abruptly");
        else
        {
            // Half a second: 11025 samples for music at 22050 Hz, 22050 samples at 44100 Hz. The
            // clip has to be at least that long or the slices throw. The ratio allows roughly a
            // threefold difference either way.
            var half = clip.SampleRate / 2;
            var start = Rms(samples[..half]);
            var end = Rms(samples[^half..]);
            Assert.InRange(end / start, 0.33f, 3f);
        }
    }

    [Theory]
    // Names the game plays by, letter for letter (spaces included).
    [InlineData("菜单Click 2")]
    [InlineData("菜单Cash")]
    [InlineData("菜单Pause")]
    [InlineData("GoodClick")]
    [InlineData("BadClick")]
    [InlineData("ItemPickup")]
    [InlineData("抽到金币")]
    [InlineData("开镜")]
    [InlineData("无法射击时")]
    [InlineData("手枪1")]
    [InlineData("冲锋枪2")]
    [InlineData("狙击1")]
    [InlineData("狙击2")]
    [InlineData("狙击枪上膛")]
    [InlineData("shotgun_fire")]
    [InlineData("shotgun pump")]
    [InlineData("shotgun reload insert")]
    [InlineData("PlasmaRifle_1p_01")]
    [InlineData("rocket_fire")]
    [InlineData("rocket_explosion")]
    [InlineData("GrenadeExplosion")]
    [InlineData("casing-sound-1")]
    [InlineData("casing-sound-5")]
    [InlineData("dirt_impact04")]
    [InlineData("flesh_impact01")]
    [InlineData("打头盔")]
    [InlineData("有点想爆头")]
    [InlineData("zombie_hurt_1")]
    [InlineData("zombie_hurt_3")]
    [InlineData("僵尸 _ 僵尸吃东西 - Freesound")]
    [InlineData("IntroCalm")]
    [InlineData("IntroTense")]
    [InlineData("BattleStreet")]
    public void The_names_the_game_plays_are_all_there(string name)
    {
        var library = GameSounds.Register(new HeadlessHost().Runtime);
        Assert.True(library.TryGet(name, out var clip));
        Assert.Equal(name, clip.Name);
    }

    [Theory]
    [InlineData("狙击1")]
    [InlineData("zombie_groan_2")]
    [InlineData("抽到金币")]
    [InlineData("IntroTense")]
    public void The_generator_is_deterministic(string name)
    {
        var a = GameSounds.Generate(name);
        var b = GameSounds.Generate(name);
        Assert.True(a.Samples.SequenceEqual(b.Samples));
        // Generate and Build must agree sample for sample, so the measurements made through Build
        // also hold for freshly generated clips.
        Assert.True(a.Samples.SequenceEqual(GameSounds.Build(name).Samples));
    }

    [Fact]
    public void Variants_of_a_sound_differ()
    {
        var one = GameSounds.Build("casing-sound-1").Samples;
        var two = GameSounds.Build("casing-sound-2").Samples;
        Assert.False(one.SequenceEqual(two));
    }

    [Theory]
    [InlineData("狙击1")]
    [InlineData("手枪1")]
    [InlineData("冲锋枪2")]
    [InlineData("shotgun_fire")]
    [InlineData("PlasmaRifle_1p_01")]
    [InlineData("GrenadeExplosion")]
    [InlineData("rocket_explosion")]
    [InlineData("有点想爆头")]
    [InlineData("菜单Click 2")]
    public void Shots_blasts_and_clicks_are_loudest_in_their_first_50_ms(string name)
    {
        var clip = GameSounds.Build(name);
        // A fortieth of a second is 25 ms, or 1102 whole samples at 44100 Hz. The loop below takes
        // only full windows, so a shorter remainder at the end is ignored.
        var window = clip.SampleRate / 40;
        var loudest = 0;
        var best = 0f;
        for (var w = 0; (w + 1) * window <= clip.Samples.Length; w++)
        {
            var r = Rms(clip.Samples.Slice(w * window, window));
            // The strict comparison keeps the earlier window on a tie.
            if (r > best) { best = r; loudest = w; }
        }
        // Windows 0 and 1 together span the first 50 ms.
        Assert.True(loudest <= 1, $"{name}: loudest 25 ms window starts at {loudest * 25} ms");
    }

    [Fact]
    public void A_sniper_shot_rings_out_longer_than_a_pistol_shot()
    {
        // Compares the stretch from 0.3 to 0.6 seconds, about samples 13230 to 26460 at 44100 Hz,
        // where the initial crack is over. Both clips must last at least 0.6 seconds, or the slice
        // throws.
        static float TailEnergy(AudioClip c) => Rms(c.Samples[(int)(0.3f * c.SampleRate)..(int)(0.6f * c.SampleRate)]);
        Assert.True(TailEnergy(GameSounds.Build("狙击1")) > 2 * TailEnergy(GameSounds.Build("手枪1")));
    }

    [Fact]
    public void A_missing_name_logs_and_yields_null_and_registering_twice_adds_nothing()
    {
        // Opened before the first registration, so a complaint about a clip name raised by either
        // call would be captured.
        using var log = new LogCapture();
        var runtime = new HeadlessHost().Runtime;
        var library = GameSounds.Register(runtime);
        var count = library.Names.Count;
        GameSounds.Register(runtime);
        Assert.Equal(count, library.Names.Count);
        Assert.False(log.Contains("AudioClipLibrary: the clip name"));
        Assert.Null(library.Get("shotgun_pump_9183"));
        Assert.True(log.Contains("\"shotgun_pump_9183\"", LogLevel.Error));
        Assert.False(GameSounds.Exists("shotgun_pump_9183"));
    }

    /// <summary>
    /// Root mean square: 0.3 and -0.3 give 0.3, so the sign does not matter. The sum is kept in
    /// double to limit rounding over long clips, and an empty span gives 0 instead of dividing by
    /// zero.
    /// </summary>
    static float Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var v in x) sum += v * (double)v;
        return x.Length == 0 ? 0 : (float)Math.Sqrt(sum / x.Length);
    }
}
