/*
 * Passes the HUD's calls on to the match's player and camera, and turns presses on the drag area
 * into the DragPressing flag kept in CameraHooks. The two links hold no state and look up the
 * current singleton at each call, so one link serves match after match. They don't check that the
 * singleton exists: HudHooks hands them out only while it does, so callers should ask HudHooks
 * each time rather than keep a link.
 */
using System.Numerics;
using Ashgrove.Engine.UI.Events;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Config;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Hud;

/// <summary>The HUD's view of the match's player rig, when there is one.</summary>
public sealed class PlayerLink : IHudPlayer
{
    static Player P => Player.Ins;

    public bool isAim => P.isAim;
    public PlayerMotionType playerMotionType { get => P.playerMotionType; set => P.playerMotionType = value; }
    public string? CurGunID => P.arsenalInfo?.id;
    public void OpenAim() => P.OpenAim();
    public void CloseAim() => P.CloseAim();
    public void UpdateClip(bool hasBullet, bool clickReloadBtn) => P.UpdateClip(hasBullet, clickReloadBtn);
    public void ChangeWeapon(GunType gt) => P.ChangeWeapon(gt);
    public void LaunchProp(PropType pt) => P.LaunchProp(pt);
    public void PropFire(PropType pt) => P.playerMotionControl?.PropFire(pt);

    /// <summary>
    /// Clears the fire flag directly instead of calling Release as ReleaseFire does, and ends the
    /// drag so that a finger still on the screen stops turning the view.
    /// </summary>
    public void StopForFailure()
    {
        var p = P;
        p.playerMotionControl?.OnPlay("stand");
        if (CommonFireBtn.HasInstance) CommonFireBtn.Ins.fireDown = false;
        CameraHooks.Of(p.Runtime).DragPressing = false;
        p.AimWeight = 0;
    }

    public void StartLookatWeight() => P.SetLookatWeight();

    public void StopReload()
    {
        var p = P;
        p.StopRoutine(p.GetClipTimeCoroutine);
        // The handle goes with the routine, so nothing later takes the stopped reload for a
        // running one.
        p.GetClipTimeCoroutine = null;
    }

    public void ReleaseFire()
    {
        if (CommonFireBtn.HasInstance && CommonFireBtn.Ins.fireDown) CommonFireBtn.Ins.Release();
    }

    /// <summary>
    /// A whole tap in one call: the release follows at once, so the button isn't left held down.
    /// </summary>
    public void PressFire()
    {
        if (!CommonFireBtn.HasInstance) return;
        CommonFireBtn.Ins.Press();
        CommonFireBtn.Ins.Release();
    }
}

/// <summary>The HUD's view of the aiming camera and its scope, when there is one.</summary>
public sealed class CameraLink : IHudCamera
{
    static CameraSetting C => CameraSetting.Ins;

    public bool cameraMotion => C.cameraMotion;
    public void QuiteGame() => C.QuiteGame();
    public void EnableAudio(bool enable) => C.EnableAudio(enable);
    public void RotateCamera(Vector3 target, float delay) => C.RotateCamera(target, delay);
    public void ChangeWeapon(GunType gt) => C.ChangeWeapon(gt);
    public void PropSensitivity() => C.PropSensitivity();
    public void PropOpenAim() => C.cameraView?.PropOpenAim();
    public void EnableCamera(bool enable, float delay) => C.cameraView?.EnableCamera(enable, delay);
    public void ForbidFire() => C.ForbidFire();
}

/// <summary>
/// The HUD's drag area: a press on it turns the view, except while a prop lesson waits for its
/// button. Lifting one of two fingers keeps the look going; only the last one lets go.
/// </summary>
public sealed class DragArea : Engine.Core.Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData e)
    {
        if (MainUI.HasInstance && MainUI.Ins.guideType != GuideType.None) return;
        CameraHooks.Of(Runtime).DragPressing = true;
    }

    /// <summary>
    /// Unlike the press, this has no lesson check, so a drag begun before a lesson can still end
    /// during it.
    /// </summary>
    public void OnPointerUp(PointerEventData e)
    {
        if (OtherFingerDown(e.PointerId)) return;
        CameraHooks.Of(Runtime).DragPressing = false;
    }

    /// <summary>
    /// The lifted finger is skipped by its id, and touches that have ended or been cancelled don't
    /// count. With fingers 0 and 1 down, lifting 0 finds 1 and the drag goes on; lifting 1 then
    /// finds none. With no touches at all, the result is false and the drag ends.
    /// </summary>
    bool OtherFingerDown(int fingerId)
    {
        var input = Runtime.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId != fingerId && t.Phase is not (Engine.Input.TouchPhase.Ended or Engine.Input.TouchPhase.Canceled)) return true;
        }
        return false;
    }

    /// <summary>
    /// An area switched off in mid-drag may get no pointer-up, which would leave the view turning.
    /// </summary>
    protected override void OnDisable() => CameraHooks.Of(Runtime).DragPressing = false;
}
