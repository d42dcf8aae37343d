/*
 * Writes a 44-byte RIFF header and then the samples, all little-endian as BinaryWriter does; the
 * path overload creates or replaces the file and passes its stream to the other, which leaves the
 * caller's stream open.
 */
using System.Text;

namespace Ashgrove.Engine.Audio;

/// <summary>Writes a clip as a 16-bit PCM WAV file, to listen to or measure generated sounds outside the game.</summary>
public static class WavFile
{
    public static void Write(AudioClip clip, string path)
    {
        using var stream = File.Create(path);
        Write(clip, stream);
    }

    public static void Write(AudioClip clip, Stream stream)
    {
        var samples = clip.Samples;
        var dataBytes = samples.Length * 2;
        using var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // 1.0 becomes 32767 and -1.0 becomes -32767; louder samples clamp instead of wrapping
        // round.
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768, 32767));
    }
}
