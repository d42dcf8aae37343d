using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.Tests.Rendering;

public class ViewCullingTests
{
    // A camera at the origin looking down +Z with a 60 degree vertical view, 16:9, 0.3..1000.
    static readonly ViewCulling View = new(Matrix4x4.Identity, 60f, 16f / 9f, 0.3f, 1000f);

    [Theory]
    [InlineData(0, 0, 50, 1, 0, true)]
    [InlineData(0, 0, -50, 1, 0, false)]
    // Behind the eye but large enough to reach in front of the near plane.
    [InlineData(0, 0, -5, 6, 0, true)]
    [InlineData(0, 0, 1200, 10, 0, false)]
    [InlineData(0, 0, 1005, 10, 0, true)]
    // Half the horizontal view is atan(tan 30 * 16/9) = 45.8 degrees: x = 100 at z = 50 is outside...
    [InlineData(100, 0, 50, 1, 0, false)]
    // ...unless the sphere reaches back over the side plane.
    [InlineData(100, 0, 50, 40, 0, true)]
    [InlineData(0, 60, 50, 1, 0, false)]
    [InlineData(0, 25, 50, 1, 0, true)]
    // Its own draw distance counts from the near side of the sphere.
    [InlineData(0, 0, 300, 20, 250, false)]
    [InlineData(0, 0, 260, 20, 250, true)]
    public void A_sphere_is_kept_when_any_part_may_be_in_view(float x, float y, float z, float radius, float maxDistance, bool visible)
    {
        Assert.Equal(visible, View.Visible(new Vector3(x, y, z), radius, maxDistance, out var depth));
        Assert.Equal(z, depth, 3);
    }

    // A 0.9 m trim on a 720-pixel-high window: the 42-degree view spans 938 pixels per metre at
    // 1 m, so it covers 2.1 pixels at 400 m and 1.9 at 450; the 8-degree scope keeps it to 2,400 m.
    [Theory]
    [InlineData(42, 400, true)]
    [InlineData(42, 450, false)]
    [InlineData(8, 2000, true)]
    [InlineData(8, 2500, false)]
    public void A_detail_shows_while_it_covers_two_pixels(float fieldOfView, float depth, bool shows)
    {
        var pixelsPerUnit = 360f / MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        Assert.Equal(shows, ViewCulling.DetailShows(0.9f, pixelsPerUnit, depth));
    }

    // Full fog at 140 m and the eye 10 m up: a piece goes only when its nearest point is past the
    // fog and its top below the eye.
    [Theory]
    [InlineData(200, 20, 3, true)]
    [InlineData(150, 20, 3, false)]
    [InlineData(161, 20, 3, true)]
    [InlineData(200, 20, 12, false)]
    public void A_low_piece_is_lost_only_wholly_past_full_fog(float depth, float radius, float top, bool lost) =>
        Assert.Equal(lost, ViewCulling.LostInFog(depth, radius, 140f, top, 10f));

    [Fact]
    public void The_top_of_a_placed_box_is_its_highest_corner()
    {
        // A 2 x 1 x 1 box on its side (turned 90 degrees about Z) stands 2 high; raised by 5.
        var placed = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 5, 0);
        Assert.Equal(6f, ViewCulling.Top(new Vector3(-1, -0.5f, -0.5f), new Vector3(1, 0.5f, 0.5f), placed), 4);
        Assert.Equal(3.5f, ViewCulling.Top(new Vector3(0, 1, 0), new Vector3(1, 1.5f, 1), Matrix4x4.CreateTranslation(0, 2, 0)), 4);
    }

    [Fact]
    public void Bounds_follow_the_placement_and_its_largest_scale()
    {
        var mesh = Primitives.Box;
        var (center, radius) = ViewCulling.Bounds(mesh, Matrix4x4.CreateScale(1, 4, 2) * Matrix4x4.CreateTranslation(10, 0, 5));
        Assert.Equal(new Vector3(10, 0, 5), center);
        Assert.Equal(MathF.Sqrt(3) * 0.5f * 4, radius, 4);
    }
}
