/*
 * Runs the whole game through MenuFixture to check the way from a finished match back to the level
 * select. The tests do not play a match out: they put GameMgr into Gameing, end the camera turn
 * and call MainUI's win or failure method themselves. The result panel then gives way to MenuUI,
 * by a click after a win or by its countdown after a failure. The fixture must be built first,
 * since the tests reach the game through the static Ins properties.
 */
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.Menus;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.Menus;

/// <summary>What the player sees when a match ends: the result panel, then the menus.</summary>
public class AfterMatchTests
{
    /// <summary>
    /// Starts a level without going through the menus; the state is set and the camera turn ended
    /// by hand, so no test waits for the intro.
    /// </summary>
    static void Play(MenuFixture f, int level)
    {
        f.Mgr.InitLevel(level);
        f.Host.Step();
        f.Mgr.gameState = GameState.Gameing;
        MainUI.Ins.FinishCameraRot();
        f.Host.Step();
    }

    [Fact]
    public void After_a_first_win_collect_leads_to_the_level_select_centred_on_the_next_level()
    {
        // Three wins make level 4 the next to play; winning it opens level 5, which is index 4 in
        // the zero-based list.
        using var f = new MenuFixture(levelsWon: 3);
        f.Click("taskBtn");
        f.Click("startGameBtn");
        Assert.Equal(4, f.Mgr.model.CurLevel);
        f.Mgr.gameState = GameState.Gameing;
        MainUI.Ins.FinishCameraRot();
        MainUI.Ins.ShowVictorPanel(0.2f);
        f.Seconds(1f);
        Assert.True(f.Shown("VictorPanel"));
        f.Click("onlyNextLevelBtn");
        f.Seconds(0.5f);
        Assert.False(f.Shown("VictorPanel"));
        Assert.True(f.Shown("MenuUI"));
        Assert.False(f.Shown("StartUI"));
        Assert.Equal(GameState.Home, f.Mgr.gameState);
        var menu = MenuUI.Ins;
        Assert.Equal(5, menu.openLevel);
        Assert.True(menu.levelPropertiesList[4].GameObject.ActiveSelf);
        // On the 1280-wide screen the card's centre must lie within 2 pixels of 640.
        Assert.Equal(f.Runtime.ScreenWidth / 2f, menu.levelPropertiesList[4].GetComponent<Engine.UI.RectTransform>()!.ScreenBounds().Center.X, 2f);
        // The menu is the menu again: the match HUD away, the money up, the menu music on.
        Assert.False(MainUI.Ins.GameUI.ActiveSelf);
        Assert.True(f.Shown("gold"));
        Assert.True(MainUI.Ins.GetComponent<Engine.Audio.AudioSource>()?.IsPlaying);
        // And on to the next level.
        f.Click("startGameBtn");
        Assert.Equal(5, f.Mgr.model.CurLevel);
    }

    [Fact]
    public void After_a_failure_the_countdown_leads_to_the_level_select_on_the_same_level()
    {
        using var f = new MenuFixture(levelsWon: 3);
        Play(f, 4);
        MainUI.Ins.Failed("Die", 0.5f);
        f.Seconds(1f);
        Assert.True(f.Shown("FailPanel"));
        // Nothing is clicked here: the panel has to close by itself. Level 4 was not won, so it
        // stays the open one.
        f.Seconds(6.5f);
        Assert.False(f.Shown("FailPanel"));
        Assert.True(f.Shown("MenuUI"));
        Assert.Equal(GameState.Home, f.Mgr.gameState);
        Assert.Equal(4, MenuUI.Ins.openLevel);
    }

    [Fact]
    public void A_first_launch_that_wins_level_1_comes_back_to_the_level_select()
    {
        using var f = new MenuFixture(levelsWon: 0);
        // With nothing won, the test clicks no menu button and calls no InitLevel before it goes
        // straight to Gameing.
        f.Mgr.gameState = GameState.Gameing;
        MainUI.Ins.FinishCameraRot();
        MainUI.Ins.ShowVictorPanel(0.2f);
        f.Seconds(1f);
        f.Click("onlyNextLevelBtn");
        f.Seconds(0.5f);
        Assert.True(f.Shown("MenuUI"));
        Assert.Equal(2, MenuUI.Ins.openLevel);
        // Only the level just won and the one it opened may have active entries.
        Assert.Equal(2, MenuUI.Ins.levelPropertiesList.FindAll(c => c.GameObject.ActiveSelf).Count);
    }
}
