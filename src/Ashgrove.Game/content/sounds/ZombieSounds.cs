/*
 * Builds the voices of zombies and civilians, mostly from Voices.Throat, which is given a pitch
 * curve over progress 0 to 1 and two vowels to glide between. Further layers are added into the
 * same buffer, then Reverb runs over the sum, except in Bite, which stays dry, and
 * GunSounds.Finish produces the returned array. One SynthRandom is passed through all the layers
 * and advances with each draw, so adding, removing or reordering draws changes everything
 * generated after them, even with the same seed.
 */
using System.Runtime.CompilerServices;
using static Ashgrove.Game.Content.Sounds.Voices;

namespace Ashgrove.Game.Content.Sounds;

/// <summary>The dead and the living: groans, death cries, bites, eating, a civilian's scream.</summary>
static class ZombieSounds
{
    /// <summary>A moan from a rotten throat: low, rattling, the vowel slowly opening and closing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Groan(int variant, SynthRandom rng)
    {
        // Length in seconds, base pitch in Hz, then the start and end vowels. Any variant other
        // than 1 to 3 takes the last row.
        var (length, f0, from, to) = variant switch
        {
            1 => (1.9f, 82f, Vowel.Uh, Vowel.Aa),
            2 => (2.3f, 70f, Vowel.Oo, Vowel.Aa),
            3 => (1.2f, 95f, Vowel.Aa, Vowel.Uh),
            _ => (2.6f, 76f, Vowel.Er, Vowel.Oo),
        };
        var x = Dsp.Buffer(length + 0.3f);
        var rise = rng.Range(1.05f, 1.25f);
        // The pitch arches up by rise while sagging 15% overall. For variant 1 with a rise of 1.15
        // it starts at 82 Hz, is about 87 Hz halfway and ends near 70 Hz.
        Throat(x, 0.02f, length, 0.8f, p => f0 * (1 + (rise - 1) * MathF.Sin(MathF.PI * p)) * (1 - 0.15f * p), from, to, rng,
            rattle: 0.55f, breath: 0.35f, attack: 0.25f, release: 0.6f, drive: 2f);
        // A second, lower voice (68.4 Hz) from 1.2 to 2.4 s, inside the 2.6 s groan.
        if (variant == 4) Throat(x, 1.2f, 1.2f, 0.5f, p => f0 * 0.9f, Vowel.Aa, Vowel.Uh, rng, rattle: 0.7f, breath: 0.45f, attack: 0.2f, release: 0.5f);
        Reverb.Apply(x, Dsp.EffectRate, 0.35f, 0.5f, 0.12f, 0.9f);
        return GunSounds.Finish(x, 0.6f);
    }

    /// <summary>A dying roar: a high strained cry falling into a gurgle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] DeathCry(int variant, SynthRandom rng)
    {
        // Higher variants are longer and higher: variant 1 lasts 1 s and falls from 180 to 81 Hz.
        // The squared progress holds the cry up early and drops it late.
        var length = 0.8f + 0.2f * variant;
        var top = 150f + 30 * variant;
        // The extra 0.4 s also holds the gurgle, which starts at 70% of the cry and lasts 0.4 s,
        // so it outlives the cry yet fits.
        var x = Dsp.Buffer(length + 0.4f);
        Throat(x, 0, length, 0.9f, p => top * (1 - 0.55f * p * p), variant == 2 ? Vowel.Ae : Vowel.Aa, Vowel.Uh, rng,
            rattle: 0.4f + 0.1f * variant, breath: 0.4f, attack: 0.03f, release: 0.35f, drive: 2.6f);
        // Gurgle at the end: fast, wet throat flutter.
        Throat(x, length * 0.7f, 0.4f, 0.35f, p => 55 + 10 * MathF.Sin(p * 40), Vowel.Oo, Vowel.Uh, rng, rattle: 0.9f, breath: 0.6f, attack: 0.05f, release: 0.2f);
        Reverb.Apply(x, Dsp.EffectRate, 0.35f, 0.5f, 0.15f, 0.9f);
        return GunSounds.Finish(x, 0.75f);
    }

    /// <summary>A snarl and the snap of teeth.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Bite(int variant, SynthRandom rng)
    {
        var x = Dsp.Buffer(0.6f);
        Throat(x, 0, 0.35f, 0.7f, p => 120 + 40 * p, Vowel.Ae, Vowel.Aa, rng, rattle: 0.5f, breath: 0.6f, attack: 0.04f, release: 0.1f, drive: 3f);
        // Variant 1 snaps at 0.35 s, just as the snarl ends; later variants leave a gap. The three
        // layers below share this moment so they are heard as one hit.
        var snap = 0.3f + 0.05f * variant;
        Voices.Click(x, snap, 0.9f, rng, pitch: 0.5f, ring: 0.3f);
        Voices.Thump(x, snap, 0.5f, 200, 90, 0.01f, 0.03f);
        Voices.NoiseSweep(x, snap + 0.005f, 0.15f, 0.4f, 1400, 500, 0.04f, rng, q: 2.5f, band: true);
        return GunSounds.Finish(x, 0.8f);
    }

    /// <summary>Eating: chewing squelches on a slow rhythm, tearing, and contented grunts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Eating(SynthRandom rng)
    {
        const int rate = Dsp.EffectRate;
        var x = Dsp.Buffer(2.6f);
        for (var k = 0; k < 8; k++)
        {
            // The chews come 0.31 s apart, shifted by up to 30 ms. The earliest start is 0.02 s,
            // so the index cannot go negative, and the last chew is over by 2.45 s.
            var at = 0.05f + k * 0.31f + rng.Range(-0.03f, 0.03f);
            var bp = new Svf(rng.Range(500, 1100), 3f, rate);
            var s = Dsp.At(at);
            var len = Dsp.At(rng.Range(0.12f, 0.2f));
            var wet = 0f;
            for (var i = 0; i < len && s + i < x.Length; i++)
            {
                // A new random level every 64 samples roughens the noise into a squelch. It is
                // drawn at sample 0 too, so the initial zero is not heard.
                if ((i & 63) == 0) wet = rng.Range(0.2f, 1f);
                var p = (float)i / len;
                // The half-sine window starts and ends each chew at silence, avoiding clicks.
                x[s + i] += bp.Band(rng.Noise()) * wet * MathF.Sin(MathF.PI * p) * 1.4f;
            }
            Voices.Thump(x, at, 0.25f, 140, 80, 0.01f, 0.04f);
        }
        Voices.NoiseSweep(x, 1.1f, 0.35f, 0.35f, 3000, 700, 0.12f, rng, q: 1.5f, band: true); // tearing
        Throat(x, 0.4f, 0.7f, 0.35f, p => 75, Vowel.Uh, Vowel.Oo, rng, rattle: 0.6f, breath: 0.3f, attack: 0.1f, release: 0.3f);
        Throat(x, 1.7f, 0.6f, 0.3f, p => 80 - 10 * p, Vowel.Oo, Vowel.Uh, rng, rattle: 0.6f, breath: 0.3f, attack: 0.1f, release: 0.3f);
        Reverb.Apply(x, rate, 0.3f, 0.5f, 0.1f, 0.8f);
        return GunSounds.Finish(x, 0.85f);
    }

    /// <summary>A civilian's scream: higher, cleaner, less rattle than the dead.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Scream(SynthRandom rng)
    {
        var x = Dsp.Buffer(1.6f);
        // Starts at 330 Hz, is about 342 Hz halfway and ends at 231 Hz. It stops at 1.2 s, leaving
        // 0.4 s for the reverb.
        Throat(x, 0, 1.2f, 0.9f, p => 330 * (1 + 0.12f * MathF.Sin(MathF.PI * p)) * (1 - 0.3f * p * p), Vowel.Ae, Vowel.Aa, rng,
            rattle: 0.1f, breath: 0.2f, attack: 0.05f, release: 0.4f, drive: 1.8f);
        Reverb.Apply(x, Dsp.EffectRate, 0.5f, 0.5f, 0.2f, 1.1f);
        return GunSounds.Finish(x, 0.85f);
    }
}
