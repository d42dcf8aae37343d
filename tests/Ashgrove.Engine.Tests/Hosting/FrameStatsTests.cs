/*
 * Drives FrameStats through hand-made frames to check which of them it counts and how it sums up
 * their allocations. Frame calls BeginUpdate, EndUpdate and EndFrame in that order, with the
 * optional allocation between the first two so that it falls inside the measured span.
 */
using Ashgrove.Engine.Hosting;

namespace Ashgrove.Engine.Tests.Hosting;

public class FrameStatsTests
{
    [Fact]
    public void Only_frames_the_gate_lets_through_count_and_warm_up_is_taken_from_them()
    {
        var inPlay = false;
        var stats = new FrameStats(warmupFrames: 2) { CountWhen = () => inPlay };
        void Frame(bool allocate)
        {
            stats.BeginUpdate();
            // KeepAlive uses the array, so the allocation cannot be optimised away.
            if (allocate) GC.KeepAlive(new byte[1000]);
            stats.EndUpdate();
            stats.EndFrame();
        }
        // Loading: allocates, not counted.
        for (var i = 0; i < 5; i++) Frame(allocate: true);
        Assert.Equal(0, stats.Count);
        inPlay = true;
        // The gate is open now, but these two frames are used up as warm-up, so the count stays 0.
        Frame(allocate: true);
        Frame(allocate: true);
        Assert.Equal(0, stats.Count);
        for (var i = 0; i < 3; i++) Frame(allocate: false);
        Frame(allocate: true);
        Assert.Equal(4, stats.Count);
        // One of four counted frames allocates: the share is 1/4, the median 0 and the mean at
        // least 1000 / 4 = 250 bytes.
        Assert.Equal(0.25, stats.AllocatingShare(), 3);
        Assert.Equal(0, stats.MedianBytesPerFrame());
        Assert.True(stats.MeanBytesPerFrame() >= 250);
        Assert.Contains("alloc_frames=25.0%", stats.Report(false));
        // The one allocating frame is the last: the second half of play carries it all.
        Assert.Equal(2 * stats.MeanBytesPerFrame(), stats.LateMeanBytesPerFrame(), 3);
    }
}
