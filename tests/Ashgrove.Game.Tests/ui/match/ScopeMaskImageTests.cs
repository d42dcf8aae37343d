using System.Numerics;
using Ashgrove.Engine.Core;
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

    static (HeadlessHost Host, ScopeMaskImage Mask, Camera Camera, CanvasGroup Group) Scoped(int width, int height, float alpha, float groupAlpha)
    {
        var host = new HeadlessHost();
        host.Runtime.ScreenWidth = width;
        host.Runtime.ScreenHeight = height;
        var cam = new GameObject(host.Runtime, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var canvas = UiFactory.CreateCanvas(host.Runtime, "Canvas");
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = groupAlpha;
        var mask = UiFactory.Add<ScopeMaskImage>(canvas.Transform, "AIM", new Vector2(width, height));
        mask.Sprite = GameSprites.Get("scope_mask");
        mask.RectTransform.Stretch();
        mask.Color = new Color(0, 0, 0, alpha);
        // Drawn once, so the mask knows its canvas draws; the next frame tells the camera.
        Frame(host);
        Frame(host);
        return (host, mask, cam, group);
    }

    /// <summary>A frame as a window runs it: the game's frame, then the UI's triangles for drawing.</summary>
    static UiDrawList Frame(HeadlessHost host)
    {
        host.Step();
        return UiSystem.Of(host.Runtime).BuildDrawList();
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0.999f, 1f, false)]
    [InlineData(1f, 0.5f, false)]
    [InlineData(0f, 1f, false)]
    public void The_camera_is_told_of_the_lens_only_while_the_mask_is_wholly_opaque(float alpha, float groupAlpha, bool opened)
    {
        var (host, mask, cam, group) = Scoped(1280, 720, alpha, groupAlpha);
        Assert.Equal(opened, cam.Opening is not null);
        if (opened) Assert.Equal(new ScreenOpening(new Vector2(640, 360), new Vector2(640, 360)), cam.Opening);
        // A fade of the HUD, or the scope closing, takes the lens back at once or within the frame it is drawn in.
        group.Alpha = 0.9f;
        Frame(host);
        Assert.Null(cam.Opening);
        group.Alpha = 1f;
        mask.Color = new Color(0, 0, 0, 1);
        Frame(host);
        Assert.NotNull(cam.Opening);
        mask.GameObject.SetActive(false);
        Assert.Null(cam.Opening);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 800)]
    public void With_the_lens_known_the_mask_and_the_renderers_black_leave_nothing_beyond_the_lens_undrawn(int width, int height)
    {
        var (host, mask, cam, _) = Scoped(width, height, 1f, 1f);
        var opening = Assert.IsType<ScreenOpening>(cam.Opening);
        var vertices = UiSystem.Of(host.Runtime).DrawList.Vertices.ToArray();
        var black = new Vector2[ScreenOpening.MaxOutsideVertices];
        var blackCount = opening.OutsideTriangles(new PixelRect(0, 0, width, height), black);
        var blackTriangles = new UiVertex[blackCount];
        for (var i = 0; i < blackCount; i++) blackTriangles[i].Position = black[i];
        var sprite = mask.Sprite!;
        int missed = 0, doubled = 0, maskArea = 0, samples = 0;
        for (var ty = 0; ty < sprite.Height; ty += 3)
            for (var tx = 0; tx < sprite.Width; tx += 3)
            {
                var f = new Vector2((tx + 0.5f) / sprite.Width, (ty + 0.43f) / sprite.Height);
                // Texel rows run down the sprite, the screen's y up.
                var p = new Vector2(f.X * width, (1 - f.Y) * height);
                var alpha = sprite.Texture.Pixels[(sprite.Y + ty) * sprite.Texture.Width + sprite.X + tx].A;
                var byMask = Covering(vertices, p);
                samples++;
                if (byMask > 0) maskArea++;
                if (byMask > 1) doubled++;
                if (byMask == 0 && alpha > 0.004f && Covering(blackTriangles, p) == 0) missed++;
            }
        Assert.Equal(0, missed);
        Assert.Equal(0, doubled);
        // The black beyond the lens is left to the renderer: the mask draws its rim and reticle only.
        Assert.InRange(maskArea / (float)samples, 0.05f, 0.2f);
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
