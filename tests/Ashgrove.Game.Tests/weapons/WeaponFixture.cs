/*
 * Sets up a playable match without a window, for tests that fire weapons and props. The
 * constructor fills the services, hooks and templates before it creates the managers, pools and
 * player that draw on them. A test then calls StartMatch, places targets with Box or Zombie, and
 * fires through Hold or the bullet manager. The small Test classes take the game's side of each
 * interface and write what they receive to lists, which the tests read afterwards.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;
using Ashgrove.Game.Tests.MatchFlow;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Tests.Weapons;

/// <summary>A zombie's body part that records the hits it takes.</summary>
internal sealed class TestPart : Behaviour, IShotPart, IShotZombie
{
    public PlayerPart part = PlayerPart.MiddleSpine;
    /// <summary>
    /// Holds the damage of each hit in order, so a test can tell one hit of 20 from two of 10.
    /// </summary>
    public readonly List<int> Hits = [];
    public int hp = 100;
    public bool cap;
    public bool agent = true;
    public bool isZombie = true;
    public PlayerPart Part => part;
    /// <summary>
    /// One object plays both the part and its zombie, so life, helmet and agent state are read from
    /// the same fields. With isZombie false the part belongs to no zombie.
    /// </summary>
    public IShotZombie? Zombie => isZombie ? this : null;
    public int HP => hp;
    public bool HasCap => cap;
    public bool AgentEnabled => agent;
    /// <summary>
    /// Nothing stops hp at zero: a hit of 130 on 100 leaves -30, and no death follows. The
    /// hasFlyNum argument is not recorded.
    /// </summary>
    public void ExecuteHit(int damage, bool hasFlyNum = true) { Hits.Add(damage); hp -= damage; }
}

internal sealed class TestCivilian : Behaviour, IShotCivilian
{
    public readonly List<GameObject> Hits = [];
    public void OnHit(GameObject part) => Hits.Add(part);
}

/// <summary>
/// Notes the delay and damage of each launch and does no harm to anything, so a second launch shows
/// up as a second entry.
/// </summary>
internal sealed class TestExplosive : Behaviour, IShotExplosive
{
    public readonly List<(float Delay, int Damage)> Launches = [];
    public void LaunchExplosive(float delayTime, int damage) => Launches.Add((delayTime, damage));
}

/// <summary>
/// Nothing ends this shot by itself: a test calls Arrive to raise DieEvent. Without a subscriber
/// the call does nothing.
/// </summary>
internal sealed class TestBulletTimeShot : Behaviour, IBulletTimeShot
{
    public GameObject? Cam => GameObject;
    public event Action? DieEvent;
    public void Arrive() => DieEvent?.Invoke();
}

internal sealed class TestCamera : IPlayerCameraLink
{
    public readonly List<string> Calls = [];
    /// <summary>
    /// Starts true, so a shot is not held back by a scope that is still opening. CloseAim_Camera
    /// leaves it unchanged.
    /// </summary>
    public bool isFire { get; set; } = true;
    public bool rotateing { get; set; }
    public Vector3 Position { get; set; }
    public void SniperFireAnimator() => Calls.Add("SniperFireAnimator");
    public void GunShake() => Calls.Add("GunShake");
    public void HeavyMechineShake() => Calls.Add("HeavyMechineShake");
    // The scope opens at once here; the real scope sets isFire when its zoom is complete.
    public void OpenAim_Camera() { Calls.Add("OpenAim_Camera"); isFire = true; }
    public void CloseAim_Camera() => Calls.Add("CloseAim_Camera");
    public void PropCloseAim() => Calls.Add("PropCloseAim");
    /// <summary>
    /// The numbers are formatted in the current culture, so a fraction may be written with a comma
    /// on some machines.
    /// </summary>
    public void Failed(GameObject target, float time, bool isBulletKill, float distance) => Calls.Add($"Failed {target.Name} {time} {isBulletKill} {distance}");
}

/// <summary>
/// Calls keeps the order of the HUD updates as text. UpdateClip, SetSightOffset and
/// FirstLevelGuideComplete leave no entry, so a test can't look for them there.
/// </summary>
internal sealed class TestPlayerHud : IPlayerHud
{
    public readonly List<string> Calls = [];
    /// <summary>
    /// Gives the answer of IsWeaponBarClipFull for all gun types alike.
    /// </summary>
    public bool fullClip;
    public bool HasFirstLevelGuide { get; set; }
    public bool GuideStepIsNone { get; set; } = true;
    public void ShowRifleInfo(bool show) => Calls.Add("ShowRifleInfo " + show);
    public void UpdateClip(float progress) { }
    public void UpdateSniperClip(int count) => Calls.Add("UpdateSniperClip " + count);
    public void UpdateRifleClip(Model model) => Calls.Add("UpdateRifleClip " + model.bulletCount);
    /// <summary>
    /// Writes the same text as the overload that takes a Model, so the list does not show which of
    /// the two was called.
    /// </summary>
    public void UpdateRifleClip(int count) => Calls.Add("UpdateRifleClip " + count);
    public void SetSightOffset(float offset) { }
    public void PlayShotgunSight() => Calls.Add("ShotgunSight");
    public void SetSight(string id) => Calls.Add("SetSight " + id);
    public void SetAimImg(bool show) => Calls.Add("SetAimImg " + show);
    public void ShowSniperAIM(bool show) => Calls.Add("ShowSniperAIM " + show);
    public void FirstLevelGuideComplete() { }
    public void FirstLevelGuideRight() => Calls.Add("FirstLevelGuideRight");
    public void SetHP(int hp, int maxHp, GameObject? enemy) => Calls.Add($"SetHP {hp}/{maxHp}");
    public void SetTopHP(int hp, int maxHp) => Calls.Add($"SetTopHP {hp}/{maxHp}");
    public void Failed(string text, float time) => Calls.Add($"Failed {text} {time}");
    public void SetGameLayer(bool visible) => Calls.Add("SetGameLayer " + visible);
    public void CountPlayerHit() => Calls.Add("CountPlayerHit");
    public void UpdateWeaponBarClip(GunType type, int count) => Calls.Add($"WeaponBar {type} {count}");
    public bool IsWeaponBarClipFull(GunType type) => fullClip;
    public void ResetWeaponBarClip(GunType type) => Calls.Add("ResetWeaponBar " + type);
}

/// <summary>
/// The two effect calls return null, so code under test has to manage without an effect object.
/// Their arguments are not recorded.
/// </summary>
internal sealed class TestZombieMgr : IPlayerZombieMgr
{
    public readonly List<string> Calls = [];
    public void SetPelvisPoint() => Calls.Add("SetPelvisPoint");
    public GameObject? FlowBlood(Transform at) { Calls.Add("FlowBlood"); return null; }
    public GameObject? EatEffect(Transform parent, Vector3 position) { Calls.Add("EatEffect"); return null; }
    public void OnPause() => Calls.Add("OnPause");
}

/// <summary>
/// A headless match with the real player rig, bullets and guns, the built-in tables, a main
/// camera at (0, 1.6, 0) looking along +Z, and recording stand-ins for the camera, HUD and
/// zombie manager.
/// </summary>
internal sealed class WeaponFixture
{
    public static readonly Vector3 CameraAt = new(0, 1.6f, 0);

    public WeaponFixture(int seed = 1)
    {
        // Host must be set first because Runtime reads through it. The properties with
        // initialisers, such as Prefs and Hud, already exist when this body starts.
        Host = new HeadlessHost(seed);
        var rt = Runtime;
        GameLayers.Define();
        rt.SetService<IPreferences>(Prefs);
        rt.SetService<IHaptics>(Haptics);
        // The level is stored before GameMgr is created, so it is there whenever the manager reads
        // it. StartMatch later sets the model's CurLevel to 2.
        Prefs.SetInt(GameMgr.LevelKey, 5);
        MatchHooks.Of(rt).SetHud(MatchHud);
        var hooks = WeaponHooks.Of(rt);
        hooks.Camera = Camera;
        hooks.Hud = Hud;
        hooks.Zombies = Zombies;
        WeaponTemplates.Register(rt);
        // These two names yield the recording classes, so a test can find the spawned object in
        // the scene and read what it was told.
        rt.Templates.Register("Other/BulletTime", r => { var g = new GameObject(r, "BulletTime"); g.AddComponent<TestBulletTimeShot>(); return g; });
        rt.Templates.Register("Props/HeavyMachine_Explosive", r => { var g = new GameObject(r, "HeavyMachine_Explosive"); g.AddComponent<TestExplosive>(); return g; });

        var cam = new GameObject(rt, "Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = CameraAt;
        cam.AddComponent<Ashgrove.Engine.Rendering.Camera>().FieldOfView = 60;
        // The camera link keeps a position of its own, apart from the scene camera's. A test that
        // moves one has to move the other as well.
        Camera.Position = CameraAt;

        Mgr = new GameObject(rt, "GameMgr").AddComponent<GameMgr>();
        var pools = new GameObject(rt, "PoolManager");
        // The object stays inactive until AssignPools has run, so that PoolManager does not come
        // alive with its pools still unassigned.
        pools.SetActive(false);
        Pools = pools.AddComponent<PoolManager>();
        WeaponTemplates.AssignPools(Pools, rt);
        pools.SetActive(true);
        Bullets = new GameObject(rt, "BulletMgr").AddComponent<BulletMgr>();
        FireBtn = new GameObject(rt, "FireBtn").AddComponent<CommonFireBtn>();
        Player = PlayerRig.Build(rt).GetComponent<Player>()!;
        Player.Transform.Position = Vector3.Zero;
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public MemoryPreferences Prefs { get; } = new();
    public DesktopHaptics Haptics { get; } = new();
    public RecordingHud MatchHud { get; } = new();
    public TestCamera Camera { get; } = new();
    public TestPlayerHud Hud { get; } = new();
    public TestZombieMgr Zombies { get; } = new();
    public GameMgr Mgr { get; }
    public PoolManager Pools { get; }
    public BulletMgr Bullets { get; }
    public CommonFireBtn FireBtn { get; }
    public Player Player { get; }
    /// <summary>
    /// Read through the manager at each use, so it follows a model that the manager replaces.
    /// </summary>
    public Model Model => Mgr.model;

    /// <summary>Starts a match with a weapon class (and the weapon in its slot) as a level start would.</summary>
    public void StartMatch(GunType gt, string? weaponId = null, int zombies = 10)
    {
        var arsenal = Mgr.arsenalAssets!;
        // Only the rifle class writes to the rifle slot; sniper, pistol and rocket matches put the
        // id in the sniper slot. A null id keeps the weapon already chosen.
        if (weaponId is not null) arsenal.SetUseGunID(gt == GunType.Rifle ? GunType.Rifle : GunType.Sniper, weaponId);
        Model.CurLevel = 2;
        Model.GunType = gt;
        Model.MaxZombie = zombies;
        Model.KillZombieCount = 0;
        // The order counts from here: the role is chosen before the gun's values are worked out,
        // and the magazine is filled from MaxBulletCount only after that. The bullets and the
        // player then start from a finished model, and the state turns to Gameing last.
        Mgr.curRoleInfo = Mgr.GetCurRoleInfo();
        Mgr.InitCurGunProperty();
        Model.bulletCount = Model.MaxBulletCount;
        Bullets.InitLevel(Model);
        Player.InitLevel(gt);
        Mgr.gameState = GameState.Gameing;
    }

    /// <summary>A hittable box: a zombie part, a civilian, a barrel or scenery, centred on the camera's line at <paramref name="z"/>.</summary>
    public GameObject Box(string name, float z, float size = 1f, float x = 0)
    {
        var go = new GameObject(Runtime, name);
        // The position is the centre of the box, so a shot meets its face at z - size / 2: a box
        // of size 1 at 50.5 is hit at 50.
        go.Transform.Position = new Vector3(x, CameraAt.Y, z);
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        return go;
    }

    public TestPart Zombie(float z, PlayerPart part = PlayerPart.MiddleSpine, int hp = 100, float size = 1f)
    {
        var p = Box("Part", z, size).AddComponent<TestPart>();
        p.part = part;
        p.hp = hp;
        return p;
    }

    /// <summary>Presses fire for one frame-step and releases after <paramref name="heldFrames"/>.</summary>
    public void Hold(int heldFrames)
    {
        // The button stays down through all the steps. No step follows the release, so a caller
        // who wants to see its effect must step the host again.
        FireBtn.Press();
        Host.Steps(heldFrames);
        FireBtn.Release();
    }
}
