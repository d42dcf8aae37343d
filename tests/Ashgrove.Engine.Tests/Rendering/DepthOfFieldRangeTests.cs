using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.Tests.Rendering;

public class DepthOfFieldRangeTests
{
    const float Near = 0.3f, Far = 3000f;

    [Theory]
    // The scope at rest: only what is close to the eye blurs, nothing behind the focus.
    [InlineData(13f, 0.06f, 0.334f)]
    // The scope open on a target: both sides blur, the far side right behind the focus.
    [InlineData(40f, 3f, 0.334f)]
    [InlineData(8f, 0.5f, 0.334f)]
    [InlineData(0.25f, 5.6f, 1f)]
    public void The_depth_test_keeps_exactly_the_pixels_that_blur(float focus, float aperture, float blur)
    {
        var dof = new DepthOfField { Enabled = true, FocusDistance = focus, Aperture = aperture, BlurAmount = blur };
        var sharp = DepthOfFieldRange.SharpDepths(dof, Near, Far);
        Assert.NotNull(sharp);
        var (nearDepth, farDepth) = sharp.Value;
        // Walk the view from the near plane to the far plane: a point passes the test (nearer than
        // the near limit or farther than the far one) exactly when its blur is over half a pixel.
        for (var d = Near * 1.01f; d < Far; d *= 1.01f)
        {
            var z = DepthOfFieldRange.WindowDepth(d, Near, Far);
            var radius = DepthOfFieldRange.RadiusAt(dof, d);
            if (MathF.Abs(radius - FramePlan.SharpBelowPixels) < 0.02f) continue;
            Assert.True(radius > FramePlan.SharpBelowPixels == (z < nearDepth || z > farDepth), $"distance {d}: radius {radius}, depth {z}, sharp between {nearDepth} and {farDepth}");
        }
        // The sky stands at the cleared depth: it blurs only if the far side reaches it.
        Assert.Equal(DepthOfFieldRange.RadiusAt(dof, Far) > FramePlan.SharpBelowPixels, 1f > farDepth);
    }

    [Theory]
    // Focus, aperture, blur amount: the open scope on a target, the rifle, the pistol.
    [InlineData(40f, 3f, 0.334f)]
    [InlineData(120f, 3f, 0.334f)]
    [InlineData(40f, 0.5f, 0.3f)]
    [InlineData(25f, 0.4f, 0.4f)]
    public void The_target_and_its_surroundings_stay_sharp_and_the_blur_grows_away_from_them(float focus, float aperture, float blur)
    {
        var dof = new DepthOfField { Enabled = true, FocusDistance = focus, Aperture = aperture, BlurAmount = blur };
        // A tenth of the distance either side of the focus is wholly sharp.
        foreach (var d in (float[])[focus, focus * 0.92f, focus * 1.1f])
            Assert.Equal(0f, DepthOfFieldRange.RadiusAt(dof, d));
        // Away from the focus the blur never shrinks, up to the full radius at the most.
        float last = 0;
        for (var d = focus; d < Far; d *= 1.05f)
        {
            var r = DepthOfFieldRange.RadiusAt(dof, d);
            Assert.True(r >= last - 1e-5f && r <= blur * FramePlan.MaxBlurPixels + 1e-5f, $"behind, {d} m: {r} px after {last}");
            last = r;
        }
        last = 0;
        for (var d = focus; d > Near; d /= 1.05f)
        {
            var r = DepthOfFieldRange.RadiusAt(dof, d);
            Assert.True(r >= last - 1e-5f, $"in front, {d} m: {r} px after {last}");
            last = r;
        }
        // Right by the eye everything blurs fully; the open scope softens the far city.
        Assert.Equal(blur * FramePlan.MaxBlurPixels, DepthOfFieldRange.RadiusAt(dof, Near), 3);
        if (aperture >= 3f) Assert.True(DepthOfFieldRange.RadiusAt(dof, focus * 4) > FramePlan.SharpBelowPixels);
    }

    [Fact]
    public void Settings_that_blur_nothing_draw_nothing()
    {
        Assert.Null(DepthOfFieldRange.SharpDepths(new DepthOfField { Enabled = false, Aperture = 3f, BlurAmount = 1f }, Near, Far));
        Assert.Null(DepthOfFieldRange.SharpDepths(new DepthOfField { Enabled = true, Aperture = 3f, BlurAmount = 0.01f }, Near, Far));
        Assert.Null(DepthOfFieldRange.SharpDepths(new DepthOfField { Enabled = true, FocusDistance = 0f, Aperture = 3f, BlurAmount = 1f }, Near, Far));
    }

    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(3000f, 1f)]
    [InlineData(0.6f, 0.5f)]
    public void Window_depth_follows_the_perspective(float distance, float expected) =>
        Assert.Equal(expected, DepthOfFieldRange.WindowDepth(distance, Near, Far), 3);
}
