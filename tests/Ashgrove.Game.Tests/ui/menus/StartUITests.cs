/*
 * Checks the home screen: when a launch shows it or goes straight into a match, what it displays,
 * and how its buttons and Escape lead to the other screens and back. The launch is set by the
 * MenuFixture's arguments, such as won levels, a start level, a menu or stored preferences.
 * Afterwards the tests click by name and look at which screens are shown, the match's state and
 * the shared MainUI, which holds the music and the store button.
 */
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.Menus;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.Menus;

public class StartUITests
{
    [Fact]
    public void A_first_launch_plays_level_1_with_the_home_screen_hidden()
    {
        using var f = new MenuFixture(levelsWon: 0);
        Assert.Equal(1, f.Mgr.model.CurLevel);
        Assert.NotEqual(GameState.Home, f.Mgr.gameState);
        Assert.False(f.Home.GameObject.ActiveSelf);
        // The level select is there for the way back, hidden.
        Assert.NotNull(f.Home.menuUI);
        Assert.False(f.Home.menuUI!.GameObject.ActiveSelf);
        // Other screens reach the menus through this hook, so it must point to the home screen
        // even while that is hidden.
        Assert.Same(f.Home, HudHooks.Of(f.Runtime).Menus);
    }

    [Fact]
    public void A_later_launch_shows_the_home_screen_with_the_chapter_the_stars_the_keys_and_the_music()
    {
        using var f = new MenuFixture(levelsWon: 12, p => p.SetInt("Key", 3));
        Assert.Equal(GameState.Home, f.Mgr.gameState);
        Assert.True(f.Shown("StartUI"));
        // Twelve won levels make level 13 the next one, which lies in chapter 2; at three stars
        // each they give the 36 below.
        Assert.Equal("Chapter 2 Harbour lockdown", f.TextOf("chapterTxt"));
        Assert.Equal("36", f.TextOf("starTxt"));
        Assert.True(f.Shown("treasurePoint"));
        Assert.Equal("3", f.TextOf("treasurePoint/Count"));
        Assert.Equal("Mission 13", f.TextOf("levelTxt"));
        Assert.Equal("3", f.TextOf("key/Text"));
        Assert.True(MainUI.Ins.GetComponent<Engine.Audio.AudioSource>()?.IsPlaying);
    }

    [Fact]
    public void The_showcase_wears_the_role_in_use_and_follows_a_role_switch()
    {
        using var f = new MenuFixture(levelsWon: 12);
        var all = f.Home.showPlayer?.GetComponent<Ashgrove.Game.Weapons.PlayerAll>();
        Assert.NotNull(all);
        Assert.Equal(PlayerType.John, all!.CurrentRole);
        f.Mgr.roleAssets!.SaveCurUseRole(((int)PlayerType.Alice).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The event carries no role here, so the showcase can only learn of Alice from the stored
        // role; that is why the role is saved first.
        RolePanel.SwitchRoleAction.Raise(null);
        Assert.Equal(PlayerType.Alice, all.CurrentRole);
    }

    [Fact]
    public void With_no_keys_the_treasure_point_is_hidden_and_a_new_key_shows_it()
    {
        using var f = new MenuFixture(levelsWon: 3);
        Assert.False(f.Shown("treasurePoint"));
        HudWallet.Add(f.Runtime, UserDataType.Key, 1);
        // The key is added while the home screen is open; a frame later the hidden point must have
        // appeared by itself.
        f.Host.Step();
        Assert.True(f.Shown("treasurePoint"));
        Assert.Equal("1", f.TextOf("treasurePoint/Count"));
    }

    [Fact]
    public void Music_off_in_the_settings_keeps_the_menu_music_silent()
    {
        using var f = new MenuFixture(levelsWon: 3, p => p.SetInt("Music", 0));
        // Comparing with true accepts both a silent source and no source at all, as the
        // null-conditional gives null then.
        Assert.NotEqual(true, MainUI.Ins.GetComponent<Engine.Audio.AudioSource>()?.IsPlaying);
    }

    [Fact]
    public void The_task_button_leads_to_the_level_select_and_its_back_button_home()
    {
        using var f = new MenuFixture(levelsWon: 3);
        f.Click("taskBtn");
        Assert.True(f.Shown("MenuUI"));
        Assert.False(f.Shown("StartUI"));
        Assert.False(MainUI.Ins.storeBtn!.ActiveSelf);
        f.Click("backBtn");
        Assert.False(f.Shown("MenuUI"));
        Assert.True(f.Shown("StartUI"));
        Assert.True(MainUI.Ins.storeBtn!.ActiveSelf);
    }

    [Fact]
    public void A_level_asked_for_at_start_plays_without_the_home_screen_over_it()
    {
        // Twelve won levels would normally open the home screen; the start level overrides that
        // and goes into level 3.
        using var f = new MenuFixture(levelsWon: 12, startLevel: 3);
        Assert.Equal(3, f.Mgr.model.CurLevel);
        Assert.NotEqual(GameState.Home, f.Mgr.gameState);
        Assert.False(f.Home.GameObject.ActiveSelf);
        Assert.False(f.Shown("gold"));
        Assert.NotEqual(true, MainUI.Ins.GetComponent<Engine.Audio.AudioSource>()?.IsPlaying);
    }

    [Fact]
    public void Escape_goes_back_one_screen_at_a_time()
    {
        // Seven won levels make level 8 the next one, past level 5, so the start button opens
        // GameReadyView and there are enough screens stacked to go back through.
        using var f = new MenuFixture(levelsWon: 7);
        f.Click("taskBtn");
        f.Click("startGameBtn");
        f.Click("Prop3001");
        Assert.True(f.Shown("BuyItemPanel"));
        // Only the topmost panel closes with each press; the view beneath it must still be there.
        f.Press(Engine.Input.Key.Escape);
        Assert.False(f.Shown("BuyItemPanel"));
        Assert.True(f.Shown("GameReadyView"));
        f.Press(Engine.Input.Key.Escape);
        Assert.False(f.Shown("GameReadyView"));
        Assert.True(f.Shown("MenuUI"));
        f.Press(Engine.Input.Key.Escape);
        Assert.False(f.Shown("MenuUI"));
        Assert.True(f.Shown("StartUI"));
        f.Click("settingBtn");
        f.Press(Engine.Input.Key.Escape);
        Assert.False(f.Shown("Setting"));
        Assert.True(f.Shown("StartUI"));
    }

    [Fact]
    public void Asking_for_a_menu_keeps_even_a_first_launch_in_the_menus()
    {
        // No won levels would lead straight into level 1, as a first launch does; naming a menu
        // takes precedence and opens the level select instead.
        using var f = new MenuFixture(levelsWon: 0, menu: "levels");
        Assert.Equal(GameState.Home, f.Mgr.gameState);
        Assert.True(f.Shown("MenuUI"));
        Assert.False(f.Home.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_gift_shortcut_opens_the_store_while_the_free_key_is_ready()
    {
        using var f = new MenuFixture(levelsWon: 3);
        Assert.True(f.Home.FreeKeyReady);
        f.Click("guideGridBtn");
        Assert.True(f.Shown("StorePanel"));
    }

    [Fact]
    public void Home_from_the_pause_panel_leads_to_the_level_select()
    {
        using var f = new MenuFixture(levelsWon: 3);
        f.Click("taskBtn");
        f.Click("startGameBtn");
        // Puts the match into play by hand and ends the opening camera turn, so that the pause
        // button can be clicked without playing through the start.
        f.Mgr.gameState = GameState.Gameing;
        MainUI.Ins.FinishCameraRot();
        f.Host.Step();
        f.Click("pauseBtn");
        Assert.True(f.Shown("PausePanel"));
        f.Click("homeBtn");
        Assert.True(f.Shown("MenuUI"));
        Assert.Equal(GameState.Home, f.Mgr.gameState);
        // Nothing was won in the broken-off match, so level 4 is still the next one.
        Assert.Equal(4, MenuUI.Ins.openLevel);
    }

    [Fact]
    public void The_free_key_countdown_runs_on_while_the_home_screen_is_hidden()
    {
        // The clock moves only when the test advances it, so the hour passes without waiting and
        // the result does not depend on the real time.
        var clock = new Engine.Platform.ManualClock(new DateTime(2026, 5, 10, 12, 0, 0));
        // One free key taken today just now: the next one is an hour away.
        using var f = new MenuFixture(levelsWon: 9, p =>
        {
            p.SetInt("RecordToday10002", 10);
            p.SetInt("TodayReceiveCount10002", 1);
            // Written with the countdown's own formatter, so the stored text has the form it reads
            // back.
            p.SetString("ReceiveTime10002", Ashgrove.Game.Progress.UpdateCountDown.FormatTime(clock.Now));
        }, clock: clock);
        var menus = HudHooks.Of(f.Runtime).Menus!;
        Assert.False(menus.FreeKeyReady);
        f.Click("taskBtn");
        // The home object is inactive from here on, so the countdown cannot depend on it being
        // updated each frame.
        Assert.False(f.Home.GameObject.ActiveSelf);
        // 61 minutes is just past the hour. A single frame after it is enough, because the time
        // left follows the clock and not the number of frames.
        clock.Advance(TimeSpan.FromMinutes(61));
        f.Host.Step();
        Assert.True(menus.FreeKeyReady);
        f.Click("backBtn");
        Assert.True(f.Shown("guideGridBtn"));
    }

    [Fact]
    public void The_privacy_button_opens_the_policy_in_the_browser()
    {
        using var f = new MenuFixture(levelsWon: 3);
        var opened = new List<string>();
        // Replaces the device service with one that only notes the address and reports success, so
        // no browser opens. It is set after the menus are built and before the click, so the
        // button must look the service up when clicked.
        f.Runtime.SetService(new Engine.Platform.DeviceInfo("en", openUrl: u => { opened.Add(u); return true; }, runtime: f.Runtime));
        f.Click("PrivacyBtn");
        Assert.Equal([MenuSettings.Of(f.Runtime).PrivacyPolicyUrl], opened);
    }
}
