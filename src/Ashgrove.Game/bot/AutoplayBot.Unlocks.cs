using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Menus;

namespace Ashgrove.Game.Bot;

/// <summary>The bot reads an unlock presentation (a new weapon, prop or zombie kind) and presses on.</summary>
public sealed partial class AutoplayBot
{
    /// <summary>True while an unlock presentation holds the match: its button is pressed after a moment of reading.</summary>
    bool PressOnThroughUnlocks(GameMgr mgr)
    {
        var scene = mgr.Runtime.Scene;
        if (scene.FindFirst<UnlockZombiePanel>() is { IsDestroyed: false } kind && kind.GameObject.ActiveInHierarchy)
        {
            if (Read()) Click(kind.CloseBtn);
            return true;
        }
        if (scene.FindFirst<UnlockPanel>() is { IsDestroyed: false } unlock && unlock.GameObject.ActiveInHierarchy)
        {
            if (Read()) Click(unlock.closeBtn);
            return true;
        }
        return false;
    }
}
