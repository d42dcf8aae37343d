using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;
using Ashgrove.Game.Hud;
using Ashgrove.Game.Progress;
using Ashgrove.Engine.Platform;
using Xunit.Abstractions;

namespace Ashgrove.Game.Tests.Bot;

/// <summary>Whole matches: the bot wins a level through the game's own controls; a player who does nothing does not.</summary>
public class AutoplayMatchTests(ITestOutputHelper output)
{
    // Three minutes of play at 60 frames a second.
    const int MatchFrames = 60 * 180;

    [Fact]
    public void A_first_launch_plays_level_1_with_its_guide_and_pays_the_victory()
    {
        using var m = new BotMatch(level: 1, seed: 1, skill: 0.6f, pressOn: true);
        var prefs = m.Runtime.GetService<IPreferences>()!;
        // An empty data folder: nothing has been played, and the game goes to level 1 by itself.
        Assert.True(m.ReachedPlay(60 * 30), "level 1 never came into play");
        Assert.Equal(1, GameMgr.Ins.model.CurLevel);
        Assert.Equal(0, prefs.GetInt(PrefKeys.Level, -1));
        Assert.True(MainUI.Ins.HasFirstLevelGuide, "the first level's guide is not shown");
        var goldBefore = HudWallet.Count(m.Runtime, UserDataType.Gold);
        var bot = m.Bot!;

        Assert.True(m.PlayToTheEnd(MatchFrames), "the match did not end: " + bot.Record.ResultLine());
        Assert.True(bot.Record.Won, bot.Record.ResultLine());
        Assert.False(MainUI.Ins.HasFirstLevelGuide, "the guide is still up after the first shots");
        var panel = bot.Record.VictorPanel!;
        var result = panel.result!;
        // The bot takes the reward like a person: the panel's own button, after reading it.
        Assert.True(m.Host.StepUntil(() => panel.paid && GameMgr.Ins.gameState != GameState.Victory, 60 * 10), "the reward was not taken");
        m.Host.Steps(2);
        output.WriteLine(bot.Record.ResultLine() + $" gold {goldBefore} -> {HudWallet.Count(m.Runtime, UserDataType.Gold)}");
        Assert.Equal(goldBefore + result.GoldToPay(false), HudWallet.Count(m.Runtime, UserDataType.Gold));
        Assert.Equal(1, prefs.GetInt(PrefKeys.Level, -1));
        // The reward leads back to the menus; the bot presses on through them into level 2.
        Assert.True(m.Host.StepUntil(() => GameMgr.Ins.model.CurLevel == 2 && GameMgr.Ins.gameState == GameState.Gameing, 60 * 40),
            $"level 2 was not started from the menus (level {GameMgr.Ins.model.CurLevel}, {GameMgr.Ins.gameState})");
        Assert.False(bot.Record.Ended);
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

    [Fact]
    public void The_bot_holds_the_heavy_gun_down_on_its_target()
    {
        // Level 14 is played with the heavy gun; it fires only while its button is held, a round
        // every few frames. Tapped like a rifle it fired once in five taps.
        using var m = new BotMatch(level: 14, seed: 1, skill: 0.3f);
        Assert.True(m.ReachedPlay(60 * 30), "level 14 never came into play");
        var bot = m.Bot!;
        m.Host.StepUntil(() => GameMgr.Ins.model.KillZombieCount >= 10 || bot.Record.Ended, 60 * 60);
        var gun = Player.Ins.heavyMechineGun!;
        output.WriteLine($"{bot.Record.Shots} presses, {gun.ShotCount} rounds, {GameMgr.Ins.model.KillZombieCount} kills");
        Assert.True(GameMgr.Ins.model.KillZombieCount >= 10, "ten zombies were not down within a minute");
        Assert.True(gun.ShotCount > 5 * bot.Record.Shots, $"{gun.ShotCount} rounds from {bot.Record.Shots} presses");
    }

    [Fact]
    public void The_bot_fires_the_automatic_rifle_in_held_bursts()
    {
        // Level 4 is played with the automatic rifle, which fires while its button is held.
        using var m = new BotMatch(level: 4, seed: 1, skill: 0.6f);
        Assert.True(m.ReachedPlay(60 * 30), "level 4 never came into play");
        var bot = m.Bot!;
        m.Host.StepUntil(() => GameMgr.Ins.model.KillZombieCount >= 6 || bot.Record.Ended, 60 * 60);
        var rounds = BulletMgr.Ins.ShotCount;
        output.WriteLine($"{bot.Record.Shots} presses, {rounds} rounds, {GameMgr.Ins.model.KillZombieCount} kills");
        Assert.True(GameMgr.Ins.model.KillZombieCount >= 6, "six zombies were not down within a minute");
        Assert.True(rounds > 2 * bot.Record.Shots, $"{rounds} rounds from {bot.Record.Shots} presses");
    }

    [Fact]
    public void A_gun_left_with_rounds_in_its_magazine_and_none_in_it_is_reloaded_and_fires_again()
    {
        // A reload cut short (the grenade lesson stops it) leaves the magazine holding rounds and
        // the gun none: the scope stays shut and the trigger dead until reload is pressed.
        using var m = new BotMatch(level: 2, seed: 1, skill: 0.9f);
        Assert.True(m.ReachedPlay(60 * 30), "level 2 never came into play");
        var g = GameMgr.Ins;
        var player = Player.Ins;
        Assert.True(m.Host.StepUntil(() => g.model.KillZombieCount >= 1 && player.playerMotionType == PlayerMotionType.None
            && g.model.bulletCount > 0 && player.GetHasBullet() && player.isAim && m.Bot!.Target is not null, 60 * 60), "no first kill with a round in the gun");
        player.playerMotionControl!.SetBool("HasBullet", false);
        player.AimBtn();
        var kills = g.model.KillZombieCount;
        Assert.True(m.Host.StepUntil(() => g.model.KillZombieCount > kills, 60 * 20), $"no kill after the gun was left empty: {m.Bot!.Record.ResultLine()}");
    }
}
