using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.UI;

/// <summary>An outline around a text on the same object; its colour carries its own alpha, which panels fade.</summary>
public sealed class Outline : Core.Behaviour
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);
    /// <summary>How far the outline reaches, in reference pixels.</summary>
    public Vector2 EffectDistance { get; set; } = new(1.5f, -1.5f);
}
