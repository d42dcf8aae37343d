/*
 * Runs a small state machine over a queue of points: LaunchMove fills the queue, InitInfo takes
 * the first point and enters Launch, Update counts the delay down and switches to Moving, and Move
 * steps the rig until it arrives, raises EndMoveAction and calls InitInfo for the next. An empty
 * queue ends in Stop. Nothing advances outside GameState.Gameing. Other weapon code reaches the
 * mover through WeaponHooks.Moves, and layer weights and step rate go out through the player's
 * PlayerMotionControl.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// Walks or jogs the player rig along the points a wave hands over, blending the upper body's
/// walk and run layers, slowing while aiming or holding a prop, and waiting while zombies are
/// close. Each leg keeps the direction it started with, so the rig walks a straight line.
/// </summary>
public sealed class PlayerMoveControl : Behaviour, IPlayerMoves, ILevelInitializer
{
    public const float ArriveDistance = 0.2f, EaseDistance = 1.2f, RunSpeedMin = 1.8f, WalkShare = 0.8f;
    public const float TurnSlowAngle = 40f, TurnSlow = 0.8f, HaltRadius = 3f;

    public float walkSpeed = 0.5f, runSpeed = 0.5f, resultSpeed;
    /// <summary>Raised when a leg ends.</summary>
    public event Action? EndMoveAction;
    public PlayerMoveState _playerMoveState = PlayerMoveState.Stop;
    public float _delayTime;
    public Vector3 _targetPosition, _direction;
    public readonly List<PlayerMoveInfo> _playerMoveInfoList = [];
    /// <summary>
    /// The blend weight, 0 to 1, for the walk or run layer; PropMgr sets it to 0 after a prop use
    /// so the layers blend in again.
    /// </summary>
    public float addLerp;
    public bool first;

    protected override void Awake()
    {
        WeaponHooks.Of(Runtime).Moves = this;
        Own(MatchHooks.Of(Runtime).SetStep(LevelInitStep.PlayerMove, this));
    }

    protected override void OnDestroy()
    {
        var hooks = WeaponHooks.Of(Runtime);
        // Another mover may have registered since, so only this one's own entry is taken out.
        if (hooks.Moves == this) hooks.Moves = null;
    }

    public bool IsMoving => CurIsMoving();
    public float MoveSpeed => resultSpeed;

    void ILevelInitializer.InitLevel(GameMgr mgr) => InitMove();

    public void InitMove()
    {
        _playerMoveState = PlayerMoveState.Stop;
        _playerMoveInfoList.Clear();
        addLerp = 0;
        resultSpeed = 0;
    }

    public bool CurIsMoving() => _playerMoveState == PlayerMoveState.Moving;

    public void LaunchMove(List<PlayerMoveInfo> moves)
    {
        // The points are copied because InitInfo removes each one as it starts; a leg under way is
        // dropped without EndMoveAction.
        _playerMoveInfoList.Clear();
        _playerMoveInfoList.AddRange(moves);
        InitInfo();
    }

    void InitInfo()
    {
        if (_playerMoveInfoList.Count == 0)
        {
            _playerMoveState = PlayerMoveState.Stop;
            return;
        }
        var info = _playerMoveInfoList[0];
        _playerMoveInfoList.RemoveAt(0);
        _playerMoveState = PlayerMoveState.Launch;
        _delayTime = info.delayMoveTime;
        walkSpeed = WalkShare * info.moveSpeed;
        runSpeed = info.moveSpeed;
        var d = info.position - Transform.Position;
        // Normalizing a zero vector would give NaN, so a point within 0.00001 of the rig gets no
        // direction; Move then ends that leg by distance alone.
        _direction = d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.Zero;
        _targetPosition = info.position;
        first = info.wave == 1 && _delayTime == 0;
    }

    static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;

    protected override void Update()
    {
        if (Mgr is not { gameState: GameState.Gameing }) return;
        var dt = Time.DeltaTime;
        switch (_playerMoveState)
        {
            case PlayerMoveState.Launch:
                _delayTime -= dt;
                if (_delayTime > 0) break;
                addLerp = 0;
                _playerMoveState = PlayerMoveState.Moving;
                break;
            case PlayerMoveState.Moving:
                Move(dt);
                break;
        }
    }

    void Move(float dt)
    {
        var position = Transform.Position;
        var toTarget = _targetPosition - position;
        var d = toTarget.Length();
        var a = d > 1e-5f ? MathUtil.Angle(Transform.Forward, toTarget) : 0f;
        var player = Player.HasInstance ? Player.Ins : null;
        var hooks = WeaponHooks.Of(Runtime);
        var slow = player is { isAim: true } || hooks.HasSelectedProp || (player is not null && player.playerMotionType != PlayerMotionType.None);
        resultSpeed = slow ? walkSpeed : runSpeed;
        // Near the point the weight follows the distance, 0.5 at 0.7 away and 0 at 0.2; further
        // off it grows by 2 a second, full in half a second, or is full at once on an undelayed
        // leg of wave 1.
        if (d <= EaseDistance) addLerp = Math.Clamp(d - ArriveDistance, 0f, 1f);
        else if (first) addLerp = 1;
        else addLerp = Math.Min(1f, addLerp + 2 * dt);
        // Chosen before the turn slowdown, so a sharp turn does not swap layers: a leg at 2 runs
        // (2 >= 1.8) and stays on the run layer at 1.6, while aiming gives 0.8 * 2 = 1.6 already
        // here and takes the walk layer at half weight.
        var run = resultSpeed >= RunSpeedMin;
        SetRunLayerWeight(run ? addLerp : addLerp * 0.5f, run);
        if (a > TurnSlowAngle) resultSpeed *= TurnSlow;
        // The state stays Moving, so the leg goes on by itself once the zombies are gone; until
        // then MoveSpeed reads 0 and IsMoving true.
        if (ZombiesClose(position))
        {
            resultSpeed = 0;
            player?.playerMotionControl?.ResetWeight();
            return;
        }
        if (d <= ArriveDistance)
        {
            player?.playerMotionControl?.ResetWeight();
            EndMoveAction?.Invoke();
            _playerMoveState = PlayerMoveState.Stop;
            InitInfo();
            return;
        }
        // One long frame never carries the rig past its point.
        var step = Math.Min(dt * resultSpeed, d);
        Transform.Position = position + _direction * step;
        SetMoveSpeed(resultSpeed, run);
    }

    static bool ZombiesClose(Vector3 at)
    {
        if (!ZombieMgr.HasInstance) return false;
        var zombies = ZombieMgr.Ins;
        return zombies.existAttackPlayer || zombies.HasInRangeZombie(at, HaltRadius);
    }

    /// <summary>The walk layer or the run layer takes the weight; not in vehicles, on rocket levels or during a prop animation.</summary>
    public void SetRunLayerWeight(float weightValue, bool isRun = true)
    {
        var mgr = Mgr;
        if (mgr is not null && (mgr.model.GunType == GunType.Rocket || mgr.curLevelCfg is { HasVehicles: true })) return;
        var motion = Player.HasInstance ? Player.Ins.playerMotionControl : null;
        if (motion is null || motion.propFire) return;
        motion.SetRunLayerWeight(isRun ? 0 : weightValue, isRun ? weightValue : 0);
    }

    /// <summary>The animator's step rate for a speed: 0.72 to 0.95 running (1.8 to 3), 1 to 4 walking (0.4 to 1.2).</summary>
    public static float AnimatorMoveSpeed(float speed, bool run) =>
        run ? 0.72f + 0.23f * Math.Clamp((speed - 1.8f) / 1.2f, 0f, 1f) : 1f + 3f * Math.Clamp((speed - 0.4f) / 0.8f, 0f, 1f);

    public void SetMoveSpeed(float speed, bool run)
    {
        // A run at 2.4 gives 0.72 + 0.23 * 0.5 = 0.835, and a walk at 0.8 gives 1 + 3 * 0.5 = 2.5.
        if (Player.HasInstance) Player.Ins.playerMotionControl?.SetMoveSpeed(AnimatorMoveSpeed(speed, run));
    }
}
