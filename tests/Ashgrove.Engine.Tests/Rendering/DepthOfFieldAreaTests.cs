using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.Tests.Rendering;

public class DepthOfFieldAreaTests
{
    const int W = 1280, H = 720;

    static Camera MakeCamera(float focus, float aperture, float blur, float pitch, float yaw)
    {
        var host = new HeadlessHost();
        var cam = new GameObject(host.Runtime, "Eye").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(3, 1.6f, -2);
        cam.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        cam.DepthOfField.Enabled = true;
        cam.DepthOfField.FocusDistance = focus;
        cam.DepthOfField.Aperture = aperture;
        cam.DepthOfField.BlurAmount = blur;
        return cam;
    }

    static bool Blurs(Camera cam, Vector3 world, out Vector2 pixel)
    {
        var s = cam.WorldToScreenPoint(world);
        pixel = new Vector2(s.X, s.Y);
        var onWindow = s.Z >= cam.NearClipPlane && s.Z <= cam.FarClipPlane && s.X >= 0 && s.X < W && s.Y >= 0 && s.Y < H;
        return onWindow && DepthOfFieldRange.RadiusAt(cam.DepthOfField, s.Z) > FramePlan.SharpBelowPixels + 0.01f;
    }

    static bool Inside(PixelRect? area, Vector2 p) =>
        area is { } r && p.X >= r.X && p.X <= r.Right && p.Y >= r.Y && p.Y <= r.Top;

    [Theory]
    // Focus, aperture, blur, pitch, yaw: the scope at rest (only what is close to the eye
    // blurs), a far focus at the same aperture (the ground tens of metres off blurs), looking down.
    [InlineData(13f, 0.06f, 0.334f, 10f, 0f)]
    [InlineData(13f, 0.06f, 0.334f, 35f, 60f)]
    [InlineData(60f, 0.06f, 0.334f, 5f, -120f)]
    [InlineData(60f, 0.06f, 0.334f, 50f, 200f)]
    public void Every_drawn_point_that_blurs_lies_in_the_area_and_the_pass_is_skipped_only_when_none_does(float focus, float aperture, float blur, float pitch, float yaw)
    {
        var cam = MakeCamera(focus, aperture, blur, pitch, yaw);
        var random = new Random(7);
        for (var round = 0; round < 60; round++)
        {
            // A few boxes round the eye, rotated and scaled, some with the eye inside.
            var area = new DepthOfFieldArea();
            area.Reset();
            area.Begin(cam, 0, 0, W, H);
            var boxes = new List<(Vector3 Min, Vector3 Max, Matrix4x4 M)>();
            for (var b = 0; b < 3; b++)
            {
                var size = new Vector3(0.2f + random.NextSingle() * 6, 0.2f + random.NextSingle() * 4, 0.2f + random.NextSingle() * 6);
                var at = cam.Transform.Position + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.7f, random.NextSingle() - 0.5f) * focus * 0.6f;
                var m = Matrix4x4.CreateFromYawPitchRoll(random.NextSingle() * 6, random.NextSingle() - 0.5f, 0) * Matrix4x4.CreateTranslation(at);
                boxes.Add((-size * 0.5f, size * 0.5f, m));
                area.Add(-size * 0.5f, size * 0.5f, m);
            }
            var rect = area.Area(W, H);
            Assert.False(area.FarSide);
            foreach (var (min, max, m) in boxes)
                for (var s = 0; s < 400; s++)
                {
                    var local = min + new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * (max - min);
                    var world = Vector3.Transform(local, m);
                    if (Blurs(cam, world, out var pixel))
                        Assert.True(Inside(rect, pixel), $"round {round}: {world} blurs at {pixel} outside {rect}");
                }
        }
    }

    static Mesh Ground(float size, float height) => new("ground",
        [new(-size, height, -size), new(size, height, -size), new(size, height, size), new(-size, height, size)],
        [0, 2, 1, 0, 3, 2]);

    [Fact]
    public void A_box_round_the_eye_is_narrowed_to_its_triangles()
    {
        // Level and at rest, the eye 1.6 m over a wide ground: the ground nearer than the blur's
        // limit (2.5 m) is below the view, though the ground's box holds the eye.
        var cam = MakeCamera(13f, 0.06f, 0.334f, 0f, 0f);
        var ground = Ground(200f, 0f);
        var area = new DepthOfFieldArea();
        area.Reset();
        area.Begin(cam, 0, 0, W, H);
        var boxOnly = new DepthOfFieldArea();
        boxOnly.Reset();
        boxOnly.Begin(cam, 0, 0, W, H);
        var tall = new Vector3(0, 5, 0);
        area.Add(ground, 0, ground.Indices.Length, ground.BoundsMin - tall, ground.BoundsMax + tall, Matrix4x4.Identity);
        boxOnly.Add(ground.BoundsMin - tall, ground.BoundsMax + tall, Matrix4x4.Identity);
        Assert.Equal(new PixelRect(0, 0, W, H), boxOnly.Area(W, H));
        Assert.Null(area.Area(W, H));
        Assert.False(area.Any);

        // Looking down, the near ground shows along the bottom of the window, and only there.
        cam.Transform.EulerAngles = new Vector3(45, 0, 0);
        area.Reset();
        area.Begin(cam, 0, 0, W, H);
        area.Add(ground, 0, ground.Indices.Length, ground.BoundsMin, ground.BoundsMax, Matrix4x4.Identity);
        var rect = Assert.NotNull(area.Area(W, H));
        Assert.Equal((0, 0, W), (rect.X, rect.Y, rect.Width));
        Assert.InRange(rect.Height, 1, H - 1);
        var below = cam.WorldToScreenPoint(cam.Transform.Position + new Vector3(0, -1.6f, 1.65f));
        Assert.True(below.Y <= rect.Top, $"the ground 1.65 m ahead at {below} is outside {rect}");
    }

    [Theory]
    // A quad a metre ahead, wound to face the eye or away from it, with back faces culled or drawn.
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void Triangles_turned_away_from_the_eye_write_no_depth_where_back_faces_are_culled(bool facingEye, bool backFacesCulled, bool nearSide)
    {
        var cam = MakeCamera(13f, 0.06f, 0.334f, 0f, 0f);
        var eye = cam.Transform.Position;
        // Clockwise seen from the eye (in front of it along +z) faces it.
        int[] toEye = [0, 1, 2, 0, 2, 3];
        var quad = new Mesh("quad",
            [eye + new Vector3(-0.5f, 0.5f, 1), eye + new Vector3(0.5f, 0.5f, 1), eye + new Vector3(0.5f, -0.5f, 1), eye + new Vector3(-0.5f, -0.5f, 1)],
            facingEye ? toEye : [0, 2, 1, 0, 3, 2]);
        var area = new DepthOfFieldArea();
        area.Reset();
        area.Begin(cam, 0, 0, W, H);
        area.Add(quad, 0, quad.Indices.Length, quad.BoundsMin, quad.BoundsMax, Matrix4x4.Identity, backFacesCulled);
        Assert.Equal(nearSide, area.NearSide);

        // Mirrored by its placement, the same quad turns the other way.
        area.Reset();
        area.Begin(cam, 0, 0, W, H);
        var mirror = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(eye);
        area.Add(quad, 0, quad.Indices.Length, quad.BoundsMin, quad.BoundsMax, mirror, backFacesCulled);
        Assert.Equal(backFacesCulled ? !facingEye : true, area.NearSide);
    }

    [Fact]
    public void A_small_box_near_the_eye_whose_triangles_lie_out_of_view_does_not_run_the_pass()
    {
        // A slat beside the eye, wholly outside the view to the right, in a box that reaches into a
        // corner of the view too small to be looked into for its own sake.
        var cam = MakeCamera(13f, 0.06f, 0.334f, 0f, 0f);
        var eye = cam.Transform.Position;
        var post = new Mesh("post",
            [eye + new Vector3(2.2f, 0.05f, 1f), eye + new Vector3(2.2f, 0.05f, 1.2f), eye + new Vector3(2.2f, -0.05f, 1.2f), eye + new Vector3(2.2f, -0.05f, 1f)],
            [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2]);
        var boxMin = eye + new Vector3(0.3f, -0.05f, 1f);
        var boxMax = eye + new Vector3(2.2f, 0.05f, 1.2f);
        var area = new DepthOfFieldArea();
        area.Reset();
        area.Begin(cam, 0, 0, W, H);
        area.Add(post, 0, post.Indices.Length, boxMin, boxMax, Matrix4x4.Identity);
        Assert.False(area.Any);
        Assert.Null(area.Area(W, H));
        // Its box alone would have run it.
        area.Reset();
        area.Begin(cam, 0, 0, W, H);
        area.Add(boxMin, boxMax, Matrix4x4.Identity);
        Assert.True(area.NearSide);
    }

    [Fact]
    public void The_far_side_and_cameras_not_followed_take_the_whole_window_and_settings_that_blur_nothing_take_none()
    {
        // The open scope blurs behind the target, the sky included: the whole window.
        var cam = MakeCamera(40f, 3f, 0.334f, 0f, 0f);
        var area = new DepthOfFieldArea();
        area.Reset();
        area.Begin(cam, 0, 0, W, H);
        Assert.True(area.FarSide);
        Assert.Equal(new PixelRect(0, 0, W, H), area.Area(W, H));

        cam.DepthOfField.Aperture = 0.06f;
        area.Reset();
        area.Begin(cam, 0, 0, W, H);
        Assert.Null(area.Area(W, H));
        area.MarkUnbounded();
        Assert.Equal(new PixelRect(0, 0, W, H), area.Area(W, H));

        // Off: nothing is followed, whatever is drawn right at the eye.
        cam.DepthOfField.Enabled = false;
        area.Reset();
        area.Begin(cam, 0, 0, W, H);
        area.Add(new Vector3(-1), new Vector3(1), Matrix4x4.CreateTranslation(cam.Transform.Position + cam.Transform.Forward));
        Assert.False(area.Any);
        Assert.Null(area.Area(W, H));
    }

    [Theory]
    [InlineData(1280, 720, 100, 50, 300, 200, 1f)]
    [InlineData(1280, 720, 0, 0, 1280, 720, 3f)]
    [InlineData(1366, 768, 7, 3, 501, 97, 3f)]
    [InlineData(1366, 768, 1300, 700, 66, 68, 0.4f)]
    public void The_small_rects_cover_what_the_composite_reads_and_what_the_blur_reaches(int width, int height, int x, int y, int w, int h, float radius)
    {
        int sw = width / 4, sh = height / 4;
        var area = new PixelRect(x, y, w, h);
        var (blur, copy) = DepthOfFieldArea.SmallRects(area, width, height, sw, sh, radius);
        bool In(PixelRect r, int tx, int ty) => tx >= r.X && tx < r.Right && ty >= r.Y && ty < r.Top;
        // The composite's bilinear fetch at each window pixel's centre reads two by two small texels.
        for (var py = area.Y; py < area.Top; py += 3)
            for (var px = area.X; px < area.Right; px += 3)
            {
                var u = (px + 0.5f) * sw / width - 0.5f;
                var v = (py + 0.5f) * sh / height - 0.5f;
                for (var dy = 0; dy < 2; dy++)
                    for (var dx = 0; dx < 2; dx++)
                    {
                        var tx = Math.Clamp((int)MathF.Floor(u) + dx, 0, sw - 1);
                        var ty = Math.Clamp((int)MathF.Floor(v) + dy, 0, sh - 1);
                        Assert.True(In(blur, tx, ty), $"pixel ({px}, {py}) reads texel ({tx}, {ty}) outside {blur}");
                    }
            }
        // Every tap of a blurred texel, the radius out and its bilinear neighbours, was copied.
        var reach = (int)MathF.Ceiling(radius) + 1;
        foreach (var (tx, ty) in new[] { (blur.X, blur.Y), (blur.Right - 1, blur.Top - 1), (blur.X, blur.Top - 1) })
            for (var d = -reach; d <= reach; d++)
            {
                Assert.True(In(copy, Math.Clamp(tx + d, 0, sw - 1), Math.Clamp(ty, 0, sh - 1)));
                Assert.True(In(copy, Math.Clamp(tx, 0, sw - 1), Math.Clamp(ty + d, 0, sh - 1)));
            }
        // Half-size copy of the quarter part: its two by two blocks lie inside.
        var half = DepthOfFieldArea.Scale(copy, sw, sh, width / 2, height / 2, 1);
        Assert.True(half.X <= copy.X * 2 && half.Y <= copy.Y * 2 && half.Right >= Math.Min(width / 2, copy.Right * 2) && half.Top >= Math.Min(height / 2, copy.Top * 2), $"{half} for {copy}");
    }
}
