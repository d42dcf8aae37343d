using System.Runtime.CompilerServices;
namespace Ashgrove.Game.Content.Sounds;

/// <summary>Props and moments: the bat, the painkiller, the slow-motion whoosh of a bullet-time shot.</summary>
static class PropSounds
{
    const int Rate = Dsp.EffectRate;

    /// <summary>Air cut by a swung bat: band noise sweeping up then down.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Swing(SynthRandom rng)
    {
        var x = Dsp.Buffer(0.45f);
        var bp = new Svf(400, 2f, Rate);
        var n = Dsp.At(0.35f);
        for (var i = 0; i < n; i++)
        {
            var p = (float)i / n;
            if ((i & 15) == 0) bp.Set(300 + 1400 * MathF.Sin(MathF.PI * p), 2f, Rate);
            x[i] += bp.Band(rng.Noise()) * MathF.Pow(MathF.Sin(MathF.PI * p), 2) * 1.2f;
        }
        return GunSounds.Finish(x, 0.75f);
    }

    /// <summary>Wood on a skull: a hollow knock with a heavy low end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] BatHit(SynthRandom rng)
    {
        var x = Dsp.Buffer(0.5f);
        Voices.Thump(x, 0, 1f, 300, 95, 0.01f, 0.07f);
        ReadOnlySpan<float> wood = [420f, 910f, 1630f];
        for (var m = 0; m < wood.Length; m++)
            for (var i = 0; i < x.Length; i++)
            {
                var t = (float)i / Rate;
                x[i] += MathF.Sin(MathF.Tau * wood[m] * t) * Dsp.AttackDecay(t, 0.0005f, 0.03f / (1 + m)) * 0.5f;
            }
        Voices.NoiseSweep(x, 0, 0.1f, 0.6f, 3000, 500, 0.02f, rng);
        Dsp.Drive(x, 2f);
        return GunSounds.Finish(x, 0.9f);
    }

    /// <summary>A pill bottle rattle and a bandage torn off: quick relief.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Painkiller(SynthRandom rng)
    {
        var x = Dsp.Buffer(0.9f);
        for (var k = 0; k < 10; k++) Voices.Click(x, 0.02f + k * 0.025f + rng.Range(0, 0.01f), rng.Range(0.2f, 0.4f), rng, pitch: rng.Range(1.4f, 2f), ring: 0.25f);
        Voices.NoiseSweep(x, 0.4f, 0.35f, 0.5f, 6000, 2500, 0.12f, rng, q: 1.2f, band: true);
        Voices.Tone(x, 0.55f, 880, 0.3f, 0.2f);
        Voices.Tone(x, 0.62f, 1318.5f, 0.3f, 0.2f);
        return GunSounds.Finish(x, 0.7f);
    }

    /// <summary>Time slowing: a deep falling whoosh with a heartbeat under it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] BulletTime(SynthRandom rng)
    {
        var x = Dsp.Buffer(1.8f);
        var bp = new Svf(2000, 1.2f, Rate);
        var n = Dsp.At(1.6f);
        for (var i = 0; i < n; i++)
        {
            var p = (float)i / n;
            if ((i & 15) == 0) bp.Set(2600 * MathF.Pow(0.08f, p) + 120, 1.2f, Rate);
            x[i] += bp.Band(rng.Noise()) * MathF.Sin(MathF.PI * MathF.Min(1, p * 1.3f)) * 0.9f;
        }
        Voices.Thump(x, 0.1f, 0.8f, 90, 45, 0.03f, 0.12f);
        Voices.Thump(x, 0.4f, 0.6f, 90, 45, 0.03f, 0.12f);
        Reverb.Apply(x, Rate, 0.7f, 0.5f, 0.35f, 1.5f);
        return GunSounds.Finish(x, 0.8f);
    }
}
