using System.Numerics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Drawing;
using Ashgrove.Game.Content.Sprites;

namespace Ashgrove.Game.Hud;

/// <summary>
/// The sniper scope's mask stretched over the screen, drawn only where it is not clear: the
/// black beyond the lens, the soft rim, and two thin strips along the reticle. The clear lens
/// between them is most of the screen, and drawing it would blend every pixel there for nothing;
/// what is drawn samples the same texture at the same place, so the picture is unchanged.
/// </summary>
public sealed class ScopeMaskImage : Graphic
{
    /// <summary>Segments round the lens; a multiple of four, so the rectangle's corners fall on segment ends.</summary>
    const int Segments = 96;

    static readonly Vector2[] directions = Directions();

    public Sprite? Sprite { get; set; }

    static Vector2[] Directions()
    {
        // Starting at 45 degrees puts the four corner directions on segment ends.
        var d = new Vector2[Segments + 1];
        for (var i = 0; i <= Segments; i++)
        {
            var a = MathF.PI / 4 + i * MathF.Tau / Segments;
            d[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return d;
    }

    protected override void Populate(UiMeshBuilder mesh)
    {
        var r = RectTransform.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        mesh.UseTexture(Sprite?.Texture);
        var uv = Sprite?.Uv ?? new Vector4(0, 0, 1, 1);
        const float size = HudIcons.ScopeMaskSize;
        // Just inside where the rim starts to show, so every texel it darkens is drawn.
        var inner = (HudIcons.ScopeRimStart - 0.5f) / size;
        for (var i = 0; i < Segments; i++)
        {
            Vector2 d0 = directions[i], d1 = directions[i + 1];
            // The rim between the clear lens and its edge, then the black out to the rectangle.
            Piece(mesh, r, uv, Lens(d0, inner), Lens(d0, 0.5f), Lens(d1, 0.5f), Lens(d1, inner));
            Piece(mesh, r, uv, Lens(d0, 0.5f), Box(d0), Box(d1), Lens(d1, 0.5f));
        }
        // The reticle's strips: across from rim to rim, then up and down without the middle twice.
        var lo = (size / 2 - HudIcons.ScopeReticleHalfWidth) / size;
        var hi = (size / 2 + HudIcons.ScopeReticleHalfWidth) / size;
        var start = (HudIcons.ScopeReticleInset + 0.5f) / size;
        var end = 1f - start;
        Rect(mesh, r, uv, new Vector2(start, lo), new Vector2(end, hi));
        Rect(mesh, r, uv, new Vector2(lo, start), new Vector2(hi, lo));
        Rect(mesh, r, uv, new Vector2(lo, hi), new Vector2(hi, end));
    }

    /// <summary>A point on the lens at <paramref name="radius"/> (of the unit square) in direction <paramref name="d"/>.</summary>
    static Vector2 Lens(Vector2 d, float radius) => new Vector2(0.5f) + d * radius;

    /// <summary>Where direction <paramref name="d"/> from the centre leaves the unit square.</summary>
    static Vector2 Box(Vector2 d) => new Vector2(0.5f) + d * (0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));

    void Rect(UiMeshBuilder mesh, UiRect r, Vector4 uv, Vector2 min, Vector2 max) =>
        Piece(mesh, r, uv, min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y));

    /// <summary>A quad given in the unit square of the sprite, placed on the rectangle with the texture where it stands.</summary>
    void Piece(UiMeshBuilder mesh, UiRect r, Vector4 uv, Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        mesh.Quad(At(r, a), At(r, b), At(r, c), At(r, d), Uv(uv, a), Uv(uv, b), Uv(uv, c), Uv(uv, d), Color);

    static Vector2 At(UiRect r, Vector2 f) => new(r.X + r.Width * f.X, r.Y + r.Height * f.Y);

    // v runs down the texture while y runs up the rectangle.
    static Vector2 Uv(Vector4 uv, Vector2 f) => new(uv.X + (uv.Z - uv.X) * f.X, uv.W + (uv.Y - uv.W) * f.Y);
}
