using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Rendering;

/// <summary>A directional light (the sun or the moon) shining along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    protected override void OnEnable() => RenderWorld.Of(Runtime).Add(this);
    protected override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);
}
