using System.Runtime.CompilerServices;
namespace Ashgrove.Game.Content.Sounds;

/// <summary>The band of the music generator, all at the music rate: pad, bass, plucked string, bell, drums, drone.</summary>
static class MusicInstruments
{
    const int Rate = Dsp.MusicRate;

    /// <summary>A band-limited sawtooth step (polyBLEP), so bright notes do not alias into hiss.</summary>
    static float Saw(ref double phase, double inc)
    {
        phase += inc;
        if (phase >= 1) phase -= 1;
        var t = (float)phase;
        var dt = (float)inc;
        var v = 2 * t - 1;
        if (t < dt)
        {
            var u = t / dt;
            v -= u + u - u * u - 1;
        }
        else if (t > 1 - dt)
        {
            var u = (t - 1) / dt;
            v -= u * u + u + u + 1;
        }
        return v;
    }

    /// <summary>Warm chord pad: two detuned saws a note, a slowly breathing low-pass, long attack and release.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pad(float[] buf, float at, float length, ReadOnlySpan<int> notes, float amp, float cutoff, SynthRandom rng)
    {
        var start = Dsp.At(at, Rate);
        var release = 0.9f;
        var n = Dsp.At(length + release, Rate);
        Span<double> ph = stackalloc double[notes.Length * 2];
        Span<double> inc = stackalloc double[notes.Length * 2];
        for (var k = 0; k < notes.Length; k++)
        {
            var hz = Dsp.MidiToHz(notes[k]);
            inc[2 * k] = hz * 1.0035 / Rate;
            inc[2 * k + 1] = hz * 0.9965 / Rate;
            ph[2 * k] = rng.Value();
            ph[2 * k + 1] = rng.Value();
        }
        var lp = new Svf(cutoff, 0.9f, Rate);
        var lfo = rng.Range(0, MathF.Tau);
        var g = amp / MathF.Sqrt(notes.Length * 2);
        for (var i = 0; i < n && start + i < buf.Length; i++)
        {
            var t = (float)i / Rate;
            if ((i & 31) == 0) lp.Set(cutoff * (1 + 0.35f * MathF.Sin(lfo + t * 0.9f)), 0.9f, Rate);
            var s = 0f;
            for (var k = 0; k < ph.Length; k++) s += Saw(ref ph[k], inc[k]);
            buf[start + i] += lp.Low(s) * Dsp.Gate(t, 0.5f, length, release) * g;
        }
    }

    /// <summary>Bass note: saw and sine, a filter that opens on the attack and closes, a tight gate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bass(float[] buf, float at, float length, int note, float amp, float bite = 1f)
    {
        var start = Dsp.At(at, Rate);
        var n = Dsp.At(length + 0.06f, Rate);
        var hz = Dsp.MidiToHz(note);
        double ph = 0, sp = 0;
        var lp = new Svf(400, 1.3f, Rate);
        for (var i = 0; i < n && start + i < buf.Length; i++)
        {
            var t = (float)i / Rate;
            if ((i & 15) == 0) lp.Set(180 + 1100 * bite * Dsp.Decay(t, 0.07f), 1.3f, Rate);
            var saw = Saw(ref ph, hz / Rate);
            sp += hz / Rate;
            var sine = MathF.Sin((float)(sp * MathF.Tau));
            buf[start + i] += (lp.Low(saw) * 0.7f + sine * 0.6f) * Dsp.Gate(t, 0.004f, length, 0.06f) * amp;
        }
    }

    /// <summary>A plucked string (Karplus-Strong): a noise burst ringing in a tuned, damped delay line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(float[] buf, float at, int note, float amp, float decay, SynthRandom rng, float brightness = 0.5f)
    {
        var start = Dsp.At(at, Rate);
        var hz = Dsp.MidiToHz(note);
        var period = Math.Max(2, (int)MathF.Round(Rate / hz));
        var line = new float[period];
        var lp = new Svf(1500 + 4000 * brightness, 0.7f, Rate);
        for (var i = 0; i < period; i++) line[i] = lp.Low(rng.Noise());
        var n = Dsp.At(decay * 4, Rate);
        // Feedback per period so the note falls by 60 dB over about decay × 4 seconds.
        var fb = MathF.Pow(0.001f, period / (decay * 4 * Rate));
        var idx = 0;
        var prev = 0f;
        for (var i = 0; i < n && start + i < buf.Length; i++)
        {
            var cur = line[idx];
            var y = (cur + prev) * 0.5f * fb;
            prev = cur;
            line[idx] = y;
            idx = idx + 1 == period ? 0 : idx + 1;
            buf[start + i] += cur * amp * Dsp.Gate((float)i / Rate, 0.002f, decay * 4, 0.05f);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(float[] buf, float at, int note, float amp, float tau) =>
        Voices.Bell(buf, at, Dsp.MidiToHz(note), amp, tau, 1.6f, 3.5f, Rate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Kick(float[] buf, float at, float amp) => Voices.Thump(buf, at, amp, 150, 45, 0.03f, 0.16f, Rate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tom(float[] buf, float at, float amp, float hz) => Voices.Thump(buf, at, amp, hz * 1.6f, hz, 0.04f, 0.2f, Rate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Snare(float[] buf, float at, float amp, SynthRandom rng)
    {
        Voices.Thump(buf, at, amp * 0.5f, 260, 180, 0.02f, 0.05f, Rate);
        Voices.NoiseSweep(buf, at, 0.25f, amp * 0.8f, 7000, 2500, 0.06f, rng, q: 0.8f, rate: Rate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Hat(float[] buf, float at, float amp, SynthRandom rng, float tau = 0.025f)
    {
        var start = Dsp.At(at, Rate);
        var n = Dsp.At(tau * 5, Rate);
        var hp = new Svf(7500, 0.8f, Rate);
        for (var i = 0; i < n && start + i < buf.Length; i++)
            buf[start + i] += hp.High(rng.Noise()) * Dsp.AttackDecay((float)i / Rate, 0.0005f, tau) * amp;
    }

    /// <summary>
    /// A low held drone whose filter swells once over the loop. It runs a little past the loop
    /// with faded ends, so wrapping the overhang onto the start cross-fades the seam away.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Drone(float[] buf, int loopFrames, int note, float amp)
    {
        double a = 0, b = 0, c = 0;
        var hz = Dsp.MidiToHz(note);
        var lp = new Svf(300, 1.5f, Rate);
        var fade = Rate / 2;
        var total = loopFrames + fade;
        for (var i = 0; i < total && i < buf.Length; i++)
        {
            var p = (float)i / loopFrames;
            if ((i & 31) == 0) lp.Set(220 + 500 * (0.5f - 0.5f * MathF.Cos(MathF.Tau * p)), 1.5f, Rate);
            var s = Saw(ref a, hz / Rate) + Saw(ref b, hz * 1.006 / Rate) + 0.6f * Saw(ref c, hz * 0.5 / Rate);
            var edge = i < fade ? (float)i / fade : i >= loopFrames ? 1f - (float)(i - loopFrames) / fade : 1f;
            buf[i] += lp.Low(s) * amp * edge;
        }
    }
}
