namespace Ashgrove.Engine.Audio;

/// <summary>
/// A sound in memory: float PCM samples in [-1, 1], mono or stereo (interleaved left, right), at
/// its own sample rate. Clips are immutable once made, so one clip can be shared by many sources
/// and by several runtimes.
/// </summary>
public sealed class AudioClip
{
    readonly float[] samples;

    /// <summary>Wraps <paramref name="samples"/> (not copied: the caller hands them over).</summary>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "AudioClip: channels must be 1 (mono) or 2 (stereo).");
        if (sampleRate is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "AudioClip: sample rate must be 1000..192000 Hz.");
        if (samples.Length % channels != 0) throw new ArgumentException($"AudioClip \"{name}\": {samples.Length} samples do not make whole stereo frames.", nameof(samples));
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = samples.Length / channels;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => (float)Frames / SampleRate;
    public ReadOnlySpan<float> Samples => samples;

    internal float[] Data => samples;

    /// <summary>Largest absolute sample value.</summary>
    public float Peak()
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Root mean square of all samples.</summary>
    public float Rms()
    {
        if (samples.Length == 0) return 0;
        double sum = 0;
        foreach (var s in samples) sum += s * (double)s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    public override string ToString() => $"AudioClip \"{Name}\" ({Channels} ch, {SampleRate} Hz, {Length:0.###} s)";
}
