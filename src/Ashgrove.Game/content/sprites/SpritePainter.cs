using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.Sprites;

/// <summary>
/// Draws anti-aliased shapes into a block of pixels (row 0 at the top, y down): circles, rings,
/// rounded boxes, thick lines and polygons, each blended over what is there. The sprite
/// generator builds every icon from these.
/// </summary>
sealed class SpritePainter
{
    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }

    void Blend(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || coverage <= 0) return;
        var a = c.A * MathF.Min(1, coverage);
        ref var d = ref Pixels[y * Width + x];
        var outA = a + d.A * (1 - a);
        if (outA <= 1e-5f) { d = Color.Clear; return; }
        d = new Color((c.R * a + d.R * d.A * (1 - a)) / outA, (c.G * a + d.G * d.A * (1 - a)) / outA, (c.B * a + d.B * d.A * (1 - a)) / outA, outA);
    }

    /// <summary>Fills where a signed distance (pixels, negative inside) is below zero, with a one-pixel soft edge.</summary>
    void Field(float x0, float y0, float x1, float y1, Func<float, float, float> distance, Color c)
    {
        var ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1);
        var iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        var ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1);
        var iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1);
        for (var y = iy0; y <= iy1; y++)
            for (var x = ix0; x <= ix1; x++)
            {
                var d = distance(x + 0.5f, y + 0.5f);
                Blend(x, y, c, Math.Clamp(0.5f - d, 0, 1));
            }
    }

    public void Circle(float cx, float cy, float r, Color c) =>
        Field(cx - r, cy - r, cx + r, cy + r, (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, c);

    public void Ring(float cx, float cy, float r, float thickness, Color c) =>
        Field(cx - r - thickness, cy - r - thickness, cx + r + thickness, cy + r + thickness,
            (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness * 0.5f, c);

    public void Box(float x0, float y0, float x1, float y1, float radius, Color c)
    {
        var cx = (x0 + x1) * 0.5f;
        var cy = (y0 + y1) * 0.5f;
        var hx = (x1 - x0) * 0.5f - radius;
        var hy = (y1 - y0) * 0.5f - radius;
        Field(x0, y0, x1, y1, (x, y) =>
        {
            var qx = MathF.Abs(x - cx) - hx;
            var qy = MathF.Abs(y - cy) - hy;
            var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        }, c);
    }

    /// <summary>A box shaded from one colour at the top to another at the bottom.</summary>
    public void GradientBox(float x0, float y0, float x1, float y1, float radius, Color top, Color bottom)
    {
        var rows = (int)MathF.Ceiling(y1 - y0);
        var snapshot = new SpritePainter(Width, Height);
        snapshot.Box(x0, y0, x1, y1, radius, Color.White);
        for (var y = 0; y < Height; y++)
        {
            var t = rows <= 0 ? 0 : Math.Clamp((y + 0.5f - y0) / rows, 0, 1);
            var c = Color.Lerp(top, bottom, t);
            for (var x = 0; x < Width; x++)
            {
                var cov = snapshot.Pixels[y * Width + x].A;
                if (cov > 0) Blend(x, y, c, cov);
            }
        }
    }

    public void Line(float ax, float ay, float bx, float by, float thickness, Color c)
    {
        var r = thickness * 0.5f;
        Field(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r, (x, y) =>
        {
            var pax = x - ax; var pay = y - ay;
            var bax = bx - ax; var bay = by - ay;
            var len = bax * bax + bay * bay;
            var h = len <= 0 ? 0 : Math.Clamp((pax * bax + pay * bay) / len, 0, 1);
            var dx = pax - bax * h; var dy = pay - bay * h;
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        }, c);
    }

    /// <summary>A filled polygon (any winding, even-odd), anti-aliased by 4x4 samples a pixel, filled span by span.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color c)
    {
        if (points.Length < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in points) { minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); }
        var counts = new int[Width];
        Span<float> crossings = stackalloc float[points.Length];
        for (var y = Math.Max(0, (int)minY); y <= Math.Min(Height - 1, (int)maxY); y++)
        {
            Array.Clear(counts);
            var any = false;
            for (var sy = 0; sy < 4; sy++)
            {
                var sampleY = y + (sy + 0.5f) / 4;
                var n = 0;
                for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
                {
                    var a = points[i];
                    var b = points[j];
                    if ((a.Y > sampleY) != (b.Y > sampleY)) crossings[n++] = (b.X - a.X) * (sampleY - a.Y) / (b.Y - a.Y) + a.X;
                }
                crossings[..n].Sort();
                for (var k = 0; k + 1 < n; k += 2)
                {
                    any = true;
                    AddSpan(counts, crossings[k], crossings[k + 1]);
                }
            }
            if (!any) continue;
            for (var x = 0; x < Width; x++) if (counts[x] > 0) Blend(x, y, c, counts[x] / 16f);
        }
    }

    // Counts, per pixel, the sample columns (4 a pixel) that fall inside [x0, x1).
    void AddSpan(int[] counts, float x0, float x1)
    {
        var first = Math.Max(0, (int)MathF.Ceiling(x0 * 4 - 0.5f));
        var last = Math.Min(Width * 4 - 1, (int)MathF.Ceiling(x1 * 4 - 0.5f) - 1);
        for (var s = first; s <= last; s++) counts[s >> 2]++;
    }

    /// <summary>A polygon drawn with a dark rim: the outline colour spread by <paramref name="rim"/> pixels, then the fill.</summary>
    public void OutlinedPolygon(ReadOnlySpan<Vector2> points, Color fill, Color rim, float width)
    {
        Span<Vector2> moved = stackalloc Vector2[points.Length];
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4;
            var off = new Vector2(MathF.Cos(a), MathF.Sin(a)) * width;
            for (var i = 0; i < points.Length; i++) moved[i] = points[i] + off;
            Polygon(moved, rim);
        }
        Polygon(points, fill);
    }

    /// <summary>Multiplies every pixel's colour (not its alpha) by a tint, for skin and gold variants.</summary>
    public void Tint(Color tint)
    {
        for (var i = 0; i < Pixels.Length; i++)
        {
            var p = Pixels[i];
            Pixels[i] = new Color(p.R * tint.R, p.G * tint.G, p.B * tint.B, p.A);
        }
    }
}
