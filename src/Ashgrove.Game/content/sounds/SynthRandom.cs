namespace Ashgrove.Game.Content.Sounds;

/// <summary>
/// The generator's own random source (SplitMix64), seeded from a sound's name, so every sound is
/// the same on every machine and every run, whatever else used the game's random source.
/// </summary>
sealed class SynthRandom(ulong seed)
{
    ulong state = seed;

    public static SynthRandom For(string name, int variant = 0)
    {
        // FNV-1a over the UTF-16 code units: stable across runtimes, unlike string.GetHashCode.
        var h = 14695981039346656037UL;
        foreach (var c in name)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        h ^= (ulong)(uint)variant * 0x9E3779B97F4A7C15UL;
        return new SynthRandom(h);
    }

    public ulong Next()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => (Next() >> 40) * (1f / (1 << 24));

    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>White noise sample in [-1, 1).</summary>
    public float Noise() => Value() * 2f - 1f;

    public int Int(int minInclusive, int maxExclusive) => minInclusive + (int)(Value() * (maxExclusive - minInclusive));
}
