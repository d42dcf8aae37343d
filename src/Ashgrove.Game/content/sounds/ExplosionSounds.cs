/*
 * Synthesises the explosion and electric effects as mono sample arrays at Dsp.EffectRate, which
 * GameSounds maps to clip names. Layers are added into one buffer, saturated by Dsp.Drive and then
 * levelled; Blast and ElectricZap add reverb and end in GunSounds.Finish, while the looping
 * ElectricField does neither. The layers draw from one SynthRandom in turn, so adding, removing or
 * reordering draws changes the random layers that follow.
 */
using System.Runtime.CompilerServices;
namespace Ashgrove.Game.Content.Sounds;

/// <summary>Blasts and the electric shock field.</summary>
static class ExplosionSounds
{
    /// <summary>
    /// Sub is in Hz: the thump falls from three times it towards 0.6 of it, so 52 gives 156 down to
    /// 31.2 Hz. Body and Rumble scale times in seconds, Debris is a gain, and Metal scales the
    /// number of clangs.
    /// </summary>
    public readonly record struct BlastRecipe(float Length, float Sub, float Body, float Rumble, float Debris, float Metal);

    public static readonly BlastRecipe Grenade = new(3.0f, 52, 0.45f, 1.3f, 0.6f, 0f);
    public static readonly BlastRecipe Rocket = new(3.6f, 44, 0.6f, 1.7f, 0.8f, 0f);
    public static readonly BlastRecipe Barrel = new(3.4f, 48, 0.55f, 1.5f, 0.7f, 1f);

    /// <summary>Crack, sub-bass boom, a roar whose brightness falls away, rumble, then falling debris.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Blast(BlastRecipe r, SynthRandom rng)
    {
        const int rate = Dsp.EffectRate;
        var x = Dsp.Buffer(r.Length);
        Voices.NoiseSweep(x, 0, 0.05f, 2f, 12000, 3000, 0.008f, rng);
        Voices.Thump(x, 0, 1.4f, r.Sub * 3, r.Sub * 0.6f, 0.06f, r.Body * 0.9f);
        Voices.NoiseSweep(x, 0.003f, r.Body * 5, 1.5f, 5000, 120, r.Body * 0.6f, rng, q: 0.9f);
        Voices.NoiseSweep(x, 0.02f, r.Rumble * 3, 0.5f, 420, 70, r.Rumble, rng, q: 0.8f);
        var hp = new Svf(2500, 0.7f, rate);
        for (var k = 0; k < 70; k++)
        {
            // The power crowds debris towards the start. With Length 3 the pieces begin between
            // 0.15 and 1.8 s, and the next line fades them from 0.95 to 0.4 of their level.
            var at = 0.15f + (r.Length * 0.55f) * MathF.Pow(rng.Value(), 1.5f);
            var amp = r.Debris * rng.Range(0.03f, 0.18f) * (1 - at / r.Length);
            var s = Dsp.At(at);
            var len = Dsp.At(rng.Range(0.002f, 0.01f));
            for (var i = 0; i < len && s + i < x.Length; i++) x[s + i] += hp.High(rng.Noise()) * amp * (1 - (float)i / len);
        }
        // Metal 1 gives six clangs; 0 skips the loop and draws nothing from rng.
        for (var k = 0; k < 6 * r.Metal; k++)
            Voices.Click(x, rng.Range(0.3f, r.Length * 0.6f), rng.Range(0.1f, 0.3f), rng, pitch: rng.Range(0.35f, 0.8f), ring: 3f);
        Dsp.Drive(x, 1.8f);
        Reverb.Apply(x, rate, 0.75f, 0.55f, 0.3f, 1.6f);
        return GunSounds.Finish(x, 0.97f);
    }

    /// <summary>
    /// The shock field, a seamless loop: mains-like buzz with a fluttering level, and sharp
    /// crackling arcs. Every period divides the loop length, so the seam cannot be heard.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ElectricField(SynthRandom rng)
    {
        const int rate = Dsp.EffectRate;
        const float loop = 2f;
        var x = Dsp.Buffer(loop);
        var n = x.Length;
        var bp = new Svf(900, 1.2f, rate);
        // The first pass only settles the filter and its output is dropped. The second starts from
        // that state, so the loop's first sample follows on from its last.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var t = (float)i / rate;
                // 100 Hz and harmonics: 200 whole periods in the loop.
                var saw = 0f;
                for (var h = 1; h <= 12; h++) saw += MathF.Sin(MathF.Tau * 100 * h * t) / h;
                // Over 2 s these sines complete 7 cycles and 1 cycle; a new rate must also give
                // whole cycles.
                var flutter = 0.7f + 0.3f * MathF.Sin(MathF.Tau * 3.5f * t) * MathF.Sin(MathF.Tau * 0.5f * t);
                var y = bp.Band(saw) * flutter * 0.6f + saw * 0.08f;
                if (pass == 1) x[i] = y;
            }
        }
        var hp = new Svf(3000, 0.8f, rate);
        for (var k = 0; k < 26; k++)
        {
            var s = rng.Int(0, n);
            var len = Dsp.At(rng.Range(0.004f, 0.04f));
            var amp = rng.Range(0.3f, 1f);
            for (var i = 0; i < len; i++)
            {
                var v = hp.High(rng.Noise()) * (rng.Value() < 0.3f ? 1.8f : 0.5f);
                // An arc running past the end wraps to the start, which keeps the seam continuous.
                x[(s + i) % n] += v * amp * (1 - (float)i / len);
            }
        }
        Dsp.Drive(x, 1.8f);
        // Finish is not used here because its edge fades would leave a dip at the loop point.
        Dsp.Normalize(x, 0.8f);
        return x;
    }

    /// <summary>One arc: a chirp down and a spray of crackles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ElectricZap(SynthRandom rng)
    {
        const int rate = Dsp.EffectRate;
        var x = Dsp.Buffer(0.6f);
        double phase = 0;
        var n = Dsp.At(0.3f);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / rate;
            // Phase counts cycles, summed per sample because the pitch moves: 2490 Hz at the
            // start, about 973 Hz after 0.06 s.
            phase += (2400 * Dsp.Decay(t, 0.06f) + 90) / rate;
            var sq = MathF.Sign(MathF.Sin((float)(phase * MathF.Tau)));
            x[i] += sq * Dsp.AttackDecay(t, 0.001f, 0.08f) * 0.35f;
        }
        var hp = new Svf(2500, 0.8f, rate);
        for (var k = 0; k < 18; k++)
        {
            var s = Dsp.At(0.4f * MathF.Pow(rng.Value(), 1.4f));
            var len = Dsp.At(rng.Range(0.002f, 0.02f));
            var amp = rng.Range(0.3f, 1f);
            for (var i = 0; i < len && s + i < x.Length; i++) x[s + i] += hp.High(rng.Noise()) * amp * (1 - (float)i / len);
        }
        Dsp.Drive(x, 2f);
        Reverb.Apply(x, rate, 0.3f, 0.4f, 0.15f, 0.7f);
        return GunSounds.Finish(x, 0.85f);
    }
}
