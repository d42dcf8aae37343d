using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform.Ads;

namespace Ashgrove.Game.Services;

/// <summary>
/// The interstitial format: holds at most one loaded ad, shows it between levels and loads the
/// next one whenever a shown ad closes or fails to open. A failed load is tried again with
/// <see cref="LoadBackoff"/>.
/// </summary>
public sealed class AD_InterstitialAd
{
    readonly IAdProvider provider;
    readonly Func<double> now;
    bool loading;

    public AD_InterstitialAd(IAdProvider provider, string unitId, Func<double> monotonicSeconds)
    {
        this.provider = provider;
        adUnitId = unitId;
        now = monotonicSeconds;
    }

    public readonly string adUnitId;
    /// <summary>The loaded ad, or null.</summary>
    public IAd? interstitialAd;
    public LoadBackoff Backoff { get; } = new();
    public bool Loading => loading;

    public bool CanShow() => interstitialAd is { } ad && ad.CanShow();

    public void LoadInterstitialAd()
    {
        if (loading) return; // one request at a time; its answer serves every caller
        if (interstitialAd is not null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }
        loading = true;
        Log.Info("Loading the interstitial ad.");
        provider.Load(AdFormat.Interstitial, adUnitId, OnLoaded);
    }

    void OnLoaded(IAd? ad, AdError? error)
    {
        loading = false;
        if (ad is null || error is not null)
        {
            Log.Error("interstitial ad failed to load an ad with error : " + (error?.ToString() ?? "no ad"));
            ad?.Destroy();
            Backoff.Failed(now());
            return;
        }
        Backoff.Succeeded();
        Log.Info("Interstitial ad loaded with response : " + ad.ResponseInfo);
        interstitialAd = ad;
    }

    /// <summary>Called each frame by the service: starts a retry once its wait is over.</summary>
    public void Tick()
    {
        if (Backoff.TakeDue(now())) LoadInterstitialAd();
    }

    /// <summary>Shows the held ad; with none ready a load starts and the request is dropped (<paramref name="closeEvent"/> is not called).</summary>
    public void ShowInterstitialAd(Action? closeEvent = null)
    {
        if (interstitialAd is not { } ad || !ad.CanShow())
        {
            // A retry already waiting keeps its wait: showing attempts never shorten the back-off.
            if (!Backoff.Waiting(now())) LoadInterstitialAd();
            return;
        }
        Log.Info("Showing interstitial ad.");
        ad.Paid += v => Log.Info($"Interstitial ad paid {v.Value} {v.CurrencyCode}.");
        ad.ImpressionRecorded += () => Log.Info("Interstitial ad recorded an impression.");
        ad.Clicked += () => Log.Info("Interstitial ad was clicked.");
        ad.FullScreenOpened += () => Log.Info("Interstitial ad full screen content opened.");
        ad.FullScreenClosed += () =>
        {
            Log.Info("Interstitial ad full screen content closed.");
            LoadInterstitialAd();
            closeEvent?.Invoke();
        };
        ad.FullScreenFailed += e =>
        {
            Log.Error("Interstitial ad failed to open full screen content with error : " + e);
            LoadInterstitialAd();
        };
        ad.Show();
    }
}
