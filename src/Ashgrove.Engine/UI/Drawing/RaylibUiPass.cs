using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.Rendering.Raylib;
using Ashgrove.Engine.UI.Typography;
using RL = Raylib_cs;

namespace Ashgrove.Engine.UI.Drawing;

/// <summary>
/// Draws the UI's triangles after the 3D scene. Screen y runs up in the UI and down in the
/// window, so every vertex flips on its way into the vertex buffer; render targets are stored
/// upside down and flip in v. The whole frame goes up in one upload, then each batch is one
/// draw with its texture and clip. Font atlas pages upload their changed rows only.
/// </summary>
internal sealed class RaylibUiPass(UiSystem ui) : IDrawPass
{
    sealed class PageTexture
    {
        public RL.Texture2D Texture;
        public int Version = -1;
        public byte[] Rows = [];
    }

    /// <summary>A batch ready to draw: where its corners sit in the buffer and what it binds.</summary>
    struct BatchDraw
    {
        public int First, Count;
        public uint TextureId;
        public bool Clipped;
        public UiRect Clip;
    }

    readonly Dictionary<FontAtlasPage, PageTexture> pages = new(ReferenceEqualityComparer.Instance);
    UiGlBuffer buffer = new();
    RaylibRenderer? window;
    UiGlVertex[] packed = new UiGlVertex[4096];
    BatchDraw[] draws = new BatchDraw[16];

    public int Order => 1000;

    public void Draw(Runtime runtime)
    {
        var list = ui.BuildDrawList();
        if (list.VertexCount == 0) return;
        var renderer = runtime.GetService<RaylibRenderer>();
        if (renderer != window)
        {
            // A new window has a new GL context: the old buffer and atlas textures died with
            // the old one, and the pages go up again whole.
            window = renderer;
            buffer = new UiGlBuffer();
            foreach (var (page, _) in pages)
            {
                page.DirtyTop = 0;
                page.DirtyBottom = page.Size - 1;
            }
            pages.Clear();
        }
        var count = Prepare(list, renderer, runtime.ScreenHeight, out var vertexCount);
        if (count == 0) return;
        // Whatever rlgl still holds goes first, so the UI lands on top of it.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthTest();
        buffer.Upload(packed.AsSpan(0, vertexCount));
        buffer.Bind();
        var screenH = runtime.ScreenHeight;
        var clipped = false;
        var clip = default(UiRect);
        var bound = uint.MaxValue;
        for (var d = 0; d < count; d++)
        {
            ref readonly var draw = ref draws[d];
            var reclip = draw.Clipped != clipped || (clipped && draw.Clip != clip);
            if (reclip && clipped)
            {
                RL.Raylib.EndScissorMode();
                clipped = false;
            }
            if (draw.Clipped && !clipped)
            {
                clipped = true;
                clip = draw.Clip;
                var c = draw.Clip;
                RL.Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(screenH - c.YMax), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            }
            if (reclip)
            {
                // Raylib's scissor calls flush rlgl's batch, which leaves no shader and no
                // vertex array bound even when the batch is empty.
                buffer.Bind();
                bound = uint.MaxValue;
            }
            if (draw.TextureId != bound)
            {
                bound = draw.TextureId;
                RL.Rlgl.EnableTexture(bound);
            }
            UiGlBuffer.Draw(draw.First, draw.Count);
        }
        buffer.Unbind();
        if (clipped) RL.Raylib.EndScissorMode();
        RL.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Resolves every batch's texture (uploading changed atlas rows) and packs its corners, so
    /// all the GL uploads happen before the first draw. Returns the number of draws.
    /// </summary>
    int Prepare(UiDrawList list, RaylibRenderer? renderer, int screenH, out int vertexCount)
    {
        var vertices = list.Vertices;
        if (packed.Length < vertices.Length) packed = new UiGlVertex[Math.Max(vertices.Length, packed.Length * 2)];
        var batches = list.Batches;
        if (draws.Length < batches.Count) draws = new BatchDraw[Math.Max(batches.Count, draws.Length * 2)];
        var count = 0;
        vertexCount = 0;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.Count == 0) continue;
            var flipV = false;
            uint id;
            switch (batch.Texture)
            {
                case Texture t when renderer is not null: id = renderer.GetTexture(t).Id; break;
                case RenderTexture rt when renderer is not null:
                    var tex = renderer.GetTexture(rt);
                    if (tex is null) continue;
                    id = tex.Value.Id;
                    flipV = true;
                    break;
                case FontAtlasPage page: id = Upload(page).Id; break;
                default: id = RL.Rlgl.GetTextureIdDefault(); break;
            }
            UiGlVertex.Pack(vertices.Slice(batch.Start, batch.Count), packed.AsSpan(vertexCount), screenH, flipV);
            draws[count++] = new BatchDraw { First = vertexCount, Count = batch.Count, TextureId = id, Clipped = batch.Clipped, Clip = batch.Clip };
            vertexCount += batch.Count;
        }
        return count;
    }

    unsafe RL.Texture2D Upload(FontAtlasPage page)
    {
        if (!pages.TryGetValue(page, out var p))
        {
            p = new PageTexture();
            var blank = new byte[page.Size * page.Size * 4];
            fixed (byte* ptr = blank)
            {
                var image = new RL.Image { Data = ptr, Width = page.Size, Height = page.Size, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
                p.Texture = RL.Raylib.LoadTextureFromImage(image);
            }
            RL.Raylib.SetTextureFilter(p.Texture, RL.TextureFilter.Bilinear);
            RL.Raylib.SetTextureWrap(p.Texture, RL.TextureWrap.Clamp);
            pages[page] = p;
            DropStalePages();
        }
        if (p.Version == page.Version || page.DirtyBottom < page.DirtyTop) return p.Texture;
        var top = page.DirtyTop;
        var rows = page.DirtyBottom - top + 1;
        var size = page.Size;
        if (p.Rows.Length < rows * size * 4) p.Rows = new byte[size * size * 4];
        var alpha = page.Alpha;
        for (var i = 0; i < rows * size; i++)
        {
            var o = i * 4;
            p.Rows[o] = p.Rows[o + 1] = p.Rows[o + 2] = 255;
            p.Rows[o + 3] = alpha[top * size + i];
        }
        fixed (byte* ptr = p.Rows)
            RL.Raylib.UpdateTextureRec(p.Texture, new RL.Rectangle(0, top, size, rows), ptr);
        page.ClearDirty();
        p.Version = page.Version;
        return p.Texture;
    }

    readonly List<FontAtlasPage> stale = [];

    // Pages an atlas dropped when it started over are no longer drawn.
    void DropStalePages()
    {
        stale.Clear();
        foreach (var (page, _) in pages) if (!page.Live) stale.Add(page);
        foreach (var page in stale)
        {
            RL.Raylib.UnloadTexture(pages[page].Texture);
            pages.Remove(page);
        }
    }
}
