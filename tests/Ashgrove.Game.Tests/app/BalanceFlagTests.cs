/*
 * Checks how the command line limits a balance run, by parsing argument lists and comparing either
 * the resulting options or the exact error text.
 */
using Ashgrove.App;

namespace Ashgrove.Game.Tests.App;

public class BalanceFlagTests
{
    /// <summary>
    /// In the first case the blanks are trimmed and the repeated 12 is dropped, giving 12,17. A
    /// bare --balance means 3 seeds. The error cases cover --jobs without --balance, a count below
    /// 1, a level that isn't a number, and a list with nothing between its commas.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--balance", "5", "--jobs", "4", "--balance-levels", "12, 17,12" }, 5, 4, "12,17", null)]
    [InlineData(new[] { "--jobs", "2", "--balance" }, 3, 2, null, null)]
    [InlineData(new[] { "--jobs", "4" }, null, null, null, "--jobs and --balance-levels go with --balance")]
    [InlineData(new[] { "--balance", "--jobs", "0" }, null, null, null, "--jobs takes a whole number from 1 to 256, not \"0\"")]
    [InlineData(new[] { "--balance", "--balance-levels", "3,x" }, null, null, null, "--balance-levels takes level numbers separated by commas, not \"3,x\"")]
    [InlineData(new[] { "--balance", "--balance-levels", "," }, null, null, null, "--balance-levels takes level numbers separated by commas, not \",\"")]
    public void Balance_runs_can_be_limited_in_width_and_to_some_levels(string[] args, int? seeds, int? jobs, string? levels, string? error)
    {
        // A good command line leaves the error null; after a bad one no option value may come
        // through, hence the null-safe reads.
        var o = LaunchOptions.Parse(args, out var e);
        Assert.Equal(error, e);
        Assert.Equal(seeds, o?.BalanceSeeds);
        Assert.Equal(jobs, o?.Jobs);
        // The list is joined for comparison, and null stays null, so "not given" is kept apart
        // from an empty list.
        Assert.Equal(levels, o?.BalanceLevels is { } l ? string.Join(",", l) : null);
    }
}
