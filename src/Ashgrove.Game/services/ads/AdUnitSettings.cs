namespace Ashgrove.Game.Services;

/// <summary>
/// The ad unit ids the game asks its ad provider for. The desktop's in-house provider accepts
/// any id; a build for an ad network overrides both with the account's own units.
/// </summary>
public sealed record AdUnitSettings
{
    public const string DefaultInterstitialId = "ashgrove-interstitial-main";
    public const string DefaultRewardedId = "ashgrove-rewarded-main";

    public string InterstitialId { get; init; } = DefaultInterstitialId;
    public string RewardedId { get; init; } = DefaultRewardedId;
}
