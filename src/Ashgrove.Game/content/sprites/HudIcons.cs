/*
 * Paints the match HUD's pictures in code and hands them out as pairs of a name and a delegate.
 * Enumerating All paints nothing; invoking a delegate creates a fresh SpritePainter, layers shapes
 * on it from back to front and returns it, so a second call repeats the work. Some helpers create
 * their own canvas, others draw onto one passed in, and RoundButton joins the two by running an
 * icon callback over its finished disc. Shrunk and Desaturate also serve MenuIcons, so changing
 * them alters menu pictures too.
 */
using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.Sprites;

/// <summary>The match HUD's pictures: fire and aim buttons, prop buttons and bar, crosshair pieces and dots, scope marks.</summary>
static class HudIcons
{
    /// <summary>
    /// At alpha 0.9 a tenth of whatever lies beneath still shows through the rim.
    /// </summary>
    static readonly Color Rim = new(0.05f, 0.05f, 0.06f, 0.9f);
    static readonly Color White = new(0.97f, 0.97f, 0.97f);
    static readonly Color Red = new(0.86f, 0.16f, 0.12f);

    public static IEnumerable<(string Name, Func<SpritePainter> Draw)> All()
    {
        yield return ("Fire", () => RoundButton(Red, p => Bullet(p, 64, 64, 1.2f)));
        yield return ("pistol", () => RoundButton(Red, Pistol));
        yield return ("hjt01", () => RoundButton(Red, p => Shrunk(p, WeaponIcons.Draw("rocket"), 0.42f)));
        yield return ("zhunxing", () => RoundButton(new Color(0.2f, 0.45f, 0.75f), p => Reticle(p, 64, 64, 30, White)));
        yield return ("su01", () => RoundButton(new Color(0.85f, 0.45f, 0.1f), p => Shrunk(p, WeaponIcons.Draw("rocket"), 0.42f)));
        yield return ("su02", () => RoundButton(new Color(0.85f, 0.45f, 0.1f), p => Shrunk(p, WeaponIcons.Draw("grenade"), 0.7f)));
        yield return ("su03", () => RoundButton(new Color(0.85f, 0.45f, 0.1f), p => Shrunk(p, WeaponIcons.Draw("electric"), 0.7f)));
        yield return ("miao1", () => RoundButton(new Color(0.25f, 0.3f, 0.36f), p => ScopeIcon(p, White)));
        yield return ("miao2", () => RoundButton(new Color(0.95f, 0.7f, 0.15f), p => ScopeIcon(p, White)));

        yield return ("S10001", () => Tick(6, 30, 0));
        yield return ("S10002", () => Tick(8, 26, 1));
        yield return ("S10003", () => Chevron());
        yield return ("S20003", () => Tick(10, 34, 0));
        yield return ("S20033", () => Bracket());
        yield return ("m401", () => Dot(10, 3.5f, false));
        yield return ("ak01", () => Dot(18, 7f, true));
        yield return ("aimSingle", () => FireMode(1));
        yield return ("aimContinue", () => FireMode(3));

        yield return ("wq1", () => PropFrame(new Color(0.8f, 0.85f, 0.9f, 0.8f)));
        yield return ("wq2", () => PropFrame(new Color(1f, 0.8f, 0.2f)));
        string[] props = ["rocket", "grenade", "electric"];
        for (var i = 0; i < 3; i++)
        {
            // These three locals are declared inside the loop so that both delegates keep this
            // round's values whenever they run. Round 0 gives "xu01" (greyed) and "xu01a" (full
            // colour), with the rocket at 0.45 instead of 0.8.
            var name = "xu0" + (i + 1);
            var scale = i == 0 ? 0.45f : 0.8f;
            var prop = props[i];
            yield return (name, () => PropIcon(prop, scale, gray: true));
            yield return (name + "a", () => PropIcon(prop, scale, gray: false));
        }
        yield return ("scope_mask", () => ScopeMask());
    }

    static SpritePainter PropIcon(string prop, float scale, bool gray)
    {
        var p = new SpritePainter(128, 128);
        Shrunk(p, WeaponIcons.Draw(prop), scale);
        // Must follow Shrunk, because it rewrites the pixels already on the canvas. At 0.6 an
        // opaque pixel ends with alpha 1 - 0.6 * 0.4 = 0.76.
        if (gray) Desaturate(p, 0.6f);
        return p;
    }

    /// <summary>
    /// The icon callback draws in this 128x128 canvas's coordinates, centred on (64, 64), and runs
    /// last so that nothing covers it.
    /// </summary>
    static SpritePainter RoundButton(Color body, Action<SpritePainter> icon)
    {
        var p = new SpritePainter(128, 128);
        p.Circle(64, 66, 60, new Color(0, 0, 0, 0.35f));
        p.Circle(64, 64, 58, Rim);
        p.Circle(64, 64, 55, body * 0.75f);
        // The lighter face spans y 10 to 110 over a darker disc spanning 9 to 119, which leaves a
        // 9-pixel dark lip at the bottom and a 1-pixel one at the top.
        p.Circle(64, 60, 50, body);
        p.Ring(64, 64, 55, 2.5f, new Color(1, 1, 1, 0.35f));
        icon(p);
        return p;
    }

    /// <summary>Draws another picture scaled down into the middle of this one.</summary>
    public static void Shrunk(SpritePainter into, SpritePainter picture, float scale)
    {
        var w = picture.Width * scale;
        var h = picture.Height * scale;
        var ox = (into.Width - w) * 0.5f;
        var oy = (into.Height - h) * 0.5f;
        // Collecting the result here means the source is read completely before any target pixel
        // changes.
        var scratch = new Color[into.Pixels.Length];
        for (var y = 0; y < into.Height; y++)
            for (var x = 0; x < into.Width; x++)
            {
                // Box filter over the source pixels this target pixel covers.
                float sx0 = (x - ox) / scale, sy0 = (y - oy) / scale, step = 1 / scale;
                // Colours are summed weighted by alpha, so transparent source pixels do not tint
                // the edges. At scale 0.45 the step is 2.22, giving 3 samples a side and 9 a
                // pixel.
                float r = 0, g = 0, b = 0, a = 0; var n = 0;
                for (var sy = sy0; sy < sy0 + step; sy += 1)
                    for (var sx = sx0; sx < sx0 + step; sx += 1)
                    {
                        // Counted before the bounds test, so samples outside the picture lower the
                        // alpha and its border fades out.
                        n++;
                        var ix = (int)sx; var iy = (int)sy;
                        if (ix < 0 || iy < 0 || ix >= picture.Width || iy >= picture.Height) continue;
                        var c = picture.Pixels[iy * picture.Width + ix];
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                if (a <= 0) continue;
                scratch[y * into.Width + x] = new Color(r / a, g / a, b / a, a / n);
            }
        for (var i = 0; i < scratch.Length; i++)
        {
            var s = scratch[i];
            if (s.A <= 0) continue;
            ref var d = ref into.Pixels[i];
            // Source-over with unmultiplied colours, hence the division by the resulting alpha. It
            // cannot be zero here, because pixels with s.A of zero were skipped.
            var outA = s.A + d.A * (1 - s.A);
            d = new Color((s.R * s.A + d.R * d.A * (1 - s.A)) / outA, (s.G * s.A + d.G * d.A * (1 - s.A)) / outA, (s.B * s.A + d.B * d.A * (1 - s.A)) / outA, outA);
        }
    }

    public static void Desaturate(SpritePainter p, float amount)
    {
        for (var i = 0; i < p.Pixels.Length; i++)
        {
            var c = p.Pixels[i];
            // The weights add up to 1, so a pixel that is already grey keeps its brightness.
            var l = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
            // Alpha drops together with the colour: an amount of 1 leaves 60% of it, an amount of
            // 0 changes nothing.
            p.Pixels[i] = Color.Lerp(c, new Color(l, l, l, c.A), amount) with { A = c.A * (1 - amount * 0.4f) };
        }
    }

    static void Bullet(SpritePainter p, float cx, float cy, float s)
    {
        // The tip lies at the smaller y, so it points up. With s = 1.2 around (64, 64) the bullet
        // runs from y 32.8 to 95.2 before its outline, inside the button's face.
        p.OutlinedPolygon([new(cx - 9 * s, cy + 24 * s), new(cx - 9 * s, cy - 8 * s), new(cx, cy - 26 * s), new(cx + 9 * s, cy - 8 * s), new(cx + 9 * s, cy + 24 * s)], new Color(1f, 0.85f, 0.4f), Rim, 2);
        p.Box(cx - 10 * s, cy + 16 * s, cx + 10 * s, cy + 26 * s, 1, new Color(0.8f, 0.55f, 0.2f));
    }

    static void Pistol(SpritePainter p)
    {
        p.OutlinedPolygon([new(30, 44), new(98, 44), new(98, 60), new(64, 60), new(58, 66), new(50, 92), new(34, 90), new(40, 60), new(30, 58)], White, Rim, 2.5f);
        p.Circle(58, 64, 5, Rim);
    }

    static void Reticle(SpritePainter p, float cx, float cy, float r, Color c)
    {
        p.Ring(cx, cy, r, 4, c);
        // The arms start 8 pixels from the centre and end 8 beyond the ring: for cx = 64 and r =
        // 30 the left one runs from x 26 to 56. The gap keeps the centre dot separate.
        p.Line(cx - r - 8, cy, cx - 8, cy, 4, c);
        p.Line(cx + 8, cy, cx + r + 8, cy, 4, c);
        p.Line(cx, cy - r - 8, cx, cy - 8, 4, c);
        p.Line(cx, cy + 8, cx, cy + r + 8, 4, c);
        p.Circle(cx, cy, 3, c);
    }

    static void ScopeIcon(SpritePainter p, Color c)
    {
        p.Box(26, 52, 102, 76, 8, Rim);
        p.Box(29, 55, 99, 73, 6, c);
        p.Box(18, 46, 36, 82, 6, Rim);
        p.Box(92, 48, 110, 80, 6, Rim);
        p.Circle(101, 64, 8, new Color(0.4f, 0.7f, 0.95f));
    }

    static SpritePainter Tick(int w, int h, int style)
    {
        // The canvas is 4 pixels larger than the mark each way, leaving a 1-pixel clear margin
        // around the rim. Tick(6, 30, 0) makes a 10x34 picture.
        var p = new SpritePainter(w + 4, h + 4);
        p.Box(1, 1, w + 3, h + 3, 2, Rim);
        p.Box(2.5f, 2.5f, w + 1.5f, h + 1.5f, 1.5f, White);
        // Style 1 adds a red cap over the top; other values leave the mark plain.
        if (style == 1) p.Box(1, 1, w + 3, 7, 2, new Color(0.95f, 0.3f, 0.25f));
        return p;
    }

    static SpritePainter Chevron()
    {
        var p = new SpritePainter(22, 20);
        p.OutlinedPolygon([new(2, 2), new(11, 10), new(20, 2), new(20, 8), new(11, 18), new(2, 8)], White, Rim, 1.2f);
        return p;
    }

    static SpritePainter Bracket()
    {
        var p = new SpritePainter(44, 18);
        // All three dark strokes come before the white ones; drawn pair by pair, a later dark
        // stroke would cut across white at the joints.
        p.Line(4, 14, 12, 4, 5, Rim);
        p.Line(12, 4, 32, 4, 5, Rim);
        p.Line(32, 4, 40, 14, 5, Rim);
        p.Line(4, 14, 12, 4, 2.5f, White);
        p.Line(12, 4, 32, 4, 2.5f, White);
        p.Line(32, 4, 40, 14, 2.5f, White);
        return p;
    }

    /// <summary>
    /// The size must hold the radius plus the rim: 3.5 + 1 fits in half of 10, and 7 + 1.6 (half
    /// the ring's thickness) fits in half of 18.
    /// </summary>
    static SpritePainter Dot(int size, float r, bool ring)
    {
        var p = new SpritePainter(size, size);
        var c = size / 2f;
        if (ring)
        {
            p.Ring(c, c, r, 3.2f, Rim);
            p.Ring(c, c, r, 1.6f, White);
            p.Circle(c, c, 1.6f, Red);
        }
        else
        {
            p.Circle(c, c, r + 1, Rim);
            p.Circle(c, c, r, Red);
        }
        return p;
    }

    static SpritePainter FireMode(int bullets)
    {
        var p = new SpritePainter(96, 96);
        p.Circle(48, 48, 44, new Color(0, 0, 0, 0.45f));
        p.Ring(48, 48, 40, 3, White);
        // Centres the row on x 48: one bullet gives span 0, three give span 36 and centres at 30,
        // 48 and 66. At scale 0.7 an outlined bullet is about 16.6 wide, so a spacing of 18 keeps
        // them apart.
        var span = (bullets - 1) * 18f;
        for (var i = 0; i < bullets; i++) Bullet(p, 48 - span / 2 + i * 18, 50, bullets == 1 ? 1f : 0.7f);
        return p;
    }

    static SpritePainter PropFrame(Color edge)
    {
        var p = new SpritePainter(128, 128);
        p.Box(4, 4, 124, 124, 18, new Color(0, 0, 0, 0.45f));
        p.Box(4, 4, 124, 124, 18, edge);
        // Inset by 6 pixels, so the edge colour remains as a border; at alpha 0.85 a little of it
        // also shows through the panel.
        p.Box(10, 10, 118, 118, 14, new Color(0.1f, 0.12f, 0.15f, 0.85f));
        return p;
    }

    /// <summary>The scope mask's side in texels; the lens is the circle inscribed in it.</summary>
    public const int ScopeMaskSize = 512;
    /// <summary>The mask is clear out to this radius (texels from the centre), then fades to black at the lens edge.</summary>
    public const float ScopeRimStart = 236f;
    /// <summary>The reticle: lines run from this far off the edge to the centre, and nothing of it is farther than <see cref="ScopeReticleHalfWidth"/> from the middle lines.</summary>
    public const float ScopeReticleInset = 20f, ScopeReticleHalfWidth = 6f;

    static SpritePainter ScopeMask()
    {
        // Black outside the lens, a soft rim, and the reticle: drawn over the scope view.
        const int n = ScopeMaskSize;
        // Here c is the centre in pixel indices (255.5), while mid is the same point in the
        // painter's coordinates (256), where a pixel's centre lies half a pixel after its index.
        const float c = n / 2 - 0.5f, edge = n / 2, inset = ScopeReticleInset, mid = n / 2;
        var p = new SpritePainter(n, n);
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                // Clear up to 236, black from 256: a distance of 246 gives alpha 0.5, and the
                // corners, about 361 away, clamp to 1.
                var a = Math.Clamp((d - ScopeRimStart) / (edge - ScopeRimStart), 0, 1);
                // Overwrites pixels instead of blending, so this pass has to run before the
                // reticle is drawn.
                p.Pixels[y * n + x] = new Color(0, 0, 0, a);
            }
        var line = new Color(0.02f, 0.02f, 0.02f, 0.9f);
        // With an inset of 20 the arms start 256 - 20 = 236 from the centre, exactly where the rim
        // begins to fade. They stop 30 short of the centre, where thinner lines take over.
        p.Line(inset, mid, mid - 30, mid, 3, line);
        p.Line(mid + 30, mid, n - inset, mid, 3, line);
        p.Line(mid, inset, mid, mid - 30, 3, line);
        p.Line(mid, mid + 30, mid, n - inset, 3, line);
        p.Line(mid - 30, mid, mid + 30, mid, 1.2f, line);
        p.Line(mid, mid - 30, mid, mid + 30, 1.2f, line);
        for (var i = 1; i <= 4; i++)
        {
            // Dots sit 40, 80, 120 and 160 from the centre on each arm. Their radius of 3 stays
            // within ScopeReticleHalfWidth; a larger mark has to respect that limit or raise it.
            p.Circle(mid + i * 40, mid, 3, line);
            p.Circle(mid - i * 40, mid, 3, line);
            p.Circle(mid, mid + i * 40, 3, line);
            p.Circle(mid, mid - i * 40, 3, line);
        }
        return p;
    }
}
