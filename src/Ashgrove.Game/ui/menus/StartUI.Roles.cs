using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Services;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Menus;

// The roles' side of the home screen: the role screen and the role preview other screens show.
public sealed partial class StartUI
{
    /// <summary>The role screen, made on first use and kept.</summary>
    public RolePanel? Roles => rolePanel is { IsDestroyed: false } p ? p.GetComponent<RolePanel>() : null;

    /// <summary>The role preview, made on first use and kept.</summary>
    public RoleCamera? RoleCameraPreview => roleCamera is { IsDestroyed: false } c ? c.GetComponent<RoleCamera>() : null;

    /// <summary>Opens the role screen on top of the home screen, on the role in use, with the menu music off.</summary>
    public void OpenFrends()
    {
        if (Roles is null)
        {
            rolePanel = PoolManager.HasInstance ? PoolManager.Ins.Clone(RoleItem.Pool, RolePanel.PrefabName, ScreenParent)
                : Runtime.Templates.Has(RolePanel.Template) ? Runtime.Templates.Instantiate(RolePanel.Template, ScreenParent) : null;
            if (rolePanel?.GetComponent<RolePanel>() is null)
            {
                Log.Error($"StartUI: there is no role screen template \"{RolePanel.Template}\"; the home screen stays.");
                rolePanel = null;
                return;
            }
            rolePanel.Transform.SetParent(ScreenParent, keepWorldPose: false);
        }
        rolePanel!.SetActive(true);
        rolePanel.Transform.SetAsLastSibling();
        Roles!.InitRole();
        MainAudioEnable(false);
    }

    /// <summary>The role preview framed for <paramref name="view"/>: its picture, or null when it has no framing for it.</summary>
    public RenderTexture? ShowRoleView(RoleViewEnum view)
    {
        if (RoleCameraPreview is null)
        {
            roleCamera = PoolManager.HasInstance ? PoolManager.Ins.Clone(RoleCamera.Pool, RoleCamera.PrefabName)
                : Runtime.Templates.Has(RoleCamera.Template) ? Runtime.Templates.Instantiate(RoleCamera.Template) : null;
            if (RoleCameraPreview is null)
            {
                Log.Error($"StartUI: there is no role preview template \"{RoleCamera.Template}\"; roles are shown without a figure.");
                roleCamera = null;
                return null;
            }
        }
        ShowStoreButton(false);
        roleCamera!.SetActive(true);
        return RoleCameraPreview!.ShowRoleView(view);
    }

    /// <summary>Switches the role preview's drawing on or off (off when no screen shows it).</summary>
    public void EnableRoleView(bool enable)
    {
        if (roleCamera is { IsDestroyed: false } c) c.SetActive(enable);
    }

    /// <summary>The role screen, open, turns to role <paramref name="roleId"/> (from the role popup).</summary>
    public void CustomShowRole(string roleId)
    {
        if (Roles is { } panel && panel.GameObject.ActiveInHierarchy) panel.StartRoutine(panel.CustomShowRole(roleId));
    }

    /// <summary>The role screen's switch-role event, which the home stage's character follows.</summary>
    public Signal<RoleInfo?>? SwitchRoleAction() => RolePanel.SwitchRoleAction;

    /// <summary>The role screen went back: the preview stops drawing unless a screen below shows it, the store button and music return.</summary>
    public void RoleScreenClosed(bool keepPreview)
    {
        if (!keepPreview) EnableRoleView(false);
        if (GameObject.ActiveInHierarchy) ShowStoreButton(true);
        MainAudioEnable(true);
    }
}
