using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Weapons;

/// <summary>A pellet origin placed in a scene: it leans a little off the barrel's line when it is made.</summary>
public sealed class ShotgunFirePoint : Behaviour
{
    public const float Spread = 2f;

    protected override void Awake() =>
        Transform.LocalRotation = MathUtil.Euler(Random.Range(-Spread, Spread), Random.Range(-Spread, Spread), 0) * Transform.LocalRotation;
}
