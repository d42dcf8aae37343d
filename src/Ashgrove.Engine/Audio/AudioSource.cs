using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: flat (spatial blend 0) or positioned at the object's world
/// position (spatial blend 1), with volume, pitch, loop, pause, a play position and overlapping
/// one-shots. The <see cref="AudioSystem"/> computes its gains from the listener each frame; the
/// back end moves its play position. Disabling the source stops it.
/// </summary>
public sealed partial class AudioSource : Behaviour
{
    /// <summary>One-shots a source keeps at once; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 16;

    AudioClip? clip;
    float volume = 1f;
    float pitch = 1f;
    float spatialBlend;
    float minDistance = 1f;
    float maxDistance = 500f;
    AudioSystem? system;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            // A new clip starts from its beginning; the old one stops (one-shots carry on).
            if (State != AudioPlayState.Stopped) State = AudioPlayState.Stopped;
            cursor = 0;
            clip = value;
        }
    }

    /// <summary>0..1. Setting it cancels a running fade.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            fadeActive = false;
            volume = Clamp01(value);
        }
    }

    /// <summary>Playback speed and pitch together, 0.05..4.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f;
    }

    public bool Loop { get; set; }
    public bool Mute { get; set; }
    /// <summary>Starts the clip each time the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 = flat (no position), 1 = fully positioned; in between mixes the two.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = Clamp01(value); }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Distance within which a positioned source is at full volume.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = float.IsFinite(value) ? MathF.Max(0.01f, value) : 1f;
    }

    /// <summary>Distance at which a linear roll-off reaches silence (and a logarithmic one stops falling).</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = float.IsFinite(value) ? MathF.Max(0.02f, value) : 500f;
    }

    public AudioPlayState State { get; private set; }

    /// <summary>True while the main clip plays or a one-shot is sounding (not while paused).</summary>
    public bool IsPlaying => State == AudioPlayState.Playing || (oneShotCount > 0 && !oneShotsPaused);

    /// <summary>Play position of the main clip in seconds.</summary>
    public new float Time
    {
        get => clip is null ? 0 : (float)(cursor / clip.SampleRate);
        set
        {
            if (clip is null) return;
            var frames = float.IsFinite(value) ? value * (double)clip.SampleRate : 0;
            cursor = Math.Clamp(frames, 0, Math.Max(0, clip.Frames - 1));
        }
    }

    /// <summary>Gain after volume, mute, distance and the master volume, as of the last audio step.</summary>
    public float EffectiveGain { get; internal set; }

    /// <summary>-1 (left) .. 1 (right), from the listener's point of view; 0 for flat sources.</summary>
    public float Pan { get; internal set; }

    /// <summary>Starts the clip from its beginning (also when paused). Without a clip nothing happens.</summary>
    public void Play()
    {
        if (clip is null || IsDestroyed) return;
        if (!IsPlaying) mixedOnce = false;
        cursor = 0;
        State = AudioPlayState.Playing;
        oneShotsPaused = false;
    }

    public void Pause()
    {
        if (State == AudioPlayState.Playing) State = AudioPlayState.Paused;
        if (oneShotCount > 0) oneShotsPaused = true;
    }

    public void UnPause()
    {
        if (State == AudioPlayState.Paused) State = AudioPlayState.Playing;
        oneShotsPaused = false;
    }

    /// <summary>Stops the clip and every one-shot; the play position returns to the start.</summary>
    public void Stop()
    {
        State = AudioPlayState.Stopped;
        cursor = 0;
        oneShotCount = 0;
        oneShotsPaused = false;
    }

    /// <summary>Plays <paramref name="shot"/> over whatever the source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null || IsDestroyed) return;
        if (!IsPlaying) mixedOnce = false;
        if (oneShots.Length == 0) oneShots = new OneShot[MaxOneShots];
        if (oneShotCount == MaxOneShots) RemoveOneShot(0);
        oneShots[oneShotCount++] = new OneShot(shot, 0, Clamp01(volumeScale));
        oneShotsPaused = false;
    }

    /// <summary>Moves the volume to <paramref name="target"/> over <paramref name="seconds"/> of real time.</summary>
    public void FadeTo(float target, float seconds, bool stopAtEnd = false)
    {
        target = Clamp01(target);
        if (!(seconds > 0))
        {
            Volume = target;
            if (stopAtEnd) Stop();
            return;
        }
        fadeFrom = volume;
        fadeTarget = target;
        fadeDuration = seconds;
        fadeElapsed = 0;
        fadeStops = stopAtEnd;
        fadeActive = true;
    }

    public bool IsFading => fadeActive;

    protected override void OnEnable()
    {
        system = AudioSystem.Of(Runtime);
        system.Register(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        system?.Unregister(this);
        system = null;
    }

    static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
