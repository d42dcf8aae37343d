namespace Ashgrove.Game.Config;

/// <summary>How a reward point pays: per level range, optionally overridden inside clock-time areas.</summary>
public sealed class RewardProperty
{
    public TimeAreaLevelAreaProperty[]? timeLevelAreaProperties;
    public LevelAreaProperty[]? levelAreaProperties;
}

/// <summary>A clock-time area (hours.minutes, e.g. 13.30) with its own level ranges.</summary>
public sealed class TimeAreaLevelAreaProperty
{
    public float startTime;
    public float endTime;
    public LevelAreaProperty[]? levelAreaProperties;
}

/// <summary>An inclusive range of level numbers and how a reward is earned there.</summary>
public sealed class LevelAreaProperty
{
    public int start;
    public int end;
    public RewardType rewardType;
}

public sealed class ShareArea
{
    public ShareAreaProperties[]? shareAreaProperties;
}

public sealed class ShareAreaProperties
{
    public float startTime;
    public float endTime;
    public int breakCount;
}
