/*
 * Checks when the home screen's popups open, what they hide meanwhile and what closing or entering
 * them leaves behind. Tests ask for a popup with ShowPopup and then step one frame before looking.
 * What has been shown before is remembered within a fixture, so the order of the calls in a test
 * decides whether a later request opens anything.
 */
using Ashgrove.Game.Hud;
using Ashgrove.Game.Menus;

namespace Ashgrove.Game.Tests.Menus;

public class PopupTests
{
    static void Close(MenuFixture f)
    {
        // Half a second is left after the click so that the panel is gone before anything is
        // checked.
        f.Click("closeBtn");
        f.Seconds(0.5f);
    }

    [Theory]
    [InlineData(PopupType.ToBox)]
    [InlineData(PopupType.ToShootgunSkin)]
    [InlineData(PopupType.ToRoleAlice)]
    public void A_popup_shows_its_own_card_and_once_closed_stays_away(PopupType pt)
    {
        using var f = new MenuFixture(levelsWon: 14);
        f.Home.ShowPopup(pt);
        f.Host.Step();
        Assert.True(f.Shown("PopupPanel"));
        foreach (var other in new[] { PopupType.ToBox, PopupType.ToShootgunSkin, PopupType.ToRoleAlice })
            Assert.Equal(other == pt, f.Shown(other.ToString()));
        Assert.False(MainUI.Ins.OtherCanvas.ActiveSelf);
        Close(f);
        Assert.False(f.Shown("PopupPanel"));
        Assert.True(MainUI.Ins.OtherCanvas.ActiveSelf);
        Assert.False(f.Home.hasPopup);
        // The same request again, in the same fixture, opens nothing: closing the popup once has
        // used it up.
        f.Home.ShowPopup(pt);
        f.Host.Step();
        Assert.False(f.Shown("PopupPanel"));
    }

    [Fact]
    public void After_a_failure_the_skin_popup_comes_back_unless_the_skin_is_owned()
    {
        using var f = new MenuFixture(levelsWon: 14);
        f.Home.ShowPopup(PopupType.ToShootgunSkin);
        f.Host.Step();
        Close(f);
        // The failed flag lets a popup that was already closed open once more.
        f.Home.ShowPopup(PopupType.ToShootgunSkin, failed: true);
        f.Host.Step();
        Assert.True(f.Shown("PopupPanel"));
        Close(f);
        // Owned skins are stored as a comma-separated list; with both of these in it, even a
        // failed match no longer brings the popup.
        f.Prefs.SetString("1002SkinHas", "100201,100202");
        f.Home.ShowPopup(PopupType.ToShootgunSkin, failed: true);
        f.Host.Step();
        Assert.False(f.Shown("PopupPanel"));
    }

    [Fact]
    public void A_popup_asked_for_while_the_arsenal_guide_hand_shows_is_dropped()
    {
        using var f = new MenuFixture(levelsWon: 11);
        f.Home.StartArsenalGuide();
        f.Host.Step();
        Assert.True(f.Shown("GuideArsenal1"));
        // The currency figures hide while the guide runs.
        Assert.False(f.Shown("gold"));
        f.Home.ShowPopup(PopupType.ToBox);
        f.Host.Step();
        Assert.False(f.Shown("PopupPanel"));
    }

    [Fact]
    public void The_gift_shortcut_hides_while_a_popup_is_open_and_comes_back_when_it_closes()
    {
        using var f = new MenuFixture(levelsWon: 9);
        // Without a free key ready the shortcut could be missing for another reason, so this is
        // settled before the popup opens.
        Assert.True(f.Home.FreeKeyReady);
        Assert.True(f.Shown("guideGridBtn"));
        f.Home.ShowPopup(PopupType.ToBox);
        f.Host.Step();
        Assert.False(f.Shown("guideGridBtn"));
        Close(f);
        Assert.True(f.Shown("guideGridBtn"));
    }

    [Fact]
    public void Entering_the_box_popup_leaves_the_level_select_for_the_treasure_room()
    {
        using var f = new MenuFixture(levelsWon: 9);
        // Starting from the level select shows that entering closes that screen too, not only the
        // popup.
        f.Click("taskBtn");
        f.Home.ShowPopup(PopupType.ToBox);
        f.Host.Step();
        f.Click("enterBtn");
        Assert.False(f.Shown("PopupPanel"));
        Assert.False(f.Shown("MenuUI"));
        Assert.True(f.Home.popupState.boxComplete);
    }
}
