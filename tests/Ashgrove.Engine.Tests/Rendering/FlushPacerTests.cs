using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.Tests.Rendering;

public class FlushPacerTests
{
    const int W = FlushPacer.DrawWeight;

    [Theory]
    // Budget, triangles of each draw (one call each), the draws after which a flush comes.
    [InlineData(100, new[] { 50, 50 - 2 * W, 10 }, new[] { 1 })]
    [InlineData(100, new[] { 50, 49 - 2 * W, 1 }, new[] { 2 })]
    // A big draw flushes at once, and what it sent past the budget does not carry over.
    [InlineData(100, new[] { 500, 10, 10 }, new[] { 0 })]
    // Draws of nothing still count for their fixed cost.
    [InlineData(3 * W, new[] { 0, 0, 0, 0, 0, 0 }, new[] { 2, 5 })]
    // Bad counts count as empty draws.
    [InlineData(3 * W, new[] { -1000, 0, 0 }, new[] { 2 })]
    // No budget: never.
    [InlineData(0, new[] { 100000, 100000 }, new int[0])]
    [InlineData(-5, new[] { 100000 }, new int[0])]
    public void Flushes_once_the_work_sent_reaches_the_budget(int budget, int[] draws, int[] flushAfter)
    {
        var pacer = new FlushPacer(budget);
        var flushed = new List<int>();
        for (var i = 0; i < draws.Length; i++)
            if (pacer.Drew(draws[i])) flushed.Add(i);
        Assert.Equal(flushAfter, flushed);
        Assert.Equal(flushAfter.Length, pacer.Flushes);
    }

    [Fact]
    public void A_call_of_many_runs_counts_each_runs_fixed_cost()
    {
        var pacer = new FlushPacer(10 * W + 5);
        Assert.False(pacer.Drew(5, draws: 9));
        Assert.True(pacer.Drew(0, draws: 1));
    }

    [Fact]
    public void Reset_starts_a_pass_afresh()
    {
        var pacer = new FlushPacer(100);
        Assert.True(pacer.Drew(200));
        Assert.False(pacer.Drew(90 - W));
        pacer.Reset();
        Assert.Equal(0, pacer.Flushes);
        // Had the 90 carried over, this would flush.
        Assert.False(pacer.Drew(90 - W));
        Assert.True(pacer.Drew(10 - W));
    }
}
