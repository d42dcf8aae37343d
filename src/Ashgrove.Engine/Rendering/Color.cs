/*
 * Holds a colour as four floats that are not clamped on construction, so scaling can push them
 * past 1 until ToRgba32 clamps them into bytes. Operations return new values and leave their
 * operands unchanged. Text is parsed to a packed integer, then goes through FromBytes.
 */
using System.Numerics;

namespace Ashgrove.Engine.Rendering;

/// <summary>A linear RGBA colour with components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From 0..255 components, e.g. Color.FromBytes(200, 40, 40).</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA"; white with an error line when unreadable.</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        if ((s.Length == 6 || s.Length == 8) && uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v))
        {
            // Six digits carry no alpha, so an opaque one is appended: C82828 becomes C82828FF and
            // unpacks like the eight-digit form.
            if (s.Length == 6) v = (v << 8) | 0xFF;
            return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        }
        Core.Log.Error($"Color.FromHex: \"{hex}\" is not #RRGGBB or #RRGGBBAA.");
        return White;
    }

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the result between the two ends: a t of 1.5 gives b.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Scales brightness only; alpha is kept, unlike in the colour product below, which multiplies
    /// it too.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Packed as bytes R, G, B, A (for textures and vertex colours).</summary>
    public uint ToRgba32()
    {
        static uint Q(float f) => (uint)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        // Red lands in the highest byte and alpha in the lowest, the order FromHex unpacks.
        return (Q(R) << 24) | (Q(G) << 16) | (Q(B) << 8) | Q(A);
    }
}
