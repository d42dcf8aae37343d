using System.Runtime.CompilerServices;
namespace Ashgrove.Game.Content.Sounds;

/// <summary>Buffer helpers of the sound generator: shaping, levels, edges, delays.</summary>
static class Dsp
{
    public const int EffectRate = 44100;
    public const int MusicRate = 22050;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Buffer(float seconds, int rate = EffectRate) => new float[Math.Max(1, (int)(seconds * rate))];

    public static int At(float seconds, int rate = EffectRate) => (int)(seconds * rate);

    /// <summary>Exponential decay with time constant <paramref name="tau"/> seconds.</summary>
    public static float Decay(float t, float tau) => t < 0 ? 0 : MathF.Exp(-t / tau);

    /// <summary>Linear attack then exponential decay.</summary>
    public static float AttackDecay(float t, float attack, float tau) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    /// <summary>Attack, hold at full, linear release: a note's gate.</summary>
    public static float Gate(float t, float attack, float length, float release)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        if (t < length) return 1;
        var r = (t - length) / release;
        return r >= 1 ? 0 : 1 - r;
    }

    /// <summary>Soft saturation: punch without hard clipping.</summary>
    public static float Drive(float x, float drive) => MathF.Tanh(x * drive) / MathF.Tanh(drive);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Drive(float[] x, float drive)
    {
        var norm = 1f / MathF.Tanh(drive);
        for (var i = 0; i < x.Length; i++) x[i] = MathF.Tanh(x[i] * drive) * norm;
    }

    public static float Peak(float[] x)
    {
        var p = 0f;
        foreach (var v in x) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>Scales to the given peak (silence stays silence).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(float[] x, float peak)
    {
        var p = Peak(x);
        if (p < 1e-9f) return;
        var g = peak / p;
        for (var i = 0; i < x.Length; i++) x[i] *= g;
    }

    public static float Rms(float[] x)
    {
        double sum = 0;
        foreach (var v in x) sum += v * (double)v;
        return x.Length == 0 ? 0 : (float)Math.Sqrt(sum / x.Length);
    }

    /// <summary>Scales to the given RMS level, or less when that would push a peak past <paramref name="maxPeak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NormalizeRms(float[] x, float rms, float maxPeak)
    {
        var r = Rms(x);
        var p = Peak(x);
        if (r < 1e-9f) return;
        var g = MathF.Min(rms / r, maxPeak / p);
        for (var i = 0; i < x.Length; i++) x[i] *= g;
    }

    /// <summary>Short fades at both ends so a sound never starts or stops with a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Edges(float[] x, float fadeIn, float fadeOut, int rate = EffectRate)
    {
        var n = Math.Min(x.Length, (int)(fadeIn * rate));
        for (var i = 0; i < n; i++) x[i] *= (float)i / n;
        var m = Math.Min(x.Length, (int)(fadeOut * rate));
        for (var i = 0; i < m; i++) x[x.Length - 1 - i] *= (float)i / m;
    }

    /// <summary>Removes a DC offset (a one-pole high-pass at about 20 Hz).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void DcBlock(float[] x, int rate)
    {
        var r = 1f - 2 * MathF.PI * 20f / rate;
        float prevIn = 0, prevOut = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var y = x[i] - prevIn + r * prevOut;
            prevIn = x[i];
            prevOut = y;
            x[i] = y;
        }
    }

    /// <summary>Adds a darker, quieter copy <paramref name="delay"/> seconds later (a slap-back off far walls).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Echo(float[] x, float delay, float gain, float cutoff, int rate = EffectRate)
    {
        var d = (int)(delay * rate);
        if (d <= 0 || d >= x.Length) return;
        var lp = new Svf(cutoff, 0.7f, rate);
        var copy = (float[])x.Clone();
        for (var i = d; i < x.Length; i++) x[i] += lp.Low(copy[i - d]) * gain;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mix(float[] into, float[] from, float gain, int offset = 0)
    {
        for (var i = 0; i < from.Length && i + offset < into.Length; i++)
            if (i + offset >= 0) into[i + offset] += from[i] * gain;
    }

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
}
