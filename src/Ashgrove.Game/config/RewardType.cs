namespace Ashgrove.Game.Config;

/// <summary>How a reward is earned.</summary>
public enum RewardType
{
    None = 0,
    Ads = 1,
    Share = 2,
}
