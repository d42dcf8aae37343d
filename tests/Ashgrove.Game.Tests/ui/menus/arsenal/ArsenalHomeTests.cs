/*
 * Runs the arsenal inside the whole menu, through MenuFixture, to check what passes between it and
 * the screens that open it. The tests start from saved preferences, reach the panel by a button, a
 * start menu name or a direct call on Home, and compare the panel with the preferences and the
 * opening screen. The weapon preview is the shared WeaponCamera.Ins, which must be on while the
 * panel is open and off once it closes.
 */
using Ashgrove.Game.Config;
using Ashgrove.Game.Menus;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Tests.Menus;

/// <summary>The arsenal in the whole game, reached from the home screen.</summary>
public class ArsenalHomeTests
{
    [Fact]
    public void The_home_button_opens_the_arsenal_and_its_back_button_returns()
    {
        using var f = new MenuFixture(12, p => p.SetInt(PrefKeys.Gold, 1000));
        // 1000 gold upgrades the rifle (400), the sniper rifle (500) and a prop (800): three tabs.
        Assert.True(f.Home.arsenalPoint.ActiveSelf);
        Assert.Equal("3", f.Home.arsenalPointCountTxt.Content);
        f.Click("arsenalBtn");
        f.Host.Steps(30);
        Assert.True(f.Shown("ArsenalPanel"));
        Assert.True(WeaponCamera.Ins.GameObject.ActiveSelf);
        var arsenal = f.Home.Arsenal!;
        Assert.Equal("1001", arsenal.pitchOnGunID);
        Assert.True(arsenal.music!.IsPlaying);
        Assert.Equal(1f, arsenal.music.Volume);
        f.Click("weaponLevelUpBtn");
        Assert.Equal(2, f.Prefs.GetInt("1001Level", 0));
        Assert.Equal(600, f.Prefs.GetInt(PrefKeys.Gold, 0));
        // Read from the HUD's wallet as well as from the preferences: 1000 - 400 = 600 must have
        // reached both.
        Assert.Equal(600, HudGold(f));
        f.Click("backBtn");
        Assert.False(f.Shown("ArsenalPanel"));
        Assert.False(WeaponCamera.Ins.GameObject.ActiveSelf);
        Assert.False(arsenal.music.IsPlaying);
        Assert.True(f.Shown("StartUI"));
        // 600 gold left: the props' 800 is out of reach.
        Assert.Equal("2", f.Home.arsenalPointCountTxt.Content);
    }

    [Fact]
    public void With_the_music_off_the_arsenal_plays_silently()
    {
        using var f = new MenuFixture(12, p => p.SetInt(PrefKeys.Music, 0), menu: "arsenal");
        f.Host.Steps(5);
        Assert.Equal(0f, f.Home.Arsenal!.music!.Volume);
    }

    [Fact]
    public void A_weapon_equipped_from_the_game_ready_view_shows_there_when_the_arsenal_closes()
    {
        using var f = new MenuFixture(12, p => p.SetString(PrefKeys.RifleHas, "1001,1002"), menu: "gameready");
        f.Host.Steps(5);
        var ready = f.Home.menuUI!.gameReadyView!;
        Assert.Equal("MP5 submachine gun", ready.rifleUseWeapon.nameTxt.Content);
        f.Click("rifleUseWeapon");
        f.Host.Steps(30);
        var arsenal = f.Home.Arsenal!;
        Assert.True(f.Shown("ArsenalPanel"));
        // PitchOn selects the item directly, with no scrolling or click. The ready view is read
        // again only after the back button, when it must have picked up the new rifle.
        arsenal.PitchOn(arsenal.rifleArsenalItemDict["1002"]);
        f.Click("equipBtn");
        f.Click("backBtn");
        Assert.True(ready.GameObject.ActiveInHierarchy);
        Assert.Equal("M4 tactical shotgun", ready.rifleUseWeapon.nameTxt.Content);
    }

    [Fact]
    public void The_shotgun_skin_popup_leads_to_the_shotguns_jungle_skin()
    {
        using var f = new MenuFixture(13, p => p.SetString(PrefKeys.RifleHas, "1001,1002"));
        // The arsenal opens on the rifle tab with 3001, an id from the props list; ToShootgunSkin
        // must then move the selection to 1002 and its skin 100202.
        f.Home.OpenArsenal(ArsenalType.Rifle, 3001);
        f.Home.ToShootgunSkin();
        f.Host.Steps(3);
        var skins = f.Home.Arsenal!.skinPanel!;
        Assert.True(skins.GameObject.ActiveInHierarchy);
        Assert.Equal("1002", skins.pitchOnGunID);
        Assert.Equal("100202", skins.pitchOnSkinID);
        Assert.True(skins.buySkinBtn.GameObject.ActiveInHierarchy);
        Assert.Equal("120", skins.priceTxt.Content);
    }

    static int HudGold(MenuFixture f) => Ashgrove.Game.Hud.HudWallet.Count(f.Runtime, UserDataType.Gold);

    [Fact]
    public void The_skins_shortcut_opens_the_skins_of_the_rifle_in_use()
    {
        using var f = new MenuFixture(12, menu: "skins");
        f.Host.Steps(5);
        Assert.True(f.Shown("SkinPanel"));
        // The test saves no rifle of its own, so 1001 is the one in use, and its three skins must
        // come in this order.
        Assert.Equal(["100101", "100102", "100103"], f.Home.Arsenal!.skinPanel!.skinToggleDic.Keys);
    }
}
