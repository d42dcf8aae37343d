/*
 * Benchmarks the sound generator and the audio mixer and returns the figures as text. Run
 * generates the named sounds one after another, repeats that on compiled code, then does all of
 * them in parallel, and appends what MixReport measures. MixReport builds a headless scene of
 * looping speakers and times the audio step plus the mix, one frame at a time. The order of the
 * passes matters, because the cold figures only mean something on the first use of the generator
 * in the process.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;

namespace Ashgrove.Game.Content.Sounds;

/// <summary>Figures for --bench: how long the generator takes, and what mixing costs per frame.</summary>
public static class SoundBench
{
    public static string Run(int mixFrames = 3000)
    {
        var report = new StringBuilder();
        var effects = Stopwatch.StartNew();
        // The results are dropped, as only the time counts. Effects go first, so code they share
        // with the music is already compiled when the music's cold pass starts.
        foreach (var n in GameSounds.EffectNames) GameSounds.Generate(n);
        var effectsMs = effects.Elapsed.TotalMilliseconds;
        var music = Stopwatch.StartNew();
        foreach (var n in GameSounds.MusicNames) GameSounds.Generate(n);
        var musicMs = music.Elapsed.TotalMilliseconds;
        // Again, now that the code is compiled: what a player's machine pays after start-up.
        var warm = Stopwatch.StartNew();
        foreach (var n in GameSounds.EffectNames) GameSounds.Generate(n);
        var warmEffectsMs = warm.Elapsed.TotalMilliseconds;
        warm.Restart();
        foreach (var n in GameSounds.MusicNames) GameSounds.Generate(n);
        var warmMusicMs = warm.Elapsed.TotalMilliseconds;
        var parallel = Stopwatch.StartNew();
        Parallel.ForEach(GameSounds.AllNames, n => GameSounds.Generate(n));
        var parallelMs = parallel.Elapsed.TotalMilliseconds;
        report.AppendLine($"sounds: {GameSounds.EffectNames.Count} effects in {effectsMs:0} ms cold / {warmEffectsMs:0} ms warm, {GameSounds.MusicNames.Count} music loops in {musicMs:0} ms cold / {warmMusicMs:0} ms warm (one thread); all of them on {Environment.ProcessorCount} threads {parallelMs:0} ms");
        report.Append(MixReport(mixFrames));
        return report.ToString();
    }

    /// <summary>32 playing sources (music, loops, positioned one-shots, mixed pitches) mixed for a 60 Hz frame.</summary>
    static string MixReport(int frames)
    {
        var host = new HeadlessHost(seed: 7);
        var runtime = host.Runtime;
        var cam = new GameObject(runtime, "Camera");
        cam.AddComponent<AudioListener>();
        string[] names = ["BattleStreet", "ElectricField", "zombie_groan_1", "zombie_groan_2", "zombie_groan_3", "zombie_groan_4", "冲锋枪2", "狙击1", "GrenadeExplosion", "dirt_impact04"];
        for (var i = 0; i < 32; i++)
        {
            var obj = new GameObject(runtime, "Speaker" + i);
            // Speakers spiral outwards, one radian and one metre further each time: distances run
            // from 2 to 33, inside the MaxDistance of 60.
            obj.Transform.Position = new Vector3(MathF.Cos(i) * (2 + i), 0, MathF.Sin(i) * (2 + i));
            var s = obj.AddComponent<AudioSource>();
            s.Clip = GameSounds.Build(names[i % names.Length]);
            s.Loop = true;
            // Source 0 is the flat music bed; the other 31 are fully positioned.
            s.SpatialBlend = i == 0 ? 0 : 1;
            s.MaxDistance = 60;
            s.RolloffMode = AudioRolloffMode.Linear;
            s.Pitch = 0.9f + 0.01f * i;
            s.Play();
        }
        var system = AudioSystem.Of(runtime);
        var mixer = new AudioMixer(44100);
        var perFrame = 44100 / 60;
        var buffer = new float[perFrame * 2];
        // Unmeasured warm-up, so first-call costs stay out of the samples and the allocation
        // count.
        for (var i = 0; i < 200; i++) { system.Step(runtime); mixer.Mix(system.Sources, buffer, perFrame); }
        var samples = new double[frames];
        // Read after the samples array exists, so its own memory is not counted. The counter
        // covers this thread only.
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t = Stopwatch.GetTimestamp();
            system.Step(runtime);
            mixer.Mix(system.Sources, buffer, perFrame);
            samples[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        var alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(samples);
        var playing = 0;
        foreach (var s in system.Sources) if (s.IsPlaying) playing++;
        // Percentiles index the sorted times, so at least one frame is needed. With 3000 frames,
        // p50 is entry 1500 and p99 entry 2970.
        return $"mixer: {playing} playing sources, {perFrame} stereo frames per 60 Hz frame: p50 {samples[frames / 2]:0.000} ms, p99 {samples[frames * 99 / 100]:0.000} ms, {alloc / (double)frames:0.#} bytes allocated per frame";
    }
}
