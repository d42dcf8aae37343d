namespace Ashgrove.Game.Config;

/// <summary>Places in the menus that offer a reward.</summary>
public enum RewardPoint
{
    Reward_multiply = 0,
    Reward_fixed = 1,
    Reward_upgrade = 2,
    Reward_skin = 3,
    Reward_key = 4,
}
