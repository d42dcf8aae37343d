/*
 * Exercises the in-house ad provider and the JSON-lines analytics client without waiting for real
 * time. Setup builds a headless host, a clock the test can set and a provider that reads this
 * clock through a delegate. Tests move time by setting the clock and then stepping the host, so
 * callbacks are looked for after a frame. LoadOne takes an ad through loading, which lets the show
 * tests start from one that is ready. The analytics test needs no host: it writes to a file in a
 * new temp folder and parses the lines back.
 */
using System.Text.Json;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Platform.Ads;
using Ashgrove.Engine.Platform.Analytics;

namespace Ashgrove.Engine.Tests.Platform;

public class AdsAndAnalyticsTests
{
    /// <summary>
    /// A class rather than a struct, so the provider's delegate and the test share one instance and
    /// a change to Now is seen by both.
    /// </summary>
    sealed class Clock { public double Now; }

    static (HeadlessHost Host, InHouseAdProvider Ads, Clock Clock) Setup(bool fail = false)
    {
        var host = new HeadlessHost();
        var clock = new Clock();
        var ads = new InHouseAdProvider(host.Runtime, () => clock.Now, new InHouseAdSettings { FailLoads = fail });
        return (host, ads, clock);
    }

    /// <summary>
    /// The clock moves before the step so that the frame already sees the new time. However many
    /// seconds are given, one frame runs.
    /// </summary>
    static void Advance(HeadlessHost host, Clock clock, double seconds)
    {
        clock.Now += seconds;
        host.Step();
    }

    /// <summary>
    /// The first step leaves the clock alone and must deliver nothing; one second and a second
    /// frame must then deliver the ad. The error passed to the callback is dropped, so a failed
    /// load surfaces as the exception at the end.
    /// </summary>
    static IAd LoadOne(HeadlessHost host, InHouseAdProvider ads, Clock clock, AdFormat format)
    {
        IAd? loaded = null;
        ads.Load(format, "unit", (ad, _) => loaded = ad);
        host.Step();
        Assert.Null(loaded); // loads take time, like a network's
        Advance(host, clock, 1);
        return loaded ?? throw new Xunit.Sdk.XunitException("no ad loaded");
    }

    [Fact]
    public void A_failing_load_reports_an_error_on_a_later_frame()
    {
        var (host, ads, clock) = Setup(fail: true);
        AdError? error = null;
        IAd? ad = null;
        ads.Load(AdFormat.Rewarded, "unit", (a, e) => { ad = a; error = e; });
        Advance(host, clock, 1);
        Assert.Null(ad);
        Assert.NotNull(error);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_wait_and_only_once_shown()
    {
        var (host, ads, clock) = Setup();
        var ad = (InHouseAd)LoadOne(host, ads, clock, AdFormat.Interstitial);
        var log = new List<string>();
        ad.FullScreenOpened += () => log.Add("opened");
        ad.FullScreenClosed += () => log.Add("closed");
        ad.Show();
        host.Step();
        Assert.Same(ad, ads.Showing);
        // At 2.9 s after the showing frame a close is refused, and 0.2 s later, at 3.1 s, it is
        // accepted, so the wait ends between the two.
        Advance(host, clock, 2.9);
        Assert.False(ad.RequestClose());
        Advance(host, clock, 0.2);
        Assert.True(ad.RequestClose());
        Assert.Null(ads.Showing);
        Assert.Equal(["opened", "closed"], log);
        Assert.False(ad.CanShow());
    }

    [Fact]
    public void A_rewarded_video_grants_its_reward_once_after_its_length_on_the_monotonic_clock()
    {
        var (host, ads, clock) = Setup();
        var ad = (InHouseAd)LoadOne(host, ads, clock, AdFormat.Rewarded);
        var rewards = 0;
        var closes = 0;
        ad.FullScreenClosed += () => closes++;
        host.Runtime.Time.TimeScale = 0; // a paused match cannot stop or speed the video
        ad.Show(_ => rewards++);
        // No reward at 4.9 s, one at 5.1 s. The test never calls RequestClose, so the single close
        // counted comes from the video ending by itself, and the ten extra seconds would expose a
        // second reward.
        Advance(host, clock, 4.9);
        Assert.Equal(0, rewards);
        Advance(host, clock, 0.2);
        Advance(host, clock, 10);
        Assert.Equal(1, rewards);
        Assert.Equal(1, closes);
    }

    [Fact]
    public void A_rewarded_video_closed_early_earns_nothing_and_a_spent_ad_fails_to_show()
    {
        var (host, ads, clock) = Setup();
        var ad = (InHouseAd)LoadOne(host, ads, clock, AdFormat.Rewarded);
        var rewards = 0;
        AdError? failed = null;
        ad.FullScreenFailed += e => failed = e;
        ad.Show(_ => rewards++);
        // The close is accepted at 3 s, before the reward is due. Running on to 8 s in total shows
        // that the closed video does not pay out later.
        Advance(host, clock, 3);
        Assert.True(ad.RequestClose());
        Advance(host, clock, 5);
        Assert.Equal(0, rewards);
        ad.Show(_ => rewards++);
        host.Step();
        Assert.NotNull(failed);
    }

    [Fact]
    public void Analytics_lines_are_json_with_a_timestamp()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("ashgrove-analytics").FullName, "analytics.jsonl");
        var client = new JsonLinesAnalytics(path, () => new DateTime(2026, 12, 22, 10, 0, 0, DateTimeKind.Utc));
        // Starts as a non-null text so that the null check proves the callback ran; a null start
        // would pass even if it were never called.
        string? status = "unset";
        client.CheckDependencies(s => status = s);
        Assert.Null(status);
        client.LogLogin();
        client.LogEvent("task_complete_level_3");
        // The client has not been closed at this point, so each logging call must have put its
        // line in the file by the time it returned.
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        var last = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal("task_complete_level_3", last.GetProperty("event").GetString());
        Assert.StartsWith("2026-12-22T10:00:00", last.GetProperty("time").GetString());
    }
}
