using Ashgrove.Game.Config;

namespace Ashgrove.Game.Weapons;

/// <summary>The fire, aim and reload buttons, routed by weapon class and the player's state.</summary>
public sealed partial class Player
{
    /// <summary>The fire button went down.</summary>
    public void FireDownEvent()
    {
        var hooks = Hooks;
        hooks.Hud?.FirstLevelGuideComplete();
        if (hooks.HasSelectedProp)
        {
            if (playerMotionType != PlayerMotionType.None || !hooks.CanFireProp) return;
            hooks.Camera?.PropCloseAim();
            hooks.Props!.Fire();
            return;
        }
        if (GunType == GunType.Rifle && IsShotgun)
        {
            if (playerMotionType == PlayerMotionType.Reload)
            {
                if (playerMotionControl?.PlayingAnimator("reload") == true && shotgun is not null) shotgun.clickFireBtn = true;
                return;
            }
            if (playerMotionType != PlayerMotionType.None) return;
            shotgun?.ShotgunFire();
            hooks.Camera?.OpenAim_Camera();
            return;
        }
        if (playerMotionType != PlayerMotionType.None) return;
        switch (GunType)
        {
            case GunType.Rifle:
                // The first round leaves at the next frame instead of after a whole interval.
                if (BulletMgr.HasInstance) BulletMgr.Ins.timer = 10;
                break;
            case GunType.Sniper:
                sniper?.SniperFire();
                break;
            default:
                return;
        }
        hooks.Camera?.OpenAim_Camera();
        OpenAimAnimator();
    }

    /// <summary>The fire button came up: a kind-1 rifle goes back to its aiming pose.</summary>
    public void FireUpEvent()
    {
        if (playerMotionType != PlayerMotionType.None || Hooks.HasSelectedProp) return;
        if (GunType != GunType.Rifle || arsenalInfo?.propertiesType != 1) return;
        if (playerMotionControl is not { } m || m.PlayingAnimator("reload") || m.PlayingAnimator("reload_walk")) return;
        m.OnPlay("aim");
    }

    /// <summary>The HUD's aim button toggles the sight.</summary>
    public void AimBtn()
    {
        if (playerMotionType != PlayerMotionType.None || !(Hooks.Hud?.GuideStepIsNone ?? true)) return;
        if (isAim) CloseAim();
        else OpenAim();
    }

    /// <summary>The HUD's reload button: a magazine that is not full is reloaded now.</summary>
    public void ReloadBtn()
    {
        var hud = Hooks.Hud;
        if (!(hud?.GuideStepIsNone ?? true) || (hud?.IsWeaponBarClipFull(GunType) ?? false) || playerMotionType != PlayerMotionType.None) return;
        if (CommonFireBtn.HasInstance) CommonFireBtn.Ins.fireDown = false;
        FireUpEvent();
        hud?.ResetWeaponBarClip(GunType);
        UpdateClip(false, true);
    }

    /// <summary>A walk between points ended (the walks call it).</summary>
    public void EndMoveEvent()
    {
        if (!isAim)
        {
            if (playerMotionType == PlayerMotionType.None) playerMotionControl?.OnPlay("stand", 0.2f);
            playerMotionControl?.ResetWeight();
            return;
        }
        var held = CommonFireBtn.HasInstance && CommonFireBtn.Ins.fireDown;
        if (!(held && Hooks.IsFire)) playerMotionControl?.ResetWeight();
    }
}
