/*
 * Synthesises the short menu sounds as sample arrays. A method allocates a buffer of fixed length,
 * adds its layers into it through Voices or its own loop, in some cases runs Reverb over the sum
 * in place, and returns what GunSounds.Finish gives back. Layers overlap by adding, so their order
 * in the code does not set their order in time; the start argument in seconds does. Reverb cannot
 * lengthen the buffer, so the buffer must leave room for the tail.
 */
using System.Runtime.CompilerServices;
namespace Ashgrove.Game.Content.Sounds;

/// <summary>Menu feedback: soft clicks, a bright yes, a dull no, money, pickups, pause.</summary>
static class UiSounds
{
    /// <summary>
    /// The Voices helpers default to this same rate, which is why calls below can leave it out.
    /// </summary>
    const int Rate = Dsp.EffectRate;

    /// <summary>A soft rounded click for tabs, switches, panels opening and closing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Click(SynthRandom rng)
    {
        var x = Dsp.Buffer(0.1f);
        var phase = 0f;
        var n = x.Length;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            // The phase is summed step by step because the frequency changes with each sample;
            // computing it from hz times t would bend the pitch wrongly.
            phase += MathF.Tau * (1050 + 700 * Dsp.Decay(t, 0.006f)) / Rate;
            x[i] += MathF.Sin(phase) * Dsp.AttackDecay(t, 0.0008f, 0.014f);
        }
        var hp = new Svf(5000, 0.7f, Rate);
        // A noise tick over the first 3 ms, fading in a straight line from 0.25 to nothing so it
        // ends without a step.
        for (var i = 0; i < Dsp.At(0.003f); i++) x[i] += hp.High(rng.Noise()) * 0.25f * (1 - i / (float)Dsp.At(0.003f));
        return GunSounds.Finish(x, 0.55f);
    }

    /// <summary>Two quick rising notes: selected, confirmed, let's go.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Good(SynthRandom rng)
    {
        var x = Dsp.Buffer(0.32f);
        Voices.Tone(x, 0.0f, 1046.5f, 0.12f, 0.6f, harmonics: 0.3f);
        Voices.Tone(x, 0.06f, 1568f, 0.22f, 0.6f, harmonics: 0.3f);
        // An octave above the second note and starting with it, to brighten it.
        Voices.Bell(x, 0.06f, 3136f, 0.08f, 0.05f, 1f, 2f);
        Reverb.Apply(x, Rate, 0.3f, 0.4f, 0.15f, 0.6f);
        return GunSounds.Finish(x, 0.6f);
    }

    /// <summary>A low buzzy double note falling: not enough gold, no key.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Bad(SynthRandom rng)
    {
        var x = Dsp.Buffer(0.36f);
        var lp = new Svf(1400, 0.8f, Rate);
        for (var i = 0; i < x.Length; i++)
        {
            var t = (float)i / Rate;
            var hz = t < 0.13f ? 233f : 185f;
            // Time restarts at 0.13 s so the second note gets its own attack.
            var local = t < 0.13f ? t : t - 0.13f;
            var env = Dsp.AttackDecay(local, 0.005f, 0.09f) * (t < 0.13f ? 1f : 0.9f);
            var ph = (hz * t) % 1f;
            // The sine sits 0.5% above the square (234.2 against 233 Hz), so the two drift slowly
            // against each other.
            var sq = (ph < 0.5f ? 1f : -1f) * 0.5f + MathF.Sin(MathF.Tau * hz * 1.005f * t) * 0.5f;
            x[i] += lp.Low(sq) * env;
        }
        return GunSounds.Finish(x, 0.55f);
    }

    /// <summary>A cash drawer: a metal clack and a bright two-bell "ching".</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Cash(SynthRandom rng)
    {
        var x = Dsp.Buffer(0.9f);
        Voices.Click(x, 0, 0.6f, rng, pitch: 0.8f, ring: 0.8f);
        // The 3.01 ratio is just off a whole number, which keeps the partials from locking to the
        // note. These bells ring for five times their tau, so the longer ones are cut by the
        // buffer's end.
        Voices.Bell(x, 0.05f, 1318.5f, 0.45f, 0.25f, 2.5f, 3.01f);
        Voices.Bell(x, 0.11f, 1975.5f, 0.5f, 0.3f, 2.5f, 3.01f);
        Voices.Bell(x, 0.11f, 2637f, 0.25f, 0.25f, 1.5f, 2f);
        Reverb.Apply(x, Rate, 0.4f, 0.3f, 0.2f, 0.7f);
        return GunSounds.Finish(x, 0.65f);
    }

    /// <summary>Coins spilling out of a chest: many small bright pings close together.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Coins(SynthRandom rng)
    {
        var x = Dsp.Buffer(1.1f);
        for (var k = 0; k < 14; k++)
        {
            // The power above 1 crowds the pings towards the start: a draw of 0.5 lands at about
            // 0.22 s instead of 0.275 s.
            var at = 0.55f * MathF.Pow(rng.Value(), 1.3f);
            Voices.Bell(x, at, rng.Range(2200, 4200), rng.Range(0.15f, 0.35f), rng.Range(0.08f, 0.2f), 1.2f, rng.Range(2.3f, 2.9f));
        }
        Voices.Bell(x, 0, 1568f, 0.4f, 0.3f, 2f, 3.01f);
        Voices.Bell(x, 0.08f, 2093f, 0.4f, 0.3f, 2f, 3.01f);
        Reverb.Apply(x, Rate, 0.45f, 0.3f, 0.2f, 0.7f);
        return GunSounds.Finish(x, 0.65f);
    }

    /// <summary>A rising sparkle arpeggio: a new item.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pickup(SynthRandom rng)
    {
        var x = Dsp.Buffer(0.65f);
        ReadOnlySpan<float> notes = [1046.5f, 1318.5f, 1568f, 2093f];
        for (var k = 0; k < notes.Length; k++)
        {
            // Notes start 60 ms apart and last 250 ms, so they overlap; the last tone ends at 0.43
            // s.
            Voices.Tone(x, k * 0.06f, notes[k], 0.25f, 0.45f, harmonics: 0.5f);
            Voices.Bell(x, k * 0.06f, notes[k] * 2, 0.1f, 0.08f, 1f, 2f);
        }
        Reverb.Apply(x, Rate, 0.5f, 0.3f, 0.25f, 0.7f);
        return GunSounds.Finish(x, 0.6f);
    }

    /// <summary>Two soft notes falling: the game holds its breath.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pause(SynthRandom rng)
    {
        var x = Dsp.Buffer(0.45f);
        Voices.Tone(x, 0, 784f, 0.18f, 0.5f, 0.006f, 0.15f);
        // Ends at 0.39 s, leaving 60 ms for the reverb tail.
        Voices.Tone(x, 0.09f, 587.3f, 0.3f, 0.5f, 0.006f, 0.15f);
        Reverb.Apply(x, Rate, 0.35f, 0.4f, 0.15f, 0.6f);
        return GunSounds.Finish(x, 0.5f);
    }
}
