/*
 * Checks the panel that presents a new weapon, skin or prop. Open builds a HUD fixture, sets the
 * game state and makes the panel from its template; a test then calls one of the InitPanel
 * overloads, lets a frame pass and compares texts, background and preview model. The preview is
 * drawn by the shared WeaponCamera.Ins, whose object and texture are checked along with the panel.
 * The last test goes through the HUD instead, which makes the panel itself.
 */
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.Menus;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Tests.Hud;
using static Ashgrove.Game.Tests.Menus.MenuTestKit;

namespace Ashgrove.Game.Tests.Menus;

public class UnlockPanelTests
{
    /// <summary>
    /// The state has to be set before a test calls InitPanel, since it decides texts and models: a
    /// rocket reads "Start" during a match and "Confirm" in the menus. The frame lets the new panel
    /// start.
    /// </summary>
    static (HudFixture F, UnlockPanel P) Open(GameState state)
    {
        var f = new HudFixture();
        MenuTemplates.Register(f.Runtime);
        f.Mgr.gameState = state;
        var go = f.Runtime.Templates.Instantiate(UnlockPanel.Template, f.Hud.Transform)!;
        f.Host.Step();
        return (f, go.GetComponent<UnlockPanel>()!);
    }

    /// <summary>
    /// Gives the number of the first active background, or 0 when none is active.
    /// </summary>
    static int Background(UnlockPanel p) => p.bg1.ActiveSelf ? 1 : p.bg2.ActiveSelf ? 2 : p.bg3.ActiveSelf ? 3 : 0;

    [Theory]
    // The weapon's first skin presents the weapon; any other skin presents the skin.
    [InlineData("2001", "10001", "GetWeapon", LanguageModel.Weapon, "2001Name", "kar98k")]
    [InlineData("2001", "10018", "GetSkin", LanguageModel.Skin, "10018", "kar98k")]
    [InlineData("1001", "100102", "GetSkin", LanguageModel.Skin, "100102", "mp5")]
    public void A_weapon_or_skin_shows_its_title_name_and_model_on_the_first_background(string gun, string skin, string title,
        LanguageModel nameSection, string nameKey, string model)
    {
        var (f, p) = Open(GameState.Gameing);
        // No end action is passed here; these cases look only at what is shown.
        p.InitPanel(gun, skin, null);
        f.Host.Step();
        Assert.Equal(Text(LanguageModel.Main, title), p.titleTxt.Content);
        Assert.Equal(Text(nameSection, nameKey), p.nameTxt.Content);
        Assert.Equal(Text(LanguageModel.Main, "Equip"), p.closeTxt.Content);
        Assert.Equal(1, Background(p));
        Assert.False(p.skinProperties.ActiveSelf);
        var preview = WeaponCamera.Ins;
        Assert.Equal(model, preview.resultObj?.Name);
        Assert.True(preview.hasRotation);
        // It has to be the very texture the preview camera draws into, not just one like it, or
        // the panel would not show the model.
        Assert.Same(preview.rt, p.rot.Image!.RenderTexture);
    }

    [Theory]
    // During a match the rocket level's launcher: its own background, no count, no turning.
    [InlineData(GameState.Gameing, PropType.Rocket, 1, 1, "Endless", "Start", 2, "Rocket_show", false, false)]
    // Rockets from a chest in the menus: the second model, the count, "Confirm".
    [InlineData(GameState.Home, PropType.Rocket, 3, 1, "GetProp", "Confirm", 1, "Rocket_show1", true, true)]
    [InlineData(GameState.Gameing, PropType.Grenade, 2, 1, "GetProp", "Equip", 1, "Grenade_show", true, true)]
    [InlineData(GameState.Gameing, PropType.BaseballBat, 2, 2, "GetProp", "Equip", 3, "BaseballBat_show", true, true)]
    [InlineData(GameState.Home, PropType.Painkiller, 5, 0, "GetProp", "Confirm", 3, "Painkiller_show", true, true)]
    // A prop without a preview model: an empty stage, still the name and count.
    [InlineData(GameState.Home, PropType.HeavyGun, 4, 1, "GetProp", "Confirm", 1, null, true, true)]
    public void A_prop_stock_shows_the_case_of_its_prop_and_place(GameState state, PropType pt, int count, int index,
        string title, string button, int background, string? model, bool turning, bool withCount)
    {
        var (f, p) = Open(state);
        p.InitPanel(pt, count, null, index);
        f.Host.Step();
        Assert.Equal(Text(LanguageModel.Main, title), p.titleTxt.Content);
        Assert.Equal(Text(LanguageModel.Main, button), p.closeTxt.Content);
        // The key is the prop's number in the enum followed by "Name", so a prop numbered 5 would
        // be looked up as "5Name".
        var name = Text(LanguageModel.Weapon, (int)pt + "Name");
        // The count follows the name after two spaces, as in "  X3" for three rockets; the
        // launcher during a match has the name alone.
        Assert.Equal(withCount ? name + "  X" + count : name, p.nameTxt.Content);
        Assert.Equal(background, Background(p));
        Assert.Equal(model, p.PreviewName);
        // Without a model the image must hold no texture, and the checks on the preview object
        // below do not apply.
        if (model is null)
        {
            Assert.Null(p.rot.Image!.RenderTexture);
            return;
        }
        var preview = WeaponCamera.Ins;
        Assert.Equal(model, preview.resultObj?.Name);
        Assert.True(preview.resultObj!.ActiveSelf);
        Assert.Equal(turning, preview.hasRotation);
    }

    [Fact]
    public void The_close_button_runs_only_the_last_callers_end_action_and_hides_the_panel()
    {
        var (f, p) = Open(GameState.Gameing);
        var ran = new List<string>();
        p.InitPanel("2001", "10001", () => ran.Add("weapon"));
        // Called again without closing, so the grenade's action must take the place of the
        // weapon's. If it were added to it, the click would run both.
        p.InitPanel(PropType.Grenade, 2, () => ran.Add("grenade"), 1);
        Click(f.Host, p.closeBtn);
        Assert.Equal(["grenade"], ran);
        Assert.False(p.GameObject.ActiveSelf);
        // Reopened for a skin: its own action alone, once.
        p.GameObject.SetActive(true);
        p.InitPanel("1001", "100102", () => ran.Add("skin"));
        Click(f.Host, p.closeBtn);
        Assert.Equal(["grenade", "skin"], ran);
        // Three InitPanel calls have passed by now, and the button still holds a single listener.
        Assert.Equal(1, p.closeBtn.OnClick.ListenerCount);
    }

    [Fact]
    public void Showing_the_bonuses_of_two_skins_lists_only_the_second()
    {
        var (f, p) = Open(GameState.Gameing);
        var skins = f.Mgr.skinMgr!;
        // The first skin has all seven bonuses and the second only two, so any row left over from
        // the first would be noticed.
        var first = new SkinInfo { ID = "t1", Damage = 5, Clip = 5, ReloadRate = 5, StabilizeValue = 5, ZoomSpeed = 5, RateFire = 5, Headshoot = 0.2f };
        var second = new SkinInfo { ID = "t2", Clip = 10, Headshoot = 0.5f };
        skins.skinInfoDic["t1"] = first;
        skins.skinInfoDic["t2"] = second;
        skins.skinInfoDic["t3"] = new SkinInfo { ID = "t3" };
        p.InitPanel("1001", "100102", null);
        p.ShowProperties(first.ID!);
        // Follows the first call within the same frame, so the rows just made have to be cleared
        // without a frame in between.
        p.ShowProperties(second.ID!);
        f.Host.Step();
        Assert.True(p.skinProperties.ActiveSelf);
        var shown = new List<string>();
        foreach (var row in p.itemList) if (!row.IsDestroyed) shown.Add(row.Name);
        var expected = new List<string>();
        foreach (var (key, _) in UnlockPanel.SkinBonuses(second)) expected.Add(key);
        Assert.Equal(expected, shown);
        // Counts the live children of the container as well, because a row dropped from itemList
        // but left in the scene would still be visible.
        var live = 0;
        foreach (var child in p.skinProperties.Transform.Children) if (child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed) live++;
        Assert.Equal(expected.Count, live);
        // Pins the expected names, so the comparisons above cannot pass by matching two empty
        // lists.
        Assert.Equal(["Clip", "HeadshootMultiply"], expected);
        var label = p.itemList[0].Transform.Find("Label")!.GameObject.GetComponent<Engine.UI.Text>()!;
        var value = p.itemList[1].Transform.Find("Value")!.GameObject.GetComponent<Engine.UI.Text>()!;
        Assert.Equal(Text(LanguageModel.Main, "Clip"), label.Content);
        // The second row is the head shot multiplier, whose value is shown without a percent sign.
        Assert.Equal("0.5", value.Content);
        // A skin without bonuses lists none.
        p.ShowProperties("t3");
        f.Host.Step();
        Assert.Empty(p.itemList);
    }

    [Fact]
    public void Bonuses_are_listed_in_order_with_percent_except_the_head_shot_multiplier()
    {
        var skin = new SkinInfo { Damage = 5, Clip = 0, ReloadRate = 10, StabilizeValue = 0, ZoomSpeed = 0, RateFire = 3, Headshoot = 0.5f };
        // Clip, stabilizing and zoom are 0 and are left out, so four of the seven bonuses remain,
        // in their fixed order.
        Assert.Equal([("Damage", "5%"), ("ReloadRate", "10%"), ("FireRate", "3%"), ("HeadshootMultiply", "0.5")], UnlockPanel.SkinBonuses(skin));
        Assert.Empty(UnlockPanel.SkinBonuses(new SkinInfo()));
    }

    [Fact]
    public void The_hud_presents_a_weapon_unlock_through_the_panel_and_goes_on_when_it_is_closed()
    {
        var f = new HudFixture(levelsWon: 4);
        MenuTemplates.Register(f.Runtime);
        // Plays the level after the four already won, so the HUD is in a running match when the
        // weapon is presented.
        f.Play(5);
        var ended = 0;
        f.Hud.UnlockWeapon("2001", "10001", null, () => ended++);
        f.Host.Step();
        var p = f.Hud.unlockPanel!.GetComponent<UnlockPanel>()!;
        Assert.True(p.GameObject.ActiveInHierarchy);
        Assert.Equal(Text(LanguageModel.Weapon, "2001Name"), p.nameTxt.Content);
        Click(f.Host, p.closeBtn);
        // The action given to UnlockWeapon runs once, when the player closes the panel and not
        // when it appears.
        Assert.Equal(1, ended);
        Assert.False(p.GameObject.ActiveInHierarchy);
        // The preview's camera stops drawing with the panel gone.
        Assert.False(WeaponCamera.Ins.GameObject.ActiveSelf);
    }
}
