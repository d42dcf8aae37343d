using System.Numerics;

namespace Ashgrove.Engine.Core;

/// <summary>The seeded random source every system draws from, so a headless run repeats exactly.</summary>
public sealed class RandomSource
{
    Random random;

    public RandomSource(int seed) { Seed = seed; random = new Random(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; random = new Random(seed); }

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public float Value => (float)random.NextDouble();

    public Vector2 InsideUnitCircle()
    {
        var a = Range(0f, MathF.Tau);
        var r = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
