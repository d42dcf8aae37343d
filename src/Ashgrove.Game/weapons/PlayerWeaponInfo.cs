using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Weapons;

/// <summary>One weapon model on the player rig.</summary>
public sealed class PlayerWeaponInfo
{
    public string id = "";
    /// <summary>The model, shown only while it is the weapon in use.</summary>
    public GameObject? weapon;
    /// <summary>The muzzle: the aiming chain's end and where tracers start.</summary>
    public Transform? firePoint;
    /// <summary>Where spent cases leave.</summary>
    public Transform? shellPoint;
    /// <summary>Muzzle flash.</summary>
    public ParticleSystem? particleSystem;
}
