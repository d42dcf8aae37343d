/*
 * Paints the menu's pictures in code and lists them in All as a name, a drawing delegate and a
 * stretch border. Listing them draws nothing: a delegate creates its own SpritePainter, stacks
 * shapes from back to front and returns it, so the order of calls inside a helper decides what
 * stays visible. Most helpers use only the painter's shapes, while Digit copies a rasterized font
 * glyph pixel by pixel through Stamp. Head and StoreCard borrow Desaturate and Shrunk from
 * HudIcons, and StoreCard takes its picture from WeaponIcons.
 */
using System.Numerics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI.Typography;

namespace Ashgrove.Game.Content.Sprites;

/// <summary>Menu and shared pictures: currencies, stars, switches, frames, digits, badges, role heads, store cards and stretchable widgets.</summary>
static class MenuIcons
{
    static readonly Color Rim = new(0.05f, 0.05f, 0.06f, 0.9f);

    /// <summary>Name, picture and nine-slice border (left, bottom, right, top) of every menu sprite.</summary>
    public static IEnumerable<(string Name, Func<SpritePainter> Draw, Vector4 Border)> All()
    {
        // A default border is four zeros, meaning no stretch margins; the widgets that have
        // margins give the same width on all four sides.
        yield return ("gold", () => Coin(), default);
        yield return ("diamond", () => Diamond(), default);
        yield return ("key", () => Key(), default);
        yield return ("jsxing1", () => Star(new Color(1f, 0.82f, 0.18f), new Color(1f, 0.95f, 0.6f)), default);
        yield return ("jsxing2", () => Star(new Color(0.35f, 0.37f, 0.4f), new Color(0.5f, 0.52f, 0.55f)), default);
        yield return ("switchOn", () => Switch(true), default);
        yield return ("switchOff", () => Switch(false), default);
        // The rounded corners end 17 pixels in (7 + 10), so a border of 24 keeps them whole.
        // Enlarging a radius in Frame means checking this number again.
        yield return ("frame_color", () => Frame(new Color(0.3f, 0.55f, 0.9f)), new Vector4(24));
        yield return ("frame_color2", () => Frame(new Color(1f, 0.75f, 0.2f)), new Vector4(24));
        for (var d = 0; d <= 9; d++)
        {
            // A copy for each round: the loop variable is shared by the delegates and would read
            // 10 for one invoked after the loop, whereas figure stays '0' to '9'.
            var figure = (char)('0' + d);
            yield return ("a" + d, () => Digit(figure), default);
        }
        yield return ("01", () => Badge(new Color(0.9f, 0.25f, 0.2f), 0), default);
        yield return ("02", () => Badge(new Color(0.2f, 0.65f, 0.3f), 1), default);
        yield return ("fb_icon", () => Badge(new Color(0.25f, 0.4f, 0.8f), 2), default);
        yield return ("red_point", () => RedPoint(), default);
        yield return ("lock", () => Lock(), default);
        yield return ("skull", () => Skull(), default);
        yield return ("close", () => Close(), default);
        yield return ("back", () => Back(), default);
        yield return ("white", () => Plain(8, 8, Color.White), new Vector4(2));
        yield return ("circle", () => Soft(), default);
        // The border of 22 covers the corners (2 + 18 = 20) and the highlight, which ends at y 22,
        // leaving 20 of the 64 rows to stretch.
        yield return ("button_green", () => Button(new Color(0.3f, 0.75f, 0.3f)), new Vector4(22));
        yield return ("button_yellow", () => Button(new Color(0.98f, 0.72f, 0.15f)), new Vector4(22));
        yield return ("button_blue", () => Button(new Color(0.25f, 0.55f, 0.92f)), new Vector4(22));
        yield return ("button_red", () => Button(new Color(0.88f, 0.26f, 0.2f)), new Vector4(22));
        yield return ("button_gray", () => Button(new Color(0.5f, 0.52f, 0.55f)), new Vector4(22));
        // Both boxes in Panel finish their corners 23 pixels in (1 + 22 and 4 + 19), within this
        // border of 30.
        yield return ("panel", () => Panel(new Color(0.16f, 0.2f, 0.26f, 0.96f), new Color(0.5f, 0.6f, 0.72f)), new Vector4(30));
        yield return ("panel_dark", () => Panel(new Color(0.06f, 0.07f, 0.09f, 0.85f), new Color(0.25f, 0.28f, 0.32f)), new Vector4(30));
        yield return ("bar_bg", () => Bar(new Color(0.08f, 0.08f, 0.1f, 0.85f)), new Vector4(8));
        yield return ("bar_fill", () => Bar(Color.White), new Vector4(8));
        for (var r = 1; r <= 5; r++)
        {
            // Copied for the same reason as figure above: r itself would be 6 once the loop has
            // ended.
            var i = r;
            yield return ("RoleLight1000" + i, () => Head(i, false), default);
            yield return ("RoleGray1000" + i, () => Head(i, true), default);
        }
        (string Name, string Prop)[] store = [("StoreBaseballBat", "baseballbat"), ("StoreElectric", "electric"), ("StoreGrenade", "grenade"), ("StorePainkiller", "painkiller"), ("StoreRocket", "rocket")];
        // Variables of a foreach are new in each round, so prop can be captured without a copy.
        foreach (var (name, prop) in store) yield return (name, () => StoreCard(prop), default);
    }

    /// <summary>
    /// Fills the array directly, so the picture has no soft edge or clear margin.
    /// </summary>
    static SpritePainter Plain(int w, int h, Color c)
    {
        var p = new SpritePainter(w, h);
        Array.Fill(p.Pixels, c);
        return p;
    }

    static SpritePainter Soft()
    {
        var p = new SpritePainter(64, 64);
        p.Circle(32, 32, 30, Color.White);
        return p;
    }

    static SpritePainter Coin()
    {
        var p = new SpritePainter(96, 96);
        // The rim disc reaches from y 8 to 92 and the coin from 8 to 88, so the dark edge thickens
        // towards the bottom and vanishes at the top.
        p.Circle(48, 50, 42, Rim);
        p.Circle(48, 48, 40, new Color(0.85f, 0.55f, 0.1f));
        p.Circle(48, 46, 34, new Color(1f, 0.8f, 0.2f));
        p.Ring(48, 46, 28, 3, new Color(0.85f, 0.55f, 0.1f));
        p.Box(42, 28, 54, 64, 3, new Color(0.85f, 0.55f, 0.1f));
        p.Circle(36, 34, 6, new Color(1, 1, 0.85f, 0.8f));
        return p;
    }

    static SpritePainter Diamond()
    {
        var p = new SpritePainter(96, 96);
        Vector2[] outline = [new(18, 34), new(32, 16), new(64, 16), new(78, 34), new(48, 84)];
        p.OutlinedPolygon(outline, new Color(0.35f, 0.75f, 1f), Rim, 2.5f);
        // The facets are painted over the outlined body: this one covers everything below y 34,
        // and the narrower, lighter one two lines on must follow it to be seen.
        p.Polygon([new(18, 34), new(78, 34), new(48, 84)], new Color(0.2f, 0.55f, 0.95f));
        p.Polygon([new(32, 16), new(48, 34), new(64, 16)], new Color(0.7f, 0.92f, 1f));
        p.Polygon([new(34, 34), new(48, 80), new(62, 34)], new Color(0.45f, 0.8f, 1f));
        return p;
    }

    static SpritePainter Key()
    {
        var p = new SpritePainter(96, 96);
        var gold = new Color(1f, 0.78f, 0.2f);
        // A ring's radius runs along the middle of its stroke, so thicknesses 14 and 9 leave 2.5
        // pixels of rim on both the inner and the outer side.
        p.Ring(30, 48, 16, 14, Rim);
        p.Ring(30, 48, 16, 9, gold);
        p.Line(44, 48, 86, 48, 12, Rim);
        p.Line(44, 48, 86, 48, 7, gold);
        p.Box(66, 48, 74, 64, 2, Rim);
        p.Box(68, 48, 72, 62, 1, gold);
        p.Box(78, 48, 86, 60, 2, Rim);
        p.Box(80, 48, 84, 58, 1, gold);
        return p;
    }

    static SpritePainter Star(Color body, Color light)
    {
        var p = new SpritePainter(96, 96);
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up, as y grows downwards, and turns 36 degrees a step. Even points
            // lie at radius 44 and odd ones at 19: point 0 is (48, 8), point 5 is (48, 71).
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? 44f : 19f;
            // The centre is at y 52 rather than 48 because the lowest tips reach only about 35.6
            // below it; the star then spans roughly 8 to 88 and looks centred.
            pts[i] = new Vector2(48 + MathF.Cos(a) * r, 52 + MathF.Sin(a) * r);
        }
        p.OutlinedPolygon(pts, body, Rim, 2.5f);
        var inner = new Vector2[10];
        // Shrinks the outline to 55% about its own centre and moves it up 2 pixels, which puts the
        // top tip at 50 - 44 * 0.55 = 25.8.
        for (var i = 0; i < 10; i++) inner[i] = new Vector2(48, 50) + (pts[i] - new Vector2(48, 52)) * 0.55f;
        p.Polygon(inner, light);
        return p;
    }

    static SpritePainter Switch(bool on)
    {
        var p = new SpritePainter(120, 56);
        p.Box(2, 2, 118, 54, 26, Rim);
        p.Box(5, 5, 115, 51, 23, on ? new Color(0.3f, 0.78f, 0.35f) : new Color(0.38f, 0.4f, 0.44f));
        // The two knob positions mirror each other about the middle of the 120-pixel track.
        var x = on ? 90f : 30f;
        p.Circle(x, 29, 21, new Color(0, 0, 0, 0.3f));
        p.Circle(x, 28, 20, new Color(0.97f, 0.97f, 0.97f));
        return p;
    }

    static SpritePainter Frame(Color edge)
    {
        var p = new SpritePainter(96, 96);
        p.Box(2, 2, 94, 94, 14, edge);
        p.Box(7, 7, 89, 89, 10, new Color(0.1f, 0.13f, 0.18f, 0.92f));
        p.Box(7, 7, 89, 30, 10, new Color(1, 1, 1, 0.06f));
        return p;
    }

    static SpritePainter Digit(char c)
    {
        // Our UI font's bold figure, gold with a dark edge, so level numbers match the texts.
        var font = Font.Default;
        var bmp = GlyphRasterizer.Rasterize(font.File, font.Glyph(c), 96, true);
        var p = new SpritePainter(64, 88);
        // Centres the glyph. A bitmap larger than the canvas gives a negative offset, and Stamp
        // then drops the pixels that fall outside.
        var ox = (p.Width - bmp.Width) / 2;
        var oy = (p.Height - bmp.Height) / 2;
        // The whole dark edge is laid down before the gold; in a single pass, the edge of a later
        // pixel would cover gold already drawn.
        for (var pass = 0; pass < 2; pass++)
            for (var y = 0; y < bmp.Height; y++)
                for (var x = 0; x < bmp.Width; x++)
                {
                    var a = bmp.Alpha[y * bmp.Width + x] / 255f;
                    // Needed for more than speed: with zero alpha over an empty pixel, Stamp would
                    // divide zero by zero.
                    if (a <= 0) continue;
                    if (pass == 0)
                    {
                        for (var k = 0; k < 8; k++)
                        {
                            // Eight copies around the pixel spread the edge. Straight steps move 3
                            // pixels; diagonal ones round 2.12 to 2, giving (2, 2) for k = 1.
                            var dx = (int)MathF.Round(MathF.Cos(k * MathF.PI / 4) * 3);
                            var dy = (int)MathF.Round(MathF.Sin(k * MathF.PI / 4) * 3);
                            Stamp(p, x + ox + dx, y + oy + dy, Rim, a);
                        }
                    }
                    else
                    {
                        // Runs from 0 at the glyph's top row to just under 1 at its last, shading
                        // pale gold into orange.
                        var t = y / (float)bmp.Height;
                        Stamp(p, x + ox, y + oy, Color.Lerp(new Color(1f, 0.95f, 0.6f), new Color(1f, 0.65f, 0.1f), t), a);
                    }
                }
        return p;
    }

    /// <summary>
    /// Blends one pixel using only the given alpha, which must be above zero. The colour's own
    /// alpha is ignored, so Rim comes out solid here where the glyph is solid, despite its 0.9.
    /// </summary>
    static void Stamp(SpritePainter p, int x, int y, Color c, float a)
    {
        // The cast turns a negative coordinate into a huge number, so one comparison checks both
        // ends.
        if ((uint)x >= (uint)p.Width || (uint)y >= (uint)p.Height) return;
        ref var d = ref p.Pixels[y * p.Width + x];
        var outA = a + d.A * (1 - a);
        d = new Color((c.R * a + d.R * d.A * (1 - a)) / outA, (c.G * a + d.G * d.A * (1 - a)) / outA, (c.B * a + d.B * d.A * (1 - a)) / outA, outA);
    }

    static SpritePainter Badge(Color body, int kind)
    {
        var p = new SpritePainter(64, 64);
        p.Circle(32, 32, 30, Rim);
        p.Circle(32, 32, 27, body);
        var w = new Color(0.98f, 0.98f, 0.98f);
        switch (kind)
        {
            case 0: p.Polygon([new(24, 18), new(46, 32), new(24, 46)], w); break;
            case 1:
                p.Box(18, 28, 46, 48, 2, w);
                p.Box(16, 22, 48, 30, 2, w);
                // Painted in the badge's own colour, so it looks like a gap in the white shape; it
                // has to come after both white boxes.
                p.Box(30, 22, 34, 48, 0, body);
                break;
            default:
                p.Circle(24, 26, 6, w);
                p.Circle(40, 26, 6, w);
                p.Box(14, 34, 34, 46, 5, w);
                p.Box(30, 34, 50, 46, 5, w);
                break;
        }
        return p;
    }

    static SpritePainter RedPoint()
    {
        var p = new SpritePainter(32, 32);
        // The white disc is 2.5 pixels larger in radius than the red one and remains visible as a
        // border.
        p.Circle(16, 16, 14, new Color(1, 1, 1));
        p.Circle(16, 16, 11.5f, new Color(0.92f, 0.12f, 0.1f));
        return p;
    }

    static SpritePainter Lock()
    {
        var p = new SpritePainter(64, 64);
        // The ring goes first because the body, from y 28 down, must hide its lower part and leave
        // only the arch.
        p.Ring(32, 26, 12, 8, Rim);
        p.Ring(32, 26, 12, 4, new Color(0.75f, 0.78f, 0.82f));
        p.Box(12, 28, 52, 60, 6, Rim);
        p.Box(15, 31, 49, 57, 4, new Color(0.95f, 0.75f, 0.2f));
        p.Circle(32, 42, 4, Rim);
        p.Box(30, 42, 34, 52, 1, Rim);
        return p;
    }

    static SpritePainter Skull()
    {
        var p = new SpritePainter(96, 96);
        var bone = new Color(0.95f, 0.93f, 0.88f);
        // Both dark shapes precede both light ones, so head and jaw merge into one outline with no
        // dark line between them.
        p.Circle(48, 42, 34, Rim);
        p.Box(28, 56, 68, 86, 8, Rim);
        p.Circle(48, 42, 31, bone);
        p.Box(31, 56, 65, 83, 6, bone);
        p.Circle(36, 44, 9, Rim);
        p.Circle(60, 44, 9, Rim);
        p.Polygon([new(48, 54), new(43, 64), new(53, 64)], Rim);
        // Draws four slits, centred on x 36, 44, 52 and 60; they stop 1 pixel above the jaw's
        // lower edge.
        for (var x = 36f; x <= 60; x += 8) p.Box(x - 1.5f, 70, x + 1.5f, 82, 1, Rim);
        return p;
    }

    static SpritePainter Close()
    {
        var p = new SpritePainter(64, 64);
        p.Circle(32, 32, 30, Rim);
        p.Circle(32, 32, 27, new Color(0.85f, 0.25f, 0.2f));
        p.Line(21, 21, 43, 43, 7, Color.White);
        p.Line(43, 21, 21, 43, 7, Color.White);
        return p;
    }

    static SpritePainter Back()
    {
        var p = new SpritePainter(64, 64);
        p.Circle(32, 32, 30, Rim);
        p.Circle(32, 32, 27, new Color(0.3f, 0.5f, 0.8f));
        p.Polygon([new(16, 32), new(32, 16), new(32, 26), new(48, 26), new(48, 38), new(32, 38), new(32, 48)], Color.White);
        return p;
    }

    static SpritePainter Button(Color body)
    {
        var p = new SpritePainter(96, 64);
        p.Box(2, 4, 94, 62, 18, new Color(0, 0, 0, 0.4f));
        // The rim ends at y 58 and the shadow at 62, so 4 pixels of shadow show below the button.
        p.Box(2, 2, 94, 58, 18, Rim);
        p.GradientBox(5, 5, 91, 55, 15, Color.Lerp(body, Color.White, 0.3f), body * 0.8f);
        p.Box(12, 8, 84, 22, 8, new Color(1, 1, 1, 0.18f));
        return p;
    }

    static SpritePainter Panel(Color body, Color edge)
    {
        var p = new SpritePainter(96, 96);
        p.Box(1, 1, 95, 95, 22, edge);
        // The body colours passed in are translucent, so some of the edge colour mixes into the
        // fill: about 15% for the dark panel with its alpha of 0.85.
        p.Box(4, 4, 92, 92, 19, body);
        return p;
    }

    static SpritePainter Bar(Color c)
    {
        var p = new SpritePainter(32, 24);
        p.Box(1, 1, 31, 23, 8, c);
        return p;
    }

    static SpritePainter Head(int role, bool gray)
    {
        var p = new SpritePainter(128, 128);
        Color[] skins = [new(0.96f, 0.8f, 0.66f), new(0.85f, 0.65f, 0.48f), new(0.62f, 0.43f, 0.3f), new(0.95f, 0.78f, 0.64f), new(0.75f, 0.55f, 0.4f)];
        Color[] hair = [new(0.2f, 0.15f, 0.1f), new(0.75f, 0.55f, 0.2f), new(0.08f, 0.08f, 0.08f), new(0.6f, 0.2f, 0.12f), new(0.35f, 0.35f, 0.38f)];
        Color[] shirt = [new(0.25f, 0.4f, 0.25f), new(0.7f, 0.2f, 0.2f), new(0.2f, 0.3f, 0.55f), new(0.45f, 0.35f, 0.55f), new(0.3f, 0.3f, 0.32f)];
        // Roles count from 1, and values above 5 wrap round, so 6 looks like 1. A role of 0 gives
        // index -1 and throws on the array access.
        var i = (role - 1) % 5;
        p.Box(8, 8, 120, 120, 20, new Color(0.2f, 0.26f, 0.34f));
        // Reaches past the canvas bottom at 128, where the painter clips it, so only the
        // shoulders' upper corners look rounded.
        p.Box(24, 92, 104, 132, 24, shirt[i]);
        p.Box(54, 78, 74, 98, 6, skins[i] * 0.9f);
        p.Circle(64, 58, 30, skins[i]);
        // Each role keeps its own haircut: short, long, cap, bun and helmet.
        switch (i)
        {
            case 0: p.Box(34, 26, 94, 46, 14, hair[i]); break;
            case 1: p.Box(32, 26, 96, 44, 16, hair[i]); p.Box(30, 36, 42, 84, 8, hair[i]); p.Box(86, 36, 98, 84, 8, hair[i]); break;
            case 2: p.Box(32, 22, 96, 44, 10, new Color(0.2f, 0.35f, 0.2f)); p.Box(60, 36, 110, 44, 4, new Color(0.2f, 0.35f, 0.2f)); break;
            case 3: p.Box(34, 26, 94, 44, 14, hair[i]); p.Circle(64, 22, 12, hair[i]); break;
            default: p.Circle(64, 44, 34, new Color(0.3f, 0.34f, 0.26f)); p.Box(28, 44, 100, 52, 3, new Color(0.22f, 0.25f, 0.2f)); break;
        }
        // Eyes and mouth follow the haircut so that a low hairline or helmet cannot cover them.
        p.Circle(53, 60, 3.5f, Rim);
        p.Circle(75, 60, 3.5f, Rim);
        p.Line(56, 74, 72, 74, 3, new Color(0.45f, 0.2f, 0.18f));
        // Comes last so that it greys the backdrop as well as the figure; an amount of 1 removes
        // the colour entirely and cuts alpha to 60%.
        if (gray) HudIcons.Desaturate(p, 1f);
        return p;
    }

    static SpritePainter StoreCard(string prop)
    {
        var p = new SpritePainter(128, 128);
        p.Box(2, 2, 126, 126, 16, new Color(0.95f, 0.75f, 0.25f));
        p.Box(6, 6, 122, 122, 13, new Color(0.14f, 0.18f, 0.26f));
        var icon = WeaponIcons.Draw(prop);
        // Brings wide pictures down to the card's 116-pixel inner area: a width of 256 would
        // become about 115, and one of 128 about 102.
        HudIcons.Shrunk(p, icon, icon.Width > 128 ? 0.45f : 0.8f);
        return p;
    }
}
