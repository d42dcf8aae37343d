using System.Numerics;

namespace Ashgrove.Engine.UI.Typography;

/// <summary>A glyph drawn into an alpha bitmap; the offset places its top-left relative to the pen on the baseline (y down).</summary>
public readonly record struct GlyphBitmap(int Width, int Height, int OffsetX, int OffsetY, byte[] Alpha);

/// <summary>
/// Turns a glyph outline into anti-aliased coverage with a signed-area accumulation buffer:
/// each edge adds its exact area to the cells it crosses, and one running sum gives coverage.
/// Bold is a small horizontal and vertical dilation, so the outline keeps its shape.
/// </summary>
public static class GlyphRasterizer
{
    [ThreadStatic] static List<(Vector2 A, Vector2 B)>? segmentsCache;
    [ThreadStatic] static float[]? accCache;
    [ThreadStatic] static byte[]? copyCache;

    /// <summary>How much wider a bold glyph is, in pixels at a pixel size.</summary>
    public static float BoldExtra(float pixelSize) => MathF.Max(1f, pixelSize / 24f);

    public static GlyphBitmap Rasterize(FontFile font, int glyph, float pixelSize, bool bold)
    {
        if (!font.Bounds(glyph, out var xMin, out var yMin, out var xMax, out var yMax))
            return new GlyphBitmap(0, 0, 0, 0, []);
        var scale = pixelSize / font.UnitsPerEm;
        var grow = bold ? (int)MathF.Ceiling(BoldExtra(pixelSize)) : 0;
        var left = (int)MathF.Floor(xMin * scale) - 1;
        var top = (int)MathF.Floor(-yMax * scale) - 1;
        var w = (int)MathF.Ceiling(xMax * scale) - left + 2 + grow;
        var h = (int)MathF.Ceiling(-yMin * scale) - top + 2 + (grow + 1) / 2;
        if (w <= 0 || h <= 0 || w > 4096 || h > 4096) return new GlyphBitmap(0, 0, 0, 0, []);

        var segments = segmentsCache ??= [];
        segments.Clear();
        font.Outline(glyph, segments);
        // The coverage sums are only read back into the bitmap: one buffer per thread, cleared
        // over the glyph's area (a large title glyph's would otherwise be a new 200 KB).
        if (accCache is null || accCache.Length < w * h + 4) accCache = new float[w * h + 4];
        var acc = accCache;
        Array.Clear(acc, 0, w * h + 4);
        foreach (var (a, b) in segments)
            DrawLine(acc, w, h, new Vector2(a.X * scale - left, -a.Y * scale - top), new Vector2(b.X * scale - left, -b.Y * scale - top));

        var alpha = new byte[w * h];
        var sum = 0f;
        for (var i = 0; i < w * h; i++)
        {
            sum += acc[i];
            var c = MathF.Min(MathF.Abs(sum), 1f);
            alpha[i] = (byte)(c * 255f + 0.5f);
        }
        if (bold) Embolden(alpha, w, h, BoldExtra(pixelSize));
        return new GlyphBitmap(w, h, left, top, alpha);
    }

    static void Embolden(byte[] alpha, int w, int h, float extra)
    {
        var whole = (int)extra;
        var frac = extra - whole;
        // A copy to read from while the bitmap is written; kept per thread, as the coverage buffer is.
        if (copyCache is null || copyCache.Length < alpha.Length) copyCache = new byte[alpha.Length];
        var src = copyCache;
        Array.Copy(alpha, src, alpha.Length);
        for (var y = 0; y < h; y++)
        {
            for (var x = w - 1; x >= 0; x--)
            {
                var best = 0f;
                for (var s = 0; s <= whole && x - s >= 0; s++) best = MathF.Max(best, src[y * w + x - s]);
                if (frac > 0 && x - whole - 1 >= 0) best = MathF.Max(best, src[y * w + x - whole - 1] * frac);
                alpha[y * w + x] = (byte)best;
            }
        }
        // Half as much downwards keeps the strokes' weight even; small sizes skip it, or dense
        // ideographs fill in.
        var down = (int)(extra * 0.5f);
        if (down == 0) return;
        Array.Copy(alpha, src, alpha.Length);
        for (var y = h - 1; y >= 0; y--)
            for (var x = 0; x < w; x++)
            {
                var best = (int)src[y * w + x];
                for (var s = 1; s <= down && y - s >= 0; s++) best = Math.Max(best, src[(y - s) * w + x]);
                alpha[y * w + x] = (byte)best;
            }
    }

    static void DrawLine(float[] acc, int w, int h, Vector2 p0, Vector2 p1)
    {
        if (p0.Y == p1.Y) return;
        float dir;
        if (p0.Y < p1.Y) dir = 1f;
        else { dir = -1f; (p0, p1) = (p1, p0); }
        p0.X = Math.Clamp(p0.X, 0, w - 1.001f);
        p1.X = Math.Clamp(p1.X, 0, w - 1.001f);
        var dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        var x = p0.X;
        if (p0.Y < 0) x -= p0.Y * dxdy;
        var yEnd = Math.Min(h, (int)MathF.Ceiling(p1.Y));
        for (var y = Math.Max(0, (int)p0.Y); y < yEnd; y++)
        {
            var row = y * w;
            var dy = MathF.Min(y + 1, p1.Y) - MathF.Max(y, p0.Y);
            var xNext = x + dxdy * dy;
            var d = dy * dir;
            float x0 = x, x1 = xNext;
            if (x0 > x1) (x0, x1) = (x1, x0);
            var x0Floor = MathF.Floor(x0);
            var x0i = (int)x0Floor;
            var x1Ceil = MathF.Ceiling(x1);
            var x1i = (int)x1Ceil;
            if (x1i <= x0i + 1)
            {
                var xmf = 0.5f * (x + xNext) - x0Floor;
                acc[row + x0i] += d - d * xmf;
                acc[row + x0i + 1] += d * xmf;
            }
            else
            {
                var s = 1f / (x1 - x0);
                var x0f = x0 - x0Floor;
                var a0 = 0.5f * s * (1 - x0f) * (1 - x0f);
                var x1f = x1 - x1Ceil + 1;
                var am = 0.5f * s * x1f * x1f;
                acc[row + x0i] += d * a0;
                if (x1i == x0i + 2) acc[row + x0i + 1] += d * (1 - a0 - am);
                else
                {
                    var a1 = s * (1.5f - x0f);
                    acc[row + x0i + 1] += d * (a1 - a0);
                    for (var xi = x0i + 2; xi < x1i - 1; xi++) acc[row + xi] += d * s;
                    var a2 = a1 + (x1i - x0i - 3) * s;
                    acc[row + x1i - 1] += d * (1 - a2 - am);
                }
                acc[row + x1i] += d * am;
            }
            x = xNext;
        }
    }
}
