using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Bot;

/// <summary>
/// A player that never tires: it works the same controls a person does — the look drag, the aim,
/// fire and reload buttons, the buttons of the panels — and never touches an enemy's health. It
/// picks the most urgent zombie (or a barrel with a crowd round it), takes a moment to react,
/// turns toward its head and follows it at a hand's pace with a small seeded error, and fires
/// each weapon the way it is made to be fired:
/// the sniper rifle a shot at a time once the sight rests on the target, the automatic guns in
/// bursts held while the sight stays on, the launcher into a crowd.
/// </summary>
public sealed partial class AutoplayBot : Behaviour
{
    /// <summary>0 a clumsy beginner, 1 a sharp shot: scales the turn rate, the aim error and the reaction.</summary>
    public float Skill = 0.6f;
    /// <summary>Take the reward and go on to the next level when a level is won.</summary>
    public bool PressOn = true;

    /// <summary>How the match went, watched while it runs.</summary>
    public BotMatchRecord Record { get; } = new();

    /// <summary>The enemy being aimed at, if any.</summary>
    public GameObject? Target => target;

    const float RetargetSeconds = 0.25f;
    const float OnTargetDegrees = 0.35f;

    readonly List<BotCandidate> candidates = [];
    readonly BotLead lead = new();
    GameObject? target;
    Vector3 targetPoint;
    Vector2 aimError;
    float retargetTimer;
    float onTargetTime;
    float missTime;
    float stuckAim;
    const float StuckAimSeconds = 0.5f;
    // Shrinks while the hand corrects a miss on one target; a new target or a shot starts it afresh.
    float errorScale = 1f;
    bool firePressed;
    float offTime;
    float sightTime;
    float reactTime;
    // How much of the target's pace across the view the hand follows with, judged afresh for each target.
    float pursuit = 1f;
    float panelTimer;
    float blockedTime;
    const float GiveUpSeconds = 3f;

    protected override void Update()
    {
        if (!GameMgr.HasInstance) return;
        var mgr = GameMgr.Ins;
        Record.Watch(mgr);
        // A panel may stand over a match still in play (the rating prompt after a win), so the
        // panels are looked at first, whatever the state; the unlock presentations pause play.
        if (PressOnThroughUnlocks(mgr) || PressOnThroughPanels(mgr) || mgr.gameState != GameState.Gameing)
        {
            LetGoOfFire();
            return;
        }
        panelTimer = 0;
        Play(mgr);
    }

    void Play(GameMgr mgr)
    {
        if (!CameraSetting.HasInstance || !Player.HasInstance) return;
        var camera = CameraSetting.Ins;
        var player = Player.Ins;
        if (camera.cameraMotion || camera.rotateing || player.isDie) { LetGoOfFire(); return; }
        var dt = Time.DeltaTime;

        ForgetOldGiveUps(dt);
        WaitOnBarrel(dt);
        retargetTimer -= dt;
        if (retargetTimer <= 0 || !Alive(target))
        {
            retargetTimer = RetargetSeconds;
            ChooseTarget(camera);
        }
        if (target is null || !Alive(target))
        {
            LetGoOfFire();
            TopUp(mgr, player);
            return;
        }
        var eye = Camera.Main?.Transform.Position ?? camera.Transform.Position;
        var trigger = mgr.model.GunType == GunType.Rocket ? BotTrigger.Rocket : BotTriggers.Of(player.GunType, player.IsShotgun);
        // A sniper round takes a moment to arrive: far off, a runner's head is gone from where it was.
        var sniper = trigger != BotTrigger.Rocket && player.GunType == GunType.Sniper;
        var barrel = IsBarrel(target);
        lead.Track(target, dt);
        targetPoint = barrel ? AimPointOf(target)
            : trigger == BotTrigger.Rocket ? RocketAimPoint(target, eye)
            : sniper ? SniperAimPoint(target, eye)
            : trigger == BotTrigger.Hold ? HeldAimPoint(target, eye)
            : AimPointOf(target);

        var wanted = BotAim.AnglesOf(targetPoint - eye) + aimError;
        var current = new Vector2(camera.VerticalAngle, camera.HorizontalAngle);
        // The eye takes a moment to find a new target before the hand sets off; then the hand
        // follows the head at the pace it sees it walk, and closes what it trails by.
        reactTime += dt;
        if (reactTime >= BotAim.TurnReaction(Skill))
        {
            var rate = BotAim.TurnRate(Skill) * (camera.cameraView is { isZoom: true } ? 0.6f : 1f);
            var walk = BotAim.RateOf(targetPoint, lead.Velocity, eye);
            Turn(camera, BotAim.Pursue(current, wanted, walk, pursuit, BotAim.Correction(Skill), rate, dt));
        }

        if (trigger == BotTrigger.Rocket)
        {
            FireRocket(!barrelWaits && BotAim.Gap(current, wanted) < RocketSettleDegrees);
            return;
        }
        if (player.playerMotionType != PlayerMotionType.None) { LetGoOfFire(); return; }
        // An empty magazine, or rounds in it and none in the gun (a reload cut short by a
        // lesson): the scope will not open and the trigger clicks, and a person presses reload.
        if (mgr.model.bulletCount <= 0 || (player.GunType is GunType.Sniper or GunType.Rifle && !player.GetHasBullet()))
        {
            LetGoOfFire();
            player.ReloadBtn();
            return;
        }
        if (player.GunType is GunType.Sniper or GunType.Rifle)
        {
            // The rig can believe its sight is up while the view never zoomed (after a prop's swing):
            // a person presses the aim button again, once to lower and once to raise it.
            var zoomed = camera.cameraView is not { } view || view.isZoom;
            stuckAim = player.isAim && !zoomed ? stuckAim + dt : 0;
            if (!player.isAim || stuckAim > StuckAimSeconds)
            {
                stuckAim = 0;
                player.AimBtn();
            }
        }

        var settled = BotAim.Gap(current, wanted) < BotAim.SettleDegrees(Skill, Vector3.Distance(eye, targetPoint));
        var sightOn = barrel ? SightOnBarrel(mgr) : sniper ? SightOnEnemyAhead(mgr) : SightOnEnemy(mgr);
        var onTarget = settled && sightOn;
        onTargetTime = onTarget ? onTargetTime + dt : 0;
        // Resting beside the target: the hand sees the miss and closes part of its error.
        missTime = settled && !onTarget ? missTime + dt : 0;
        if (missTime >= BotAim.Reaction(Skill))
        {
            missTime = 0;
            errorScale *= 0.5f;
            NewAimError();
        }
        // A head behind a railing or a roof edge can hold the sight forever: a person gives up on
        // it for a while and takes another.
        blockedTime = settled && !onTarget ? blockedTime + dt : 0;
        if (blockedTime >= GiveUpSeconds) GiveUpOnTarget();
        sightTime = sightOn ? sightTime + dt : 0;
        if (barrelWaits) LetGoOfFire();
        else if (trigger == BotTrigger.Hold) HoldBurst(player, sightOn, sightOn || settled, dt);
        else if (onTarget && onTargetTime >= BotAim.Reaction(Skill)) Tap();
        else LetGoOfFire();
    }

    // An automatic weapon fires while its button is down: a hand presses it once the sight has
    // been on the target a moment and keeps it down while the sight stays on (the heavy gun's
    // blast forgives a near miss), letting go once it has slipped off for a moment; the rifle's
    // climb takes the sight off a head by itself, so its bursts end there and start again once
    // the hand has pulled it back down.
    void HoldBurst(Player player, bool sightOn, bool stillOn, float dt)
    {
        var forgiving = player.GunType == GunType.HeavyMachineGun;
        offTime = (forgiving ? stillOn : sightOn) ? 0 : offTime + dt;
        if (firePressed)
        {
            if (offTime >= BotAim.BurstRelease(Skill)) LetGoOfFire();
            return;
        }
        if (sightOn && sightTime >= BotAim.Reaction(Skill)) Press();
    }

    // A zombie at arm's length throws its head about as it bites: a hand holding an automatic
    // weapon on it aims for the chest instead.
    static Vector3 HeldAimPoint(GameObject body, Vector3 eye)
    {
        var head = AimPointOf(body);
        if (Vector3.Distance(eye, head) > CloseRange) return head;
        var feet = body.Transform.Position;
        return feet + (head - feet) * 0.7f;
    }

    const float CloseRange = 5f;

    // Nothing to shoot at: a person fills a magazine that is not full while there is time.
    static void TopUp(GameMgr mgr, Player player)
    {
        if (mgr.model.GunType is GunType.Rocket || player.GunType is GunType.HeavyMachineGun) return;
        if (mgr.model.bulletCount >= mgr.model.MaxBulletCount || player.playerMotionType != PlayerMotionType.None) return;
        player.ReloadBtn();
    }

    // What a drag of the look area does to the camera's angles; the camera applies them at its next step.
    static void Turn(CameraSetting camera, Vector2 angles)
    {
        camera.VerticalAngle = Math.Clamp(angles.X, -CameraSetting.PitchLimit, CameraSetting.PitchLimit);
        camera.HorizontalAngle = angles.Y;
        camera.LastVerticalAngle = camera.VerticalAngle;
        camera.LastHorizontalAngle = camera.HorizontalAngle;
        camera.breatheTimer = CameraSetting.BreatheInput;
    }

    // One press a shot: down this frame, up the next. Shot after shot at the same target the hand
    // settles on it, its error shrinking (a new target starts it afresh).
    void Tap()
    {
        if (firePressed) { LetGoOfFire(); return; }
        Press();
        errorScale = MathF.Max(SettledErrorScale, errorScale * 0.6f);
        NewAimError();
    }

    const float SettledErrorScale = 0.25f;

    void Press()
    {
        if (!CommonFireBtn.HasInstance) return;
        CommonFireBtn.Ins.Press();
        firePressed = true;
        offTime = 0;
        Record.Shots++;
        onTargetTime = 0;
    }

    void LetGoOfFire()
    {
        if (!firePressed) return;
        firePressed = false;
        if (CommonFireBtn.HasInstance && CommonFireBtn.Ins.fireDown) CommonFireBtn.Ins.Release();
    }

    static bool SightOnEnemy(GameMgr mgr) => IsEnemyPart(mgr.GetRayHit());

    static bool IsEnemyPart(RaycastHit hit) =>
        hit.Collider is not null && BulletMgr.HasInstance && BulletMgr.Ins.shotParts.Find(hit.Collider.GameObject) is not null;

    void NewAimError()
    {
        var r = Runtime.Random.InsideUnitCircle() * (BotAim.AimError(Skill) * errorScale);
        aimError = new Vector2(r.Y, r.X);
    }
}
