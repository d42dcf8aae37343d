using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The hit a bullet-time shot lands on its arrival, and the end of bullet time: the kill camera
/// lingers half a second on the hit, then goes. Both kept and taken again: a kill camera makes
/// no closure, iterator or routine for them.
/// </summary>
public sealed partial class BulletMgr
{
    public const float BulletTimeLinger = 0.5f;
    public const string BulletTimeFolder = "Other", BulletTimeTemplate = "BulletTime";

    static readonly WaitForSeconds linger = new(BulletTimeLinger);
    readonly RoutineBodies<BulletTimeEnd> bulletTimeEnds = new();
    BulletTimeHit? bulletTimeHit;
    // The pooled shot the kill camera rides on, out until bullet time ends.
    GameObject? bulletTimeShot;

    // The first kill camera's hit and end make nothing either.
    void MakeBulletTimeAhead()
    {
        bulletTimeHit ??= new BulletTimeHit(this);
        if (bulletTimeEnds.Count == 0) MakeRoutineHandle(bulletTimeEnds.Keep(new BulletTimeEnd(this)));
    }

    public void FinishBulletTime() => StartRoutine(bulletTimeEnds.Take(this, static o => new BulletTimeEnd(o)).Begin());

    // The hit to land when the slow bullet arrives; one still waiting for its bullet keeps it and
    // another is made.
    Action LandOnArrival(IShotPart part, int damage, Vector3 point) =>
        (bulletTimeHit is { Waiting: false } ? bulletTimeHit : bulletTimeHit = new BulletTimeHit(this)).Aim(part, damage, point);

    sealed class BulletTimeHit
    {
        readonly BulletMgr mgr;
        readonly Action land;
        IShotPart? part;
        int damage;
        Vector3 point;

        public BulletTimeHit(BulletMgr bullets)
        {
            mgr = bullets;
            land = Land;
        }

        public bool Waiting => part is not null;

        public Action Aim(IShotPart shot, int dealt, Vector3 at)
        {
            (part, damage, point) = (shot, dealt, at);
            return land;
        }

        void Land()
        {
            if (part is not { } shot) return;
            part = null;
            shot.ExecuteHit(damage, true);
            mgr.GetHitObj(true, point);
        }
    }

    sealed class BulletTimeEnd(BulletMgr mgr) : RoutineBody
    {
        bool waited;

        public BulletTimeEnd Begin()
        {
            waited = false;
            return this;
        }

        protected override bool Step()
        {
            if (!waited)
            {
                waited = true;
                return Wait(linger);
            }
            // Taken away early (the victory panel): the flag stays until the next level.
            if (mgr.bulletTimeShot is not { IsDestroyed: false }) return false;
            mgr.PutShotAway(0);
            mgr.bulletTimeCamera = null;
            mgr.bulletTime = false;
            return false;
        }
    }

    /// <summary>Takes the kill camera away early (the victory panel); the flag stays until the next level.</summary>
    public void DestoryBulletTime(float delayTime)
    {
        PutShotAway(delayTime);
    }

    // The shot and its camera go back to their pool (or, not pooled, are destroyed) after the delay.
    void PutShotAway(float delay)
    {
        if (bulletTimeShot is not { IsDestroyed: false } shot) return;
        bulletTimeShot = null;
        if (PoolManager.HasInstance && PoolManager.IsPooled(shot))
        {
            if (delay > 0) PoolManager.Ins.Save(BulletTimeTemplate, shot, delay);
            else PoolManager.Ins.Save(BulletTimeTemplate, shot);
        }
        else GameObject.Destroy(shot, delay);
    }
}
