using System.Diagnostics.Tracing;

namespace Ashgrove.Engine.Hosting;

/// <summary>
/// Marks the end of each frame of a --bench run for an event trace, so a trace of allocations
/// can be cut down to the frames the bench counts (play, not loading or panels). Costs one
/// flag test per frame when no trace listens.
/// </summary>
[EventSource(Name = "Ashgrove-Frames")]
public sealed class FrameEvents : EventSource
{
    public static readonly FrameEvents Log = new();

    FrameEvents() { }

    /// <summary>A frame the bench counts ended, having allocated <paramref name="bytes"/> on the main thread.</summary>
    [Event(1, Level = EventLevel.Informational)]
    public void Counted(long bytes)
    {
        if (IsEnabled()) WriteEvent(1, bytes);
    }

    /// <summary>A frame the bench leaves out (warm-up, loading, panels) ended.</summary>
    [Event(2, Level = EventLevel.Informational)]
    public void Skipped()
    {
        if (IsEnabled()) WriteEvent(2);
    }
}
