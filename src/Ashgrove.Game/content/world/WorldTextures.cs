using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.World;

/// <summary>
/// The city's generated textures. Each one tiles, is nearly white where the vertex colour should
/// show through (walls take their paint from the tint), and is made from a fixed seed so every run
/// draws the same city.
/// </summary>
public static class WorldTextures
{
    /// <summary>Metres of wall one facade tile covers: one window bay wide, one floor high.</summary>
    public const float BayWidth = 3.5f;
    public const float FloorHeight = 3.2f;
    /// <summary>Texture coordinate of a plain wall pixel, for roofs and trims drawn with the facade material.</summary>
    public static readonly System.Numerics.Vector2 PlainWallUv = new(0.04f, 0.04f);

    /// <summary>One window bay: wall, a sill, a dark pane with a frame and a faint reflection.</summary>
    public static Texture Facade()
    {
        const int w = 64, h = 64;
        var t = new Texture("Facade", w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var grain = 0.9f + 0.1f * Noise(x, y, 11);
                var c = new Color(grain, grain, grain);
                var inFrame = x >= 14 && x < 50 && y >= 12 && y < 50;
                var inPane = x >= 17 && x < 47 && y >= 15 && y < 47;
                if (inFrame) c = new Color(0.78f, 0.78f, 0.76f);
                if (inPane)
                {
                    var sheen = (x - 17) + (47 - y) is > 22 and < 30 ? 0.12f : 0f;
                    var mullion = x is 31 or 32 ? -0.06f : 0f;
                    var v = 0.16f + sheen + mullion + 0.04f * Noise(x, y, 5);
                    c = new Color(v * 0.9f, v, v * 1.15f);
                }
                if (y is >= 50 and < 53 && x is >= 12 and < 52) c = new Color(0.7f, 0.7f, 0.7f);
                t[x, y] = c;
            }
        return t;
    }

    /// <summary>A shop front one bay wide: a sign band, a big dark window and a base course.</summary>
    public static Texture Shopfront()
    {
        const int w = 64, h = 64;
        var t = new Texture("Shopfront", w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                Color c;
                if (y < 14) c = new Color(0.95f, 0.95f, 0.9f) * (0.9f + 0.1f * Noise(x, y, 3));
                else if (y < 16 || y >= 56 || x < 3 || x >= 61) c = new Color(0.35f, 0.35f, 0.36f);
                else
                {
                    var broken = Noise(x / 6, y / 6, 21) > 0.8f;
                    var v = broken ? 0.05f : 0.12f + 0.05f * Noise(x, y, 7) + ((x + y) % 23 < 3 ? 0.08f : 0f);
                    c = new Color(v, v * 1.05f, v * 1.15f);
                }
                t[x, y] = c;
            }
        return t;
    }

    /// <summary>Asphalt: dark grey grit with cracks and patches; four metres per tile.</summary>
    public static Texture Asphalt()
    {
        const int s = 128;
        var t = new Texture("Asphalt", s, s);
        for (var y = 0; y < s; y++)
            for (var x = 0; x < s; x++)
            {
                var v = 0.26f + 0.07f * Noise(x, y, 1) + 0.05f * Smooth(x, y, 16, 2);
                if (Crack(x, y)) v *= 0.55f;
                t[x, y] = new Color(v, v, v * 1.03f);
            }
        return t;
    }

    /// <summary>Ground: grit and mottled patches, light enough for the tint to make grass, dirt or concrete.</summary>
    public static Texture Ground()
    {
        const int s = 128;
        var t = new Texture("Ground", s, s);
        for (var y = 0; y < s; y++)
            for (var x = 0; x < s; x++)
            {
                var v = 0.72f + 0.14f * Noise(x, y, 4) + 0.14f * Smooth(x, y, 32, 9) - 0.1f * Smooth(x, y, 8, 13);
                t[x, y] = new Color(v, v, v);
            }
        return t;
    }

    static bool Crack(int x, int y)
    {
        // Two wandering lines per tile, wrapped so the tile repeats seamlessly.
        var a = (int)(40 + 18 * MathF.Sin(y * MathF.Tau / 128f * 2) + 6 * Smooth(0, y, 8, 31));
        var b = (int)(90 + 12 * MathF.Sin(x * MathF.Tau / 128f * 3));
        return Math.Abs(x - a) <= 0 || (Math.Abs(y - b) <= 0 && x % 37 < 20);
    }

    /// <summary>White noise in [0, 1) from a coordinate hash.</summary>
    internal static float Noise(int x, int y, int seed)
    {
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65536f;
    }

    /// <summary>Value noise of a cell size that divides 128, so tiles stay seamless.</summary>
    static float Smooth(int x, int y, int cell, int seed)
    {
        var n = 128 / cell;
        var fx = x / (float)cell; var fy = y / (float)cell;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
        float N(int i, int j) => Noise(((i % n) + n) % n, ((j % n) + n) % n, seed);
        var top = N(x0, y0) + (N(x0 + 1, y0) - N(x0, y0)) * tx;
        var bottom = N(x0, y0 + 1) + (N(x0 + 1, y0 + 1) - N(x0, y0 + 1)) * tx;
        return top + (bottom - top) * ty;
    }
}
