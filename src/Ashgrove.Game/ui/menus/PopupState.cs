using Ashgrove.Engine.Core;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Menus;

/// <summary>
/// Which of the home screen's popups are done with: a set flag keeps its popup away. The box flag
/// lives in memory (set by the popup's buttons, cleared when the free key is collected); the skin
/// and role flags also follow what the player owns.
/// </summary>
public sealed class PopupState
{
    public const string ShotgunId = "1002";
    public const string ShotgunSkin = "100202";
    public const string AliceRole = "10002";

    public bool boxComplete;
    public bool shootgunSkinComplete;
    public bool roleAliceComplete;

    /// <summary>Reads the ownership flags again (before each popup).</summary>
    public void Refresh(Runtime runtime)
    {
        if (runtime.GetService<Engine.Platform.IPreferences>() is null) return;
        if (GameMgr.HasInstance && GameMgr.Ins.skinMgr is { } skins && skins.ContainSkinID(ShotgunId, ShotgunSkin)) shootgunSkinComplete = true;
        if (IdList.Contains(PlayerPrefsData.GetString(PrefKeys.RoleHas), AliceRole)) roleAliceComplete = true;
    }

    public bool IsComplete(PopupType pt) => pt switch
    {
        PopupType.ToBox => boxComplete,
        PopupType.ToShootgunSkin => shootgunSkinComplete,
        PopupType.ToRoleAlice => roleAliceComplete,
        _ => true,
    };

    public void Complete(PopupType pt)
    {
        switch (pt)
        {
            case PopupType.ToBox: boxComplete = true; break;
            case PopupType.ToShootgunSkin: shootgunSkinComplete = true; break;
            case PopupType.ToRoleAlice: roleAliceComplete = true; break;
        }
    }
}
