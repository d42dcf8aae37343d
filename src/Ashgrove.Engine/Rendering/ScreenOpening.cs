using System.Numerics;

namespace Ashgrove.Engine.Rendering;

/// <summary>
/// An ellipse of pixels (bottom-left origin, in the camera's target) through which alone a
/// camera's picture is seen, such as a scope's lens with black round it. The renderer draws the
/// camera's scene only round the ellipse and paints the rest of the camera's viewport black
/// after it, so nothing drawn over it has to blacken that part, and no pixel there keeps what
/// an earlier frame left.
/// </summary>
public readonly record struct ScreenOpening(Vector2 Center, Vector2 Radii)
{
    /// <summary>Segments of the polygon the black reaches in to; its corners lie on the ellipse, so the black covers all outside it.</summary>
    public const int Segments = 64;

    /// <summary>
    /// Pixels round the ellipse the scene is still drawn in: a blur over the lens reads that far
    /// beyond it (twice the largest radius, and the quarter-size picture's texels round that).
    /// </summary>
    public const int SceneMargin = (int)(2 * FramePlan.MaxBlurPixels) + 8;

    /// <summary>Vertices <see cref="OutsideTriangles"/> writes at the most.</summary>
    public const int MaxOutsideVertices = 3 * Segments + 4 * 6;

    /// <summary>False for an ellipse of no size or with a coordinate that is not a number.</summary>
    public bool IsValid => Radii.X > 0 && Radii.Y > 0 && float.IsFinite(Center.X) && float.IsFinite(Center.Y) && float.IsFinite(Radii.X) && float.IsFinite(Radii.Y);

    /// <summary>The scaled ellipse, for a target drawn smaller than the screen the opening was given in.</summary>
    public ScreenOpening Scaled(float sx, float sy) => new(new Vector2(Center.X * sx, Center.Y * sy), new Vector2(Radii.X * sx, Radii.Y * sy));

    /// <summary>The pixels the scene is drawn in: round the ellipse, <paramref name="margin"/> pixels more, within <paramref name="viewport"/>.</summary>
    public PixelRect SceneRect(PixelRect viewport, int margin = SceneMargin) =>
        PixelRect.FromEdges(
            (int)MathF.Floor(Center.X - Radii.X) - margin, (int)MathF.Floor(Center.Y - Radii.Y) - margin,
            (int)MathF.Ceiling(Center.X + Radii.X) + margin, (int)MathF.Ceiling(Center.Y + Radii.Y) + margin).Intersect(viewport);

    /// <summary>
    /// Triangles (three vertices each, pixels) covering <paramref name="viewport"/> outside the
    /// ellipse: the parts of the viewport beyond the ellipse's bounding box, and in each corner of
    /// the box a fan from the corner to the polygon through the ellipse's quarter. The polygon's
    /// corners lie on the ellipse and its edges inside it, so every point outside the ellipse is
    /// covered. Triangles may reach past the viewport; the caller clips. Returns the vertex count.
    /// </summary>
    public int OutsideTriangles(PixelRect viewport, Span<Vector2> into)
    {
        if (into.Length < MaxOutsideVertices) throw new ArgumentException($"room for {MaxOutsideVertices} vertices is needed", nameof(into));
        var n = 0;
        float x0 = Center.X - Radii.X, x1 = Center.X + Radii.X, y0 = Center.Y - Radii.Y, y1 = Center.Y + Radii.Y;
        float vx0 = viewport.X, vx1 = viewport.Right, vy0 = viewport.Y, vy1 = viewport.Top;
        // Bands: below and above the box over the viewport's width, then left and right of it between them.
        Band(ref n, into, vx0, vy0, vx1, MathF.Min(y0, vy1));
        Band(ref n, into, vx0, MathF.Max(y1, vy0), vx1, vy1);
        var by0 = MathF.Max(y0, vy0);
        var by1 = MathF.Min(y1, vy1);
        Band(ref n, into, vx0, by0, MathF.Min(x0, vx1), by1);
        Band(ref n, into, MathF.Max(x1, vx0), by0, vx1, by1);
        const int quarter = Segments / 4;
        for (var q = 0; q < 4; q++)
        {
            // Quarter q runs from angle q * 90 degrees to (q + 1) * 90; its box corner lies between.
            var corner = new Vector2(q is 0 or 3 ? x1 : x0, q < 2 ? y1 : y0);
            var previous = Point(q * quarter);
            for (var i = 1; i <= quarter; i++)
            {
                var next = Point(q * quarter + i);
                into[n++] = corner;
                into[n++] = previous;
                into[n++] = next;
                previous = next;
            }
        }
        return n;
    }

    /// <summary>Corner <paramref name="i"/> of the polygon: on the ellipse at i / <see cref="Segments"/> of a turn from +X, anticlockwise.</summary>
    public Vector2 Point(int i)
    {
        // The quarter turns land exactly on the axes, so the fans of neighbouring corners meet there.
        var k = i % Segments;
        if (k % (Segments / 4) == 0)
            return (k / (Segments / 4)) switch
            {
                0 => Center + new Vector2(Radii.X, 0),
                1 => Center + new Vector2(0, Radii.Y),
                2 => Center - new Vector2(Radii.X, 0),
                _ => Center - new Vector2(0, Radii.Y),
            };
        var a = k * MathF.Tau / Segments;
        return Center + new Vector2(MathF.Cos(a) * Radii.X, MathF.Sin(a) * Radii.Y);
    }

    static void Band(ref int n, Span<Vector2> into, float x0, float y0, float x1, float y1)
    {
        if (!(x1 > x0) || !(y1 > y0)) return;
        into[n++] = new Vector2(x0, y0);
        into[n++] = new Vector2(x1, y0);
        into[n++] = new Vector2(x1, y1);
        into[n++] = new Vector2(x0, y0);
        into[n++] = new Vector2(x1, y1);
        into[n++] = new Vector2(x0, y1);
    }
}
