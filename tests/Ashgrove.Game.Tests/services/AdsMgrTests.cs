/*
 * Checks the ad service inside the running HUD: interstitials after victories, rewarded videos,
 * the on-screen ad card and the analytics events. AdsFixture registers the in-house provider and
 * the analytics client in the runtime, adds AdsMgr, AnalyticsMgr and the card, and runs a second
 * so that the first ads can load. A test then wins a level or asks for an ad, moves time with
 * Hud.Seconds, and acts as the player by closing ads or clicking buttons. Provider.Showing is the
 * ad on screen, or null when there is none.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform.Ads;
using Ashgrove.Engine.Platform.Analytics;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.Progress;
using Ashgrove.Game.Services;
using Ashgrove.Game.Tests.Hud;

namespace Ashgrove.Game.Tests.Services;

public class AdsMgrTests
{
    /// <summary>The HUD fixture with the real ad service on the desktop's in-house provider and the JSON-lines analytics.</summary>
    sealed class AdsFixture
    {
        public AdsFixture(int levelsWon, bool failLoads = false)
        {
            Hud = new HudFixture(levelsWon);
            var rt = Hud.Runtime;
            Provider = new InHouseAdProvider(rt, () => rt.Time.UnscaledNow, new InHouseAdSettings { FailLoads = failLoads });
            rt.SetService<IAdProvider>(Provider);
            // A fresh temporary folder per fixture keeps Events from reading the lines of another
            // test.
            AnalyticsPath = Path.Combine(Directory.CreateTempSubdirectory("ashgrove-ads").FullName, "analytics.jsonl");
            rt.SetService<IAnalyticsClient>(new JsonLinesAnalytics(AnalyticsPath, () => new DateTime(2026, 12, 22, 12, 0, 0, DateTimeKind.Utc)));
            HudHooks.Of(rt).Ads = null; // the real link, as the main scene has it
            // The services are registered above before these components are added, so the
            // components can find them from the start.
            Ads = new GameObject(rt, "AdsMgr").AddComponent<AdsMgr>();
            new GameObject(rt, "AnalyticsMgr").AddComponent<AnalyticsMgr>();
            Card = AdCard.Build(rt);
            Hud.Seconds(1); // the first ads load
        }

        public HudFixture Hud { get; }
        public InHouseAdProvider Provider { get; }
        public AdsMgr Ads { get; }
        public AdCard Card { get; }
        public string AnalyticsPath { get; }

        /// <summary>
        /// Plays the level and opens the victory panel with a delay of 0.2 s. Running 0.5 s lets
        /// that delay pass, so the panel is in place on return and an interstitial due for this win
        /// is already on screen.
        /// </summary>
        public VictorPanel Win(int level)
        {
            Hud.Play(level);
            Hud.Hud.ShowVictorPanel(0.2f);
            Hud.Seconds(0.5f);
            return Hud.Hud.victorPanel!;
        }

        /// <summary>
        /// Gives the event names in the order they were written. No file yet means no events, so
        /// the list is empty.
        /// </summary>
        public List<string> Events()
        {
            var list = new List<string>();
            if (!File.Exists(AnalyticsPath)) return list;
            foreach (var line in File.ReadAllLines(AnalyticsPath))
                list.Add(System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("event").GetString()!);
            return list;
        }
    }

    [Theory]
    [InlineData(4, 5, false)] // four levels won before this victory
    [InlineData(5, 6, true)]
    [InlineData(5, 3, true)] // a replay counts the levels won just the same
    public void An_interstitial_follows_victories_from_the_fifth_level_won(int levelsWon, int level, bool shown)
    {
        var f = new AdsFixture(levelsWon);
        // An interstitial is ready beforehand, so in the row that shows none the number of levels
        // won must be the reason.
        Assert.True(f.Ads.interstitialAd!.CanShow());
        f.Win(level);
        Assert.Equal(shown, f.Provider.Showing is { Format: AdFormat.Interstitial });
        if (!shown) return;
        // The card closes after its wait, and the next interstitial is loaded.
        var card = f.Provider.Showing!;
        Assert.False(card.RequestClose());
        f.Hud.Seconds(3.1f);
        Assert.True(card.RequestClose());
        f.Hud.Seconds(1);
        Assert.True(f.Ads.interstitialAd!.CanShow());
    }

    [Fact]
    public void With_no_interstitial_loaded_the_victory_goes_on_and_a_load_starts()
    {
        using var log = new LogCapture();
        // Eight levels won is past the threshold, so only the failed load keeps the interstitial
        // away.
        var f = new AdsFixture(8, failLoads: true);
        var p = f.Win(9);
        Assert.Null(f.Provider.Showing);
        // The slot may be between two tries at this moment, so either a load in flight or a
        // planned retry will do.
        Assert.True(f.Ads.interstitialAd!.Loading || f.Ads.interstitialAd.Backoff.RetryAt is not null);
        // No video either: the plain button pays.
        Assert.True(p.onlyNextLevelBtn.GameObject.ActiveSelf);
        Assert.False(p.nextLevelBtn.GameObject.ActiveSelf);
        Assert.True(log.Contains("interstitial ad failed to load an ad with error : Code: 3, Message: No fill.", LogLevel.Error));
    }

    [Fact]
    public void The_rewarded_video_doubles_the_victory_reward_once()
    {
        var f = new AdsFixture(11);
        var p = f.Win(12);
        // The interstitial of the victory comes first; the player closes it after its wait.
        f.Hud.Seconds(3.1f);
        Assert.True(f.Provider.Showing!.RequestClose());
        Assert.True(p.nextLevelBtn.GameObject.ActiveSelf);
        // Both amounts are read before the click, so the gold stored at the end can be compared
        // with the doubled one.
        var plain = p.result!.GoldToPay(false);
        var doubled = p.result.GoldToPay(true);
        Assert.True(doubled > plain);
        p.nextLevelBtn.OnClick.Invoke();
        Assert.Equal(AdFormat.Rewarded, f.Provider.Showing?.Format);
        // 4 s is still inside the video and 7 s is past its end; the receive button must wait for
        // the close.
        f.Hud.Seconds(4);
        Assert.False(p.receiveBtn.GameObject.ActiveSelf); // still on screen
        f.Hud.Seconds(3); // the video ends, rewards and closes
        Assert.Null(f.Provider.Showing);
        Assert.True(p.receiveBtn.GameObject.ActiveSelf);
        p.receiveBtn.OnClick.Invoke();
        f.Hud.Seconds(1.5f);
        // Equality with the doubled amount also rules out the plain reward being paid on top.
        Assert.Equal(doubled, f.Hud.Prefs.GetInt(PrefKeys.Gold));
        // The spent video is replaced by a new one.
        Assert.True(f.Ads.RewardedReady);
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing_and_the_next_one_loads()
    {
        using var log = new LogCapture();
        var f = new AdsFixture(11);
        var paid = 0;
        f.Ads.ShowRewardedAd(() => paid++);
        f.Hud.Seconds(3);
        // The player may close a rewarded video after 3 s, but its reward signal has not come by
        // then, so nothing is paid.
        Assert.True(f.Provider.Showing!.RequestClose());
        f.Hud.Seconds(1);
        Assert.Equal(0, paid);
        Assert.True(log.Contains("广告时间小于5领取奖励失败"));
        Assert.True(f.Ads.RewardedReady);
        // Keys and free diamonds use the same call: a watched video pays them once.
        f.Ads.ShowRewardedAd(() => HudWallet.Add(f.Hud.Runtime, UserDataType.Key, 1));
        f.Hud.Seconds(8);
        Assert.Equal(1, HudWallet.Count(f.Hud.Runtime, UserDataType.Key));
    }

    [Fact]
    public void The_first_win_of_a_level_is_sent_once_after_the_login_and_a_replay_sends_nothing()
    {
        var f = new AdsFixture(11);
        f.Win(12).onlyNextLevelBtn.OnClick.Invoke();
        f.Hud.Seconds(1);
        // Level 12 is already won now, so this is a replay and must add no second event.
        f.Win(12);
        f.Hud.Seconds(1);
        Assert.Equal(["login", "task_complete_level_12"], f.Events());
    }

    [Fact]
    public void The_card_shows_while_an_ad_is_on_screen_and_its_close_button_after_the_wait()
    {
        var f = new AdsFixture(8);
        var closed = 0;
        f.Ads.ShowInterstitialAd(() => closed++);
        f.Hud.Host.Step();
        Assert.True(f.Card.card.ActiveSelf);
        Assert.False(f.Card.closeBtn.GameObject.ActiveSelf);
        // Which promotion is picked is left open; the title only has to be one from the table.
        Assert.Contains(f.Card.titleTxt.Content, Array.ConvertAll(AdCard.Promotions, p => p.Title));
        Assert.Equal("You can close this in 3 s", f.Card.countdownTxt.Content);
        f.Hud.Seconds(3.1f);
        Assert.True(f.Card.closeBtn.GameObject.ActiveSelf);
        f.Card.closeBtn.OnClick.Invoke();
        f.Hud.Host.Step();
        Assert.Equal(1, closed);
        Assert.False(f.Card.card.ActiveSelf);
    }

    [Fact]
    public void A_video_asked_for_while_none_loads_shows_the_waiting_box_until_the_request_lapses()
    {
        var f = new AdsFixture(8, failLoads: true);
        var paid = 0;
        f.Ads.ShowRewardedAd(() => paid++);
        f.Hud.Host.Step();
        Assert.True(f.Card.waiting.ActiveSelf);
        Assert.False(f.Card.card.ActiveSelf);
        f.Hud.Seconds((float)AD_RewardedAd.WaitForLoadSeconds + 1);
        Assert.False(f.Card.waiting.ActiveSelf);
        Assert.Equal(0, paid);
        // The network comes back: the next retry fills the slot.
        f.Provider.Settings.FailLoads = false;
        // The failures have lengthened the retry wait to a step this test does not track. The
        // longest possible wait plus a second covers it and the load itself.
        f.Hud.Seconds((float)LoadBackoff.MaxDelay + 1);
        Assert.True(f.Ads.RewardedReady);
    }
}
