/*
 * Parses a TrueType font held in memory, so that measuring and rasterising work from the same
 * numbers. The constructor finds the tables, reads the font-wide metrics and fills the character
 * map; after that no method here changes any state. Callers turn a code point into a glyph index,
 * then ask for its advance, bounding box or outline, which are decoded from the bytes on each
 * call. An outline is read as a simple glyph or as a composite that recurses into its parts, and
 * both end as straight segments added to the caller's list.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Ashgrove.Engine.UI.Typography;

/// <summary>
/// Reads a TrueType font (quadratic outlines): metrics from head, hhea and hmtx, the character
/// map (formats 4 and 12) and glyph outlines from glyf, flattened into line segments. Our own
/// reader, so text measures the same with or without a window.
/// </summary>
public sealed class FontFile
{
    /// <summary>
    /// The caller's array itself, not a copy, so it must not change while the font is in use. Table
    /// offsets count from its start.
    /// </summary>
    readonly byte[] data;
    readonly int glyfOffset;
    readonly int locaOffset;
    readonly bool longLoca;
    readonly int hmtxOffset;
    /// <summary>
    /// Number of 4-byte advance records in hmtx, which can be smaller than GlyphCount.
    /// </summary>
    readonly int metricCount;
    readonly Dictionary<int, int> cmap = [];

    public FontFile(byte[] bytes)
    {
        data = bytes;
        var tables = ReadTables();
        int Table(string tag) => tables.TryGetValue(tag, out var o) ? o : throw new InvalidDataException($"FontFile: the font has no '{tag}' table (only TrueType outlines are read; run tools/fonts/subset_font.py).");
        var head = Table("head");
        UnitsPerEm = U16(head + 18);
        longLoca = S16(head + 50) != 0;
        var hhea = Table("hhea");
        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        metricCount = U16(hhea + 34);
        GlyphCount = U16(Table("maxp") + 4);
        hmtxOffset = Table("hmtx");
        locaOffset = Table("loca");
        glyfOffset = Table("glyf");
        ReadCmap(Table("cmap"));
        // Fallback for fonts without an OS/2 table; the values are replaced below when there is
        // one.
        TypoAscender = Ascender;
        TypoDescender = Descender;
        if (tables.TryGetValue("OS/2", out var os2))
        {
            TypoAscender = S16(os2 + 68);
            TypoDescender = S16(os2 + 70);
        }
        // Scaling divides by UnitsPerEm and Advance indexes record metricCount - 1, so zero in
        // either is refused here.
        if (UnitsPerEm <= 0 || metricCount <= 0) throw new InvalidDataException("FontFile: broken head or hhea table.");
    }

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    /// <summary>Negative: how far below the baseline the font reaches.</summary>
    public int Descender { get; }
    public int LineGap { get; }
    /// <summary>The designed glyph box (OS/2), which text is centred on within its line.</summary>
    public int TypoAscender { get; }
    public int TypoDescender { get; }
    public int GlyphCount { get; }
    public int MappedCharacterCount => cmap.Count;

    /// <summary>The glyph of a code point, or 0 (the missing-glyph box) when the font lacks it.</summary>
    public int GlyphIndex(int codePoint) => cmap.TryGetValue(codePoint, out var g) ? g : 0;

    public bool HasGlyph(int codePoint) => cmap.ContainsKey(codePoint);

    /// <summary>Horizontal advance in font units.</summary>
    public int Advance(int glyph)
    {
        // Glyphs past the last record share its advance: with 3 records, glyph 7 reads record 2.
        var i = Math.Min(glyph, metricCount - 1);
        return U16(hmtxOffset + i * 4);
    }

    /// <summary>Bounding box in font units (y up); false for an empty glyph (space).</summary>
    public bool Bounds(int glyph, out int xMin, out int yMin, out int xMax, out int yMax)
    {
        xMin = yMin = xMax = yMax = 0;
        var (start, length) = GlyphRange(glyph);
        // The glyph header takes 10 bytes, a contour count and four box edges, so anything shorter
        // has no outline.
        if (length < 10) return false;
        xMin = S16(start + 2);
        yMin = S16(start + 4);
        xMax = S16(start + 6);
        yMax = S16(start + 8);
        return true;
    }

    /// <summary>Adds the glyph's outline as closed line segments in font units (y up) to <paramref name="segments"/>.</summary>
    public void Outline(int glyph, List<(Vector2 A, Vector2 B)> segments) => Outline(glyph, Matrix3x2.Identity, segments, 0);

    /// <summary>
    /// The matrix maps this glyph's units to those of the outermost glyph. The depth limit ends
    /// composites that refer to themselves, directly or in a loop.
    /// </summary>
    void Outline(int glyph, Matrix3x2 m, List<(Vector2 A, Vector2 B)> segments, int depth)
    {
        var (start, length) = GlyphRange(glyph);
        if (length < 10 || depth > 8) return;
        var contours = S16(start);
        if (contours >= 0) SimpleOutline(start, contours, m, segments);
        else CompositeOutline(start + 10, m, segments, depth);
    }

    void SimpleOutline(int start, int contours, Matrix3x2 m, List<(Vector2 A, Vector2 B)> segments)
    {
        var p = start + 10;
        var ends = new int[contours];
        for (var i = 0; i < contours; i++) ends[i] = U16(p + i * 2);
        p += contours * 2;
        // Contour ends are inclusive point indexes, ascending through the glyph, so the last one
        // plus 1 is the point count.
        var points = contours == 0 ? 0 : ends[^1] + 1;
        // Skips the hinting instructions: a 2-byte length, then that many bytes.
        p += 2 + U16(p);
        var flags = new byte[points];
        // Flags are run-length coded: bit 8 means the next byte says how many more times to repeat
        // this flag. The index advances only in the body.
        for (var i = 0; i < points;)
        {
            var f = data[p++];
            flags[i++] = f;
            if ((f & 8) != 0)
            {
                var repeat = data[p++];
                for (var r = 0; r < repeat && i < points; r++) flags[i++] = f;
            }
        }
        var xs = new int[points];
        var ys = new int[points];
        // The x values are all stored before the y values, so the first call's return value is
        // where the y values begin.
        p = ReadCoords(p, flags, xs, 2, 16);
        ReadCoords(p, flags, ys, 4, 32);
        var first = 0;
        for (var c = 0; c < contours; c++)
        {
            EmitContour(flags, xs, ys, first, ends[c], m, segments);
            first = ends[c] + 1;
        }
    }

    /// <summary>
    /// Coordinates are stored as differences and summed here. With shortBit set, one unsigned byte
    /// follows and sameBit is its sign (set is plus); otherwise sameBit means no change and no
    /// bytes, and without it a signed 16-bit difference follows. Differences of +10, none and -4
    /// give 10, 10, 6.
    /// </summary>
    int ReadCoords(int p, byte[] flags, int[] values, int shortBit, int sameBit)
    {
        var v = 0;
        for (var i = 0; i < flags.Length; i++)
        {
            var f = flags[i];
            if ((f & shortBit) != 0)
            {
                var d = data[p++];
                v += (f & sameBit) != 0 ? d : -d;
            }
            else if ((f & sameBit) == 0)
            {
                v += S16(p);
                p += 2;
            }
            values[i] = v;
        }
        return p;
    }

    static void EmitContour(byte[] flags, int[] xs, int[] ys, int first, int last, Matrix3x2 m, List<(Vector2 A, Vector2 B)> segments)
    {
        var n = last - first + 1;
        if (n < 2) return;
        Vector2 P(int i) => new(xs[first + i], ys[first + i]);
        bool On(int i) => (flags[first + i] & 1) != 0;
        // Start on an on-curve point; when none is, the midpoint of the first two is one.
        int startIndex = -1;
        for (var i = 0; i < n; i++) if (On(i)) { startIndex = i; break; }
        Vector2 start = startIndex >= 0 ? P(startIndex) : (P(0) + P(1)) * 0.5f;
        // Starting from index 0 makes the walk run from point 1 round to point 0, matching a start
        // midway between them.
        if (startIndex < 0) startIndex = 0;
        var pen = start;
        Vector2? control = null;
        for (var k = 1; k <= n; k++)
        {
            var i = (startIndex + k) % n;
            var pt = P(i);
            if (On(i))
            {
                if (control is { } c) Quad(pen, c, pt, m, segments);
                else Line(pen, pt, m, segments);
                pen = pt;
                control = null;
            }
            else
            {
                // Two off-curve points in a row imply an on-curve point halfway: controls (0,0)
                // and (10,0) meet at (5,0).
                if (control is { } c)
                {
                    var mid = (c + pt) * 0.5f;
                    Quad(pen, c, mid, m, segments);
                    pen = mid;
                }
                control = pt;
            }
        }
        // A contour that ends on an off-curve point still has that control pending, so its last
        // curve closes here.
        if (control is { } last2) Quad(pen, last2, start, m, segments);
        else if (pen != start) Line(pen, start, m, segments);
    }

    static void Line(Vector2 a, Vector2 b, Matrix3x2 m, List<(Vector2 A, Vector2 B)> segments) =>
        segments.Add((Vector2.Transform(a, m), Vector2.Transform(b, m)));

    static void Quad(Vector2 a, Vector2 c, Vector2 b, Matrix3x2 m, List<(Vector2 A, Vector2 B)> segments)
    {
        // Enough steps that the chord error stays well under a pixel at 160 px on a 1000-unit em.
        var dev = (a - 2 * c + b).Length();
        // A curve from (0,0) to (100,0) with control (50,100) has dev 200, so sqrt(33.3) rounds up
        // to 6 steps. A straight one has dev 0 and still needs the minimum of 1.
        var steps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(dev / 6f)), 1, 16);
        var prev = a;
        for (var s = 1; s <= steps; s++)
        {
            var t = s / (float)steps;
            var u = 1 - t;
            var pt = u * u * a + 2 * u * t * c + t * t * b;
            Line(prev, pt, m, segments);
            prev = pt;
        }
    }

    /// <summary>
    /// Component records lie back to back and vary in size with their flags, so p must move past
    /// exactly the fields present; bit 0x20 says another record follows.
    /// </summary>
    void CompositeOutline(int p, Matrix3x2 m, List<(Vector2 A, Vector2 B)> segments, int depth)
    {
        while (true)
        {
            var flags = U16(p);
            var glyph = U16(p + 2);
            p += 4;
            float dx, dy;
            if ((flags & 1) != 0) { dx = S16(p); dy = S16(p + 2); p += 4; }
            else { dx = (sbyte)data[p]; dy = (sbyte)data[p + 1]; p += 2; }
            float a = 1, b = 0, c = 0, d = 1;
            if ((flags & 8) != 0) { a = d = F2Dot14(p); p += 2; }
            else if ((flags & 0x40) != 0) { a = F2Dot14(p); d = F2Dot14(p + 2); p += 4; }
            else if ((flags & 0x80) != 0) { a = F2Dot14(p); b = F2Dot14(p + 2); c = F2Dot14(p + 4); d = F2Dot14(p + 6); p += 8; }
            // Point-matched components are rare in UI fonts; they are placed without offset.
            if ((flags & 2) == 0) dx = dy = 0;
            var local = new Matrix3x2(a, b, c, d, dx, dy);
            // Row vectors apply the left matrix first: the component's own scale and offset, then
            // the parent's transform.
            Outline(glyph, local * m, segments, depth + 1);
            if ((flags & 0x20) == 0) break;
        }
    }

    (int Start, int Length) GlyphRange(int glyph)
    {
        // An index out of range gives length 0, which callers treat as an empty glyph.
        if (glyph < 0 || glyph >= GlyphCount) return (0, 0);
        int a, b;
        // A glyph's length is the distance to the next loca entry, so the table holds one entry
        // more than there are glyphs. The short form stores half the offset: 50 means byte 100.
        if (longLoca) { a = (int)U32(locaOffset + glyph * 4); b = (int)U32(locaOffset + glyph * 4 + 4); }
        else { a = U16(locaOffset + glyph * 2) * 2; b = U16(locaOffset + glyph * 2 + 2) * 2; }
        return (glyfOffset + a, b - a);
    }

    Dictionary<string, int> ReadTables()
    {
        if (data.Length < 12) throw new InvalidDataException("FontFile: too short to be a font.");
        var count = U16(4);
        var tables = new Dictionary<string, int>();
        for (var i = 0; i < count; i++)
        {
            // The table records follow a 12-byte header, 16 bytes each, with the table's offset at
            // byte 8.
            var rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            tables[tag] = (int)U32(rec + 8);
        }
        return tables;
    }

    void ReadCmap(int cmapOffset)
    {
        var count = U16(cmapOffset + 2);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmapOffset + 4 + i * 8;
            var platform = U16(rec);
            var encoding = U16(rec + 2);
            var sub = cmapOffset + (int)U32(rec + 4);
            var format = U16(sub);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || (format != 4 && format != 12)) continue;
            // Format 12 wins over 4 because it can reach code points above U+FFFF; between equal
            // formats the first stays.
            if (format > bestFormat) { best = sub; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("FontFile: no Unicode character map (format 4 or 12).");
        if (bestFormat == 12) ReadCmap12(best);
        else ReadCmap4(best);
    }

    void ReadCmap12(int p)
    {
        var groups = (int)U32(p + 12);
        for (var g = 0; g < groups; g++)
        {
            var rec = p + 16 + g * 12;
            var startChar = (int)U32(rec);
            var endChar = (int)U32(rec + 4);
            var startGlyph = (int)U32(rec + 8);
            // Glyphs run in step with the characters: a group starting at 65 with glyph 10 maps 67
            // to 12.
            for (var c = startChar; c <= endChar; c++) cmap[c] = startGlyph + (c - startChar);
        }
    }

    void ReadCmap4(int p)
    {
        var segCount = U16(p + 6) / 2;
        var ends = p + 14;
        // The extra 2 bytes are a padding field between the end and start arrays.
        var starts = ends + segCount * 2 + 2;
        var deltas = starts + segCount * 2;
        var offsets = deltas + segCount * 2;
        for (var s = 0; s < segCount; s++)
        {
            var end = U16(ends + s * 2);
            var start = U16(starts + s * 2);
            var delta = S16(deltas + s * 2);
            var rangeOffset = U16(offsets + s * 2);
            // 0xFFFF is left out because the format's closing segment uses it as an end marker.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: character 57344 with delta 10000 gives 67344, which
                // becomes glyph 1808.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts in bytes from its own slot in the offsets array, not
                    // from the start of the table.
                    var at = offsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Missing characters stay out of the map, so HasGlyph is false for them and
                // GlyphIndex falls back to 0.
                if (glyph != 0) cmap[c] = glyph;
            }
        }
    }

    /// <summary>
    /// Font numbers are big-endian. A read past the end of the data throws.
    /// </summary>
    int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
    int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at));
    uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
    /// <summary>
    /// Signed fixed point with 14 fraction bits, from -2 to just under 2: a raw 8192 is 0.5.
    /// </summary>
    float F2Dot14(int at) => S16(at) / 16384f;
}
