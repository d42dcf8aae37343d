using System.Numerics;

namespace Ashgrove.Engine.Rendering;

/// <summary>
/// The work behind a <see cref="PartVisibility"/>: a snapshot of static renderers taken on the
/// frame thread (meshes, poses, which of them can hide things), then, on any thread, the
/// occluder triangles gathered round the region's centre, their seams found, the
/// <see cref="OccluderCube"/> drawn and every part's box tested against it.
/// </summary>
sealed class VisibilityBake
{
    /// <summary>A renderer as it was when the snapshot was taken.</summary>
    public readonly record struct Item(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 Pose, bool Occludes);

    public sealed record Result(List<(MeshRenderer Renderer, Mesh Mesh, bool[] Parts, bool All)> Hidden, List<Item> Relied, (int Parts, int Of, long Triangles, long OfTriangles) Counts);

    readonly EyeRegion region;
    readonly List<Item> items = [];

    VisibilityBake(EyeRegion region) => this.region = region;

    public static VisibilityBake Snapshot(EyeRegion region, IReadOnlyList<MeshRenderer> renderers)
    {
        var bake = new VisibilityBake(region);
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh || r.Material is not { } material || !r.IsActiveAndEnabled || !r.Visible) continue;
            var pose = r.Transform.LocalToWorld;
            bake.items.Add(new Item(r, mesh, material, pose, Occludes(r, mesh, material, pose, region)));
        }
        return bake;
    }

    /// <summary>
    /// Whether every triangle of the renderer that faces the region is drawn, as it is, whenever
    /// it is in view: opaque all through (no blending, no clear texels or vertex colours), no
    /// simplified or coarser stand-ins (untextured meshes and meshes with levels get them), no
    /// leaving out as a small detail, and within its draw distance from anywhere in the region.
    /// </summary>
    static bool Occludes(MeshRenderer r, Mesh mesh, Material material, in Matrix4x4 pose, EyeRegion region)
    {
        if (material.Transparent || material.Color.A < 1f || material.Texture is not { } texture) return false;
        if (mesh.Levels is not null || r.DetailSize > 0) return false;
        foreach (var p in texture.Pixels) if (p.A < 1f) return false;
        if (mesh.Colors is { } colors) foreach (var c in colors) if (c.A < 1f) return false;
        if (r.MaxDrawDistance > 0)
        {
            var (center, radius) = ViewCulling.Bounds(mesh, pose);
            if (Vector3.Distance(center, region.Center) + region.Reach - radius > r.MaxDrawDistance) return false;
        }
        return true;
    }

    public Result Run(float[] bands)
    {
        var center = region.Center;
        var occluders = Occluders(center);
        var cube = new OccluderCube(occluders, region.Reach, bands);
        var hidden = new List<(MeshRenderer, Mesh, bool[], bool)>();
        int partsHidden = 0, parts = 0;
        long trianglesHidden = 0, triangles = 0;
        foreach (var item in items)
        {
            var meshParts = item.Mesh.Parts ?? [new MeshPart(0, item.Mesh.Indices.Length, item.Mesh.BoundsMin, item.Mesh.BoundsMax)];
            var flags = new bool[meshParts.Length];
            var all = true;
            var any = false;
            for (var i = 0; i < meshParts.Length; i++)
            {
                var (min, max) = WorldBox(meshParts[i].BoundsMin, meshParts[i].BoundsMax, item.Pose);
                flags[i] = cube.Hides(min - center, max - center);
                all &= flags[i];
                any |= flags[i];
                parts++;
                triangles += meshParts[i].IndexCount / 3;
                if (flags[i]) { partsHidden++; trianglesHidden += meshParts[i].IndexCount / 3; }
            }
            if (any) hidden.Add((item.Renderer, item.Mesh, flags, all));
        }
        var relied = new List<Item>();
        foreach (var item in items) if (item.Occludes) relied.Add(item);
        return new Result(hidden, relied, (partsHidden, parts, trianglesHidden, triangles));
    }

    /// <summary>
    /// The triangles of the occluding renderers that face every eye in the region, within
    /// <see cref="PartVisibility.FarLimit"/>, relative to <paramref name="center"/>; an edge is a
    /// seam when another of them runs along it the other way, and triangles joined by seams make
    /// one surface.
    /// </summary>
    List<OccluderCube.Occluder> Occluders(Vector3 center)
    {
        var corners = new List<Vector3>();
        var keys = new List<(long, long, long)>();
        foreach (var item in items)
        {
            if (!item.Occludes) continue;
            var v = item.Mesh.Vertices;
            var idx = item.Mesh.Indices;
            for (var t = 0; t < idx.Length; t += 3)
            {
                Vector3 a = Vector3.Transform(v[idx[t]], item.Pose), b = Vector3.Transform(v[idx[t + 1]], item.Pose), c = Vector3.Transform(v[idx[t + 2]], item.Pose);
                var n = Vector3.Cross(b - a, c - a);
                var length = n.Length();
                if (!(length > 1e-9f) || region.LeastInFront(n / length, a) <= 1e-3f) continue;
                if (Vector3.Distance(a, center) > PartVisibility.FarLimit || Vector3.Distance(b, center) > PartVisibility.FarLimit || Vector3.Distance(c, center) > PartVisibility.FarLimit) continue;
                corners.Add(a - center); corners.Add(b - center); corners.Add(c - center);
                keys.Add(Key(a)); keys.Add(Key(b)); keys.Add(Key(c));
            }
        }
        var count = corners.Count / 3;
        var edges = new Dictionary<((long, long, long), (long, long, long)), int>();
        for (var t = 0; t < count; t++)
            for (var e = 0; e < 3; e++)
                edges.TryAdd((keys[t * 3 + e], keys[t * 3 + (e + 1) % 3]), t);
        var surface = new int[count];
        for (var t = 0; t < count; t++) surface[t] = t;
        var shared = new bool[count * 3];
        for (var t = 0; t < count; t++)
            for (var e = 0; e < 3; e++)
                if (edges.TryGetValue((keys[t * 3 + (e + 1) % 3], keys[t * 3 + e]), out var other))
                {
                    shared[t * 3 + e] = true;
                    Join(surface, t, other);
                }
        var list = new List<OccluderCube.Occluder>(count);
        for (var t = 0; t < count; t++)
            list.Add(new OccluderCube.Occluder(corners[t * 3], corners[t * 3 + 1], corners[t * 3 + 2], Root(surface, t), shared[t * 3], shared[t * 3 + 1], shared[t * 3 + 2]));
        return list;
    }

    /// <summary>A corner's place to the millimetre, so neighbouring triangles find their common edges.</summary>
    static (long, long, long) Key(Vector3 p) => ((long)MathF.Round(p.X * 1000), (long)MathF.Round(p.Y * 1000), (long)MathF.Round(p.Z * 1000));

    static int Root(int[] parent, int i)
    {
        while (parent[i] != i)
        {
            parent[i] = parent[parent[i]];
            i = parent[i];
        }
        return i;
    }

    static void Join(int[] parent, int a, int b)
    {
        int ra = Root(parent, a), rb = Root(parent, b);
        if (ra != rb) parent[Math.Max(ra, rb)] = Math.Min(ra, rb);
    }

    static (Vector3 Min, Vector3 Max) WorldBox(Vector3 min, Vector3 max, in Matrix4x4 pose)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), pose);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return (lo, hi);
    }
}
