namespace Ashgrove.Engine.Rendering;

/// <summary>
/// A picture made by the game's generators: pixels in memory, uploaded by the renderer on first
/// use. Row 0 is the top row.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, Color[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Texture \"{name}\": size {width}x{height} must be positive.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new Color[width * height];
        if (Pixels.Length != width * height) throw new ArgumentException($"Texture \"{name}\": {Pixels.Length} pixels for {width}x{height}.");
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }
    /// <summary>Bilinear filtering when true, nearest when false (pixel art, digits).</summary>
    public bool Smooth { get; set; } = true;
    public bool Repeat { get; set; } = true;
    public int Version { get; private set; }

    public Color this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    public void MarkChanged() => Version++;
}

/// <summary>An off-screen target a camera draws into (scope views, previews).</summary>
public sealed class RenderTexture(string name, int width, int height)
{
    public string Name { get; } = name;
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
}
