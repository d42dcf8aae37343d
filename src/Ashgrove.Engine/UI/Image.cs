/*
 * Turns a sprite or plain colour into triangles for the UI mesh builder. Populate takes the area
 * from DrawRect, opens a batch for the texture, then emits one quad, a nine-piece grid, or a
 * part-filled quad or fan. The helpers work in the rectangle's own space, with y up, and cut
 * positions and texture coordinates by the same fractions, so a partial fill crops the picture
 * instead of squeezing it. Nothing is cached between calls, so property changes show at the next
 * Populate.
 */
using System.Numerics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI.Drawing;

namespace Ashgrove.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a plain colour without one) stretched over the rectangle: simple, nine-sliced by
/// the sprite's border, or filled part-way (bars, reload rings) horizontally, vertically or
/// radially. Fill origins: horizontal 0 = left, 1 = right; vertical 0 = bottom, 1 = top;
/// radial 0 = bottom, 1 = right, 2 = top, 3 = left.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>
    /// NaN would pass through Clamp, so non-finite values become 0 first; positive infinity
    /// therefore empties the image too.
    /// </summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); }
    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rt = RectTransform;
        // Joined anchors span nothing, which makes SizeDelta the whole size. This setter does not
        // lay out; the SizeDelta one below does, so it has to come last.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = Sprite.Size;
    }

    /// <summary>The part of the rectangle the picture covers (after keeping its aspect).</summary>
    public UiRect DrawRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || Sprite is null || Sprite.Height == 0 || r.Height <= 0 || Type == ImageType.Sliced) return r;
        var aspect = Sprite.Width / (float)Sprite.Height;
        var pivot = RectTransform.Pivot;
        // Too wide for the sprite: keep the height and share the spare width by pivot. A square
        // sprite in 200 by 100 gets w = 100, moved right by 50 with a centred pivot.
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new UiRect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }

    protected internal override void Populate(UiMeshBuilder mesh)
    {
        var r = DrawRect();
        if (r.Width <= 0 || r.Height <= 0) return;
        // Must precede the drawing calls, because triangles join the batch opened last.
        mesh.UseTexture(Sprite?.Texture);
        var uv = Sprite?.Uv ?? new Vector4(0, 0, 1, 1);
        switch (Type)
        {
            // Without a sprite or a border there is nothing to slice, so the default case draws
            // one quad.
            case ImageType.Sliced when Sprite is not null && Sprite.Border != Vector4.Zero:
                Sliced(mesh, r, uv);
                break;
            case ImageType.Filled:
                Filled(mesh, r, uv);
                break;
            default:
                mesh.Quad(r.Min, r.Max, uv, Color);
                break;
        }
    }

    void Filled(UiMeshBuilder mesh, UiRect r, Vector4 uv)
    {
        if (fillAmount <= 0) return;
        if (FillMethod == FillMethod.Radial360) { Radial(mesh, r, uv); return; }
        float x0 = 0, y0 = 0, x1 = 1, y1 = 1;
        if (FillMethod == FillMethod.Horizontal)
        {
            // Any origin other than 1 fills from the left or bottom. At 0.25 from the right, x0 is
            // 0.75 and x1 stays 1.
            if (FillOrigin == 1) x0 = 1 - fillAmount; else x1 = fillAmount;
        }
        else if (FillOrigin == 1) y0 = 1 - fillAmount;
        else y1 = fillAmount;
        var min = new Vector2(r.X + r.Width * x0, r.Y + r.Height * y0);
        var max = new Vector2(r.X + r.Width * x1, r.Y + r.Height * y1);
        // v runs down the texture while y runs up the rectangle.
        var u = new Vector4(Lerp(uv.X, uv.Z, x0), Lerp(uv.W, uv.Y, y1), Lerp(uv.X, uv.Z, x1), Lerp(uv.W, uv.Y, y0));
        mesh.Quad(min, max, u, Color);
    }

    void Radial(UiMeshBuilder mesh, UiRect r, Vector4 uv)
    {
        // A fan from the centre, cut exactly by the rectangle: between two consecutive angles no
        // corner lies, so each edge piece is straight.
        var start = FillOrigin switch { 1 => 0f, 2 => MathF.PI * 0.5f, 3 => MathF.PI, _ => MathF.PI * 1.5f };
        // Angles grow counterclockwise with y up, so a clockwise fill sweeps negative. The caller
        // has returned on a zero fill, so the sign is never 0.
        var sweep = fillAmount * MathF.Tau * (FillClockwise ? -1f : 1f);
        var centre = r.Center;
        // At most six are used: the start, four corners and the end.
        Span<float> angles = stackalloc float[8];
        var n = 0;
        angles[n++] = start;
        Span<Vector2> corners = [new(r.XMax, r.YMax), new(r.X, r.YMax), new(r.X, r.Y), new(r.XMax, r.Y)];
        Span<float> cornerOffsets = stackalloc float[4];
        var count = 0;
        foreach (var c in corners)
        {
            var a = MathF.Atan2(c.Y - centre.Y, c.X - centre.X);
            // Distance from the start in the sweep's direction. In a square filled a quarter
            // clockwise from the top, the top-right corner is at 45 degrees and is kept; the
            // top-left wraps to 315 and is dropped.
            var off = Wrap((a - start) * MathF.Sign(sweep));
            if (off > 0 && off < MathF.Abs(sweep)) cornerOffsets[count++] = off;
        }
        // The corners were visited in a fixed order, but the fan needs them in sweep order.
        cornerOffsets[..count].Sort();
        for (var i = 0; i < count; i++) angles[n++] = start + cornerOffsets[i] * MathF.Sign(sweep);
        angles[n++] = start + sweep;
        var cuv = UvAt(r, uv, centre);
        for (var i = 0; i + 1 < n; i++)
        {
            var p0 = Edge(r, centre, angles[i]);
            var p1 = Edge(r, centre, angles[i + 1]);
            mesh.Triangle(centre, p0, p1, cuv, UvAt(r, uv, p0), UvAt(r, uv, p1), Color);
        }
    }

    static float Wrap(float a)
    {
        // The remainder keeps the sign of a, so a negative one needs one more turn to land in
        // 0..2π.
        a %= MathF.Tau;
        return a < 0 ? a + MathF.Tau : a;
    }

    static Vector2 Edge(UiRect r, Vector2 c, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // Distance along the ray to the side it faces. A ray nearly parallel to that side gets a
        // huge value, so the other axis wins the Min.
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : (d.X > 0 ? r.XMax - c.X : r.X - c.X) / d.X;
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : (d.Y > 0 ? r.YMax - c.Y : r.Y - c.Y) / d.Y;
        return c + d * MathF.Min(tx, ty);
    }

    static Vector2 UvAt(UiRect r, Vector4 uv, Vector2 p)
    {
        var fx = (p.X - r.X) / r.Width;
        var fy = (p.Y - r.Y) / r.Height;
        return new Vector2(Lerp(uv.X, uv.Z, fx), Lerp(uv.W, uv.Y, fy));
    }

    void Sliced(UiMeshBuilder mesh, UiRect r, Vector4 uv)
    {
        var s = Sprite!;
        var b = s.Border; // left, bottom, right, top in sprite pixels
        // Borders wider than the rectangle shrink together: 30 + 30 in a width of 40 scales by 2/3
        // to 20 each, leaving no middle column.
        var shrinkX = b.X + b.Z > r.Width ? r.Width / (b.X + b.Z) : 1f;
        var shrinkY = b.Y + b.W > r.Height ? r.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [r.X, r.X + b.X * shrinkX, r.XMax - b.Z * shrinkX, r.XMax];
        Span<float> ys = [r.Y, r.Y + b.Y * shrinkY, r.YMax - b.W * shrinkY, r.YMax];
        // Borders are divided by the whole texture's size, as uv is in texture coordinates. They
        // are not shrunk, so a narrow rectangle squeezes the full border art.
        Span<float> us = [uv.X, uv.X + b.X / s.Texture.Width, uv.Z - b.Z / s.Texture.Width, uv.Z];
        Span<float> vs = [uv.W, uv.W - b.Y / s.Texture.Height, uv.Y + b.W / s.Texture.Height, uv.Y];
        for (var iy = 0; iy < 3; iy++)
            for (var ix = 0; ix < 3; ix++)
            {
                if (xs[ix + 1] - xs[ix] <= 0 || ys[iy + 1] - ys[iy] <= 0) continue;
                // The upper row edge supplies the top v, since vs runs from the sprite's bottom to
                // its top like ys.
                mesh.Quad(new Vector2(xs[ix], ys[iy]), new Vector2(xs[ix + 1], ys[iy + 1]), new Vector4(us[ix], vs[iy + 1], us[ix + 1], vs[iy]), Color);
            }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
