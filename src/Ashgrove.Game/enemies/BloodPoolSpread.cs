using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Tweening;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// A pool of blood spreading under a body from a spot to its full size, begun afresh each time it
/// is switched on: the pool is pooled, and a copy taken again spreads as a new one does.
/// </summary>
public sealed class BloodPoolSpread : Behaviour
{
    public Vector3 From = new(0.1f, 0.005f, 0.1f);
    public Vector3 To = new(1.4f, 0.005f, 1.1f);
    public float Duration = 4f;
    float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0;
        Transform.LocalScale = From;
    }

    protected override void Update()
    {
        if (elapsed >= Duration) return;
        elapsed += Time.DeltaTime;
        var t = Duration <= 0 ? 1f : Math.Clamp(elapsed / Duration, 0f, 1f);
        Transform.LocalScale = Vector3.Lerp(From, To, Easing.Evaluate(Ease.OutQuad, t));
    }
}
