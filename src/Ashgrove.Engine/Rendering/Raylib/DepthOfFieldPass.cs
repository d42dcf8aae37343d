using System.Numerics;
using RL = Raylib_cs;

namespace Ashgrove.Engine.Rendering.Raylib;

/// <summary>
/// Draws the scene target onto the window through the depth-of-field steps (see
/// <see cref="DepthOfFieldShader"/>): two passes over a quarter-size picture, then one full-size
/// composite of three texel fetches per pixel.
/// </summary>
sealed class DepthOfFieldPass : IDisposable
{
    const int Shrink = 4;

    readonly Step shrink = new(DepthOfFieldShader.Shrink);
    readonly Step blur = new(DepthOfFieldShader.Blur);
    readonly Step composite = new(DepthOfFieldShader.Composite);
    readonly int locShrinkDepth, locBlurRadius, locCompositeDepth, locCompositeBlur, locCompositePixels;
    RL.RenderTexture2D small, blurred;

    sealed class Step
    {
        public readonly RL.Shader Shader;
        public readonly int Texel, Clip, Focus, Aperture;

        public Step(string fragment)
        {
            Shader = RL.Raylib.LoadShaderFromMemory(null, fragment);
            Texel = Loc("texelSize");
            Clip = Loc("clipPlanes");
            Focus = Loc("focusDistance");
            Aperture = Loc("aperture");
        }

        public int Loc(string name) => RL.Raylib.GetShaderLocation(Shader, name);
    }

    public DepthOfFieldPass()
    {
        locShrinkDepth = shrink.Loc("depthTexture");
        locBlurRadius = blur.Loc("radiusScale");
        locCompositeDepth = composite.Loc("depthTexture");
        locCompositeBlur = composite.Loc("blurTexture");
        locCompositePixels = composite.Loc("blurPixels");
    }

    /// <summary>Draws <paramref name="scene"/> (colour and depth) over the whole window, blurred as <paramref name="cam"/>'s settings say.</summary>
    public void Draw(RL.RenderTexture2D scene, Camera cam, int screenWidth, int screenHeight)
    {
        int w = scene.Texture.Width, h = scene.Texture.Height;
        int sw = Math.Max(1, w / Shrink), sh = Math.Max(1, h / Shrink);
        EnsureTargets(sw, sh);
        var blurPixels = Math.Clamp(cam.DepthOfField.BlurAmount, 0f, 1f) * FramePlan.MaxBlurPixels;

        RL.Raylib.BeginTextureMode(small);
        Begin(shrink, cam, new Vector2(1f / w, 1f / h));
        RL.Raylib.SetShaderValueTexture(shrink.Shader, locShrinkDepth, scene.Depth);
        Blit(scene.Texture, sw, sh);
        End();
        RL.Raylib.EndTextureMode();

        RL.Raylib.BeginTextureMode(blurred);
        Begin(blur, cam, new Vector2(1f / sw, 1f / sh));
        RL.Raylib.SetShaderValue(blur.Shader, locBlurRadius, blurPixels * sw / w, RL.ShaderUniformDataType.Float);
        Blit(small.Texture, sw, sh);
        End();
        RL.Raylib.EndTextureMode();

        Begin(composite, cam, new Vector2(1f / w, 1f / h));
        RL.Raylib.SetShaderValueTexture(composite.Shader, locCompositeDepth, scene.Depth);
        RL.Raylib.SetShaderValueTexture(composite.Shader, locCompositeBlur, blurred.Texture);
        RL.Raylib.SetShaderValue(composite.Shader, locCompositePixels, blurPixels, RL.ShaderUniformDataType.Float);
        Blit(scene.Texture, screenWidth, screenHeight);
        End();
    }

    static void End()
    {
        RL.Raylib.EndShaderMode();
        RL.Rlgl.EnableColorBlend();
    }

    static void Begin(Step step, Camera cam, Vector2 texel)
    {
        var s = step.Shader;
        RL.Raylib.BeginShaderMode(s);
        RL.Raylib.SetShaderValue(s, step.Texel, texel, RL.ShaderUniformDataType.Vec2);
        RL.Raylib.SetShaderValue(s, step.Clip, new Vector2(cam.NearClipPlane, cam.FarClipPlane), RL.ShaderUniformDataType.Vec2);
        RL.Raylib.SetShaderValue(s, step.Focus, cam.DepthOfField.FocusDistance, RL.ShaderUniformDataType.Float);
        RL.Raylib.SetShaderValue(s, step.Aperture, cam.DepthOfField.Aperture, RL.ShaderUniformDataType.Float);
        // The quarter pictures keep the circle of confusion in alpha: copy, do not blend.
        RL.Rlgl.DisableColorBlend();
    }

    // Render targets are stored upside down: every copy flips in v.
    static void Blit(RL.Texture2D source, int width, int height) =>
        RL.Raylib.DrawTexturePro(source, new RL.Rectangle(0, 0, source.Width, -source.Height), new RL.Rectangle(0, 0, width, height), Vector2.Zero, 0, RL.Color.White);

    void EnsureTargets(int w, int h)
    {
        if (small.Id != 0 && small.Texture.Width == w && small.Texture.Height == h) return;
        UnloadTargets();
        small = MakeTarget(w, h);
        blurred = MakeTarget(w, h);
    }

    static RL.RenderTexture2D MakeTarget(int w, int h)
    {
        var t = RL.Raylib.LoadRenderTexture(w, h);
        RL.Raylib.SetTextureFilter(t.Texture, RL.TextureFilter.Bilinear);
        // Blur taps near the edges must not wrap round to the other side.
        RL.Raylib.SetTextureWrap(t.Texture, RL.TextureWrap.Clamp);
        return t;
    }

    void UnloadTargets()
    {
        if (small.Id == 0) return;
        RL.Raylib.UnloadRenderTexture(small);
        RL.Raylib.UnloadRenderTexture(blurred);
        small = blurred = default;
    }

    public void Dispose()
    {
        UnloadTargets();
        RL.Raylib.UnloadShader(shrink.Shader);
        RL.Raylib.UnloadShader(blur.Shader);
        RL.Raylib.UnloadShader(composite.Shader);
    }
}
