using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Cameras;

/// <summary>The player rig of the match as the camera sees it: the rig, its fire button and the bullet manager's interval.</summary>
public sealed class PlayerCameraLink : ICameraPlayer
{
    static Player P => Player.Ins;

    public Transform Transform => P.Transform;
    public GunType GunType => P.GunType;
    public bool isAim => P.isAim;
    public PlayerMotionType playerMotionType => P.playerMotionType;

    public bool fireDown
    {
        get => CommonFireBtn.HasInstance && CommonFireBtn.Ins.fireDown;
        set { if (CommonFireBtn.HasInstance) CommonFireBtn.Ins.fireDown = value; }
    }

    public float rate => BulletMgr.HasInstance ? BulletMgr.Ins.rate : CameraSetting.DefaultRate;
    public bool GetHasBullet() => P.GetHasBullet();
    public void SetPlayerEnable(bool enable) => P.SetPlayerEnable(enable);
    public void RoleRotate(float yaw) => P.RoleRotate(yaw);
}
