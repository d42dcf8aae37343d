/*
 * Compares Pyramid's rectangle queries with a brute-force scan over 300 random rectangles in a
 * square grid stored row by row, the maximum built from floats and the minimum from ints.
 */
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.Tests.Rendering;

public class PyramidTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(64)]
    [InlineData(101)]
    public void The_largest_and_least_over_any_rectangle_match_a_plain_search(int side)
    {
        // Seeding with the side makes a failing case repeat.
        var random = new Random(side);
        var values = new int[side * side];
        for (var i = 0; i < values.Length; i++) values[i] = random.Next(1000);
        var floats = Array.ConvertAll(values, v => (float)v);
        var most = Pyramid.Max(floats);
        var least = Pyramid.Min(values);
        for (var n = 0; n < 300; n++)
        {
            // Next excludes its upper bound, so i0 <= i1 <= side - 1 with both corners inclusive;
            // side 1 leaves only cell (0, 0).
            int i0 = random.Next(side), i1 = random.Next(i0, side), j0 = random.Next(side), j1 = random.Next(j0, side);
            float hi = float.MinValue, lo = float.MaxValue;
            for (var j = j0; j <= j1; j++)
                for (var i = i0; i <= i1; i++) { hi = MathF.Max(hi, values[j * side + i]); lo = MathF.Min(lo, values[j * side + i]); }
            Assert.Equal(hi, most.Most(i0, j0, i1, j1));
            Assert.Equal(lo, least.Least(i0, j0, i1, j1));
        }
    }
}
