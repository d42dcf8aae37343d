using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// Resolves every gunshot of the player: the ray, what it hit, the damage with the head
/// multiplier, the visible bullet, the impact, the case and the sounds, and whether the shot
/// starts bullet time. Also runs the automatic fire of assault rifles.
/// </summary>
public sealed partial class BulletMgr : Singleton<BulletMgr>, ILevelInitializer
{
    public const float InitialRate = 0.2f;
    public const float BulletTimeMinDistance = 45f;
    public const float MetalImpulse = 500f;
    /// <summary>How far a shot that meets nothing is drawn before it fades.</summary>
    public const float MissDistance = 1000f;
    public const string SniperBulletPool = "SniperBullet", BulletPool = "Bullet";
    public static readonly Vector3 FirePointBulletScale = new(0.01f, 0.01f, 0.024f);
    public static readonly Vector3 CentreBulletScale = new(0.005f, 0.005f, 0.012f);
    public static readonly Vector3 RifleShellScale = new(0.2f);

    /// <summary>A bullet-time kill camera is running or finishing.</summary>
    public bool bulletTime;
    public GameObject? bulletTimeCamera;
    /// <summary>Seconds gathered toward the next automatic rifle shot.</summary>
    public float timer;
    /// <summary>Seconds between automatic rifle shots.</summary>
    public float rate = InitialRate;
    public float headshot;
    public ArsenalInfo? arsenalInfo;
    public Transform? shellRiflePos;

    /// <summary>Shots resolved since the level started (tests and the bench read it).</summary>
    public int ShotCount { get; private set; }

    public readonly ShotParts shotParts = new();

    protected override void Awake()
    {
        Own(MatchHooks.Of(Runtime).SetStep(LevelInitStep.BulletMgr, this));
        MakeBulletTimeAhead();
    }

    void ILevelInitializer.InitLevel(GameMgr mgr) => InitLevel(mgr.model);

    /// <summary>Takes the match's head multiplier and fire interval and forgets the last bullet time.</summary>
    public void InitLevel(Model model)
    {
        headshot = model.HeadshotDamage;
        UpdateFireRate();
        bulletTime = false;
        bulletTimeCamera = null;
        bulletTimeShot = null;
        timer = 0;
        pendingCasings.Clear();
        var mgr = GameMgr.HasInstance ? GameMgr.Ins : null;
        arsenalInfo = mgr?.arsenalAssets?.GetCurUseArsenalInfo(model.GunType);
        FillEffectPools(model.GunType);
    }

    /// <summary>The automatic rifle's interval, only on rifle levels; other classes keep it.</summary>
    public void UpdateFireRate()
    {
        if (!GameMgr.HasInstance) return;
        var mgr = GameMgr.Ins;
        if (mgr.model.GunType != GunType.Rifle || mgr.arsenalAssets is not { } arsenal) return;
        var id = arsenal.GetCurUseId(GunType.Rifle);
        rate = WeaponStats.RifleInterval(arsenal.GetCurArsenalInfoLevel(id), mgr.GetCurSkin(id));
    }

    WeaponHooks Hooks => WeaponHooks.Of(Runtime);

    static bool FireHeld => CommonFireBtn.HasInstance && CommonFireBtn.Ins.fireDown;

    protected override void Update()
    {
        PlayDueCasings();
        if (!GameMgr.HasInstance || !Player.HasInstance) return;
        var mgr = GameMgr.Ins;
        if (mgr.gameState != GameState.Gameing) return;
        var hooks = Hooks;
        if (hooks.HasSelectedProp) return;
        var player = Player.Ins;
        if (player.GunType != GunType.Rifle || arsenalInfo?.propertiesType == 2) return;
        timer += Time.DeltaTime;
        if (!FireHeld || !hooks.IsFire)
        {
            timer = 0;
            return;
        }
        // A bonus that takes the interval to 0 fires at the shortest interval, not at a division by zero.
        if (mgr.model.bulletCount <= 0 || timer < WeaponStats.SafeInterval(rate)) return;
        var motion = player.playerMotionControl;
        if (motion is not null && !motion.PlayingAnimator("attack")) motion.OnPlay("attack");
        hooks.Hud?.SetSightOffset(11);
        FireBullet();
        mgr.UpdateBullet();
        hooks.Camera?.GunShake();
        player.rifle?.RifleFire();
        timer = 0;
        if (player.CurShellPoint is { } shell) GetShell(shell.Position, shell.Rotation, RifleShellScale);
    }

    /// <summary>One shot: from the screen centre, or along <paramref name="firePoint"/>'s forward.</summary>
    public void FireBullet(Transform? firePoint = null)
    {
        if (!Player.HasInstance) return;
        var gt = Player.Ins.GunType;
        if (!Hooks.IsFire && gt != GunType.HeavyMachineGun) return;
        if (gt == GunType.HeavyMachineGun || Player.Ins.GetHasBullet()) Fire(firePoint);
        else Log.Info("没子弹");
    }

    void Fire(Transform? firePoint)
    {
        var mgr = GameMgr.Ins;
        var player = Player.Ins;
        var gt = player.GunType;
        ShotCount++;
        var hit = firePoint is not null ? mgr.GetRayHit(firePoint) : mgr.GetRayHit();
        var hitObj = hit.GameObject;
        if (hitObj is not null)
        {
            var part = shotParts.Find(hitObj);
            if (part is not null)
            {
                var damage = HitDamage(part.Part, mgr.model.Damage, headshot);
                if (part.Part == PlayerPart.Head && CanStartBulletTime(part, damage, hit.Point, gt) && StartBulletTime(part, damage, hit.Point)) return;
                if (gt != GunType.Sniper)
                {
                    part.ExecuteHit(damage, true);
                    GetHitObj(true, hit.Point);
                }
            }
            else if (hitObj.GetComponentInParent<IShotCivilian>() is { } civilian)
            {
                civilian.OnHit(hitObj);
                GetHitObj(true, hit.Point);
            }
            else if (hitObj.GetComponentInParent<IShotExplosive>() is { } explosive)
            {
                explosive.LaunchExplosive(0.2f, 0);
            }
            else
            {
                if (gt != GunType.Sniper && GetHitObj(false, hit.Point) is { } dust) dust.Transform.Rotation = SurfaceRotation(hit.Normal);
                if (hitObj.Tag == "Metal" && hit.Rigidbody is { } rb)
                {
                    var d = hitObj.Transform.Position - player.Transform.Position;
                    if (d.LengthSquared() > 1e-8f) rb.AddForce(Vector3.Normalize(d) * MetalImpulse, ForceMode.Impulse);
                }
            }
        }
        SendBullet(gt, firePoint);
        PlayShotSound(player.CurWeaponId);
        QueueCasing();
        Vibrate(gt);
    }

    /// <summary>Damage of one hit: the body damage, or for a head that times the multiplier, truncated.</summary>
    public static int HitDamage(PlayerPart part, int damage, float headshotMultiplier) =>
        part == PlayerPart.Head ? (int)(damage * headshotMultiplier) : damage;

    // Only the sniper rifles with the kill camera among their properties have bullet time.
    bool CanEverStartBulletTime(GunType gt) => gt == GunType.Sniper && arsenalInfo?.propertiesType == 1;

    bool CanStartBulletTime(IShotPart part, int damage, Vector3 point, GunType gt)
    {
        if (!CanEverStartBulletTime(gt)) return false;
        if (part.Zombie is not { } zombie || zombie.HP < 1 || zombie.HP > damage || zombie.HasCap || !zombie.AgentEnabled) return false;
        var model = GameMgr.Ins.model;
        if (model.MaxZombie > model.KillZombieCount + 3) return false;
        return Vector3.Distance(point, AimCameraPosition()) >= BulletTimeMinDistance;
    }

    Vector3 AimCameraPosition() => Hooks.Camera?.Position ?? Camera.Main?.Transform.Position ?? Vector3.Zero;

    // The camera follows this bullet to the head; the hit lands when it arrives. Without the
    // bullet-time object the shot is an ordinary one.
    bool StartBulletTime(IShotPart part, int damage, Vector3 point)
    {
        if (!PoolManager.HasInstance) return false;
        var muzzle = Player.Ins.AimEndPosition;
        // Taken from its pool, filled at a sniper level's start, and back there when bullet time ends.
        var obj = PoolManager.Ins.Get(BulletTimeFolder, BulletTimeTemplate);
        if (obj is not null) (obj.Transform.Position, obj.Transform.Rotation) = (muzzle, Quaternion.Identity);
        if (obj?.GetComponent<IBulletTimeShot>() is not { } shot)
        {
            if (obj is not null) GameObject.Destroy(obj);
            Log.Error("BulletMgr: \"Other/BulletTime\" has no bullet-time shot; the shot is resolved without bullet time.");
            return false;
        }
        var hooks = Hooks;
        hooks.Hud?.SetGameLayer(false);
        hooks.Zombies.OnPause();
        shot.DieEvent += LandOnArrival(part, damage, point);
        bulletTimeCamera = shot.Cam;
        bulletTimeShot = obj;
        bulletTime = true;
        return true;
    }

    void SendBullet(GunType gt, Transform? firePoint)
    {
        if (!PoolManager.HasInstance) return;
        var pools = PoolManager.Ins;
        if (gt == GunType.Sniper)
        {
            var go = pools.Get(SniperBulletPool);
            var b = go?.GetComponent<Bullet>();
            if (b is null) return;
            var cam = Camera.Main;
            b.Init(SniperBulletPool, cam is null ? Player.Ins.AimEndPosition : cam.Transform.Position, GunType.Sniper, null);
            return;
        }
        var obj = pools.Get(BulletPool);
        var bullet = obj?.GetComponent<Bullet>();
        if (bullet is null) return;
        obj!.Transform.LocalScale = firePoint is not null ? FirePointBulletScale : CentreBulletScale;
        bullet.Init(BulletPool, Player.Ins.lastFirePoint, GunType.Rifle, firePoint);
    }

    void Vibrate(GunType gt)
    {
        if (GameMgr.SettingInfo is not { HasVicration: true }) return;
        if (gt is not (GunType.Sniper or GunType.Pistol or GunType.Rifle)) return;
        Runtime.GetService<IHaptics>()?.Impact();
    }

    /// <summary>
    /// The sniper bullet's flight from the shot: the ray it flies along and how long it takes to
    /// reach what the ray meets; false while a bullet is followed in slow motion (that one deals
    /// the damage).
    /// </summary>
    internal bool LaunchSniperFlight(Bullet bullet, out Ray ray, out float seconds)
    {
        (ray, seconds) = (default, 0);
        if (bulletTime) return false;
        bullet.speed = Bullet.SniperSpeed;
        var mgr = GameMgr.Ins;
        ray = mgr.GetRay();
        var first = mgr.GetRayHit(ray);
        var from = AimCameraPosition();
        // To where the ray meets what it hit: a merged block of scenery has its origin far from that spot.
        var distance = first.Collider is null ? MissDistance : Vector3.Distance(from, first.Point);
        seconds = distance / Bullet.SniperSpeed;
        return true;
    }

    /// <summary>The sniper bullet arrives: the damage lands along the ray remembered at the shot.</summary>
    internal void LandSniperFlight(Bullet bullet, Ray ray)
    {
        var mgr = GameMgr.Ins;
        var hit = mgr.GetRayHit(ray);
        if (shotParts.Find(hit.GameObject) is { } part)
        {
            GetHitObj(true, hit.Point);
            bullet.damage = HitDamage(part.Part, mgr.model.Damage, mgr.model.HeadshotDamage);
            part.ExecuteHit(bullet.damage, true);
        }
        else if (hit.Collider is not null && GetHitObj(false, hit.Point) is { } dust)
        {
            dust.Transform.Rotation = SurfaceRotation(hit.Normal);
        }
        bullet.Retire();
    }
}
