using System.Numerics;
using RL = Raylib_cs;

namespace Ashgrove.Engine.Rendering.Raylib;

/// <summary>
/// Depth of field (see <see cref="DepthOfFieldShader"/>). Over the window: the picture already
/// there is copied down to a quarter with its depth, blurred, and laid back over the slices of
/// depth that blur (<see cref="DepthOfFieldRange"/>), so sharp pixels cost nothing; and all of
/// it only over the part of the window where what was drawn can blur
/// (<see cref="DepthOfFieldArea"/>), or not at all when nothing can. From the
/// scene target (a smaller resolution, or a GL without the depth bounds test): two passes over a
/// quarter-size picture, then one full-size composite of three texel fetches per pixel.
/// </summary>
sealed class DepthOfFieldPass : IDisposable
{
    const int Shrink = 4;

    readonly Step shrink = new(DepthOfFieldShader.Shrink);
    readonly Step shrinkHalf = new(DepthOfFieldShader.ShrinkHalf);
    readonly Step blur = new(DepthOfFieldShader.Blur);
    readonly Step composite = new(DepthOfFieldShader.Composite);
    readonly RL.Shader over;
    readonly (int Texel, int Clip, int Focus, int Aperture) overLocs;
    readonly int locOverPixels, locShrinkDepth, locShrinkHalfDepth, locBlurRadius, locCompositeDepth, locCompositeBlur, locCompositePixels;
    RL.RenderTexture2D small, blurred, half;
    int depthFunc;
    bool checkedBlit;

    /// <summary>False when the blur over the window cannot run here (or a copy of the window's depth failed); the renderer then keeps to the scene target.</summary>
    public bool OverWindowWorks { get; private set; } = true;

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

    static int Loc(RL.Shader shader, string name) => RL.Raylib.GetShaderLocation(shader, name);

    static void SetCommon(RL.Shader s, (int Texel, int Clip, int Focus, int Aperture) locs, Camera cam, Vector2 texel)
    {
        RL.Raylib.SetShaderValue(s, locs.Texel, texel, RL.ShaderUniformDataType.Vec2);
        RL.Raylib.SetShaderValue(s, locs.Clip, new Vector2(cam.NearClipPlane, cam.FarClipPlane), RL.ShaderUniformDataType.Vec2);
        RL.Raylib.SetShaderValue(s, locs.Focus, cam.DepthOfField.FocusDistance, RL.ShaderUniformDataType.Float);
        RL.Raylib.SetShaderValue(s, locs.Aperture, cam.DepthOfField.Aperture, RL.ShaderUniformDataType.Float);
    }

    public DepthOfFieldPass()
    {
        if (GlNative.HasBlits)
        {
            over = RL.Raylib.LoadShaderFromMemory(null, DepthOfFieldShader.Over);
            overLocs = (Loc(over, "texelSize"), Loc(over, "clipPlanes"), Loc(over, "focusDistance"), Loc(over, "aperture"));
            locOverPixels = Loc(over, "blurPixels");
            // A shader that did not build is raylib's default one, which would copy without blurring.
            if (over.Id == RL.Rlgl.GetShaderIdDefault())
            {
                Core.Log.Warning("Depth of field: the shader laid over the window did not build; the scene goes through a target.");
                OverWindowWorks = false;
            }
        }
        else OverWindowWorks = false;
        locShrinkDepth = shrink.Loc("depthTexture");
        locShrinkHalfDepth = shrinkHalf.Loc("depthTexture");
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

        ShrinkInto(shrink, locShrinkDepth, scene.Texture, scene.Depth, cam, new Vector2(1f / w, 1f / h), sw, sh);

        BlurQuarter(cam, sw, sh, blurPixels * sw / w);

        Begin(composite, cam, new Vector2(1f / w, 1f / h));
        RL.Raylib.SetShaderValueTexture(composite.Shader, locCompositeDepth, scene.Depth);
        RL.Raylib.SetShaderValueTexture(composite.Shader, locCompositeBlur, blurred.Texture);
        RL.Raylib.SetShaderValue(composite.Shader, locCompositePixels, blurPixels, RL.ShaderUniformDataType.Float);
        Blit(scene.Texture, screenWidth, screenHeight);
        End();
    }

    /// <summary>The disc blur of the quarter picture into the blur target, <paramref name="radius"/> in its pixels.</summary>
    void BlurQuarter(Camera cam, int sw, int sh, float radius)
    {
        RL.Raylib.BeginTextureMode(blurred);
        Begin(blur, cam, new Vector2(1f / sw, 1f / sh));
        RL.Raylib.SetShaderValue(blur.Shader, locBlurRadius, radius, RL.ShaderUniformDataType.Float);
        Blit(small.Texture, sw, sh);
        End();
        RL.Raylib.EndTextureMode();
    }

    /// <summary>
    /// Blurs what the window holds as <paramref name="cam"/>'s settings say, over the pixels whose
    /// stored depth asks for it, within the part of the window <paramref name="drawn"/> says can
    /// blur (nothing at all: the pass does not run), and within <paramref name="limit"/> when
    /// only that part of the window is drawn. The window must still hold the camera's depth.
    /// </summary>
    public void DrawOver(Camera cam, int width, int height, DepthOfFieldArea drawn, PixelRect? limit = null, RenderProfiler? profiler = null)
    {
        if (DepthOfFieldRange.SharpDepths(cam.DepthOfField, cam.NearClipPlane, cam.FarClipPlane) is not { } sharp) return;
        if (drawn.Area(width, height) is not { } area) return;
        if (limit is { } l && (area = area.Intersect(l)).IsEmpty) return;
        var nearSide = sharp.Near > 0f && (drawn.NearSide || drawn.Unbounded);
        var farSide = sharp.Far < 1f;
        if (!nearSide && !farSide) return;
        int sw = Math.Max(1, width / Shrink), sh = Math.Max(1, height / Shrink);
        EnsureTargets(sw, sh);
        EnsureHalf(Math.Max(1, width / 2), Math.Max(1, height / 2));
        var blurPixels = Math.Clamp(cam.DepthOfField.BlurAmount, 0f, 1f) * FramePlan.MaxBlurPixels;
        var (blurRect, copyRect) = DepthOfFieldArea.SmallRects(area, width, height, sw, sh, blurPixels * sw / width);
        var whole = copyRect == new PixelRect(0, 0, sw, sh);

        // Half-size colour (each pixel the mean of two by two) and quarter-size depth, straight
        // from the window; the depth goes into the blur's own target, which is free until the blur.
        // A part is copied as the whole is (the same blit, its writes cut by the scissor): a
        // blit of the part alone would place its samples a little differently.
        RL.Rlgl.DrawRenderBatchActive();
        if (!checkedBlit)
            for (var i = 0; i < 16 && GlNative.Error() != 0; i++) { }
        RL.Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, 0);
        RL.Rlgl.BindFramebuffer(GlNative.DrawFramebuffer, half.Id);
        if (!whole) Scissor(DepthOfFieldArea.Scale(copyRect, sw, sh, half.Texture.Width, half.Texture.Height, 1));
        GlNative.BlitFramebuffer(0, 0, width, height, 0, 0, half.Texture.Width, half.Texture.Height, GlNative.ColorBufferBit, GlNative.Linear);
        RL.Rlgl.BindFramebuffer(GlNative.DrawFramebuffer, blurred.Id);
        if (!whole) Scissor(copyRect);
        GlNative.BlitFramebuffer(0, 0, width, height, 0, 0, sw, sh, GlNative.DepthBufferBit, GlNative.Nearest);
        if (!whole) Scissor(null);
        profiler?.Mark("dof-copy");
        RL.Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, 0);
        RL.Rlgl.BindFramebuffer(GlNative.DrawFramebuffer, 0);
        if (!checkedBlit)
        {
            checkedBlit = true;
            depthFunc = GlNative.GetInteger(GlNative.DepthFunc);
            if (GlNative.Error() is var error and not 0)
            {
                Core.Log.Warning($"Depth of field: copying the window's depth failed (GL error 0x{error:X}); the scene goes through a target from now on.");
                OverWindowWorks = false;
                return;
            }
        }

        // Outside the copied part the quarter pictures hold an older frame; the blur reads no
        // farther than its radius round the part it writes, which the copy covers.
        Scissor(whole ? null : copyRect);
        ShrinkInto(shrinkHalf, locShrinkHalfDepth, half.Texture, blurred.Depth, cam, new Vector2(1f / sw, 1f / sh), sw, sh);
        Scissor(whole ? null : blurRect);
        BlurQuarter(cam, sw, sh, blurPixels * sw / width);
        profiler?.Mark("dof-blur");

        // Over the window: the pixels nearer than the sharp range, then those beyond it; the depth
        // test drops the sharp ones before they are shaded, and writes nothing.
        Scissor(area == new PixelRect(0, 0, width, height) ? null : area);
        var saved = (Projection: RL.Rlgl.GetMatrixProjection(), ModelView: RL.Rlgl.GetMatrixModelview());
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Raylib.BeginShaderMode(over);
        SetCommon(over, overLocs, cam, new Vector2(1f / sw, 1f / sh));
        RL.Raylib.SetShaderValue(over, locOverPixels, blurPixels, RL.ShaderUniformDataType.Float);
        if (nearSide) Over(sharp.Near, GlNative.Greater);
        if (farSide) Over(sharp.Far, GlNative.Less);
        RL.Raylib.EndShaderMode();
        Scissor(null);
        GlNative.SetDepthFunc(depthFunc);
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.SetMatrixProjection(saved.Projection);
        RL.Rlgl.SetMatrixModelView(saved.ModelView);
    }

    /// <summary>Limits the following draws to <paramref name="r"/> (null: no limit).</summary>
    static void Scissor(PixelRect? r)
    {
        RL.Rlgl.DrawRenderBatchActive();
        if (r is not { } rect) { RL.Rlgl.DisableScissorTest(); return; }
        RL.Rlgl.EnableScissorTest();
        RL.Rlgl.Scissor(rect.X, rect.Y, rect.Width, rect.Height);
    }

    /// <summary>The blurred quarter over the whole window at stored depth <paramref name="depth"/>, kept where <paramref name="func"/> passes.</summary>
    void Over(float depth, int func)
    {
        GlNative.SetDepthFunc(func);
        var z = depth * 2f - 1f;
        RL.Rlgl.SetTexture(blurred.Texture.Id);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(255, 255, 255, 255);
        // Targets are stored bottom row first, as the window is: texture and window corners agree.
        RL.Rlgl.TexCoord2f(0, 1); RL.Rlgl.Vertex3f(-1, 1, z);
        RL.Rlgl.TexCoord2f(0, 0); RL.Rlgl.Vertex3f(-1, -1, z);
        RL.Rlgl.TexCoord2f(1, 0); RL.Rlgl.Vertex3f(1, -1, z);
        RL.Rlgl.TexCoord2f(1, 1); RL.Rlgl.Vertex3f(1, 1, z);
        RL.Rlgl.End();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetTexture(0);
    }

    /// <summary>Copies <paramref name="source"/> with its depth down into the quarter target through <paramref name="step"/>.</summary>
    void ShrinkInto(Step step, int depthLoc, RL.Texture2D source, RL.Texture2D depth, Camera cam, Vector2 texel, int sw, int sh)
    {
        RL.Raylib.BeginTextureMode(small);
        Begin(step, cam, texel);
        RL.Raylib.SetShaderValueTexture(step.Shader, depthLoc, depth);
        Blit(source, sw, sh);
        End();
        RL.Raylib.EndTextureMode();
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
        SetCommon(s, (step.Texel, step.Clip, step.Focus, step.Aperture), cam, texel);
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
        // Only the in-place blur copies the window's depth in.
        blurred = GlNative.HasBlits ? MakeTargetWithDepth(w, h) : MakeTarget(w, h);
    }

    void EnsureHalf(int w, int h)
    {
        if (half.Id != 0 && half.Texture.Width == w && half.Texture.Height == h) return;
        if (half.Id != 0) RL.Raylib.UnloadRenderTexture(half);
        half = MakeTarget(w, h);
    }

    /// <summary>A quarter target whose depth is a texture, so the window's depth can be copied in and read.</summary>
    static RL.RenderTexture2D MakeTargetWithDepth(int w, int h)
    {
        var fbo = RL.Rlgl.LoadFramebuffer();
        RL.Texture2D color;
        unsafe
        {
            color = new RL.Texture2D { Id = RL.Rlgl.LoadTexture(null, w, h, RL.PixelFormat.UncompressedR8G8B8A8, 1), Width = w, Height = h, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        }
        var depth = new RL.Texture2D { Id = GlNative.CreateDepthStencilTexture(w, h), Width = w, Height = h, Mipmaps = 1, Format = (RL.PixelFormat)19 };
        RL.Rlgl.FramebufferAttach(fbo, color.Id, RL.FramebufferAttachType.ColorChannel0, RL.FramebufferAttachTextureType.Texture2D, 0);
        RL.Rlgl.FramebufferAttach(fbo, depth.Id, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Texture2D, 0);
        if (!RL.Rlgl.FramebufferComplete(fbo)) Core.Log.Error("Depth of field: the quarter target is incomplete; the blur may be wrong.");
        var t = new RL.RenderTexture2D { Id = fbo, Texture = color, Depth = depth };
        RL.Raylib.SetTextureFilter(t.Texture, RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(t.Texture, RL.TextureWrap.Clamp);
        return t;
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
        // Unloading a target's framebuffer deletes whatever depth is attached to it, texture or buffer.
        RL.Raylib.UnloadRenderTexture(small);
        RL.Raylib.UnloadRenderTexture(blurred);
        small = blurred = default;
    }

    public void Dispose()
    {
        UnloadTargets();
        if (half.Id != 0) RL.Raylib.UnloadRenderTexture(half);
        RL.Raylib.UnloadShader(shrink.Shader);
        RL.Raylib.UnloadShader(shrinkHalf.Shader);
        if (over.Id != 0 && over.Id != RL.Rlgl.GetShaderIdDefault()) RL.Raylib.UnloadShader(over);
        RL.Raylib.UnloadShader(blur.Shader);
        RL.Raylib.UnloadShader(composite.Shader);
    }
}
