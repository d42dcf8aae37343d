using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Cameras;

/// <summary>What the camera rig needs of the player rig (and its bullet manager).</summary>
public interface ICameraPlayer
{
    /// <summary>The player rig's transform: the camera sits at an offset from it.</summary>
    Transform Transform { get; }
    /// <summary>The player's weapon class (Prop while a prop is in hand).</summary>
    GunType GunType { get; }
    bool isAim { get; }
    PlayerMotionType playerMotionType { get; }
    /// <summary>The fire button is held.</summary>
    bool fireDown { get; set; }
    /// <summary>The rifle's seconds per shot after skin bonuses (the bullet manager's fire loop).</summary>
    float rate { get; }
    bool GetHasBullet();
    /// <summary>Shows or hides the player's arms and weapon (hidden behind the sniper scope).</summary>
    void SetPlayerEnable(bool enable);
    /// <summary>Turns the player rig to a yaw in degrees.</summary>
    void RoleRotate(float yaw);
}

/// <summary>What the camera rig asks of the in-match HUD.</summary>
public interface ICameraHud
{
    void ShowSniperAIM(bool show);
    void SetAIMApha(float alpha);
    void ShowGuideShoot(bool show);
    void SetAimImg(bool show);
    void ResetFireBtnSprite(GunType gt);
    void SetFireBtn(bool visible);
    void ShowSectionInfo(int chapter);
    /// <summary>Brings the match interface back after the level intro.</summary>
    void FinishCameraRot();
    void SetGameUI(bool visible);
    void SetDragPanel(bool visible);
    void UnlockWeapon(string gunID, string skinID, Action? start, Action? end);
    void UnlockProp(PropType pt, int count, int index, Action? start, Action? end);
}

/// <summary>What the camera rig asks of the prop bar.</summary>
public interface ICameraPropBar
{
    /// <summary>A prop is chosen.</summary>
    bool IsProp();
    PropType CurPropType();
    void UpdateProp();
    void GuideSwitchProp(GuideType guideType);
}

/// <summary>
/// The parts of the match the camera rig reads but does not own, registered per runtime by whoever
/// builds them. Each may be missing: the camera then works with what it has (no player rig means
/// the camera turns on the spot).
/// </summary>
public sealed class CameraHooks
{
    public static CameraHooks Of(Runtime runtime) => runtime.State<CameraHooks>();

    ICameraPlayer? player;
    PlayerCameraLink? link;

    /// <summary>The player rig: the one set here, else the match's <see cref="Weapons.Player"/> when there is one.</summary>
    public ICameraPlayer? Player
    {
        get => player ?? (Weapons.Player.HasInstance ? link ??= new PlayerCameraLink() : null);
        set => player = value;
    }
    public ICameraHud? Hud { get; set; }
    public ICameraPropBar? PropBar { get; set; }
    /// <summary>The live zombies (the zombie manager's own list, read every frame the scope is open).</summary>
    public IReadOnlyList<GameObject>? Zombies { get; set; }
    /// <summary>The drag area of the HUD reports a press (finger or mouse held on it).</summary>
    public bool DragPressing { get; set; }
    /// <summary>The HUD's drag area: a press that begins on it turns the view even though it is UI.</summary>
    public Transform? DragArea { get; set; }

    public bool IsProp() => PropBar?.IsProp() ?? false;
}
