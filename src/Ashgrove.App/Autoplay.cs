using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Game;
using Ashgrove.Game.Bot;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.App;

/// <summary>--autoplay: a bot takes the controls whenever the main scene stands; headless, the match is played to its end and summed up in one line.</summary>
sealed class Autoplay
{
    /// <summary>Twenty minutes of play at the headless host's 60 frames a second, for a match that never ends.</summary>
    public const int DefaultMaxFrames = 60 * 60 * 20;

    AutoplayBot? bot;

    public Autoplay(Runtime runtime, float skill, bool pressOn)
    {
        runtime.Scenes.SceneLoaded += name =>
        {
            if (name != MainScene.Name || !GameMgr.HasInstance) return;
            bot = new GameObject(runtime, "AutoplayBot").AddComponent<AutoplayBot>();
            bot.Skill = skill;
            bot.PressOn = pressOn;
        };
    }

    /// <summary>The match is being played (not loading, paused or ended).</summary>
    public bool InPlay() => bot is { IsDestroyed: false } && GameMgr.HasInstance && GameMgr.Ins.gameState == Ashgrove.Game.Config.GameState.Gameing && !bot.Record.Ended;

    public bool Ended => bot is { IsDestroyed: false, Record.Ended: true };

    /// <summary>Plays until the match ends or the frames run out, then prints the result line.</summary>
    public void RunHeadless(HeadlessHost host, int maxFrames)
    {
        var ended = host.StepUntil(() => Ended, maxFrames > 0 ? maxFrames : DefaultMaxFrames);
        if (!ended) Log.Warning($"Autoplay: the match did not end within {(maxFrames > 0 ? maxFrames : DefaultMaxFrames)} frames; it counts as failed. " + bot?.DescribeEnemiesLeft());
        // Who was left standing says what beat the bot (balance work reads it).
        else if (bot is { Record.Lost: true }) Log.Info("Autoplay: the level was lost; " + bot.DescribeEnemiesLeft());
        Console.WriteLine(bot?.Record.ResultLine() ?? "result: Failed level=0 kills=0 headshots=0 explosionKills=0 escapes=0 stars=0 damageTaken=0 seconds=0");
    }
}
