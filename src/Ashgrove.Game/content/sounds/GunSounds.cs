using System.Runtime.CompilerServices;
namespace Ashgrove.Game.Content.Sounds;

/// <summary>
/// Gunshots: a broadband crack, a body of noise whose cutoff falls fast, a pitched thump for
/// weight, a low rumbling tail, saturation for punch, then street echo and a little room.
/// </summary>
static class GunSounds
{
    /// <param name="Thump">Hz the body settles at (lower = bigger gun).</param>
    /// <param name="Body">seconds the body lasts.</param>
    /// <param name="Crack">loudness of the supersonic crack.</param>
    /// <param name="Bright">starting cutoff of the body noise, Hz.</param>
    /// <param name="Tail">seconds of the rumble tail.</param>
    /// <param name="Echo">delay of the first slap-back off far walls (0 = none).</param>
    public readonly record struct ShotRecipe(float Length, float Thump, float Body, float Crack, float Bright, float Tail, float Echo, float Room, float Drive);

    public static readonly ShotRecipe Sniper = new(2.2f, 52, 0.09f, 1.0f, 9000, 0.55f, 0.27f, 0.55f, 1.8f);
    public static readonly ShotRecipe SniperBolt = new(2.0f, 60, 0.08f, 1.0f, 10000, 0.45f, 0.31f, 0.5f, 1.7f);
    public static readonly ShotRecipe SniperHeavy = new(2.6f, 44, 0.11f, 1.1f, 8000, 0.7f, 0.33f, 0.6f, 2f);
    public static readonly ShotRecipe Pistol = new(0.7f, 120, 0.04f, 0.8f, 7000, 0.16f, 0.18f, 0.35f, 1.6f);
    public static readonly ShotRecipe Smg = new(0.6f, 105, 0.035f, 0.7f, 6500, 0.14f, 0.16f, 0.3f, 1.7f);
    public static readonly ShotRecipe Rifle = new(0.9f, 82, 0.05f, 0.9f, 8000, 0.22f, 0.21f, 0.4f, 1.8f);
    public static readonly ShotRecipe Shotgun = new(1.4f, 58, 0.1f, 0.8f, 5000, 0.4f, 0.24f, 0.45f, 2f);
    public static readonly ShotRecipe MachineGun = new(0.8f, 70, 0.06f, 0.8f, 7000, 0.25f, 0.2f, 0.4f, 2f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Shot(ShotRecipe r, SynthRandom rng)
    {
        const int rate = Dsp.EffectRate;
        var x = Dsp.Buffer(r.Length);
        // Crack: a very short high-passed burst, what makes a shot sound close.
        var hp = new Svf(2500, 0.7f, rate);
        var crackLen = Dsp.At(0.012f);
        for (var i = 0; i < crackLen; i++)
        {
            var t = (float)i / rate;
            x[i] += hp.High(rng.Noise()) * Dsp.AttackDecay(t, 0.0003f, 0.0035f) * r.Crack * 2.4f;
        }
        // Body: falling low-pass noise.
        Voices.NoiseSweep(x, 0.0005f, r.Body * 6, 1.3f, r.Bright, 350, r.Body, rng, q: 0.8f);
        // Weight: a thump from two octaves up down to the gun's own note.
        Voices.Thump(x, 0, 1.1f, r.Thump * 4, r.Thump, 0.012f, r.Body * 0.9f);
        // Tail: dark rumble that outlasts the blast.
        Voices.NoiseSweep(x, 0.01f, r.Tail * 5, 0.35f, 1400, 180, r.Tail, rng, q: 0.6f);
        Dsp.Drive(x, r.Drive);
        if (r.Echo > 0)
        {
            Dsp.Echo(x, r.Echo, 0.28f, 1800);
            Dsp.Echo(x, r.Echo * 2.1f, 0.14f, 1100);
        }
        Reverb.Apply(x, rate, r.Room, 0.5f, 0.35f, 1.3f);
        return Finish(x);
    }

    /// <summary>The mounted heavy gun: an energy bolt (falling FM zap) over a machine-gun thump.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Plasma(SynthRandom rng)
    {
        const int rate = Dsp.EffectRate;
        var x = Shot(MachineGun with { Length = 0.9f, Echo = 0 }, rng);
        for (var i = 0; i < x.Length; i++) x[i] *= 0.6f;
        var n = Dsp.At(0.35f);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / rate;
            var f = 140 + 1300 * Dsp.Decay(t, 0.05f);
            phase += f / rate;
            var mod = MathF.Sin((float)(phase * 2.01 * MathF.Tau)) * 4f * Dsp.Decay(t, 0.08f);
            x[i] += MathF.Sin((float)(phase * MathF.Tau) + mod) * Dsp.AttackDecay(t, 0.002f, 0.09f) * 0.55f;
        }
        return Finish(x);
    }

    /// <summary>A rocket leaving the tube: pop, then a hissing roar that swells and fades away.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] RocketLaunch(SynthRandom rng)
    {
        const int rate = Dsp.EffectRate;
        var x = Dsp.Buffer(1.8f);
        Voices.Thump(x, 0, 0.9f, 220, 70, 0.01f, 0.06f);
        Voices.NoiseSweep(x, 0, 0.2f, 0.8f, 6000, 600, 0.04f, rng);
        var bp = new Svf(800, 1.5f, rate);
        var lp = new Svf(900, 0.7f, rate);
        var n = Dsp.At(1.6f);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / rate;
            var p = t / 1.6f;
            if ((i & 15) == 0) bp.Set(500 + 2200 * MathF.Sin(MathF.PI * MathF.Min(1, p * 1.4f)), 1.2f, rate);
            var noise = rng.Noise();
            var env = Dsp.Gate(t, 0.12f, 0.5f, 1.1f);
            x[Dsp.At(0.02f) + i] += (bp.Band(noise) * 0.9f + lp.Low(noise) * 0.5f) * env * 0.7f;
        }
        Dsp.Drive(x, 1.8f);
        Reverb.Apply(x, rate, 0.6f, 0.5f, 0.3f, 1.4f);
        return Finish(x);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] Finish(float[] x, float peak = 0.95f)
    {
        Dsp.DcBlock(x, Dsp.EffectRate);
        Dsp.Normalize(x, peak);
        Dsp.Edges(x, 0.0002f, 0.03f);
        return x;
    }
}
