using Ashgrove.Engine.Core;
using Ashgrove.Game.Hud;

namespace Ashgrove.Game.Services;

/// <summary>The result panels' view of the ad service and the analytics, found per call so either may come and go.</summary>
public sealed class AdsHudLink : IHudAds
{
    static AdsMgr? Ads => AdsMgr.HasInstance ? AdsMgr.Ins : null;

    public bool RewardedReady => Ads?.RewardedReady == true;

    public void ShowRewarded(Action onClose) => Ads?.ShowRewardedAd(onClose);

    public void ShowInterstitial() => Ads?.ShowInterstitialAd();

    public void LogEvent(string name)
    {
        if (AnalyticsMgr.HasInstance) AnalyticsMgr.Ins.LogEvent(name);
        else Log.Info($"Analytics: no analytics service; \"{name}\" is dropped.");
    }
}
