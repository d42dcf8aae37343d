using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The pump shotgun: eight pellets a shot, only with the sight fully raised and at most once per
/// interval; the magazine refills one shell at a time, and a press of fire ends the refill
/// after the shell going in.
/// </summary>
public sealed class Shotgun : GunBase, IAnimationEventReceiver
{
    public const float PelletSpread = 3f;
    public static readonly Vector3 ShellScale = new(0.3f);

    /// <summary>Fire was pressed during the reload.</summary>
    public bool clickFireBtn;
    /// <summary>Seconds between two shots.</summary>
    public float fireRate = 0.5f;
    public Transform? shellPoint;
    /// <summary>Seconds until the next shot may leave.</summary>
    public float fireTime;

    public void RegisterAnimationEvents(AnimationEventTable table)
    {
        table.Add("SetWeighEvent", SetWeighEvent);
        table.Add("ShotgunPullboltEndEvent", ShotgunPullboltEndEvent);
        table.Add("ShotgunReloadEvent", ShotgunReloadEvent);
        table.Add("AimEvent", AimEvent);
    }

    bool Active => Rig is { IsShotgun: true };

    public override void OpenAim()
    {
        if (Rig is not { } rig) return;
        rig.SetPositionWeight(true);
        if (rig.playerMotionType == PlayerMotionType.None) Motion?.OnPlay("open_aim");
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

    public override void Fire() => ShotgunFire();

    /// <summary>A press of fire: eight pellets when the sight is fully up and the pump is ready; else the sight comes up.</summary>
    public void ShotgunFire()
    {
        var hooks = Hooks;
        Log.Info("isFire:" + hooks.IsFire);
        if (!hooks.IsFire)
        {
            OpenAim();
            return;
        }
        if (Rig is not { } rig || Mgr is not { } mgr || !BulletMgr.HasInstance) return;
        Log.Info("weight:" + rig.AimWeight);
        if (fireTime > 0 || rig.AimWeight != 1f || mgr.model.bulletCount <= 0) return;
        fireTime = fireRate;
        Log.Info("fire fire fire");
        rig.CurWeaponInfo?.particleSystem?.Emit(16);
        var bullets = BulletMgr.Ins;
        foreach (var origin in rig.CurPelletPoints)
        {
            origin.LocalRotation = MathUtil.Euler(Random.Range(-PelletSpread, PelletSpread), Random.Range(-PelletSpread, PelletSpread), 0);
            bullets.FireBullet(origin);
        }
        mgr.UpdateBullet();
        Motion?.OnPlay("attack", 0, 0);
        hooks.Camera?.GunShake();
        hooks.Hud?.PlayShotgunSight();
        PlaySound("shotgun_fire");
        var shell = rig.CurShellPoint ?? shellPoint;
        if (shell is not null) bullets.GetShell(shell.Position, shell.Rotation, ShellScale);
    }

    protected override void Update()
    {
        if (!IsPlaying || !Active) return;
        if (Rig!.playerMotionType == PlayerMotionType.Reload && Motion is { } m && m.PlayingAnimator("reload"))
        {
            var nt = m.GetCurrentAnimatorStateInfo().NormalizedTime;
            Hooks.Hud?.UpdateClip(nt - MathF.Floor(nt));
        }
        fireTime -= Time.DeltaTime;
    }

    /// <summary>After a shot or the reload button: an empty tube starts the shell-by-shell reload.</summary>
    public void UpdateClip(bool hasBullet, bool clickReloadBtn)
    {
        if (Rig is not { } rig) return;
        Motion?.SetBool("HasBullet", hasBullet);
        if (hasBullet) return;
        rig.playerMotionType = PlayerMotionType.Reload;
        Motion?.OnPlay("reload");
        if (clickReloadBtn) CloseAim();
    }

    /// <summary>One shell goes in; the reload goes on until the tube is full or fire was pressed.</summary>
    public void ShotgunReloadEvent()
    {
        if (Rig is not { } rig || Mgr is not { } mgr || rig.playerMotionType != PlayerMotionType.Reload) return;
        PlaySound("shotgun reload insert");
        var hud = Hooks.Hud;
        hud?.ShowRifleInfo(false);
        Hooks.ForbidFire();
        var model = mgr.model;
        // Never more shells than the tube holds (a tube of 0 takes none).
        if (model.bulletCount < model.MaxBulletCount) model.bulletCount++;
        hud?.UpdateRifleClip(model);
        hud?.UpdateWeaponBarClip(rig.GunType, model.bulletCount);
        if (model.bulletCount < model.MaxBulletCount && !clickFireBtn) return;
        clickFireBtn = false;
        rig.playerMotionType = PlayerMotionType.None;
        Motion?.SetBool("HasBullet", model.bulletCount > 0);
        OpenAim();
        hud?.UpdateClip(1f);
    }

    /// <summary>The pump stroke chambers a shell.</summary>
    public void SetWeighEvent()
    {
        if (Rig is { } rig && HasBullet) rig.SetPositionWeight(true);
        PlaySound("shotgun pump");
    }

    public void ShotgunPullboltEndEvent()
    {
        if (Rig is not { } rig) return;
        Log.Info("Pullbolt结束");
        if (HasBullet)
        {
            rig.playerMotionType = PlayerMotionType.None;
            Motion?.OnPlay("aim", 0.2f);
            Log.Info("None");
            return;
        }
        Motion?.OnPlay("reload");
        CloseAim();
        Log.Info("reload");
    }

    public void AimEvent() { }
}
