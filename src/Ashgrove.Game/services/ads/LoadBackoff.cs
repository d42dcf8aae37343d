namespace Ashgrove.Game.Services;

/// <summary>
/// When a failed ad load may be tried again: 2 s after the first failure, doubling with each
/// failure in a row up to a minute, back to 2 s after a load succeeds. Offline, the game asks
/// the network a few times a minute at most instead of in a tight loop.
/// </summary>
public sealed class LoadBackoff
{
    public const double FirstDelay = 2;
    public const double MaxDelay = 60;

    /// <summary>The wait before the next retry.</summary>
    public double NextDelay { get; private set; } = FirstDelay;
    /// <summary>When the scheduled retry is due (monotonic seconds), or null when none is scheduled.</summary>
    public double? RetryAt { get; private set; }

    /// <summary>A load failed at <paramref name="now"/>: schedules the retry and lengthens the next wait.</summary>
    public void Failed(double now)
    {
        RetryAt = now + NextDelay;
        NextDelay = Math.Min(MaxDelay, NextDelay * 2);
    }

    public void Succeeded()
    {
        RetryAt = null;
        NextDelay = FirstDelay;
    }

    /// <summary>True once, when the scheduled retry is due.</summary>
    public bool TakeDue(double now)
    {
        if (RetryAt is not { } at || now < at) return false;
        RetryAt = null;
        return true;
    }

    /// <summary>A retry is scheduled and not yet due: a new load now would skip the wait.</summary>
    public bool Waiting(double now) => RetryAt is { } at && now < at;
}
