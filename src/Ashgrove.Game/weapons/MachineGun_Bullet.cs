using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Weapons;

/// <summary>A tracer placed in a scene: it flies straight ahead at ten units a second.</summary>
public sealed class MachineGun_Bullet : Behaviour
{
    public const float Speed = 10f;

    protected override void Update() => Transform.Position += Transform.Forward * (Time.DeltaTime * Speed);
}
