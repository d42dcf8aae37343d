using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The home screen's showcase of the role in use: where the body stands and where the camera
/// looks from, per role, and the body shown.
/// </summary>
public sealed class SceneRole
{
    public GameObject roleObj;
    public RoleAssets? roleAssets;
    /// <summary>The aiming camera's rig, placed per role.</summary>
    public Transform? cameraRig;

    /// <param name="switchRole">the role screen's switch-role event; the showcase follows it</param>
    public SceneRole(GameObject obj, Signal<RoleInfo?>? switchRole = null, Transform? cameraRig = null)
    {
        roleObj = obj;
        this.cameraRig = cameraRig;
        roleAssets = GameMgr.HasInstance ? GameMgr.Ins.roleAssets : null;
        var all = obj.GetComponent<PlayerAll>();
        if (switchRole is null) return;
        switchRole.Subscribe(UpdateInfo);
        if (all is not null) switchRole.Subscribe(all.ChangeCurUseRole);
    }

    /// <summary>Places the showcase and the camera for the role in use.</summary>
    public void UpdateInfo(RoleInfo? roleInfo = null)
    {
        if (roleAssets?.GetShowRoleInfo() is not { } show) return;
        roleObj.Transform.Position = show.rolePosition;
        roleObj.Transform.LocalEulerAngles = show.roleAngle;
        if (cameraRig is not null)
        {
            cameraRig.Position = show.cameraPosition;
            cameraRig.EulerAngles = show.cameraAngle;
        }
        if (Camera.Main is not { } cam) return;
        if (show.cameraFOV > 0) cam.FieldOfView = show.cameraFOV;
        cam.DepthOfField.FocusDistance = show.dof.X;
        cam.DepthOfField.Aperture = show.dof.Y;
        cam.DepthOfField.BlurAmount = show.dof.Z;
    }
}
