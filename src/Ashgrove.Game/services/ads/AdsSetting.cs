using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Services;

/// <summary>
/// The badge of a reward button, set each time the button shows: the video badge ("02" on
/// upgrades, "01" elsewhere), the share badge, or for a free reward no badge, the ad-only parts
/// hidden and the rest centred.
/// </summary>
public sealed class AdsSetting : Behaviour
{
    public const string AdsSprite = "01";
    public const string UpgradeAdsSprite = "02";
    public const string ShareSprite = "fb_icon";

    public RewardPoint RewardPoint;
    public GameObject? AdsImg;
    public GameObject[] HideObj = [];
    public Transform[] ZeroObj = [];
    public List<Vector3>? zeroObjRawPos;

    protected override void OnEnable()
    {
        if (zeroObjRawPos is null)
        {
            zeroObjRawPos = new List<Vector3>(ZeroObj.Length);
            foreach (var t in ZeroObj) zeroObjRawPos.Add(t?.LocalPosition ?? Vector3.Zero);
        }
        for (var i = 0; i < ZeroObj.Length && i < zeroObjRawPos.Count; i++)
            if (ZeroObj[i] is { } t) t.LocalPosition = zeroObjRawPos[i];
        foreach (var go in HideObj) go?.SetActive(true);

        var type = GameMgr.HasInstance ? GameMgr.Ins.GetRewardType(RewardPoint) : RewardType.Ads;
        switch (type)
        {
            case RewardType.Ads:
                ShowBadge(RewardPoint == RewardPoint.Reward_upgrade ? UpgradeAdsSprite : AdsSprite);
                break;
            case RewardType.Share:
                ShowBadge(ShareSprite);
                break;
            default:
                AdsImg?.SetActive(false);
                foreach (var t in ZeroObj)
                    if (t is not null) t.LocalPosition = new Vector3(0, t.LocalPosition.Y, 0);
                foreach (var go in HideObj) go?.SetActive(false);
                break;
        }
    }

    void ShowBadge(string spriteName)
    {
        if (AdsImg is null) return;
        AdsImg.SetActive(true);
        if (AdsImg.GetComponent<Image>() is not { } img) return;
        var sprite = SpriteMgr.HasInstance ? SpriteMgr.Ins.GetSprite(spriteName) : null;
        if (sprite is null) return; // the sprite service logged the missing name; the old picture stays
        img.Sprite = sprite;
        img.SetNativeSize();
    }
}
