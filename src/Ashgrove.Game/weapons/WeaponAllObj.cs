using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Weapons;

/// <summary>A weapon model on a showcase body.</summary>
public sealed class WeaponAllObj
{
    public string id = "";
    public GameObject? weaponObj;
}
