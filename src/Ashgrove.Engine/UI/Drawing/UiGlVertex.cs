using System.Runtime.InteropServices;

namespace Ashgrove.Engine.UI.Drawing;

/// <summary>
/// One UI corner as the window's vertex buffer holds it: window pixels with y down, texture
/// coordinates as the bound texture stores its rows, and the colour in four bytes. The bytes
/// are rounded down, as rlgl's float colour call rounds them, so a HUD drawn from the buffer
/// matches, pixel for pixel, the one drawn through immediate mode.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct UiGlVertex
{
    /// <summary>Bytes from one vertex to the next, and where each attribute starts.</summary>
    public const int Stride = 24, PositionOffset = 0, UvOffset = 12, ColorOffset = 20;

    /// <summary>
    /// Eye-space depth of every UI corner: halfway into the 0..1 depth range of the window's
    /// orthographic projection, clear of both clip planes. The depth test is off, so it only
    /// has to survive clipping.
    /// </summary>
    public const float Depth = -0.5f;

    public float X, Y, Z;
    public float U, V;
    public byte R, G, B, A;

    /// <summary>
    /// Writes <paramref name="source"/> into the start of <paramref name="target"/>, which must
    /// be at least as long. <paramref name="flipV"/> is for render targets, stored upside down.
    /// </summary>
    public static void Pack(ReadOnlySpan<UiVertex> source, Span<UiGlVertex> target, int screenHeight, bool flipV)
    {
        if (target.Length < source.Length) throw new ArgumentException($"UiGlVertex.Pack: {source.Length} vertices do not fit in {target.Length}.", nameof(target));
        for (var i = 0; i < source.Length; i++)
        {
            ref readonly var s = ref source[i];
            ref var t = ref target[i];
            t.X = s.Position.X;
            t.Y = screenHeight - s.Position.Y;
            t.Z = Depth;
            t.U = s.Uv.X;
            t.V = flipV ? 1f - s.Uv.Y : s.Uv.Y;
            t.R = ToByte(s.Color.R);
            t.G = ToByte(s.Color.G);
            t.B = ToByte(s.Color.B);
            t.A = ToByte(s.Color.A);
        }
    }

    /// <summary>A 0..1 channel as a byte, rounded down; out of range (and NaN) clamps.</summary>
    public static byte ToByte(float c)
    {
        var f = c * 255f;
        if (f >= 255f) return 255;
        return f > 0f ? (byte)f : (byte)0;
    }
}
