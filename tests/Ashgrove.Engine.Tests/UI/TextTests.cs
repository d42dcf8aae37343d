/*
 * Checks the text side of the UI through the shared default font: how wide a line measures, how a
 * layout wraps and aligns it, and what a rasterised glyph looks like. The layout tests each build
 * a fresh TextLayout and then read its glyph positions, line count and size. Only the widget test
 * needs a running host, which it gets from UiTestKit; the others call the font code directly.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Typography;

namespace Ashgrove.Engine.Tests.UI;

public class TextTests
{
    [Theory]
    [InlineData("Take no damage")]
    [InlineData("无伤通关")]
    [InlineData("無傷通關")]
    [InlineData("ノーダメージ")]
    [InlineData("Aucun dégât subi")]
    [InlineData("Без урона")]
    public void Every_language_measures_with_real_glyphs(string text)
    {
        // Each string must reach an average of 0.3 em per character, so "Take no damage" (14
        // characters at size 40) has to exceed 168. The glyph check reads one char at a time,
        // which works because the samples hold no surrogate pairs.
        var font = Font.Default;
        var width = font.MeasureLine(text, 40);
        Assert.True(width > 40 * 0.3f * text.Length, $"{text} measured {width}");
        for (var i = 0; i < text.Length; i++) Assert.True(font.File.HasGlyph(text[i]), $"missing U+{(int)text[i]:X4}");
    }

    [Fact]
    public void Measuring_scales_with_the_size_and_bold_is_wider()
    {
        var font = Font.Default;
        var w20 = font.MeasureLine("Zombie 123", 20);
        // Width must be linear in size: 50 / 20 = 2.5, compared to two decimals.
        Assert.Equal(w20 * 2.5f, font.MeasureLine("Zombie 123", 50), 2);
        Assert.True(font.MeasureLine("Zombie 123", 20, bold: true) > w20);
        // A CJK ideograph is one em wide.
        Assert.Equal(32f, font.MeasureLine("僵", 32), 1);
    }

    [Theory]
    [InlineData("A zombie broke into the defend point!", 200, 3)]
    [InlineData("有僵尸闯入了防守点！有僵尸闯入了防守点！", 200, 3)]
    [InlineData("Needs 5 stars", 1000, 1)]
    public void Wrapping_breaks_lines_within_the_width(string content, float width, int minLines)
    {
        // Twenty full-width characters at size 30 need about 600 units, hence at least three lines
        // of 200.
        var layout = new TextLayout();
        layout.Build(Font.Default, content, 30, false, true, width, 100, TextAnchor.UpperLeft);
        Assert.True(layout.LineCount >= minLines, $"{layout.LineCount} lines");
        Assert.True(layout.Width <= width + 0.01f, $"widest line {layout.Width}");
        // A space may hang past the right edge; any visible glyph must end inside the width, with
        // 0.01 left for float rounding.
        foreach (var g in layout.Glyphs)
            if (g.CodePoint != ' ') Assert.True(g.X + g.Advance <= width + 0.01f);
    }

    [Fact]
    public void Closing_punctuation_never_starts_a_line()
    {
        var layout = new TextLayout();
        // The width becomes 30 * 4 + 1 = 121, so the fifth character, the full stop, would open
        // the second line under plain width-based wrapping.
        var size = 30f;
        // Exactly four ideographs fit; the full stop must stay with the fourth.
        layout.Build(Font.Default, "防守点点。后面", size, false, true, size * 4 + 1, 100, TextAnchor.UpperLeft);
        var glyphs = layout.Glyphs;
        // X is 0 at a line start because the block is anchored to the left. The loop begins at 1
        // since the first glyph of the text has nothing before it.
        for (var i = 1; i < glyphs.Count; i++)
            if (glyphs[i].X == 0) Assert.NotEqual('。', glyphs[i].CodePoint);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor anchor, float fraction)
    {
        var layout = new TextLayout();
        layout.Build(Font.Default, "Gold", 40, false, false, 400, 200, anchor);
        var first = layout.Glyphs[0];
        // The space left over in the rectangle is shared out by the fraction: none before the text
        // on the left, half at the centre, all of it on the right. The chosen anchors use the same
        // fraction on both axes, so one number serves both checks.
        Assert.Equal((400 - layout.Width) * fraction, first.X, 2);
        // Glyphs store their baseline, so the top of the line is found by taking off the
        // baseline's distance at size 40.
        var top = first.Baseline - Font.Default.BaselinePerSize * 40;
        Assert.Equal((200 - layout.Height) * fraction, top, 2);
    }

    [Fact]
    public void A_text_widget_reports_its_preferred_size_headless()
    {
        var kit = new UiTestKit();
        var text = UiFactory.Add<Text>(kit.Root, "Label", new Vector2(300, 100));
        text.Content = "Без урона";
        text.FontSize = 25;
        kit.Host.Step();
        Assert.Equal(Font.Default.MeasureLine("Без урона", 25), text.PreferredWidth, 3);
        Assert.Equal(Font.Default.LineHeight(25), text.PreferredHeight, 3);
    }

    [Fact]
    public void A_missing_character_warns_once_and_draws_the_box()
    {
        using var log = new LogCapture();
        var font = Font.Default;
        // Index 0 is the font's missing-glyph entry. The second lookup must add no second warning,
        // and the capture has to be open before the first one to see it.
        Assert.Equal(0, font.Glyph(0x0E01)); // Thai is not in the game's font
        font.Glyph(0x0E01);
        Assert.Equal(1, log.Count("U+0E01"));
        Assert.True(font.MeasureLine("\u0E01", 20) > 0);
    }

    [Fact]
    public void Rasterised_glyphs_have_solid_strokes_and_open_counters()
    {
        var font = Font.Default;
        // Alpha holds one byte per pixel in rows, so a pixel is at y * Width + x.
        var bmp = GlyphRasterizer.Rasterize(font.File, font.Glyph('O'), 64, false);
        Assert.True(bmp.Width > 30 && bmp.Height > 40);
        // The middle of an O is empty; its left stroke at mid-height is solid.
        var mid = bmp.Height / 2;
        Assert.Equal(0, bmp.Alpha[mid * bmp.Width + bmp.Width / 2]);
        // The stroke's exact column isn't fixed, so the strongest pixel in the left third of the
        // middle row is taken, and it must be fully opaque.
        var maxLeft = 0;
        for (var x = 0; x < bmp.Width / 3; x++) maxLeft = Math.Max(maxLeft, bmp.Alpha[mid * bmp.Width + x]);
        Assert.Equal(255, maxLeft);
        var bold = GlyphRasterizer.Rasterize(font.File, font.Glyph('O'), 64, true);
        Assert.True(Sum(bold.Alpha) > Sum(bmp.Alpha) * 1.1);
    }

    static long Sum(byte[] a)
    {
        // Adds up the coverage, so bold can be required to have over 10% more ink than regular.
        long s = 0;
        foreach (var b in a) s += b;
        return s;
    }
}
