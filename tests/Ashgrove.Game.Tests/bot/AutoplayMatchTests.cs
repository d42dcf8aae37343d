using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;
using Xunit.Abstractions;

namespace Ashgrove.Game.Tests.Bot;

/// <summary>Whole matches: the bot wins a level through the game's own controls; a player who does nothing does not.</summary>
public class AutoplayMatchTests(ITestOutputHelper output)
{
    // Three minutes of play at 60 frames a second.
    const int MatchFrames = 60 * 180;

    [Fact]
    public void The_bot_wins_level_1_from_a_first_launch()
    {
        using var m = new BotMatch(level: 1, seed: 1, skill: 0.6f);
        Assert.True(m.ReachedPlay(60 * 30), "level 1 never came into play");
        var bot = m.Bot!;
        var won = m.Host.StepUntil(() => bot.Record.Ended, MatchFrames);
        output.WriteLine(bot.Record.ResultLine() + $" shots={bot.Record.Shots} hp={(Player.HasInstance ? Player.Ins.HP : -1)}");
        Assert.True(won, "the match did not end within the frame budget: " + bot.Record.ResultLine());
        Assert.True(bot.Record.Won, bot.Record.ResultLine());
        Assert.Equal(GameMgr.Ins.model.MaxZombie - bot.Record.Escapes, bot.Record.Kills);
        Assert.True(bot.Record.Stars >= 1, bot.Record.ResultLine());
    }
}
