using System.Collections;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The base of the guns held in the hands (sniper rifle, rifle, shotgun): how the class opens and
/// closes its sight and fires, with the reload that follows the reload animation.
/// </summary>
public abstract class GunBase : Behaviour
{
    /// <summary>The magazine is full when the reload animation is this far through.</summary>
    public const float RefillAt = 0.9f;
    /// <summary>Seconds of play a reload waits for its animation to start, or to move on, before it refills without it.</summary>
    public const float ReloadStallSeconds = 4f;
    public const string ChamberSound = "狙击枪上膛";

    public virtual void OpenAim() { }
    public virtual void CloseAim() { }
    public virtual void Fire() { }

    protected Player? Rig => Player.HasInstance ? Player.Ins : null;
    protected PlayerMotionControl? Motion => Rig?.playerMotionControl;
    protected WeaponHooks Hooks => WeaponHooks.Of(Runtime);
    protected static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;
    protected static bool FireHeld => CommonFireBtn.HasInstance && CommonFireBtn.Ins.fireDown;
    protected static bool BulletTime => BulletMgr.HasInstance && BulletMgr.Ins.bulletTime;
    protected static bool IsPlaying => Mgr is { gameState: GameState.Gameing };
    protected static bool IsFailed => Mgr is { gameState: GameState.Failed };

    protected static void PlaySound(string name)
    {
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay(name);
    }

    protected bool HasBullet => Motion?.GetBool("HasBullet") ?? false;

    bool InReloadState() => Motion is { } m && (m.PlayingAnimator("reload") || m.PlayingAnimator("reload_walk"));

    /// <summary>
    /// The reload of the sniper rifle and the rifle: it follows the reload animation and fills the
    /// magazine when the animation is 90 % through. An animation that never comes, or stops moving,
    /// is given up after a bounded wait and the magazine is filled without it.
    /// </summary>
    protected IEnumerator GetClipTime(bool sniperClip)
    {
        var hud = Hooks.Hud;
        PlaySound(ChamberSound);
        hud?.ShowRifleInfo(false);
        yield return null;
        var mgr = Mgr;
        if (mgr is null || mgr.model.KillZombieCount >= mgr.model.MaxZombie) yield break;
        var rig = Rig!;
        Hooks.ForbidFire();
        var wasAim = rig.isAim;
        if (wasAim) CloseAim();
        else Motion?.ReloadWeight(true);
        yield return null;

        var waited = 0f;
        while (!InReloadState())
        {
            if (waited > ReloadStallSeconds)
            {
                Log.Warning($"{GetType().Name}: the reload animation did not start within {ReloadStallSeconds} s; the magazine is filled without it.");
                break;
            }
            if (IsPlaying) waited += Time.DeltaTime;
            yield return null;
        }
        var last = float.NegativeInfinity;
        var stalled = 0f;
        while (InReloadState())
        {
            var nt = Motion!.GetCurrentAnimatorStateInfo().NormalizedTime;
            hud?.UpdateClip(nt / RefillAt);
            if (Hooks.Camera?.rotateing == true) wasAim = false;
            if (nt >= RefillAt || IsFailed) break;
            if (!Hooks.IsMoving) Motion.ResetWeight();
            if (nt > last) { last = nt; stalled = 0; }
            else if (IsPlaying && (stalled += Time.DeltaTime) > ReloadStallSeconds)
            {
                Log.Warning($"{GetType().Name}: the reload animation stopped at {nt:0.00}; the magazine is filled without it.");
                break;
            }
            yield return null;
        }

        var model = mgr.model;
        model.bulletCount = model.MaxBulletCount;
        if (sniperClip) hud?.UpdateSniperClip(model.bulletCount);
        else
        {
            hud?.UpdateRifleClip(model);
            StartAimWhenLoaded();
        }
        rig.playerMotionType = PlayerMotionType.None;
        hud?.UpdateWeaponBarClip(rig.GunType, model.MaxBulletCount);
        if (!wasAim) Motion?.ReloadWeight(false);
        else if (!BulletTime) OpenAim();
        // A weapon whose magazine holds nothing stays empty rather than firing rounds it does not have.
        Motion?.SetBool("HasBullet", model.bulletCount > 0);
    }

    /// <summary>Raises the sight once a round is chambered, if fire is still held (sniper and rifle).</summary>
    protected virtual void StartAimWhenLoaded() { }

    /// <summary>Aim on a fire press: the sight comes up when a round is chambered and the button is still held.</summary>
    public void OpenAimAnimator()
    {
        if (Rig is not { } rig) return;
        if (HasBullet) rig.isAim = true;
        StartAimWhenLoaded();
    }
}
