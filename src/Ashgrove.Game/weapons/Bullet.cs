using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The pooled visible projectile: a tracer that flies from the muzzle to the aim point, or the
/// sniper's bullet whose arrival deals the damage.
/// </summary>
public sealed class Bullet : Behaviour, IPoolReturn
{
    public const float RifleSpeed = 200f, SniperSpeed = 800f;

    public float speed = 20f;
    public int damage;
    public Vector3 dir;
    public TrailRenderer? tr;
    public string poolName = "";
    public float targetDistance;
    public GunType gunType;

    bool retired;

    protected override void Awake() => tr ??= GetComponent<TrailRenderer>();

    public void Init(string pool, Vector3 position, GunType type, Transform? firePoint)
    {
        poolName = pool;
        gunType = type;
        retired = false;
        if (tr is not null)
        {
            tr.Clear();
            tr.Emitting = true;
        }
        Transform.Position = position;
        // An armed civilian's bullet flies at the player, somewhere between the feet and a little over the head.
        var target = GameObject.Name.Contains("Armament", StringComparison.Ordinal)
            ? PlayerPosition(position) + new Vector3(0, Random.Range(0f, 3f), 0)
            : TargetPoint(position, firePoint);
        var to = target - position;
        dir = to.LengthSquared() > 1e-10f ? Vector3.Normalize(to) : Vector3.UnitZ;
        Transform.Rotation = MathUtil.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        targetDistance = Vector3.Distance(PlayerPosition(position), target);
        if (type == GunType.Rifle) speed = RifleSpeed;
        else if (type == GunType.Sniper && BulletMgr.HasInstance) StartRoutine((flight ??= new SniperFlight()).Begin(BulletMgr.Ins, this));
    }

    // The flight of a sniper bullet, begun again on its handle at each shot of this bullet.
    SniperFlight? flight;

    void IPoolReturn.OnReturnedToPool() { }

    // A sniper bullet built for its pool has its flight and the flight's handle made with it: its
    // first shot makes neither.
    void IPoolReturn.OnBuiltForPool()
    {
        if (GameObject.Name == BulletMgr.SniperBulletPool) MakeRoutineHandle(flight ??= new SniperFlight());
    }

    static Vector3 PlayerPosition(Vector3 fallback) => Player.HasInstance ? Player.Ins.Transform.Position : fallback;

    // Where the bullet flies. A ray that meets nothing gives a far point along it, so a shot into
    // the open sky still draws its tracer and hurts nobody.
    static Vector3 TargetPoint(Vector3 position, Transform? firePoint)
    {
        if (!GameMgr.HasInstance) return position + Vector3.UnitZ * BulletMgr.MissDistance;
        var mgr = GameMgr.Ins;
        if (firePoint is not null)
        {
            var hit = mgr.GetRayHit(firePoint);
            return hit.Collider is not null ? hit.Point : firePoint.Position + Vector3.Normalize(firePoint.Forward) * BulletMgr.MissDistance;
        }
        var ray = mgr.GetRay();
        var centre = mgr.GetRayHit(ray);
        if (centre.Collider is not null) return centre.Point;
        return ray.IsValid ? ray.Origin + ray.Direction * BulletMgr.MissDistance : position + Vector3.UnitZ * BulletMgr.MissDistance;
    }

    protected override void Update()
    {
        if (retired) return;
        Transform.Position += dir * (Time.DeltaTime * speed);
        if (gunType != GunType.Rifle) return;
        if (Vector3.DistanceSquared(Transform.Position, PlayerPosition(Vector3.Zero)) > targetDistance * targetDistance) Retire();
    }

    /// <summary>Back to its pool.</summary>
    public void Retire()
    {
        if (retired) return;
        retired = true;
        if (PoolManager.HasInstance) PoolManager.Ins.Save(poolName, GameObject);
        else GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (tr is null) return;
        tr.Emitting = false;
        tr.Clear();
    }
}
