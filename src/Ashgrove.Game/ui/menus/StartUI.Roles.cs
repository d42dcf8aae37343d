using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Menus;

// The roles' side of the home screen. Not built yet: the role screen replaces this file.
public sealed partial class StartUI
{
    /// <summary>Opens the role screen on top, with the menu music off.</summary>
    public void OpenFrends() => Log.Info("StartUI.OpenFrends: the role screen is not built yet.");

    /// <summary>The role camera set for <paramref name="view"/>; its picture, or null when there is none.</summary>
    public RenderTexture? ShowRoleView(RoleViewEnum view)
    {
        Log.Info($"StartUI.ShowRoleView({view}): the role camera is not built yet.");
        return null;
    }

    /// <summary>Turns the role camera's picture on or off.</summary>
    public void EnableRoleView(bool enable) { }

    /// <summary>The role screen, open, turns to role <paramref name="roleId"/> (from the role popup).</summary>
    public void CustomShowRole(string roleId) => Log.Info($"StartUI.CustomShowRole({roleId}): the role screen is not built yet.");

    /// <summary>The role screen's switch-role event, which the home stage's character follows; null until it exists.</summary>
    public Signal<RoleInfo?>? SwitchRoleAction() => null;
}
