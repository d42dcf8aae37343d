using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.Rendering.Raylib;
using Ashgrove.Engine.UI.Typography;
using RL = Raylib_cs;

namespace Ashgrove.Engine.UI.Drawing;

/// <summary>
/// Draws the UI's triangles after the 3D scene. Screen y runs up in the UI and down in the
/// window, so every vertex flips here; render targets are stored upside down and flip in v.
/// Font atlas pages upload their changed rows only.
/// </summary>
internal sealed class RaylibUiPass(UiSystem ui) : IDrawPass
{
    sealed class PageTexture
    {
        public RL.Texture2D Texture;
        public int Version = -1;
        public byte[] Rows = [];
    }

    readonly Dictionary<FontAtlasPage, PageTexture> pages = new(ReferenceEqualityComparer.Instance);

    public int Order => 1000;

    public void Draw(Runtime runtime)
    {
        var list = ui.BuildDrawList();
        if (list.VertexCount == 0) return;
        var renderer = runtime.GetService<RaylibRenderer>();
        var screenH = runtime.ScreenHeight;
        var vertices = list.Vertices;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        var clipped = false;
        var clip = default(UiRect);
        RL.Rlgl.DisableDepthTest();
        var batches = list.Batches;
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
            if (batch.Clipped != clipped || (clipped && batch.Clip != clip))
            {
                // Scissor changes need the vertices so far drawn first.
                RL.Rlgl.DrawRenderBatchActive();
                if (clipped) RL.Raylib.EndScissorMode();
                clipped = false;
            }
            if (batch.Clipped && !clipped)
            {
                clipped = true;
                clip = batch.Clip;
                var c = batch.Clip;
                RL.Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(screenH - c.YMax), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            }
            // rlgl forgets a texture when the draw mode changes, so everything here goes in as
            // quads (triangles with the last corner repeated), the mode raylib's own textured
            // shapes use; the render batch was flushed once before the first batch, so the mode
            // is already quads and switching textures only opens a new draw.
            RL.Rlgl.SetTexture(id);
            RL.Rlgl.Begin(RL.DrawMode.Quads);
            for (var i = batch.Start; i < batch.Start + batch.Count; i += 3)
            {
                RL.Rlgl.CheckRenderBatchLimit(4);
                Emit(vertices[i], screenH, flipV);
                Emit(vertices[i + 1], screenH, flipV);
                Emit(vertices[i + 2], screenH, flipV);
                Emit(vertices[i + 2], screenH, flipV);
            }
            RL.Rlgl.End();
        }
        RL.Rlgl.SetTexture(0);
        RL.Rlgl.DrawRenderBatchActive();
        if (clipped) RL.Raylib.EndScissorMode();
        RL.Rlgl.EnableBackfaceCulling();
    }

    static void Emit(in UiVertex v, int screenH, bool flipV)
    {
        RL.Rlgl.Color4f(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        RL.Rlgl.TexCoord2f(v.Uv.X, flipV ? 1f - v.Uv.Y : v.Uv.Y);
        RL.Rlgl.Vertex2f(v.Position.X, screenH - v.Position.Y);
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
