/*
 * Checks the glyph atlas of a font: what it treats as the same glyph, and how it recovers when its
 * pages are full.
 */
using Ashgrove.Engine.UI.Typography;

namespace Ashgrove.Engine.Tests.UI;

public class FontAtlasTests
{
    /// <summary>
    /// Loads a separate font for each test, because the glyph count and generation checked below
    /// must start from an atlas no other test has filled.
    /// </summary>
    static Font FreshFont()
    {
        using var s = typeof(Font).Assembly.GetManifestResourceStream("UI/Fonts/UiSans.ttf")!;
        using var m = new MemoryStream();
        s.CopyTo(m);
        return new Font("Test", m.ToArray());
    }

    [Fact]
    public void Glyphs_are_cached_per_size_and_weight()
    {
        var font = FreshFont();
        var g = font.Glyph('僵');
        var a = font.Atlas.Get(g, 32, false);
        Assert.Equal(a, font.Atlas.Get(g, 32, false));
        Assert.NotEqual(a, font.Atlas.Get(g, 33, false));
        Assert.NotEqual(a, font.Atlas.Get(g, 32, true));
        Assert.Equal(3, font.Atlas.GlyphCount);
        Assert.InRange(a.Height, 28, 40);
    }

    [Fact]
    public void A_full_atlas_starts_over_and_keeps_serving_glyphs()
    {
        var font = FreshFont();
        var atlas = font.Atlas;
        var first = atlas.Get(font.Glyph('A'), 200, false);
        var cp = 0x4E00;
        // Asks for new large glyphs until the atlas resets and its generation changes. Glyph 0,
        // the font's missing glyph, would add nothing new.
        while (atlas.Generation == 0)
        {
            var g = font.Glyph(cp++);
            if (g != 0) atlas.Get(g, 200, true);
        }
        // An entry kept from before the reset points at a dead page, so holders must fetch it
        // again.
        Assert.False(first.Page!.Live);
        Assert.True(atlas.Pages.Count <= FontAtlas.MaxPages);
        var again = atlas.Get(font.Glyph('A'), 200, false);
        Assert.True(again.Page!.Live);
        Assert.Equal(first.Width, again.Width);
    }
}
