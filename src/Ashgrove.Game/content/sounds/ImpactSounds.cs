using System.Runtime.CompilerServices;
namespace Ashgrove.Game.Content.Sounds;

/// <summary>Bullets arriving: in dirt, in flesh, on a helmet, through a head.</summary>
static class ImpactSounds
{
    /// <summary>A thud into earth with grit and small stones falling after it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Dirt(SynthRandom rng)
    {
        const int rate = Dsp.EffectRate;
        var x = Dsp.Buffer(0.7f);
        Voices.Thump(x, 0, 0.6f, 180, 70, 0.01f, 0.04f);
        Voices.NoiseSweep(x, 0, 0.2f, 1f, 3500, 300, 0.035f, rng);
        // Debris: sparse small ticks thinning out.
        var lp = new Svf(4000, 0.7f, rate);
        for (var k = 0; k < 40; k++)
        {
            var at = 0.02f + 0.45f * MathF.Pow(rng.Value(), 1.8f);
            var amp = rng.Range(0.05f, 0.25f) * (1 - at / 0.5f);
            var s = Dsp.At(at);
            var len = Dsp.At(rng.Range(0.002f, 0.006f));
            for (var i = 0; i < len && s + i < x.Length; i++) x[s + i] += lp.Low(rng.Noise()) * amp * (1 - (float)i / len);
        }
        Voices.NoiseSweep(x, 0.01f, 0.4f, 0.15f, 6000, 2000, 0.12f, rng, band: true);
        return GunSounds.Finish(x, 0.8f);
    }

    /// <summary>A hit into a body: a dull low thump and a short wet smack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Flesh(SynthRandom rng)
    {
        const int rate = Dsp.EffectRate;
        var x = Dsp.Buffer(0.4f);
        Voices.Thump(x, 0, 1f, 160, 75, 0.012f, 0.05f);
        var bp = new Svf(900, 2.5f, rate);
        var n = Dsp.At(0.12f);
        var wet = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / rate;
            if ((i & 127) == 0) wet = rng.Range(0.3f, 1f);
            if ((i & 15) == 0) bp.Set(1200 - 600 * t / 0.12f, 2.5f, rate);
            x[i] += bp.Band(rng.Noise()) * wet * Dsp.AttackDecay(t, 0.001f, 0.03f) * 1.6f;
        }
        Dsp.Drive(x, 1.6f);
        return GunSounds.Finish(x, 0.85f);
    }

    /// <summary>A bullet glancing off a steel helmet: hard tick and a bright ringing ping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Helmet(SynthRandom rng)
    {
        const int rate = Dsp.EffectRate;
        var x = Dsp.Buffer(1.1f);
        Voices.Click(x, 0, 1f, rng, pitch: 1.4f, ring: 0.6f);
        ReadOnlySpan<float> modes = [1180f, 2760f, 4230f, 5980f, 7410f];
        ReadOnlySpan<float> taus = [0.38f, 0.3f, 0.2f, 0.13f, 0.08f];
        for (var m = 0; m < modes.Length; m++)
        {
            var f = modes[m] * rng.Range(0.99f, 1.01f);
            var beat = rng.Range(2f, 5f);
            for (var i = 0; i < x.Length; i++)
            {
                var t = (float)i / rate;
                var shimmer = 1 - 0.25f * MathF.Sin(MathF.Tau * beat * t);
                x[i] += MathF.Sin(MathF.Tau * f * t) * Dsp.AttackDecay(t, 0.0005f, taus[m]) * shimmer * 0.35f / (1 + m * 0.3f);
            }
        }
        Reverb.Apply(x, rate, 0.4f, 0.3f, 0.2f, 0.8f);
        return GunSounds.Finish(x, 0.85f);
    }

    /// <summary>A head shot: a heavy crunch with a low boom and a wet burst, meant to feel rewarding.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] HeadShot(SynthRandom rng)
    {
        const int rate = Dsp.EffectRate;
        var x = Dsp.Buffer(0.9f);
        Voices.Thump(x, 0, 1f, 240, 55, 0.02f, 0.12f);
        var bp = new Svf(1500, 1.5f, rate);
        var n = Dsp.At(0.25f);
        var grit = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / rate;
            if ((i & 31) == 0) grit = rng.Value() < 0.35f ? rng.Range(0.6f, 1f) : rng.Range(0f, 0.3f);
            x[i] += bp.Band(rng.Noise()) * grit * Dsp.AttackDecay(t, 0.0005f, 0.05f) * 2.2f;
        }
        Voices.NoiseSweep(x, 0.03f, 0.4f, 0.35f, 1800, 250, 0.09f, rng, q: 2f, band: true);
        Voices.Click(x, 0, 0.5f, rng, pitch: 0.6f, ring: 0.4f);
        Dsp.Drive(x, 2.2f);
        Reverb.Apply(x, rate, 0.45f, 0.5f, 0.25f, 1f);
        return GunSounds.Finish(x, 0.95f);
    }
}
