using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Rendering;

/// <summary>Something drawn after the 3D scene, in order (UI canvases, the scope overlay, debug).</summary>
public interface IDrawPass
{
    /// <summary>Lower first.</summary>
    int Order { get; }
    void Draw(Runtime runtime);
}

/// <summary>Light, ambient and fog of the scene.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.62f, 0.66f, 0.72f);
    /// <summary>Linear fog from this distance...</summary>
    public float FogStart { get; set; } = 150f;
    /// <summary>...to full fog at this one.</summary>
    public float FogEnd { get; set; } = 900f;
    /// <summary>0 = no shadow darkening, 1 = full.</summary>
    public float ShadowStrength { get; set; } = 0.6f;
    public Color SkyTop { get; set; } = new(0.36f, 0.55f, 0.82f);
    public Color SkyHorizon { get; set; } = new(0.75f, 0.80f, 0.86f);
}

/// <summary>
/// Everything the renderer reads: cameras, lights, mesh renderers and draw passes of one runtime.
/// Behaviours register themselves while enabled, so the renderer never walks the scene.
/// </summary>
public sealed class RenderWorld
{
    readonly List<MeshRenderer> renderers = [];
    readonly List<Camera> cameras = [];
    readonly List<Light> lights = [];
    readonly List<IDrawPass> passes = [];
    readonly List<ParticleSystem> particles = [];
    readonly List<LineRenderer> lines = [];
    readonly List<TrailRenderer> trails = [];
    readonly List<BlobShadow> shadows = [];

    public RenderSettings Settings { get; } = new();
    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<IDrawPass> Passes => passes;
    public IReadOnlyList<ParticleSystem> Particles => particles;
    public IReadOnlyList<LineRenderer> Lines => lines;
    public IReadOnlyList<TrailRenderer> Trails => trails;
    public IReadOnlyList<BlobShadow> Shadows => shadows;

    /// <summary>Scale of the 3D render target relative to the window, 0.5..1 (the quality setting).</summary>
    public float ResolutionScale { get; set; } = 1f;

    /// <summary>The render world of a runtime, made on first use.</summary>
    public static RenderWorld Of(Runtime runtime)
    {
        var w = runtime.GetService<RenderWorld>();
        if (w is null)
        {
            w = new RenderWorld();
            runtime.SetService(w);
        }
        return w;
    }

    internal void Add(MeshRenderer r) => renderers.Add(r);
    internal void Remove(MeshRenderer r) => renderers.Remove(r);
    internal void Add(Camera c) { cameras.Add(c); SortCameras(); }
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(ParticleSystem p) => particles.Add(p);
    internal void Remove(ParticleSystem p) => particles.Remove(p);
    internal void Add(LineRenderer l) => lines.Add(l);
    internal void Remove(LineRenderer l) => lines.Remove(l);
    internal void Add(TrailRenderer t) => trails.Add(t);
    internal void Remove(TrailRenderer t) => trails.Remove(t);
    internal void Add(BlobShadow b) => shadows.Add(b);
    internal void Remove(BlobShadow b) => shadows.Remove(b);
    internal void SortCameras() => cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));

    public void AddPass(IDrawPass pass)
    {
        if (passes.Contains(pass)) return;
        passes.Add(pass);
        passes.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public void RemovePass(IDrawPass pass) => passes.Remove(pass);

    /// <summary>The main camera: the first enabled camera tagged "MainCamera", else the deepest-first one.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras) if (c.GameObject.Tag == "MainCamera") return c;
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The brightest enabled directional light.</summary>
    public Light? Sun
    {
        get
        {
            Light? best = null;
            foreach (var l in lights) if (best is null || l.Intensity > best.Intensity) best = l;
            return best;
        }
    }
}
