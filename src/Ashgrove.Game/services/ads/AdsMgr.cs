using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.Platform.Ads;
using Ashgrove.Game.Hud;

namespace Ashgrove.Game.Services;

/// <summary>
/// The ad service of the main scene: initialises the runtime's ad provider and holds one
/// interstitial and one rewarded slot, each loading its first ad at once. Without a provider
/// (a test or a build without ads) it logs that and offers no videos; callers then pay plainly.
/// </summary>
public sealed class AdsMgr : Singleton<AdsMgr>
{
    public AD_InterstitialAd? interstitialAd;
    public AD_RewardedAd? rewardedAd;
    public readonly AD_BannerViewAd bannerViewAd = new();

    protected override void Awake()
    {
        // The result panels reach the ads through the HUD's hooks; a test's own hook is kept.
        var hooks = HudHooks.Of(Runtime);
        hooks.Ads ??= new AdsHudLink();
    }

    protected override void Start()
    {
        Log.Info(nameof(AdsMgr));
        var provider = Runtime.GetService<IAdProvider>();
        if (provider is null)
        {
            Log.Warning("AdsMgr: no ad provider is registered; no videos will be offered.");
            return;
        }
        var units = Runtime.GetService<AdUnitSettings>() ?? new AdUnitSettings();
        var clock = Runtime.GetService<IClock>();
        Func<double> monotonic = clock is null ? () => Runtime.Time.UnscaledNow : () => clock.MonotonicSeconds;
        provider.Initialize(() => Log.Info("初始化完成"));
        interstitialAd = new AD_InterstitialAd(provider, units.InterstitialId, monotonic);
        rewardedAd = new AD_RewardedAd(provider, units.RewardedId, monotonic);
        interstitialAd.LoadInterstitialAd();
        rewardedAd.LoadRewardedAd();
    }

    protected override void Update()
    {
        interstitialAd?.Tick();
        rewardedAd?.Tick();
    }

    /// <summary>A rewarded video can be shown now.</summary>
    public bool RewardedReady => rewardedAd?.CanShow() == true;

    public void ShowRewardedAd(Action? closeEvent = null)
    {
        if (rewardedAd is null) Log.Warning("AdsMgr: no rewarded video can be shown (no ad provider).");
        else rewardedAd.ShowRewardedAd(closeEvent);
    }

    public void ShowInterstitialAd(Action? closeEvent = null) => interstitialAd?.ShowInterstitialAd(closeEvent);
}
