using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.Tests.Rendering;

public class ScreenOpeningTests
{
    /// <summary>Openings against the viewports they are seen in: a lens filling a 16:9 window, a round one, one larger than the viewport, one off to a corner, a small one in a camera's part of the window.</summary>
    public static TheoryData<int, int, int, int, float, float, float, float> Cases => new()
    {
        { 0, 0, 1280, 720, 640, 360, 640, 360 },
        { 0, 0, 1280, 720, 640, 360, 300, 300 },
        { 0, 0, 800, 600, 400, 300, 500, 380 },
        { 0, 0, 1280, 720, 1200, 650, 250, 180 },
        { 640, 0, 640, 360, 900, 200, 60.5f, 40.25f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_black_covers_every_pixel_outside_the_ellipse_and_none_well_inside(int vx, int vy, int vw, int vh, float cx, float cy, float rx, float ry)
    {
        var viewport = new PixelRect(vx, vy, vw, vh);
        var opening = new ScreenOpening(new Vector2(cx, cy), new Vector2(rx, ry));
        var vertices = new Vector2[ScreenOpening.MaxOutsideVertices];
        var count = opening.OutsideTriangles(viewport, vertices);
        // How far the polygon's edges run inside the ellipse at the most.
        var sag = MathF.Max(rx, ry) * (1 - MathF.Cos(MathF.PI / ScreenOpening.Segments)) + 0.5f;
        int uncovered = 0, coveredInside = 0, outside = 0;
        for (var y = vy + 0.37f; y < vy + vh; y += 3)
            for (var x = vx + 0.41f; x < vx + vw; x += 3)
            {
                var p = new Vector2(x, y);
                var d = (p - opening.Center) / opening.Radii;
                var e = d.Length();
                var covered = Covers(vertices, count, p);
                // Distance inside the edge, in pixels, along the smaller radius at the least.
                var inside = (1 - e) * MathF.Min(rx, ry);
                if (e > 1) { outside++; if (!covered) uncovered++; }
                else if (inside > sag && covered) coveredInside++;
            }
        Assert.True(outside > 0, "the case must have pixels outside the ellipse");
        Assert.Equal(0, uncovered);
        Assert.Equal(0, coveredInside);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_scene_is_drawn_over_the_whole_ellipse_and_the_margin_round_it(int vx, int vy, int vw, int vh, float cx, float cy, float rx, float ry)
    {
        var viewport = new PixelRect(vx, vy, vw, vh);
        var opening = new ScreenOpening(new Vector2(cx, cy), new Vector2(rx, ry));
        var rect = opening.SceneRect(viewport);
        Assert.Equal(rect, rect.Intersect(viewport));
        for (var y = vy; y < vy + vh; y++)
            for (var x = vx; x < vx + vw; x += 2)
            {
                // A pixel whose centre lies in the ellipse grown by the margin must be drawn.
                var c = new Vector2(x + 0.5f, y + 0.5f);
                var d = (c - opening.Center) / (opening.Radii + new Vector2(ScreenOpening.SceneMargin));
                if (d.LengthSquared() > 1) continue;
                Assert.True(x >= rect.X && x < rect.Right && y >= rect.Y && y < rect.Top, $"pixel ({x}, {y}) near the opening is left out of {rect}");
            }
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(10f, -1f)]
    [InlineData(float.NaN, 10f)]
    [InlineData(10f, float.PositiveInfinity)]
    public void An_opening_of_no_size_or_nonsense_is_not_valid(float rx, float ry) =>
        Assert.False(new ScreenOpening(new Vector2(10, 10), new Vector2(rx, ry)).IsValid);

    static bool Covers(Vector2[] v, int count, Vector2 p)
    {
        for (var i = 0; i + 2 < count; i += 3)
            if (Inside(v[i], v[i + 1], v[i + 2], p)) return true;
        return false;
    }

    static bool Inside(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 q) => (u.X - o.X) * (q.Y - o.Y) - (u.Y - o.Y) * (q.X - o.X);
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
    }
}
