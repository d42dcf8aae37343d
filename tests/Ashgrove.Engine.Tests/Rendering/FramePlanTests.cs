/*
 * Checks what a frame plan decides before anything is drawn: whether depth of field runs and for
 * which camera, and whether the scene needs a target of its own and at what size. Scene supplies a
 * host with one main camera, and the tests change that camera or the render world before asking
 * for a plan of a 1280 by 720 window. The last test measures that repeated planning leaves the
 * heap alone.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.Tests.Rendering;

/// <summary>
/// xUnit runs the test classes of one collection one after another, not in parallel with each
/// other.
/// </summary>
[Collection(AllocationCounting.Name)]
public class FramePlanTests
{
    [Theory]
    // The scope's rest values still blur the gun close to the eye, so the pass runs.
    [InlineData(true, 0.06f, 0.334f, true)]
    [InlineData(true, 3f, 1f, true)]
    [InlineData(false, 3f, 1f, false)]
    [InlineData(true, 0f, 1f, false)]
    [InlineData(true, 3f, 0f, false)]
    // 12 px x 0.04 = 0.48 px at the most: no pixel reaches the half-pixel blur threshold.
    [InlineData(true, 3f, 0.04f, false)]
    [InlineData(true, 3f, 0.05f, true)]
    [InlineData(true, 3f, -1f, false)]
    public void Depth_of_field_runs_only_when_it_can_blur_a_pixel(bool enabled, float aperture, float blur, bool runs)
    {
        // The focus distance stays at its default, so the rows vary only the other three. Blur
        // 0.05 gives 12 px x 0.05 = 0.6 px, just over the half-pixel threshold that 0.04 misses.
        var dof = new DepthOfField { Enabled = enabled, Aperture = aperture, BlurAmount = blur };
        Assert.Equal(runs, FramePlan.BlursAnything(dof));
    }

    static (HeadlessHost Host, Camera Main) Scene()
    {
        var host = new HeadlessHost();
        var cam = new GameObject(host.Runtime, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        host.Step();
        return (host, cam);
    }

    [Theory]
    [InlineData(1f, false, false, false, 1280, 720)]
    [InlineData(1f, true, false, true, 1280, 720)]
    // Where the window can be copied down the blur goes over the window's own picture at full size only.
    [InlineData(1f, true, true, false, 1280, 720)]
    [InlineData(0.75f, true, true, true, 960, 540)]
    [InlineData(0.75f, false, false, true, 960, 540)]
    [InlineData(0.2f, false, false, true, 640, 360)]
    [InlineData(float.NaN, false, false, false, 1280, 720)]
    public void The_scene_goes_through_a_target_only_for_depth_of_field_or_a_smaller_resolution(float scale, bool dof, bool overWindow, bool target, int w, int h)
    {
        // The size rows show the limits on the scale: 0.75 gives 960 by 540, 0.2 is raised to a
        // half and gives 640 by 360, and NaN counts as full size.
        var (host, cam) = Scene();
        cam.DepthOfField.Enabled = dof;
        cam.DepthOfField.Aperture = 3f;
        cam.DepthOfField.BlurAmount = 1f;
        var world = RenderWorld.Of(host.Runtime);
        world.ResolutionScale = scale;
        var plan = FramePlan.For(world, 1280, 720, overWindow);
        Assert.Equal(target, plan.UsesSceneTarget(1280, 720));
        Assert.Equal((w, h), (plan.SceneWidth, plan.SceneHeight));
        // The camera is named whenever its blur runs, even in the row where the blur goes over the
        // window and no scene target is used.
        Assert.Equal(dof ? cam : null, plan.DepthOfFieldCamera);
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_does_not_put_depth_of_field_on_the_window()
    {
        // These are the blur settings that run in the test above, so the texture target alone
        // accounts for the missing camera.
        var (host, cam) = Scene();
        cam.TargetTexture = new RenderTexture("preview", 256, 256);
        cam.DepthOfField.Enabled = true;
        cam.DepthOfField.Aperture = 3f;
        cam.DepthOfField.BlurAmount = 1f;
        var plan = FramePlan.For(RenderWorld.Of(host.Runtime), 1280, 720);
        Assert.Null(plan.DepthOfFieldCamera);
        Assert.False(plan.UsesSceneTarget(1280, 720));
    }

    [Fact]
    public void Planning_a_frame_allocates_nothing()
    {
        var (host, _) = Scene();
        // A second camera, drawing into a texture, makes the plan deal with more than the main
        // one.
        new GameObject(host.Runtime, "Scope").AddComponent<Camera>().TargetTexture = new RenderTexture("scope", 64, 64);
        host.Step();
        var world = RenderWorld.Of(host.Runtime);
        Assert.Equal(2, world.Cameras.Count);
        // One call before the measurement keeps any first-call allocation out of the count.
        FramePlan.For(world, 1280, 720);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) FramePlan.For(world, 1280, 720);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
