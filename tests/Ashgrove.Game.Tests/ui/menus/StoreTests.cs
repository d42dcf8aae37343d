/*
 * Checks the store page from its buttons down to the saved counts: the free key and the free
 * diamonds with their daily limits and cooldowns, the scrolling, buying props for diamonds, and
 * leaving the page. Each test builds its own StoreFixture, so no clock, count or recorded call
 * carries over from one test to the next.
 */
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Tests.Menus;

public class StoreTests
{
    [Fact]
    public void Both_free_offers_are_ready_on_the_first_start_of_a_day_with_their_counters_and_names()
    {
        var f = new StoreFixture();
        var key = f.Panel.freeKeyItem;
        var ads = f.Panel.freeAdsItem;
        Assert.Equal("Free keys", key.nameTxt.Content);
        Assert.Equal("Free diamonds", ads.nameTxt.Content);
        Assert.Equal("0/3", key.receiveCountTxt.Content);
        Assert.Equal("0/5", ads.receiveCountTxt.Content);
        Assert.Equal("Free", key.timeTxt.Content);
        Assert.Equal("Watch a video", ads.timeTxt.Content);
        Assert.True(key.ani!.Playing);
        Assert.True(ads.ani!.Playing);
    }

    [Fact]
    public void Taking_the_free_key_pays_it_counts_it_and_then_cools_down_with_the_time_left_shown()
    {
        var f = new StoreFixture(keys: 4);
        var item = f.Panel.freeKeyItem;
        item.buyBtn.OnClick.Invoke();
        Assert.Equal(5, f.Keys);
        Assert.Equal("1/3", item.receiveCountTxt.Content);
        Assert.Contains("Collected", f.ShownTexts());
        Assert.Equal(["key received"], f.Home.Calls);
        // The second key of the day waits an hour.
        f.Wait(TimeSpan.FromSeconds(61));
        // The hour is 3600 seconds; 61 of them have passed, so 3539 are left, which is 58 minutes
        // and 59 seconds.
        Assert.Equal("0h58m59s", item.timeTxt.Content);
        Assert.False(item.ani!.Playing);
        item.buyBtn.OnClick.Invoke();
        Assert.Equal(5, f.Keys);
        Assert.Contains("Not ready yet", f.ShownTexts());
        // Together with the 61 seconds before, this makes 3601 seconds, one past the hour, and the
        // refused tap in between has not restarted the cooldown.
        f.Wait(TimeSpan.FromMinutes(59));
        Assert.Equal("Free", item.timeTxt.Content);
    }

    [Fact]
    public void After_the_last_taking_of_the_day_the_counter_is_full_and_the_offer_says_come_back_tomorrow()
    {
        var f = new StoreFixture();
        var item = f.Panel.freeKeyItem;
        // Minutes waited before each taking: 61 outlasts the hour that follows the first key, and
        // 121 is long enough for the wait that follows the second.
        foreach (var wait in new[] { 0, 61, 121 })
        {
            f.Wait(TimeSpan.FromMinutes(wait));
            item.buyBtn.OnClick.Invoke();
        }
        Assert.Equal(3, f.Keys);
        Assert.Equal("3/3", item.receiveCountTxt.Content);
        f.Step();
        Assert.Equal("Come back tomorrow", item.timeTxt.Content);
        Assert.False(item.ani!.Playing);
        item.buyBtn.OnClick.Invoke();
        Assert.Equal(3, f.Keys);
        Assert.Contains("All collected for today", f.ShownTexts());
        // The waits so far bring the clock from 10:00 to 13:02, so five more hours still end on
        // the same day and the offer has to stay closed.
        f.Wait(TimeSpan.FromHours(5));
        Assert.Equal("Come back tomorrow", item.timeTxt.Content);
    }

    [Fact]
    public void The_free_diamonds_are_paid_once_when_the_video_closes()
    {
        var f = new StoreFixture(diamonds: 7);
        var item = f.Panel.freeAdsItem;
        item.buyBtn.OnClick.Invoke();
        Assert.Equal(7, f.Diamonds);
        var close = f.Hud.Ads.PendingClose;
        Assert.NotNull(close);
        // Tapping again while the video is on its way asks for no second one.
        f.Hud.Ads.PendingClose = null;
        item.buyBtn.OnClick.Invoke();
        Assert.Null(f.Hud.Ads.PendingClose);
        // The callback saved from the first tap is run twice. Only the first run may pay, so 7
        // diamonds become 17 and not 27.
        close!();
        close();
        Assert.Equal(17, f.Diamonds);
        Assert.Equal("1/5", item.receiveCountTxt.Content);
        Assert.Equal(1, f.Home.Diamond!.receiveCount);
        f.Wait(TimeSpan.FromSeconds(1));
        // One second into a cooldown of half an hour.
        Assert.Equal("0h29m59s", item.timeTxt.Content);
    }

    [Fact]
    public void An_offer_put_away_is_hidden_while_its_countdown_still_runs()
    {
        // The offer has to be put away before the page is built, hence beforeBuild. The countdown
        // belongs to the home and not to the item, so it still reaches its ready state.
        var f = new StoreFixture(beforeBuild: s => s.Hud.Mgr.storeAssets!.GetFreeInfo("10002")!.putaway = 0);
        f.Step();
        Assert.False(f.Panel.freeKeyItem.GameObject.ActiveSelf);
        Assert.True(f.Panel.freeAdsItem.GameObject.ActiveSelf);
        Assert.Equal(CountDownState.TimeComolete, f.Home.Key!.countDownState);
    }

    [Fact]
    public void The_page_scrolls_to_a_position_in_a_third_of_a_second_from_where_it_is()
    {
        var f = new StoreFixture();
        var scroll = f.Panel.scrollView;
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
        f.Panel.SetPosition(1);
        f.Step(10);
        // Ten frames are about half of the scroll, so the position is near the middle; the range
        // leaves room for a frame more or less. The 12 frames that follow take it past its end.
        Assert.InRange(scroll.HorizontalNormalizedPosition, 0.45f, 0.62f);
        f.Step(12);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
        // Opened again at the free offers: it goes back from the far end, not in one jump.
        f.Panel.SetPosition(0);
        f.Step(5);
        // Five frames are about a quarter of the way back, so roughly 0.75 is expected. A jump
        // would already read 0 here.
        Assert.InRange(scroll.HorizontalNormalizedPosition, 0.6f, 0.85f);
        f.Step(20);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// The price is 20: with 25 diamonds the purchase leaves 5 and adds 3 grenades, while 19 fall
    /// one short, so neither count changes.
    /// </summary>
    [Theory]
    [InlineData(25, 5, 3)]
    [InlineData(19, 19, 0)]
    public void A_prop_stock_is_bought_for_diamonds_only_when_they_cover_the_price(int diamonds, int left, int grenades)
    {
        var f = new StoreFixture(diamonds: diamonds);
        var offer = f.Panel.offerItems.Find(o => o.storeInfo!.id == "20001")!;
        Assert.Equal("Grenade X3", offer.nameTxt.Content);
        Assert.Equal("20", offer.priceTxt.Content);
        offer.buyBtn.OnClick.Invoke();
        Assert.Equal(left, f.Diamonds);
        Assert.Equal(grenades, f.Hud.Prefs.GetInt(PrefKeys.GrenadeCount));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Back_hides_the_page_and_brings_the_store_button_back_unless_another_screen_is_open(bool otherOpen, bool buttonBack)
    {
        var f = new StoreFixture();
        f.Home.OtherScreenOpen = otherOpen;
        f.Panel.backBtn.OnClick.Invoke();
        Assert.False(f.Panel.GameObject.ActiveSelf);
        Assert.Equal(buttonBack, f.Home.Calls.Contains("store button True"));
    }
}
