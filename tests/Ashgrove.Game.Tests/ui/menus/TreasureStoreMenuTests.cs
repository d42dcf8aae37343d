/*
 * Runs the treasure room and the store inside the whole game, with the real home screen in place
 * of the fakes the other tests use. MenuFixture starts the game, and the tests click objects by
 * name, then check the saved values against the texts on screen. They cover what passes between
 * the screens: hiding and showing the home, switching the city camera, and using one store page
 * for every entry.
 */
using Ashgrove.Engine.Input;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Menus;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Tests.Menus;

/// <summary>The treasure room and the store reached from the home screen of the whole game.</summary>
public class TreasureStoreMenuTests
{
    /// <summary>
    /// Looks for CameraView first, because a search for any Camera could return a different one.
    /// </summary>
    static Camera CityCamera(MenuFixture f) => f.Mgr.Runtime.Scene.FindFirst<Ashgrove.Game.Cameras.CameraView>()!.GetComponent<Camera>()!;

    [Fact]
    public void The_treasure_button_opens_the_room_over_the_hidden_home_a_chest_takes_a_key_and_back_returns_home()
    {
        using var f = new MenuFixture(levelsWon: 12, p =>
        {
            p.SetInt(PrefKeys.Key, 2);
            p.SetInt(PrefKeys.Gold, 40);
        });
        Assert.True(CityCamera(f).Enabled);
        // Set before the room is opened, and with one outcome only, so the chest surely pays 300
        // gold.
        f.Mgr.gameConfig.PropWeight = TreasureFixture.Only((Ashgrove.Game.Config.PropCountType.gold3, 300, 1));
        f.Click("treasureBtn");
        Assert.False(f.Home.GameObject.ActiveSelf);
        Assert.True(f.Shown("TreasurePanel"));
        Assert.False(CityCamera(f).Enabled);
        Assert.False(RenderWorld.Of(f.Runtime).Settings.Fog);
        // A second call while the room is open (a popup's button) opens no second room.
        f.Home.OpenTreasureSystem();
        f.Host.Step();
        Assert.Equal(1, TreasureFixture.CountOf<TreasureScene>(f.Runtime));
        var room = f.Runtime.Scene.FindFirst<TreasureScene>()!;
        var at = room.ScreenPointOf(room.chests[0]);
        f.Runtime.Input.FeedPointer(at);
        f.Runtime.Input.FeedMouseButton(MouseButton.Left, true);
        f.Host.Step();
        f.Runtime.Input.FeedMouseButton(MouseButton.Left, false);
        f.Host.Step();
        Assert.True(room.chests[0].IsOpen);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Key));
        f.Seconds(2.1f);
        // The gold arrives two seconds after the tap and the counter runs up to it.
        Assert.Equal(340, f.Prefs.GetInt(PrefKeys.Gold));
        var shown = int.Parse(f.TextOf("gold/Text"));
        // The full 340 is saved already, while the text is still on its way up from 40; the two
        // are equal only after the counter has finished.
        Assert.InRange(shown, 40, 339);
        f.Seconds(1.1f);
        Assert.Equal("340", f.TextOf("gold/Text"));
        f.Click("BackBtn");
        Assert.True(f.Home.GameObject.ActiveSelf);
        Assert.Null(f.Runtime.Scene.FindFirst<TreasureScene>());
        Assert.True(CityCamera(f).Enabled);
        // The home's key badge has to show the count after the chest, 2 - 1 = 1, and not the one
        // from before the room was opened.
        Assert.Equal("1", f.TextOf("treasurePoint/Count"));
        Assert.Equal(340, f.Prefs.GetInt(PrefKeys.Gold));
    }

    [Fact]
    public void The_store_is_made_once_and_its_free_key_shows_the_chest_popup_again()
    {
        using var f = new MenuFixture(levelsWon: 12);
        f.Home.OpenStore(0);
        f.Host.Steps(2);
        var page = f.Home.storePanel;
        Assert.True(f.Shown("StorePanel"));
        // Set by hand, so that the check below can show that taking the free key clears it and
        // lets the popup appear again.
        f.Home.popupState.boxComplete = true;
        f.Click("FreeKeyItem/buyBtn");
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Key));
        Assert.Equal("1/3", f.TextOf("FreeKeyItem/receiveCountTxt"));
        Assert.False(f.Home.popupState.boxComplete);
        Assert.True(f.Shown("PopupPanel"));
        // The diamond counter of the currency bar opens the same page at its far end.
        f.Click("diamond");
        // Half a second outlasts the third of a second the scroll takes.
        f.Seconds(0.5f);
        Assert.Same(page, f.Home.storePanel);
        Assert.Equal(1, TreasureFixture.CountOf<StorePanel>(f.Runtime));
        Assert.Equal(1f, page!.GetComponent<StorePanel>()!.scrollView.HorizontalNormalizedPosition, 3);
    }
}
