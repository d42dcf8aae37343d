/*
 * Describes pixel areas by corner and size, with Right and Top lying one past the last pixel.
 */
namespace Ashgrove.Engine.Rendering;

/// <summary>A rectangle of whole pixels, bottom-left origin.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Top => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>
    /// Crossed edges give size 0: intersecting spans 0..4 and 6..9 yields X 6, Width 0.
    /// </summary>
    public static PixelRect FromEdges(int x0, int y0, int x1, int y1) => new(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));

    public PixelRect Intersect(PixelRect o) =>
        FromEdges(Math.Max(X, o.X), Math.Max(Y, o.Y), Math.Min(Right, o.Right), Math.Min(Top, o.Top));
}
