using System.Collections;
using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Input;
using Ashgrove.Game.Config;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.MatchFlow;

/// <summary>
/// The match manager of the main scene: holds the match record, drives a match through its
/// states, counts rounds and kills and decides the victory.
/// </summary>
public sealed partial class GameMgr : Singleton<GameMgr>, IController
{
    /// <summary>The level that asks for a rating before its victory panel.</summary>
    public const int EvaluateLevel = 8;
    public const float EvaluateDelay = 1f;
    public const float VictorPanelDelay = 2f;
    public const string EvaluatePanelTemplate = "UI/EvaluatePanel";

    public GameState gameState = GameState.Home;
    public readonly Model model = new();
    public readonly GameTime gameTime = new();
    public IGameModel gameModel = null!;
    /// <summary>Levels won so far; the next level to win is completeLevel + 1.</summary>
    public int completeLevel;
    /// <summary>The level being played has been won before.</summary>
    public bool secondLevel;
    public LevelCfg2? curLevelCfg;
    /// <summary>Victories in this run.</summary>
    public int launchGamePlayCount;

    // Where OnResume returns to: a pause taken during the opening move goes back to it.
    GameState resumeState = GameState.Gameing;
    // The victory of this match has been started; later kills start nothing more.
    bool victoryStarted;

    public MatchHooks Hooks => MatchHooks.Of(Runtime);

    public IArchitecture GetArchitecture() => AshgroveGame.Of(Runtime);

    protected override void Awake()
    {
        gameModel = this.GetModel<IGameModel>();
        Create();
        DelegateEvent.HeadshootAction.Subscribe(HeadshootEvent).OwnedBy(this);
    }

    // One command kept for every head shot: it holds nothing of its own between two.
    readonly HeadshootCommand headshoot = new();

    void HeadshootEvent() => this.SendCommand(headshoot);

    protected override void Update()
    {
        if (gameState != GameState.Gameing) return;
        gameTime.UpdateGameTime(Time.DeltaTime);
        if (Runtime.State<MatchSettings>().DevShortcuts && Runtime.Input.GetKeyDown(Key.B)) DeveloperWin();
    }

    /// <summary>
    /// Pauses play. Only a match under way becomes paused; a lost or won match, or the menus, keep
    /// their state (the sound and the hidden controls still follow), so a resume cannot revive them.
    /// </summary>
    public void OnPause()
    {
        if (gameState is GameState.StartMotion or GameState.Gameing) resumeState = gameState;
        if (gameState is GameState.StartMotion or GameState.Gameing or GameState.Pause) gameState = GameState.Pause;
        var hud = Hooks.Hud;
        hud?.ReleaseFire();
        PlaySound("菜单Pause");
        hud?.SetPlayControls(false);
        var pausables = Hooks.Pausables;
        for (var i = 0; i < pausables.Count; i++) pausables[i].PauseMatch();
    }

    /// <summary>Goes on with play. A match that is lost, won or back in the menus stays where it is.</summary>
    public void OnResume()
    {
        if (gameState is GameState.Failed or GameState.Victory or GameState.Home) return;
        gameState = gameState == GameState.Pause ? resumeState : GameState.Gameing;
        resumeState = GameState.Gameing;
        PlaySound("菜单Click 2");
        Hooks.Hud?.SetPlayControls(true);
        var pausables = Hooks.Pausables;
        for (var i = 0; i < pausables.Count; i++) pausables[i].ResumeMatch();
    }

    static void PlaySound(string name)
    {
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay(name);
    }

    /// <summary>One round was fired.</summary>
    public void UpdateBullet()
    {
        if (model.bulletCount > 0) model.bulletCount--;
        Hooks.Hud?.UpdateBullet(model);
        Hooks.Player?.SetHasBullet(model.bulletCount > 0);
    }

    /// <summary>Zombies that reached the defend point need no kill, so they count toward the total.</summary>
    public bool IsAllZombieDone() => model.KillZombieCount >= model.MaxZombie - gameModel.ToDefendZombieCount.Value;

    /// <summary>Whether a victory may still open its panel: never once the match is lost.</summary>
    public bool CanOpenVictorPanel => gameState != GameState.Failed;

    /// <summary>One zombie or boss died: counts it and tests the victory.</summary>
    public void UpdateZombie()
    {
        model.KillZombieCount++;
        Hooks.Hud?.UpdateZombieCount(model);
        if (gameState == GameState.Failed) return;
        if (IsAllZombieDone()) StartVictory();
    }

    /// <summary>
    /// Starts the way to the victory panel, once per match: the evaluation prompt on its level,
    /// else the panel after its delay. The zombie manager calls it with its own delay when the
    /// last zombie reaches the defend point; a lost match starts nothing.
    /// </summary>
    public void StartVictory(float delay = VictorPanelDelay)
    {
        if (victoryStarted || gameState == GameState.Failed) return;
        victoryStarted = true;
        if (model.CurLevel == EvaluateLevel) StartRoutine(EvaluateThenVictory());
        else Hooks.Hud?.ShowVictorPanel(delay);
    }

    IEnumerator EvaluateThenVictory()
    {
        yield return new WaitForSeconds(EvaluateDelay);
        if (gameState == GameState.Failed) yield break;
        var hud = Hooks.Hud;
        hud?.HideForEvaluation();
        var panel = Runtime.Templates.Instantiate(EvaluatePanelTemplate, hud?.PanelRoot);
        var prompt = panel?.GetComponent<IEvaluatePrompt>();
        if (prompt is null)
        {
            Log.Error($"GameMgr: \"{EvaluatePanelTemplate}\" has no evaluation prompt; the victory panel opens at once.");
            hud?.ShowVictorPanel(0);
            yield break;
        }
        prompt.Init(() => Hooks.Hud?.ShowVictorPanel(0));
    }
}
