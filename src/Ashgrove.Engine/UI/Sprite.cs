using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.UI;

/// <summary>
/// A named picture in a texture: its pixel rectangle (row 0 at the top, as in the texture) and a
/// nine-slice border (left, bottom, right, top in pixels) for buttons and frames that stretch.
/// </summary>
public sealed class Sprite(string name, Texture texture, int x, int y, int width, int height, Vector4 border = default)
{
    public string Name { get; } = name;
    public Texture Texture { get; } = texture;
    public int X { get; } = x;
    public int Y { get; } = y;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public Vector4 Border { get; } = border;

    /// <summary>Native size in reference pixels (one texture pixel each).</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>Texture coordinates: left, top, right, bottom (0..1, v down).</summary>
    public Vector4 Uv => new(X / (float)Texture.Width, Y / (float)Texture.Height, (X + Width) / (float)Texture.Width, (Y + Height) / (float)Texture.Height);

    public static Sprite Whole(string name, Texture texture, Vector4 border = default) => new(name, texture, 0, 0, texture.Width, texture.Height, border);

    public override string ToString() => $"Sprite \"{Name}\" {Width}x{Height}";
}
