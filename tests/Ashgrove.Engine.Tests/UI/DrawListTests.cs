/*
 * Checks the triangles the UI produces, by building small scenes in a UiTestKit, stepping its host
 * and reading the draw list. Vertices come as plain triangles, three to each and six to a quad,
 * which is what the counts and index ranges rest on. Expected positions are in screen pixels with
 * the origin at the bottom left, and the middle of the default screen is (960, 540). Fill tests
 * measure covered area or edges, while the others look at vertex colour, vertex count, or a
 * batch's texture and clip rectangle.
 */
using System.Numerics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Drawing;

namespace Ashgrove.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Half the absolute cross product of two edges is a triangle's area, so winding does not
    /// matter and a zero-size triangle adds nothing. Overlapping triangles would be counted twice,
    /// which makes the sum a check against overlap too.
    /// </summary>
    static float Area(UiDrawList list)
    {
        var v = list.Vertices;
        var area = 0f;
        for (var i = 0; i + 2 < v.Length; i += 3)
        {
            var a = v[i].Position; var b = v[i + 1].Position; var c = v[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// The radial amounts are whole eighths because area follows the angle evenly only at those
    /// steps in a square: 0.625 is five eighths, or 100000 of 160000 square pixels.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.5f)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f)]
    [InlineData(FillMethod.Vertical, 0, 0.75f)]
    [InlineData(FillMethod.Radial360, 2, 0.25f)]
    [InlineData(FillMethod.Radial360, 0, 0.625f)]
    [InlineData(FillMethod.Radial360, 1, 0.375f)]
    [InlineData(FillMethod.Radial360, 0, 1f)]
    [InlineData(FillMethod.Horizontal, 0, 0f)]
    public void A_filled_image_covers_its_fill_amount_of_the_rectangle(FillMethod method, int origin, float amount)
    {
        var kit = new UiTestKit();
        var img = UiFactory.Add<Image>(kit.Root, "Bar", new Vector2(400, 400));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        kit.Host.Step();
        var list = kit.Ui.BuildDrawList();
        // In a square each eighth of a turn from an edge midpoint covers an eighth of the area.
        Assert.Equal(400 * 400 * amount, Area(list), 0);
    }

    [Fact]
    public void Horizontal_fill_from_the_right_keeps_the_right_edge()
    {
        var kit = new UiTestKit();
        var img = UiFactory.Add<Image>(kit.Root, "Bar", new Vector2(400, 40));
        img.Type = ImageType.Filled;
        img.FillOrigin = 1;
        img.FillAmount = 0.25f;
        kit.Host.Step();
        var v = kit.Ui.BuildDrawList().Vertices;
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        foreach (var p in v) { minX = MathF.Min(minX, p.Position.X); maxX = MathF.Max(maxX, p.Position.X); }
        // The bar spans 760 to 1160. A quarter of 400 is 100 pixels, so filling from the right
        // leaves 1060 to 1160. The fill method is not set here, so the test also relies on the
        // default being horizontal.
        Assert.Equal(960 + 200, maxX, 2);
        Assert.Equal(960 + 100, minX, 2);
    }

    [Fact]
    public void Canvas_group_alpha_fades_every_graphic_below_it()
    {
        var kit = new UiTestKit();
        var panel = UiFactory.Create(kit.Root, "Panel", new Vector2(400, 400));
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFactory.Add<Image>(panel.Transform, "Inner", new Vector2(100, 100));
        inner.Color = new Color(1, 0, 0, 0.8f);
        kit.Host.Step();
        var v = kit.Ui.BuildDrawList().Vertices;
        // The panel has no graphic of its own, so the six vertices are the inner image's. Its
        // alpha is 0.8 × 0.5 = 0.4.
        Assert.Equal(6, v.Length);
        Assert.Equal(0.4f, v[0].Color.A, 4);

        panel.GetComponent<CanvasGroup>()!.Alpha = 0;
        kit.Host.Step();
        // A group at zero removes the geometry instead of emitting invisible triangles.
        Assert.Equal(0, kit.Ui.BuildDrawList().VertexCount);
    }

    /// <summary>
    /// 1/255 is about 0.00392, so 0.0038 and 0.004 sit close on either side of the cut-off.
    /// </summary>
    [Theory]
    [InlineData(0.0038f, 0)] // under 1/255: blends in nothing at 8 bits a channel
    [InlineData(0.002f, 0)]
    [InlineData(0.004f, 6)]
    [InlineData(0.01f, 6)]
    public void A_graphic_fainter_than_one_step_of_8_bit_alpha_draws_no_triangles(float alpha, int vertices)
    {
        var kit = new UiTestKit();
        var img = UiFactory.Add<Image>(kit.Root, "Veil", new Vector2(1920, 1080));
        img.Color = new Color(0, 0, 0, alpha);
        kit.Host.Step();
        Assert.Equal(vertices, kit.Ui.BuildDrawList().VertexCount);
    }

    [Fact]
    public void Text_draws_one_quad_per_visible_glyph_from_the_atlas()
    {
        var kit = new UiTestKit(1280, 720);
        var text = UiFactory.Add<Text>(kit.Root, "Label", new Vector2(600, 100));
        text.Content = "Hi 僵尸";
        text.FontSize = 48;
        kit.Host.Step();
        var list = kit.Ui.BuildDrawList();
        // The string has five characters, but the space draws nothing, which leaves four quads.
        Assert.Equal(4 * 6, list.VertexCount);
        Assert.IsType<Ashgrove.Engine.UI.Typography.FontAtlasPage>(list.Batches[0].Texture);
        // Glyphs are rasterised at the size they appear on screen: 48 reference pixels at 2/3 scale.
        var v = list.Vertices;
        var top = float.MinValue; var bottom = float.MaxValue;
        // Vertices 18 to 23 are the fourth quad. The expected glyph size is 48 × 2/3 = 32 pixels,
        // and the range allows for the glyph's own shape and padding.
        for (var i = 18; i < 24; i++) { top = MathF.Max(top, v[i].Position.Y); bottom = MathF.Min(bottom, v[i].Position.Y); }
        Assert.InRange(top - bottom, 28, 36);
    }

    [Fact]
    public void A_mask_clips_its_children()
    {
        var kit = new UiTestKit();
        var viewport = UiFactory.Create(kit.Root, "Viewport", new Vector2(200, 200));
        viewport.AddComponent<RectMask>();
        // The item is centred 300 to the right and spans 1235 to 1285, wholly past the viewport's
        // right edge at 1060. It still yields a batch, which carries the clip rectangle.
        var inside = UiFactory.Add<Image>(viewport.Transform, "Item", new Vector2(0.5f, 0.5f), new Vector2(300, 0), new Vector2(50, 50));
        kit.Host.Step();
        var list = kit.Ui.BuildDrawList();
        Assert.True(list.Batches[0].Clipped);
        Assert.Equal(new UiRect(860, 440, 200, 200), list.Batches[0].Clip);
        // Outside the viewport the item is not hit either.
        Assert.Null(kit.Ui.Raycast(UiTestKit.Centre(inside.RectTransform)));
    }
}
