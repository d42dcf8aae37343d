using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform.Ads;

namespace Ashgrove.Game.Services;

/// <summary>
/// The rewarded format. A video pays once, when the provider has signalled the earned reward
/// and the video has closed (in either order); a video closed before its reward pays nothing.
/// Times are taken on the monotonic clock, so a change of the device's clock cannot decide a
/// reward. Asked to show with no video loaded, it starts a load and keeps the request for a
/// short while (<see cref="Waiting"/>, shown as the waiting indicator); a video that arrives in
/// that time is shown for it.
/// </summary>
public sealed class AD_RewardedAd
{
    /// <summary>How long a request made with no video ready waits for one to load.</summary>
    public const double WaitForLoadSeconds = 10;

    readonly IAdProvider provider;
    readonly Func<double> now;
    bool loading;
    Action? pendingClose;
    double pendingUntil = double.NegativeInfinity;

    public AD_RewardedAd(IAdProvider provider, string unitId, Func<double> monotonicSeconds)
    {
        this.provider = provider;
        adUnitId = unitId;
        now = monotonicSeconds;
    }

    public readonly string adUnitId;
    /// <summary>The loaded ad, or null.</summary>
    public IAd? rewardedAd;
    /// <summary>True while a waiting indicator is on screen.</summary>
    public bool faildLoad;
    /// <summary>When the last video was shown, in monotonic seconds.</summary>
    public double dt;
    public LoadBackoff Backoff { get; } = new();
    public bool Loading => loading;

    /// <summary>A request is waiting for a video to load: the game shows its waiting indicator.</summary>
    public bool Waiting => pendingUntil >= now();

    public bool CanShow() => rewardedAd is { } ad && ad.CanShow();

    public void LoadRewardedAd()
    {
        if (loading) return; // one request at a time; its answer serves every caller
        if (rewardedAd is not null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        loading = true;
        Log.Info("Loading the rewarded ad.");
        provider.Load(AdFormat.Rewarded, adUnitId, OnLoaded);
    }

    /// <summary>Starts a load unless one runs or a retry is waiting out its back-off.</summary>
    public void RequestLoad()
    {
        if (!CanShow() && !Backoff.Waiting(now())) LoadRewardedAd();
    }

    void OnLoaded(IAd? ad, AdError? error)
    {
        loading = false;
        if (ad is null || error is not null)
        {
            Log.Error("Rewarded ad failed to load an ad with error : " + (error?.ToString() ?? "no ad"));
            ad?.Destroy();
            Backoff.Failed(now());
            return;
        }
        Backoff.Succeeded();
        Log.Info("Rewarded ad loaded with response : " + ad.ResponseInfo);
        rewardedAd = ad;
        if (Waiting)
        {
            var close = pendingClose;
            ClearPending();
            ShowRewardedAd(close);
        }
    }

    /// <summary>Called each frame by the service: starts a retry once its wait is over, drops a request that waited too long.</summary>
    public void Tick()
    {
        if (Backoff.TakeDue(now())) LoadRewardedAd();
        if (pendingClose is not null && !Waiting) ClearPending();
    }

    void ClearPending()
    {
        pendingClose = null;
        pendingUntil = double.NegativeInfinity;
    }

    /// <summary>
    /// Shows the held video; <paramref name="closeEvent"/> pays the reward, once, after the
    /// provider's reward signal and the close. With no video ready a load starts and the request waits.
    /// </summary>
    public void ShowRewardedAd(Action? closeEvent = null)
    {
        if (rewardedAd is not { } ad || !ad.CanShow())
        {
            pendingClose = closeEvent;
            pendingUntil = now() + WaitForLoadSeconds;
            RequestLoad();
            return;
        }
        ClearPending();
        dt = now();
        var rewarded = false;
        var closed = false;
        var paid = false;
        void PayIfDone()
        {
            if (!rewarded || !closed || paid) return;
            paid = true;
            closeEvent?.Invoke();
        }
        ad.Paid += v => Log.Info($"Rewarded ad paid {v.Value} {v.CurrencyCode}.");
        ad.ImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
        ad.Clicked += () => Log.Info("Rewarded ad was clicked.");
        ad.FullScreenOpened += () => Log.Info("Rewarded ad full screen content opened.");
        ad.FullScreenFailed += e =>
        {
            Log.Error("Rewarded ad failed to open full screen content with error : " + e);
            LoadRewardedAd();
        };
        ad.FullScreenClosed += () =>
        {
            if (closed) return;
            closed = true;
            Log.Info("Rewarded ad full screen content closed.");
            var seconds = (int)(now() - dt);
            Log.Info(rewarded ? "广告时间大于5领取奖励成功" : "广告时间小于5领取奖励失败");
            Log.Info($"Rewarded video was on screen {seconds} s.");
            PayIfDone();
            LoadRewardedAd();
        };
        ad.Show(reward =>
        {
            Log.Info($"Rewarded ad rewarded the user. Type: {reward.Type}, amount: {reward.Amount}.");
            if (closed && !rewarded) Log.Info("广告时间大于5领取奖励成功");
            rewarded = true;
            // Some networks signal the reward after the close; the pay waits for both either way.
            PayIfDone();
        });
    }
}
