using System.Numerics;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Drawing;
using Ashgrove.Game.Content.Sprites;
using Ashgrove.Game.Hud;

namespace Ashgrove.Game.Tests.Hud;

public class ScopeMaskImageTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 800)]
    public void It_draws_every_texel_the_mask_darkens_once_and_leaves_only_clear_lens_undrawn(int width, int height)
    {
        var host = new HeadlessHost();
        host.Runtime.ScreenWidth = width;
        host.Runtime.ScreenHeight = height;
        var canvas = UiFactory.CreateCanvas(host.Runtime, "Canvas");
        var mask = UiFactory.Add<ScopeMaskImage>(canvas.Transform, "AIM", new Vector2(width, height));
        mask.Sprite = GameSprites.Get("scope_mask");
        mask.Color = new Color(0, 0, 0, 1);
        host.Step();
        var list = UiSystem.Of(host.Runtime).BuildDrawList();
        var sprite = mask.Sprite!;
        var vertices = list.Vertices.ToArray();
        Assert.True(vertices.Length < 3 * 600, $"{vertices.Length / 3} triangles for a mask");

        // Texels of the sprite, placed on the screen where the stretched mask puts it:
        // the black corners reach the rectangle's edges, so the vertices span it.
        var screenMin = new Vector2(float.MaxValue);
        var screenMax = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            screenMin = Vector2.Min(screenMin, v.Position);
            screenMax = Vector2.Max(screenMax, v.Position);
        }
        var size = screenMax - screenMin;
        var missed = 0;
        var doubled = 0;
        var drawnArea = 0;
        for (var ty = 0; ty < sprite.Height; ty += 3)
            for (var tx = 0; tx < sprite.Width; tx += 3)
            {
                // A little off the texel's centre, so no sample sits on the edge two triangles share.
                var f = new Vector2((tx + 0.5f) / sprite.Width, (ty + 0.43f) / sprite.Height);
                var p = screenMin + f * size;
                var alpha = sprite.Texture.Pixels[(sprite.Y + ty) * sprite.Texture.Width + sprite.X + tx].A;
                var cover = Covering(vertices, p);
                if (cover > 0) drawnArea++;
                if (cover > 1) doubled++;
                if (cover == 0 && alpha > 0.004f) missed++;
            }
        Assert.Equal(0, missed);
        Assert.Equal(0, doubled);
        // The clear lens is left out: well under half the mask is drawn.
        var samples = (sprite.Width / 3 + 1) * (sprite.Height / 3 + 1);
        Assert.InRange(drawnArea / (float)samples, 0.3f, 0.45f);
    }

    static int Covering(UiVertex[] v, Vector2 p)
    {
        var n = 0;
        for (var i = 0; i + 2 < v.Length; i += 3)
            if (Inside(v[i].Position, v[i + 1].Position, v[i + 2].Position, p)) n++;
        return n;
    }

    // Strictly inside, so points on a shared edge count for neither neighbour.
    static bool Inside(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 q) => (u.X - o.X) * (q.Y - o.Y) - (u.Y - o.Y) * (q.X - o.X);
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        return (d1 > 1e-4f && d2 > 1e-4f && d3 > 1e-4f) || (d1 < -1e-4f && d2 < -1e-4f && d3 < -1e-4f);
    }
}
