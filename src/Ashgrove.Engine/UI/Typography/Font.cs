using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.UI.Typography;

/// <summary>
/// A font for UI text: metrics for measuring (from the font file, so headless sizes equal the
/// window's) and an atlas of glyphs rasterised on demand at the exact pixel sizes in use.
/// </summary>
public sealed class Font
{
    static readonly object defaultGate = new();
    static Font? defaultFont;

    readonly Dictionary<int, int> glyphs = [];
    readonly HashSet<int> reportedMissing = [];
    readonly object gate = new();

    public Font(string name, byte[] ttf)
    {
        Name = name;
        File = new FontFile(ttf);
        Atlas = new FontAtlas(this);
        var s = 1f / File.UnitsPerEm;
        LineHeightPerSize = (File.Ascender - File.Descender + File.LineGap) * s;
        var box = (File.TypoAscender - File.TypoDescender) * s;
        BaselinePerSize = (LineHeightPerSize - box) * 0.5f + File.TypoAscender * s;
    }

    /// <summary>The engine's UI font (Latin, Cyrillic, simplified and traditional Chinese, Japanese).</summary>
    public static Font Default
    {
        get
        {
            lock (defaultGate)
            {
                if (defaultFont is not null) return defaultFont;
                using var stream = typeof(Font).Assembly.GetManifestResourceStream("UI/Fonts/UiSans.ttf")
                    ?? throw new InvalidOperationException("Font.Default: the embedded font UI/Fonts/UiSans.ttf is missing from the engine assembly.");
                using var copy = new MemoryStream();
                stream.CopyTo(copy);
                defaultFont = new Font("UiSans", copy.ToArray());
                return defaultFont;
            }
        }
    }

    public string Name { get; }
    public FontFile File { get; }
    public FontAtlas Atlas { get; }
    /// <summary>Distance between baselines for a font size of 1.</summary>
    public float LineHeightPerSize { get; }
    /// <summary>From the top of a line to its baseline, for a font size of 1.</summary>
    public float BaselinePerSize { get; }

    public float LineHeight(float size) => LineHeightPerSize * size;

    /// <summary>Extra advance of a bold glyph at a font size, in the same units as the size.</summary>
    public static float BoldExtra(float size) => size / 24f;

    /// <summary>The glyph for a code point; a missing one logs once and gives the box glyph.</summary>
    public int Glyph(int codePoint)
    {
        lock (gate)
        {
            if (glyphs.TryGetValue(codePoint, out var g)) return g;
            g = File.GlyphIndex(codePoint);
            if (g == 0 && codePoint > ' ' && reportedMissing.Add(codePoint))
                Log.Warning($"Font \"{Name}\": no glyph for U+{codePoint:X4} '{char.ConvertFromUtf32(codePoint)}'; regenerate the font subset with tools/fonts/subset_font.py.");
            glyphs[codePoint] = g;
            return g;
        }
    }

    /// <summary>Advance of a glyph at a font size (the size's units: reference pixels for UI).</summary>
    public float Advance(int glyph, float size, bool bold) =>
        File.Advance(glyph) * size / File.UnitsPerEm + (bold ? BoldExtra(size) : 0f);

    /// <summary>Width of one line of text (no wrapping) at a font size.</summary>
    public float MeasureLine(ReadOnlySpan<char> text, float size, bool bold = false)
    {
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = TextLayout.CodePointAt(text, ref i);
            if (cp == '\n') break;
            width += Advance(Glyph(cp), size, bold);
        }
        return width;
    }
}
