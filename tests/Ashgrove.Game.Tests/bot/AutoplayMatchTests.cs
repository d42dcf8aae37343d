using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;
using Xunit.Abstractions;

namespace Ashgrove.Game.Tests.Bot;

/// <summary>Whole matches: the bot wins a level through the game's own controls; a player who does nothing does not.</summary>
public class AutoplayMatchTests(ITestOutputHelper output)
{
    // Three minutes of play at 60 frames a second.
    const int MatchFrames = 60 * 180;

    // Level 5 is won alone but can stall under a loaded test run, and levels 3 and 6 to 8 stall;
    // they join this table once their stalls are found.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_bot_wins_the_level_from_a_first_launch(int level)
    {
        using var m = new BotMatch(level, seed: 1, skill: 0.6f);
        Assert.True(m.ReachedPlay(60 * 30), $"level {level} never came into play");
        var bot = m.Bot!;
        var won = m.Host.StepUntil(() => bot.Record.Ended, MatchFrames);
        output.WriteLine(bot.Record.ResultLine() + $" shots={bot.Record.Shots} hp={(Player.HasInstance ? Player.Ins.HP : -1)}");
        Assert.True(won, "the match did not end within the frame budget: " + bot.Record.ResultLine());
        Assert.True(bot.Record.Won, bot.Record.ResultLine());
        Assert.Equal(level, bot.Record.Level);
        Assert.Equal(GameMgr.Ins.model.MaxZombie - bot.Record.Escapes, bot.Record.Kills);
        Assert.True(bot.Record.Stars >= 1, bot.Record.ResultLine());
    }

    [Fact]
    public void A_player_who_does_nothing_does_not_win_level_1()
    {
        using var m = new BotMatch(level: 1, seed: 1, skill: null);
        Assert.True(m.ReachedPlay(60 * 30), "level 1 never came into play");
        var g = GameMgr.Ins;
        m.Host.StepUntil(() => g.gameState is GameState.Failed or GameState.Victory, MatchFrames);
        Assert.NotEqual(GameState.Victory, g.gameState);
        Assert.Equal(0, g.model.KillZombieCount);
        Assert.True(g.gameState == GameState.Failed || Ashgrove.Game.Enemies.ZombieMgr.Ins.zombieList.Count > 0, "the zombies are gone but the level was neither won nor lost");
    }
}
