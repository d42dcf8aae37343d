namespace Ashgrove.Engine.Audio.Raylib;

/// <summary>
/// Stereo frames mixed ahead on the main thread and taken by the device's thread: one writer,
/// one reader, no locks (the counts are published with volatile writes after the data). The
/// reader gets silence for whatever has not been mixed yet.
/// </summary>
sealed class AudioRing(int capacityFrames)
{
    readonly float[] data = new float[capacityFrames * 2];
    long written;
    long read;
    long underruns;

    public int CapacityFrames { get; } = capacityFrames;
    /// <summary>Frames mixed and not yet played (writer's view).</summary>
    public int Buffered => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));
    public long Underruns => Interlocked.Read(ref underruns);

    /// <summary>Appends interleaved stereo frames; the caller keeps <see cref="Buffered"/> + frames within the capacity.</summary>
    public void Write(ReadOnlySpan<float> frames)
    {
        var n = frames.Length / 2;
        if (Buffered + n > CapacityFrames) throw new InvalidOperationException($"AudioRing.Write: {n} frames do not fit ({Buffered} of {CapacityFrames} buffered).");
        var w = written;
        var at = (int)(w % CapacityFrames);
        var first = Math.Min(n, CapacityFrames - at);
        frames[..(first * 2)].CopyTo(data.AsSpan(at * 2));
        if (first < n) frames[(first * 2)..].CopyTo(data);
        Volatile.Write(ref written, w + n);
    }

    /// <summary>Fills <paramref name="output"/> (interleaved stereo) with what is buffered and silence after it.</summary>
    public void Read(Span<float> output)
    {
        var frames = output.Length / 2;
        var r = Volatile.Read(ref read);
        var w = Volatile.Read(ref written);
        var n = (int)Math.Min(w - r, frames);
        var at = (int)(r % CapacityFrames);
        var first = Math.Min(n, CapacityFrames - at);
        data.AsSpan(at * 2, first * 2).CopyTo(output);
        if (first < n) data.AsSpan(0, (n - first) * 2).CopyTo(output[(first * 2)..]);
        output[(n * 2)..].Clear();
        Volatile.Write(ref read, r + n);
        if (n < frames && w > 0) Interlocked.Increment(ref underruns);
    }
}
