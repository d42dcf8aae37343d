using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Rendering;

/// <summary>
/// The parts of static meshes that no eye in an <see cref="EyeRegion"/> can see, in any direction:
/// the renderer leaves them out while a camera's eye is in the region. Worked out off the frame
/// thread from a snapshot of the renderers (see <see cref="Start"/>); until it is ready, and
/// whenever a renderer it counted on to hide things is no longer drawn as it was, nothing is
/// left out.
/// </summary>
public sealed class PartVisibility
{
    /// <summary>
    /// How close to the eye an occluder may come, beyond the region's reach: nearer ones are not
    /// counted, so a camera whose near plane clips nothing that far off (see <see cref="AppliesTo"/>)
    /// draws every occluder the set relies on.
    /// </summary>
    public const float NearMargin = 1f;

    /// <summary>Occluders farther than this are not counted; a camera must see at least this far.</summary>
    public const float FarLimit = 1500f;

    /// <summary>Where each band of occluders starts, in multiples of the nearest distance counted.</summary>
    static readonly float[] bandSteps = [1f, 2.5f, 6f, 15f, 40f];

    readonly record struct Hidden(Mesh Mesh, bool[] Parts, bool All);

    readonly Dictionary<MeshRenderer, Hidden> hidden = new(ReferenceEqualityComparer.Instance);
    VisibilityBake.Item[] relied = [];
    volatile bool ready;

    PartVisibility(EyeRegion region) => Region = region;

    public EyeRegion Region { get; }

    /// <summary>True once the work is done; before that the set hides nothing.</summary>
    public bool IsReady => ready;

    /// <summary>Parts and triangles found hidden, of all the snapshot's (for the log and tests).</summary>
    public (int Parts, int Of, long Triangles, long OfTriangles) Counts { get; private set; }

    /// <summary>
    /// Starts working out what <paramref name="renderers"/> (static: nothing in them moves or
    /// changes while the set is in use) hide of each other from <paramref name="region"/>. The
    /// snapshot is taken now; the work runs on the thread pool unless <paramref name="wait"/>.
    /// </summary>
    public static PartVisibility Start(EyeRegion region, IReadOnlyList<MeshRenderer> renderers, bool wait = false)
    {
        var set = new PartVisibility(region);
        if (!region.IsValid)
        {
            Log.Error($"PartVisibility.Start: the eye region {region.Min}..{region.Max} is not a box; nothing will be left out.");
            return set;
        }
        var work = VisibilityBake.Snapshot(region, renderers);
        if (wait) set.Finish(work);
        else Task.Run(() => set.Finish(work));
        return set;
    }

    void Finish(VisibilityBake work)
    {
        try
        {
            var started = System.Diagnostics.Stopwatch.StartNew();
            var nearest = Region.Reach + NearMargin;
            var bands = new float[bandSteps.Length];
            for (var i = 0; i < bands.Length; i++) bands[i] = nearest * bandSteps[i];
            var result = work.Run(bands);
            foreach (var (renderer, mesh, parts, all) in result.Hidden) hidden[renderer] = new Hidden(mesh, parts, all);
            relied = [.. result.Relied];
            Counts = result.Counts;
            ready = true;
            Log.Info($"Visibility from {Region.Center}: {Counts.Parts} of {Counts.Of} parts ({Counts.Triangles} of {Counts.OfTriangles} triangles) hidden, worked out in {started.Elapsed.TotalMilliseconds:F0} ms.");
        }
        catch (Exception e)
        {
            Log.Error($"PartVisibility: working out what {Region.Center} sees failed ({e.GetType().Name}: {e.Message}); nothing will be left out.");
        }
    }

    /// <summary>
    /// True when the set may be used for <paramref name="cam"/> drawn at <paramref name="aspect"/>:
    /// ready, the eye in the region, the near plane clipping nothing at <see cref="NearMargin"/>
    /// in view, the far plane past <see cref="FarLimit"/>, and every occluder it counted on still
    /// drawn by this camera as it was.
    /// </summary>
    public bool AppliesTo(Camera cam, float aspect)
    {
        if (!ready || !Region.Contains(cam.Transform.Position)) return false;
        var tanV = MathF.Tan(cam.FieldOfView * 0.5f * (MathF.PI / 180f));
        var tanCorner2 = tanV * tanV * (1 + aspect * aspect);
        // A point at distance d in view is at least d / sqrt(1 + tan^2) along it.
        if (cam.NearClipPlane * MathF.Sqrt(1 + tanCorner2) > NearMargin) return false;
        if (cam.FarClipPlane < FarLimit + Region.Reach) return false;
        foreach (var r in relied)
        {
            var mr = r.Renderer;
            if (!mr.IsActiveAndEnabled || !mr.Visible || !ReferenceEquals(mr.Mesh, r.Mesh) || !ReferenceEquals(mr.Material, r.Material)) return false;
            if ((cam.CullingMask & (1 << mr.GameObject.Layer)) == 0 || mr.Transform.LocalToWorld != r.Pose) return false;
        }
        return true;
    }

    /// <summary>True when none of the renderer's mesh can be seen from the region.</summary>
    public bool HidesAll(MeshRenderer r) => hidden.TryGetValue(r, out var h) && h.All && ReferenceEquals(h.Mesh, r.Mesh);

    /// <summary>Which of the renderer's mesh parts cannot be seen from the region, or null when all may be.</summary>
    public bool[]? HiddenParts(MeshRenderer r) => hidden.TryGetValue(r, out var h) && ReferenceEquals(h.Mesh, r.Mesh) ? h.Parts : null;
}
