using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.UI.Drawing;

/// <summary>One corner of a UI triangle, in screen pixels from the bottom-left.</summary>
public struct UiVertex
{
    public Vector2 Position;
    /// <summary>Texture coordinates with v down (row 0 of a texture at v = 0).</summary>
    public Vector2 Uv;
    public Color Color;
}

/// <summary>A run of triangles sharing a texture and a clip rectangle.</summary>
public struct UiBatch
{
    /// <summary>A <see cref="Texture"/>, a <see cref="RenderTexture"/>, a font atlas page, or null for plain colour.</summary>
    public object? Texture;
    public int Start;
    public int Count;
    public bool Clipped;
    /// <summary>Screen pixels from the bottom-left.</summary>
    public UiRect Clip;
}

/// <summary>
/// The triangles of every canvas for one frame, in drawing order, built without a window; the
/// window's UI pass only feeds them to the GPU. Buffers are reused from frame to frame.
/// </summary>
public sealed class UiDrawList
{
    UiVertex[] vertices = new UiVertex[4096];
    readonly List<UiBatch> batches = [];

    public int VertexCount { get; private set; }
    public ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, VertexCount);
    public IReadOnlyList<UiBatch> Batches => batches;
    public int TriangleCount => VertexCount / 3;

    public void Clear()
    {
        VertexCount = 0;
        batches.Clear();
    }

    internal void Begin(object? texture, bool clipped, UiRect clip)
    {
        if (batches.Count > 0)
        {
            var last = batches[^1];
            if (ReferenceEquals(last.Texture, texture) && last.Clipped == clipped && (!clipped || last.Clip == clip)) return;
            if (last.Count == 0) { batches.RemoveAt(batches.Count - 1); }
        }
        batches.Add(new UiBatch { Texture = texture, Start = VertexCount, Clipped = clipped, Clip = clip });
    }

    internal void Add(in UiVertex a, in UiVertex b, in UiVertex c)
    {
        if (VertexCount + 3 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[VertexCount] = a;
        vertices[VertexCount + 1] = b;
        vertices[VertexCount + 2] = c;
        VertexCount += 3;
        var last = batches[^1];
        last.Count += 3;
        batches[^1] = last;
    }
}
