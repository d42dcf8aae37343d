namespace Ashgrove.Engine.Rendering;

/// <summary>How a surface looks: a colour, an optional texture, and how light treats it.</summary>
public sealed class Material
{
    public Material(string name, Color color, Texture? texture = null)
    {
        Name = name;
        Color = color;
        Texture = texture;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    public Texture? Texture { get; set; }
    /// <summary>Light added regardless of the sun (muzzle flashes, lamps, screens).</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>Ignores the sun, ambient and fog (sky, UI in the world, effects).</summary>
    public bool Unlit { get; set; }
    /// <summary>Blended with alpha and drawn after opaque surfaces.</summary>
    public bool Transparent { get; set; }
    /// <summary>Drawn from both sides (leaves, flags, thin planes).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Texture coordinates are multiplied by this (tiling walls and roads).</summary>
    public float TextureScale { get; set; } = 1f;

    public Material Clone(string? name = null) => new(name ?? Name, Color, Texture)
    {
        Emission = Emission, Unlit = Unlit, Transparent = Transparent, DoubleSided = DoubleSided, TextureScale = TextureScale,
    };
}
