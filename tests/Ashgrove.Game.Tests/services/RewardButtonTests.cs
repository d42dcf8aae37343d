/*
 * Covers the rewarded-ad button, the indicator shown while an ad loads, and analytics whose
 * start-up check fails. Each test builds its own headless host and supplies hand-driven fakes as
 * runtime services before creating the manager that uses them. UI objects are assembled while
 * inactive and then switched on, because the behaviour being tested runs on activation. Time-based
 * checks count host steps, about sixty to the second.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Platform.Ads;
using Ashgrove.Engine.Platform.Analytics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Config;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Tests.Services;

public class RewardButtonTests
{
    [Theory]
    [InlineData(RewardPoint.Reward_upgrade, "02")]
    [InlineData(RewardPoint.Reward_multiply, "01")]
    [InlineData(RewardPoint.Reward_key, "01")]
    [InlineData(RewardPoint.Reward_skin, "01")]
    public void A_reward_button_shows_the_video_badge_of_its_point_and_keeps_its_layout(RewardPoint point, string sprite)
    {
        var host = new HeadlessHost();
        var tex = new Texture("badges", 64, 32);
        var sprites = new GameObject(host.Runtime, "SpriteMgr");
        sprites.SetActive(false);
        // The two badges differ in size, 40 by 30 and 24 by 20, and neither matches the 10 by 10
        // image below, so the size check fails unless the image is resized.
        sprites.AddComponent<SpriteMgr>().sprites = [new Sprite("01", tex, 0, 0, 40, 30), new Sprite("02", tex, 40, 0, 24, 20)];
        sprites.SetActive(true);
        var canvas = UiFactory.CreateCanvas(host.Runtime, "Canvas");
        var button = UiFactory.Create(canvas.Transform, "Button", new Vector2(200, 80));
        // The button stays off until its setting is complete; activation then picks the badge and
        // records the label's position.
        button.GameObject.SetActive(false);
        var badge = UiFactory.Add<Image>(button.Transform, "Badge", new Vector2(10, 10));
        badge.GameObject.SetActive(false);
        var label = UiFactory.Create(button.Transform, "Label", new Vector2(100, 40));
        label.Transform.LocalPosition = new Vector3(30, 5, 0);
        var setting = button.GameObject.AddComponent<AdsSetting>();
        setting.RewardPoint = point;
        setting.AdsImg = badge.GameObject;
        setting.ZeroObj = [label.Transform];
        // The badge is listed here and is also AdsImg, yet it must end up visible, so showing the
        // ad image has to win over hiding this list.
        setting.HideObj = [badge.GameObject];

        button.GameObject.SetActive(true);
        Assert.True(badge.GameObject.ActiveSelf);
        Assert.Equal(sprite, badge.Sprite?.Name);
        Assert.Equal(badge.Sprite!.Size, badge.RectTransform.SizeDelta); // at the sprite's own size
        // The position is recorded at the first activation and reused afterwards. Recording it
        // again at each one would adopt the moved position set below.
        Assert.Equal(new Vector3(30, 5, 0), setting.zeroObjRawPos![0]);
        // Moved by an animation meanwhile, the label is put back each time the button shows.
        button.GameObject.SetActive(false);
        label.Transform.LocalPosition = new Vector3(-50, 0, 0);
        button.GameObject.SetActive(true);
        Assert.Equal(new Vector3(30, 5, 0), label.Transform.LocalPosition);
    }

    [Fact]
    public void The_waiting_indicator_spins_while_no_video_is_ready_and_keeps_the_slot_loading_with_its_back_off()
    {
        var host = new HeadlessHost();
        var provider = new FakeAdProvider();
        host.Runtime.SetService<IAdProvider>(provider);
        var ads = new GameObject(host.Runtime, "AdsMgr").AddComponent<AdsMgr>();
        // AdsMgr issues its first rewarded load by the end of this step; Answer throws if no such
        // load exists.
        host.Step();
        var rewarded = ads.rewardedAd!;
        // Failing the load leaves the slot empty and starts its wait before a retry, which is the
        // state the indicator has to handle.
        provider.Answer(AdFormat.Rewarded, fail: true);

        var canvas = UiFactory.CreateCanvas(host.Runtime, "Canvas");
        var go = UiFactory.Create(canvas.Transform, "LoadingAds", new Vector2(100, 100)).GameObject;
        go.SetActive(false);
        var loading = go.AddComponent<LoadingAds>();
        loading.img1 = UiFactory.Add<Image>(go.Transform, "img1", new Vector2(10, 10));
        loading.img2 = UiFactory.Add<Image>(go.Transform, "img2", new Vector2(10, 10));
        loading.circle = loading.img2.Transform;
        go.SetActive(true);
        Assert.True(rewarded.faildLoad);
        Assert.True(loading.img1.GameObject.ActiveSelf);
        Assert.Equal(1, provider.LoadsOf(AdFormat.Rewarded)); // the failed load waits out its 2 s first
        host.Steps(60);
        // One second of steps should give half a turn. The outer Abs accepts either sign, since
        // 180 and -180 degrees are the same rotation, with 4 degrees of tolerance.
        var turned = MathUtil.ToEuler(loading.circle.LocalRotation).Z;
        Assert.InRange(Math.Abs(Math.Abs(turned) - 180), 0, 4);
        // Brings the total to 130 steps, just past the two-second wait, so exactly one retry has
        // been sent.
        host.Steps(70);
        Assert.Equal(2, provider.LoadsOf(AdFormat.Rewarded));
        provider.Answer(AdFormat.Rewarded);
        // The indicator notices the loaded ad by checking on a step, so its images go dark only
        // after this one.
        host.Step();
        Assert.False(loading.img1.GameObject.ActiveSelf);
        Assert.False(loading.img2.GameObject.ActiveSelf);
        go.SetActive(false);
        // Switching the indicator off clears the failure flag that was set when it appeared.
        Assert.False(rewarded.faildLoad);
    }

    /// <summary>
    /// Reports a failed dependency check at once and records whatever is still sent, so an empty
    /// list proves that nothing got through.
    /// </summary>
    sealed class BrokenAnalytics : IAnalyticsClient
    {
        public readonly List<string> Sent = [];
        public void CheckDependencies(Action<string?> onChecked) => onChecked("UnavailableOther (disk full)");
        public void LogLogin() => Sent.Add("login");
        public void LogEvent(string name) => Sent.Add(name);
    }

    [Fact]
    public void Analytics_whose_check_fails_log_the_status_and_drop_every_event()
    {
        using var log = new LogCapture();
        var host = new HeadlessHost();
        var client = new BrokenAnalytics();
        host.Runtime.SetService<IAnalyticsClient>(client);
        var mgr = new GameObject(host.Runtime, "AnalyticsMgr").AddComponent<AnalyticsMgr>();
        // Gives the manager time to start and run its check, so the event below arrives after the
        // failure is known.
        host.Steps(2);
        mgr.LogEvent("task_complete_level_1");
        Assert.Empty(client.Sent);
        Assert.False(mgr.Ready);
        Assert.True(log.Contains("UnavailableOther (disk full)", LogLevel.Error));
    }
}
