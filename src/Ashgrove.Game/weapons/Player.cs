/*
 * Readies the player's rig, keeps its aim on the crosshair and resets it for a level. Awake
 * registers the rig with the match and enemy hooks, creates the aim target that both IK solvers
 * follow, and indexes the weapons and ragdoll bodies; InitLevel then relies on that setup. Each
 * Update moves the target to the match's ray point, so the solvers turn the weapon and head by the
 * weights held here. The weapon, firing, weight and life code of the same class works on these
 * fields, and the interface members give the match and zombies a narrow view of them.
 */
using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.IK;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The player's rig in a match: its weapons, its hit points and its aiming state. It routes the
/// fire, aim and reload buttons to the gun of the weapon class in use.
/// </summary>
public sealed partial class Player : Singleton<Player>, ILevelInitializer, IMatchPlayer, IAnimationEventReceiver, IZombiePlayer
{
    public const float ParkHeight = 1500f;
    public const int PelletCount = 8;
    public const string FlowBloodName = "FlowBlood";

    public Transform? PelvisPoint;
    public List<PlayerWeaponInfo> allWeaponInfo = [];
    public GameObject? flowBlood;
    public AimIK? aimIK;
    public LookAtIK? lookatIK;
    public PlayerMotionControl? playerMotionControl;
    public PlayerAll? playerAll;
    /// <summary>
    /// Damage is subtracted without a floor, so HP can end below zero: 5 minus a blow of 8 leaves
    /// -3. Death is therefore tested as HP &lt;= 0, and InitLevel replaces both values when a role
    /// record exists.
    /// </summary>
    public int HP = 10, MaxHP = 10;
    public readonly List<Rigidbody> ragdoll = [];
    public GameObject? resultGun;
    public readonly Dictionary<string, PlayerWeaponInfo> weaponDic = new(StringComparer.Ordinal);
    public ParticleSystem? refleFireParticle;
    public ArsenalInfo? arsenalInfo;
    public Vector3 lastFirePoint;
    /// <summary>
    /// Fire, aim and reload presses are refused unless this is None, except that a pump shotgun
    /// takes a fire press during its reload. A state left behind would block the buttons, which is
    /// why InitLevel and ChangeWeapon set it back.
    /// </summary>
    public PlayerMotionType playerMotionType;
    public bool isDie, isAim, propAimComplete, firstGuide;
    public Sniper? sniper;
    public Rifle? rifle;
    public Shotgun? shotgun;
    public HeavyMechineGun? heavyMechineGun;
    /// <summary>The eight pellet origins of each pump shotgun on the rig, by weapon id.</summary>
    public readonly Dictionary<string, Transform[]> shotgunFirePointTrans = new(StringComparer.Ordinal);
    /// <summary>
    /// Handles of the running clip timer and weight change, kept so that a level start or weapon
    /// change can stop them before they write into the new state.
    /// </summary>
    public Routine? GetClipTimeCoroutine, SetWeightCoroutine;

    Transform? target;
    Transform? aimEnd;
    PlayerWeaponInfo? curWeaponInfo;
    /// <summary>
    /// Runs parallel to ragdoll by index, so that list must not be reordered or shortened after
    /// Awake without rebuilding this array.
    /// </summary>
    CharacterRagdollPose[] restPoses = [];

    public GunType GunType { get; private set; }

    /// <summary>The weapon id in use for the current class.</summary>
    public string? CurWeaponId { get; private set; }
    public PlayerWeaponInfo? CurWeaponInfo => curWeaponInfo;
    public Transform? CurShellPoint => curWeaponInfo?.shellPoint;
    /// <summary>The aiming chain's end (the muzzle in use).</summary>
    public Transform? AimEnd => aimEnd;
    public Vector3 AimEndPosition => aimEnd?.Position ?? Transform.Position;
    public Transform? Target => target;

    /// <summary>
    /// Without an aimIK, writes are dropped and reads give 0, so code waiting for a weight of
    /// exactly 1 does not proceed.
    /// </summary>
    public float AimWeight
    {
        get => aimIK?.Solver.Weight ?? 0f;
        set { if (aimIK is not null) aimIK.Solver.Weight = value; }
    }

    public float LookatWeight
    {
        get => lookatIK?.Solver.Weight ?? 0f;
        set { if (lookatIK is not null) lookatIK.Solver.Weight = value; }
    }

    WeaponHooks Hooks => WeaponHooks.Of(Runtime);

    protected override void Awake()
    {
        var hooks = MatchHooks.Of(Runtime);
        Own(hooks.SetStep(LevelInitStep.Player, this));
        Own(hooks.SetPlayer(this));
        // A plain assignment rather than an owned registration, so OnDestroy has to clear it by
        // hand.
        EnemyHooks.Of(Runtime).Player = this;
        target = new GameObject(Runtime, "Target").Transform;
        if (aimIK is not null) aimIK.Solver.Target = target;
        if (lookatIK is not null) lookatIK.Solver.Target = target;
        // The ??= keeps a component that was already assigned and searches the object only for
        // missing ones.
        playerMotionControl ??= GetComponent<PlayerMotionControl>();
        playerAll ??= GetComponent<PlayerAll>();
        sniper ??= GetComponent<Sniper>();
        rifle ??= GetComponent<Rifle>();
        // The first raise of the weapon makes nothing either.
        MakeRoutineHandle(weightMove ??= new WeightMove(this));
        shotgun ??= GetComponent<Shotgun>();
        GetComponentsInChildrenBodies();
        foreach (var info in allWeaponInfo)
            if (!weaponDic.TryAdd(info.id, info)) Log.Error($"Player: weapon {info.id} is on the rig twice; the first is used.");
        // Must follow the filling of weaponDic, where PelletPoints looks up the muzzle. Other
        // shotguns get their origins on first request.
        if (weaponDic.ContainsKey("1002")) PelletPoints("1002");
        if (shotgun is not null && weaponDic.TryGetValue("1002", out var benelli)) shotgun.shellPoint = benelli.shellPoint;
        // The rig waits far above the scene: from y = 0 it goes to y = 1500. InitLevel does not
        // bring it down, so whatever places the player must set the position.
        Transform.Position += new Vector3(0, ParkHeight, 0);
    }

    void GetComponentsInChildrenBodies()
    {
        ragdoll.Clear();
        GameObject.GetComponentsInChildren(ragdoll, includeInactive: true);
        restPoses = new CharacterRagdollPose[ragdoll.Count];
        for (var i = 0; i < ragdoll.Count; i++)
        {
            // Kinematic bodies follow the animation; ActiveRagdoll releases them at death. The
            // local pose is stored here, before any fall, for InitLevel to restore.
            ragdoll[i].IsKinematic = true;
            restPoses[i] = new CharacterRagdollPose(ragdoll[i].Transform.LocalPosition, ragdoll[i].Transform.LocalRotation);
        }
    }

    public void RegisterAnimationEvents(AnimationEventTable table)
    {
        table.Add("AimEvent", AimEvent);
        table.Add("RifleStandEvent", RifleStandEvent);
        table.Add("PropAimCompleteEvent", PropAimCompleteEvent);
    }

    protected override void Update()
    {
        if (!GameMgr.HasInstance) return;
        var mgr = GameMgr.Ins;
        if (target is not null) target.Position = mgr.GetRayPoint();
        lastFirePoint = AimEndPosition;
        // The first-level hint fires once, when the ray first rests on a registered shot part;
        // until then the check repeats each frame.
        if (!firstGuide) return;
        var hud = Hooks.Hud;
        if (hud is null || !hud.HasFirstLevelGuide) return;
        if (!BulletMgr.HasInstance || BulletMgr.Ins.shotParts.Find(mgr.GetRayHit().GameObject) is null) return;
        hud.FirstLevelGuideRight();
        firstGuide = false;
    }

    void ILevelInitializer.InitLevel(GameMgr mgr) => InitLevel(mgr.model.GunType);

    /// <summary>Readies the rig for a level: full health, the role's body, the weapon of the class, nothing running.</summary>
    public void InitLevel(GunType gunType)
    {
        var mgr = GameMgr.HasInstance ? GameMgr.Ins : null;
        var role = mgr?.curRoleInfo ?? mgr?.GetCurRoleInfo();
        // Assigns right to left: a role with 15 hp gives 15 for both, while a missing role keeps
        // MaxHP and still refills HP to it.
        HP = MaxHP = role?.hp ?? MaxHP;
        if (mgr is not null) mgr.model.HP = HP;
        // Passing false swaps the body without playing a showcase pose over the match animation.
        playerAll?.ChangeRole(CurRoleType(), false, RoleViewEnum.Frends);
        LookatWeight = 0;
        isAim = false;
        if (target is not null && mgr is not null) target.Position = mgr.GetRayPoint();
        isDie = false;
        for (var i = 0; i < ragdoll.Count; i++)
        {
            var rb = ragdoll[i];
            // Skipped rather than removed, so that i still matches restPoses.
            if (rb.IsDestroyed) continue;
            rb.IsKinematic = true;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.Transform.LocalPosition = restPoses[i].Position;
            rb.Transform.LocalRotation = restPoses[i].Rotation;
        }
        // Set before the calls below, because UpdateReloadRate and SetShotgunRate read GunType.
        GunType = gunType;
        InitCurGun(gunType);
        playerMotionControl?.InitLevel();
        UpdateReloadRate();
        // Stopped before the weight is zeroed, otherwise a raise still running would lift it again
        // on a later frame.
        StopWeight();
        AimWeight = 0;
        StopRoutine(GetClipTimeCoroutine);
        GetClipTimeCoroutine = null;
        playerMotionType = PlayerMotionType.None;
        if (flowBlood is not null) GameObject.Destroy(flowBlood);
        flowBlood = null;
        // The zombie manager pours the blood of a death under the rig itself.
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            if (Transform.GetChild(i).Name == FlowBloodName) GameObject.Destroy(Transform.GetChild(i).GameObject);
        SetShotgunRate();
        // With no game manager the comparison is null == 1, which is false, so the hint stays off.
        firstGuide = mgr?.model.CurLevel == 1;
        if (heavyMechineGun is not null) GameObject.Destroy(heavyMechineGun.GameObject);
        heavyMechineGun = null;
        // Comes after InitCurGun, which shows the body and leaves the aim end alone for this
        // class; mounting hides the body and supplies the muzzle. It also follows the removal of
        // the previous gun.
        if (gunType == GunType.HeavyMachineGun) MountHeavyGun();
    }

    void MountHeavyGun()
    {
        // Without a pool or a pooled gun the method leaves early, and the body stays visible.
        if (!Services.PoolManager.HasInstance) return;
        var go = Services.PoolManager.Ins.Get("Props", "HeavyMachineGun");
        if (go is null) return;
        go.Transform.SetParent(Transform, keepWorldPose: false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        heavyMechineGun = go.GetComponent<HeavyMechineGun>();
        if (heavyMechineGun is null) Log.Error("Player: \"Props/HeavyMachineGun\" carries no heavy gun behaviour.");
        SetAimEnd(heavyMechineGun?.firePoint);
        SetPlayerEnable(false);
    }

    static PlayerType CurRoleType() =>
        GameMgr.HasInstance && GameMgr.Ins.roleAssets is { } roles ? roles.GetCurUseRoleType() : PlayerType.John;

    /// <summary>
    /// The field and the solver's end change together here. A null end makes AimEndPosition fall
    /// back to the rig's own position.
    /// </summary>
    void SetAimEnd(Transform? end)
    {
        aimEnd = end;
        if (aimIK is not null) aimIK.Solver.End = end;
    }

    /// <summary>The table record of the weapon in use for a class.</summary>
    public static ArsenalInfo? CurUseInfo(GunType gt) =>
        GameMgr.HasInstance && GameMgr.Ins.arsenalAssets is { } a ? a.GetCurUseArsenalInfo(gt) : null;

    /// <summary>A pump shotgun: a rifle-class weapon of kind 2.</summary>
    public static bool IsPumpShotgun(ArsenalInfo? info) => info is { weaponType: (int)ArsenalType.Rifle, propertiesType: 2 };

    /// <summary>The current weapon is a pump shotgun.</summary>
    public bool IsShotgun => GunType == GunType.Rifle && arsenalInfo?.propertiesType == 2;

    public PlayerWeaponInfo? GetWeaponInfo(GunType gt)
    {
        if (!GameMgr.HasInstance || GameMgr.Ins.arsenalAssets is not { } a) return null;
        return weaponDic.TryGetValue(a.GetCurUseId(gt), out var info) ? info : null;
    }

    /// <summary>The pellet origins of the shotgun in use (none when it has no model on the rig).</summary>
    public Transform[] CurPelletPoints => CurWeaponId is { } id ? PelletPoints(id) : [];

    // Eight empty origins at the muzzle, made once per pump shotgun when it is first used.
    Transform[] PelletPoints(string id)
    {
        if (shotgunFirePointTrans.TryGetValue(id, out var made)) return made;
        // The empty result is not cached, so a later call looks for the muzzle again.
        if (!weaponDic.TryGetValue(id, out var info) || info.firePoint is null) return [];
        var points = new Transform[PelletCount];
        for (var i = 0; i < PelletCount; i++)
        {
            var p = new GameObject(Runtime, "Fire" + (i + 1)).Transform;
            // Parented at the muzzle with zero offset, so the origins move with the weapon.
            p.SetParent(info.firePoint, keepWorldPose: false);
            p.LocalPosition = Vector3.Zero;
            points[i] = p;
        }
        shotgunFirePointTrans[id] = points;
        return points;
    }

    public bool GetHasBullet() => playerMotionControl?.GetBool("HasBullet") ?? false;

    /// <summary>
    /// The match reports only whether rounds remain; false marks that no reload button was pressed.
    /// </summary>
    void IMatchPlayer.SetHasBullet(bool hasBullet) => UpdateClip(hasBullet, false);

    /// <summary>Turns the rig to face yaw <paramref name="angle"/>.</summary>
    public void RoleRotate(float angle) => Transform.EulerAngles = new Vector3(0, angle, 0);

    Vector3 IZombiePlayer.Position => Transform.Position;
    Vector3 IZombiePlayer.PelvisPoint => PelvisPoint?.Position ?? Transform.Position;
    Vector3 IZombiePlayer.Forward => Transform.Forward;
    bool IZombiePlayer.isDie => isDie;
    float IZombiePlayer.Force => arsenalInfo?.force ?? 0;
    float IZombiePlayer.HeadForce => arsenalInfo?.headForce ?? 0;
    void IZombiePlayer.OnHit(GameObject enemy, int damage) => OnHit(enemy, damage);

    protected override void OnDestroy()
    {
        var enemies = EnemyHooks.Of(Runtime);
        // Clears the slot only while it still holds this rig, so a successor that has already
        // registered is kept.
        if (enemies.Player == this) enemies.Player = null;
    }

    readonly record struct CharacterRagdollPose(Vector3 Position, Quaternion Rotation);
}
