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
