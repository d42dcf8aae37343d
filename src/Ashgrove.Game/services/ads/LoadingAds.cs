using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Services;

/// <summary>
/// The waiting indicator beside a rewarded offer: while no video is ready it shows and spins,
/// and the rewarded slot keeps loading (with its back-off). A share window never counts as
/// ready: the game offers no sharing, so hiding the spinner there would leave a dead button.
/// </summary>
public sealed class LoadingAds : Behaviour
{
    public const float SpinDegreesPerSecond = 180f;

    public Image? img1, img2;
    public Transform? circle;
    /// <summary>Whether the tuning has a share window now; recorded for the logs, never taken as "ready".</summary>
    public bool hasShare;

    static AD_RewardedAd? Rewarded => AdsMgr.HasInstance ? AdsMgr.Ins.rewardedAd : null;

    protected override void OnEnable()
    {
        var rewarded = Rewarded;
        if (rewarded is not null) rewarded.faildLoad = true;
        hasShare = GameMgr.GameConfig?.CurTimeAreaHasShare() ?? false;
        if (rewarded?.CanShow() == true)
        {
            ShowLoadingImg(false);
            return;
        }
        ShowLoadingImg(true);
        rewarded?.RequestLoad();
    }

    protected override void Update()
    {
        var ready = Rewarded?.CanShow() == true;
        ShowLoadingImg(!ready);
        if (!ready && circle is not null)
            circle.LocalRotation = Quaternion.Concatenate(
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -SpinDegreesPerSecond * MathF.PI / 180f * Time.UnscaledDeltaTime),
                circle.LocalRotation);
    }

    protected override void OnDisable()
    {
        if (Rewarded is { } rewarded) rewarded.faildLoad = false;
    }

    /// <summary>Shows or hides both images of the indicator.</summary>
    public void ShowLoadingImg(bool show)
    {
        if (img1 is not null && img1.GameObject.ActiveSelf != show) img1.GameObject.SetActive(show);
        if (img2 is not null && img2.GameObject.ActiveSelf != show) img2.GameObject.SetActive(show);
    }
}
