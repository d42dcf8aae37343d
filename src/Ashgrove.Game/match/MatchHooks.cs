using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.MatchFlow;

/// <summary>What the match manager asks of the in-match HUD.</summary>
public interface IMatchHud
{
    /// <summary>Where panels opened during a match are placed (first-sight panel, evaluation prompt).</summary>
    Transform? PanelRoot { get; }
    /// <summary>The HUD's reference rectangle (width, height) that screen positions are measured in.</summary>
    Vector2 ScaleWithScreen { get; }
    /// <summary>A round was fired: the sniper clip, the weapon bar and, for rifles and heavy guns, the rifle clip.</summary>
    void UpdateBullet(Model model);
    /// <summary>A zombie died: the zombie count.</summary>
    void UpdateZombieCount(Model model);
    /// <summary>Shows or hides the secondary canvas and the fire button.</summary>
    void SetPlayControls(bool visible);
    /// <summary>Lets go of the fire button if it is held.</summary>
    void ReleaseFire();
    /// <summary>Shows or hides the in-match HUD (a first-sight panel covers the match).</summary>
    void SetInMatchHud(bool visible);
    /// <summary>Hides the in-match HUD and the aim mark and stops dragging, for the evaluation prompt.</summary>
    void HideForEvaluation();
    /// <summary>
    /// Opens the victory panel after <paramref name="delay"/> seconds. When the delay is over the
    /// HUD asks <see cref="GameMgr.CanOpenVictorPanel"/>: a match lost meanwhile is not won.
    /// </summary>
    void ShowVictorPanel(float delay);
}

/// <summary>Something that stops and goes on with the match: the zombie manager, the player's animation.</summary>
public interface IMatchPausable
{
    void PauseMatch();
    void ResumeMatch();
}

/// <summary>What the match manager tells the player rig.</summary>
public interface IMatchPlayer
{
    /// <summary>After a shot: whether rounds remain (a bolt-action rifle cycles, an empty one reloads).</summary>
    void SetHasBullet(bool hasBullet);
}

/// <summary>The evaluation prompt of level 8; it calls <paramref name="done"/> once the player has answered.</summary>
public interface IEvaluatePrompt
{
    void Init(Action done);
}

/// <summary>
/// The parts of a match that other subsystems supply, registered per runtime (so they may wake
/// before the manager). Each registration is a disposable; hand it to the owner's Own.
/// </summary>
public sealed class MatchHooks
{
    readonly ILevelInitializer?[] steps = new ILevelInitializer?[Enum.GetValues<LevelInitStep>().Length];
    readonly List<IMatchPausable> pausables = [];

    public static MatchHooks Of(Runtime runtime) => runtime.State<MatchHooks>();

    public IMatchHud? Hud { get; private set; }
    public IMatchPlayer? Player { get; private set; }
    public IReadOnlyList<IMatchPausable> Pausables => pausables;

    public ILevelInitializer? GetStep(LevelInitStep step) => steps[(int)step];

    /// <summary>Registers the part that sets up <paramref name="step"/>; a later registration replaces it.</summary>
    public IDisposable SetStep(LevelInitStep step, ILevelInitializer initializer)
    {
        steps[(int)step] = initializer;
        return new Release(() => { if (steps[(int)step] == initializer) steps[(int)step] = null; });
    }

    public IDisposable SetHud(IMatchHud hud)
    {
        Hud = hud;
        return new Release(() => { if (Hud == hud) Hud = null; });
    }

    public IDisposable SetPlayer(IMatchPlayer player)
    {
        Player = player;
        return new Release(() => { if (Player == player) Player = null; });
    }

    public IDisposable AddPausable(IMatchPausable pausable)
    {
        WatchPause(pausable);
        return new Release(() => pausables.Remove(pausable));
    }

    /// <summary>Adds a pausable with no handle to keep, for one that comes and goes often: <see cref="UnwatchPause"/> takes it off.</summary>
    public void WatchPause(IMatchPausable pausable)
    {
        if (!pausables.Contains(pausable)) pausables.Add(pausable);
    }

    public void UnwatchPause(IMatchPausable pausable) => pausables.Remove(pausable);

    sealed class Release(Action action) : IDisposable
    {
        Action? action = action;

        public void Dispose()
        {
            action?.Invoke();
            action = null;
        }
    }
}
