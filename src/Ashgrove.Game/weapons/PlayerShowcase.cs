using System.Globalization;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content.Characters;
using Ashgrove.Game.Content.Weapons;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// A showcase body ("Player/ShowPlayer"): every role's look on one skeleton, switched by its
/// <see cref="PlayerAll"/>, with the rifle-slot weapon in hand through its <see cref="PlayerWeaponObj"/>.
/// The home screen, the role screen and the game-ready view stand one of these on their stages.
/// </summary>
public static class PlayerShowcase
{
    public const string Template = "Player/ShowPlayer";

    public static void Register(Runtime runtime) => runtime.Templates.Register(Template, r => Build(r, RoleViewEnum.Scene));

    public static GameObject Build(Runtime runtime, RoleViewEnum view)
    {
        var root = PlayerRigBuilder.BuildShowcase(runtime);
        // Behaviours wake together once their fields are set.
        var wasActive = root.ActiveSelf;
        root.SetActive(false);
        root.AddComponent<PlayerAll>();
        var weapons = root.AddComponent<PlayerWeaponObj>();
        weapons.roleView = view;
        var guns = new List<WeaponModel>();
        root.GetComponentsInChildren(guns, includeInactive: true);
        foreach (var g in guns) weapons.weaponAllObjs.Add(new WeaponAllObj { id = g.Id.ToString(CultureInfo.InvariantCulture), weaponObj = g.GameObject });
        root.SetActive(wasActive);
        return root;
    }
}
