using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Platform;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.MatchFlow;

/// <summary>A HUD that records what the match manager asked of it.</summary>
internal sealed class RecordingHud : IMatchHud
{
    public readonly List<string> Calls = [];
    public readonly List<float> VictorPanelDelays = [];
    public Transform? PanelRoot { get; set; }
    public Vector2 ScaleWithScreen { get; set; } = new(1920, 1080);
    public void UpdateBullet(Model model) => Calls.Add("bullet " + model.bulletCount);
    public void UpdateZombieCount(Model model) => Calls.Add("zombies " + model.KillZombieCount);
    public void SetPlayControls(bool visible) => Calls.Add("controls " + visible);
    public void ReleaseFire() => Calls.Add("release fire");
    public void SetInMatchHud(bool visible) => Calls.Add("hud " + visible);
    public void HideForEvaluation() => Calls.Add("hide for evaluation");
    public void ShowVictorPanel(float delay) => VictorPanelDelays.Add(delay);
}

internal sealed class RecordingPausable : IMatchPausable, IMatchPlayer
{
    public readonly List<string> Calls = [];
    public void PauseMatch() => Calls.Add("pause");
    public void ResumeMatch() => Calls.Add("resume");
    public void SetHasBullet(bool hasBullet) => Calls.Add("has bullet " + hasBullet);
}

/// <summary>A headless runtime with a match manager and recording stand-ins for the HUD and the player.</summary>
internal sealed class MatchFixture
{
    /// <param name="levelsWon">the saved "Level"; null leaves it unset, as on a first launch</param>
    public MatchFixture(int? levelsWon = 5, Action<Runtime>? beforeManager = null)
    {
        Host = new HeadlessHost();
        Runtime.SetService<IPreferences>(Prefs);
        if (levelsWon is { } won) Prefs.SetInt(GameMgr.LevelKey, won);
        beforeManager?.Invoke(Runtime);
        var hooks = MatchHooks.Of(Runtime);
        hooks.SetHud(Hud);
        hooks.SetPlayer(Player);
        hooks.AddPausable(Player);
        Mgr = new GameObject(Runtime, "GameMgr").AddComponent<GameMgr>();
    }

    public HeadlessHost Host { get; }
    public MemoryPreferences Prefs { get; } = new();
    public Runtime Runtime => Host.Runtime;
    public RecordingHud Hud { get; } = new();
    public RecordingPausable Player { get; } = new();
    public GameMgr Mgr { get; }
    public MatchHooks Hooks => MatchHooks.Of(Runtime);
    public IGameModel Counters => AshgroveGame.Of(Runtime).GetModel<IGameModel>();

    /// <summary>A match in play without any level table: just the numbers the victory test reads.</summary>
    public void Play(int level, int zombieTotal)
    {
        Mgr.model.CurLevel = level;
        Mgr.model.MaxZombie = zombieTotal;
        Mgr.model.KillZombieCount = 0;
        Mgr.gameState = GameState.Gameing;
    }
}
