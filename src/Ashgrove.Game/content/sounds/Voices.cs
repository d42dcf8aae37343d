using System.Runtime.CompilerServices;
namespace Ashgrove.Game.Content.Sounds;

/// <summary>
/// Building blocks shared by many sounds: metal clicks with ringing modes, sliding metal, noise
/// bursts through sweeping filters, bells, and a throat (pulse source through vowel formants).
/// Each adds into a buffer at a time in seconds.
/// </summary>
static class Voices
{
    /// <summary>
    /// A struck metal part: a tick of filtered noise plus a few inharmonic ringing modes. Lower
    /// <paramref name="pitch"/> = heavier part.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Click(float[] buf, float at, float amp, SynthRandom rng, float pitch = 1f, float ring = 1f, int rate = Dsp.EffectRate)
    {
        var start = Dsp.At(at, rate);
        var len = Dsp.At(0.12f * ring + 0.02f, rate);
        ReadOnlySpan<float> ratios = [1f, 1.61f, 2.43f, 3.37f, 4.9f];
        Span<float> freq = stackalloc float[5];
        Span<float> phase = stackalloc float[5];
        Span<float> decay = stackalloc float[5];
        Span<float> gain = stackalloc float[5];
        for (var m = 0; m < 5; m++)
        {
            freq[m] = 1700f * pitch * ratios[m] * rng.Range(0.94f, 1.06f);
            phase[m] = rng.Range(0, MathF.Tau);
            decay[m] = ring * rng.Range(0.008f, 0.03f) / (1 + m * 0.4f);
            gain[m] = rng.Range(0.4f, 1f) / (1 + m * 0.5f);
        }
        var bp = new Svf(4200f * pitch, 1.2f, rate);
        for (var i = 0; i < len && start + i < buf.Length; i++)
        {
            var t = (float)i / rate;
            var v = bp.Band(rng.Noise()) * Dsp.Decay(t, 0.0025f) * 2.2f;
            for (var m = 0; m < 5; m++) v += MathF.Sin(phase[m] + MathF.Tau * freq[m] * t) * gain[m] * Dsp.Decay(t, decay[m]);
            buf[start + i] += v * amp * 0.5f;
        }
    }

    /// <summary>Metal sliding on metal: band-passed noise with a rough, quickly varying grain.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Slide(float[] buf, float at, float length, float amp, SynthRandom rng, float centre = 2400f, int rate = Dsp.EffectRate)
    {
        var start = Dsp.At(at, rate);
        var n = Dsp.At(length, rate);
        var bp = new Svf(centre, 2.5f, rate);
        var bp2 = new Svf(centre * 2.1f, 3f, rate);
        var top = new Svf(centre * 3f, 0.7f, rate);
        var grain = 0f;
        for (var i = 0; i < n && start + i < buf.Length; i++)
        {
            var p = (float)i / n;
            var env = MathF.Sin(MathF.PI * p);
            if ((i & 63) == 0) grain = rng.Range(0.3f, 1f);
            var x = rng.Noise() * grain;
            buf[start + i] += top.Low(bp.Band(x) + bp2.Band(x) * 0.5f) * env * amp;
        }
    }

    /// <summary>A noise burst through a low-pass whose cutoff falls from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseSweep(float[] buf, float at, float length, float amp, float from, float to, float tau, SynthRandom rng, float q = 0.7f, bool band = false, int rate = Dsp.EffectRate)
    {
        var start = Dsp.At(at, rate);
        var n = Dsp.At(length, rate);
        var f = new Svf(from, q, rate);
        for (var i = 0; i < n && start + i < buf.Length; i++)
        {
            var t = (float)i / rate;
            if ((i & 15) == 0) f.Set(to + (from - to) * Dsp.Decay(t, length * 0.35f), q, rate);
            var x = rng.Noise();
            var y = band ? f.Band(x) : f.Low(x);
            buf[start + i] += y * Dsp.AttackDecay(t, 0.0008f, tau) * amp;
        }
    }

    /// <summary>A sine whose pitch falls from <paramref name="fromHz"/> to <paramref name="toHz"/>: the thump of a shot or a kick.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Thump(float[] buf, float at, float amp, float fromHz, float toHz, float pitchTau, float tau, int rate = Dsp.EffectRate)
    {
        var start = Dsp.At(at, rate);
        var n = Dsp.At(tau * 6, rate);
        var phase = 0f;
        for (var i = 0; i < n && start + i < buf.Length; i++)
        {
            var t = (float)i / rate;
            var f = toHz + (fromHz - toHz) * Dsp.Decay(t, pitchTau);
            phase += MathF.Tau * f / rate;
            buf[start + i] += MathF.Sin(phase) * Dsp.AttackDecay(t, 0.001f, tau) * amp;
        }
    }

    /// <summary>An FM bell: bright attack, inharmonic partials that ring down.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(float[] buf, float at, float hz, float amp, float tau, float brightness = 2f, float ratio = 3.5f, int rate = Dsp.EffectRate)
    {
        var start = Dsp.At(at, rate);
        var n = Dsp.At(tau * 5, rate);
        for (var i = 0; i < n && start + i < buf.Length; i++)
        {
            var t = (float)i / rate;
            var env = Dsp.AttackDecay(t, 0.002f, tau);
            var index = brightness * Dsp.Decay(t, tau * 0.4f);
            var mod = MathF.Sin(MathF.Tau * hz * ratio * t) * index;
            buf[start + i] += MathF.Sin(MathF.Tau * hz * t + mod) * env * amp;
        }
    }

    /// <summary>A soft tone with a quick pitch blip: menu clicks and chimes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(float[] buf, float at, float hz, float length, float amp, float attack = 0.004f, float harmonics = 0.25f, int rate = Dsp.EffectRate)
    {
        var start = Dsp.At(at, rate);
        var n = Dsp.At(length, rate);
        for (var i = 0; i < n && start + i < buf.Length; i++)
        {
            var t = (float)i / rate;
            var env = Dsp.AttackDecay(t, attack, length * 0.3f) * (1 - (float)i / n);
            var ph = MathF.Tau * hz * t;
            var v = MathF.Sin(ph) + harmonics * MathF.Sin(2 * ph) * 0.5f + harmonics * 0.3f * MathF.Sin(3 * ph);
            buf[start + i] += v * env * amp;
        }
    }

    /// <summary>Vowel formants (Hz): F1, F2, F3.</summary>
    public readonly record struct Vowel(float F1, float F2, float F3)
    {
        public static readonly Vowel Aa = new(760, 1150, 2450);
        public static readonly Vowel Oo = new(380, 800, 2300);
        public static readonly Vowel Uh = new(620, 1000, 2350);
        public static readonly Vowel Ae = new(680, 1650, 2450);
        public static readonly Vowel Er = new(500, 1350, 1700);

        public static Vowel Lerp(Vowel a, Vowel b, float t) =>
            new(a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t);
    }

    /// <summary>
    /// A throat: a rough pulse (jittered, with sub-harmonic rattle for the dead) through three
    /// formant band-passes gliding from vowel <paramref name="from"/> to <paramref name="to"/>,
    /// plus breath. <paramref name="pitch"/> maps progress 0..1 to the fundamental in Hz.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Throat(float[] buf, float at, float length, float amp, Func<float, float> pitch, Vowel from, Vowel to, SynthRandom rng,
        float rattle = 0.5f, float breath = 0.3f, float attack = 0.08f, float release = 0.25f, float drive = 1.5f, int rate = Dsp.EffectRate)
    {
        var start = Dsp.At(at, rate);
        var n = Dsp.At(length, rate);
        var f1 = new Svf(from.F1, 5f, rate);
        var f2 = new Svf(from.F2, 6f, rate);
        var f3 = new Svf(from.F3, 7f, rate);
        var tilt = new Svf(3000, 0.7f, rate);
        // A throat is muffled: the saturation's fizz above the third formant is rolled off.
        var muffle = new Svf(4200, 0.7f, rate);
        double phase = 0;
        var jitter = 0f;
        var wobble = rng.Range(3f, 6f);
        for (var i = 0; i < n && start + i < buf.Length; i++)
        {
            var p = (float)i / n;
            var t = (float)i / rate;
            if ((i & 31) == 0)
            {
                var v = Vowel.Lerp(from, to, Smooth(p));
                f1.Set(v.F1, 5f, rate);
                f2.Set(v.F2, 6f, rate);
                f3.Set(v.F3, 7f, rate);
                jitter = jitter * 0.9f + rng.Noise() * 0.1f;
            }
            var f0 = pitch(p) * (1 + 0.03f * MathF.Sin(MathF.Tau * wobble * t) + 0.06f * jitter);
            phase += f0 / rate;
            var ph = (float)(phase - Math.Floor(phase));
            // A sawtooth-like glottal pulse; every other period quieter for the rattle of a dead throat.
            var period = (long)phase;
            var pulse = (1 - 2 * ph) * ((period & 1) == 0 ? 1f : 1f - rattle);
            var src = tilt.Low(pulse) + rng.Noise() * breath;
            var y = f1.Band(src) * 1.0f + f2.Band(src) * 0.55f + f3.Band(src) * 0.3f;
            var env = Dsp.Gate(t, attack, length - release, release);
            buf[start + i] += muffle.Low(Dsp.Drive(y * 1.5f, drive)) * env * amp;
        }
    }

    static float Smooth(float t) => t * t * (3 - 2 * t);
}
