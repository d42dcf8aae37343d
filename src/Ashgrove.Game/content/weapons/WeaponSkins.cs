using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.Weapons;

/// <summary>
/// Skin textures drawn from the skin's id: camouflage blots, tiger stripes or a digital pattern in
/// a palette picked by the id, so every skin looks different and the same id always looks the same.
/// </summary>
public static class WeaponSkins
{
    static readonly Dictionary<string, Texture> cache = new(StringComparer.Ordinal);

    static readonly Color[][] palettes =
    [
        [new(0.33f, 0.38f, 0.22f), new(0.5f, 0.45f, 0.3f), new(0.2f, 0.22f, 0.14f)],     // woodland
        [new(0.75f, 0.66f, 0.48f), new(0.6f, 0.5f, 0.34f), new(0.45f, 0.36f, 0.24f)],    // desert
        [new(0.8f, 0.82f, 0.85f), new(0.55f, 0.58f, 0.62f), new(0.3f, 0.32f, 0.36f)],    // snow
        [new(0.12f, 0.12f, 0.14f), new(0.75f, 0.1f, 0.1f), new(0.3f, 0.05f, 0.05f)],      // red tiger
        [new(0.1f, 0.2f, 0.45f), new(0.2f, 0.5f, 0.85f), new(0.05f, 0.08f, 0.18f)],       // ocean
        [new(0.95f, 0.75f, 0.2f), new(0.8f, 0.55f, 0.1f), new(0.55f, 0.35f, 0.05f)],      // gilded
    ];

    public static Texture Make(string skinId)
    {
        lock (cache)
        {
            if (cache.TryGetValue(skinId, out var t)) return t;
            t = Draw(skinId);
            cache[skinId] = t;
            return t;
        }
    }

    static Texture Draw(string id)
    {
        var hash = 17u;
        foreach (var ch in id) hash = hash * 31 + ch;
        var palette = palettes[hash % (uint)palettes.Length];
        var pattern = (hash / 7) % 3;
        const int n = 64;
        var t = new Texture("Skin" + id, n, n) { Smooth = pattern != 2 };
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                float v = pattern switch
                {
                    0 => MathF.Sin(x * 0.21f + hash % 13) + MathF.Sin(y * 0.17f + x * 0.05f) + MathF.Sin((x + y) * 0.11f + hash % 5),
                    1 => MathF.Sin(x * 0.35f + MathF.Sin(y * 0.2f) * 2.5f) * 1.5f,
                    _ => Noise(x / 4, y / 4, hash) * 3 - 1.5f,
                };
                t[x, y] = v > 0.8f ? palette[2] : v > -0.4f ? palette[0] : palette[1];
            }
        return t;
    }

    static float Noise(int x, int y, uint seed)
    {
        var h = (uint)(x * 374761393 + y * 668265263) ^ seed;
        h = (h ^ (h >> 13)) * 1274126177;
        return (h & 0xFFFF) / 65535f;
    }
}
