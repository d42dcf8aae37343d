using System.Collections;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Hud;

/// <summary>
/// What the result panels fall back on while the game has no menu screens: going "back to the
/// menus" starts the next level to play (the one after the last won, or the same one after a
/// loss) a moment later, so a player is never left on an empty screen. The real menus replace it
/// by registering their own <see cref="IHudMenus"/>.
/// </summary>
public sealed class LevelChainMenus : Behaviour, IHudMenus
{
    /// <summary>Seconds between the panel closing and the next level starting.</summary>
    public const float Delay = 1f;

    public bool FreeKeyReady => false;

    protected override void Awake()
    {
        var hooks = HudHooks.Of(Runtime);
        hooks.Menus ??= this;
    }

    protected override void OnDestroy()
    {
        var hooks = HudHooks.Of(Runtime);
        if (ReferenceEquals(hooks.Menus, this)) hooks.Menus = null;
    }

    public void BackMenuUI(bool isUpdateLevel) => StartRoutine(NextLevel());

    IEnumerator NextLevel()
    {
        yield return new WaitForSeconds(Delay);
        if (!GameMgr.HasInstance) yield break;
        var mgr = GameMgr.Ins;
        if (mgr.gameState != GameState.Home) yield break;
        var last = Math.Max(1, mgr.levelCfg2.Length);
        mgr.InitLevel(Math.Clamp(mgr.completeLevel + 1, 1, last));
    }

    public void ShowPopup(PopupType type, bool failed = false) { }
    public void OpenTreasureSystem() { }
    public void OpenArsenal(ArsenalType type, int itemId) { }
    public void OpenStore(float position) { }
    public bool HasRedPoint(int gold, ArsenalType type) => false;
    public void StartArsenalGuide() { }
}
