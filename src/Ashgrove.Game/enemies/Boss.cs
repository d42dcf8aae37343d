using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// A boss: it shows itself, walks to where the player stands, leaps down where its path ends,
/// and smashes the player again and again. Badly hurt it loses its helmet; enough damage on the
/// hips brings it to its knees; dead it stays where it fell until the level ends.
/// </summary>
public sealed partial class Boss : Behaviour, IBossTarget, IAnimationEventReceiver
{
    public const float ArriveDistance = 3f;
    public const float JumpRemaining = 1f;
    public const int LegStaggerDamage = 100;
    public const float StaggerSeconds = 5f;
    public const string CapSound = "打头盔";
    /// <summary>How far from where it comes down the boss looks for the walkable ground to stand on.</summary>
    public const float LandingSnap = 1.5f;
    /// <summary>A leap that brings it less than this much nearer its target got it nowhere.</summary>
    public const float LeapGain = 0.5f;

    public int birthInWave = 1;
    public float birthTime = 1;
    public string? id;
    public GameObject? hpCanvas;
    public Image? hpImg;
    public GameObject? cap;
    public GameObject? foiblePoint;
    public Animator? zombieAni;
    public NavMeshAgent? navMeshAgent;
    public ZombieEvent[] zombieEvents = [];
    public ZombieCharacter? zombieCharacter;
    public Vector3 targetPosition;
    public bool isArrive, isDie, isBehit, isJump;
    public int hp = 5000, maxHP = 5000;
    public int shootLegDamage;
    public Routine? attack;
    public Foible? foibleUI;
    public Rigidbody? rig;

    BoxCollider? rootBox;
    bool paused, pausedStopped, pausedKinematic;
    Vector3 pausedVelocity;
    float airTime;
    bool falling;
    Vector3 takeOff;
    // Where the player stood when the boss settled below him for want of a way up.
    Vector3? belowOf;
    GroundTurn turn;

    static GameMgr? Game => GameMgr.HasInstance ? GameMgr.Ins : null;
    static ZombieMgr? Mgr => ZombieMgr.HasInstance ? ZombieMgr.Ins : null;
    static int Chapter => Game?.GetCurChapter() ?? 1;
    EnemyHooks Hooks => EnemyHooks.Of(Runtime);
    bool AgentOn => navMeshAgent is { IsDestroyed: false, Enabled: true };
    Vector3 PlayerPosition => Mgr?.PlayerPosition ?? Hooks.Player?.Position ?? Transform.Position;

    public void RegisterAnimationEvents(AnimationEventTable table)
    {
        table.Add("ClambStartGameEvent", ClambStartGameEvent);
        table.Add("JumpDownEvent", JumpDownEvent);
        table.Add("AttackPlayer", AttackPlayer);
    }

    protected override void Start()
    {
        rig = GetComponent<Rigidbody>();
        rootBox = GetComponent<BoxCollider>();
        if (foiblePoint is not null) TakeFoible();
        InitHP();
        hpCanvas?.SetActive(false);
        zombieAni = GetComponent<Animator>();
        navMeshAgent = GetComponent<NavMeshAgent>();
        var parts = new List<ZombieEvent>();
        GameObject.GetComponentsInChildren(parts, includeInactive: true);
        zombieEvents = [.. parts];
        foreach (var e in zombieEvents)
        {
            e.ClearSubscribers();
            e.HitEvent += OnHit;
            if (e.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        }
        targetPosition = PlayerPosition;
        if (navMeshAgent is not null)
        {
            navMeshAgent.Enabled = true;
            navMeshAgent.Warp(Transform.Position);
            navMeshAgent.SetDestination(targetPosition);
            navMeshAgent.IsStopped = true;
        }
        zombieAni?.Play("show", 0, 0);
    }

    /// <summary>Hit points of its kind for the chapter (the default stands for a kind missing from the table).</summary>
    public void InitHP()
    {
        zombieCharacter = Game?.zombieCharacterAssets?.GetZombieCharacter(GameObject.Name);
        if (zombieCharacter is null) Log.Error($"Boss: kind {GameObject.Name} is not in the zombie table; it keeps {maxHP} hit points and strikes for nothing.");
        else hp = maxHP = Math.Max(1, zombieCharacter.GetHP(Chapter));
        hp = maxHP;
    }

    /// <summary>The end of its entrance: it sets off.</summary>
    public void ClambStartGameEvent()
    {
        if (isDie) return;
        zombieAni?.CrossFade("walk", 0.2f);
        if (!AgentOn) return;
        navMeshAgent!.Speed = zombieCharacter?.MoveSpeed ?? 1;
        navMeshAgent.IsStopped = false;
    }

    /// <summary>The landing clip is over: on toward the target.</summary>
    public void JumpDownEvent()
    {
        if (isDie) return;
        if (isArrive)
        {
            if (AgentOn) navMeshAgent!.IsStopped = true;
            zombieAni?.CrossFade("atk", 0.2f);
            return;
        }
        if (AgentOn) navMeshAgent!.SetDestination(targetPosition);
        zombieAni?.CrossFade("walk", 0.2f);
    }

    protected override void Update()
    {
        if (paused || isDie) return;
        UpdateTurn();
        if (isJump)
        {
            UpdateJump();
            return;
        }
        FaceCamera();
        if (isArrive) return;
        var pos = Transform.Position;
        targetPosition.Y = pos.Y;
        if (Vector3.Distance(pos, targetPosition) <= ArriveDistance)
        {
            isArrive = true;
            if (AgentOn) navMeshAgent!.IsStopped = true;
            zombieAni?.Play("atk", 0, 0);
            return;
        }
        if (AgentOn && navMeshAgent!.HasPath && !navMeshAgent.IsStopped && navMeshAgent.RemainingDistance < JumpRemaining) Jump();
    }

    // The path ends short of the target (a ledge): it leaps the rest of the way.
    void Jump()
    {
        LookAtTarget();
        navMeshAgent!.Enabled = false;
        if (rig is not null)
        {
            rig.IsKinematic = false;
            rig.UseGravity = true;
            var dir = targetPosition - Transform.Position;
            dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Transform.Forward;
            rig.Velocity = 4 * dir + new Vector3(0, 9, 0);
        }
        if (rootBox is not null) rootBox.IsTrigger = false;
        zombieAni?.Play("Jump", 0, 0);
        isJump = true;
        airTime = 0;
        falling = false;
        takeOff = Transform.Position;
    }

    void UpdateJump()
    {
        airTime += Time.DeltaTime;
        var vy = rig?.Velocity.Y ?? 0;
        // At the top of the leap the body hangs still for a moment too: only a stop after falling is a landing.
        if (vy < -0.5f) falling = true;
        var landed = falling && MathF.Abs(vy) < 0.05f;
        // Or it meets the walkable ground (a level may have no floor collider there).
        if (!landed && airTime > 0.1f && vy <= 0 && NavMesh.SamplePosition(Transform.Position, out var hit, 0.6f, NavMesh.AllAreas) && Transform.Position.Y <= hit.Position.Y + 0.05f)
        {
            Transform.Position = hit.Position;
            landed = true;
        }
        if (landed || airTime > 6f) Land();
    }

    void Land()
    {
        // Come down on a ledge or against a wall beside the walkable ground: it stands on the ground,
        // where its agent can walk on, not a hand's breadth beside it for the rest of the match.
        if (NavMesh.SamplePosition(Transform.Position, out var ground, LandingSnap, NavMesh.AllAreas)) Transform.Position = ground.Position;
        if (GotNowhere()) StandBelow();
        if (rig is not null)
        {
            rig.UseGravity = false;
            rig.Velocity = Vector3.Zero;
            rig.IsKinematic = true;
        }
        if (rootBox is not null) rootBox.IsTrigger = true;
        if (navMeshAgent is not null)
        {
            navMeshAgent.Enabled = true;
            navMeshAgent.Warp(Transform.Position);
            navMeshAgent.ResetPath();
        }
        zombieAni?.Play("JumpDown", 0, 0);
        isJump = false;
    }

    // The leap fell back where it started (the player is up a tower it cannot climb).
    bool GotNowhere()
    {
        return MathUtil.FlatDistance(takeOff, targetPosition) - MathUtil.FlatDistance(Transform.Position, targetPosition) < LeapGain;
    }

    // Leaping again would only land it here again: it smashes at the foot of the player's perch
    // from here, as a zombie below a roof attacks from below, instead of hopping for ever.
    void StandBelow()
    {
        isArrive = true;
        belowOf = PlayerPosition;
    }

    /// <summary>Turns toward the target over half a second.</summary>
    public void LookAtTarget()
    {
        turn.Begin(Transform.Rotation);
    }

    void UpdateTurn() => turn.Step(Transform, targetPosition, Time.DeltaTime);

    void FaceCamera()
    {
        if (hpCanvas is null || !hpCanvas.ActiveSelf || Camera.Main is not { } cam) return;
        hpCanvas.Transform.Rotation = cam.Transform.Rotation;
    }

    public void OnPause()
    {
        if (paused) return;
        paused = true;
        if (zombieAni is not null) zombieAni.Speed = 0;
        if (AgentOn)
        {
            pausedStopped = navMeshAgent!.IsStopped;
            navMeshAgent.IsStopped = true;
            navMeshAgent.Velocity = Vector3.Zero;
        }
        if (rig is not null && isJump)
        {
            pausedVelocity = rig.Velocity;
            pausedKinematic = rig.IsKinematic;
            rig.IsKinematic = true;
        }
    }

    public void OnResume()
    {
        if (!paused) return;
        paused = false;
        if (zombieAni is not null) zombieAni.Speed = 1;
        if (AgentOn) navMeshAgent!.IsStopped = pausedStopped;
        if (rig is not null && isJump)
        {
            rig.IsKinematic = pausedKinematic;
            rig.Velocity = pausedVelocity;
        }
    }

    // Counts play time only: a pause holds the wait.
    IEnumerator PlayTime(float seconds)
    {
        var t = 0f;
        while (t < seconds)
        {
            if (!paused) t += Time.DeltaTime;
            yield return null;
        }
    }
}
