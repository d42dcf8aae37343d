namespace Ashgrove.Engine.Audio;

/// <summary>
/// Our software mixer: sums every playing source (main clip and one-shots) into an interleaved
/// stereo float buffer at the output rate, resampling each clip by linear interpolation at its
/// rate × pitch, with the source's left and right gains ramped across the buffer so volume,
/// fades and moving positions never click. Mixing advances the play positions. A soft limiter
/// keeps overlapping explosions from clipping harshly. No allocation per call.
/// </summary>
public sealed class AudioMixer(int outputRate)
{
    public int OutputRate { get; } = outputRate > 0 ? outputRate : throw new ArgumentOutOfRangeException(nameof(outputRate));

    /// <summary>Fills <paramref name="frames"/> stereo frames of <paramref name="output"/> and moves the sources on.</summary>
    public void Mix(IReadOnlyList<AudioSource> sources, Span<float> output, int frames)
    {
        var outSpan = output[..(frames * 2)];
        outSpan.Clear();
        for (var i = 0; i < sources.Count; i++) MixSource(sources[i], outSpan, frames);
        Limit(outSpan);
    }

    void MixSource(AudioSource s, Span<float> output, int frames)
    {
        var main = s.MainPlaying;
        var shots = s.OneShotsPlaying;
        if (!main && !shots) return;
        var endL = s.GainLeft;
        var endR = s.GainRight;
        var startL = s.mixedOnce ? s.mixedLeft : endL;
        var startR = s.mixedOnce ? s.mixedRight : endR;
        s.mixedLeft = endL;
        s.mixedRight = endR;
        s.mixedOnce = true;
        if (main)
        {
            var clip = s.Clip!;
            var step = clip.SampleRate * (double)s.Pitch / OutputRate;
            var ended = MixVoice(clip, ref s.cursor, step, s.Loop, startL, startR, endL, endR, output, frames);
            if (ended) s.FinishMain();
        }
        if (!shots) return;
        for (var k = s.oneShotCount - 1; k >= 0; k--)
        {
            ref var shot = ref s.oneShots[k];
            var step = shot.Clip.SampleRate * (double)s.Pitch / OutputRate;
            var ended = MixVoice(shot.Clip, ref shot.Cursor, step, false, startL * shot.Scale, startR * shot.Scale, endL * shot.Scale, endR * shot.Scale, output, frames);
            if (ended) s.RemoveOneShot(k);
        }
    }

    /// <summary>Adds one clip into the buffer; true when a non-looping clip ran out.</summary>
    static bool MixVoice(AudioClip clip, ref double cursor, double step, bool loop, float l0, float r0, float l1, float r1, Span<float> output, int frames)
    {
        var data = clip.Data;
        var length = clip.Frames;
        if (length == 0) return true;
        var stereo = clip.Channels == 2;
        var dl = (l1 - l0) / frames;
        var dr = (r1 - r0) / frames;
        var pos = cursor;
        for (var i = 0; i < frames; i++)
        {
            var idx = (int)pos;
            var frac = (float)(pos - idx);
            var next = idx + 1;
            if (next >= length) next = loop ? 0 : idx;
            float left, right;
            if (stereo)
            {
                var a = idx * 2;
                var b = next * 2;
                left = data[a] + (data[b] - data[a]) * frac;
                right = data[a + 1] + (data[b + 1] - data[a + 1]) * frac;
            }
            else
            {
                left = data[idx] + (data[next] - data[idx]) * frac;
                right = left;
            }
            output[i * 2] += left * (l0 + dl * i);
            output[i * 2 + 1] += right * (r0 + dr * i);
            pos += step;
            if (pos >= length)
            {
                if (!loop)
                {
                    cursor = 0;
                    return true;
                }
                pos -= length;
                if (pos >= length) pos %= length;
            }
        }
        cursor = pos;
        return false;
    }

    /// <summary>Linear up to 0.8, then a smooth knee that approaches 1 instead of clipping.</summary>
    static void Limit(Span<float> output)
    {
        const float knee = 0.8f;
        const float room = 1f - knee;
        for (var i = 0; i < output.Length; i++)
        {
            var x = output[i];
            var a = MathF.Abs(x);
            if (a <= knee) continue;
            var over = (a - knee) / room;
            var shaped = knee + room * (over / (1 + over));
            output[i] = x < 0 ? -shaped : shaped;
        }
    }
}
