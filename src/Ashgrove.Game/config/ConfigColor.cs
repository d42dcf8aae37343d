namespace Ashgrove.Game.Config;

/// <summary>A table colour: members "r", "g", "b" and "a", each from 0 to 1.</summary>
public struct ConfigColor
{
    public float r;
    public float g;
    public float b;
    public float a;

    public ConfigColor(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public override readonly string ToString() => $"({r}, {g}, {b}, {a})";
}
