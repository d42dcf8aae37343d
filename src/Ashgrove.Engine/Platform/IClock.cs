using System.Diagnostics;

namespace Ashgrove.Engine.Platform;

/// <summary>
/// Wall and monotonic time for the game. Dates and daily counters use <see cref="Now"/>; durations
/// that must not jump when the user changes the clock use <see cref="MonotonicSeconds"/>.
/// </summary>
public interface IClock
{
    /// <summary>Local date and time of the device.</summary>
    DateTime Now { get; }
    DateTime UtcNow { get; }
    /// <summary>Seconds since an arbitrary start, never going back.</summary>
    double MonotonicSeconds { get; }
}

/// <summary>The device's clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();
    readonly long start = Stopwatch.GetTimestamp();

    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
    public double MonotonicSeconds => Stopwatch.GetElapsedTime(start).TotalSeconds;
}

/// <summary>A clock that moves only when told: tests set the date and step the time.</summary>
public sealed class ManualClock : IClock
{
    DateTime now;

    /// <summary>Starts at <paramref name="localNow"/> (taken as local time) with the given offset from UTC.</summary>
    public ManualClock(DateTime localNow, TimeSpan? utcOffset = null)
    {
        now = DateTime.SpecifyKind(localNow, DateTimeKind.Local);
        UtcOffset = utcOffset ?? TimeSpan.Zero;
    }

    public TimeSpan UtcOffset { get; set; }
    public DateTime Now => now;
    public DateTime UtcNow => DateTime.SpecifyKind(now - UtcOffset, DateTimeKind.Utc);
    public double MonotonicSeconds { get; private set; }

    /// <summary>Moves every clock forward.</summary>
    public void Advance(TimeSpan span)
    {
        if (span < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(span), "ManualClock.Advance: time only moves forward; use SetNow to jump the wall clock back.");
        now += span;
        MonotonicSeconds += span.TotalSeconds;
    }

    /// <summary>Sets the wall clock (as a user changing the device's clock would); the monotonic clock is unmoved.</summary>
    public void SetNow(DateTime localNow) => now = DateTime.SpecifyKind(localNow, DateTimeKind.Local);
}
