using Ashgrove.Game.Menus;
using Ashgrove.Game.Config;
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
    }

    [Fact]
    public void A_later_launch_shows_the_home_screen_with_the_chapter_the_stars_and_the_keys()
    {
        using var f = new MenuFixture(levelsWon: 12, p => p.SetInt("Key", 3));
        Assert.Equal(GameState.Home, f.Mgr.gameState);
        Assert.True(f.Shown("StartUI"));
        Assert.Equal("Chapter 2 Harbour lockdown", f.TextOf("chapterTxt"));
        Assert.Equal("36", f.TextOf("starTxt"));
        Assert.True(f.Shown("treasurePoint"));
        Assert.Equal("3", f.TextOf("treasurePoint/Count"));
    }

    [Fact]
    public void Asking_for_a_menu_keeps_even_a_first_launch_in_the_menus()
    {
        using var f = new MenuFixture(levelsWon: 0, menu: "levels");
        Assert.Equal(GameState.Home, f.Mgr.gameState);
        Assert.True(f.Shown("MenuUI"));
        Assert.False(f.Home.GameObject.ActiveSelf);
    }
}
