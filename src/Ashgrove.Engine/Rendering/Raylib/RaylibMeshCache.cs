using System.Numerics;
using RL = Raylib_cs;

namespace Ashgrove.Engine.Rendering.Raylib;

/// <summary>
/// Owns the GPU copies of meshes and textures: uploaded on first use, uploaded again when their
/// version changes, unloaded when the cache is disposed. Meshes larger than 16-bit indices allow
/// are split into chunks.
/// </summary>
sealed class RaylibMeshCache : IDisposable
{
    sealed class Entry
    {
        public int Version;
        public RL.Mesh[] Chunks = [];
        public bool HasCutout, HasTranslucency;
        /// <summary>Coarser copies by level, worked out when first drawn small.</summary>
        public RL.Mesh[]?[] Lods = new RL.Mesh[]?[MeshSimplifier.Levels];
        public int Uploads;
    }

    /// <summary>A mesh uploaded again this often changes while it plays; it is not simplified.</summary>
    const int ChangingUploads = 3;

    sealed class TextureEntry
    {
        public int Version;
        public RL.Texture2D Texture;
        public bool HasCutout, HasTranslucency;
    }

    /// <summary>Below this alpha the lit shader drops a fragment.</summary>
    const float CutoutAlpha = 0.02f;

    const int MaxChunkVertices = 65535;

    readonly Dictionary<Mesh, Entry> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Texture, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);

    public int MeshCount => meshes.Count;

    public RL.Mesh[] Get(Mesh mesh) => GetEntry(mesh).Chunks;

    /// <summary>The mesh's chunks, and whether some vertex is clear enough to be dropped by the shader.</summary>
    public RL.Mesh[] Get(Mesh mesh, out bool hasCutout)
    {
        var e = GetEntry(mesh);
        hasCutout = e.HasCutout;
        return e.Chunks;
    }

    /// <summary>
    /// Level <paramref name="level"/> of the mesh's simplified chain (see <see cref="MeshSimplifier"/>),
    /// or the full mesh when it keeps changing.
    /// </summary>
    public RL.Mesh[] GetLod(Mesh mesh, int level, out bool hasCutout, out bool hasTranslucency)
    {
        var e = GetEntry(mesh);
        hasCutout = e.HasCutout;
        hasTranslucency = e.HasTranslucency;
        if (level < 0 || level >= MeshSimplifier.Levels || e.Uploads > ChangingUploads) return e.Chunks;
        if (e.Lods[level] is { } lod) return lod;
        // The full mesh goes out until its coarser copy is worked out.
        if (simplified.TryTake(mesh, level) is not { } copy) return e.Chunks;
        return e.Lods[level] = Upload(copy);
    }

    readonly SimplifiedCopies simplified = new();

    Entry GetEntry(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var e) && e.Version == mesh.Version) return e;
        if (e is not null) Unload(e);
        e ??= new Entry();
        e.Uploads++;
        e.Version = mesh.Version;
        e.Chunks = Upload(mesh);
        (e.HasCutout, e.HasTranslucency) = mesh.Colors is { } colors ? AlphaOf(colors) : (false, false);
        meshes[mesh] = e;
        return e;
    }

    /// <summary>Whether some colour is clear enough for the shader to drop, and whether some is less than opaque.</summary>
    static (bool Cutout, bool Translucent) AlphaOf(Color[] colors)
    {
        var translucent = false;
        foreach (var c in colors)
        {
            if (c.A < CutoutAlpha) return (true, true);
            if (c.A < 1f) translucent = true;
        }
        return (false, translucent);
    }

    public RL.Texture2D Get(Texture texture) => GetEntry(texture).Texture;

    /// <summary>The texture, and whether some texel is clear enough to be dropped by the shader.</summary>
    public RL.Texture2D Get(Texture texture, out bool hasCutout, out bool hasTranslucency)
    {
        var e = GetEntry(texture);
        hasCutout = e.HasCutout;
        hasTranslucency = e.HasTranslucency;
        return e.Texture;
    }

    TextureEntry GetEntry(Texture texture)
    {
        if (textures.TryGetValue(texture, out var e) && e.Version == texture.Version) return e;
        if (e is not null) RL.Raylib.UnloadTexture(e.Texture);
        e ??= new TextureEntry();
        e.Version = texture.Version;
        e.Texture = UploadTexture(texture);
        (e.HasCutout, e.HasTranslucency) = AlphaOf(texture.Pixels);
        textures[texture] = e;
        return e;
    }

    static unsafe RL.Texture2D UploadTexture(Texture t)
    {
        var bytes = new byte[t.Width * t.Height * 4];
        for (var i = 0; i < t.Pixels.Length; i++)
        {
            var c = t.Pixels[i];
            bytes[i * 4] = ToByte(c.R);
            bytes[i * 4 + 1] = ToByte(c.G);
            bytes[i * 4 + 2] = ToByte(c.B);
            bytes[i * 4 + 3] = ToByte(c.A);
        }
        fixed (byte* p = bytes)
        {
            var image = new RL.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            var tex = RL.Raylib.LoadTextureFromImage(image);
            if (t.Smooth)
            {
                RL.Raylib.GenTextureMipmaps(&tex);
                // Bilinear within the nearest mip level: a software GL samples half as much as
                // blending two levels, and the steps between levels do not show on these textures.
                RL.Raylib.SetTextureFilter(tex, RL.TextureFilter.Bilinear);
            }
            else RL.Raylib.SetTextureFilter(tex, RL.TextureFilter.Point);
            RL.Raylib.SetTextureWrap(tex, t.Repeat ? RL.TextureWrap.Repeat : RL.TextureWrap.Clamp);
            return tex;
        }
    }

    static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    RL.Mesh[] Upload(Mesh mesh)
    {
        if (mesh.Indices.Length == 0) return [];
        if (mesh.Vertices.Length <= MaxChunkVertices) return [UploadRange(mesh, 0, mesh.Indices.Length)];
        // Split by triangles, remapping vertices per chunk.
        var chunks = chunkList;
        chunks.Clear();
        var start = 0;
        var map = chunkVertices;
        map.Clear();
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++) if (!map.ContainsKey(mesh.Indices[i + k])) fresh++;
            if (map.Count + fresh > MaxChunkVertices)
            {
                chunks.Add(UploadRange(mesh, start, i - start));
                map.Clear();
                start = i;
            }
            for (var k = 0; k < 3; k++) map.TryAdd(mesh.Indices[i + k], map.Count);
        }
        if (start < mesh.Indices.Length) chunks.Add(UploadRange(mesh, start, mesh.Indices.Length - start));
        return [.. chunks];
    }

    // Working sets of an upload, cleared for each: meshes are uploaded in play too (a coarser copy
    // made the first time a mesh is drawn small), and sets made anew for a large one come to megabytes.
    readonly List<RL.Mesh> chunkList = [];
    readonly Dictionary<int, int> chunkVertices = [];
    readonly Dictionary<int, int> remap = [];
    readonly List<int> order = [];

    unsafe RL.Mesh UploadRange(Mesh mesh, int firstIndex, int indexCount)
    {
        remap.Clear();
        order.Clear();
        for (var i = firstIndex; i < firstIndex + indexCount; i++)
        {
            if (remap.TryAdd(mesh.Indices[i], order.Count)) order.Add(mesh.Indices[i]);
        }
        var m = new RL.Mesh(order.Count, indexCount / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        var n = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var col = m.ColorsAs<byte>();
        var idx = m.IndicesAs<ushort>();
        for (var i = 0; i < order.Count; i++)
        {
            var src = order[i];
            v[i] = mesh.Vertices[src];
            n[i] = mesh.Normals[src];
            uv[i] = mesh.Uvs[src];
            var c = mesh.Colors?[src] ?? Color.White;
            col[i * 4] = ToByte(c.R);
            col[i * 4 + 1] = ToByte(c.G);
            col[i * 4 + 2] = ToByte(c.B);
            col[i * 4 + 3] = ToByte(c.A);
        }
        for (var i = 0; i < indexCount; i++) idx[i] = (ushort)remap[mesh.Indices[firstIndex + i]];
        RL.Raylib.UploadMesh(ref m, false);
        return m;
    }

    static void Unload(Entry e)
    {
        foreach (var c in e.Chunks) RL.Raylib.UnloadMesh(c);
        e.Chunks = [];
        for (var i = 0; i < e.Lods.Length; i++)
        {
            if (e.Lods[i] is { } lod) foreach (var c in lod) RL.Raylib.UnloadMesh(c);
            e.Lods[i] = null;
        }
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values) Unload(e);
        meshes.Clear();
        foreach (var t in textures.Values) RL.Raylib.UnloadTexture(t.Texture);
        textures.Clear();
    }
}
