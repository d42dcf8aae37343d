/*
 * Checks how index runs are joined into one list, and how such lists are cut into pieces for the
 * flush pacer. The first two tests call Join directly and look at the order of the result and at
 * the buffer passed by reference. The last one needs no indices: it plays the drawing loop with
 * triangle counts, asking the pacer for a piece and then reporting it as drawn.
 */
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.Tests.Rendering;

public class IndexRunJoinTests
{
    /// <summary>
    /// Each value is its position plus 100, so a result shows where it was read: the run (12, 6)
    /// must give 112 to 117.
    /// </summary>
    static readonly ushort[] Indices = [.. Enumerable.Range(0, 30).Select(i => (ushort)(100 + i))];

    [Theory]
    // Runs as the renderer hands them over: near to far, so out of index order, with gaps.
    [InlineData(new[] { 12, 6, 0, 3, 24, 6 }, new[] { 112, 113, 114, 115, 116, 117, 100, 101, 102, 124, 125, 126, 127, 128, 129 })]
    [InlineData(new[] { 27, 3 }, new[] { 127, 128, 129 })]
    [InlineData(new[] { 3, 3, 3, 3 }, new[] { 103, 104, 105, 103, 104, 105 })]
    [InlineData(new int[0], new int[0])]
    public void Lays_the_runs_end_to_end_in_the_order_given(int[] runPairs, int[] expected)
    {
        var runs = new IndexRun[runPairs.Length / 2];
        for (var i = 0; i < runs.Length; i++) runs[i] = new IndexRun(runPairs[2 * i], runPairs[2 * i + 1]);
        // Four entries are too few for the longer rows, so Join has to put a larger array in the
        // caller's variable. Only the returned count is compared, as the array may be longer than
        // the result.
        var into = new ushort[4];
        var count = IndexRunJoin.Join(Indices, runs, ref into);
        Assert.Equal(expected.Length, count);
        Assert.Equal(expected.Select(i => (ushort)i), into.Take(count));
    }

    [Fact]
    public void Keeps_a_buffer_that_is_long_enough()
    {
        var into = new ushort[64];
        var before = into;
        IndexRunJoin.Join(Indices, [new IndexRun(0, 30), new IndexRun(0, 30)], ref into);
        Assert.Same(before, into);
        Assert.Equal(Indices.Concat(Indices), into.Take(60));
    }

    [Fact]
    public void A_joined_list_cut_at_the_pacers_pieces_sends_every_index_once_in_order_and_flushes_on_budget()
    {
        const int budget = 100;
        var pacer = new FlushPacer(budget);
        // Three meshes' joined lists, in triangles: the middle one spans several pieces.
        int[] meshes = [30, 250, 7];
        // The test keeps its own tally of triangles plus the fixed weight of each draw, to hold
        // the pacer's answers against.
        var sentSinceFlush = 0;
        var drawn = new List<int>();
        var next = 0;
        foreach (var triangles in meshes)
        {
            var left = triangles;
            while (left > 0)
            {
                // With W for the draw weight, the first mesh leaves the tally at 30 + W, so the
                // next piece must be 70 - 2W triangles to land exactly on 100.
                var take = pacer.PieceOf(left);
                Assert.InRange(take, 1, left);
                for (var t = 0; t < take; t++) drawn.Add(next++);
                left -= take;
                sentSinceFlush += take + FlushPacer.DrawWeight;
                var flushed = pacer.Drew(take);
                Assert.Equal(sentSinceFlush >= budget, flushed);
                // A piece cut short ends just where the budget is reached.
                if (left > 0) Assert.Equal(budget, sentSinceFlush);
                if (flushed) sentSinceFlush = 0;
            }
        }
        Assert.Equal(Enumerable.Range(0, 287), drawn);
    }
}
