namespace Ashgrove.Game.Content.Sounds;

/// <summary>
/// A state-variable filter (trapezoidal, so it stays stable while its cutoff sweeps every
/// sample): low-, band- and high-pass from one state. Q sets the resonance.
/// </summary>
struct Svf
{
    float ic1, ic2;
    float a1, a2, a3, k;

    public Svf(float cutoff, float q, int rate) : this() => Set(cutoff, q, rate);

    public void Set(float cutoff, float q, int rate)
    {
        var fc = Math.Clamp(cutoff, 10f, rate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / rate);
        k = 1f / MathF.Max(0.05f, q);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Low(float x)
    {
        Tick(x, out _, out var lp);
        return lp;
    }

    public float Band(float x)
    {
        Tick(x, out var bp, out _);
        return bp;
    }

    public float High(float x)
    {
        Tick(x, out var bp, out var lp);
        return x - k * bp - lp;
    }

    void Tick(float x, out float bp, out float lp)
    {
        var v3 = x - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        bp = v1;
        lp = v2;
    }
}
