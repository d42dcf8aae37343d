using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Platform;
using Ashgrove.Game.Bot;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.Bot;

/// <summary>A whole game started from an empty data folder into one level, with or without the bot at the controls.</summary>
sealed class BotMatch : IDisposable
{
    public readonly HeadlessHost Host;
    public Runtime Runtime => Host.Runtime;
    public AutoplayBot? Bot;

    public BotMatch(int level, int seed, float? skill, bool pressOn = false)
    {
        var dir = Directory.CreateTempSubdirectory("ashgrove-bot").FullName;
        Host = new HeadlessHost(seed);
        var rt = Host.Runtime;
        GameSetup.Configure(rt, new GameSetupOptions { DataDir = dir, Language = "en" });
        rt.Scenes.SceneLoaded += name =>
        {
            if (name != MainScene.Name || !GameMgr.HasInstance) return;
            if (level != 1) GameMgr.Ins.InitLevel(level);
            if (skill is { } s)
            {
                Bot = new GameObject(rt, "AutoplayBot").AddComponent<AutoplayBot>();
                Bot.Skill = s;
                Bot.PressOn = pressOn;
            }
        };
        rt.Scenes.Load(GameSetup.FirstScene);
    }

    /// <summary>Plays the level to its end with the bot; true when it ended within <paramref name="frames"/>.</summary>
    public bool PlayToTheEnd(int frames) => Host.StepUntil(() => Bot!.Record.Ended, frames);

    public bool ReachedPlay(int frames) => Host.StepUntil(() => GameMgr.HasInstance && GameMgr.Ins.gameState == Ashgrove.Game.Config.GameState.Gameing, frames);

    public void Dispose() => (Runtime.GetService<IPreferences>() as IDisposable)?.Dispose();
}
