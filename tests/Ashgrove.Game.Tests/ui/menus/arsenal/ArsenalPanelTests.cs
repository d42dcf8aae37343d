/*
 * Exercises the arsenal panel alone, on ArsenalFixture, from its weapon and prop lists to buying,
 * equipping, upgrading, red points, scrolling, the guide and language. Ownership, levels and gold
 * are written to the preferences before the panel is made, because it fills itself from them as it
 * opens. Tests then select and click as a player would, and compare the widgets with what was
 * saved. A second class opens the panel on a saved weapon the table lacks and on a broken item
 * template, where it must log the problem and stay usable.
 */
using Ashgrove.Game.Config;
using Ashgrove.Game.Menus;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Tests.Menus;

public class ArsenalPanelTests
{
    /// <summary>
    /// Saves two owned rifles with 1001 in use, and one sniper rifle owned and in use. The more
    /// callback runs last, so a test can overwrite these values, as the red point test does with
    /// the rifle in use.
    /// </summary>
    static ArsenalFixture Owning(string rifles = "1001,1002", int gold = 5000, int levelsWon = 12, Action<Engine.Platform.MemoryPreferences>? more = null) =>
        new(levelsWon, gold, prefs: p =>
        {
            p.SetString(PrefKeys.RifleHas, rifles);
            p.SetString(PrefKeys.RifleUse, "1001");
            p.SetString(PrefKeys.SniperHas, "2001");
            p.SetString(PrefKeys.SniperUse, "2001");
            more?.Invoke(p);
        });

    [Fact]
    public void The_tabs_list_the_weapon_table_in_order_with_the_equipped_and_locked_marks()
    {
        var f = Owning();
        var p = f.Panel;
        // The comparison is of sequences, so the dictionary has to hand out its keys in table
        // order as well as hold the right ones.
        Assert.Equal(["1001", "1002", "1003", "1004", "1005", "1006", "1007", "1008", "1009", "1010"], p.rifleArsenalItemDict.Keys);
        Assert.Equal(7, p.sniperArsenalItemDict.Count);
        Assert.Equal(["3001", "3002", "3003", "3004", "3005", "3006", "3007"], p.goodsArsenalItemDict.Keys);
        Assert.True(f.Shown("rifleView"));
        Assert.False(f.Shown("sniperView"));
        // Owned rifles have no lock; the one in use is marked.
        Assert.False(p.rifleArsenalItemDict["1001"].lockImg.ActiveSelf);
        Assert.False(p.rifleArsenalItemDict["1002"].lockImg.ActiveSelf);
        Assert.True(p.rifleArsenalItemDict["1003"].lockImg.ActiveSelf);
        Assert.True(p.rifleArsenalItemDict["1001"].equiped.ActiveSelf);
        Assert.False(p.rifleArsenalItemDict["1002"].equiped.ActiveSelf);
        // The sniper tab is hidden at this point, so the mark is read by ActiveSelf; a check that
        // includes the parents would fail although the mark is set.
        Assert.True(p.sniperArsenalItemDict["2001"].equiped.ActiveSelf);
        Assert.Equal("MP5 submachine gun", f.TextUnder("ArsenalItem1001", "nameTxt"));
        // Twelve levels won unlock every prop up to the bat, not the fire bottle.
        Assert.False(p.goodsArsenalItemDict["3007"].lockImg.ActiveSelf);
        // Props do not unlock in id order: at twelve wins 3007 is open while 3005 is still locked.
        Assert.True(p.goodsArsenalItemDict["3005"].lockImg.ActiveSelf);
        // The rifle in use is selected with the bright frame.
        Assert.Equal("1001", p.pitchOnGunID);
        Assert.Equal("frame_color2", p.rifleArsenalItemDict["1001"].frameImg.Sprite?.Name);
        Assert.Equal("frame_color", p.rifleArsenalItemDict["1002"].frameImg.Sprite?.Name);
    }

    /// <summary>
    /// The rows walk through the possible states: in use, owned but not in use, at the top level 8,
    /// for sale, and closed until a level is won. 1001 never offers equip because it is already in
    /// use.
    /// </summary>
    public static TheoryData<string, string, bool, bool, bool, string, string> States => new()
    {
        // weapon, level, equip shown, upgrade shown, unlock shown, level text, condition
        { "1001", "1", false, true, false, "Lv.1", "" },
        { "1002", "1", true, true, false, "Lv.1", "" },
        { "1001", "8", false, false, false, "Lv.8", "" },
        { "1003", "1", false, false, true, "", "" },
        { "1006", "1", false, false, false, "", "Unlocks after level 70" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_detail_follows_what_is_owned(string id, string level, bool equip, bool upgrade, bool unlock, string levelText, string condition)
    {
        // The level is saved even for rifles that are not owned, so the rows for 1003 and 1006
        // also check that a stored level is not shown for them.
        var f = Owning(more: p => p.SetInt(id + "Level", int.Parse(level)));
        f.Select(id);
        Assert.Equal(id, f.Panel.pitchOnGunID);
        Assert.Equal(equip, f.Shown("equipBtn"));
        Assert.Equal(upgrade, f.Shown("weaponLevelUpBtn"));
        Assert.Equal(unlock, f.Shown("unlockBtn"));
        Assert.Equal(levelText, f.Panel.levelTxt.Content);
        Assert.Equal(condition != "", f.Shown("unlockCondition"));
        // TextOf throws when the object is not shown, so the text is read only in the row that
        // expects a condition.
        if (condition != "") Assert.Equal(condition, f.TextOf("unlockCondition"));
        var owned = id is "1001" or "1002";
        Assert.Equal(owned, f.Shown("skinBtn"));
        Assert.Equal(owned ? ArsenalPanel.NameOwned : ArsenalPanel.NameNotOwned, f.Panel.NameTxt.RectTransform.AnchoredPosition);
        if (unlock) Assert.Equal("6000", f.TextOf("priceTxt"));
        if (upgrade) Assert.Equal(f.Mgr.arsenalAssets!.GetNextArsenalInfoLevel(id).price.ToString(), f.Panel.levelUpPriceTxt.Content);
        // Gains only for an owned weapon below its top level.
        var gains = f.Panel.propertiesNextNumTxts.Select(t => t.Content).ToArray();
        // One gain is enough, because a weapon below its top level need not improve in each row:
        // 1001 at level 3 gains damage but no ammo.
        if (upgrade) Assert.Contains(gains, g => g.StartsWith('+'));
        else Assert.All(gains, g => Assert.Equal("", g));
    }

    [Fact]
    public void The_rows_show_the_selected_weapon_at_its_level()
    {
        var f = Owning(more: p => p.SetInt("1001Level", 3));
        var labels = f.Panel.propertiesTxts.Select(t => t.Content).ToArray();
        Assert.Equal(["Damage", "Ammo", "Reload speed", "Stability", "Fire rate", "Headshot bonus"], labels);
        var values = f.Panel.propertiesNumTxts.Select(t => t.Content).ToArray();
        var gains = f.Panel.propertiesNextNumTxts.Select(t => t.Content).ToArray();
        // At level 3 the rifle does 27 damage and the next level adds 3, making 30; the headshot
        // bonus likewise goes from 220% to 230%.
        Assert.Equal("27", values[0]);
        Assert.Equal("+3", gains[0]);
        Assert.Equal("33", values[1]);
        Assert.Equal("", gains[1]);
        Assert.Equal("220%", values[5]);
        Assert.Equal("+10%", gains[5]);
        // Bars: the grey one is never longer than the full bar, the yellow one sits inside it.
        foreach (var bar in f.Panel.propertiesBars)
        {
            Assert.InRange(bar.rectTransform.SizeDelta.X, 1f, StatRow.BarLength);
            Assert.InRange(bar.contentRectTransform.SizeDelta.X, 0f, bar.rectTransform.SizeDelta.X - StatRow.YellowInset);
        }
        // Changing the tab selects the sniper rifle in use and relabels the shared rows: the fifth
        // changes from fire rate to zoom speed.
        f.Click("SniperBtn");
        Assert.Equal("2001", f.Panel.pitchOnGunID);
        Assert.Equal("Zoom speed", f.Panel.propertiesTxts[4].Content);
    }

    [Fact]
    public void A_weapon_without_skins_offers_no_skin_button()
    {
        var f = Owning();
        // The table entry is changed in place before the selection, which works because the panel
        // reads the same object that GetArsenalInfo returns here. Selecting 1001 afterwards shows
        // that the button comes back.
        f.Mgr.arsenalAssets!.GetArsenalInfo("1002")!.skinIds = [""];
        f.Select("1002");
        Assert.False(f.Shown("skinBtn"));
        f.Select("1001");
        Assert.True(f.Shown("skinBtn"));
    }

    [Theory]
    [InlineData(5000, false)]
    [InlineData(6000, true)]
    public void Buying_a_weapon_takes_its_gold_only_when_there_is_enough(int gold, bool bought)
    {
        var f = Owning(gold: gold);
        f.Select("1003");
        f.Click("unlockBtn");
        // 1003 costs 6000, so 5000 gold must leave the money, the owned list and the rifle in use
        // as they were, while exactly 6000 is enough and leaves 0.
        Assert.Equal(bought ? 0 : gold, f.Gold);
        Assert.Equal(bought ? "1001,1002,1003" : "1001,1002", f.Prefs.GetString(PrefKeys.RifleHas, ""));
        Assert.Equal(bought ? "1003" : "1001", f.Prefs.GetString(PrefKeys.RifleUse, ""));
        var item = f.Panel.rifleArsenalItemDict["1003"];
        Assert.Equal(!bought, item.lockImg.ActiveSelf);
        Assert.Equal(bought, item.equiped.ActiveSelf);
        Assert.Equal(!bought, f.Panel.rifleArsenalItemDict["1001"].equiped.ActiveSelf);
        // Bought, it is at once the weapon in use: no equip button, the upgrade instead of the price.
        Assert.False(f.Shown("equipBtn"));
        // The purchase has just used up the gold, yet the upgrade button must show: it depends on
        // ownership and level, not on what the player can pay.
        Assert.Equal(bought, f.Shown("weaponLevelUpBtn"));
        Assert.Equal(!bought, f.Shown("unlockBtn"));
    }

    [Fact]
    public void Equipping_moves_the_marker_and_the_weapon_in_use()
    {
        var f = Owning();
        var changes = new List<int>();
        // Subscribed before the selection, so a call caused by selecting would be counted too.
        // Equipping must raise the event once, with the unchanged gold of 5000.
        DelegateEvent.UpdateGoldAction.Subscribe(changes.Add);
        f.Select("1002");
        f.Click("equipBtn");
        Assert.Equal("1002", f.Prefs.GetString(PrefKeys.RifleUse, ""));
        Assert.True(f.Panel.rifleArsenalItemDict["1002"].equiped.ActiveSelf);
        Assert.False(f.Panel.rifleArsenalItemDict["1001"].equiped.ActiveSelf);
        Assert.False(f.Shown("equipBtn"));
        Assert.Equal([5000], changes);
        Assert.Equal(5000, f.Gold);
    }

    [Theory]
    [InlineData(399, false)]
    [InlineData(400, true)]
    public void Upgrading_a_weapon_pays_the_next_level(int gold, bool done)
    {
        var f = Owning(gold: gold);
        f.Click("weaponLevelUpBtn");
        // The fallback is 0 and the test saves no level, so reading 1 after a refused upgrade
        // means the starting level is itself stored.
        Assert.Equal(done ? 2 : 1, f.Prefs.GetInt("1001Level", 0));
        Assert.Equal(done ? 0 : gold, f.Gold);
        Assert.Equal(done ? "Lv.2" : "Lv.1", f.Panel.levelTxt.Content);
        Assert.Equal(done ? "550" : "400", f.Panel.levelUpPriceTxt.Content);
    }

    [Fact]
    public void The_last_upgrade_hides_the_button_and_the_gains()
    {
        var f = Owning(gold: 10000, more: p => p.SetInt("1001Level", 7));
        f.Click("weaponLevelUpBtn");
        Assert.Equal(8, f.Prefs.GetInt("1001Level", 0));
        Assert.False(f.Shown("weaponLevelUpBtn"));
        Assert.All(f.Panel.propertiesNextNumTxts, t => Assert.Equal("", t.Content));
        // The button is hidden by now, so the method is called directly: it must itself refuse to
        // go past level 8. The gold is checked only after this call, so the one paid upgrade costs
        // 10000 - 7600 = 2400 and the second attempt nothing.
        f.Panel.UpgradeWeapon();
        Assert.Equal(8, f.Prefs.GetInt("1001Level", 0));
        Assert.Equal(7600, f.Gold);
    }

    [Theory]
    [InlineData(12, 800, true)]
    [InlineData(12, 799, false)]
    [InlineData(2, 5000, false)]
    public void Upgrading_a_prop_needs_it_unlocked_and_its_price(int levelsWon, int gold, bool done)
    {
        // The first two rows test the price at its boundary, 800 against 799. The third has plenty
        // of gold but two wins where three are needed, so only the lock can stop it.
        var f = Owning(gold: gold, levelsWon: levelsWon);
        f.Click("GoodsBtn");
        Assert.Equal("3001", f.Panel.pitchOnGunID);
        Assert.True(f.Shown("propProperties"));
        Assert.False(f.Shown("properties"));
        var unlocked = levelsWon >= 3;
        Assert.Equal(unlocked, f.Shown("levelUpBtn"));
        Assert.Equal(unlocked ? "" : "Unlocks after level 3", f.Shown("unlockCondition") ? f.TextOf("unlockCondition") : "");
        Assert.Equal(unlocked ? "Lv.1" : "", f.Panel.propLevelTxt.Content);
        // A locked prop shows no button, and clicking a hidden widget throws, so the locked case
        // calls UpgradeProp directly and checks that the method refuses by itself.
        if (unlocked) f.Click("levelUpBtn");
        else f.Panel.UpgradeProp();
        Assert.Equal(done ? 2 : 1, f.Prefs.GetInt("PropLevel3001", 0));
        Assert.Equal(done ? gold - 800 : gold, f.Gold);
        if (done) Assert.Equal("375", f.Panel.propPropertiesItems[0].curTxt.Content);
    }

    [Fact]
    public void Prop_rows_leave_the_third_row_empty_for_two_figure_props_and_show_no_gains_at_the_top()
    {
        var f = Owning(more: p => p.SetInt("PropLevel3002", 8));
        f.Click("GoodsBtn");
        // The tab opens on 3001, which has two figures. Selecting 3002 must bring the third row
        // back, since the same row objects serve each prop.
        Assert.False(f.Panel.propPropertiesItems[2].GameObject.ActiveSelf);
        Assert.Equal("Blast damage", f.Panel.propPropertiesItems[0].nameTxt.Content);
        f.Select("3002");
        Assert.True(f.Panel.propPropertiesItems[2].GameObject.ActiveSelf);
        Assert.Equal("Duration", f.Panel.propPropertiesItems[2].nameTxt.Content);
        Assert.All(f.Panel.propPropertiesItems, r => Assert.Equal("", r.nextTxt.Content));
        Assert.False(f.Shown("levelUpBtn"));
    }

    [Fact]
    public void The_tab_points_follow_the_gold()
    {
        // The rifle in use needs 400 for its next level, the sniper rifle more; props 800.
        var f = Owning(gold: 100);
        Assert.False(f.Panel.riflePoint.ActiveSelf);
        Assert.False(f.Panel.goodPoint.ActiveSelf);
        // UpdateDate adds to the balance: 100 + 300 = 400 reaches the rifle's price, and 400 more
        // makes the 800 a prop needs. The points must follow at once, with no click or frame in
        // between.
        f.Bar.UpdateDate(UserDataType.Gold, 300);
        Assert.True(f.Panel.riflePoint.ActiveSelf);
        Assert.False(f.Panel.goodPoint.ActiveSelf);
        f.Bar.UpdateDate(UserDataType.Gold, 400);
        Assert.True(f.Panel.goodPoint.ActiveSelf);
    }

    /// <summary>
    /// Rows come in near pairs that differ in one value: 400 against 399 gold at the rifle's price,
    /// and five against six wins for the bat. The row with 99999 gold shows that a rifle at its top
    /// level gives no point however rich the player is.
    /// </summary>
    public static TheoryData<int, int, string, string, ArsenalType, bool> RedPoints => new()
    {
        // levels won, gold, rifle in use and its level, the prop levels set ("id:level;..."), tab, point
        { 12, 400, "1001:1", "", ArsenalType.Rifle, true },
        { 12, 399, "1001:1", "", ArsenalType.Rifle, false },
        { 12, 99999, "1001:8", "", ArsenalType.Rifle, false },
        { 12, 800, "1001:1", "", ArsenalType.Goods, true },
        // Only the bat's level is open but it is still locked with five levels won: no point.
        { 5, 800, "1001:1", "3001:5;3003:5;3004:5", ArsenalType.Goods, false },
        { 6, 800, "1001:1", "3001:5;3003:5;3004:5", ArsenalType.Goods, true },
    };

    [Theory]
    [MemberData(nameof(RedPoints))]
    public void Red_points_count_only_what_can_be_upgraded_now(int levelsWon, int gold, string rifle, string props, ArsenalType tab, bool point)
    {
        // The saved gold is 0 on purpose: HasRedPoint takes the gold as an argument, and the rows
        // expecting a point would fail if it read the balance instead.
        var f = Owning(levelsWon: levelsWon, gold: 0, more: p =>
        {
            var r = rifle.Split(':');
            p.SetString(PrefKeys.RifleUse, r[0]);
            p.SetInt(r[0] + "Level", int.Parse(r[1]));
            // An entry such as 3003:5 becomes PropLevel3003 = 5. Empty pieces are dropped, because
            // one would split into a single part and make kv[1] fail.
            foreach (var entry in props.Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                var kv = entry.Split(':');
                p.SetInt("PropLevel" + kv[0], int.Parse(kv[1]));
            }
        });
        Assert.Equal(point, ArsenalRedPoints.HasRedPoint(f.Mgr.arsenalAssets!, f.Mgr.propAssets!, gold, tab));
    }

    [Fact]
    public void Location_jumps_to_a_prop_and_scrolls_its_list_there_in_a_third_of_a_second()
    {
        var f = Owning();
        var view = f.Panel.goodsView.GetComponent<Engine.UI.Widgets.ScrollRect>()!;
        // The bat is the last prop in the list, so the target is position 0, the bottom.
        f.Panel.Location(ArsenalType.Goods, PropType.BaseballBat);
        f.Host.Step();
        Assert.True(f.Shown("goodsView"));
        Assert.Equal("3007", f.Panel.pitchOnGunID);
        var start = view.VerticalNormalizedPosition;
        f.Seconds(0.15f);
        var mid = view.VerticalNormalizedPosition;
        // Proves a gradual scroll: a jump would already be at 0 and miss the lower bound, and a
        // list that stood still would miss the upper one. The next wait brings the total to 0.4
        // seconds, past the third of a second.
        Assert.InRange(mid, 0.01f, start - 0.01f);
        f.Seconds(0.25f);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 0.01f);
    }

    [Fact]
    public void Closing_hides_the_panel_and_the_preview_and_tells_the_screen()
    {
        var f = Owning();
        var changed = 0;
        // The event must fire once on closing even though no weapon was changed here.
        DelegateEvent.ChangeWeaponAction.Subscribe(() => changed++);
        Assert.True(WeaponCamera.Ins.GameObject.ActiveSelf);
        f.Click("backBtn");
        Assert.False(f.Panel.GameObject.ActiveSelf);
        Assert.False(WeaponCamera.Ins.GameObject.ActiveSelf);
        Assert.Equal(1, changed);
        Assert.Equal(["closed"], f.HostScreen.Calls);
    }

    [Fact]
    public void The_guide_leads_to_the_shotgun_and_ends_at_its_equip()
    {
        // Built without Owning because the guide flag has to be on the host before the panel
        // opens. The guide then selects the shotgun instead of leaving the first rifle selected.
        var f = new ArsenalFixture(guide: true, prefs: p => p.SetString(PrefKeys.RifleHas, "1001,1002"));
        Assert.Equal("1002", f.Panel.pitchOnGunID);
        Assert.True(f.Shown("GuideArsenal2"));
        // The guide object hangs under the equip button itself, the one the player has to press
        // next.
        Assert.Same(f.Panel.equipBtn.Transform, f.Panel.guideArsenalPanel!.Transform.Parent);
        f.Click("equipBtn");
        Assert.Equal("1002", f.Prefs.GetString(PrefKeys.RifleUse, ""));
        Assert.Equal(["end guide"], f.HostScreen.Calls);
        f.Host.Step();
        Assert.False(f.Shown("GuideArsenal2"));
    }

    [Fact]
    public void Texts_follow_the_language()
    {
        var f = Owning();
        f.Mgr.languageAssets!.languageType = LanguageType.Chinese;
        // The language is switched after the panel has filled its texts, so the panel is turned
        // off and on and 1001 selected again before the stat label and the fixed button texts are
        // read.
        f.Panel.GameObject.SetActive(false);
        f.Panel.GameObject.SetActive(true);
        f.Select("1001");
        Assert.Equal("伤害", f.Panel.propertiesTxts[0].Content);
        Assert.Equal("升级", f.TextUnder("weaponLevelUpBtn", "Text"));
        Assert.Equal("步枪", f.TextUnder("RifleBtn", "Label"));
    }
}

/// <summary>
/// Covers data the panel cannot use: it must report the problem in the log, carry on with what it
/// knows and leave the saved values alone.
/// </summary>
public class ArsenalBadDataTests
{
    [Fact]
    public void A_saved_weapon_the_table_lacks_leaves_the_first_of_the_list_selected_and_changes_nothing_owned()
    {
        // The capture has to exist before the fixture, because the message is logged while the
        // panel opens.
        using var log = new Engine.Core.LogCapture();
        var f = new ArsenalFixture(prefs: p =>
        {
            p.SetString(PrefKeys.RifleHas, "1001,9999");
            p.SetString(PrefKeys.RifleUse, "9999");
        });
        Assert.Equal("1001", f.Panel.pitchOnGunID);
        Assert.True(log.Contains("\"9999\" is not in the weapon table"));
        Assert.All(f.Panel.rifleArsenalItemDict.Values, i => Assert.False(i.equiped.ActiveSelf));
        // The default 5000 gold would pay for 1001's upgrade, but the point goes by the rifle in
        // use, and 9999 has no table entry to price.
        Assert.False(f.Panel.riflePoint.ActiveSelf);
        Assert.Equal("1001,9999", f.Prefs.GetString(PrefKeys.RifleHas, ""));
        Assert.Equal("9999", f.Prefs.GetString(PrefKeys.RifleUse, ""));
        // The weapons that are known still work.
        f.Click("weaponLevelUpBtn");
        Assert.Equal(2, f.Prefs.GetInt("1001Level", 0));
    }

    [Fact]
    public void A_broken_item_template_is_logged_and_the_panel_still_opens_and_closes()
    {
        using var log = new Engine.Core.LogCapture();
        // The broken maker returns an object without an ArsenalItem component. It goes in through
        // before, ahead of ArsenalTemplates.Register, and must still be in force when the panel
        // lists its weapons.
        var f = new ArsenalFixture(prefs: _ => { }, before: rt => rt.Templates.Register(ArsenalItem.Template, r => new Engine.Core.GameObject(r, "NotAnItem")));
        Assert.Empty(f.Panel.rifleArsenalItemDict);
        Assert.True(log.Contains("no \"UI/ArsenalItem\" to list 1001"));
        Assert.True(f.Shown("ArsenalPanel"));
        f.Click("backBtn");
        Assert.False(f.Panel.GameObject.ActiveSelf);
    }
}
