/*
 * Checks the two ad slots against a fake provider: when they load, wait, show, retry and pay. The
 * tests play the network by calling Answer, Reward, Close and FailToOpen, and they move time by
 * changing the now field, which the slots read through a callback. Retries and lapsed requests are
 * handled in Tick, so a test that passes a deadline sets now first and then ticks. The provider
 * records the load requests, which shows whether a call really started one.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform.Ads;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Tests.Services;

public class AdSlotTests
{
    /// <summary>
    /// Seconds as the slots see them. The lambdas below read the field when called, so a new value
    /// counts at once; xUnit builds a new instance per test, so now starts at 0 again.
    /// </summary>
    double now;
    readonly FakeAdProvider provider = new();

    AD_RewardedAd Rewarded() => new(provider, "rewarded-unit", () => now);
    AD_InterstitialAd Interstitial() => new(provider, "interstitial-unit", () => now);

    [Fact]
    public void Failed_loads_retry_after_two_seconds_doubling_to_a_minute_and_a_success_resets_the_wait()
    {
        using var log = new LogCapture();
        var ad = Rewarded();
        ad.LoadRewardedAd();
        // The wait doubles from 2 to 32; the next would be 64 and is cut to 60, where it stays.
        var expected = new[] { 2.0, 4, 8, 16, 32, 60, 60 };
        foreach (var wait in expected)
        {
            var loads = provider.Loads.Count;
            var failedAt = now;
            provider.Answer(AdFormat.Rewarded, fail: true);
            // Every frame until the wait is over starts nothing, and neither does a player asking for a video.
            for (now = failedAt; now < failedAt + wait - 0.01; now += 0.25)
            {
                ad.Tick();
                ad.RequestLoad();
            }
            Assert.Equal(loads, provider.Loads.Count);
            // At exactly the end of the wait one Tick starts one load, which the next round or the
            // final Answer then settles.
            now = failedAt + wait;
            ad.Tick();
            Assert.Equal(loads + 1, provider.Loads.Count);
        }
        Assert.True(log.Contains("Rewarded ad failed to load an ad with error : Code: 3, Message: No fill.", LogLevel.Error));
        provider.Answer(AdFormat.Rewarded);
        Assert.True(ad.CanShow());
        // Without this reset the next single failure would again wait a full minute.
        Assert.Equal(LoadBackoff.FirstDelay, ad.Backoff.NextDelay);
    }

    [Fact]
    public void An_interstitial_asked_for_with_none_loaded_starts_one_load_and_is_dropped()
    {
        using var log = new LogCapture();
        var ad = Interstitial();
        var closes = 0;
        ad.ShowInterstitialAd(() => closes++);
        ad.ShowInterstitialAd(() => closes++);
        Assert.Equal(1, provider.LoadsOf(AdFormat.Interstitial)); // one request in flight serves both
        var loaded = provider.Answer(AdFormat.Interstitial)!;
        Assert.False(loaded.Shown); // the dropped request does not show it later
        ad.ShowInterstitialAd(() => closes++);
        Assert.True(loaded.Shown);
        loaded.Close();
        // Only the third callback has run; those of the two dropped requests are not called later.
        Assert.Equal(1, closes);
        Assert.Equal(2, provider.LoadsOf(AdFormat.Interstitial)); // the next ad is on its way
        Assert.True(log.Contains("Interstitial ad full screen content closed."));
    }

    [Theory]
    [InlineData("reward,close", 1, "广告时间大于5领取奖励成功")]
    [InlineData("close,reward", 1, "广告时间大于5领取奖励成功")] // networks that signal after the close
    [InlineData("reward,reward,close,close", 1, "广告时间大于5领取奖励成功")]
    [InlineData("close", 0, "广告时间小于5领取奖励失败")] // closed before the reward signal
    [InlineData("reward", 0, null)] // not paid until the video has closed
    public void A_rewarded_video_pays_once_after_the_reward_signal_and_the_close(string script, int pays, string? line)
    {
        using var log = new LogCapture();
        var ad = Rewarded();
        ad.LoadRewardedAd();
        var video = provider.Answer(AdFormat.Rewarded)!;
        var paid = 0;
        ad.ShowRewardedAd(() => paid++);
        foreach (var step in script.Split(','))
        {
            // The signals decide, not the clock: in the row close,reward the video closes after 3
            // seconds and still pays when the reward signal arrives at 6.
            now += 3;
            if (step == "reward") video.Reward();
            else video.Close();
        }
        Assert.Equal(pays, paid);
        if (line is not null) Assert.True(log.Contains(line));
        // Each close asks for the next video.
        Assert.Equal(script.Contains("close") ? 2 : 1, provider.LoadsOf(AdFormat.Rewarded));
    }

    [Fact]
    public void A_rewarded_show_with_no_video_loads_one_and_shows_it_when_it_comes_in_time()
    {
        var ad = Rewarded();
        var paid = 0;
        ad.ShowRewardedAd(() => paid++);
        Assert.True(ad.Waiting);
        Assert.Equal(1, provider.LoadsOf(AdFormat.Rewarded));
        now += 3;
        // Three seconds is within the time allowed, so the arriving video shows without a second
        // call.
        var video = provider.Answer(AdFormat.Rewarded)!;
        Assert.True(video.Shown);
        Assert.False(ad.Waiting);
        video.Reward();
        video.Close();
        Assert.Equal(1, paid);

        // A video that comes too late is kept for the next request, not shown out of the blue.
        ad.ShowRewardedAd(() => paid++);
        Assert.True(ad.Waiting);
        now += AD_RewardedAd.WaitForLoadSeconds + 1;
        ad.Tick();
        Assert.False(ad.Waiting);
        var late = provider.Answer(AdFormat.Rewarded)!;
        Assert.False(late.Shown);
        Assert.True(ad.CanShow());
    }

    [Fact]
    public void A_video_that_fails_to_open_pays_nothing_and_loads_the_next()
    {
        using var log = new LogCapture();
        var ad = Rewarded();
        ad.LoadRewardedAd();
        var video = provider.Answer(AdFormat.Rewarded)!;
        var paid = 0;
        ad.ShowRewardedAd(() => paid++);
        video.FailToOpen();
        Assert.Equal(0, paid);
        // No close follows a failed opening here, so the failure itself has to start the next load
        // and destroy the spent video.
        Assert.Equal(2, provider.LoadsOf(AdFormat.Rewarded));
        Assert.True(video.Destroyed);
        Assert.True(log.Contains("Rewarded ad failed to open full screen content with error : Code: 1, Message: cannot open", LogLevel.Error));
    }
}
