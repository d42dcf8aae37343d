/*
 * Runs a mounted gun from Update: during play it turns the head to the aim ray, then counts time
 * while fire is held and calls Shoot when the interval has passed. Shoot sends the bullet, updates
 * the ammunition through the game manager and plays the effects, with a blast if HasBlast allows
 * it. Refilling is separate: UpdateClip(false) marks the player as reloading and starts the Reload
 * routine. The player's motion type links the two, since Update shoots only while it is None.
 */
using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The mounted heavy machine gun: its head follows the aim, it fires while the button is held,
/// every shot sets off a blast where it lands, and it refills in one second of play.
/// </summary>
public class HeavyMechineGun : Behaviour
{
    public const float HeadRay = 10000f;
    public const float Spread = 0.5f;
    public const float BlastShare = 0.3f;
    public const float BlastSeconds = 3f;
    public const string BlastFolder = "Props", BlastTemplate = "HeavyMachine_Explosive";
    public static readonly Vector3 ShellScale = new(0.4f);

    public Transform? gunHead;
    public Transform? firePoint;
    public ParticleSystem? particle;
    public Transform? shellPoint;
    /// <summary>The head turns toward the aim point.</summary>
    public bool lookatSight = true;
    public Animator? animator;
    public float timer;
    /// <summary>Seconds between two shots.</summary>
    public float fireRote;

    /// <summary>Shots fired (tests read it).</summary>
    public int ShotCount { get; private set; }

    /// <summary>Whether each shot sets off a blast at the aim point.</summary>
    protected virtual bool HasBlast => true;

    WeaponHooks Hooks => WeaponHooks.Of(Runtime);

    protected override void Start()
    {
        animator ??= GetComponentInChildren<Animator>();
        var mgr = GameMgr.HasInstance ? GameMgr.Ins : null;
        // Without prop assets fireRote keeps the value it already has; at 0, a held button can
        // fire on every frame that has a positive time step.
        if (mgr?.propAssets is { } props) fireRote = props.GetCurPropInfo(PropType.HeavyGun).fireRate;
        Hooks.Hud?.ShowRifleInfo(true);
    }

    protected override void Update()
    {
        if (!GameMgr.HasInstance || GameMgr.Ins.gameState != GameState.Gameing || !Player.HasInstance) return;
        var mgr = GameMgr.Ins;
        if (gunHead is not null)
        {
            if (!lookatSight) gunHead.LocalRotation = Quaternion.Identity;
            else
            {
                var ray = mgr.GetRay();
                // When the ray is invalid or hits nothing, the head keeps its last rotation.
                if (ray.IsValid && Physics.Raycast(ray, out var hit, HeadRay, GameLayers.AimMask)) gunHead.LookAt(hit.Point);
            }
        }
        if (!(CommonFireBtn.HasInstance && CommonFireBtn.Ins.fireDown)) return;
        // Time builds up only while fire is held, but releasing does not clear it. It also builds
        // up during a reload, so with the button held the first shot can follow at once.
        timer += Time.DeltaTime;
        // The test is strict and Shoot drops the excess: with an interval of 0.1 s and frames of
        // 0.04 s, shots come at 0.12 s.
        if (timer <= fireRote || Player.Ins.playerMotionType != PlayerMotionType.None || mgr.model.bulletCount <= 0) return;
        Shoot(mgr);
    }

    void Shoot(GameMgr mgr)
    {
        ShotCount++;
        // The random tilt must be set before FireBullet, which is handed this transform. It
        // replaces the local rotation each time, so spread does not add up over shots.
        if (firePoint is not null) firePoint.LocalRotation = MathUtil.Euler(Random.Range(-Spread, Spread), Random.Range(-Spread, Spread), 0);
        timer = 0;
        particle?.Emit(12);
        if (animator is not null && animator.HasState("HeavyMachineGun")) animator.Play("HeavyMachineGun", 0, 0);
        if (BulletMgr.HasInstance) BulletMgr.Ins.FireBullet(firePoint);
        // Taken before the camera shake is triggered and kept for the blast at the end.
        var aim = mgr.GetRayPoint();
        mgr.UpdateBullet();
        var hooks = Hooks;
        hooks.Hud?.SetSightOffset(11);
        hooks.Camera?.HeavyMechineShake();
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay("PlasmaRifle_1p_01");
        if (shellPoint is not null && BulletMgr.HasInstance) BulletMgr.Ins.GetShell(shellPoint.Position, shellPoint.Rotation, ShellScale);
        if (HasBlast) Blast(mgr, aim);
    }

    void Blast(GameMgr mgr, Vector3 at)
    {
        // Without a pool or prop assets the shot still counts and only the blast is left out.
        if (!PoolManager.HasInstance || mgr.propAssets is not { } props) return;
        var go = PoolManager.Ins.Get(BlastFolder, BlastTemplate);
        if (go is null) return;
        go.Transform.Position = at;
        // The cast drops the fraction: a damage of 55 gives 16.5, so the blast deals 16.
        var damage = (int)(BlastShare * props.GetCurPropInfo(PropType.HeavyGun).damage);
        if (go.GetComponent<IShotExplosive>() is { } blast) blast.LaunchExplosive(0, damage);
        else Log.Error("HeavyMechineGun: \"Props/HeavyMachine_Explosive\" carries no explosive; the blast does nothing.");
        PoolManager.Ins.Save(BlastTemplate, go, BlastSeconds);
    }

    /// <summary>After a shot: an empty belt refills in one second of play.</summary>
    public void UpdateClip(bool hasBullet)
    {
        if (hasBullet || !Player.HasInstance) return;
        var rig = Player.Ins;
        // Set before the routine starts, so Update holds fire from here until Reload puts None
        // back.
        rig.playerMotionType = PlayerMotionType.Reload;
        if (rig.playerMotionControl?.playerAni?.HasState("reload") == true) rig.playerMotionControl.OnPlay("reload");
        StartRoutine(Reload());
    }

    IEnumerator Reload()
    {
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay(GunBase.ChamberSound);
        var hud = Hooks.Hud;
        hud?.ShowRifleInfo(false);
        yield return null;
        var mgr = GameMgr.Ins;
        // Once the kill target is reached the refill is dropped, and this routine leaves the
        // motion type at Reload.
        if (mgr.model.KillZombieCount >= mgr.model.MaxZombie) yield break;
        var t = 0f;
        // Only frames in play add time, so a pause holds the refill where it is. The bar gets t
        // itself, which can pass 1 on the last step: frames of 0.4 s give 0.4, 0.8, 1.2.
        while (true)
        {
            while (mgr.gameState != GameState.Gameing) yield return null;
            t += Time.DeltaTime;
            hud?.UpdateClip(t);
            if (t >= 1)
            {
                // No yield separates these lines, so Update cannot run between the refill and the
                // return to None.
                mgr.model.bulletCount = mgr.model.MaxBulletCount;
                hud?.UpdateRifleClip(mgr.model);
                Player.Ins.playerMotionType = PlayerMotionType.None;
                hud?.ShowRifleInfo(true);
                yield break;
            }
            yield return null;
        }
    }
}
