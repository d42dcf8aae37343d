using Ashgrove.Game.Config;

namespace Ashgrove.Game.Weapons;

/// <summary>The automatic rifle: fires while the button is held (the bullet manager paces it) and reloads when empty.</summary>
public sealed class Rifle : GunBase
{
    // Its first reload and wait for a round are made with it.
    protected override void Awake() => MakeWaitsAhead();

    public override void OpenAim()
    {
        if (Rig is not { } rig) return;
        rig.SetPositionWeight(true);
        if (rig.playerMotionType == PlayerMotionType.None) Motion?.OnPlay("open_aim", 0.2f);
        Hooks.Hud?.ShowRifleInfo(true);
        Hooks.Camera?.OpenAim_Camera();
        rig.isAim = true;
    }

    public override void CloseAim()
    {
        if (Rig is not { } rig) return;
        Motion?.BackEvent();
        Hooks.Camera?.CloseAim_Camera();
        rig.isAim = false;
    }

    /// <summary>The muzzle flash of one automatic shot.</summary>
    public void RifleFire()
    {
        if (Rig?.refleFireParticle is { } flash) flash.Emit(12);
    }

    public override void Fire() => RifleFire();

    /// <summary>After a shot: an empty magazine starts the reload.</summary>
    public void UpdateClip(bool hasBullet)
    {
        if (Rig is not { } rig) return;
        Motion?.SetBool("HasBullet", hasBullet);
        if (hasBullet) return;
        rig.playerMotionType = PlayerMotionType.Reload;
        rig.SetPositionWeight(false);
        Motion?.OnPlay("reload", 0.2f);
        rig.GetClipTimeCoroutine = StartReload(sniperClip: false);
    }

    protected override void StartAimWhenLoaded() => AimWhenLoaded();

    protected override void AimLoaded()
    {
        if (!FireHeld || Rig is not { } rig) return;
        if (rig.playerMotionType == PlayerMotionType.None)
        {
            rig.SetPositionWeight(true);
            if (HasBullet) Motion?.OnPlay(rig.isAim ? "aim" : "open_aim");
        }
        Hooks.Hud?.ShowRifleInfo(true);
    }
}
