/*
 * Checks the treasure room from the draw of a reward to its payment. The first two tests cover the
 * bag of tickets and the odds; the others open a room through TreasureFixture, tap chests or
 * buttons, let time pass and read the saved keys, gold and stock. Rewards arrive some time after
 * the tap, so many tests wait past that moment to show that a payment comes once, even when the
 * player leaves or the room is rebuilt. Fixed weights with a single outcome keep these results
 * independent of chance.
 */
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Menus;
using Ashgrove.Game.Progress;
using Ashgrove.Game.Tests.Hud;

namespace Ashgrove.Game.Tests.Menus;

public class TreasureRoomTests
{
    /// <summary>
    /// With one outcome in the table the weight of 5 does not matter: whichever ticket is drawn,
    /// the chest pays 120 gold.
    /// </summary>
    static readonly PropWeight OnlyGold = TreasureFixture.Only((PropCountType.gold2, 120, 5));
    /// <summary>
    /// Each chest gives 2 grenades, the case where a prop is presented instead of gold being paid.
    /// </summary>
    static readonly PropWeight OnlyGrenades = TreasureFixture.Only((PropCountType.grenade2, 2, 3));

    [Fact]
    public void The_bag_holds_each_outcome_once_per_ticket_in_table_order_and_leaves_out_weight_0()
    {
        var bag = new List<PropCountType>();
        // The painkiller is named first here but comes last in the bag, which shows that the order
        // is the table's and not the caller's. Weights 2, 3 and 0 give three gold1 tickets, two
        // painkiller3 tickets and none for rocket1.
        TreasureRewards.FillBag(bag, TreasureFixture.Only((PropCountType.painkiller3, 1, 2), (PropCountType.gold1, 50, 3), (PropCountType.rocket1, 1, 0)));
        Assert.Equal([PropCountType.gold1, PropCountType.gold1, PropCountType.gold1, PropCountType.painkiller3, PropCountType.painkiller3], bag);
        // The built-in table: the bag is as long as the weights add up to.
        var table = ConfigTables.LoadBuiltIn().gameconfigAssets!.GetGameConfig().PropWeight;
        // The same list is filled again, so FillBag has to empty it first; otherwise the five
        // tickets from above would make the count too high.
        TreasureRewards.FillBag(bag, table);
        Assert.Equal(table.GetAllWeight(), bag.Count);
    }

    [Fact]
    public void Draws_come_up_in_proportion_to_their_weights_and_a_weight_of_0_never()
    {
        var f = new TreasureFixture(keys: 1);
        f.OpenAndStart();
        // Replaces the weights the room started with. They add up to 10, so the chances are 0.6,
        // 0.3 and 0.1, and 0 for gold3.
        f.Scene.InitWeight(TreasureFixture.Only((PropCountType.gold1, 50, 6), (PropCountType.rocket2, 2, 3), (PropCountType.electri1, 1, 1), (PropCountType.gold3, 300, 0)));
        const int n = 20000;
        var counts = new Dictionary<PropCountType, int>();
        for (var i = 0; i < n; i++)
        {
            var k = f.Scene.Draw();
            counts[k] = counts.GetValueOrDefault(k) + 1;
        }
        Assert.False(counts.ContainsKey(PropCountType.gold3));
        foreach (var (kind, p) in new[] { (PropCountType.gold1, 0.6), (PropCountType.rocket2, 0.3), (PropCountType.electri1, 0.1) })
        {
            // Five standard deviations of a binomial count: a fair draw fails this about once in two million runs.
            var sd = Math.Sqrt(n * p * (1 - p));
            // For gold1 the mean is 20000 * 0.6 = 12000 and the deviation is about 69.3, so counts
            // from about 11654 to 12346 pass. An outcome that never came up counts as 0 and fails
            // the range.
            Assert.InRange(counts.GetValueOrDefault(kind), n * p - 5 * sd, n * p + 5 * sd);
        }
    }

    [Fact]
    public void A_tap_on_a_chest_spends_a_key_opens_it_and_pays_its_gold_two_seconds_later_once()
    {
        var f = new TreasureFixture(keys: 2, weights: OnlyGold, gold: 1000);
        f.OpenAndStart();
        var chest = f.Scene.chests[1];
        f.ClickChest(1);
        // The key is spent and the chest opened within the two frames of the click; only the gold
        // comes later.
        Assert.Equal(1, f.Keys);
        Assert.True(chest.IsOpen);
        Assert.False(chest.box!.Enabled);
        Assert.True(chest.animator!.IsPlaying(TreasureScene.OpenState));
        Assert.Equal(1, f.Panel.openCount);
        // Stops short of the two seconds, when the gold must still be missing. The 0.4 seconds
        // after it pass the mark, and 1000 + 120 = 1120 is saved.
        f.Seconds(1.8f);
        Assert.Equal(1000, f.Gold);
        f.Seconds(0.4f);
        Assert.Equal(1120, f.Gold);
        Assert.False(chest.GameObject.ActiveSelf);
        // Long enough for a second payment to show up if the first had not ended the reward.
        f.Seconds(3f);
        Assert.Equal(1120, f.Gold);
        // The other chests are still closed and the room still stands.
        Assert.Equal(3, f.Scene.chests.FindAll(c => !c.IsOpen).Count);
    }

    [Fact]
    public void Without_a_key_a_tap_is_refused_with_a_tip_and_the_chest_stays_closed()
    {
        var f = new TreasureFixture(keys: 0, weights: OnlyGold);
        f.OpenAndStart();
        f.ClickChest(0);
        Assert.False(f.Scene.chests[0].IsOpen);
        Assert.Equal(0, f.Panel.openCount);
        Assert.Equal(0, f.Keys);
        Assert.Contains(ActiveTexts(f.Runtime), t => t == "Not enough keys");
        // Waits past the two seconds a reward takes, so a payment started by the refused tap would
        // be seen.
        f.Seconds(3);
        Assert.Equal(0, f.Gold);
    }

    [Fact]
    public void A_tap_on_the_walls_or_on_a_button_or_popup_over_a_chest_opens_nothing()
    {
        var f = new TreasureFixture(keys: 3, weights: OnlyGold);
        f.OpenAndStart();
        f.Click(new System.Numerics.Vector2(20, 20));
        Assert.Equal(0, f.Panel.openCount);
        // The key button moved over the first chest takes the press itself.
        var at = f.Scene.ScreenPointOf(f.Scene.chests[0]);
        var panelRect = f.Panel.GetComponent<Engine.UI.RectTransform>()!;
        var btn = f.Panel.AddKeyBtn.GetComponent<Engine.UI.RectTransform>()!;
        // Puts the button, 300 by 200, where the chest appears on screen: the chest's screen point
        // is turned into a local point of the panel, measured from the panel's centre anchor.
        btn.Place(new System.Numerics.Vector2(0.5f, 0.5f), panelRect.ScreenToLocal(at)!.Value, new System.Numerics.Vector2(300, 200));
        f.Hud.Host.Step();
        f.Click(at);
        // A video waiting to be closed proves that the press reached the key button, and was not
        // merely lost on its way to the chest.
        Assert.NotNull(f.Hud.Ads.PendingClose);
        Assert.False(f.Scene.chests[0].IsOpen);
        Assert.Equal(3, f.Keys);
        Assert.Equal(0, f.Panel.openCount);
        // A modal dim over everything (a popup, the video card) keeps its presses too.
        var dim = Engine.UI.UiFactory.CreateStretched(f.Hud.Hud.Transform, "Dim").AddComponent<Engine.UI.Image>();
        // Being a raycast target is what makes the image take presses; it is stretched over the
        // whole HUD, so it covers every chest.
        dim.RaycastTarget = true;
        f.Hud.Host.Step();
        f.ClickChest(1);
        Assert.False(f.Scene.chests[1].IsOpen);
        dim.GameObject.SetActive(false);
        f.Hud.Host.Step();
        // The same tap works once the dim is off, so it was the dim that held it back. The only
        // key of the test is spent here, from 3 to 2.
        f.ClickChest(1);
        Assert.True(f.Scene.chests[1].IsOpen);
        Assert.Equal(2, f.Keys);
    }

    [Fact]
    public void Leaving_before_the_gold_arrives_pays_it_at_once_and_never_again_after_reopening()
    {
        var f = new TreasureFixture(keys: 2, weights: OnlyGold, gold: 10);
        f.OpenAndStart();
        f.ClickChest(2);
        // Well short of two seconds, so the 120 gold is still owed when the back button is
        // pressed. Leaving has to pay it at once: 10 + 120 = 130.
        f.Seconds(0.6f);
        f.Panel.BackBtn.OnClick.Invoke();
        f.Hud.Host.Step();
        Assert.Equal(130, f.Gold);
        Assert.Equal(0, TreasureFixture.CountOf<TreasureScene>(f.Runtime));
        Assert.Equal(0, TreasureFixture.CountOf<TreasurePanel>(f.Runtime));
        f.OpenAndStart();
        // Outlasts the two seconds, so a payment left over from the closed room would show up in
        // the new one.
        f.Seconds(4);
        Assert.Equal(130, f.Gold);
        Assert.Equal(1, f.Keys);
        Assert.Equal(0, f.Panel.openCount);
    }

    [Fact]
    public void A_prop_is_stocked_and_presented_and_taps_wait_until_the_presentation_ends()
    {
        var f = new TreasureFixture(keys: 1, weights: OnlyGrenades, unlockPanel: true);
        f.OpenAndStart();
        var before = f.Stock(PrefKeys.GrenadeCount);
        f.ClickChest(0);
        // Set by the tap itself, before the panel appears, and cleared only when the presentation
        // ends; further taps on chests are refused in between.
        Assert.True(f.Scene.hasGunParts);
        f.Seconds(0.6f);
        // A prop is in stock by 0.6 seconds, while its panel is still up, unlike gold, which takes
        // two seconds.
        Assert.Equal(before + 2, f.Stock(PrefKeys.GrenadeCount));
        Assert.Equal(["Grenade x2 #2"], f.Unlock!.Shown);
        Assert.False(f.Panel.BackBtn.GameObject.ActiveSelf);
        // The last key went on a prop: the store's free key shows only once the presentation ends.
        f.Home.FreeKeyReady = true;
        Assert.False(f.Panel.ToStoreBtn.GameObject.ActiveSelf);
        // Keys are put back so that the refused tap below can only be due to the open presentation
        // and not to an empty purse. Afterwards the count returns to 0, because the store button
        // is expected for a player without keys.
        f.Hud.Prefs.SetInt(PrefKeys.Key, 2);
        f.ClickChest(1);
        Assert.False(f.Scene.chests[1].IsOpen);
        Assert.Equal(2, f.Keys);
        f.Hud.Prefs.SetInt(PrefKeys.Key, 0);
        f.Unlock.Close();
        f.Hud.Host.Step();
        Assert.False(f.Scene.hasGunParts);
        Assert.True(f.Panel.BackBtn.GameObject.ActiveSelf);
        Assert.True(f.Panel.ToStoreBtn.GameObject.ActiveSelf);
        f.Seconds(2);
        // Closing the panel and waiting must not stock the prop a second time.
        Assert.Equal(before + 2, f.Stock(PrefKeys.GrenadeCount));
    }

    /// <summary>
    /// Both cases spend the only key; they differ in whether the home has a free key ready, and the
    /// store button must follow that. The tips go away with the first chest in either case.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_last_key_spent_on_gold_shows_the_store_button_at_once_while_the_free_key_is_ready(bool freeKeyReady, bool storeShown)
    {
        var f = new TreasureFixture(keys: 1, weights: OnlyGold);
        f.Home.FreeKeyReady = freeKeyReady;
        f.OpenAndStart();
        Assert.True(f.Panel.TreasureTips.ActiveSelf);
        Assert.False(f.Panel.ToStoreBtn.GameObject.ActiveSelf);
        f.ClickChest(3);
        Assert.Equal(storeShown, f.Panel.ToStoreBtn.GameObject.ActiveSelf);
        Assert.False(f.Panel.TreasureTips.ActiveSelf);
    }

    [Fact]
    public void The_fourth_chest_hides_the_extras_and_its_reward_brings_a_fresh_room()
    {
        var f = new TreasureFixture(keys: 5, weights: OnlyGold);
        f.OpenAndStart();
        var first = f.Panel;
        var firstRoom = f.Scene;
        // The clicks follow each other within a few frames, so several rewards are on their way at
        // the same time. The key button is still there after three chests.
        for (var i = 0; i < 3; i++) f.ClickChest(i);
        Assert.True(first.AddKeyBtn.GameObject.ActiveSelf);
        f.ClickChest(3);
        Assert.False(first.AddKeyBtn.GameObject.ActiveSelf);
        Assert.False(first.ToStoreBtn.GameObject.ActiveSelf);
        Assert.False(first.TreasureTips.ActiveSelf);
        f.Seconds(3f);
        Assert.True(first.IsDestroyed);
        Assert.True(firstRoom.GameObject.IsDestroyed);
        // The room asks the home for the new one. The fake home records that call and opens a room
        // itself, which is why f.Panel now points to another panel.
        Assert.Equal(["treasure"], f.Home.Calls);
        Assert.NotSame(first, f.Panel);
        Assert.Equal(0, f.Panel.openCount);
        Assert.All(f.Scene.chests, c => Assert.False(c.IsOpen));
        Assert.Equal(1, TreasureFixture.CountOf<TreasureScene>(f.Runtime));
        // All four rewards, 4 * 120 = 480, are paid although their room is gone. Four of the five
        // keys were spent, which leaves one for the fresh room.
        Assert.Equal(4 * 120, f.Gold);
        Assert.Equal(1, f.Keys);
        // The fresh room works like the first.
        f.ClickChest(0);
        Assert.Equal(0, f.Keys);
        f.Seconds(2.5f);
        Assert.Equal(5 * 120, f.Gold);
    }

    [Fact]
    public void A_prop_in_the_fourth_chest_brings_the_fresh_room_when_its_presentation_closes()
    {
        var f = new TreasureFixture(keys: 4, weights: OnlyGrenades, unlockPanel: true);
        f.OpenAndStart();
        var first = f.Panel;
        for (var i = 0; i < 4; i++)
        {
            // Every chest, the fourth included, keeps the old room until its panel is closed, and
            // the next tap would be refused while a panel is up. So each round taps, waits for the
            // panel, closes it and runs two frames for what follows.
            f.ClickChest(i);
            f.Seconds(0.6f);
            Assert.Same(first, f.Panel);
            f.Unlock!.Close();
            f.Hud.Host.Steps(2);
        }
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, f.Panel);
        Assert.All(f.Scene.chests, c => Assert.False(c.IsOpen));
        // Four chests of 2 grenades each.
        Assert.Equal(8, f.Stock(PrefKeys.GrenadeCount));
        Assert.Equal(0, f.Keys);
    }

    [Fact]
    public void A_video_for_keys_gives_two_once_and_they_are_kept()
    {
        var f = new TreasureFixture(keys: 3);
        f.OpenAndStart();
        f.Panel.AddKeyBtn.OnClick.Invoke();
        var close = f.Hud.Ads.PendingClose;
        Assert.NotNull(close);
        // Closing the same video twice pays once: 3 + 2 = 5. The second video further down brings
        // its own callback and its own 2 keys, which makes 7.
        close!();
        close();
        f.Hud.Host.Steps(2);
        Assert.Equal(5, f.Keys);
        Assert.Contains(ActiveTexts(f.Runtime), t => t == "Key found");
        // A second video is a second reward.
        f.Panel.AddKeyBtn.OnClick.Invoke();
        f.Hud.Ads.PendingClose!();
        f.Hud.Host.Steps(2);
        Assert.Equal(7, f.Keys);
    }

    [Fact]
    public void Inside_the_room_the_city_camera_is_off_with_the_treasure_weather_and_no_fog_and_leaving_restores_them()
    {
        var f = new TreasureFixture(keys: 1);
        var weather = new GameObject(f.Runtime, "Weather").AddComponent<WeatherMgr>();
        weather.weatherInfos = ConfigTables.LoadBuiltIn().weatherAssets!.WeatherInfo;
        f.Hud.Mgr.weatherMgr = weather;
        // Gives the city a weather of its own, number 2, which has to be back after the room is
        // left.
        weather.InitLevel(2);
        f.Render.Fog = true;
        f.OpenAndStart();
        Assert.Equal("camera False", f.Hud.Camera.Calls[^1]);
        Assert.Equal(TreasureRoom.TreasureWeather, weather.CurrentWeather);
        Assert.False(weather.GameObject.ActiveSelf);
        Assert.False(f.Render.Fog);
        Assert.True(f.Scene.Camera_box.IsActiveAndEnabled);
        // A rebuilt room keeps what the city looked like before the first.
        f.Panel.ReceiveEvent();
        // Sets the count by hand to reach the rebuild without tapping four chests. The
        // ReceiveEvent before it runs with a count of 0 and must not rebuild, so "treasure" is
        // expected only once among the home's calls.
        f.Panel.openCount = TreasurePanel.ChestsPerRoom;
        f.Panel.ReceiveEvent();
        f.Hud.Host.Steps(2);
        f.Panel.BackBtn.OnClick.Invoke();
        f.Hud.Host.Step();
        Assert.Equal("camera True", f.Hud.Camera.Calls[^1]);
        // These are the city's values from before the first room. Had the second room saved what
        // it found on opening, the treasure weather and the missing fog would come back here
        // instead.
        Assert.Equal(2, weather.CurrentWeather);
        Assert.True(weather.GameObject.ActiveSelf);
        Assert.True(f.Render.Fog);
        Assert.Equal(["treasure", "home", "music True"], f.Home.Calls);
    }

    [Fact]
    public void The_store_button_leaves_the_room_for_the_store_at_its_free_offers()
    {
        var f = new TreasureFixture(keys: 0);
        f.Home.FreeKeyReady = true;
        f.OpenAndStart();
        Assert.True(f.Panel.ToStoreBtn.GameObject.ActiveSelf);
        f.Panel.ToStoreBtn.OnClick.Invoke();
        f.Hud.Host.Step();
        // The order matters: the room is left for the home first, and only then is the store
        // opened, at position 0, where the free offers are.
        Assert.Equal(["home", "music True", "store 0"], f.Home.Calls);
        Assert.Equal(0, TreasureFixture.CountOf<TreasureScene>(f.Runtime));
    }

    [Fact]
    public void Without_its_templates_the_room_does_not_open_and_says_why()
    {
        // A bare host without the fixture, so no treasure template is registered. The log capture
        // starts before the call, as the error is written during it.
        var host = new Engine.Hosting.HeadlessHost();
        using var log = new LogCapture();
        var parent = new GameObject(host.Runtime, "Parent").Transform;
        Assert.Null(TreasureRoom.Open(host.Runtime, parent, null));
        Assert.True(log.Contains("treasure room cannot open", LogLevel.Error));
    }

    static List<string> ActiveTexts(Runtime runtime)
    {
        var texts = new List<Engine.UI.Text>();
        runtime.Scene.FindAll(texts);
        var shown = new List<string>();
        foreach (var t in texts) if (t.GameObject.ActiveInHierarchy) shown.Add(t.Content);
        return shown;
    }
}
