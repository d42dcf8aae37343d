namespace Ashgrove.Engine.Rendering;

/// <summary>
/// Which passes a frame needs. The 3D scene goes through an off-screen target only when something
/// needs it there: depth of field reads its colour and depth, and a resolution below 100 % draws
/// it smaller and stretches it onto the window. Otherwise it is drawn straight into the window,
/// which saves a full-screen copy. Where the GL can copy the window's colour and depth down,
/// depth of field at full resolution is laid over the window's own picture, on the pixels the
/// depth test finds outside the sharp range (see <see cref="DepthOfFieldRange"/>), so it needs
/// no target either.
/// </summary>
public readonly record struct FramePlan(int SceneWidth, int SceneHeight, Camera? DepthOfFieldCamera, bool DepthOfFieldOverWindow = false)
{
    /// <summary>The blur radius in pixels the depth-of-field pass reaches at the most (at full blur).</summary>
    public const float MaxBlurPixels = 12f;

    /// <summary>Below this radius the pass leaves a pixel as it is (the composite shader uses the same half pixel).</summary>
    public const float SharpBelowPixels = 0.5f;

    public bool UsesSceneTarget(int screenWidth, int screenHeight) =>
        (DepthOfFieldCamera is not null && !DepthOfFieldOverWindow) || SceneWidth != screenWidth || SceneHeight != screenHeight;

    /// <param name="overWindow">Whether the depth of field can copy the window's colour and depth down and lay its blur over it.</param>
    public static FramePlan For(RenderWorld world, int screenWidth, int screenHeight, bool overWindow = false)
    {
        var scale = Math.Clamp(float.IsFinite(world.ResolutionScale) ? world.ResolutionScale : 1f, 0.5f, 1f);
        var w = Math.Max(1, (int)(screenWidth * scale));
        var h = Math.Max(1, (int)(screenHeight * scale));
        Camera? dof = null;
        // Indexed: a foreach over the read-only list would box an enumerator every frame.
        for (var i = 0; i < world.Cameras.Count; i++)
            if (world.Cameras[i] is { TargetTexture: null } c && BlursAnything(c.DepthOfField)) { dof = c; break; }
        return new FramePlan(w, h, dof, dof is not null && overWindow && w == screenWidth && h == screenHeight);
    }

    /// <summary>
    /// True when the depth of field can blur some pixel: on, with blur and aperture, and a largest
    /// radius (reached close to the camera, where the circle of confusion saturates) above the
    /// sharp limit. A pass that could change no pixel is not run.
    /// </summary>
    public static bool BlursAnything(DepthOfField dof) =>
        dof.Enabled && dof.Aperture > 0 && Math.Clamp(dof.BlurAmount, 0f, 1f) * MaxBlurPixels > SharpBelowPixels;
}
