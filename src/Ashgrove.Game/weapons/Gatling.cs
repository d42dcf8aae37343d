namespace Ashgrove.Game.Weapons;

/// <summary>The mounted gatling: the heavy machine gun without the blast where its rounds land.</summary>
public sealed class Gatling : HeavyMechineGun
{
    protected override bool HasBlast => false;
}
