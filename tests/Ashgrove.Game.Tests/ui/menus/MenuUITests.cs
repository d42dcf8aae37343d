/*
 * Drives the level select with simulated clicks and frames, and checks which cards it shows, which
 * level it selects and where its start button leads. The screen tests build a MenuFixture with a
 * number of won levels, let Levels open the screen from the home screen, then read MenuUI and its
 * cards. Fed input is acted on when the host steps a frame, so moving cards are measured only
 * after some simulated time. Levels count from 1, and n won levels normally leave level n + 1
 * selected.
 */
using System.Numerics;
using Ashgrove.Engine.Input;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Config;
using Ashgrove.Game.Menus;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.Menus;

public class MenuUITests
{
    /// <summary>
    /// Goes in by the home screen's own button, then lets half a simulated second pass, because
    /// callers go on to read card positions.
    /// </summary>
    static MenuUI Levels(MenuFixture f)
    {
        f.Click("taskBtn");
        f.Seconds(0.5f);
        return MenuUI.Ins;
    }

    /// <summary>
    /// Levels are 1-based and the list 0-based, so level 5 is levelPropertiesList[4]; level 0
    /// throws.
    /// </summary>
    static LevelPropertiesPanel Card(MenuUI m, int level) => m.levelPropertiesList[level - 1];

    /// <summary>
    /// Clicks where the card is drawn rather than calling the card, so the click has to find it on
    /// screen. Press and release get a frame each, so both are seen.
    /// </summary>
    static void ClickAt(MenuFixture f, LevelPropertiesPanel card)
    {
        var at = card.GetComponent<RectTransform>()!.ScreenBounds().Center;
        // A card scrolled out of sight cannot be hit; failing here says so, instead of a puzzling
        // mismatch in openLevel later.
        Assert.InRange(at.X, 0, f.Runtime.ScreenWidth);
        f.Runtime.Input.FeedPointer(at);
        f.Runtime.Input.FeedMouseButton(MouseButton.Left, true);
        f.Host.Step();
        f.Runtime.Input.FeedMouseButton(MouseButton.Left, false);
        f.Host.Step();
    }

    [Fact]
    public void The_strip_shows_the_levels_up_to_the_first_not_won_with_it_selected_and_centred()
    {
        using var f = new MenuFixture(levelsWon: 4);
        var m = Levels(f);
        Assert.Equal(5, m.openLevel);
        // With four levels won, cards 1 to 5 are active and those from 6 on are not.
        for (var l = 1; l <= m.levelPropertiesList.Count; l++) Assert.Equal(l <= 5, Card(m, l).GameObject.ActiveSelf);
        Assert.True(Card(m, 5).pitchOn.ActiveSelf);
        Assert.False(Card(m, 4).pitchOn.ActiveSelf);
        // The float 2f selects the tolerance overload, so the centre may be two pixels off; an int
        // here would mean decimal places.
        Assert.Equal(f.Runtime.ScreenWidth / 2f, Card(m, 5).GetComponent<RectTransform>()!.ScreenBounds().Center.X, 2f);
        Assert.Equal("Fight", f.TextOf("startGameTxt"));
        Assert.Equal("Chapter 1", f.TextOf("chapterTxt"));
    }

    [Fact]
    public void Clicking_a_card_selects_it_and_glides_it_to_the_middle()
    {
        using var f = new MenuFixture(levelsWon: 4);
        var m = Levels(f);
        ClickAt(f, Card(m, 4));
        Assert.Equal(4, m.openLevel);
        // The selection has already changed with the click, but the card needs time to glide, so
        // its place is checked only now.
        f.Seconds(0.3f);
        Assert.Equal(f.Runtime.ScreenWidth / 2f, Card(m, 4).GetComponent<RectTransform>()!.ScreenBounds().Center.X, 2f);
        Assert.True(Card(m, 4).pitchOn.ActiveSelf);
        Assert.False(Card(m, 5).pitchOn.ActiveSelf);
    }

    [Fact]
    public void A_fling_settles_on_the_card_nearest_the_middle()
    {
        using var f = new MenuFixture(levelsWon: 9);
        var m = Levels(f);
        var y = f.Runtime.ScreenHeight / 2f;
        var x = f.Runtime.ScreenWidth / 2f + 200;
        f.Runtime.Input.FeedPointer(new Vector2(x, y));
        f.Runtime.Input.FeedMouseButton(MouseButton.Left, true);
        f.Host.Step();
        // Six steps of 60 pixels carry the pointer from 200 to 560 right of the middle. The button
        // is let go straight after the last move, so the strip still has speed and keeps rolling.
        for (var i = 0; i < 6; i++)
        {
            x += 60;
            f.Runtime.Input.FeedPointer(new Vector2(x, y));
            f.Host.Step();
        }
        f.Runtime.Input.FeedMouseButton(MouseButton.Left, false);
        f.Host.Step();
        Assert.True(m.rolling);
        // The limit of 600 frames turns a strip that never stops into a failure instead of a hang.
        // The wait after it leaves time for the chosen card to reach the middle.
        Assert.True(f.Host.StepUntil(() => !m.rolling, 600), "the fling never settled");
        f.Seconds(0.3f);
        // A rightward fling shows earlier levels: the selected one sits in the middle, and it is the one nearest there.
        Assert.True(m.openLevel < 10);
        Assert.Equal(f.Runtime.ScreenWidth / 2f, Card(m, m.openLevel).GetComponent<RectTransform>()!.ScreenBounds().Center.X, 2f);
    }

    [Theory]
    [InlineData(4, 1, "Fight")]   // five levels won at most: straight in
    [InlineData(6, 7, "Get ready")]
    [InlineData(11, 12, "Fight")] // a rocket level
    [InlineData(13, 14, "Fight")] // a heavy gun level
    public void The_start_button_goes_through_the_game_ready_view_only_past_level_5_and_not_for_rockets_or_heavy_guns(int won, int level, string text)
    {
        using var f = new MenuFixture(levelsWon: won);
        var m = Levels(f);
        // Setting openLevel directly skips what a click on a card would do, so UpdateChapterState
        // has to be called to bring the screen in line.
        m.openLevel = level;
        m.UpdateChapterState();
        Assert.Equal(text == "Get ready", m.HasGameReady());
        // The first row picks level 1 while level 5 is next, so only HasGameReady is checked
        // there; the other rows pick won + 1 and check the button's text too.
        if (level == won + 1) Assert.Equal(text, f.TextOf("startGameTxt"));
    }

    /// <summary>
    /// Three won levels select level 4, which is within the first five, so one click leaves the
    /// menus and starts the match.
    /// </summary>
    [Fact]
    public void Start_plays_the_selected_level_straight_away_in_the_first_levels()
    {
        using var f = new MenuFixture(levelsWon: 3);
        Levels(f);
        f.Click("startGameBtn");
        Assert.Equal(4, f.Mgr.model.CurLevel);
        Assert.NotEqual(GameState.Home, f.Mgr.gameState);
        Assert.False(f.Shown("MenuUI"));
    }

    [Fact]
    public void Start_opens_the_game_ready_view_past_level_5_and_its_start_plays_the_level()
    {
        using var f = new MenuFixture(levelsWon: 7);
        Levels(f);
        f.Click("startGameBtn");
        Assert.True(f.Shown("GameReadyView"));
        // Opening the view does not start the match: the state stays Home until the view's own
        // start button is clicked.
        Assert.Equal(GameState.Home, f.Mgr.gameState);
        Assert.Equal("MP5 submachine gun", f.TextOf("rifleUseWeapon/nameTxt"));
        Assert.Equal("98K sniper rifle", f.TextOf("sniperUseWeapon/nameTxt"));
        Assert.Equal("John", f.TextOf("nameTxt"));
        // The path is needed because the level select has a startGameBtn as well.
        f.Click("GameReadyView/startGameBtn");
        Assert.Equal(8, f.Mgr.model.CurLevel);
        Assert.False(f.Shown("GameReadyView"));
        Assert.False(f.Shown("MenuUI"));
    }

    [Fact]
    public void A_new_chapter_waits_for_its_stars_while_won_levels_stay_playable()
    {
        // Ten levels won with one star each: 10 stars, chapter 2 needs 18.
        using var f = new MenuFixture(levelsWon: 10, p => { for (var l = 1; l <= 10; l++) p.SetInt("Level" + l, 1); });
        var m = Levels(f);
        Assert.Equal(11, m.openLevel);
        Assert.False(f.Shown("startGameBtn"));
        Assert.Equal("Needs 18 stars to unlock", f.TextOf("conditionTxt"));
        // Level 11 is held back by its stars, 10 against 18, but level 10 is already won, so
        // selecting it brings the start button back and takes the condition away.
        ClickAt(f, Card(m, 10));
        Assert.Equal(10, m.openLevel);
        Assert.True(f.Shown("startGameBtn"));
        Assert.False(f.Shown("conditionTxt"));
    }

    [Fact]
    public void With_every_level_won_the_last_card_is_selected_and_no_card_beyond_it_opens()
    {
        // Here won + 1 would be 31, which has no card, so the selection stops at 30 and that level
        // can be played again.
        using var f = new MenuFixture(levelsWon: 30);
        var m = Levels(f);
        Assert.Equal(30, m.levelPropertiesList.Count);
        Assert.Equal(30, m.openLevel);
        Assert.All(m.levelPropertiesList, c => Assert.True(c.GameObject.ActiveSelf));
        Assert.Equal(f.Runtime.ScreenWidth / 2f, Card(m, 30).GetComponent<RectTransform>()!.ScreenBounds().Center.X, 2f);
        f.Click("startGameBtn");
        Assert.True(f.Shown("GameReadyView"));
        f.Click("GameReadyView/startGameBtn");
        Assert.Equal(30, f.Mgr.model.CurLevel);
    }

    /// <summary>
    /// Two levels are won in each row, so level 1 counts as won even with 0 stars; that row gets
    /// the grey badge and hidden stars.
    /// </summary>
    [Theory]
    [InlineData(0, false, "button_gray")]
    [InlineData(1, true, "button_blue")]
    [InlineData(2, true, "button_blue")]
    [InlineData(3, true, "button_yellow")]
    public void A_card_shows_its_stars_and_the_badge_of_how_well_it_was_won(int stars, bool starsShown, string badge)
    {
        using var f = new MenuFixture(levelsWon: 2, p => p.SetInt("Level1", stars));
        var card = Card(Levels(f), 1);
        Assert.Equal(starsShown, card.Stars[0].GameObject.ActiveSelf);
        var full = 0;
        foreach (var s in card.Stars) if (s.Sprite?.Name == "jsxing1") full++;
        // Filled stars are told by their sprite's name. While the stars are hidden their sprites
        // do not matter, so the count is skipped.
        if (starsShown) Assert.Equal(stars, full);
        Assert.Equal(badge, card.levelStateImg.Sprite?.Name);
        // A won level offers no first-win diamonds; the next one does.
        Assert.False(card.diamondAwardTxt.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(Card(MenuUI.Ins, 3).diamondAwardTxt.Transform.Parent!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The lower end is a whole number with the remainder dropped: 320 / 3 gives 106, and 2 / 3
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(100, "33-100")]
    [InlineData(320, "106-320")]
    [InlineData(2, "0-2")]
    public void The_gold_range_runs_from_a_third_of_the_award(int gold, string text) => Assert.Equal(text, LevelPropertiesPanel.GoldRange(gold));

    [Fact]
    public void The_level_number_is_drawn_in_digit_pictures()
    {
        using var f = new MenuFixture(levelsWon: 12);
        var card = Card(Levels(f), 12);
        // Level 12 fills the pictures from the left, a1 then a2, and the unused third one is
        // hidden rather than showing a zero.
        Assert.Equal(["a1", "a2"], [card.levelsImg[0].Sprite!.Name, card.levelsImg[1].Sprite!.Name]);
        Assert.False(card.levelsImg[2].GameObject.ActiveSelf);
    }
}
