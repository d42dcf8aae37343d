/*
 * Times three service paths in one headless run and returns a three-line text report. Run builds
 * the host, a pool manager and an audio manager in code, then passes each workload as a delegate
 * to Measure, which gives back microseconds and allocated bytes per call. The pool and audio parts
 * share one runtime, so the frames timed for audio also step the pool manager.
 */
using System.Diagnostics;
using System.Text;
using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;

namespace Ashgrove.Game.Services;

/// <summary>Figures for --bench: the steady-state cost of pools, effect playback and observable counters.</summary>
public static class ServicesBench
{
    /// <summary>
    /// Pass at least 20 rounds: the audio part runs rounds / 20 frames, and Measure divides by that
    /// count. The default gives 200,000 pool cycles, 10,000 frames and 1,000,000 counter changes.
    /// </summary>
    public static string Run(int rounds = 200_000)
    {
        var report = new StringBuilder();
        var host = new HeadlessHost(seed: 3);
        var rt = host.Runtime;
        rt.Templates.Register("Bench/Hit", r => new GameObject(r, "Hit"));
        var poolObj = new GameObject(rt, "PoolManager");
        var pools = poolObj.AddComponent<PoolManager>();
        var hit = rt.Templates.Load("Bench/Hit");
        pools.SniperBulletPrefab = pools.BulletPrefab = pools.ArmamentBulletPrefab = pools.BulletShellPrefab = pools.LifebarPrefab =
            pools.ArrowsPrefab = pools.ArrowsAIMPrefab = pools.HitPrefab = pools.BloodPrefab = pools.HeadShotPrefab = hit;
        host.Step();
        // Warm the pool to the working set a busy fight has: 32 live objects.
        var live = new GameObject[32];
        // All 32 are taken before any goes back, so a returned object cannot serve a later Get and
        // keep the pool smaller.
        for (var i = 0; i < live.Length; i++) live[i] = pools.Get("Bench", "Hit")!;
        for (var i = 0; i < live.Length; i++) pools.Save("Hit", live[i]);
        var (poolUs, poolBytes) = Measure(rounds, i =>
        {
            var go = pools.Get("Bench", "Hit")!;
            pools.Save("Hit", go);
        });
        report.AppendLine($"pools: Get+Save {poolUs:0.000} us, {poolBytes:0.0} bytes per cycle over {rounds} cycles");

        AudioSystem.Of(rt);
        var audioObj = new GameObject(rt, "AudioMgr");
        // Kept inactive until the clip list is assigned, so the component is activated with its
        // clips in place.
        audioObj.SetActive(false);
        var audio = audioObj.AddComponent<AudioMgr>();
        audio.audioClips = [new AudioClip("tick", new float[441], 1, 44100)];
        audioObj.SetActive(true);
        for (var i = 0; i < 8; i++) audio.OnPlay("tick");
        host.Step();
        var frames = rounds / 20;
        var (audioUs, audioBytes) = Measure(frames, i =>
        {
            audio.OnPlay("tick");
            audio.OnPlay("tick");
            host.Step();
        });
        report.AppendLine($"audio: two OnPlay and one frame {audioUs:0.000} us, {audioBytes:0.0} bytes per frame over {frames} frames, {audio.audioSourceList.Count} sources");

        var counter = new Bindable<int>();
        var sum = 0;
        counter.Register(v => sum += v);
        // Both listeners touch sum, and the report prints it, so their work has a visible result.
        // A change to 5 adds 5 - 2 = 3.
        counter.Register(v => sum -= v / 2);
        var (bindUs, bindBytes) = Measure(rounds * 5, i => counter.Value = i);
        report.Append($"bindable: a change heard by two listeners {bindUs * 1000:0.0} ns, {bindBytes:0.00} bytes per change ({sum})");
        return report.ToString();
    }

    /// <summary>
    /// Runs body up to 1000 times unmeasured, so first-call costs such as JIT compilation stay
    /// mostly out of the averages; body therefore sees the low indexes twice. Only allocations on
    /// the calling thread are counted.
    /// </summary>
    static (double MicrosecondsEach, double BytesEach) Measure(int n, Action<int> body)
    {
        for (var i = 0; i < Math.Min(n, 1000); i++) body(i);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var t = Stopwatch.GetTimestamp();
        for (var i = 0; i < n; i++) body(i);
        var us = Stopwatch.GetElapsedTime(t).TotalMicroseconds / n;
        return (us, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)n);
    }
}
