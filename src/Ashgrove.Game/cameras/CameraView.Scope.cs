using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Cameras;

/// <summary>
/// The scope's opening and closing as routine bodies the view begins again at each call (the
/// scope opens and closes at every shot): neither makes an iterator. A body begun again from
/// inside its own step is left to finish that step and a new one is made.
/// </summary>
public sealed partial class CameraView
{
    ScopeOpening? opening;
    ScopeClosing? closing;

    /// <summary>
    /// The opening: an empty weapon clicks and waits for a round; then the sight shows and the
    /// view narrows to the weapon's zoom (a rifle's camera slides to its offset), the scope
    /// counted open at its end (a sniper's body hidden).
    /// </summary>
    sealed class ScopeOpening(CameraView view) : RoutineBody
    {
        enum Stage { Start, WaitRound, Zoom, Done }
        Stage stage = Stage.Done;
        ICameraPlayer? player;
        ICameraHud? hud;
        float f0, target, t;

        public ScopeOpening Begin()
        {
            (stage, player, hud) = (Stage.Start, null, null);
            return this;
        }

        protected override bool Step()
        {
            switch (stage)
            {
                case Stage.Start:
                    player = view.Hooks.Player;
                    if (player is not null && !player.GetHasBullet())
                    {
                        PlaySound(EmptySound);
                        stage = Stage.WaitRound;
                        return true;
                    }
                    Open();
                    break;
                case Stage.WaitRound:
                    if (!player!.GetHasBullet()) return true;
                    Open();
                    break;
                case Stage.Zoom:
                    break;
                default:
                    return false;
            }
            return Zoom();
        }

        void Open()
        {
            view.isZoom = true;
            hud = view.Hooks.Hud;
            hud?.ShowSniperAIM(true);
            PlaySound(OpenSound);
            f0 = view.Fov;
            target = CameraWeapon.ZoomFov(view.gunType, DefaultZoomFov);
            t = 0f;
            hud?.ShowGuideShoot(false);
            hud?.SetAimImg(true);
            stage = Stage.Zoom;
        }

        bool Zoom()
        {
            var dt = view.Time.DeltaTime;
            switch (view.gunType)
            {
                case GunType.Rifle:
                    t += 8f * dt;
                    Setting?.SetCameraOffset(t, true);
                    break;
                case GunType.Sniper:
                    t += view.zoomSpeed * dt;
                    break;
                default:
                    // Only rifles and sniper rifles zoom over time; any other class opens at once
                    // rather than waiting for ever.
                    t = 1f;
                    break;
            }
            view.Fov = f0 + Math.Clamp(t, 0f, 1f) * (target - f0);
            hud?.SetAIMApha(Math.Clamp(t, 0f, 1f));
            if (t < 1f) return true;
            stage = Stage.Done;
            CameraSetting.isFire = true;
            if (view.gunType == GunType.Sniper) player?.SetPlayerEnable(false);
            hud?.ShowGuideShoot(true);
            view.openAimCoroutine = null;
            return false;
        }
    }

    /// <summary>
    /// The closing: the body shows again and the scope stops counting as open at once, then the
    /// view widens back (a rifle's camera slides back; a rifle in a level with vehicles keeps a
    /// narrower view) and the sight goes at its end.
    /// </summary>
    sealed class ScopeClosing(CameraView view) : RoutineBody
    {
        enum Stage { Start, Widen, Done }
        Stage stage = Stage.Done;
        ICameraHud? hud;
        float f0, target, t;

        public ScopeClosing Begin()
        {
            (stage, hud) = (Stage.Start, null);
            return this;
        }

        protected override bool Step()
        {
            if (stage == Stage.Done) return false;
            if (stage == Stage.Start)
            {
                var player = view.Hooks.Player;
                hud = view.Hooks.Hud;
                player?.SetPlayerEnable(true);
                CameraSetting.isFire = false;
                f0 = view.Fov;
                t = 0f;
                hud?.ShowGuideShoot(false);
                hud?.SetAimImg(false);
                var hasVehicles = GameMgr.HasInstance && GameMgr.Ins.curLevelCfg is { HasVehicles: true };
                target = hasVehicles && view.gunType == GunType.Rifle ? VehicleRifleFov : view.normalFovValue;
                stage = Stage.Widen;
            }
            var dt = view.Time.DeltaTime;
            switch (view.gunType)
            {
                case GunType.Pistol: t += 5f * dt; break;
                case GunType.Rifle:
                    t += 10f * dt;
                    Setting?.SetCameraOffset(t, false);
                    break;
                case GunType.Sniper: t += view.zoomSpeed * dt; break;
                default: t = 1f; break;
            }
            view.Fov = f0 + Math.Clamp(t, 0f, 1f) * (target - f0);
            hud?.SetAIMApha(Math.Clamp(1f - t, 0f, 1f));
            if (t < 1f) return true;
            stage = Stage.Done;
            hud?.ShowSniperAIM(false);
            view.closeAimCoroutine = null;
            return false;
        }
    }
}
