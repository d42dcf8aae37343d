/*
 * Checks where rectangles end up on screen for given anchors, offsets, window sizes and
 * transforms. A UiTestKit supplies the canvas, laid out against a 1920 by 1080 reference; by
 * default its scale is the window height over 1080. Offsets and sizes are set in reference units,
 * while ScreenBounds gives pixels, so expected values are offsets times that scale. Tests change a
 * rectangle, transform, canvas or window and then compare the resulting bounds.
 */
using System.Numerics;
using Ashgrove.Engine.UI;

namespace Ashgrove.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void Anchored_widgets_keep_their_corners_and_scale_with_the_height(int w, int h)
    {
        var kit = new UiTestKit(w, h);
        // The offset is measured from the anchored corner to the widget's matching corner. At 1280
        // by 720 the scale is 2/3, so the right edge lands at 1280 - 13.33 = 1266.67.
        var topRight = UiFactory.Create(kit.Root, "TopRight", new Vector2(1, 1), new Vector2(-20, -30), new Vector2(200, 100));
        var bottomLeft = UiFactory.Create(kit.Root, "BottomLeft", new Vector2(0, 0), new Vector2(10, 10), new Vector2(50, 50));
        var centre = UiFactory.Create(kit.Root, "Centre", new Vector2(300, 200));
        var bar = UiFactory.CreateStretched(kit.Root, "Bar");
        bar.AnchorMin = new Vector2(0, 1);
        bar.Stretch(left: 100, bottom: 0, right: 100, top: 0);
        bar.AnchorMin = new Vector2(0, 1);
        // The bar is stretched across the width, so -200 is a difference from the parent's width
        // and leaves 100 at either side. It is not stretched in height, so 80 is the height
        // itself.
        bar.SizeDelta = new Vector2(-200, 80);
        // With the pivot on the bar's top edge, a zero position puts that edge on the top of the
        // screen.
        bar.Pivot = new Vector2(0.5f, 1);
        bar.AnchoredPosition = Vector2.Zero;
        kit.Host.Step();

        var s = h / 1080f;
        Assert.Equal(s, kit.Canvas.ScaleFactor, 4);
        var tr = topRight.ScreenBounds();
        Assert.Equal(w - 20 * s, tr.XMax, 2);
        Assert.Equal(h - 30 * s, tr.YMax, 2);
        Assert.Equal(200 * s, tr.Width, 2);
        var bl = bottomLeft.ScreenBounds();
        Assert.Equal(10 * s, bl.X, 2);
        Assert.Equal(10 * s, bl.Y, 2);
        var c = centre.ScreenBounds();
        Assert.Equal(w / 2f, c.Center.X, 2);
        Assert.Equal(h / 2f, c.Center.Y, 2);
        Assert.Equal(300 * s, c.Width, 2);
        var b = bar.ScreenBounds();
        Assert.Equal(100 * s, b.X, 2);
        Assert.Equal(w - 100 * s, b.XMax, 2);
        Assert.Equal(h, b.YMax, 2);
        Assert.Equal(80 * s, b.Height, 2);
    }

    [Fact]
    public void Matching_the_width_keeps_the_reference_width_on_screen()
    {
        var kit = new UiTestKit(2560, 1080);
        // Zero makes the width alone set the scale: 2560 / 1920 = 1.333, which keeps the canvas
        // 1920 units wide. Matching the height would give a scale of 1 and a width of 2560.
        kit.Canvas.MatchWidthOrHeight = 0;
        kit.Host.Step();
        Assert.Equal(2560f / 1920f, kit.Canvas.ScaleFactor, 4);
        Assert.Equal(1920f, kit.Canvas.Size.X, 2);
    }

    [Fact]
    public void Layout_follows_a_window_resize()
    {
        var kit = new UiTestKit(1280, 720);
        var corner = UiFactory.Create(kit.Root, "Corner", new Vector2(1, 0), new Vector2(-40, 40), new Vector2(80, 80));
        kit.Host.Step();
        kit.Resize(1920, 1080);
        Assert.Equal(1920 - 40, corner.ScreenBounds().XMax, 2);
        // This window has a different shape from the reference, and the height still decides: the
        // scale is 0.556, so the 40 unit margin becomes 22.2 pixels and the 80 unit box 44.4.
        kit.Resize(800, 600);
        var s = 600f / 1080f;
        Assert.Equal(800 - 40 * s, corner.ScreenBounds().XMax, 2);
        Assert.Equal(40 * s, corner.ScreenBounds().Y, 2);
        Assert.Equal(80 * s, corner.ScreenBounds().Width, 2);
    }

    [Fact]
    public void Children_are_placed_in_their_parents_rectangle_with_rotation_and_scale()
    {
        var kit = new UiTestKit(1920, 1080);
        var panel = UiFactory.Create(kit.Root, "Panel", new Vector2(400, 200));
        var child = UiFactory.Create(panel.Transform, "Child", new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(20, 20));
        kit.Host.Step();
        // Anchored and pivoted at the parent's right-middle: its right edge sits on the parent's.
        Assert.Equal(new Vector2(960 + 200 - 10, 540), child.ScreenBounds().Center);

        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        kit.Host.Step();
        var p = child.ScreenBounds().Center;
        // A quarter turn counter-clockwise carries the right edge to the top, twice as far.
        Assert.Equal(960, p.X, 1);
        // The child's centre lies 190 from the panel's, half of 400 less half of 20. Doubled and
        // turned upwards, that is 380 above the middle, at y = 920.
        Assert.Equal(540 + 2 * 190, p.Y, 1);
    }

    [Fact]
    public void Moving_the_transform_directly_moves_the_anchored_position()
    {
        var kit = new UiTestKit(1280, 720);
        var marker = UiFactory.Create(kit.Root, "Marker", new Vector2(0, 0), Vector2.Zero, new Vector2(30, 30));
        kit.Host.Step();
        // Game code puts markers on screen points, as over a zombie's head.
        marker.Transform.Position = new Vector3(640, 360, 0);
        kit.Host.Step();
        Assert.Equal(640, marker.ScreenBounds().X, 2);
        Assert.Equal(360, marker.ScreenBounds().Y, 2);
        // The step turns the screen point back into reference units: 640 / (2/3) = 960 and 360 /
        // (2/3) = 540.
        Assert.Equal(960f, marker.AnchoredPosition.X, 2);
        Assert.Equal(540f, marker.AnchoredPosition.Y, 2);
        kit.Resize(1920, 1080);
        // The anchored position is what lasts, not the pixel position: at scale 1 the same 960 and
        // 540 units are now 960 and 540 pixels.
        Assert.Equal(960, marker.ScreenBounds().X, 2);
        Assert.Equal(540, marker.ScreenBounds().Y, 2);
    }

    [Fact]
    public void Native_size_takes_the_sprites_pixels()
    {
        var kit = new UiTestKit();
        var tex = new Ashgrove.Engine.Rendering.Texture("t", 64, 32);
        var img = UiFactory.Add<Image>(kit.Root, "Img", new Vector2(10, 10));
        img.Sprite = Sprite.Whole("s", tex);
        // Replaces the 10 by 10 size given at creation with the sprite's, here the whole 64 by 32
        // texture.
        img.SetNativeSize();
        kit.Host.Step();
        Assert.Equal(new Vector2(64, 32), img.RectTransform.Size);
    }
}
