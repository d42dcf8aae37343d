using System.Numerics;
using Ashgrove.Engine.Core;
using RL = Raylib_cs;

namespace Ashgrove.Engine.Rendering.Raylib;

/// <summary>
/// Draws a runtime's render world with Raylib: cameras into their targets (the 3D scene into a
/// target scaled by the resolution setting), then the scene target onto the window, then the draw
/// passes. World space is left-handed (+Z forward); the view matrix mirrors Z into OpenGL's
/// right-handed view space, which turns our fronts into what OpenGL calls back faces, so the
/// renderer culls OpenGL's front faces.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    readonly RaylibMeshCache cache = new();
    readonly RaylibEffects effects = new();
    readonly Dictionary<RenderTexture, RL.RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    readonly List<DrawItem> opaque = [];
    readonly List<DrawItem> transparent = [];
    // Plain and textured, each with and without the discard of clear fragments; then the same for
    // meshes drawn with a model matrix (the first four take their vertices as world positions).
    readonly LitProgram[] programs = [new(false, false, false), new(false, true, false), new(true, false, false), new(true, true, false),
        new(false, false, true), new(false, true, true), new(true, false, true), new(true, true, true)];
    RL.Texture2D white;
    // Vertex colours alone: rlgl's own shader also fetches a white texel for every pixel.
    readonly RL.Shader flat;
    RL.RenderTexture2D sceneTarget;
    readonly DepthOfFieldPass depthOfField;
    // What the opaque pass draws for the camera whose depth of field goes over the window.
    readonly DepthOfFieldArea blurArea = new();
    Camera? blurAreaCamera;
    // The pixels that camera's scene is drawn in, when it is seen through an opening.
    PixelRect? blurLimit;
    readonly System.Numerics.Vector2[] openingVertices = new System.Numerics.Vector2[ScreenOpening.MaxOutsideVertices];
    DepthOfFieldArea? blurAreaTracking;
    // Work (in triangles) sent between flushes of the opaque pass. At 1280x720 with a software GL,
    // a frame of a city level sends 30-40 thousand: some six pieces. Much smaller pieces cost more
    // in fresh driver scenes than the raster threads gain.
    const int FlushBudget = 6000;
    readonly FlushPacer pacer = new(FlushBudget);
    bool pacing;

    readonly record struct DrawItem(float Depth, float Radius, MeshRenderer Renderer)
    {
        /// <summary>Near to far, so a software GL's early depth test skips shading what is hidden; the ground last.</summary>
        public static int NearFirst(DrawItem a, DrawItem b) =>
            a.Renderer.DrawLast != b.Renderer.DrawLast ? (a.Renderer.DrawLast ? 1 : -1) : a.Depth.CompareTo(b.Depth);
    }

    public RaylibRenderer()
    {
        GlNative.Load();
        depthOfField = new DepthOfFieldPass();
        Log.Info(depthOfField.OverWindowWorks ? "Renderer: depth of field goes over the window's own picture." : "Renderer: depth of field goes through a scene target (no framebuffer blits here).");
        flat = RL.Raylib.LoadShaderFromMemory(null, "#version 330\nin vec4 fragColor;\nout vec4 finalColor;\nvoid main() { finalColor = fragColor; }\n");
        var defaults = RL.Raylib.LoadMaterialDefault();
        unsafe { white = defaults.Maps[(int)RL.MaterialMapIndex.Albedo].Texture; }
    }

    public int DrawCalls { get; private set; }
    /// <summary>Triangles sent to the GL for meshes last frame.</summary>
    public int Triangles { get; private set; }
    /// <summary>When set, the passes are timed for the bench (slower: it waits for the GL after each).</summary>
    public RenderProfiler? Profiler { get; set; }

    /// <summary>The GPU texture of a render target a camera draws into (for UI raw images).</summary>
    public RL.Texture2D? GetTexture(RenderTexture target) => targets.TryGetValue(target, out var t) ? t.Texture : null;

    /// <summary>The GPU copy of a generated texture, uploaded on first use.</summary>
    public RL.Texture2D GetTexture(Texture texture) => cache.Get(texture);

    /// <summary>Draws the 3D scene and every draw pass into the current frame.</summary>
    public void Render(Runtime runtime, int screenWidth, int screenHeight)
    {
        var world = RenderWorld.Of(runtime);
        DrawCalls = 0;
        Triangles = 0;
        var plan = FramePlan.For(world, screenWidth, screenHeight, GlNative.HasBlits && depthOfField.OverWindowWorks);

        // Off-screen cameras first, so UI can show what they see this frame.
        // Indexed: a foreach over the interface would box an enumerator every frame.
        for (var i = 0; i < world.Cameras.Count; i++)
        {
            var cam = world.Cameras[i];
            if (cam.TargetTexture is not { } rt) continue;
            var target = EnsureTarget(rt);
            RL.Raylib.BeginTextureMode(target);
            RL.Raylib.ClearBackground(ToRl(cam.ClearWithSky ? world.Settings.SkyHorizon : cam.BackgroundColor));
            DrawCamera(world, cam, rt.Width, rt.Height);
            PaintOutsideOpening(cam, rt.Width, rt.Height);
            RL.Raylib.EndTextureMode();
        }
        Profiler?.Mark("targets");

        if (plan.UsesSceneTarget(screenWidth, screenHeight))
        {
            int w = plan.SceneWidth, h = plan.SceneHeight;
            EnsureSceneTarget(w, h);
            RL.Raylib.BeginTextureMode(sceneTarget);
            Clear(world);
            for (var i = 0; i < world.Cameras.Count; i++)
                if (world.Cameras[i] is { TargetTexture: null } cam) DrawCamera(world, cam, w, h);
            RL.Raylib.EndTextureMode();
            Profiler?.Mark("scene");

            var dofCamera = plan.DepthOfFieldCamera;
            if (dofCamera is not null) depthOfField.Draw(sceneTarget, dofCamera, screenWidth, screenHeight);
            else
            {
                // A copy: what transparent surfaces left in the target's alpha must not darken it.
                RL.Rlgl.DrawRenderBatchActive();
                RL.Rlgl.DisableColorBlend();
                RL.Raylib.DrawTexturePro(sceneTarget.Texture, new RL.Rectangle(0, 0, w, -h), new RL.Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0, RL.Color.White);
                RL.Rlgl.DrawRenderBatchActive();
                RL.Rlgl.EnableColorBlend();
            }
            Profiler?.Mark(dofCamera is null ? "blit" : "dof");
        }
        else
        {
            // Nothing reads the scene back: straight into the window.
            Clear(world);
            blurArea.Reset();
            blurLimit = null;
            blurAreaCamera = plan.DepthOfFieldCamera;
            for (var i = 0; i < world.Cameras.Count; i++)
                if (world.Cameras[i] is { TargetTexture: null } cam) DrawCamera(world, cam, screenWidth, screenHeight);
            Profiler?.Mark("scene");
            blurAreaCamera = null;
            if (plan.DepthOfFieldCamera is { } dofCamera)
            {
                depthOfField.DrawOver(dofCamera, screenWidth, screenHeight, blurArea, blurLimit, Profiler);
                Profiler?.Mark("dof");
            }
        }
        var painted = false;
        for (var i = 0; i < world.Cameras.Count; i++)
            if (world.Cameras[i] is { TargetTexture: null } cam) painted |= PaintOutsideOpening(cam, screenWidth, screenHeight);
        if (painted) Profiler?.Mark("opening");

        for (var i = 0; i < world.Passes.Count; i++)
        {
            var pass = world.Passes[i];
            try { pass.Draw(runtime); }
            catch (Exception e) { Log.Error($"Draw pass {pass.GetType().Name} threw {e.GetType().Name}: {e.Message}"); }
            Profiler?.Mark(pass.GetType().Name);
        }
    }

    /// <summary>
    /// Clears for the cameras that draw on the window. When one of them fills the whole view with
    /// the sky, which covers every pixel nothing else does, only the depth needs clearing: a
    /// software GL then writes the colour once instead of twice.
    /// </summary>
    void Clear(RenderWorld world)
    {
        var skyEverywhere = false;
        for (var i = 0; i < world.Cameras.Count; i++)
            if (world.Cameras[i] is { TargetTexture: null } cam && cam.ClearWithSky && cam.Rect == ViewRect.Full) { skyEverywhere = true; break; }
        if (skyEverywhere && GlNative.HasClear)
        {
            RL.Rlgl.DrawRenderBatchActive();
            GlNative.ClearDepth();
        }
        else RL.Raylib.ClearBackground(ToRl(world.Settings.SkyHorizon));
    }

    void DrawCamera(RenderWorld world, Camera cam, int targetW, int targetH)
    {
        var vx = (int)(cam.Rect.X * targetW);
        var vy = (int)(cam.Rect.Y * targetH);
        var vw = Math.Max(1, (int)(cam.Rect.Width * targetW));
        var vh = Math.Max(1, (int)(cam.Rect.Height * targetH));
        var settings = world.Settings;

        RL.Rlgl.DrawRenderBatchActive();
        Profiler?.Mark("clear");
        RL.Rlgl.Viewport(vx, vy, vw, vh);
        // Seen through an opening: the scene is drawn round it alone (the rest is painted black after).
        // Only a scissor smaller than the viewport is set: a software GL cuts every triangle that
        // crosses its edges by more planes, a cost for nothing when the window's own edges would do.
        var opening = OpeningIn(cam, targetW, targetH);
        var sceneRect = opening?.SceneRect(new PixelRect(vx, vy, vw, vh));
        if (sceneRect == new PixelRect(vx, vy, vw, vh)) sceneRect = null;
        if (sceneRect is { } limit)
        {
            RL.Rlgl.EnableScissorTest();
            RL.Rlgl.Scissor(limit.X, limit.Y, limit.Width, limit.Height);
        }
        RL.Raylib.BeginMode3D(new RL.Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, cam.FieldOfView, RL.CameraProjection.Perspective));
        var aspect = vw / (float)vh;
        var view = cam.WorldToCamera * Matrix4x4.CreateScale(1, 1, -1);
        var proj = Perspective(cam.FieldOfView * MathUtil.Deg2Rad, aspect, cam.NearClipPlane, cam.FarClipPlane);
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // The Z mirror turns our fronts into OpenGL's back faces: cull OpenGL's fronts instead.
        RL.Rlgl.SetCullFace(0);

        var sun = world.Sun;
        var sunDir = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : sun.Transform.Forward;
        var sunColor = sun is null ? new Vector3(1, 0.97f, 0.9f) : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        var ambient = new Vector3(settings.AmbientColor.R, settings.AmbientColor.G, settings.AmbientColor.B);
        var fogColor = new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B);
        var fogRange = settings.Fog ? new Vector2(settings.FogStart, settings.FogEnd) : new Vector2(1e9f, 2e9f);
        var camPos = cam.Transform.Position;
        foreach (var program in programs) program.SetView(sunDir, sunColor, ambient, fogColor, fogRange, camPos);

        var culling = ViewCulling.Of(cam, aspect);
        this.culling = culling;
        eyePosition = cam.Transform.Position;
        fullFog = settings.Fog ? settings.FogEnd : float.PositiveInfinity;
        opaque.Clear();
        transparent.Clear();
        // Pixels a world unit at distance 1 spans, for picking simplified meshes and leaving out small details.
        var pixelsPerUnit = vh * 0.5f / MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        for (var i = 0; i < world.Renderers.Count; i++)
        {
            var r = world.Renderers[i];
            if (!r.Visible || r.Mesh is null || r.Material is null) continue;
            if ((cam.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            var (center, radius) = ViewCulling.Bounds(r.Mesh, r.Transform.LocalToWorld);
            if (!culling.Visible(center, radius, r.MaxDrawDistance, out var depth)) continue;
            if (r.DetailSize > 0 && !ViewCulling.DetailShows(r.DetailSize, pixelsPerUnit, depth - radius)) continue;
            if (HiddenByFog(r, depth, radius, r.Mesh.BoundsMin, r.Mesh.BoundsMax)) continue;
            (r.Material.Transparent ? transparent : opaque).Add(new DrawItem(depth, radius, r));
        }
        opaque.Sort(DrawItem.NearFirst);
        RL.Rlgl.DrawRenderBatchActive();
        if (blurAreaCamera is not null && cam.TargetTexture is null)
        {
            if (ReferenceEquals(cam, blurAreaCamera)) { blurArea.Begin(cam, vx, vy, vw, vh); blurAreaTracking = blurArea; blurLimit = opening?.SceneRect(new PixelRect(vx, vy, vw, vh), 1); }
            else blurArea.MarkUnbounded();
        }
        // Handed over in pieces, so a software GL's raster threads start while the rest goes out.
        pacer.Reset();
        pacing = true;
        draws.Begin();
        foreach (var item in opaque) Draw(item, pixelsPerUnit, cam.NearClipPlane);
        draws.End();
        pacing = false;
        blurAreaTracking = null;
        SetBlending(true);
        Profiler?.Mark("opaque");
        if (cam.ClearWithSky)
        {
            DrawSky(settings);
            RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
            RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        }
        Profiler?.Mark("sky");
        if (transparent.Count > 0)
        {
            transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.DisableDepthMask();
            draws.Begin();
            foreach (var item in transparent) Draw(item, pixelsPerUnit, cam.NearClipPlane);
            draws.End();
            SetBlending(true);
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.EnableDepthMask();
        }
        Profiler?.Mark("transparent");
        effects.Draw(world, cam, cache);
        Profiler?.Mark("effects");
        RL.Raylib.EndMode3D();
        if (sceneRect is not null) RL.Rlgl.DisableScissorTest();
        RL.Rlgl.SetCullFace(1);
        RL.Rlgl.Viewport(0, 0, targetW, targetH);
    }

    /// <summary>The camera's opening in the pixels of a target of <paramref name="targetW"/> x <paramref name="targetH"/>, or null.</summary>
    static ScreenOpening? OpeningIn(Camera cam, int targetW, int targetH)
    {
        if (cam.Opening is not { IsValid: true } opening) return null;
        var size = cam.TargetSize;
        return size.X == targetW && size.Y == targetH ? opening : opening.Scaled(targetW / MathF.Max(1, size.X), targetH / MathF.Max(1, size.Y));
    }

    /// <summary>
    /// Paints black what lies outside the camera's opening in its viewport of a target of
    /// <paramref name="targetW"/> x <paramref name="targetH"/> (the one now bound), over whatever
    /// was drawn there; a flat fill without blending. False when the camera has no opening.
    /// </summary>
    bool PaintOutsideOpening(Camera cam, int targetW, int targetH)
    {
        if (OpeningIn(cam, targetW, targetH) is not { } opening) return false;
        var viewport = new PixelRect((int)(cam.Rect.X * targetW), (int)(cam.Rect.Y * targetH), Math.Max(1, (int)(cam.Rect.Width * targetW)), Math.Max(1, (int)(cam.Rect.Height * targetH)));
        var count = opening.OutsideTriangles(viewport, openingVertices);
        RL.Rlgl.DrawRenderBatchActive();
        var whole = viewport == new PixelRect(0, 0, targetW, targetH);
        if (!whole)
        {
            RL.Rlgl.EnableScissorTest();
            RL.Rlgl.Scissor(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        }
        SetBlending(false);
        RL.Rlgl.DisableBackfaceCulling();
        RL.Raylib.BeginShaderMode(flat);
        RL.Rlgl.Begin(RL.DrawMode.Triangles);
        RL.Rlgl.Color4ub(0, 0, 0, 255);
        // rlgl's 2D projection runs y down from the top.
        for (var i = 0; i < count; i++) RL.Rlgl.Vertex2f(openingVertices[i].X, targetH - openingVertices[i].Y);
        RL.Rlgl.End();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Raylib.EndShaderMode();
        RL.Rlgl.EnableBackfaceCulling();
        SetBlending(true);
        if (!whole) RL.Rlgl.DisableScissorTest();
        return true;
    }

    unsafe void Draw(in DrawItem item, float pixelsPerUnit, float near)
    {
        var r = item.Renderer;
        var mat = r.Material!;
        // Untextured meshes drawn small go out simplified: their averaged texture coordinates would
        // smear a texture. Cells of two pixels: the flat-shaded shapes show no facets at that size,
        // and a far figure keeps half the triangles of one-pixel cells.
        var level = mat.Texture is null ? MeshSimplifier.LevelFor(2 * item.Radius * pixelsPerUnit / MathF.Max(item.Depth - item.Radius, near), SimplifiedCellPixels) : -1;
        var chunks = cache.GetLod(r.Mesh!, level, out var meshCutout, out var meshTranslucent);
        bool texCutout = false, texTranslucent = false;
        var texture = mat.Texture is null ? white : cache.Get(mat.Texture, out texCutout, out texTranslucent);
        var localToWorld = r.Transform.LocalToWorld;
        var program = programs[(localToWorld.IsIdentity ? 0 : 4) + (mat.Texture is null ? 0 : 2) + (meshCutout || texCutout || mat.Color.A < 0.02f ? 1 : 0)];
        // Blending what is wholly opaque changes nothing, and costs a software GL a read of every pixel.
        SetBlending(mat.Transparent || meshTranslucent || texTranslucent || mat.Color.A < 1f);
        if (mat.DoubleSided) RL.Rlgl.DisableBackfaceCulling();
        var transform = Matrix4x4.Transpose(r.Transform.LocalToWorld);
        if (level < 0 && chunks.Length == 1 && r.Mesh!.Parts is { } parts) DrawParts(chunks[0], parts, r, program, texture.Id, transform, pixelsPerUnit);
        else
        {
            blurAreaTracking?.Add(r.Mesh, 0, level < 0 ? r.Mesh!.Indices.Length : 0, r.Mesh!.BoundsMin, r.Mesh.BoundsMax, r.Transform.LocalToWorld, backFacesCulled: !mat.DoubleSided);
            foreach (var chunk in chunks)
            {
                whole[0] = new IndexRun(0, chunk.TriangleCount * 3);
                draws.Draw(chunk, program, texture.Id, mat, transform, whole);
                DrawCalls++;
                Triangles += chunk.TriangleCount;
                if (pacing && pacer.Drew(chunk.TriangleCount)) GlNative.Flush();
                Profiler?.CountMesh(r.Mesh!.Name, chunk.TriangleCount);
            }
        }
        if (mat.DoubleSided) RL.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Whether the local box of a <see cref="MeshRenderer.HidesInFog"/> renderer's piece, culled as a sphere at <paramref name="depth"/>, lies lost in the fog.</summary>
    bool HiddenByFog(MeshRenderer r, float depth, float radius, Vector3 min, Vector3 max) =>
        r.HidesInFog && !r.Material!.Unlit && depth - radius > fullFog
        && ViewCulling.LostInFog(depth, radius, fullFog, ViewCulling.Top(min, max, r.Transform.LocalToWorld), eyePosition.Y);

    float fullFog = float.PositiveInfinity;
    readonly MeshRunDraw draws = new();
    readonly IndexRun[] whole = new IndexRun[1];

    bool blendingOff;
    const float SimplifiedCellPixels = 2f;
    ViewCulling culling;
    Vector3 eyePosition;
    readonly List<IndexRun> runs = [];

    readonly List<(float Depth, int Level, int Part, int First, int Count)> visibleParts = [];

    /// <summary>
    /// How far, in pixels, a far part's coarser stand-in may move anything on screen. Half a
    /// pixel: what vanishes was thinner than that and hit few pixel centres; at a whole pixel,
    /// far crosses lose their arms and containers their ribs.
    /// </summary>
    const float LevelPixels = 0.5f;

    /// <summary>
    /// The parts of a mesh in view, near to far (so the early depth test skips what the near ones
    /// hide), parts that follow on in both orders joined into one run, from the mesh's one upload;
    /// far parts go as the coarsest stand-in (see <see cref="MeshLevels"/>) that moves nothing
    /// by more than <see cref="LevelPixels"/>.
    /// </summary>
    void DrawParts(in RL.Mesh chunk, MeshPart[] parts, MeshRenderer r, LitProgram program, uint texture, Matrix4x4 transform, float pixelsPerUnit)
    {
        visibleParts.Clear();
        var localToWorld = r.Transform.LocalToWorld;
        // Back faces are culled: parts facing away from the eye would draw nothing.
        var backFacesShow = r.Material!.DoubleSided;
        if (!Matrix4x4.Invert(localToWorld, out var worldToLocal)) backFacesShow = true;
        var eye = Vector3.Transform(eyePosition, worldToLocal);
        var levels = r.Mesh!.Levels;
        // Levels drawn from one upload each, like the mesh itself.
        var levelCount = 0;
        if (levels is not null)
            while (levelCount < levels.Length && cache.Get(levels[levelCount].Mesh).Length <= 1) levelCount++;
        var unitPixels = pixelsPerUnit * MaxScale(localToWorld);
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (!backFacesShow && part.FacesAwayFrom(eye)) continue;
            var (center, radius) = ViewCulling.Bounds(part.BoundsMin, part.BoundsMax, localToWorld);
            if (!culling.Visible(center, radius, r.MaxDrawDistance, out var depth)) continue;
            if (r.DetailSize > 0 && !ViewCulling.DetailShows(r.DetailSize, pixelsPerUnit, depth - radius)) continue;
            if (HiddenByFog(r, depth, radius, part.BoundsMin, part.BoundsMax)) continue;
            var level = levelCount > 0 ? MeshLevels.Choose(levels!, levelCount, i, unitPixels, depth - radius, LevelPixels) : -1;
            if (level < 0) visibleParts.Add((depth - radius, -1, i, part.FirstIndex, part.IndexCount));
            else
            {
                var run = levels![level].Runs[i];
                if (run.IndexCount > 0) visibleParts.Add((depth - radius, level, i, run.FirstIndex, run.IndexCount));
            }
        }
        if (visibleParts.Count == 0) return;
        visibleParts.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        // The part itself first, then each coarser level: near to far, as they lie.
        for (var level = -1; level < levelCount; level++)
        {
            var mesh = level < 0 ? r.Mesh! : levels![level].Mesh;
            runs.Clear();
            var triangles = 0;
            foreach (var (_, at, _, first, count) in visibleParts)
            {
                if (at != level) continue;
                triangles += count / 3;
                if (runs.Count > 0 && runs[^1].First + runs[^1].Count == first) runs[^1] = runs[^1] with { Count = runs[^1].Count + count };
                else runs.Add(new IndexRun(first, count));
            }
            if (runs.Count == 0) continue;
            if (blurAreaTracking is not null) TrackBlurArea(mesh, parts, level, localToWorld, !r.Material!.DoubleSided);
            draws.Draw(level < 0 ? chunk : cache.Get(mesh)[0], program, texture, r.Material!, transform, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(runs));
            DrawCalls += runs.Count;
            Triangles += triangles;
            if (pacing && pacer.Drew(triangles, runs.Count)) GlNative.Flush();
            Profiler?.CountMesh(r.Mesh!.Name, triangles);
        }
    }

    /// <summary>What depth of field's area learns of the parts drawn at <paramref name="level"/> (-1: the mesh's own).</summary>
    void TrackBlurArea(Mesh mesh, MeshPart[] parts, int level, in Matrix4x4 localToWorld, bool backFacesCulled)
    {
        // A stand-in keeps within its part's bounds.
        foreach (var (_, at, part, first, count) in visibleParts)
        {
            if (at != level) continue;
            blurAreaTracking!.Add(mesh, first, count, parts[part].BoundsMin, parts[part].BoundsMax, localToWorld, backFacesCulled);
        }
    }

    /// <summary>
    /// The sky gradient over the whole viewport at the far end of the depth range, after the
    /// opaque surfaces, so only the pixels nothing covers are shaded.
    /// </summary>
    void DrawSky(RenderSettings settings)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthMask();
        SetBlending(false);
        RL.Raylib.BeginShaderMode(flat);
        var top = ToRl(settings.SkyTop);
        var horizon = ToRl(settings.SkyHorizon);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        // Depth 1 is where the cleared buffer stands; the depth test passes it there only.
        RL.Rlgl.Color4ub(top.R, top.G, top.B, 255);
        RL.Rlgl.Vertex3f(-1, 1, 1);
        RL.Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, 255);
        RL.Rlgl.Vertex3f(-1, -1, 1);
        RL.Rlgl.Vertex3f(1, -1, 1);
        RL.Rlgl.Color4ub(top.R, top.G, top.B, 255);
        RL.Rlgl.Vertex3f(1, 1, 1);
        RL.Rlgl.End();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Raylib.EndShaderMode();
        SetBlending(true);
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Mesh draws go straight to the GL (not through rlgl's batch), so the blend state can change between them.</summary>
    void SetBlending(bool on)
    {
        if (on != blendingOff) return;
        if (on) RL.Rlgl.EnableColorBlend();
        else RL.Rlgl.DisableColorBlend();
        blendingOff = !on;
    }

    /// <summary>The largest stretch a placement gives any axis.</summary>
    static float MaxScale(in Matrix4x4 m) =>
        MathF.Max(MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length()), new Vector3(m.M31, m.M32, m.M33).Length());

    /// <summary>OpenGL perspective for row vectors: view space looks down -Z, depth to [-1, 1].</summary>
    static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovY / 2);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>The scene target keeps its depth in a texture, so depth of field can read it.</summary>
    void EnsureSceneTarget(int w, int h)
    {
        if (sceneTarget.Id != 0 && sceneTarget.Texture.Width == w && sceneTarget.Texture.Height == h) return;
        UnloadSceneTarget();
        var fbo = RL.Rlgl.LoadFramebuffer();
        RL.Texture2D color, depth;
        unsafe
        {
            color = new RL.Texture2D { Id = RL.Rlgl.LoadTexture(null, w, h, RL.PixelFormat.UncompressedR8G8B8A8, 1), Width = w, Height = h, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        }
        depth = new RL.Texture2D { Id = RL.Rlgl.LoadTextureDepth(w, h, false), Width = w, Height = h, Mipmaps = 1, Format = (RL.PixelFormat)19 };
        RL.Rlgl.FramebufferAttach(fbo, color.Id, RL.FramebufferAttachType.ColorChannel0, RL.FramebufferAttachTextureType.Texture2D, 0);
        RL.Rlgl.FramebufferAttach(fbo, depth.Id, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Texture2D, 0);
        if (!RL.Rlgl.FramebufferComplete(fbo)) Log.Error("Renderer: the scene target framebuffer is incomplete; the picture may be wrong.");
        sceneTarget = new RL.RenderTexture2D { Id = fbo, Texture = color, Depth = depth };
        RL.Raylib.SetTextureFilter(sceneTarget.Texture, RL.TextureFilter.Bilinear);
        // Blur taps near the edges must not wrap round to the other side.
        RL.Raylib.SetTextureWrap(sceneTarget.Texture, RL.TextureWrap.Clamp);
        RL.Raylib.SetTextureWrap(sceneTarget.Depth, RL.TextureWrap.Clamp);
    }

    void UnloadSceneTarget()
    {
        if (sceneTarget.Id == 0) return;
        RL.Rlgl.UnloadTexture(sceneTarget.Texture.Id);
        RL.Rlgl.UnloadTexture(sceneTarget.Depth.Id);
        RL.Rlgl.UnloadFramebuffer(sceneTarget.Id);
        sceneTarget = default;
    }

    RL.RenderTexture2D EnsureTarget(RenderTexture rt)
    {
        if (targets.TryGetValue(rt, out var t) && t.Texture.Width == rt.Width && t.Texture.Height == rt.Height) return t;
        if (t.Id != 0) RL.Raylib.UnloadRenderTexture(t);
        t = RL.Raylib.LoadRenderTexture(Math.Max(1, rt.Width), Math.Max(1, rt.Height));
        targets[rt] = t;
        return t;
    }

    static RL.Color ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    /// <summary>Saves what is on the window now as a PNG.</summary>
    public static bool SaveScreenshot(string path)
    {
        RL.Rlgl.DrawRenderBatchActive();
        var image = RL.Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var ok = RL.Raylib.ExportImage(image, path);
            if (!ok) Log.Error($"Screenshot: could not write \"{path}\".");
            return ok;
        }
        finally { RL.Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        cache.Dispose();
        foreach (var t in targets.Values) RL.Raylib.UnloadRenderTexture(t);
        targets.Clear();
        UnloadSceneTarget();
        foreach (var program in programs) program.Dispose();
        RL.Raylib.UnloadShader(flat);
        depthOfField.Dispose();
    }
}
