using Ashgrove.Engine.Core;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Menus;

// The character on the home screen's stage.
public sealed partial class StartUI
{
    public const string ShowPlayerTemplate = "Player/ShowPlayer";

    /// <summary>Makes the showcase once (following the role screen's switches), stages it for the role in use and shows it.</summary>
    void ShowShowcase()
    {
        if (showPlayer is null || showPlayer.IsDestroyed)
        {
            if (!Runtime.Templates.Has(ShowPlayerTemplate)) return;
            showPlayer = Runtime.Templates.Instantiate(ShowPlayerTemplate);
            if (showPlayer is null) return;
            var rig = Cameras.CameraSetting.HasInstance ? Cameras.CameraSetting.Ins.Transform : null;
            sceneRole = new SceneRole(showPlayer, SwitchRoleAction(), rig);
        }
        sceneRole?.UpdateInfo();
        showPlayer.SetActive(true);
        showPlayer.GetComponent<PlayerAll>()?.ChangeCurUseRole();
    }

    void HideShowcase()
    {
        if (showPlayer is { IsDestroyed: false }) showPlayer.SetActive(false);
    }
}
