/*
 * Checks what characters and weapons look like: the pose a showcase plays, the role's body, and
 * the skin on the gun in use. The arsenal and the skin manager hold the choices, and the rig or
 * showcase takes them up when a match starts, when it is told to update, or when the weapon-change
 * event is raised. Each test therefore sets the choice first, triggers the update, and then reads
 * the models.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content.Characters;
using Ashgrove.Game.Content.Weapons;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Tests.Weapons;

public class ModelTests
{
    /// <summary>
    /// The rifle adds its part for 1002 and for no other id here: Alice with 1002 gives
    /// Alice_shotgun_frends, while John with 1009, also a shotgun in play, gives plain John_scene.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.Alice, "1002", RoleViewEnum.Frends, "Alice_shotgun_frends")]
    [InlineData(PlayerType.John, "1009", RoleViewEnum.Scene, "John_scene")]
    [InlineData(PlayerType.Carter, "1003", RoleViewEnum.GameReady, "Carter_ready")]
    [InlineData(PlayerType.Hawkins, "1002", RoleViewEnum.Scene, "Hawkins_shotgun_scene")]
    public void The_showcase_pose_is_the_role_then_shotgun_for_the_benelli_only_then_the_view(PlayerType role, string rifle, RoleViewEnum view, string expected)
    {
        Assert.Equal(expected, PlayerAll.ShowStateName(role, rifle, view));
    }

    [Fact]
    public void Changing_the_role_shows_that_role_and_plays_its_pose_on_the_showcase()
    {
        var f = new WeaponFixture();
        var show = PlayerRigBuilder.BuildShowcase(f.Runtime);
        var all = show.AddComponent<PlayerAll>();
        var model = show.GetComponent<CharacterModel>()!;
        // Set before the role is changed, because the pose's name depends on the rifle in use at
        // that moment.
        f.Mgr.arsenalAssets!.SetUseGunID(GunType.Rifle, "1002");
        all.ChangeRole(PlayerType.Alice, true, RoleViewEnum.Frends);
        Assert.Equal(PlayerRigBuilder.LookIndex(PlayerType.Alice), model.ShownLook);
        Assert.True(model.Animator!.IsPlaying("Alice_shotgun_frends"));
        all.SetBodyVisible(false);
        // -1 stands for no body shown. Making the body visible again brings back the same look
        // without another ChangeRole.
        Assert.Equal(-1, model.ShownLook);
        all.SetBodyVisible(true);
        Assert.Equal(PlayerRigBuilder.LookIndex(PlayerType.Alice), model.ShownLook);
    }

    [Fact]
    public void The_rig_wears_the_skin_in_use_except_on_the_gold_rifle()
    {
        var f = new WeaponFixture();
        var skins = f.Mgr.skinMgr!;
        var arsenal = f.Mgr.arsenalAssets!;
        var m416 = arsenal.GetArsenalInfo("1003")!;
        // The skin must be chosen before StartMatch, which dresses the gun.
        skins.SetUseSkinID("1003", m416.skinIds![^1]);
        f.StartMatch(GunType.Rifle, "1003");
        var gun = f.Player.weaponDic["1003"].weapon!.GetComponent<WeaponModel>()!;
        Assert.True(gun.GameObject.ActiveSelf);
        // Compares references, so Make has to hand out the same texture object for the same skin
        // id.
        Assert.Same(WeaponSkins.Make(m416.skinIds[^1]!), gun.Materials[0].Texture);
        Assert.Contains("SetSight 1003", f.Hud.Calls);

        f.StartMatch(GunType.Rifle, "1005");
        var gold = f.Player.weaponDic["1005"].weapon!.GetComponent<WeaponModel>()!;
        Assert.Null(gold.Materials[0].Texture);
        // The second match switches the first rifle off, leaving the new one in its place.
        Assert.False(gun.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_showcase_shows_the_rifle_slot_weapon_in_its_skin_and_follows_weapon_changes()
    {
        var f = new WeaponFixture();
        var show = PlayerRigBuilder.BuildShowcase(f.Runtime);
        var weapons = show.AddComponent<PlayerWeaponObj>();
        var guns = new List<WeaponModel>();
        show.GetComponentsInChildren(guns, includeInactive: true);
        // Inactive guns are listed too, since UpdateWeapon has to be able to switch on one that is
        // hidden now.
        foreach (var g in guns) weapons.weaponAllObjs.Add(new WeaponAllObj { id = g.Id.ToString(), weaponObj = g.GameObject });
        var arsenal = f.Mgr.arsenalAssets!;
        arsenal.SetUseGunID(GunType.Rifle, "1004");
        var skin = arsenal.GetArsenalInfo("1004")!.skinIds![0]!;
        f.Mgr.skinMgr!.SetUseSkinID("1004", skin);
        weapons.UpdateWeapon();
        var ak = guns.First(g => g.Id == 1004);
        Assert.True(ak.GameObject.ActiveSelf);
        Assert.All(guns.Where(g => g.Id != 1004), g => Assert.False(g.GameObject.ActiveSelf));
        Assert.Same(WeaponSkins.Make(skin), ak.Materials[0].Texture);

        // A frame runs before the event is raised, so that the component can be listening by then.
        // From here the switch comes from the event alone, with no call to UpdateWeapon.
        f.Host.Step();
        arsenal.SetUseGunID(GunType.Rifle, "1001");
        DelegateEvent.ChangeWeaponAction.Raise();
        Assert.True(guns.First(g => g.Id == 1001).GameObject.ActiveSelf);
        Assert.False(ak.GameObject.ActiveSelf);
    }
}
