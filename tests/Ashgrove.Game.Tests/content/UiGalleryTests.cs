using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Content;

namespace Ashgrove.Game.Tests.Content;

public class UiGalleryTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_gallery_lays_out_every_widget_without_errors(int w, int h)
    {
        using var log = new LogCapture();
        var host = new HeadlessHost();
        host.Runtime.ScreenWidth = w;
        host.Runtime.ScreenHeight = h;
        var canvas = UiGallery.Build(host.Runtime);
        host.Steps(3);
        var texts = new List<Text>();
        canvas.GameObject.GetComponentsInChildren(texts);
        Assert.True(texts.Count > 20);
        foreach (var t in texts) Assert.True(t.PreferredWidth > 0, t.Content);
        var list = UiSystem.Of(host.Runtime).BuildDrawList();
        Assert.True(list.TriangleCount > 500);
        // Everything not inside the scroll view's mask lies on screen.
        var vertices = list.Vertices;
        foreach (var b in list.Batches)
        {
            if (b.Clipped) continue;
            for (var i = b.Start; i < b.Start + b.Count; i++)
            {
                Assert.InRange(vertices[i].Position.X, -20, w + 20);
                Assert.InRange(vertices[i].Position.Y, -20, h + 20);
            }
        }
        // The log is shared with tests running alongside (one of which asks for a missing sprite
        // on purpose), so only this screen's complaints count.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("no sprite named") && !l.Message.Contains("no_such_icon"));
        Assert.False(log.Contains("failed to draw", LogLevel.Error));
        Assert.False(log.Contains("UiClipPlayer", LogLevel.Error));
        Assert.False(log.Contains("no glyph"));
    }
}
