using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Weapons;

/// <summary>A spent case: thrown out to the right and up from the ejection port, tumbling as it falls.</summary>
public sealed class ShellEject : Behaviour
{
    public const float Gravity = 9.8f;

    Vector3 velocity;
    Vector3 spin;
    bool thrown;

    protected override void OnEnable() => thrown = false;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (!thrown)
        {
            // The pool places the case after taking it, so the throw starts on its first frame out.
            thrown = true;
            velocity = Transform.Right * Random.Range(1.2f, 2f) + Vector3.UnitY * Random.Range(1f, 1.8f) - Transform.Forward * Random.Range(0f, 0.4f);
            spin = new Vector3(Random.Range(-900f, 900f), Random.Range(-900f, 900f), 0);
        }
        velocity.Y -= Gravity * dt;
        Transform.Position += velocity * dt;
        Transform.Rotation = MathUtil.Euler(spin.X * dt, spin.Y * dt, 0) * Transform.Rotation;
    }
}
