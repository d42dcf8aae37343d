using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.UI.Drawing;

/// <summary>
/// What a graphic draws with: positions in its own rectangle's space, turned into screen pixels
/// by its transform (or projected through a camera for world-space canvases), colours faded by
/// its canvas groups.
/// </summary>
public sealed class UiMeshBuilder
{
    UiDrawList list = null!;
    Matrix4x4 toScreen;
    Camera? camera;
    bool clipped;
    UiRect clip;
    Color tint = Color.White;

    /// <summary>The product of the canvas-group alphas above the graphic.</summary>
    public float Alpha { get; private set; } = 1f;
    /// <summary>Screen pixels per local unit (the canvas scale times the object's scale), for picking text sizes.</summary>
    public float PixelScale { get; private set; } = 1f;

    internal void Start(UiDrawList target) => list = target;

    internal void SetGraphic(Matrix4x4 localToWorld, Camera? worldCamera, float alpha, bool isClipped, UiRect clipRect, Color graphicTint)
    {
        tint = graphicTint;
        toScreen = localToWorld;
        camera = worldCamera;
        Alpha = alpha;
        clipped = isClipped;
        clip = clipRect;
        var sx = new Vector2(localToWorld.M11, localToWorld.M12).Length();
        var sy = new Vector2(localToWorld.M21, localToWorld.M22).Length();
        PixelScale = MathF.Max(1e-4f, MathF.Sqrt(MathF.Abs(sx * sy)));
        if (camera is not null)
        {
            // Pixels per unit at the panel's distance, so world-space text is rasterised at its seen size.
            var centre = Vector3.Transform(Vector3.Zero, localToWorld);
            var right = Vector3.Transform(Vector3.UnitX, localToWorld);
            var a = camera.WorldToScreenPoint(centre);
            var b = camera.WorldToScreenPoint(right);
            PixelScale = a.Z > 0 ? MathF.Max(1e-4f, new Vector2(b.X - a.X, b.Y - a.Y).Length()) : 1e-4f;
        }
    }

    /// <summary>
    /// A local point moved onto the nearest whole screen pixel, so glyph bitmaps land one texel
    /// per pixel; unchanged under rotation or a world-space camera.
    /// </summary>
    public Vector2 SnapToPixel(Vector2 local)
    {
        var m = toScreen;
        if (camera is not null || MathF.Abs(m.M12) > 1e-5f || MathF.Abs(m.M21) > 1e-5f || MathF.Abs(m.M11) < 1e-6f || MathF.Abs(m.M22) < 1e-6f) return local;
        var x = MathF.Round(local.X * m.M11 + m.M41);
        var y = MathF.Round(local.Y * m.M22 + m.M42);
        return new Vector2((x - m.M41) / m.M11, (y - m.M42) / m.M22);
    }

    public void UseTexture(object? texture) => list.Begin(texture, clipped, clip);

    /// <summary>An axis-aligned quad in local space; uv as left, top, right, bottom.</summary>
    public void Quad(Vector2 min, Vector2 max, Vector4 uv, Color color)
    {
        Quad(new Vector2(min.X, min.Y), new Vector2(min.X, max.Y), new Vector2(max.X, max.Y), new Vector2(max.X, min.Y),
            new Vector2(uv.X, uv.W), new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.Y), new Vector2(uv.Z, uv.W), color);
    }

    /// <summary>A quad from four local corners (bottom-left, top-left, top-right, bottom-right).</summary>
    public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color)
    {
        Triangle(p0, p1, p2, uv0, uv1, uv2, color);
        Triangle(p0, p2, p3, uv0, uv2, uv3, color);
    }

    public void Triangle(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 uv0, Vector2 uv1, Vector2 uv2, Color color)
    {
        var c = new Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A * Alpha);
        // Under one step of 8-bit alpha the window blends in nothing: skip the pixels' cost.
        if (c.A * 255f < 1f) return;
        if (!Project(p0, out var s0) || !Project(p1, out var s1) || !Project(p2, out var s2)) return;
        list.Add(new UiVertex { Position = s0, Uv = uv0, Color = c }, new UiVertex { Position = s1, Uv = uv1, Color = c }, new UiVertex { Position = s2, Uv = uv2, Color = c });
    }

    bool Project(Vector2 local, out Vector2 screen)
    {
        var w = Vector3.Transform(new Vector3(local, 0), toScreen);
        if (camera is null)
        {
            screen = new Vector2(w.X, w.Y);
            return true;
        }
        var s = camera.WorldToScreenPoint(w);
        screen = new Vector2(s.X, s.Y);
        return s.Z > camera.NearClipPlane;
    }
}
