using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Menus;

namespace Ashgrove.Game.Bot;

/// <summary>The bot reads an unlock presentation (a new weapon, prop or zombie kind) and presses on.</summary>
public sealed partial class AutoplayBot
{
    /// <summary>
    /// True while an unlock presentation holds the match: its button is pressed after a moment of
    /// reading. The HUD keeps its unlock panel, which may stand over a match still in play (a
    /// level's skin gift before the victory panel); a zombie kind's panel comes with a pause, so
    /// the scene is searched for it only then.
    /// </summary>
    bool PressOnThroughUnlocks(GameMgr mgr)
    {
        if (MainUI.HasInstance && MainUI.Ins.unlockPanel is { IsDestroyed: false } go && go.ActiveInHierarchy
            && go.GetComponent<UnlockPanel>() is { } unlock)
        {
            if (Read()) Click(unlock.closeBtn);
            return true;
        }
        if (mgr.gameState != Config.GameState.Pause) return false;
        if (mgr.Runtime.Scene.FindFirst<UnlockZombiePanel>() is { IsDestroyed: false } kind && kind.GameObject.ActiveInHierarchy)
        {
            if (Read()) Click(kind.CloseBtn);
            return true;
        }
        return false;
    }
}
