/*
 * Checks the view shown before a match, where props are listed and bought with diamonds. Ready
 * builds a game with a chosen purse and grenade stock and clicks through to the view; each test
 * then clicks by object name and compares the labels with the stored preferences.
 */
using Ashgrove.Game.Config;
using Ashgrove.Game.Menus;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.Menus;

public class GameReadyTests
{
    /// <summary>
    /// Seven levels are won so that the start button leads to this view; with three won,
    /// AfterMatchTests sees it start the level directly. The caller owns the returned fixture and
    /// must dispose of it.
    /// </summary>
    static MenuFixture Ready(int diamonds, int grenades = 0)
    {
        var f = new MenuFixture(levelsWon: 7, p => { p.SetInt("Diamond", diamonds); p.SetInt("GrenadeCount", grenades); });
        f.Click("taskBtn");
        f.Click("startGameBtn");
        Assert.True(f.Shown("GameReadyView"));
        return f;
    }

    [Fact]
    public void The_role_camera_s_picture_stands_in_place_of_the_role_s_head()
    {
        using var f = Ready(diamonds: 0);
        Assert.True(f.Shown("roleImg"));
        Assert.False(f.Shown("roleHead"));
    }

    [Fact]
    public void A_prop_without_stock_reads_0_in_red_and_still_opens_its_offers()
    {
        using var f = Ready(diamonds: 100);
        Assert.Equal("0", f.TextOf("Prop3001/countTxt"));
        Assert.Equal(GameReadyPropItem.OutOfStock, f.Find("Prop3001/countTxt")!.GetComponent<Engine.UI.Text>()!.Color);
        f.Click("Prop3001");
        Assert.True(f.Shown("BuyItemPanel"));
        Assert.Equal("Grenade X3", f.TextOf("onePropItem/nameTxt"));
        Assert.Equal("20", f.TextOf("onePropItem/Price/priceTxt"));
        Assert.Equal("60", f.TextOf("morePropItem/Price/priceTxt"));
    }

    [Fact]
    public void Buying_an_offer_stores_the_stock_takes_the_diamonds_and_refreshes_the_count()
    {
        using var f = Ready(diamonds: 100);
        f.Click("Prop3001");
        // The larger offer costs 60 and gives 10 grenades, so 100 diamonds become 40 and a stock
        // of 0 becomes 10. The preferences, the match's own properties and the label must all
        // agree.
        f.Click("morePropItem");
        Assert.False(f.Shown("BuyItemPanel"));
        Assert.Equal(40, f.Prefs.GetInt("Diamond"));
        Assert.Equal(10, f.Prefs.GetInt("GrenadeCount"));
        Assert.Equal(10, f.Mgr.insideGameProperties!.GetCount(PropType.Grenade));
        Assert.Equal("10", f.TextOf("Prop3001/countTxt"));
        Assert.Equal(GameReadyPropItem.InStock, f.Find("Prop3001/countTxt")!.GetComponent<Engine.UI.Text>()!.Color);
        // The saved sum is right at once, but the diamond label is read only after giving it 1.2 s
        // to catch up.
        f.Seconds(1.2f);
        Assert.Equal("40", f.TextOf("diamond/Text"));
    }

    [Fact]
    public void Too_few_diamonds_buy_nothing()
    {
        // 30 diamonds would cover the offer at 20 but not the one at 60, so the refusal depends on
        // the price of the offer clicked. The panel stays open, unlike after a purchase.
        using var f = Ready(diamonds: 30, grenades: 2);
        f.Click("Prop3001");
        f.Click("morePropItem");
        Assert.True(f.Shown("BuyItemPanel"));
        Assert.Equal(30, f.Prefs.GetInt("Diamond"));
        Assert.Equal(2, f.Prefs.GetInt("GrenadeCount"));
        Assert.Equal("2", f.TextOf("Prop3001/countTxt"));
    }

    [Fact]
    public void Back_leaves_the_view_for_the_level_select()
    {
        using var f = Ready(diamonds: 0);
        // The path picks this view's own button; a bare name would click the first active backBtn
        // found in the scene.
        f.Click("GameReadyView/backBtn");
        Assert.False(f.Shown("GameReadyView"));
        Assert.True(f.Shown("MenuUI"));
        Assert.Equal(GameState.Home, f.Mgr.gameState);
    }
}
