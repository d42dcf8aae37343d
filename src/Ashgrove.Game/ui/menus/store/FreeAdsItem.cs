using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Menus;

/// <summary>The free diamonds: taken by watching a video, paid when it closes.</summary>
public sealed class FreeAdsItem : FreeOfferItem
{
    /// <summary>Seconds a video asked for holds back another request (the ad service gives up on a video that never loads).</summary>
    public const float RequestHoldSeconds = 10f;

    public override string OfferId => StoreAssets.FreeDiamondId;
    protected override string ReadyKey => "AdsReceive";

    double lastRequest = double.NegativeInfinity;
    bool requestOpen;

    protected override void Take(UpdateCountDown cd)
    {
        // One video at a time: a second tap while one is on its way would take the offer twice.
        if (requestOpen && Time.UnscaledNow - lastRequest < RequestHoldSeconds) return;
        if (HudHooks.Of(Runtime).Ads is not { } ads)
        {
            Log.Warning("FreeAdsItem: there is no ad service; the free diamonds wait for a video.");
            return;
        }
        requestOpen = true;
        lastRequest = Time.UnscaledNow;
        var info = storeInfo!;
        var paid = false;
        ads.ShowRewarded(() =>
        {
            if (paid) return;
            paid = true;
            requestOpen = false;
            if (cd.countDownState == CountDownState.TodayReceiveComplete)
            {
                Log.Warning("FreeAdsItem: a video closed after today's free diamonds were all taken; nothing more is paid.");
                return;
            }
            Give(UserDataType.Diamond, info.count);
            cd.Receive();
            Tip(MainText("ReceiveSucceed"));
            if (!IsDestroyed) RefreshCount();
        });
    }
}
