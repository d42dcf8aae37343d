using System.Numerics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI.Drawing;

namespace Ashgrove.Engine.UI;

/// <summary>A whole texture or a camera's render target (role previews, the treasure room) shown in the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
    public RenderTexture? RenderTexture { get; set; }
    /// <summary>The part of the texture shown: x, y, width, height in 0..1 (v down).</summary>
    public Vector4 UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void Populate(UiMeshBuilder mesh)
    {
        var r = RectTransform.Rect;
        object? tex = RenderTexture is not null ? RenderTexture : Texture;
        mesh.UseTexture(tex);
        var u = UvRect;
        mesh.Quad(r.Min, r.Max, new Vector4(u.X, u.Y, u.X + u.Z, u.Y + u.W), Color);
    }
}
