/*
 * Drives the skin panel of the arsenal through a whole menu fixture, by clicks on named objects,
 * and reads back its texts, toggles and buttons. Each test seeds the saved preferences with owned
 * weapons and skins, selects a weapon, opens the panel with Open and then clicks a skin. Results
 * are checked in three places: the panel, the skin manager that holds ownership and use, and the
 * shared WeaponCamera that draws the preview. WeaponCamera.Ins is static state, so it has to be
 * read after the fixture has been built.
 */
using Ashgrove.Game.Content.Weapons;
using Ashgrove.Game.Menus;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Tests.Menus;

public class SkinPanelTests
{
    /// <summary>
    /// Only weapons are seeded, no skins, so each weapon starts with just what the game gives by
    /// default. The default of 300 diamonds covers the 180 that skin 100103 costs.
    /// </summary>
    static ArsenalFixture WithSkins(int diamonds = 300) => new(diamonds: diamonds, prefs: p =>
    {
        p.SetString(PrefKeys.RifleHas, "1001,1002");
        p.SetString(PrefKeys.SniperHas, "2001");
    });

    /// <summary>
    /// The weapon must be selected before the click, since the panel opens for the arsenal's
    /// current selection.
    /// </summary>
    static SkinPanel Open(ArsenalFixture f, string gun)
    {
        f.Select(gun);
        f.Click("skinBtn");
        return f.Panel.skinPanel!;
    }

    /// <summary>
    /// Joins label and value of the rows that are switched on, such as "Damage 10%". Rows are
    /// hidden rather than removed when a skin lacks that bonus, so without the ActiveSelf filter
    /// the hidden ones would be listed too.
    /// </summary>
    static string[] BonusRows(SkinPanel s) =>
        s.propertiesTxts.Where(t => t.GameObject.ActiveSelf).Select(t => t.Content + " " + t.Transform.Find("Image/Value")!.GameObject.GetComponent<Engine.UI.Text>()!.Content).ToArray();

    [Fact]
    public void The_skins_of_the_weapon_show_with_the_one_in_use_selected()
    {
        var f = WithSkins();
        var s = Open(f, "1001");
        Assert.True(f.Shown("SkinPanel"));
        // This compares order as well as content, so the toggles must be added in the order of the
        // table.
        Assert.Equal(["100101", "100102", "100103"], s.skinToggleDic.Keys);
        Assert.Equal("MP5 submachine gun", f.TextOf("gunNameTxt"));
        Assert.Equal("100101", s.pitchOnSkinID);
        Assert.Equal("Standard", f.TextOf("skinNameTxt"));
        Assert.True(s.skinToggleDic["100101"].Transform.Find("Use")!.GameObject.ActiveSelf);
        Assert.True(s.skinToggleDic["100101"].GetComponent<Engine.UI.Widgets.Toggle>()!.IsOn);
        Assert.False(s.skinToggleDic["100102"].Transform.Find("Use")!.GameObject.ActiveSelf);
        Assert.False(s.skinToggleDic["100101"].Transform.Find("Lock")!.GameObject.ActiveSelf);
        Assert.True(s.skinToggleDic["100103"].Transform.Find("Lock")!.GameObject.ActiveSelf);
        // The standard skin has no bonus: no rows; it is in use: the marker, no buttons.
        Assert.Empty(BonusRows(s));
        Assert.True(s.equiped.ActiveInHierarchy);
        Assert.False(s.buySkinBtn.GameObject.ActiveInHierarchy);
        Assert.False(s.equipSkinBtn.GameObject.ActiveInHierarchy);
        // While the panel is open the camera is tied to the panel's own drag area, not to the
        // arsenal's.
        Assert.Same(s.rot, WeaponCamera.Ins.Rot);
    }

    [Fact]
    public void A_sold_skin_shows_its_bonuses_and_price_and_a_given_skin_the_level_that_gives_it()
    {
        var f = WithSkins();
        var s = Open(f, "1001");
        // The click on a toggle only selects the skin for viewing. Nothing is bought or equipped
        // until one of the buttons is used.
        f.Click("Skin100103");
        Assert.Equal("100103", s.pitchOnSkinID);
        Assert.Equal(["Damage 10%", "Magazine 5%", "Reload speed 10%", "Stability 5%", "Zoom speed 10%", "Fire rate 10%"], BonusRows(s));
        Assert.True(s.buySkinBtn.GameObject.ActiveInHierarchy);
        Assert.Equal("Buy", s.buySkinTxt.Content);
        Assert.Equal("180", s.priceTxt.Content);
        Assert.Equal("", s.unlockConditionTxt.Content);
        f.Click("Skin100102");
        Assert.Equal("Unlocks after level 2", s.unlockConditionTxt.Content);
        Assert.False(s.buySkinBtn.GameObject.ActiveInHierarchy);
        Assert.False(s.priceTxt.GameObject.ActiveInHierarchy);
        // Calls the method directly, because the button is hidden for a skin given by level. The
        // purchase itself has to refuse too, leaving the skin unowned and all 300 diamonds in
        // place.
        s.BuySkin();
        Assert.False(f.Mgr.skinMgr!.ContainSkinID("1001", "100102"));
        Assert.Equal(300, f.Diamonds);
    }

    /// <summary>
    /// The two cases sit on either side of the price of 180: 179 changes nothing, and 180 is just
    /// enough and leaves 0. A purchase also puts the skin in use at once, so the "Use" marker moves
    /// from 100101 to 100103 and the buy button gives way to the equipped marker.
    /// </summary>
    [Theory]
    [InlineData(179, false)]
    [InlineData(180, true)]
    public void Buying_a_skin_takes_diamonds_only_when_there_are_enough(int diamonds, bool bought)
    {
        var f = WithSkins(diamonds);
        var s = Open(f, "1001");
        f.Click("Skin100103");
        f.Click("buySkinBtn");
        var skins = f.Mgr.skinMgr!;
        Assert.Equal(bought ? 0 : diamonds, f.Diamonds);
        Assert.Equal(bought, skins.ContainSkinID("1001", "100103"));
        Assert.Equal(bought ? "100103" : "100101", skins.GetUseSkinID("1001"));
        Assert.Equal(!bought, s.skinToggleDic["100103"].Transform.Find("Lock")!.GameObject.ActiveSelf);
        Assert.Equal(bought, s.skinToggleDic["100103"].Transform.Find("Use")!.GameObject.ActiveSelf);
        Assert.Equal(!bought, s.skinToggleDic["100101"].Transform.Find("Use")!.GameObject.ActiveSelf);
        Assert.Equal(bought, s.equiped.ActiveInHierarchy);
        Assert.Equal(!bought, s.buySkinBtn.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Equipping_an_owned_skin_puts_it_in_use_and_the_preview_wears_it()
    {
        var f = new ArsenalFixture(prefs: p =>
        {
            p.SetString(PrefKeys.RifleHas, "1001,1002");
            // The key for owned skins is the weapon's ID followed by "SkinHas". The skin 100102 is
            // owned here but not yet in use, which is the state that shows the equip button.
            p.SetString("1001SkinHas", "100101,100102");
        });
        var s = Open(f, "1001");
        f.Click("Skin100102");
        Assert.True(s.equipSkinBtn.GameObject.ActiveInHierarchy);
        f.Click("equipSkinBtn");
        Assert.Equal("100102", f.Mgr.skinMgr!.GetUseSkinID("1001"));
        Assert.False(s.equipSkinBtn.GameObject.ActiveInHierarchy);
        Assert.True(s.equiped.ActiveInHierarchy);
        Assert.True(s.skinToggleDic["100102"].Transform.Find("Use")!.GameObject.ActiveSelf);
        // The comparison below is by reference, so it relies on Make returning the same texture
        // object for the same skin ID each time.
        var skin = WeaponSkins.Make("100102");
        var models = new List<WeaponModel>();
        WeaponCamera.Ins.resultObj!.GetComponentsInChildren(models);
        // Assert.All passes on an empty list, so the preview must first be shown to have models.
        Assert.NotEmpty(models);
        Assert.All(models, m => Assert.All(m.Materials, mat => Assert.Same(skin, mat.Texture)));
    }

    [Fact]
    public void The_toggles_are_rebuilt_for_each_weapon_and_closing_shows_the_arsenal_weapon_again()
    {
        var f = WithSkins();
        var s = Open(f, "1001");
        f.Click("CloseBtn");
        Assert.False(f.Shown("SkinPanel"));
        Assert.Same(f.Panel.rot, WeaponCamera.Ins.Rot);
        Open(f, "1002");
        // One frame runs before the old toggles are looked for, so that their removal can finish.
        f.Host.Step();
        Assert.Equal(["100201", "100202"], s.skinToggleDic.Keys);
        Assert.Null(f.Find("Skin100101"));
        // The child count catches old toggles that have left the dictionary but still hang under
        // the parent.
        Assert.Equal(2, s.SkinParent.Children.Count);
        // For weapon 1002 this moves the selection to the second of its two skins, 100202.
        s.ToCustomSkin();
        Assert.Equal("100202", s.pitchOnSkinID);
        Assert.Equal("Jungle camo", f.TextOf("skinNameTxt"));
    }

    /// <summary>
    /// The head shot bonus is written as a plain 0.1, unlike the percentages of the other rows. The
    /// skin ID 10018 doesn't begin with the weapon's ID, so a skin's weapon can't be worked out
    /// from its ID.
    /// </summary>
    [Fact]
    public void A_sniper_skin_shows_its_head_shot_bonus_without_a_percent_and_its_gift_level()
    {
        var f = WithSkins();
        f.Click("SniperBtn");
        var s = Open(f, "2001");
        f.Click("Skin10018");
        Assert.Equal("Unlocks after level 9", s.unlockConditionTxt.Content);
        Assert.Contains("Headshot bonus 0.1", BonusRows(s));
    }
}
