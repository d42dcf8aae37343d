using Ashgrove.Game.MatchFlow;
using Xunit.Abstractions;

namespace Ashgrove.Game.Tests.Bot;

/// <summary>
/// Every level of the table, played from a first launch by the bot at normal skill, is won. The
/// levels stand in six classes of five, so the runner plays six matches at once.
/// </summary>
static class EveryLevel
{
    // Twenty minutes of play at 60 frames a second: the longest levels (the rocket levels, their launcher cooling between shots, and the last with its two bosses) take about ten to twelve.
    const int MatchFrames = 60 * 60 * 20;

    public static void IsWon(int level, ITestOutputHelper output)
    {
        using var m = new BotMatch(level, seed: 1, skill: 0.6f);
        Assert.True(m.ReachedPlay(60 * 30), $"level {level} never came into play");
        var bot = m.Bot!;
        var ended = m.PlayToTheEnd(MatchFrames);
        output.WriteLine(bot.Record.ResultLine() + $" shots={bot.Record.Shots}");
        Assert.True(ended, "the match did not end: " + bot.Record.ResultLine() + " " + bot.DescribeEnemiesLeft());
        Assert.True(bot.Record.Won, bot.Record.ResultLine());
        Assert.Equal(level, bot.Record.Level);
        Assert.Equal(GameMgr.Ins.model.MaxZombie - bot.Record.Escapes, bot.Record.Kills);
        Assert.InRange(bot.Record.Stars, 1, 3);
    }

    public const string Stall = "the match never ends";
}

public class EveryLevel01To05(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Is_won_by_the_bot(int level) => EveryLevel.IsWon(level, output);
}

public class EveryLevel06To10(ITestOutputHelper output)
{
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Is_won_by_the_bot(int level) => EveryLevel.IsWon(level, output);
}

public class EveryLevel11To15(ITestOutputHelper output)
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    public void Is_won_by_the_bot(int level) => EveryLevel.IsWon(level, output);
}

public class EveryLevel16To20(ITestOutputHelper output)
{
    [Theory]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    [InlineData(19)]
    [InlineData(20)]
    public void Is_won_by_the_bot(int level) => EveryLevel.IsWon(level, output);
}

public class EveryLevel21To25(ITestOutputHelper output)
{
    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    [InlineData(24)]
    [InlineData(25)]
    public void Is_won_by_the_bot(int level) => EveryLevel.IsWon(level, output);
}

public class EveryLevel26To30(ITestOutputHelper output)
{
    [Theory]
    [InlineData(26)]
    [InlineData(27)]
    [InlineData(28)]
    [InlineData(29)]
    [InlineData(30)]
    public void Is_won_by_the_bot(int level) => EveryLevel.IsWon(level, output);
}
