namespace Ashgrove.Game.Config;

public sealed partial class GameConfig
{
    /// <summary>
    /// Minutes of the day of two hours.minutes times (13.30 is 810). The minutes are rounded, not
    /// truncated: a float such as 10.29 holds 10.2899..., which would otherwise read as 10:28.
    /// </summary>
    public static int[] GetMinute(float startTime, float endTime) => [ToMinutes(startTime), ToMinutes(endTime)];

    static int ToMinutes(float hoursMinutes)
    {
        var hours = (int)hoursMinutes;
        var minutes = (int)MathF.Round((hoursMinutes - hours) * 100f);
        return hours * 60 + minutes;
    }

    public RewardProperty? GetRewardProperty(RewardPoint rewardPoint) => rewardPoint switch
    {
        RewardPoint.Reward_multiply => RewardType_multiply,
        RewardPoint.Reward_fixed => RewardType_fixed,
        RewardPoint.Reward_upgrade => RewardType_upgrade,
        RewardPoint.Reward_skin => RewardType_skin,
        RewardPoint.Reward_key => RewardType_key,
        _ => null,
    };

    /// <summary>
    /// How the reward of a point is earned in a level at a local time: the first time area that
    /// strictly contains the time and has a range for the level decides, else the point's own ranges,
    /// else Ads.
    /// </summary>
    public RewardType GetRewardType(RewardPoint rewardPoint, int level, DateTime now)
    {
        var property = GetRewardProperty(rewardPoint);
        if (property is null) return RewardType.Ads;
        var minute = now.Hour * 60 + now.Minute;
        if (property.timeLevelAreaProperties is { } areas)
            foreach (var area in areas)
            {
                if (area is null) continue;
                var bounds = GetMinute(area.startTime, area.endTime);
                if (bounds[0] < minute && minute < bounds[1] && FindRange(area.levelAreaProperties, level) is { } hit) return hit.rewardType;
            }
        return FindRange(property.levelAreaProperties, level)?.rewardType ?? RewardType.Ads;
    }

    static LevelAreaProperty? FindRange(LevelAreaProperty[]? ranges, int level)
    {
        if (ranges is null) return null;
        foreach (var r in ranges)
            if (r is not null && r.start <= level && level <= r.end) return r;
        return null;
    }

    /// <summary>
    /// Whether a share window that has not been used contains the local time. The bounds of each
    /// window examined are kept for <see cref="ShareCompleteSave"/>; <paramref name="usedStart"/> and
    /// <paramref name="usedEnd"/> are the bounds of the window used last.
    /// </summary>
    public bool CurTimeAreaHasShare(DateTime now, int usedStart, int usedEnd)
    {
        var minute = now.Hour * 60 + now.Minute;
        if (ShareArea.shareAreaProperties is not { } windows) return false;
        foreach (var w in windows)
        {
            if (w is null) continue;
            var bounds = GetMinute(w.startTime, w.endTime);
            startAllMinute_share = bounds[0];
            endAllMinute_share = bounds[1];
            if (bounds[0] < minute && minute < bounds[1]) return !(usedStart == bounds[0] && usedEnd == bounds[1]);
        }
        return false;
    }
}
