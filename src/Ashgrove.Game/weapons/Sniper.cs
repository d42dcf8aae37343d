using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The sniper rifle: a bolt-action one lowers and works its bolt after every shot, a
/// semi-automatic one stays on target until its magazine is empty.
/// </summary>
public sealed partial class Sniper : GunBase, IAnimationEventReceiver
{
    /// <summary>Seconds the rifle stays on target after a shot before it lowers.</summary>
    public const float LowerDelay = 0.53f;

    public void RegisterAnimationEvents(AnimationEventTable table)
    {
        table.Add("SniperBackEvent", SniperBackEvent);
        table.Add("SniperPullboltEndEvent", SniperPullboltEndEvent);
    }

    public override void OpenAim()
    {
        if (Rig is not { } rig) return;
        rig.SetPositionWeight(true);
        if (rig.playerMotionType == PlayerMotionType.None) Motion?.OnPlay("open_aim");
        Hooks.Camera?.OpenAim_Camera();
        rig.isAim = true;
    }

    public override void CloseAim()
    {
        if (Rig is not { } rig) return;
        rig.SetPositionWeight(false);
        Motion?.OnPlay("back");
        Hooks.Camera?.CloseAim_Camera();
        rig.isAim = false;
    }

    public override void Fire() => SniperFire();

    /// <summary>One shot, while the scope is fully open.</summary>
    public void SniperFire()
    {
        if (!Hooks.IsFire || Mgr is not { } mgr || mgr.model.bulletCount <= 0 || !BulletMgr.HasInstance) return;
        BulletMgr.Ins.FireBullet();
        Motion?.OnPlay("attack", 0.2f);
        mgr.UpdateBullet();
        Hooks.Camera?.SniperFireAnimator();
    }

    public static bool IsBoltAction(ArsenalInfo? info) => info is { weaponType: (int)ArsenalType.Sniper, propertiesType: 1 };

    /// <summary>After a shot or the reload button: the bolt of a bolt-action rifle, or the reload of an empty one.</summary>
    public void UpdateClip(bool hasBullet, bool clickAimBtn)
    {
        if (Rig is not { } rig) return;
        Motion?.SetBool("HasBullet", hasBullet);
        if (hasBullet)
        {
            if (!IsBoltAction(rig.arsenalInfo)) return;
            rig.playerMotionType = PlayerMotionType.Pullbolt;
            rig.SetPositionWeight(false);
            BeginDelayBack(false, clickAimBtn);
            return;
        }
        rig.playerMotionType = PlayerMotionType.Reload;
        BeginDelayBack(true, clickAimBtn);
    }

    // After the delay: the sight lowers, and the reload starts or the bolt is worked.
    void DelayBack(bool reload)
    {
        if (IsFailed || Rig is not { } rig) return;
        rig.SetPositionWeight(false);
        if (rig.isAim) Motion?.OnPlay("back");
        if (reload)
        {
            SniperBackEvent();
            rig.GetClipTimeCoroutine = StartReload(sniperClip: true);
        }
        else LaunchPullBolt();
    }

    void LaunchPullBolt()
    {
        // The bolt is heard as well as seen.
        PlaySound(ChamberSound);
        Motion?.OnPlay("pullbolt", 0.2f);
        CloseAim();
    }

    public void SniperBackEvent() => Motion?.BackEvent();

    /// <summary>The bolt is home: ready, and the sight comes up again.</summary>
    public void SniperPullboltEndEvent()
    {
        if (Rig is not { } rig) return;
        rig.playerMotionType = PlayerMotionType.None;
        rig.OpenAim();
    }

    protected override void StartAimWhenLoaded() => AimWhenLoaded();

    protected override void AimLoaded()
    {
        if (!FireHeld || Rig is not { } rig) return;
        rig.SetPositionWeight(true);
        if (rig.playerMotionType == PlayerMotionType.None && HasBullet) Motion?.OnPlay(rig.isAim ? "aim" : "open_aim");
    }
}
