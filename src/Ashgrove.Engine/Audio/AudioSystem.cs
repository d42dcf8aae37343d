using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Audio;

/// <summary>
/// The audio bookkeeping of one runtime, stepped in the Late phase: runs fades on real time,
/// computes every source's gain and pan from the listener, then lets the back end advance the
/// play positions (and, with a device, mix them). Every runtime gets one on first use, headless;
/// the window host swaps in the device back end.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    /// <summary>Late-phase order: after layout and tweens, so this frame's volumes are heard.</summary>
    public const int PhaseOrder = 1000;

    readonly List<AudioSource> sources = [];
    readonly List<AudioListener> listeners = [];
    float masterVolume = 1f;
    bool warnedNoListener;

    AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; private set; }
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>The listener that hears: the one enabled last, or null.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>Scales everything, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The runtime's audio system, made headless on first use.</summary>
    public static AudioSystem Of(Runtime runtime)
    {
        var existing = runtime.GetService<AudioSystem>();
        if (existing is not null) return existing;
        var made = new AudioSystem(new HeadlessAudioBackend());
        runtime.SetService(made);
        runtime.AddSystem(FramePhase.Late, made, PhaseOrder);
        return made;
    }

    /// <summary>Puts <paramref name="backend"/> in place of the current one (which is disposed); sources keep playing.</summary>
    public static AudioSystem Install(Runtime runtime, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        var system = Of(runtime);
        if (!ReferenceEquals(system.Backend, backend))
        {
            system.Backend.Dispose();
            system.Backend = backend;
        }
        return system;
    }

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    internal void Register(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void Unregister(AudioListener listener) => listeners.Remove(listener);

    public void Step(Runtime runtime)
    {
        var dt = runtime.Time.UnscaledDeltaTime;
        var listener = Listener;
        var hasListener = listener is not null;
        Vector3 ears = default, right = Vector3.UnitX;
        if (hasListener)
        {
            ears = listener!.Transform.Position;
            right = listener.Transform.Right;
        }
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            s.StepFade(dt);
            if (!hasListener && s.SpatialBlend > 0 && s.IsPlaying && !warnedNoListener)
            {
                warnedNoListener = true;
                Log.Warning($"Audio: \"{s.Transform.Path}\" plays a positioned sound but no AudioListener is enabled; its positioned part is silent until a camera carries one.");
            }
            ComputeGains(s, hasListener, ears, right, masterVolume);
        }
        Backend.Update(sources, dt);
    }

    /// <summary>Gain of a source as heard at <paramref name="ears"/>, before the master volume.</summary>
    public static float GainAt(AudioSource source, Vector3 ears)
    {
        if (source.Mute) return 0;
        var d = Vector3.Distance(source.Transform.Position, ears);
        var blend = source.SpatialBlend;
        var distanceGain = Attenuation(source.RolloffMode, d, source.MinDistance, source.MaxDistance);
        return source.Volume * (1 - blend + blend * distanceGain);
    }

    /// <summary>Distance attenuation, 0..1.</summary>
    public static float Attenuation(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        if (!(distance > minDistance)) return 1;
        if (mode == AudioRolloffMode.Linear)
        {
            if (maxDistance <= minDistance) return 0;
            return Math.Clamp(1 - (distance - minDistance) / (maxDistance - minDistance), 0, 1);
        }
        return minDistance / MathF.Min(distance, MathF.Max(maxDistance, minDistance));
    }

    static void ComputeGains(AudioSource s, bool hasListener, Vector3 ears, Vector3 right, float master)
    {
        float gain, pan = 0;
        if (s.Mute) gain = 0;
        else if (hasListener)
        {
            gain = GainAt(s, ears);
            if (s.SpatialBlend > 0)
            {
                var to = s.Transform.Position - ears;
                var len = to.Length();
                if (len > 1e-4f) pan = Math.Clamp(Vector3.Dot(to / len, right), -1, 1) * s.SpatialBlend;
            }
        }
        else gain = s.Volume * (1 - s.SpatialBlend);
        gain *= master;
        s.EffectiveGain = gain;
        s.Pan = pan;
        // Balance law: the centre keeps both sides at full, a hard side fades the other one out,
        // so flat sounds are as loud as they were made.
        s.GainLeft = gain * MathF.Min(1, 1 - pan);
        s.GainRight = gain * MathF.Min(1, 1 + pan);
    }

    public void Dispose() => Backend.Dispose();
}
