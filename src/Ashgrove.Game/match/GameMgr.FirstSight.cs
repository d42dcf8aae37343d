using System.Globalization;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.MatchFlow;

/// <summary>First sight of a zombie kind, and the developer's instant win.</summary>
public sealed partial class GameMgr
{
    /// <summary>
    /// The first sight of a zombie kind: its panel once per kind, over a paused match. A kind
    /// without a panel placement (or without a record) never shows one and is never marked.
    /// </summary>
    public void ShowUnlockZombiePanel(string zombieID)
    {
        var prefs = Prefs;
        if (prefs.GetInt(zombieID) == 1) return;
        var character = zombieCharacterAssets?.GetZombieCharacter(zombieID);
        if (character is null || character.PopupInfo == System.Numerics.Vector3.Zero) return;
        var hud = Hooks.Hud;
        var panel = Runtime.Templates.Instantiate(UnlockZombiePanelTemplate, hud?.PanelRoot);
        var unlock = panel?.GetComponent<IUnlockZombiePanel>();
        if (unlock is null)
        {
            // Nothing could close a pause without its panel, so the match goes on and the kind stays unseen.
            Log.Error($"GameMgr: \"{UnlockZombiePanelTemplate}\" has no first-sight panel; {zombieID} is not presented.");
            if (panel is not null) GameObject.Destroy(panel);
            return;
        }
        hud?.SetInMatchHud(false);
        weatherMgr?.SetSunLight(0);
        unlock.Init(character, zombieID, character.PopupInfo);
        prefs.SetInt(zombieID, 1);
        OnPause();
    }

    // Key B with --dev: three stars for the level and the victory panel at once.
    void DeveloperWin()
    {
        OnPause();
        Prefs.SetInt(LevelKey + model.CurLevel.ToString(CultureInfo.InvariantCulture), 3);
        victoryStarted = true;
        Hooks.Hud?.ShowVictorPanel(0);
    }
}
