using System.Numerics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI.Drawing;
using Ashgrove.Engine.UI.Typography;

namespace Ashgrove.Engine.UI;

/// <summary>
/// A text in its rectangle: font size in reference pixels, colour, bold, alignment and wrapping.
/// Lines are laid out from the font's own metrics, so sizes are the same headless and in the
/// window; glyphs are drawn at the exact pixel size the canvas scale gives. An <see cref="Outline"/>
/// on the same object draws an outline with its own colour and alpha.
/// </summary>
public sealed class Text : Graphic
{
    readonly TextLayout layout = new();
    string text = "";
    // What the cached layout was built from; any difference rebuilds it.
    string? builtText;
    Font? builtFont;
    float builtSize, builtWidth, builtHeight, builtSpacing;
    bool builtBold, builtWrap;
    TextAnchor builtAnchor;

    public string Content { get => text; set => text = value ?? ""; }
    public Font Font { get; set; } = Font.Default;
    public float FontSize { get; set; } = 24;
    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Breaks lines at the rectangle's width; off, a line runs past it.</summary>
    public bool Wrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;

    public Text() => RaycastTarget = false;

    /// <summary>Width of the text on one line (no wrapping), in reference pixels.</summary>
    public float PreferredWidth => Font.MeasureLine(text, FontSize, Bold);

    /// <summary>Height of the text wrapped to the rectangle's width.</summary>
    public float PreferredHeight => Layout().Height;

    /// <summary>The lines and glyphs as laid out in the current rectangle.</summary>
    public TextLayout Layout()
    {
        var r = RectTransform.Rect;
        if (!ReferenceEquals(builtText, text) || builtFont != Font || builtSize != FontSize || builtBold != Bold || builtWrap != Wrap
            || builtWidth != r.Width || builtHeight != r.Height || builtAnchor != Alignment || builtSpacing != LineSpacing)
        {
            layout.Build(Font, text, FontSize, Bold, Wrap, r.Width, r.Height, Alignment, LineSpacing);
            builtText = text;
            builtFont = Font;
            builtSize = FontSize;
            builtBold = Bold;
            builtWrap = Wrap;
            builtWidth = r.Width;
            builtHeight = r.Height;
            builtAnchor = Alignment;
            builtSpacing = LineSpacing;
        }
        return layout;
    }

    protected internal override void Populate(UiMeshBuilder mesh)
    {
        if (text.Length == 0) return;
        var laid = Layout();
        var scale = mesh.PixelScale;
        var pixelSize = FontAtlas.PixelSizeFor(FontSize * scale);
        var outline = GetComponent<Outline>();
        if (outline is { IsActiveAndEnabled: true } && outline.EffectColor.A > 0)
        {
            var d = outline.EffectDistance;
            // Eight copies around the glyphs read as an even outline at any size.
            for (var k = 0; k < 8; k++)
            {
                var a = k * MathF.PI / 4f;
                Glyphs(mesh, laid, pixelSize, scale, new Vector2(MathF.Cos(a) * d.X, MathF.Sin(a) * MathF.Abs(d.Y)), outline.EffectColor);
            }
        }
        Glyphs(mesh, laid, pixelSize, scale, Vector2.Zero, Color);
    }

    void Glyphs(UiMeshBuilder mesh, TextLayout laid, int pixelSize, float scale, Vector2 offset, Color color)
    {
        var r = RectTransform.Rect;
        var atlas = Font.Atlas;
        var inv = 1f / scale;
        var glyphs = laid.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.CodePoint == ' ') continue;
            var ag = atlas.Get(g.Glyph, pixelSize, Bold);
            if (ag.Page is null) continue;
            mesh.UseTexture(ag.Page);
            // Pen position in local space (y up), bitmap offsets are pixels with y down.
            var penX = r.X + g.X + offset.X;
            var penY = r.YMax - g.Baseline + offset.Y;
            var corner = mesh.SnapToPixel(new Vector2(penX + ag.OffsetX * inv, penY - ag.OffsetY * inv));
            var min = new Vector2(corner.X, corner.Y - ag.Height * inv);
            var max = new Vector2(corner.X + ag.Width * inv, corner.Y);
            var ps = (float)ag.Page.Size;
            mesh.Quad(min, max, new Vector4(ag.X / ps, ag.Y / ps, (ag.X + ag.Width) / ps, (ag.Y + ag.Height) / ps), color);
        }
    }
}
