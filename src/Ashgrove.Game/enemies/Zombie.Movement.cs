using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Enemies;

/// <summary>The zombie on its way: landing, the placed zombie's wait, paths, jumps, arrival and attacks.</summary>
public sealed partial class Zombie
{
    public const string EatClip = "僵尸 _ 僵尸吃东西 - Freesound";
    float airTime;
    Vector3 takeOff;
    bool tookOffOnMesh;
    GroundTurn turn;
    float attackWait = -1;
    bool attackOnNpc;

    protected override void Update()
    {
        base.Update();
        UpdateHitStop();
        if (Die || Pause) return;
        UpdateTurn();
        UpdateAttackRepeat();
        if (isJump)
        {
            UpdateJump();
            return;
        }
        if (!AgentOn || nAgent!.IsStopped) return;
        var agent = nAgent;

        if (normalBirth)
        {
            UpdatePlacedWait(agent);
            return;
        }

        if (agent.PathStatus == NavMeshPathStatus.PathPartial && !agent.PathPending)
        {
            var blocked = NavMesh.Raycast(agent.NextPosition, resultTarget, out var hit, NavMesh.AllAreas);
            // Straight at the goal, over wrecks and graves; but a zombie whose leaps there brought
            // it no nearer (a fence, a wall) takes the path's way round to the ground nearest the goal.
            if (fruitlessLeaps >= FruitlessLeapsBeforeTheWayRound && agent.Path.CornerCount > 0)
            {
                var end = agent.Path.Corners[agent.Path.CornerCount - 1];
                blocked = true;
                hit.Position = end;
            }
            agent.SetDestination(hit.Position);
            // A blocked ray ends on an edge crossing, and an agent that walked there stops a
            // rounding error short of it: an end closer than a jump's reach leaves nowhere to walk.
            // (A ray that gets through ends under the goal, where the zombie is below it, not stuck.)
            if (hit.Position == agent.NextPosition || (blocked && Vector3.DistanceSquared(hit.Position, agent.NextPosition) < jumpDistance * jumpDistance)) isStuck = true;
        }

        // Below a player out of reach it attacks from there; anywhere else a place with no way
        // on is jumped off.
        var below = ZombieType == ZombieType.ToPlayer && BelowPlayer();
        if (below) noPathTime = 0;
        else UpdateNoPath(agent);

        if (ReachTheEnd() || (below && ReadyBelowPlayer(agent)))
        {
            Arrive();
            return;
        }

        // Below the player a leap only brings it down where it stood, and would start its wait
        // to attack from there over and over.
        var pathOk = agent.HasPath || isStuck;
        if (!below && pathOk && !agent.PathPending && (agent.RemainingDistance < jumpDistance || isStuck))
        {
            JumpToTarget();
            return;
        }
        // (A zombie on its way out to where the player can see it keeps to that way.)
        if (completeJumpDown && !standingOff && agent.PathStatus == NavMeshPathStatus.PathComplete)
        {
            calculateIntevalTime += Time.DeltaTime;
            if (calculateIntevalTime > 2)
            {
                calculateIntevalTime = 0;
                completeCal = agent.CalculatePath(resultTarget, path);
            }
            if (completeCal)
            {
                agent.SetPath(path);
                completeCal = false;
            }
        }
    }

    void UpdatePlacedWait(NavMeshAgent agent)
    {
        if (ZombieWaveMgr.HasInstance && ZombieWaveMgr.Ins.wave == inWave)
        {
            InitArrows();
            delayTime -= Time.DeltaTime;
            if (delayTime <= 0)
            {
                moveType = zombieInfo?.MoveType ?? MoveType.LowWalk;
                agent.ResetPath();
                stopDistance = GoalStopDistance();
                normalBirth = false;
                resultTarget = GoalPosition();
                StartGame();
                if (normalBirthAction == (int)NormalBirthAction.GoProne) zombieAni?.Play("standup", 0, 0);
                return;
            }
        }
        if (normalBirthAction == (int)NormalBirthAction.PingPong && isStartGame && Vector3.Distance(Transform.Position, resultTarget) <= 0.5f)
        {
            resultTarget = RandomRangePoint();
            agent.SetDestination(resultTarget);
        }
    }

    void Arrive()
    {
        arrive = true;
        var agent = nAgent!;
        var mgr = Mgr;
        switch (ZombieType)
        {
            case ZombieType.ToPlayer:
                if (mgr?.isPelvisPoint ?? false) EatNPCOrPlayer(false);
                else
                {
                    zombieAni?.Play("AttackPlayer", 0, 0);
                    agent.IsStopped = true;
                    agent.Velocity = Vector3.Zero;
                    attackPlayer = true;
                }
                break;
            case ZombieType.ToNPC:
                if (mgr?.isPelvisPoint ?? false) EatNPCOrPlayer(true);
                else
                {
                    zombieAni?.Play("AttackNPC", 0, 0);
                    agent.IsStopped = true;
                }
                break;
            case ZombieType.ToDefend:
                EnterDefend();
                return;
            default:
                return;
        }
        LookAtTarget();
    }

    void EnterDefend()
    {
        var mgr = Mgr;
        mgr?.EnterDefendPoint(GameObject);
        var limit = (Game?.curLevelCfg ?? mgr?.levelCfg)?.DefendPoint?.RunAwayCount ?? 0;
        var escaped = mgr?.GameModel.ToDefendZombieCount.Value ?? 0;
        if (escaped < limit) Die = true;
        else if (Game is { } g && g.gameState != GameState.Failed)
        {
            var hooks = Hooks;
            if (mgr?.defendPoint is Behaviour point) hooks.Camera?.Failed(point.GameObject, 0.8f, false, 10);
            // The HUD's failure is the way into a lost match; without a HUD the match is lost here.
            if (hooks.Hud is { } hud) hud.Failed("EnterMoreZombie", 1.5f);
            else g.gameState = GameState.Failed;
        }
        zombieAni?.SetFloat("Stand", 0);
        zombieAni?.CrossFade("Stand", 0.2f);
        Stop();
        Hooks.Hud?.GetLittleTips(Text("EnterZombie"), false, true);
        GameObject.Destroy(GameObject);
    }

    static string Text(string key) => Game?.languageAssets?.GetValue(LanguageModel.Main, key) ?? key;

    const float NoPathSeconds = 2f;
    float noPathTime;

    // Landed where no path leads anywhere (a ledge, a roof): after a moment it jumps off toward
    // its goal, as it does when a path ends short.
    void UpdateNoPath(NavMeshAgent agent)
    {
        if (agent.PathStatus != NavMeshPathStatus.PathInvalid || agent.PathPending)
        {
            noPathTime = 0;
            return;
        }
        noPathTime += Time.DeltaTime;
        if (noPathTime < NoPathSeconds) return;
        noPathTime = 0;
        isStuck = true;
    }

    /// <summary>Follows a goal that moves; true once the zombie stands within its stop distance (and about level with it).</summary>
    public bool ReachTheEnd()
    {
        var here = Transform.Position;
        var partial = nAgent?.PathStatus == NavMeshPathStatus.PathPartial;
        if (ZombieType == ZombieType.ToNPC && npc is not null && !npc.GameObject.IsDestroyed)
        {
            var p = npc.GetNpcPosition();
            p.Y = here.Y;
            if (Vector3.DistanceSquared(resultTarget, p) >= 1e-10f)
            {
                resultTarget = p;
                if (!partial && AgentOn) nAgent!.SetDestination(resultTarget);
            }
        }
        else if (ZombieType == ZombieType.ToPlayer && Mgr is { } mgr)
        {
            var p = mgr.GetResultPosition(ZombieType.ToPlayer);
            if (Vector3.DistanceSquared(resultTarget, p) >= 1e-10f)
            {
                resultTarget = p;
                if (!partial && AgentOn) nAgent!.SetDestination(new Vector3(p.X, here.Y, p.Z));
            }
        }
        return Vector3.Distance(here, resultTarget) <= stopDistance + 0.1f && MathF.Abs(here.Y - resultTarget.Y) < 1.3f;
    }

    /// <summary>Turns to face the goal over about half a second (stepped by Update, so a crowd allocates nothing).</summary>
    public void LookAtTarget()
    {
        turn.Begin(Transform.Rotation);
    }

    void UpdateTurn() => turn.Step(Transform, resultTarget, Time.DeltaTime);

    // The wait between blows, counted in play time; a negative wait means no blow is due.
    void StartAttackRepeat(bool onNpc, float rate)
    {
        attackWait = rate;
        attackOnNpc = onNpc;
    }

    void StopAttackRepeat() => attackWait = -1;

    void UpdateAttackRepeat()
    {
        if (attackWait < 0) return;
        attackWait -= Time.DeltaTime;
        if (attackWait > 0) return;
        attackWait = -1;
        if (attackOnNpc) RepeatAttackNPC();
        else RepeatAttackPlayer();
    }

    // Leaps off the end of the mesh toward the goal: the body is handed to the simulation until it lands.
    void JumpToTarget()
    {
        isStuck = false;
        tookOffOnMesh = nAgent!.IsOnNavMesh;
        takeOff = nAgent.NextPosition;
        LookAtTarget();
        nAgent!.Enabled = false;
        if (rig is not null)
        {
            rig.IsKinematic = false;
            rig.UseGravity = true;
            var dir = resultTarget - Transform.Position;
            dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Transform.Forward;
            rig.Velocity = 4 * dir + new Vector3(0, 4, 0);
        }
        zombieAni?.Play("Jump", 0, 0);
        completeJumpDown = false;
        isJump = true;
        airTime = 0;
        if (rootBox is not null) rootBox.IsTrigger = false;
    }

    void UpdateJump()
    {
        airTime += Time.DeltaTime;
        if (nAgent is { Enabled: true }) return;
        var vy = rig?.Velocity.Y ?? 0;
        // Landed when the fall has stopped, or when the ground of the mesh is reached (a body
        // sliding on a slope never stops falling exactly, and a level may have no floor collider).
        var landed = airTime > 0.1f && MathF.Abs(vy) < 0.05f;
        if (!landed && airTime > 0.1f && vy <= 0 && NavMesh.SamplePosition(Transform.Position, out var hit, 0.6f, NavMesh.AllAreas) && Transform.Position.Y <= hit.Position.Y + 0.05f)
        {
            Transform.Position = hit.Position;
            landed = true;
        }
        if (!landed && airTime < 6f) return;
        Land();
    }

    /// <summary>How far across the ground from the floor under a body at rest walkable ground may lie.</summary>
    public const float LandingSpread = 5f;
    const float LandingRise = 0.5f;

    /// <summary>
    /// Where the agent goes on after a leap. A body that comes to rest off the walkable ground (on
    /// a wreck's roof, on the heads of the crowd at a wall, thrown onto a roof by the crush) would
    /// leave its agent off the mesh and the zombie standing there for good. It steps down to the
    /// walkable ground within a few metres of the floor under it (not a deck overhead); with none
    /// that near, it goes back to where it leapt from rather than into some yard far off.
    /// </summary>
    Vector3 LandingPoint(Vector3 at)
    {
        // As near as an agent put down anywhere looks for the mesh: two cells and a step.
        var mesh = NavMeshSystem.Of(Runtime).Data?.Settings;
        var onMesh = mesh is null ? 1f : mesh.CellSize * 2 + mesh.StepHeight;
        if (NavMesh.SamplePosition(at, out var hit, onMesh, NavMesh.AllAreas)) return hit.Position;
        var floor = at;
        if (Physics.Raycast(at + new Vector3(0, 0.1f, 0), -Vector3.UnitY, out var below, 500f, GameLayers.WorldMask, QueryTriggerInteraction.Ignore)) floor = below.Point;
        if (NavMesh.SamplePosition(floor, out hit, LandingSpread * 2, NavMesh.AllAreas, LandingRise)
            && MathUtil.FlatDistance(hit.Position, floor) <= LandingSpread) return hit.Position;
        return tookOffOnMesh ? takeOff : at;
    }

    /// <summary>Leaps in a row that came down no nearer the goal, after which a zombie goes round instead.</summary>
    public const int FruitlessLeapsBeforeTheWayRound = 2;
    const float LeapGain = 0.5f;
    int fruitlessLeaps;

    void Land()
    {
        if (rig is not null)
        {
            rig.UseGravity = false;
            rig.Velocity = Vector3.Zero;
            rig.IsKinematic = true;
        }
        var at = LandingPoint(Transform.Position);
        if (MathUtil.FlatDistance(at, resultTarget) > MathUtil.FlatDistance(takeOff, resultTarget) - LeapGain) fruitlessLeaps++;
        else fruitlessLeaps = 0;
        Transform.Position = at;
        nAgent!.Enabled = true;
        nAgent.Warp(at);
        nAgent.ResetPath();
        zombieAni?.Play(jumpDowns[Random.Range(1, 4) - 1], 0, 0);
        if (rootBox is not null) rootBox.IsTrigger = true;
        isJump = false;
        nAgent.IsStopped = true;
    }

    public void JumpDownEvent()
    {
        completeJumpDown = true;
        if (AgentOn) nAgent!.SetDestination(resultTarget);
        ResumeMotion();
        if (!isStartGame) DelayStartGame(0);
    }

    // The blow lands: the player takes the kind's damage, again and again while in reach.
    public void AttackPlayer()
    {
        if (Die) return;
        var player = Hooks.Player;
        player?.OnHit(GameObject, zombieCharacter?.GetDamage(Chapter) ?? 0);
        if (player?.isDie ?? false) ResumeMotion();
        StartAttackRepeat(false, zombieCharacter?.GetDamageRate(Chapter) ?? 2);
    }

    void RepeatAttackPlayer()
    {
        if (zombieAni is not { Enabled: true } || (Hooks.Player?.isDie ?? false)) return;
        if (ReachTheEnd()) zombieAni.CrossFade("AttackPlayer", 0.2f);
        else
        {
            arrive = false;
            attackPlayer = false;
            ResumeMotion();
        }
    }

    public void AttackNPC()
    {
        if (Die) return;
        if (npc is not null && !npc.GameObject.IsDestroyed) npc.OnHit(this);
        if (Game?.gameState == GameState.Failed) ResumeMotion();
        StartAttackRepeat(true, zombieCharacter?.GetDamageRate(Chapter) ?? 2);
    }

    void RepeatAttackNPC()
    {
        if (zombieAni is not { Enabled: true } || Game?.gameState == GameState.Failed) return;
        zombieAni.CrossFade("AttackNPC", 0.2f);
    }

    /// <summary>A barricade's sensor touched the zombie: it stops and beats on it.</summary>
    public void StartAttackWall(IBarrier barrier)
    {
        if (!AgentOn || nAgent!.IsStopped) return;
        nAgent.AvoidancePriority = 0;
        nAgent.IsStopped = true;
        zombieAni?.Play("AttackWall", 0, 0);
        _barrier = barrier;
    }

    public void AttackWall()
    {
        if (Die) return;
        if (_barrier is { Exists: true } b)
        {
            b.OnHit();
            if (b.Exists) { zombieAni?.Play("AttackWall", 0, 0); return; }
        }
        _barrier = null;
        if (nAgent is not null) nAgent.AvoidancePriority = 50;
        ResumeMotion();
    }

    public void EatNPCOrPlayer(bool isNpc)
    {
        zombieAni?.SetFloat("Stand", 1);
        zombieAni?.CrossFade("Stand", 0.2f);
        Stop();
        if (isNpc) npc?.EatSelf();
        else Hooks.Player?.EatSelf();
        Mgr?.EatEffect(Transform.Position + Transform.Forward * 0.6f);
        if (zombieAudioSource is not null && !zombieAudioSource.IsDestroyed && AudioMgr.HasInstance && AudioMgr.Ins.GetAudioClip(EatClip) is { } clip)
        {
            zombieAudioSource.Clip = clip;
            zombieAudioSource.Play();
        }
    }
}
