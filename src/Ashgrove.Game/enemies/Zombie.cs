using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// A regular zombie: picks whom it goes for, plays its start motion, walks or runs there on the
/// navigation mesh, jumps down where the mesh ends, and attacks on arrival; hurt, it staggers,
/// and dead it falls as a ragdoll. This part holds its set-up, goal and start.
/// </summary>
public sealed partial class Zombie : ZombieBase, IAnimationEventReceiver
{
    public const string WanderGiveUpLog = "死循环 紧急退出";

    public GameObject? Cap;
    public GameObject? Head;
    public Foible? foibleUI;
    public int shootLegDamage;
    public bool isBehit;
    public int MaxHP;
    public ZombieEvent[] ZE = [];
    public Animator? zombieAni;
    public AudioSource? zombieAudioSource;
    public readonly List<GameObject> fireList = [];
    public Rigidbody? rig;
    public NavMeshAgent? nAgent;
    public INpcTarget? npc;
    public float RandomRange = 3;
    public Vector3 StartPosition;
    public Vector3 resultTarget;
    public ZombieType ZombieType = ZombieType.ToPlayer;
    public StartMotionType startMotionType;
    public float maxSpeed = 0.3f;
    public float stopDistance = 0.5f;
    public IBarrier? _barrier;
    public int _electricShockIndex;
    public bool arrive;
    public Collider[] colliders = [];
    public bool isJump;
    public float jumpDistance;
    public bool completeJumpDown;
    public ZombieInfo? zombieInfo;
    public bool normalBirth;
    public bool isStartGame;
    public string runName = "Walk";
    public bool isStuck;
    public bool isForce;
    public bool attackPlayer;
    public int normalBirthAction;
    public int inWave = 1;
    public float delayTime = 1;
    public MoveType moveType;
    public readonly NavMeshPath path = new();
    public bool completeCal;
    public float calculateIntevalTime;

    BoxCollider? rootBox;
    bool started;
    // Made once per body: every spawn of a pooled body hands the same ones to its parts again.
    Action<PlayerPart, int, bool>? hitHandler;
    Action<PlayerPart, int>? electricHandler;
    Action? clambStartHandler, jumpDownHandler, attackPlayerHandler, attackNpcHandler, attackWallHandler;
    // The agent's own stop state when the match paused, put back on resume.
    bool pausedAgentStopped;
    bool pausedAgent;

    static GameMgr? Game => GameMgr.HasInstance ? GameMgr.Ins : null;
    static ZombieMgr? Mgr => ZombieMgr.HasInstance ? ZombieMgr.Ins : null;
    static int Chapter => Game?.GetCurChapter() ?? 1;

    public void RegisterAnimationEvents(AnimationEventTable table)
    {
        table.Add("ClambStartGameEvent", clambStartHandler ??= ClambStartGameEvent);
        table.Add("JumpDownEvent", jumpDownHandler ??= JumpDownEvent);
        table.Add("AttackPlayer", attackPlayerHandler ??= AttackPlayer);
        table.Add("AttackNPC", attackNpcHandler ??= AttackNPC);
        table.Add("AttackWall", attackWallHandler ??= AttackWall);
    }

    protected override void Awake()
    {
        zombieAni = GetComponent<Animator>();
        rig = GetComponent<Rigidbody>();
        nAgent = GetComponent<NavMeshAgent>();
        rootBox = GetComponent<BoxCollider>();
        hitHandler = OnHit;
        electricHandler = OnHit_Electric;
        clambStartHandler = ClambStartGameEvent;
        jumpDownHandler = JumpDownEvent;
        attackPlayerHandler = AttackPlayer;
        attackNpcHandler = AttackNPC;
        attackWallHandler = AttackWall;
        CollectParts();
        RememberBuild();
        if (rig is not null) rig.IsKinematic = true;
    }

    protected override void Start()
    {
        base.Start();
        EnsureStarted();
    }

    // The set-up of the parts runs once, whether Start or an early Init comes first.
    void EnsureStarted()
    {
        if (started) return;
        started = true;
        HasLifebar = false;
        isForce = true;
        completeJumpDown = true;
        jumpDistance = 0.3f;
        _electricShockIndex = Random.Range(1, 3);
        foreach (var e in ZE)
        {
            e.ClearSubscribers();
            e.HitEvent += hitHandler ??= OnHit;
            e.Hit_Electric_Event += electricHandler ??= OnHit_Electric;
            if (e.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        }
        zombieAudioSource = GetComponent<AudioSource>();
        for (var i = 1; i < colliders.Length; i++) colliders[i].IsTrigger = false;
        if (rootBox is not null) rootBox.IsTrigger = true;
    }

    void CollectParts()
    {
        var parts = new List<ZombieEvent>();
        GameObject.GetComponentsInChildren(parts, includeInactive: true);
        ZE = [.. parts];
        var found = new List<Collider>();
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        // The root's own box comes first, then the parts'.
        if (rootBox is not null) { found.Remove(rootBox); found.Insert(0, rootBox); }
        colliders = [.. found];
    }

    /// <summary>The kind's record; a kind missing from the table plays as a plain common zombie.</summary>
    static ZombieCharacter CharacterOf(string id)
    {
        if (Game?.zombieCharacterAssets?.GetZombieCharacter(id) is { } c) return c;
        Log.Error($"Zombie: kind {id} is not in the zombie table; it plays as a plain common zombie.");
        return new ZombieCharacter { ID = id, ZombieType = 1, HPs = [100], Damages = [10], DamageRates = [2f], StopDistance = 1.2f, BeattackTime = 0.3f };
    }

    // The record a spawn point gives this body, made with it while a level's pools are filled
    // and written afresh at each spawn: no spawn makes one.
    readonly ZombieInfo spawnRecord = new();

    /// <summary>This body's record as spawned by a spawn point: the kind, the spot and the wave, the rest as a new record has it.</summary>
    internal ZombieInfo SpawnRecord(string id, Vector3 position, int wave)
    {
        var zi = spawnRecord;
        (zi.ZombieID, zi.ZombiePosition, zi.InWave) = (id, position, wave);
        (zi.ZombieAngle, zi.NormalBirthAction, zi.DelayTime, zi.MoveType) = (default, 0, 0f, default);
        return zi;
    }

    public void Init(ZombieInfo zi, MoveType mt, StartMotionType smt, bool isNormalBirth)
    {
        EnsureStarted();
        zombieCharacter = CharacterOf(Name);
        isStartGame = false;
        ResetBelow();
        zombieInfo = zi;
        moveType = mt;
        startMotionType = smt;
        inWave = zi.InWave == 0 ? 1 : zi.InWave;
        HP = MaxHP = Math.Max(1, zombieCharacter.GetHP(Chapter));
        StartPosition = Transform.Position;
        ChooseGoal();

        if (nAgent is not null)
        {
            nAgent.Enabled = true;
            if (!nAgent.Warp(Transform.Position)) SnapToMesh();
            nAgent.UpdateRotation = true;
            nAgent.AngularSpeed = 120;
            nAgent.IsStopped = false;
            nAgent.StoppingDistance = 0.2f;
            nAgent.Speed = 0;
        }
        zombieAni?.SetFloat("Stand", Random.Range(0, 2) == 1 ? 0 : 0.5f);
        Voice();

        if (isNormalBirth)
        {
            normalBirth = true;
            normalBirthAction = zi.NormalBirthAction;
            stopDistance = 0;
            moveType = MoveType.LowWalk;
            delayTime = zi.DelayTime;
            switch (normalBirthAction)
            {
                case (int)NormalBirthAction.Bite:
                    zombieAni?.Play("bite", 0, Random.Value);
                    return;
                case (int)NormalBirthAction.GoProne:
                    zombieAni?.Play("goprone", 0, 0);
                    return;
                case (int)NormalBirthAction.PingPong:
                    resultTarget = RandomRangePoint();
                    StartGame();
                    return;
                default:
                    zombieAni?.Play("stand", 0, Random.Value);
                    return;
            }
        }
        resultTarget = GoalPosition();
        StartGame();
    }

    /// <summary>
    /// Whom to go for, by distance: on vehicle and rocket levels the civilian or the defend point,
    /// elsewhere the nearest of player, civilian and defend point (ties go to the later choice).
    /// </summary>
    public void ChooseGoal()
    {
        var cfg = Game?.curLevelCfg ?? Mgr?.levelCfg;
        var pos = Transform.Position;
        var b = cfg?.Exclude ?? false ? float.PositiveInfinity : Vector3.Distance(pos, Mgr?.PlayerPosition ?? Vector3.Zero);
        var c = npc is null ? float.PositiveInfinity : Vector3.Distance(pos, npc.GetNpcPosition());
        var defend = cfg?.DefendPoint;
        var d = defend is null || defend.RunAwayCount == 0 ? float.PositiveInfinity : Vector3.Distance(pos, defend.Position);
        var vehicle = (cfg?.HasVehicles ?? false) || Game?.model.GunType == GunType.Rocket;
        ZombieType zt;
        if (vehicle) zt = c < d ? ZombieType.ToNPC : ZombieType.ToDefend;
        else if (c < b && c < d) zt = ZombieType.ToNPC;
        else if (d < b && d < c) zt = ZombieType.ToDefend;
        else zt = ZombieType.ToPlayer;
        if (zt == ZombieType.ToDefend && float.IsPositiveInfinity(d))
        {
            Log.Error($"Zombie {Name}: the level has neither a civilian nor a defend point to go for; it goes for the player.");
            zt = ZombieType.ToPlayer;
        }
        ZombieType = zt;
        stopDistance = GoalStopDistance();
    }

    float GoalStopDistance() => ZombieType is ZombieType.ToNPC or ZombieType.ToDefend ? 1 : zombieCharacter?.StopDistance ?? 1;

    Vector3 GoalPosition()
    {
        if (ZombieType == ZombieType.ToNPC && npc is not null) return npc.GetNpcPosition();
        return Mgr?.GetResultPosition(ZombieType) ?? Vector3.Zero;
    }

    // A zombie placed a little off the walkable ground is put on the nearest ground within a few metres.
    void SnapToMesh()
    {
        if (NavMesh.SamplePosition(Transform.Position, out var hit, 6f, NavMesh.AllAreas) && nAgent!.Warp(hit.Position))
        {
            Log.Warning($"Zombie {Name}: {Transform.Position} was moved onto the walkable ground at {hit.Position}.");
            StartPosition = hit.Position;
            return;
        }
        Log.Error($"Zombie {Name}: no walkable ground within 6 m of {Transform.Position}; it stands where it is.");
    }

    /// <summary>A wander point near where the zombie was placed; where it stands when none is found.</summary>
    public Vector3 RandomRangePoint()
    {
        var here = Transform.Position;
        for (var i = 0; i < 101; i++)
        {
            var p = new Vector3(StartPosition.X + Random.Range(-RandomRange, RandomRange), here.Y, StartPosition.Z + Random.Range(-RandomRange, RandomRange));
            if (PointOnNavmesh(p, out var onMesh) && Vector3.Distance(onMesh, here) >= 1) return onMesh;
        }
        Log.Warning(WanderGiveUpLog);
        return here;
    }

    public static bool PointOnNavmesh(Vector3 position, out Vector3 resultPosition)
    {
        if (NavMesh.SamplePosition(position, out var hit, 2f, NavMesh.AllAreas))
        {
            resultPosition = hit.Position;
            return true;
        }
        resultPosition = Vector3.Zero;
        return false;
    }

    public void StartGame()
    {
        if (startMotionType == StartMotionType.Stand) DelayStartGame(Random.Range(0.5f, 2f));
        else zombieAni?.Play(StartMotionName(startMotionType), 0, 0);
    }

    // The start motions' states by name, and the numbered gaits, jumps, cries and groans drawn
    // among: written out once, so a spawn or a hit builds no name.
    static string StartMotionName(StartMotionType t) => t switch
    {
        StartMotionType.ClimbCar => nameof(StartMotionType.ClimbCar),
        StartMotionType.ClimbHole => nameof(StartMotionType.ClimbHole),
        StartMotionType.Down => nameof(StartMotionType.Down),
        _ => t.ToString(),
    };

    static readonly string[] runLow = ["run_low1", "run_low2"], runHigh = ["run_high1", "run_high2"], walkLow = ["walk_low1", "walk_low2"];
    static readonly string[] jumpDowns = ["JumpDown1", "JumpDown2", "JumpDown3"];
    static readonly string[] hurts = ["zombie_hurt_1", "zombie_hurt_2", "zombie_hurt_3"];
    static readonly string[] groans = ["zombie_groan_1", "zombie_groan_2", "zombie_groan_3", "zombie_groan_4"];

    public void ClambStartGameEvent() => DelayStartGame(0);

    // The wait is over: the zombie sets off at its gait toward its goal.
    void SetOff()
    {
        if (Die) return;
        if (AgentOn) nAgent!.IsStopped = false;
        isStartGame = true;
        ChooseGait();
        zombieAni?.CrossFade(runName, 0.2f);
        if (nAgent is not null) nAgent.Speed = maxSpeed;
        if (AgentOn) nAgent!.SetDestination(resultTarget);
        if (zombieCharacter?.ZombieType == 3 && foibleUI is null) TakeFoible();
    }

    /// <summary>Speed and locomotion state from the kind (own pace) or the move type.</summary>
    public void ChooseGait()
    {
        var ct = zombieCharacter?.ZombieType ?? 1;
        var walking = true;
        if ((ct == 2 || ct == 3) && zombieCharacter!.MoveSpeed > 0)
        {
            maxSpeed = zombieCharacter.MoveSpeed;
            if (maxSpeed >= 2) { runName = "Run"; moveType = MoveType.LowRun; walking = false; }
            else { runName = "Walk"; moveType = MoveType.LowWalk; }
        }
        else
        {
            // Kinds of their own pace with no pace in the table move as their spawn point says.
            switch (moveType)
            {
                case MoveType.HightWalk:
                    maxSpeed = Random.Range(1.0f, 1.8f);
                    runName = "walk_high";
                    break;
                case MoveType.LowRun:
                    maxSpeed = 3;
                    runName = runLow[Random.Range(1, 3) - 1];
                    walking = false;
                    break;
                case MoveType.HightRun:
                    maxSpeed = 6;
                    runName = runHigh[Random.Range(1, 3) - 1];
                    walking = false;
                    break;
                default:
                    maxSpeed = Random.Range(0.2f, 0.8f);
                    runName = walkLow[Random.Range(1, 3) - 1];
                    break;
            }
        }
        if (walking) zombieAni?.SetFloat("WalkSpeed", 1 + Math.Clamp((maxSpeed - 0.2f) / 1.3f, 0, 1));
    }

    /// <summary>The agent exists, is switched on and belongs to a living zombie.</summary>
    bool AgentOn => nAgent is { IsDestroyed: false, Enabled: true } && !Die;

    public void ResumeMotion()
    {
        // A corpse is never set walking again.
        if (Die) return;
        if (AgentOn) nAgent!.IsStopped = false;
        if (normalBirth && normalBirthAction == (int)NormalBirthAction.Bite && !isStartGame) zombieAni?.CrossFade("bite", 0.2f);
        else zombieAni?.CrossFade(runName, 0.2f);
    }

    public override void Stop()
    {
        if (!AgentOn) return;
        nAgent!.Speed = 0;
        nAgent.IsStopped = true;
    }

    public override void OnPause()
    {
        // A second pause on top of the first (two pauses in a row, bullet time and a panel) keeps
        // the agent's own stop from the first: taking the pause's stop for it would leave the
        // zombie standing after the resume.
        if (Pause) return;
        base.OnPause();
        pausedAgent = AgentOn;
        if (pausedAgent)
        {
            pausedAgentStopped = nAgent!.IsStopped;
            nAgent.IsStopped = true;
            nAgent.Velocity = Vector3.Zero;
        }
        if (zombieAni is not null) zombieAni.Speed = 0;
    }

    public override void OnResume()
    {
        base.OnResume();
        if (pausedAgent && AgentOn) nAgent!.IsStopped = pausedAgentStopped;
        pausedAgent = false;
        if (zombieAni is not null) zombieAni.Speed = 1;
    }

    public void OnFailed()
    {
        ReturnLifebar();
        ReturnFoible();
    }

    // Each zombie groans in its own pitch; spawned ones follow the sound setting as the placed ones do.
    void Voice()
    {
        if (zombieAudioSource is null || zombieAudioSource.IsDestroyed || !AudioMgr.HasInstance) return;
        zombieAudioSource.Clip = AudioMgr.Ins.GetClip(groans[Random.Range(1, 5) - 1]);
        zombieAudioSource.Loop = true;
        zombieAudioSource.Pitch = Random.Range(0.85f, 1.15f);
        EnableAudio(GameMgr.SettingInfo?.HasAudio ?? true);
    }

    public void EnableAudio(bool enable)
    {
        if (zombieAudioSource is null || zombieAudioSource.IsDestroyed) return;
        if (enable) zombieAudioSource.Play();
        else zombieAudioSource.Stop();
    }

    static void PlaySound(string name)
    {
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay(name, 1);
    }

    /// <summary>The first body part of a kind, or the first part when there is none of it.</summary>
    public GameObject? GetPartObj(PlayerPart part)
    {
        GameObject? first = null;
        foreach (var e in ZE)
        {
            if (e.IsDestroyed) continue;
            first ??= e.GameObject;
            if (e.part == part) return e.GameObject;
        }
        return first;
    }
}
