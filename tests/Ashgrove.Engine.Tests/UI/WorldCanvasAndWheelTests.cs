/*
 * Covers two cases apart from ordinary screen-space widgets: a canvas placed in the 3D world, and
 * the mouse wheel over a scroll view. The first reads the built draw list and compares the
 * vertices with the camera's projection. The second feeds pointer and wheel input, steps the host
 * and reads how far the content has moved.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;

namespace Ashgrove.Engine.Tests.UI;

public class WorldCanvasAndWheelTests
{
    [Fact]
    public void A_world_space_canvas_is_drawn_where_the_camera_sees_it_and_never_hit()
    {
        var kit = new UiTestKit(1920, 1080);
        var cam = new GameObject(kit.Host.Runtime, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.FieldOfView = 60;
        var world = UiFactory.CreateCanvas(kit.Host.Runtime, "WorldCanvas");
        world.RenderMode = CanvasRenderMode.WorldSpace;
        world.RectTransform.SizeDelta = new Vector2(100, 100);
        world.Transform.Position = new Vector3(0, 0, 10);
        // The 100-unit canvas shrinks to 100 * 0.01 = 1 world unit, the size the projection check
        // below relies on.
        world.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var bar = UiFactory.Add<Image>(world.Transform, "Lifebar", new Vector2(100, 100));
        kit.Host.Step();

        var v = kit.Ui.BuildDrawList().Vertices;
        // One image is one quad, drawn as two triangles of three vertices. The kit's own canvas is
        // empty and adds none.
        Assert.Equal(6, v.Length);
        float minY = float.MaxValue, maxY = float.MinValue, sumX = 0;
        foreach (var p in v) { minY = MathF.Min(minY, p.Position.Y); maxY = MathF.Max(maxY, p.Position.Y); sumX += p.Position.X; }
        // One world unit at ten units away fills 1080 / (2 * 10 * tan 30°) pixels.
        Assert.Equal(1080f / (20f * MathF.Tan(MathF.PI / 6)), maxY - minY, 1);
        // Three of the six vertices lie on the left edge and three on the right, so their mean X
        // is the quad's centre, here the middle of the screen.
        Assert.Equal(960f, sumX / v.Length, 1);
        // The image covers this very point, yet a world canvas must not take the pointer.
        Assert.Null(kit.Ui.Raycast(new Vector2(960, 540)));

        // Behind the camera nothing is drawn.
        world.Transform.Position = new Vector3(0, 0, -10);
        kit.Host.Step();
        Assert.Equal(0, kit.Ui.BuildDrawList().VertexCount);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer()
    {
        var kit = new UiTestKit();
        var view = UiFactory.Add<Image>(kit.Root, "Arsenal", new Vector2(400, 600));
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;
        var content = UiFactory.Create(view.Transform, "Content", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 2000));
        scroll.Content = content;
        kit.Host.Step();
        // Vertically, 1 is the top of the content and 0 its bottom.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        kit.Host.Runtime.Input.FeedPointer(new Vector2(960, 540));
        // Three notches down move the content by 120 pixels, or 40 a notch.
        kit.Host.Runtime.Input.FeedWheel(-3);
        kit.Host.Step();
        Assert.Equal(120f, content.AnchoredPosition.Y, 2);
        // The view covers x from 760 to 1160 and y from 240 to 840, so (100, 100) is outside it
        // and the wheel must do nothing.
        kit.Host.Runtime.Input.FeedPointer(new Vector2(100, 100));
        kit.Host.Runtime.Input.FeedWheel(-3);
        kit.Host.Step();
        Assert.Equal(120f, content.AnchoredPosition.Y, 2);
        kit.Host.Runtime.Input.FeedPointer(new Vector2(960, 540));
        // Far more than the 120 pixels left to the top, so clamped movement must stop exactly
        // there.
        kit.Host.Runtime.Input.FeedWheel(100);
        kit.Host.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }
}
