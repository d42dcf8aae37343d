/*
 * Checks that --menu takes one value and can't be combined with --level, and that the screen names
 * shown to the user match the ones the game can open.
 */
using Ashgrove.App;
using Ashgrove.Game.Menus;

namespace Ashgrove.Game.Tests.App;

public class MenuFlagTests
{
    [Theory]
    [InlineData(new[] { "--menu", "levels" }, "levels", null)]
    [InlineData(new[] { "--menu" }, null, "--menu needs a value")]
    [InlineData(new[] { "--menu", "home", "--level", "3" }, null, "--menu and --level each choose where the game starts; give one")]
    public void The_menu_flag_names_one_screen_and_excludes_a_level(string[] args, string? menu, string? error)
    {
        // The third case gives two valid flags that contradict each other, so the parser must
        // refuse the pair and not let one win.
        var o = LaunchOptions.Parse(args, out var e);
        Assert.Equal(error, e);
        Assert.Equal(menu, o?.Menu);
    }

    [Fact]
    public void Every_screen_the_usage_lists_is_one_the_game_can_open()
    {
        // The names are listed here by hand, so a new screen must be added here too. Each has to
        // be known to the game and appear in the usage text.
        foreach (var name in new[] { "home", "levels", "settings", "arsenal", "treasure", "store", "roles" })
        {
            Assert.True(MenuShortcuts.Has(name), name);
            Assert.Contains(name, LaunchOptions.Usage);
        }
        // Guards against a lookup that says yes to everything.
        Assert.False(MenuShortcuts.Has("nowhere"));
    }
}
