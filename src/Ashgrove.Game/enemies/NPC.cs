/*
 * Drives a civilian through its route with a few shared flags: moveing means route points remain,
 * countDownComplete tells waiting (false) from travelling (true), and panting and beattacking
 * interrupt either. Init has to run first, as it finds the agent, animator and aim solvers and
 * loads the first point. Each frame Update then handles the route, the end of a beating, the aim
 * and the standing clip, in that order; an arrival or a remaining attacker ends the frame early.
 * Blows come in through OnHit, which fills the attacker list that Update later clears, and every
 * return to the road goes through ResumeMove.
 */
using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.IK;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// A civilian of the level: stands, walks or runs its route with a wait at each point, stops once
/// to catch its breath, turns toward the player (or, armed, toward the nearest zombie and shoots
/// it), cowers under the blows of the zombies that reach it and, dead, fails the level. This part
/// holds its set-up, its route and its frame.
/// </summary>
public sealed partial class NPC : Behaviour, INpcTarget, IShotCivilian, IAnimationEventReceiver
{
    public const float ArriveDistance = 0.2f;
    public const float RunSpeed = 1.5f;
    public const float PantSeconds = 2f;
    public const string LookatTargetName = "LookatTarget";

    public Transform[] NPCPart = [];
    public ParticleSystem? HelpParticle;
    public GameObject? canvas;
    public Image? hpFill;
    public NpcAttackType npcAttackType;
    public Transform? firePos;
    public AudioSource? gunFireAudio;
    public NPCInfo? NPCInfo;
    public LookAtIK? lookatIK;
    public AimIK? aimIK;
    public Transform? lookAtTarget;
    public ParticleSystem? fireParticle;
    /// <summary>
    /// Where the muzzle was when Aim last ran; SendTracer starts the bullet's streak here.
    /// </summary>
    public Vector3 lastFirePosPosition;
    public Animator? npcAni;
    public Rigidbody[] rigs = [];
    public NavMeshAgent? nav;
    public bool moveing;
    public Vector3 targetPoint;
    public bool panted, panting;
    /// <summary>
    /// pantDistance is the distance left to the route point below which the civilian stops for
    /// breath; npcPantTimer counts the seconds of that stop.
    /// </summary>
    public float npcPantTimer, pantDistance;
    public float hp = 10;
    public float _maxHP;
    public int moveIndex;
    /// <summary>
    /// Seconds left to stand before setting off toward targetPoint; it does not run down during a
    /// beating.
    /// </summary>
    public float delayTime;
    public bool countDownComplete;
    public List<Zombie> attackNpcZombieList = [];
    public float fireCount;
    public bool beattacking;
    public int helpCount;

    /// <summary>
    /// The agent's own speed, read once by Init; -1 means not read yet.
    /// </summary>
    float walkSpeed = -1;
    /// <summary>
    /// Set by the last blow in OnHit; from then on Update, further blows, shots and turns all
    /// return at once.
    /// </summary>
    bool dead;
    /// <summary>
    /// pausedStopped keeps the agent's stop flag from before the pause, for OnResume to put back.
    /// </summary>
    bool pausedStopped, paused;

    static GameMgr? Game => GameMgr.HasInstance ? GameMgr.Ins : null;
    static ZombieMgr? Mgr => ZombieMgr.HasInstance ? ZombieMgr.Ins : null;
    EnemyHooks Hooks => EnemyHooks.Of(Runtime);

    bool Armed => npcAttackType != NpcAttackType.None;
    public bool Exclude => NPCInfo?.Exclude ?? false;
    public bool IsDead => dead;

    public void RegisterAnimationEvents(AnimationEventTable table)
    {
        // The clips call these by name: AttackEvent fires one shot, HelpEvent marks one call for
        // help.
        table.Add("AttackEvent", AttackEvent);
        table.Add("HelpEvent", HelpEvent);
    }

    /// <summary>Sets the civilian up on its record: its route, its bar, its body and, armed, its aim.</summary>
    public void Init(NPCInfo info)
    {
        attackNpcZombieList = [];
        NPCInfo = info;
        // Full health is whatever hp holds at this moment, so a different hp has to be set before
        // Init. OnHit divides by this value to fill the bar.
        _maxHP = hp;
        canvas?.SetActive(false);
        panted = panting = false;
        npcPantTimer = 0;
        lookatIK = GetComponent<LookAtIK>();
        aimIK = GetComponent<AimIK>();
        npcAni = GetComponent<Animator>();
        var bodies = new List<Rigidbody>();
        GameObject.GetComponentsInChildren(bodies, includeInactive: true);
        // The root's own body is left out, so only the limbs are held kinematic here and let loose
        // at death.
        bodies.Remove(GetComponent<Rigidbody>()!);
        rigs = [.. bodies];
        foreach (var r in rigs) r.IsKinematic = true;
        nav = GetComponent<NavMeshAgent>();
        // Read only once, because ResumeMove writes RunSpeed into the agent; a second Init would
        // otherwise take 1.5 for the walking speed.
        if (nav is not null && walkSpeed < 0) walkSpeed = nav.Speed;
        FacePlayer();
        if (nav is not null)
        {
            nav.Enabled = true;
            nav.Warp(Transform.Position);
            if (nav.IsOnNavMesh) nav.IsStopped = true;
        }
        var points = info.NPCPointInfos;
        // An empty route, or one whose first point is null, leaves the civilian standing where it
        // is.
        if (points is { Length: > 0 } && points[0] is not null)
        {
            moveing = true;
            targetPoint = points[0].MovePosition;
            // The wait belongs to the point ahead, not the one just reached: with DelayTime 3 on
            // the first point, the civilian stands 3 seconds where it was placed, then sets off
            // for that point.
            delayTime = points[0].DelayTime;
            moveIndex = 0;
            countDownComplete = false;
            npcAni?.Play("stand02", 0, Random.Range(0f, 1f));
            // With the first point 10 away this draws between 1 and 9, so the stop for breath
            // falls on the way and not at either end.
            pantDistance = Random.Range(1f, Vector3.Distance(Transform.Position, targetPoint) - 1);
        }
        else moveing = false;
        if (Armed)
        {
            if (lookAtTarget is null || lookAtTarget.GameObject.IsDestroyed) lookAtTarget = new GameObject(Runtime, LookatTargetName).Transform;
            // Starts 10 ahead at head height, so the solvers look straight forward until Aim finds
            // a zombie. It uses Forward, so FacePlayer must have turned the body already.
            lookAtTarget.Position = Transform.Position + Transform.Forward * 10 + new Vector3(0, 1.6f, 0);
            if (lookatIK is not null) lookatIK.Solver.Target = lookAtTarget;
            if (npcAttackType == NpcAttackType.Rifle && aimIK is not null) aimIK.Solver.Target = lookAtTarget;
            fireParticle = firePos?.GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
            StartRoutine(LookNextFrame());
        }
    }

    System.Collections.IEnumerator LookNextFrame()
    {
        yield return null;
        StartLook();
    }

    void FacePlayer()
    {
        // With neither a manager nor a player the direction comes out zero, and the rotation is
        // left as it was.
        var to = (Mgr?.PlayerPosition ?? Hooks.Player?.Position ?? Transform.Position) - Transform.Position;
        to.Y = 0;
        if (to.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }

    protected override void Update()
    {
        if (dead || Game?.gameState == GameState.Pause) return;
        FaceCamera();
        if (moveing && UpdateRoute()) return;
        if (attackNpcZombieList.Count > 0)
        {
            // A single attacker that still exists and still has its npc set ends the frame here,
            // so the civilian neither aims nor changes its clip under blows. Of three attackers,
            // two may be gone and the third still holds it; only when none is left does it move on
            // and the list empty.
            for (var i = 0; i < attackNpcZombieList.Count; i++)
            {
                var z = attackNpcZombieList[i];
                if (!z.IsDestroyed && !z.GameObject.IsDestroyed && z.npc is not null) return;
            }
            if (moveing) ResumeMove();
            else
            {
                npcAni?.CrossFade("stand02", 0.2f);
                StartLook();
            }
            attackNpcZombieList.Clear();
            beattacking = false;
        }
        if (Armed) Aim();
        UpdateStandingClip();
    }

    // The route of this frame; true when the frame ends here (an arrival).
    bool UpdateRoute()
    {
        var dt = Time.DeltaTime;
        if (countDownComplete)
        {
            // Height is ignored here, so a route point set above or below the ground can still be
            // reached.
            if (MathUtil.FlatDistance(Transform.Position, targetPoint) < ArriveDistance)
            {
                npcAni?.CrossFade("stand02", 0.2f);
                StartLook();
                SetMove();
                countDownComplete = false;
                return true;
            }
        }
        else if (!beattacking)
        {
            delayTime -= dt;
            if (delayTime <= 0)
            {
                if (nav is { Enabled: true }) nav.SetDestination(targetPoint);
                // Must be set before ResumeMove, which takes false to mean still waiting and would
                // only play the standing clip.
                countDownComplete = true;
                ResumeMove();
            }
        }
        // Blows freeze the breath timer as well; it carries on from the same value once the
        // beating ends.
        if (NPCInfo?.IsPant == true && countDownComplete && !beattacking)
        {
            if (!panted && !panting && Vector3.Distance(Transform.Position, targetPoint) < pantDistance)
            {
                panting = true;
                npcPantTimer = 0;
                if (nav is { Enabled: true }) nav.IsStopped = true;
                npcAni?.CrossFade("pant", 0.2f);
            }
            else if (panting)
            {
                npcPantTimer += dt;
                if (npcPantTimer >= PantSeconds)
                {
                    // Cleared before ResumeMove, which refuses to set off while panting; panted
                    // then keeps the stop from happening twice.
                    panting = false;
                    panted = true;
                    ResumeMove();
                }
            }
        }
        return false;
    }

    /// <summary>Sets off (again) toward the route point: walking, or running for a civilian that runs.</summary>
    public void ResumeMove()
    {
        // Already at the point: nothing to walk, and UpdateRoute deals with the arrival.
        if (dead || MathUtil.FlatDistance(Transform.Position, targetPoint) < ArriveDistance) return;
        // Still waiting at a point (a beating ended before departure): it stands and keeps its wait.
        if (!countDownComplete || panting)
        {
            if (!panting) npcAni?.CrossFade("stand02", 0.2f);
            return;
        }
        if (NPCInfo?.IsRun == true)
        {
            npcAni?.CrossFade("run", 0.2f);
            if (nav is not null) nav.Speed = RunSpeed;
        }
        else
        {
            npcAni?.CrossFade("walk", 0.2f);
            if (nav is not null && walkSpeed >= 0) nav.Speed = walkSpeed;
        }
        if (nav is { Enabled: true }) nav.IsStopped = false;
        // The aim is lowered for the road; StartLook raises it again at the next arrival if a
        // zombie is about.
        if (Armed) SetIKPositionWeightLerp(false);
    }

    /// <summary>The next point of the route, or the end of it.</summary>
    public void SetMove()
    {
        moveIndex++;
        var points = NPCInfo?.NPCPointInfos;
        if (points is not { Length: > 0 }) return;
        // A null entry ends the route just as running past the last point does.
        if (moveIndex >= points.Length || points[moveIndex] is null)
        {
            moveing = false;
            if (nav is { Enabled: true }) nav.IsStopped = true;
            return;
        }
        targetPoint = points[moveIndex].MovePosition;
        delayTime = points[moveIndex].DelayTime;
        countDownComplete = false;
    }

    // Standing still, an armed civilian shoots while a zombie of the wave is about; an unarmed one calls for help.
    void UpdateStandingClip()
    {
        // Waiting at a point counts as standing, since moveing is true but countDownComplete is
        // still false.
        if (npcAni is not { Enabled: true } || beattacking || panting || (moveing && countDownComplete)) return;
        // A fade under way is left to finish before another clip is chosen.
        if (npcAni.IsInTransition()) return;
        var busy = Armed ? CivilianClipsShoot : CivilianClipsHelp;
        var threat = Mgr?.GetNearCustomPoint(Transform.Position) is not null;
        if (threat && npcAni.IsPlaying("stand02")) npcAni.CrossFade(busy, 0.2f);
        else if (!threat && npcAni.IsPlaying(busy)) npcAni.CrossFade("stand02", 0.2f);
    }

    const string CivilianClipsShoot = Content.Characters.CivilianClips.Shoot;
    const string CivilianClipsHelp = Content.Characters.CivilianClips.Help;

    void Aim()
    {
        if (lookAtTarget is null) return;
        var enemy = Mgr?.GetNearCustomPoint(Transform.Position);
        // Aims 1.8 above the zombie's origin; with no zombie about, the target stays at its last
        // place.
        if (enemy is not null) lookAtTarget.Position = enemy.Transform.Position + new Vector3(0, 1.8f, 0);
        // Both kinds of gun remember where the muzzle was, so a pistol's streak starts at the pistol too.
        if (firePos is not null) lastFirePosPosition = firePos.Position;
    }

    void FaceCamera()
    {
        if (canvas is null || !canvas.ActiveSelf || Camera.Main is not { } cam) return;
        canvas.Transform.Rotation = cam.Transform.Rotation;
    }

    /// <summary>
    /// Once the level is failed each call draws a body part anew, so two calls in a row may give
    /// different points.
    /// </summary>
    public Vector3 GetNpcPosition() => Game?.gameState == GameState.Failed ? GetRandomPart().Position : Transform.Position;

    public Transform GetRandomPart() => NPCPart.Length == 0 ? Transform : NPCPart[Random.Range(0, NPCPart.Length)] ?? Transform;

    /// <summary>
    /// Exact comparison holds because _maxHP is a copy of hp and each blow takes a whole 1.
    /// </summary>
    public bool FullHP() => hp == _maxHP;

    public void OnPause()
    {
        // A second pause keeps the stop of the first, or the civilian would stand after the resume.
        if (paused) return;
        paused = true;
        if (npcAni is not null) npcAni.Speed = 0;
        if (nav is { Enabled: true })
        {
            // Saved before the stop below overwrites it.
            pausedStopped = nav.IsStopped;
            nav.IsStopped = true;
            nav.Velocity = Vector3.Zero;
        }
    }

    // The agent goes back to what it was doing: a civilian standing still stays still.
    public void OnResume()
    {
        if (!paused) return;
        paused = false;
        if (npcAni is not null) npcAni.Speed = 1;
        if (nav is { Enabled: true } && !dead) nav.IsStopped = pausedStopped;
    }

    protected override void OnDisable()
    {
        // The aim target is an object of its own, not a child of the civilian, so it has to be
        // destroyed here; the next Init makes a new one.
        if (lookAtTarget is not null && !lookAtTarget.GameObject.IsDestroyed) GameObject.Destroy(lookAtTarget.GameObject);
        lookAtTarget = null;
    }
}
