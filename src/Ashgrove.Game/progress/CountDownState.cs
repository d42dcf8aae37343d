namespace Ashgrove.Game.Progress;

/// <summary>Where a free offer stands today.</summary>
public enum CountDownState
{
    /// <summary>Cooling down before the next taking.</summary>
    Doing = 0,
    /// <summary>Available.</summary>
    TimeComolete = 1,
    /// <summary>Taken as often as allowed today.</summary>
    TodayReceiveComplete = 2,
}
