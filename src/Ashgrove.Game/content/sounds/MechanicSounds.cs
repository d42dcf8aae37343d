using System.Runtime.CompilerServices;
namespace Ashgrove.Game.Content.Sounds;

/// <summary>Gun handling: the bolt, the pump, shells going in, brass on the ground, dry fire, the scope.</summary>
static class MechanicSounds
{
    /// <summary>Bolt up, back (slide, clack), forward (slide, clack), handle down: a firm click-clack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Bolt(SynthRandom rng)
    {
        var x = Dsp.Buffer(1.0f);
        Voices.Click(x, 0.00f, 0.55f, rng, pitch: 0.8f, ring: 0.8f);
        Voices.Slide(x, 0.05f, 0.14f, 0.16f, rng, 2200);
        Voices.Click(x, 0.19f, 1.0f, rng, pitch: 1.1f, ring: 1.2f);
        Voices.Slide(x, 0.40f, 0.12f, 0.14f, rng, 2600);
        Voices.Click(x, 0.52f, 1.0f, rng, pitch: 0.9f, ring: 1.4f);
        Voices.Thump(x, 0.52f, 0.35f, 320, 160, 0.01f, 0.03f);
        Voices.Click(x, 0.66f, 0.7f, rng, pitch: 0.7f, ring: 0.9f);
        Voices.Thump(x, 0.66f, 0.2f, 260, 130, 0.01f, 0.025f);
        Reverb.Apply(x, Dsp.EffectRate, 0.2f, 0.6f, 0.12f, 0.5f);
        return GunSounds.Finish(x, 0.9f);
    }

    /// <summary>Pump back (shuck), pump forward (chunk), heavier than the bolt.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pump(SynthRandom rng)
    {
        var x = Dsp.Buffer(0.5f);
        Voices.Slide(x, 0.0f, 0.09f, 0.3f, rng, 1600);
        Voices.Click(x, 0.085f, 1.0f, rng, pitch: 0.65f, ring: 1.0f);
        Voices.Thump(x, 0.085f, 0.45f, 300, 120, 0.01f, 0.035f);
        Voices.Slide(x, 0.17f, 0.08f, 0.28f, rng, 1800);
        Voices.Click(x, 0.245f, 1.0f, rng, pitch: 0.7f, ring: 1.2f);
        Voices.Thump(x, 0.245f, 0.5f, 260, 110, 0.01f, 0.04f);
        Reverb.Apply(x, Dsp.EffectRate, 0.2f, 0.6f, 0.1f, 0.5f);
        return GunSounds.Finish(x, 0.9f);
    }

    /// <summary>A shell pushed into the tube: a dull push and the latch snapping behind it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ShellInsert(SynthRandom rng)
    {
        var x = Dsp.Buffer(0.3f);
        Voices.Thump(x, 0, 0.5f, 420, 220, 0.008f, 0.02f);
        Voices.Click(x, 0.0f, 0.4f, rng, pitch: 0.55f, ring: 0.5f);
        Voices.Slide(x, 0.02f, 0.06f, 0.25f, rng, 1400);
        Voices.Click(x, 0.09f, 0.8f, rng, pitch: 1.2f, ring: 0.7f);
        return GunSounds.Finish(x, 0.8f);
    }

    /// <summary>A spent case hitting the ground and bouncing: bright brass pings, each bounce softer and sooner.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Casing(int variant, SynthRandom rng)
    {
        const int rate = Dsp.EffectRate;
        var x = Dsp.Buffer(0.9f);
        var pitch = 1f + (variant - 3) * 0.07f + rng.Range(-0.03f, 0.03f);
        ReadOnlySpan<float> partials = [3150f, 5350f, 7900f, 9700f];
        var at = 0.005f;
        var gap = rng.Range(0.1f, 0.15f);
        var amp = 1f;
        var bounces = 3 + variant % 3;
        for (var b = 0; b < bounces; b++)
        {
            var start = Dsp.At(at);
            var tilt = rng.Range(0.6f, 1.3f);
            for (var p = 0; p < partials.Length; p++)
            {
                var f = partials[p] * pitch * rng.Range(0.98f, 1.02f);
                var tau = (0.09f - p * 0.015f) * (b == 0 ? 1.2f : 0.7f);
                var g = amp * (p == 0 ? 1f : tilt / (1 + p));
                var phase = rng.Range(0, MathF.Tau);
                for (var i = 0; i < Dsp.At(tau * 6) && start + i < x.Length; i++)
                {
                    var t = (float)i / rate;
                    x[start + i] += MathF.Sin(phase + MathF.Tau * f * t) * Dsp.AttackDecay(t, 0.0003f, tau) * g * 0.4f;
                }
            }
            Voices.Click(x, at, amp * 0.3f, rng, pitch: 2f, ring: 0.3f);
            at += gap;
            gap *= rng.Range(0.55f, 0.75f);
            amp *= rng.Range(0.45f, 0.6f);
        }
        Reverb.Apply(x, rate, 0.3f, 0.4f, 0.15f, 0.6f);
        return GunSounds.Finish(x, 0.7f);
    }

    /// <summary>The trigger on an empty chamber: a dry, small click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] DryFire(SynthRandom rng)
    {
        var x = Dsp.Buffer(0.2f);
        Voices.Click(x, 0.0f, 0.8f, rng, pitch: 1.3f, ring: 0.5f);
        Voices.Click(x, 0.035f, 0.5f, rng, pitch: 0.9f, ring: 0.4f);
        return GunSounds.Finish(x, 0.7f);
    }

    /// <summary>The scope coming up: cloth and metal, a rising airy sweep, a soft seat click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ScopeOpen(SynthRandom rng)
    {
        const int rate = Dsp.EffectRate;
        var x = Dsp.Buffer(0.4f);
        var bp = new Svf(600, 1.4f, rate);
        var n = Dsp.At(0.26f);
        for (var i = 0; i < n; i++)
        {
            var p = (float)i / n;
            if ((i & 15) == 0) bp.Set(500 + 2600 * p * p, 1.4f, rate);
            x[i] += bp.Band(rng.Noise()) * MathF.Sin(MathF.PI * p) * 0.6f;
        }
        Voices.Slide(x, 0.02f, 0.1f, 0.2f, rng, 1900);
        Voices.Click(x, 0.25f, 0.6f, rng, pitch: 0.75f, ring: 0.6f);
        return GunSounds.Finish(x, 0.6f);
    }
}
