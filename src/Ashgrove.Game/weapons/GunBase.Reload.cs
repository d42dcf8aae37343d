using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Weapons;

/// <summary>The reload, on bodies kept with their handles and taken again once done: a reload makes neither iterator nor routine.</summary>
public abstract partial class GunBase
{
    readonly RoutineBodies<Reload> reloads = new();

    /// <summary>Starts the reload (see <see cref="Reload"/>); its handle, for whoever stops it.</summary>
    protected Routine StartReload(bool sniperClip) => StartRoutine(reloads.Take(this, static o => new Reload(o)).Begin(sniperClip));

    /// <summary>Keeps a reload and a wait for a round with their handles before the first of either, so neither first use makes them.</summary>
    protected void MakeWaitsAhead()
    {
        if (reloads.Count == 0) MakeRoutineHandle(reloads.Keep(new Reload(this)));
        if (roundWaits.Count == 0) MakeRoutineHandle(roundWaits.Keep(new RoundWait(this)));
    }

    /// <summary>
    /// The reload of the sniper rifle and the rifle: it follows the reload animation and fills the
    /// magazine when the animation is 90 % through. An animation that never comes, or stops moving,
    /// is given up after a bounded wait and the magazine is filled without it.
    /// </summary>
    sealed class Reload(GunBase gun) : RoutineBody
    {
        enum Stage { Start, Lower, AwaitAnimation, Follow, Done }
        Stage stage = Stage.Done;
        bool sniperClip, wasAim;
        IPlayerHud? hud;
        GameMgr? mgr;
        Player? rig;
        float waited, last, stalled;

        public Reload Begin(bool sniper)
        {
            (sniperClip, stage, hud, mgr, rig) = (sniper, Stage.Start, null, null, null);
            return this;
        }

        protected override bool Step()
        {
            switch (stage)
            {
                case Stage.Start:
                    hud = gun.Hooks.Hud;
                    PlaySound(ChamberSound);
                    hud?.ShowRifleInfo(false);
                    stage = Stage.Lower;
                    return true;
                case Stage.Lower:
                    mgr = Mgr;
                    if (mgr is null || mgr.model.KillZombieCount >= mgr.model.MaxZombie) return Done();
                    rig = gun.Rig!;
                    gun.Hooks.ForbidFire();
                    wasAim = rig.isAim;
                    if (wasAim) gun.CloseAim();
                    else gun.Motion?.ReloadWeight(true);
                    waited = 0f;
                    stage = Stage.AwaitAnimation;
                    return true;
                case Stage.AwaitAnimation:
                    if (!gun.InReloadState())
                    {
                        if (waited <= ReloadStallSeconds)
                        {
                            if (IsPlaying) waited += gun.Time.DeltaTime;
                            return true;
                        }
                        Log.Warning($"{gun.GetType().Name}: the reload animation did not start within {ReloadStallSeconds} s; the magazine is filled without it.");
                    }
                    (last, stalled) = (float.NegativeInfinity, 0f);
                    stage = Stage.Follow;
                    return Follow();
                case Stage.Follow:
                    return Follow();
                default:
                    return false;
            }
        }

        bool Follow()
        {
            if (!gun.InReloadState()) return Refill();
            var motion = gun.Motion!;
            var nt = motion.GetCurrentAnimatorStateInfo().NormalizedTime;
            hud?.UpdateClip(nt / RefillAt);
            if (gun.Hooks.Camera?.rotateing == true) wasAim = false;
            if (nt >= RefillAt || IsFailed) return Refill();
            if (!gun.Hooks.IsMoving) motion.ResetWeight();
            if (nt > last) (last, stalled) = (nt, 0f);
            else if (IsPlaying && (stalled += gun.Time.DeltaTime) > ReloadStallSeconds)
            {
                Log.Warning($"{gun.GetType().Name}: the reload animation stopped at {nt:0.00}; the magazine is filled without it.");
                return Refill();
            }
            return true;
        }

        bool Refill()
        {
            var model = mgr!.model;
            var (player, display) = (rig!, hud);
            Done();
            model.bulletCount = model.MaxBulletCount;
            if (sniperClip) display?.UpdateSniperClip(model.bulletCount);
            else
            {
                display?.UpdateRifleClip(model);
                gun.StartAimWhenLoaded();
            }
            player.playerMotionType = PlayerMotionType.None;
            display?.UpdateWeaponBarClip(player.GunType, model.MaxBulletCount);
            if (!wasAim) gun.Motion?.ReloadWeight(false);
            else if (!BulletTime) gun.OpenAim();
            // A weapon whose magazine holds nothing stays empty rather than firing rounds it does not have.
            gun.Motion?.SetBool("HasBullet", model.bulletCount > 0);
            return false;
        }

        bool Done()
        {
            (stage, hud, mgr, rig) = (Stage.Done, null, null, null);
            return false;
        }
    }
}
