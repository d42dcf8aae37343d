using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Config;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The rocket launcher in hand: it keeps the sight's point as its target; fired, the rocket
/// leaves the tube, flies straight at 50 units a second to that point and blows up there.
/// </summary>
public sealed class Rocket : PropBase, IPoolReturn
{
    public const float Speed = 50f, ArriveDistance = 1f, BodySeconds = 0.5f, BlastSeconds = 3f;
    public const string BlastName = "Rocket_Explosive";

    /// <summary>The flying part.</summary>
    public GameObject? projectile;
    /// <summary>The launcher shown in the hands.</summary>
    public GameObject? rocketBody;
    public readonly List<ParticleSystem> particleSystems = [];
    readonly List<ParticleSystem> lit = [];
    public Vector3 _targetPos;
    public bool _isFire;
    bool launched;
    double hideBodyAt = double.PositiveInfinity;
    // Where the rocket sits in the tube, for a rocket taken again from its pool.
    Vector3 projectileAt;
    Quaternion projectileTurn;
    bool builtPose;

    public override PropType PropType => PropType.Rocket;

    protected override void Start()
    {
        if (Mgr is { } mgr) _targetPos = mgr.GetRayPoint();
    }

    public override void Fire()
    {
        base.Fire();
        Exploded = false;
        if (!builtPose && projectile is not null)
        {
            projectileAt = projectile.Transform.LocalPosition;
            projectileTurn = projectile.Transform.LocalRotation;
            builtPose = true;
        }
        lit.Clear();
        GameObject.GetComponentsInChildren(lit);
        foreach (var ps in lit) ps.Play();
        lit.Clear();
        if (Player.HasInstance) Player.Ins.SetPositionWeight(false);
        _isFire = true;
        // The launcher is put away after a moment (hidden, as the rocket goes back to its pool).
        hideBodyAt = Time.Now + BodySeconds;
        var mgr = Mgr;
        if (mgr is not null && mgr.model.GunType != GunType.Rocket)
        {
            mgr.insideGameProperties?.UpdateDate(PropType.Rocket, -1);
            if (PropMgr.HasInstance) PropMgr.Ins.RefreshBar();
        }
        foreach (var ps in particleSystems) ps.Play();
        if (PropMgr.HasInstance) PropMgr.Ins.SetRocketTimer(Info.cd);
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay("rocket_fire");
        if (CameraSetting.HasInstance) CameraSetting.Ins.RocketShake();
    }

    protected override void Update()
    {
        if (!_isFire)
        {
            if (Mgr is { } mgr) _targetPos = mgr.GetRayPoint();
            return;
        }
        if (Time.Now >= hideBodyAt)
        {
            hideBodyAt = double.PositiveInfinity;
            rocketBody?.SetActive(false);
        }
        if (projectile is not { IsDestroyed: false } p) return;
        var t = p.Transform;
        if (!launched)
        {
            launched = true;
            // It leaves from the tube's mouth, a unit back so the flame clears the shooter's view.
            var from = PropMgr.HasInstance && PropMgr.Ins.rocketPoint is { } rp ? rp : Transform;
            t.SetParent(null, keepWorldPose: true);
            t.Position = from.Position;
            t.Rotation = from.Rotation;
            t.Position -= t.Forward;
            var d = _targetPos - t.Position;
            if (d.LengthSquared() > 1e-8f) t.Rotation = MathUtil.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        }
        var to = _targetPos - t.Position;
        var left = to.Length();
        var step = Speed * Time.DeltaTime;
        // A long frame never carries it past the target.
        t.Position = left <= step ? _targetPos : t.Position + to / left * step;
        if (Vector3.Distance(t.Position, _targetPos) < ArriveDistance) Explode(t.Position);
    }

    void Explode(Vector3 at)
    {
        if (PoolManager.HasInstance && PoolManager.Ins.Get(PropMgr.PropsPath, BlastName) is { } go)
        {
            go.Transform.SetParent(null, keepWorldPose: false);
            go.Transform.Position = at;
            PoolManager.Ins.Save(BlastName, go, BlastSeconds);
            if (go.GetComponent<IShotExplosive>() is { } blast) blast.LaunchExplosive(0, Info.damage);
            else Log.Error("Rocket: \"Props/Rocket_Explosive\" carries no explosive; the blast does nothing.");
        }
        Exploded = true;
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay("rocket_explosion");
        if (builtPose && PoolManager.HasInstance && PoolManager.IsPooled(GameObject) && PropMgr.HasInstance)
        {
            PropMgr.Ins.ReturnAfterFrame(GameObject);
            return;
        }
        if (projectile is not null) GameObject.Destroy(projectile);
        GameObject.Destroy(GameObject);
    }

    // Back in its pool: the rocket in the tube again, the launcher shown, nothing lit.
    void IPoolReturn.OnReturnedToPool()
    {
        if (PropMgr.HasInstance) PropMgr.Ins.Spent(GameObject);
        if (projectile is not { IsDestroyed: false } p || rocketBody is { IsDestroyed: true })
        {
            GameObject.DestroyImmediate(GameObject);
            return;
        }
        p.Transform.SetParent(Transform, keepWorldPose: false);
        p.Transform.LocalPosition = projectileAt;
        p.Transform.LocalRotation = projectileTurn;
        p.SetActive(true);
        foreach (var ps in particleSystems) ps.Stop(clear: true);
        if (p.GetComponent<TrailRenderer>() is { } trail) trail.Clear();
        rocketBody?.SetActive(true);
        hideBodyAt = double.PositiveInfinity;
        _isFire = false;
        launched = false;
        isRelease = false;
        _targetPos = Vector3.Zero;
    }

    /// <summary>This rocket's last shot has blown up (it stays so in its pool until it is fired again).</summary>
    public bool Exploded { get; private set; }

    // Once fired the projectile flies loose; it goes with its rocket (a level start clears both).
    protected override void OnDestroy()
    {
        if (projectile is { IsDestroyed: false } p) GameObject.Destroy(p);
    }
}
