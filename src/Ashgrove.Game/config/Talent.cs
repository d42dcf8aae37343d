namespace Ashgrove.Game.Config;

/// <summary>Role talents; the role table lists them by decimal id.</summary>
public enum Talent
{
    KeyAward = 10001,
    HeadGoldFew = 10002,
    HeadGoldMore = 10003,
    MeleeDamge = 10004,
}
