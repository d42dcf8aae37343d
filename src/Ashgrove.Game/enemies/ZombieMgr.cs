using System.Globalization;
using System.Numerics;
using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Templates;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// The enemies of a level: builds its fixed content (civilians, the defend point, placed zombies,
/// barricades, barrels), keeps the registry of live enemies, answers the weapons' proximity
/// questions and counts the zombies that escape to the defend point.
/// </summary>
public sealed partial class ZombieMgr : Singleton<ZombieMgr>, ILevelInitializer, IMatchPausable, IController
{
    public const float maxOutTime = 1f;
    public const string ZombieFolder = "Zombie";
    public const string DefendPointTemplate = "DefendPoint";
    public const string BarrierFolder = "Barrier";
    public const string BarrelFolder = "Barrel";
    public const string BarrelTemplate = "ExplosiveBarrel";

    /// <summary>The four effects of the scene: explosion, neck gush, blood flow, eating.</summary>
    public Template? explosionPrefab, neckGushBloodPrefab, flowBloodPrefab, eatPrefab;

    public readonly List<GameObject> capList = [];
    public readonly List<Zombie> zombieList = [];
    public readonly List<GameObject> bossList = [];
    public readonly List<GameObject> allEnemy = [];
    public readonly List<GameObject> barrelList = [];
    public readonly List<GameObject> barrelDebrisList = [];
    public readonly List<GameObject> barrierList = [];
    public readonly List<GameObject> spawnPointList = [];
    public readonly List<INpcTarget> npcList = [];
    public IDefendPoint? defendPoint;
    GameObject? defendPointObject;

    /// <summary>The player or a civilian has died: zombies reaching their target eat it.</summary>
    public bool isPelvisPoint;
    /// <summary>Some zombie is in its attack on the player (the player's walk halts for it).</summary>
    public bool existAttackPlayer;
    /// <summary>How long no enemy has been on screen.</summary>
    public float outTime;

    public LevelCfg2? levelCfg;
    IGameModel? gameModel;

    public IArchitecture GetArchitecture() => AshgroveGame.Of(Runtime);

    public IGameModel GameModel => gameModel ??= this.GetModel<IGameModel>();

    public EnemyHooks Hooks => EnemyHooks.Of(Runtime);

    protected override void Awake()
    {
        explosionPrefab ??= Effect(EnemyTemplates.Explosion);
        neckGushBloodPrefab ??= Effect(EnemyTemplates.NeckGush);
        flowBloodPrefab ??= Effect(EnemyTemplates.FlowBlood);
        eatPrefab ??= Effect(EnemyTemplates.Eat);
        var match = MatchHooks.Of(Runtime);
        Own(match.SetStep(LevelInitStep.ZombieMgr, this));
        Own(match.AddPausable(this));
    }

    Template? Effect(string name) => Runtime.Templates.Has(name) ? Runtime.Templates.Load(name) : null;

    void ILevelInitializer.InitLevel(GameMgr mgr)
    {
        if (mgr.curLevelCfg is { } cfg) InitZombie(cfg);
    }

    void IMatchPausable.PauseMatch() => OnPause();
    void IMatchPausable.ResumeMatch() => OnResume();

    /// <summary>The pool service of the scene, made when the scene has none.</summary>
    public PoolManager Pools => PoolManager.HasInstance ? PoolManager.Ins : MakePools();

    // A scene without a pool service gets one whose start pools hold the zombies' own widgets and effects.
    PoolManager MakePools()
    {
        var go = new GameObject(Runtime, "PoolManager");
        go.SetActive(false);
        var pools = go.AddComponent<PoolManager>();
        var t = Runtime.Templates;
        pools.LifebarPrefab = t.Load("UI/" + ZombieBase.LifebarName);
        pools.ArrowsPrefab = t.Load("UI/" + ZombieBase.ArrowsName);
        pools.ArrowsAIMPrefab = t.Load("UI/" + ZombieBase.ArrowsAIMName);
        pools.HeadShotPrefab = t.Load(EnemyTemplates.HeadShot);
        pools.BloodPrefab = t.Load(EnemyTemplates.BloodHit);
        go.SetActive(true);
        return pools;
    }

    static GameMgr? Game => GameMgr.HasInstance ? GameMgr.Ins : null;

    /// <summary>Builds the level's fixed content in its fixed order.</summary>
    public void InitZombie(LevelCfg2 cfg)
    {
        existAttackPlayer = false;
        DestroyZombieInfo();
        Content.Characters.CharacterTemplates.WarmZombies();
        levelCfg = cfg;
        var pools = Pools;

        if (cfg.NPCInfos?.NPCInfo is { } npcs)
            foreach (var info in npcs)
            {
                if (info?.NPCID is null) continue;
                var go = pools.Clone(ZombieFolder, info.NPCID, info.NPCPosition, Quaternion.Identity);
                if (go is null) continue;
                var npc = go.GetComponent<INpcTarget>();
                if (npc is null)
                {
                    Log.Error($"ZombieMgr: civilian template {info.NPCID} has no civilian behaviour; it is left out.");
                    GameObject.Destroy(go);
                    continue;
                }
                npc.Init(info);
                npcList.Add(npc);
                DestroyAuthoringPoints(go.Transform);
            }

        var defend = cfg.DefendPoint;
        if (defend is not null && defend.RunAwayCount != 0)
        {
            var go = pools.Clone(ZombieFolder, DefendPointTemplate, defend.Position, Quaternion.Identity);
            if (go is not null)
            {
                go.Transform.LocalEulerAngles = defend.Angle;
                go.Transform.LocalScale = defend.Scale == Vector3.Zero ? Vector3.One : defend.Scale;
                defendPointObject = go;
                defendPoint = go.GetComponent<IDefendPoint>();
                if (defendPoint is null) Log.Error("ZombieMgr: the defend point template has no defend-point behaviour; zombies run for its position.");
                defendPoint?.SetRunAway(defend.RunAwayCount, defend.RunAwayType);
            }
        }
        Hooks.Hud?.HasDefend(defendPointObject is not null);

        if (cfg.ZombieInfos?.zombieInfos is { } placed)
        {
            FillPlacedPools(placed);
            foreach (var zi in placed)
            {
                if (zi?.ZombieID is null) continue;
                var zombie = CloneZombie(zi.ZombieID, zi.ZombiePosition, zi.ZombieAngle);
                zombie?.Init(zi, zi.MoveType, StartMotionType.Stand, isNormalBirth: true);
            }
        }

        if (cfg.BarrierInfos is { } barriers)
            foreach (var b in barriers)
            {
                if (b is null) continue;
                var name = "Barrier0" + Random.Range(1, 4).ToString(CultureInfo.InvariantCulture);
                var go = pools.Clone(BarrierFolder, name, b.Position, Quaternion.Identity);
                if (go is null) continue;
                go.Transform.LocalEulerAngles = b.Angle;
                barrierList.Add(go);
            }

        if (cfg.ExplosionBarrelPosition is { } barrels)
            for (var i = 0; i < barrels.Length; i++)
            {
                var go = pools.Get(BarrelFolder, BarrelTemplate);
                if (go is null) continue;
                go.Transform.Position = barrels[i];
                go.Transform.EulerAngles = cfg.ExplosionBarrelRot is { } rot && i < rot.Length ? rot[i] : Vector3.Zero;
                if (go.GetComponent<Rigidbody>() is { } rb) rb.Velocity = Vector3.Zero;
                barrelList.Add(go);
            }
        // A chain may blow every barrel within the seconds a torn drum lies: one waits for each.
        if (barrelList.Count > 0 && barrelList[0].GetComponent<ExplosiveBarrelScript>()?.destroyedBarrelPrefab is { } debris)
            pools.Fill(debris, barrelList.Count);

        InitBossSpawnPoints(cfg);
        FillEffectPools(pools);
        EnableAudio(GameMgr.SettingInfo?.HasAudio ?? true);
    }

    /// <summary>
    /// Clones a zombie kind, registers it, keeps its helmet and hands it the nearest civilian.
    /// Null (logged) when the kind has no template or no zombie behaviour.
    /// </summary>
    public Zombie? CloneZombie(string id, Vector3 position, Vector3 localEuler)
    {
        // From the kind's pool: a cleared corpse made whole, or a new copy of the template.
        var go = Pools.Get(ZombieFolder, id);
        if (go is null) return null;
        go.Transform.Position = position;
        go.Transform.Rotation = Quaternion.Identity;
        go.Transform.LocalEulerAngles = localEuler;
        var zombie = go.GetComponent<Zombie>();
        if (zombie is null)
        {
            Log.Error($"ZombieMgr: template {ZombieFolder}/{id} has no zombie behaviour; it is left out.");
            GameObject.Destroy(go);
            return null;
        }
        zombie.OnTaken();
        AddZombie(go);
        if (zombie.Cap is { } cap && !capList.Contains(cap)) capList.Add(cap);
        if (npcList.Count > 0) zombie.npc = GetNearNpc(position);
        return zombie;
    }

    static void DestroyAuthoringPoints(Transform root)
    {
        for (var i = root.ChildCount - 1; i >= 0; i--)
        {
            var c = root.GetChild(i);
            if (c.Name == "NpcPoint") GameObject.Destroy(c.GameObject);
            else DestroyAuthoringPoints(c);
        }
    }

    /// <summary>Removes everything the last level built.</summary>
    public void DestroyZombieInfo()
    {
        isPelvisPoint = false;
        // Only the helmets lying loose: one still on a body goes with it, or back to its pool.
        foreach (var c in capList) if (!c.IsDestroyed && c.Transform.Parent is null) GameObject.Destroy(c);
        capList.Clear();
        flowBlood.Clear();
        foreach (var z in zombieList) if (!z.IsDestroyed) GameObject.Destroy(z.GameObject);
        zombieList.Clear();
        foreach (var b in bossList) GameObject.Destroy(b);
        bossList.Clear();
        DestroyBosses();
        foreach (var b in barrierList) GameObject.Destroy(b);
        barrierList.Clear();
        foreach (var s in spawnPointList) GameObject.Destroy(s);
        spawnPointList.Clear();
        allEnemy.Clear();
        foreach (var b in barrelList)
            if (!b.IsDestroyed && b.ActiveSelf) Pools.Save(b.Name, b);
        barrelList.Clear();
        foreach (var d in barrelDebrisList) GameObject.Destroy(d);
        barrelDebrisList.Clear();
        foreach (var n in npcList) GameObject.Destroy(n.GameObject);
        npcList.Clear();
        GameObject.Destroy(defendPointObject);
        defendPointObject = null;
        defendPoint = null;
        outTime = 0;
    }

    public void AddZombie(GameObject zombie, bool isBoss = false)
    {
        if (isBoss) bossList.Add(zombie);
        else if (zombie.GetComponent<Zombie>() is { } z) zombieList.Add(z);
        allEnemy.Add(zombie);
    }

    public void RemoveZombie(GameObject zombie, bool isBoss = false)
    {
        if (isBoss) bossList.Remove(zombie);
        else if (zombie.GetComponent<Zombie>() is { } z) zombieList.Remove(z);
        allEnemy.Remove(zombie);
        JuedgeEnterNextWave();
    }

    public IReadOnlyList<GameObject> GetAllZombie() => allEnemy;

    /// <summary>The wave ends once none of its zombies is alive and none of its spawn points is left.</summary>
    public void JuedgeEnterNextWave()
    {
        if (!ZombieWaveMgr.HasInstance) return;
        var waves = ZombieWaveMgr.Ins;
        for (var i = 0; i < zombieList.Count; i++)
        {
            var z = zombieList[i];
            if (!z.IsDestroyed && !z.GameObject.IsDestroyed && z.inWave == waves.wave) return;
        }
        if (waves.CurWaveExist()) return;
        waves.EnterNextWave();
    }

    // Commands kept for every blast kill and escape: they hold nothing of their own between two.
    readonly ExplosionDieCommand explosionDie = new();
    readonly ToDefendZombieCountCommand escape = new();

    /// <summary>A zombie reached the defend point: one more escape, and maybe the end of the level.</summary>
    public void EnterDefendPoint(GameObject zombie)
    {
        RemoveZombie(zombie);
        this.SendCommand(escape);
        defendPoint?.UpdateHP();
        var escaped = GameModel.ToDefendZombieCount.Value;
        Hooks.Hud?.UpdateRunAway(escaped);
        var game = Game;
        if (game is null) return;
        // Too many escapes lose the level; the zombie checks that itself, and failure wins over victory.
        var limit = levelCfg?.DefendPoint?.RunAwayCount ?? 0;
        if (limit > 0 && escaped >= limit) return;
        if (game.IsAllZombieDone())
        {
            Hooks.Camera?.ForbidFire();
            game.StartVictory(0.8f);
        }
    }

    public void EnableAudio(bool enable)
    {
        foreach (var z in zombieList) z.EnableAudio(enable);
    }

    public void OnPause()
    {
        foreach (var z in zombieList) z.OnPause();
        foreach (var n in npcList) n.OnPause();
        foreach (var b in bossList) b.GetComponent<IBossTarget>()?.OnPause();
    }

    public void OnResume()
    {
        foreach (var z in zombieList) z.OnResume();
        foreach (var n in npcList) n.OnResume();
        foreach (var b in bossList) b.GetComponent<IBossTarget>()?.OnResume();
    }

    public void OnFailed()
    {
        foreach (var z in zombieList) z.OnFailed();
    }
}
