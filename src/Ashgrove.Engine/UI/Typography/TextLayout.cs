/*
 * Turns a string into placed glyphs in two stages that share one glyph list. Build walks the code
 * points, advancing a pen along the current line and calling EndLine to record each finished line
 * as an index range with its width. Place then runs once over those ranges, because alignment
 * needs line widths and total height that are known only at the end. Until Place has run, X counts
 * from the start of the line and Baseline is unset.
 */
namespace Ashgrove.Engine.UI.Typography;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>One placed glyph: x from the rectangle's left, baseline down from its top, in the text's units.</summary>
public struct LaidGlyph
{
    public int Glyph;
    public int CodePoint;
    public float X;
    public float Baseline;
    public float Advance;
}

/// <summary>
/// Breaks text into lines and places glyphs, from font metrics alone. Latin breaks at spaces;
/// Chinese and Japanese break between any two characters, except before closing punctuation.
/// The buffers are reused, so laying out the same text again allocates nothing.
/// </summary>
public sealed class TextLayout
{
    readonly List<LaidGlyph> glyphs = [];
    /// <summary>
    /// Start and End index into glyphs, End exclusive. Width leaves out trailing spaces.
    /// </summary>
    readonly List<(int Start, int End, float Width)> lines = [];

    public IReadOnlyList<LaidGlyph> Glyphs => glyphs;
    public int LineCount => lines.Count;
    /// <summary>The widest line.</summary>
    public float Width { get; private set; }
    /// <summary>All lines, baseline to baseline plus one line.</summary>
    public float Height { get; private set; }

    public void Build(Font font, string text, float size, bool bold, bool wrap, float maxWidth, float rectHeight, TextAnchor anchor, float lineSpacing = 1f)
    {
        glyphs.Clear();
        lines.Clear();
        Width = Height = 0;
        var lineStart = 0;
        var pen = 0f;
        // Index of the glyph that would open the next line if this one overflows; -1 while the
        // line has no break point.
        var lastBreak = -1;
        var prev = 0;
        var span = text.AsSpan();
        for (var i = 0; i < span.Length; i++)
        {
            var cp = CodePointAt(span, ref i);
            // Skipping the carriage return makes "\r\n" end one line, not two.
            if (cp == '\r') continue;
            if (cp == '\n')
            {
                EndLine(lineStart, glyphs.Count);
                lineStart = glyphs.Count;
                pen = 0;
                lastBreak = -1;
                prev = 0;
                continue;
            }
            var glyph = font.Glyph(cp);
            var advance = font.Advance(glyph, size, bold);
            var hasContent = glyphs.Count > lineStart;
            // After a space a break is allowed whatever follows; next to an ideograph it is
            // refused before a space or a closing mark.
            if (hasContent && (prev == ' ' || ((IsIdeographic(cp) || IsIdeographic(prev)) && !NoLineStart(cp) && cp != ' ')))
                lastBreak = glyphs.Count;
            // A space never wraps, so it may hang past the edge. The first glyph of a line never
            // wraps either, so a glyph wider than maxWidth still gets placed.
            if (wrap && hasContent && cp != ' ' && pen + advance > maxWidth + 0.01f)
            {
                // With advances of 10 and maxWidth 45, "aa bbb" overflows at the second b (40 +
                // 10). The cut is 3, the first b moves from 30 to 0 and the pen from 40 to 10.
                // With no break point the line is cut right before the current glyph.
                var cut = lastBreak > lineStart ? lastBreak : glyphs.Count;
                EndLine(lineStart, cut);
                var shift = cut < glyphs.Count ? glyphs[cut].X : pen;
                for (var g = cut; g < glyphs.Count; g++)
                {
                    var moved = glyphs[g];
                    moved.X -= shift;
                    glyphs[g] = moved;
                }
                pen -= shift;
                lineStart = cut;
                lastBreak = -1;
            }
            glyphs.Add(new LaidGlyph { Glyph = glyph, CodePoint = cp, X = pen, Advance = advance });
            pen += advance;
            prev = cp;
        }
        // Runs unconditionally, so empty text still gives one line of zero width, and text ending
        // in a newline gives an empty last line.
        EndLine(lineStart, glyphs.Count);
        Place(font, size, maxWidth, rectHeight, anchor, lineSpacing);
    }

    void EndLine(int start, int end)
    {
        var width = 0f;
        for (var g = end - 1; g >= start; g--)
        {
            if (glyphs[g].CodePoint == ' ') continue;
            width = glyphs[g].X + glyphs[g].Advance;
            break;
        }
        lines.Add((start, end, width));
        Width = MathF.Max(Width, width);
    }

    void Place(Font font, float size, float rectWidth, float rectHeight, TextAnchor anchor, float lineSpacing)
    {
        var lineHeight = font.LineHeight(size) * lineSpacing;
        Height = lines.Count * lineHeight;
        // Relies on the order of TextAnchor: MiddleRight is 5, so column 2 (right) and row 1
        // (middle).
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        // Text taller than the rectangle gets a negative top in the middle and lower rows: height
        // 140 in 100, centred, starts at -20.
        var top = row switch { 0 => 0f, 1 => (rectHeight - Height) * 0.5f, _ => rectHeight - Height };
        // Half the extra spacing goes above the first line: a line height of 20 at spacing 1.5
        // moves the baseline down by 5.
        var baseline0 = top + font.BaselinePerSize * size + (lineSpacing - 1f) * font.LineHeight(size) * 0.5f;
        for (var l = 0; l < lines.Count; l++)
        {
            var (start, end, width) = lines[l];
            var left = column switch { 0 => 0f, 1 => (rectWidth - width) * 0.5f, _ => rectWidth - width };
            var baseline = baseline0 + l * lineHeight;
            for (var g = start; g < end; g++)
            {
                var laid = glyphs[g];
                laid.X += left;
                laid.Baseline = baseline;
                glyphs[g] = laid;
            }
        }
    }

    /// <summary>The code point at <paramref name="i"/>, stepping past a surrogate pair.</summary>
    public static int CodePointAt(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    /// <summary>
    /// The ranges take in kana and full-width punctuation too, so NoLineStart has to veto breaks
    /// before marks such as '。'.
    /// </summary>
    static bool IsIdeographic(int cp) => cp >= 0x2E80 && cp <= 0x9FFF || cp >= 0xF900 && cp <= 0xFAFF || cp >= 0xFF00 && cp <= 0xFFEF || cp >= 0x20000;

    // Closing marks and small kana stay with the character before them.
    static bool NoLineStart(int cp) => cp switch
    {
        '、' or '。' or '，' or '．' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '】' or '〕' or '〉' or '》' or '…' or 'ー' or '々'
            or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ'
            or '!' or '?' or ',' or '.' or ':' or ';' or ')' => true,
        _ => false,
    };
}
