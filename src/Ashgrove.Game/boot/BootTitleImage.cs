/*
 * Paints the boot background pixel by pixel on the CPU into a texture that the boot scene hands to
 * its BgPanel. Create fills the sky first, then each helper paints over what is already there, so
 * the order of calls decides what lies in front. The pixels form one row-major array, indexed y *
 * Width + x with y growing downwards, and the drawing helpers clip to it. One random source runs
 * through the skylines and the smoke, so an added, removed or reordered draw changes everything
 * drawn after it.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Boot;

/// <summary>
/// The boot screen's background, drawn in code: a dusk sky over a ruined skyline with a few lit
/// windows and smoke, a pale sun behind a sniper's reticle, and ground haze. The same seed always
/// draws the same picture.
/// </summary>
public static class BootTitleImage
{
    /// <summary>
    /// Heights and the sun's place are fractions of this size, but building widths, window spacing
    /// and the sun's radius are plain pixels and do not scale with it.
    /// </summary>
    public const int Width = 960;
    public const int Height = 540;

    public static Texture Create(int seed = 7)
    {
        var tex = new Texture("BootTitle", Width, Height) { Repeat = false };
        var px = tex.Pixels;
        var rng = new RandomSource(seed);
        var skyTop = new Color(0.10f, 0.07f, 0.16f);
        var skyMid = new Color(0.42f, 0.16f, 0.18f);
        var horizon = new Color(0.95f, 0.52f, 0.22f);
        const float sunX = 0.68f * Width, sunY = 0.40f * Height, sunR = 70f;

        // Sky: rows run from the top of the picture (y = 0) down.
        for (var y = 0; y < Height; y++)
        {
            var t = y / (float)Height;
            // The second blend reaches the full horizon colour at t = 0.85, which is row 459.
            var sky = t < 0.45f ? Color.Lerp(skyTop, skyMid, t / 0.45f) : Color.Lerp(skyMid, horizon, (t - 0.45f) / 0.4f);
            for (var x = 0; x < Width; x++)
            {
                var dx = x - sunX;
                var dy = y - sunY;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // The glow fades to nothing 3.2 radii (224 pixels) from the sun's centre; squaring
                // it below makes the falloff steeper.
                var glow = MathF.Max(0f, 1f - d / (sunR * 3.2f));
                var c = Color.Lerp(sky, new Color(1f, 0.82f, 0.55f), glow * glow * 0.8f);
                // The disc's rim is softened over 3 pixels: at d = 68.5 the blend is (70 - 68.5) /
                // 3 = 0.5.
                if (d < sunR) c = Color.Lerp(c, new Color(1f, 0.93f, 0.78f), Math.Clamp((sunR - d) / 3f, 0f, 1f));
                px[y * Width + x] = c;
            }
        }

        // Far skyline, smoke, near skyline: the smoke hides parts of the far row and is itself
        // hidden by the near one.
        DrawSkyline(px, rng, 0.60f, 0.30f, new Color(0.20f, 0.10f, 0.13f), 14, 40, false);
        DrawSmoke(px, rng);
        DrawSkyline(px, rng, 0.72f, 0.42f, new Color(0.06f, 0.04f, 0.06f), 22, 70, true);
        DrawReticle(px, sunX, sunY, sunR * 1.6f);

        // Ground haze: the lowest rows fade towards a warm grey.
        for (var y = (int)(Height * 0.82f); y < Height; y++)
        {
            var k = (y - Height * 0.82f) / (Height * 0.18f);
            for (var x = 0; x < Width; x++) px[y * Width + x] = Color.Lerp(px[y * Width + x], new Color(0.16f, 0.12f, 0.12f), k * 0.7f);
        }
        // Marked only after the last pixel is written, so the finished picture is what gets
        // announced as changed.
        tex.MarkChanged();
        return tex;
    }

    // A row of buildings standing on `baseLine` (fraction of the height from the top), up to
    // `maxHeight` of the picture tall; broken tops and, in front, a few lit windows.
    static void DrawSkyline(Color[] px, RandomSource rng, float baseLine, float maxHeight, Color colour, int minWidth, int maxWidth, bool windows)
    {
        // Starting at or left of the edge lets the first building be cut off by it.
        var x = -rng.Range(0, maxWidth);
        var ground = (int)(baseLine * Height);
        while (x < Width)
        {
            var w = rng.Range(minWidth, maxWidth);
            var h = (int)(rng.Range(0.25f, 1f) * maxHeight * Height);
            var broken = rng.Value < 0.35f;
            for (var bx = Math.Max(0, x); bx < Math.Min(Width, x + w); bx++)
            {
                // A collapsed corner slopes the roof down on one side.
                var roof = ground - h + (broken ? (int)((bx - x) / (float)w * h * 0.4f) : 0);
                // Columns are filled to the bottom of the picture, not just to the ground line, so
                // no sky shows beneath a building.
                for (var y = Math.Max(0, roof); y < Height; y++) px[y * Width + bx] = colour;
            }
            if (windows)
                for (var wy = ground - h + 8; wy < ground - 6; wy += 11)
                    for (var wx = x + 4; wx < x + w - 4; wx += 9)
                        if (rng.Value < 0.07f) FillRect(px, wx, wy, 4, 5, new Color(1f, 0.75f, 0.35f));
            // The loop ends only because x grows, so minWidth must stay above zero.
            x += w + rng.Range(0, 6);
        }
    }

    static void DrawSmoke(Color[] px, RandomSource rng)
    {
        for (var column = 0; column < 3; column++)
        {
            var cx = rng.Range(80f, Width - 80f);
            for (var i = 0; i < 40; i++)
            {
                var y = Height * 0.58f - i * 7f;
                var r = 10f + i * 1.6f;
                var drift = MathF.Sin(i * 0.35f + column) * 14f + i * 2.5f;
                // Each puff is very faint; overlapping ones build up the density. Going up, the
                // radius grows from 10 to about 72 pixels while the column leans right.
                Blend(px, cx + drift, y, r, new Color(0.25f, 0.2f, 0.22f), 0.08f);
            }
        }
    }

    static void DrawReticle(Color[] px, float cx, float cy, float r)
    {
        var ink = new Color(0.05f, 0.04f, 0.05f);
        // The outermost ring is about 716 pixels round, so 2000 steps leave no gaps.
        for (var a = 0; a < 2000; a++)
        {
            var ang = a / 2000f * MathF.Tau;
            for (var k = 0; k < 3; k++)
                Plot(px, cx + MathF.Cos(ang) * (r + k), cy + MathF.Sin(ang) * (r + k), ink);
        }
        for (var d = -r * 1.5f; d <= r * 1.5f; d++)
        {
            // Leaves the centre of the cross open; the arms run half a radius past the ring.
            if (MathF.Abs(d) < 10) continue;
            for (var k = -1; k <= 1; k++)
            {
                Plot(px, cx + d, cy + k, ink);
                Plot(px, cx + k, cy + d, ink);
            }
        }
    }

    static void FillRect(Color[] px, int x, int y, int w, int h, Color c)
    {
        for (var j = Math.Max(0, y); j < Math.Min(Height, y + h); j++)
            for (var i = Math.Max(0, x); i < Math.Min(Width, x + w); i++) px[j * Width + i] = c;
    }

    static void Blend(Color[] px, float cx, float cy, float r, Color c, float alpha)
    {
        for (var y = (int)(cy - r); y <= (int)(cy + r); y++)
            for (var x = (int)(cx - r); x <= (int)(cx + r); x++)
            {
                if (x < 0 || y < 0 || x >= Width || y >= Height) continue;
                var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                // The weight falls from alpha at the centre to zero at the rim, so r must be above
                // zero.
                if (d <= r) px[y * Width + x] = Color.Lerp(px[y * Width + x], c, alpha * (1f - d / r));
            }
    }

    static void Plot(Color[] px, float x, float y, Color c)
    {
        var ix = (int)x;
        var iy = (int)y;
        if (ix >= 0 && iy >= 0 && ix < Width && iy < Height) px[iy * Width + ix] = c;
    }
}
