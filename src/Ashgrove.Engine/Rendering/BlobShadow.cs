using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground at the object's position: put it on the root of a character or
/// a car, whose origin is at its feet, so it reads as standing on the ground.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Radius of the disc in world units.</summary>
    public float Radius { get; set; } = 0.6f;
    /// <summary>Darkness at the centre, 0..1, before the scene's shadow strength.</summary>
    public float Opacity { get; set; } = 0.55f;

    protected override void OnEnable() => RenderWorld.Of(Runtime).Add(this);
    protected override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);
}
