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
/// Once the mask is wholly opaque, the main camera is told that only the lens will be seen: the
/// renderer then draws the scene round the lens alone and paints the black beyond it itself,
/// flat, and the mask leaves that black out.
/// </summary>
public sealed class ScopeMaskImage : Graphic
{
    /// <summary>
    /// Segments round the lens; a multiple of four, so the rectangle's corners fall on segment
    /// ends, and not of eight, so the lens touches the rectangle's sides at the middle of an edge
    /// of the polygon round it, and that polygon stays on the sprite.
    /// </summary>
    const int Segments = 36;

    /// <summary>The rim's outer edge: the polygon whose edges touch the lens's edge, so it holds all of it.</summary>
    static readonly float outer = 0.5f / MathF.Cos(MathF.PI / Segments);

    Camera? opened;
    long drawnFrame = -2;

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

    /// <summary>The lens in screen pixels: the ellipse inscribed in the mask's rectangle.</summary>
    ScreenOpening Lens()
    {
        var b = RectTransform.ScreenBounds();
        return new ScreenOpening(b.Center, b.Size * 0.5f);
    }

    protected override void LateUpdate()
    {
        // Drawn last frame (its canvas is on), wholly opaque now, and over all the main camera sees.
        var cam = RenderWorld.Of(Runtime).MainCamera;
        var opaque = Sprite is not null && drawnFrame >= Time.FrameCount - 1 && GroupAlpha() * Color.A * Tint.A >= 1f;
        if (cam is null || cam.TargetTexture is not null || !opaque || !Covers(cam)) { Close(); return; }
        if (opened != cam) Close();
        opened = cam;
        cam.Opening = Lens();
    }

    /// <summary>The fade of the canvas groups above, as the layout works it out.</summary>
    float GroupAlpha()
    {
        var alpha = 1f;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g)
            {
                alpha *= g.Alpha;
                if (g.IgnoreParentGroups) break;
            }
        return alpha;
    }

    /// <summary>Whether the mask's rectangle covers the camera's whole viewport on the screen.</summary>
    bool Covers(Camera cam)
    {
        var b = RectTransform.ScreenBounds();
        var size = cam.TargetSize;
        return b.X <= cam.Rect.X * size.X && b.Y <= cam.Rect.Y * size.Y
            && b.XMax >= (cam.Rect.X + cam.Rect.Width) * size.X && b.YMax >= (cam.Rect.Y + cam.Rect.Height) * size.Y;
    }

    void Close()
    {
        if (opened is not null) opened.Opening = null;
        opened = null;
    }

    protected override void OnDisable()
    {
        Close();
        base.OnDisable();
    }

    protected override void Populate(UiMeshBuilder mesh)
    {
        var r = RectTransform.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        drawnFrame = Time.FrameCount;
        // The renderer paints the black beyond the lens itself when it knows of the lens.
        var blackDrawn = opened is not null && opened.Opening == Lens() && mesh.Alpha * Color.A * Tint.A >= 1f;
        mesh.UseTexture(Sprite?.Texture);
        var uv = Sprite?.Uv ?? new Vector4(0, 0, 1, 1);
        const float size = HudIcons.ScopeMaskSize;
        // Just inside where the rim starts to show, so every texel it darkens is drawn.
        var inner = (HudIcons.ScopeRimStart - 0.5f) / size;
        for (var i = 0; i < Segments; i++)
        {
            Vector2 d0 = directions[i], d1 = directions[i + 1];
            // The rim between the clear lens and its edge, then the black out to the rectangle.
            Vector2 o0 = OnSprite(Lens(d0, outer)), o1 = OnSprite(Lens(d1, outer));
            Piece(mesh, r, uv, Lens(d0, inner), o0, o1, Lens(d1, inner));
            if (!blackDrawn) Piece(mesh, r, uv, o0, Box(d0), Box(d1), o1);
        }
        // The reticle's strips: across from rim to rim, then up and down without the middle twice.
        var lo = (size / 2 - HudIcons.ScopeReticleHalfWidth) / size;
        var hi = (size / 2 + HudIcons.ScopeReticleHalfWidth) / size;
        // From where the rim's inner edge crosses the middle lines (the middle of one of its edges), so nothing is drawn twice.
        var start = 0.5f - inner * MathF.Cos(MathF.PI / Segments);
        var end = 1f - start;
        Rect(mesh, r, uv, new Vector2(start, lo), new Vector2(end, hi));
        Rect(mesh, r, uv, new Vector2(lo, start), new Vector2(hi, lo));
        Rect(mesh, r, uv, new Vector2(lo, hi), new Vector2(hi, end));
    }

    /// <summary>A point on the lens at <paramref name="radius"/> (of the unit square) in direction <paramref name="d"/>.</summary>
    static Vector2 Lens(Vector2 d, float radius) => new Vector2(0.5f) + d * radius;

    /// <summary>Rounding can put a point a hair off the sprite, where the atlas holds its neighbour.</summary>
    static Vector2 OnSprite(Vector2 p) => Vector2.Clamp(p, Vector2.Zero, Vector2.One);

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
