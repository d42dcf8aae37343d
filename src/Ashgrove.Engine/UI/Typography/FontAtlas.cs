namespace Ashgrove.Engine.UI.Typography;

/// <summary>One page of glyph coverage (alpha bytes, row 0 at the top); the drawing side uploads the changed rows.</summary>
public sealed class FontAtlasPage(FontAtlas atlas, int size)
{
    public FontAtlas Atlas { get; } = atlas;
    public int Size { get; } = size;
    /// <summary>False once its atlas has started over without it.</summary>
    public bool Live => Atlas.Holds(this);
    public byte[] Alpha { get; } = new byte[size * size];
    /// <summary>Bumped when glyphs are added; the drawing side re-uploads rows DirtyTop..DirtyBottom.</summary>
    public int Version { get; internal set; }
    public int DirtyTop { get; internal set; } = int.MaxValue;
    public int DirtyBottom { get; internal set; } = -1;

    public void ClearDirty()
    {
        DirtyTop = int.MaxValue;
        DirtyBottom = -1;
    }
}

/// <summary>Where a rasterised glyph sits in the atlas, and how it is placed against the pen (pixels, y down).</summary>
public readonly record struct AtlasGlyph(FontAtlasPage? Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY);

/// <summary>
/// Glyphs rasterised on first use, per exact pixel size and weight, packed into shelves on square
/// pages. Exact sizes keep text crisp at every window size; when too many pages fill (many window
/// sizes), the atlas starts over and glyphs are drawn again as needed.
/// </summary>
public sealed class FontAtlas
{
    public const int PageSize = 1024;
    public const int MaxPages = 8;
    public const int MinPixelSize = 6;
    public const int MaxPixelSize = 200;

    readonly Font font;
    readonly Dictionary<long, AtlasGlyph> placed = [];
    readonly List<FontAtlasPage> pages = [];
    readonly object gate = new();
    int shelfX, shelfY, shelfHeight;

    internal FontAtlas(Font font) => this.font = font;

    public IReadOnlyList<FontAtlasPage> Pages => pages;
    /// <summary>Bumped when the atlas starts over; cached glyph positions from before are void.</summary>
    public int Generation { get; private set; }
    public int GlyphCount => placed.Count;

    internal bool Holds(FontAtlasPage page)
    {
        lock (gate) return pages.Contains(page);
    }

    public static int PixelSizeFor(float size) => Math.Clamp((int)MathF.Round(size), MinPixelSize, MaxPixelSize);

    /// <summary>The glyph at a pixel size, rasterised now if it is new.</summary>
    public AtlasGlyph Get(int glyph, int pixelSize, bool bold)
    {
        var key = ((long)glyph << 16) | ((long)pixelSize << 1) | (bold ? 1L : 0L);
        lock (gate)
        {
            if (placed.TryGetValue(key, out var g)) return g;
            var bmp = GlyphRasterizer.Rasterize(font.File, glyph, pixelSize, bold);
            g = bmp.Width == 0 ? default : Place(bmp);
            placed[key] = g;
            return g;
        }
    }

    AtlasGlyph Place(GlyphBitmap bmp)
    {
        if (bmp.Width + 1 > PageSize || bmp.Height + 1 > PageSize) return default;
        if (pages.Count == 0) NewPage();
        if (shelfX + bmp.Width + 1 > PageSize)
        {
            shelfY += shelfHeight + 1;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + bmp.Height + 1 > PageSize)
        {
            if (pages.Count >= MaxPages) StartOver();
            NewPage();
        }
        var page = pages[^1];
        for (var y = 0; y < bmp.Height; y++)
            Array.Copy(bmp.Alpha, y * bmp.Width, page.Alpha, (shelfY + y) * PageSize + shelfX, bmp.Width);
        page.DirtyTop = Math.Min(page.DirtyTop, shelfY);
        page.DirtyBottom = Math.Max(page.DirtyBottom, shelfY + bmp.Height - 1);
        page.Version++;
        var g = new AtlasGlyph(page, shelfX, shelfY, bmp.Width, bmp.Height, bmp.OffsetX, bmp.OffsetY);
        shelfX += bmp.Width + 1;
        shelfHeight = Math.Max(shelfHeight, bmp.Height);
        return g;
    }

    void NewPage()
    {
        pages.Add(new FontAtlasPage(this, PageSize));
        shelfX = shelfY = shelfHeight = 0;
    }

    void StartOver()
    {
        pages.Clear();
        placed.Clear();
        Generation++;
    }
}
