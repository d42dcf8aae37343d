/*
 * Runs the boss's fight. The animation event AttackPlayer strikes and starts RepeatAttack, which
 * waits out the rate and plays "atk" again, so clip and routine keep each other going until the
 * player leaves reach, the boss staggers or it dies. OnHit drains hp and may then set off the
 * stagger, the loss of the helmet and Die, checked in that order. The flags isDie, isBehit and
 * isArrive are shared with the movement code, and Chase hands control back to it by clearing
 * isArrive.
 */
using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Enemies;

/// <summary>The boss's blows, the damage it takes, its helmet, its stagger and its death.</summary>
public sealed partial class Boss
{
    const string UiFolder = "UI";

    /// <summary>The smash lands: the player takes the kind's damage, and the next smash comes after the kind's rate.</summary>
    public void AttackPlayer()
    {
        if (isDie || !isArrive) return;
        // The player walked on (a move between points): no blow lands in the air; the boss follows.
        if (!PlayerInReach())
        {
            Chase();
            return;
        }
        Hooks.Player?.OnHit(GameObject, zombieCharacter?.GetDamage(Chapter) ?? 0);
        // The earlier wait is stopped first, since two running at once would each replay the
        // smash. A kind missing from the table deals 0 damage and waits 3 seconds.
        StopRoutine(attack);
        attack = StartRoutine(RepeatAttack(zombieCharacter?.GetDamageRate(Chapter) ?? 3));
    }

    public IEnumerator RepeatAttack(float time)
    {
        yield return PlayTime(time);
        if (isDie || isBehit) yield break;
        if (PlayerInReach()) zombieAni?.CrossFade("atk", 0.2f);
        else Chase();
    }

    /// <summary>
    /// Height is levelled out before measuring, so reach is 3 + 0.5 = 3.5 units on the flat; the
    /// extra half unit keeps a small step from breaking off the attack. A boss settled under a
    /// perch also reaches a player still within 1 unit of the spot held in belowOf.
    /// </summary>
    bool PlayerInReach()
    {
        var p = PlayerPosition;
        if (belowOf is { } b && Vector3.Distance(p, b) < 1f) return true;
        p.Y = Transform.Position.Y;
        return Vector3.Distance(Transform.Position, p) <= ArriveDistance + 0.5f;
    }

    void Chase()
    {
        isArrive = false;
        // The remembered perch must go too, or the player returning to it would count as in reach
        // from wherever the boss then stands.
        belowOf = null;
        targetPosition = PlayerPosition;
        zombieAni?.CrossFade("walk", 0.2f);
        if (!AgentOn) return;
        navMeshAgent!.SetDestination(targetPosition);
        navMeshAgent.IsStopped = false;
    }

    /// <summary>A hit on a part (a bullet, a blast). Bosses show no flying numbers.</summary>
    public void OnHit(PlayerPart part, int damage, bool hasFlyNum = true)
    {
        if (isDie) return;
        hp -= damage;
        if (hasFlyNum && !isBehit && part is PlayerPart.LeftHips or PlayerPart.RightHips)
        {
            shootLegDamage += damage;
            // Strictly over 100: hits of 40, 40 and 40 make 120 and stagger it, while two of 50 do
            // not. The excess 20 is dropped, and hits taken while it kneels add nothing.
            if (shootLegDamage > LegStaggerDamage)
            {
                shootLegDamage = 0;
                StartRoutine(PlayeBehit(StaggerSeconds));
            }
        }
        hpCanvas?.SetActive(true);
        FaceCamera();
        if (hpImg is not null) hpImg.FillAmount = maxHP > 0 ? Math.Max(0, hp) / (float)maxHP : 0;
        // With 5000 maximum points the helmet holds at 1000 and comes off at 999.
        if (hp < 0.2f * maxHP && cap is not null && !cap.IsDestroyed) KnockCapOff();
        if (hp <= 0) Die();
    }

    /// <summary>Bosses shrug off the electric shock.</summary>
    public void OnHit_Electric(PlayerPart part, int damage, float a, float b) { }

    void KnockCapOff()
    {
        var c = cap!;
        // Cleared before anything else, so later hits find no helmet and this happens once.
        cap = null;
        c.Transform.SetParent(null, keepWorldPose: true);
        if (c.GetComponent<ZombieEvent>() is { } e) e.DestroySelf();
        if (c.GetComponent<BoxCollider>() is null) c.AddComponent<BoxCollider>().Size = new Vector3(0.35f, 0.25f, 0.35f);
        var body = c.GetComponent<Rigidbody>() ?? c.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        var away = Transform.Position - PlayerPosition;
        // A boss standing on the player's spot has no direction to normalize, so the helmet flies
        // backward instead.
        away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : -Transform.Forward;
        body.AddForce(7 * away, ForceMode.Impulse);
        body.AddForce(5 * Vector3.UnitY, ForceMode.Impulse);
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay(CapSound, 1);
    }

    void Die()
    {
        hpCanvas?.SetActive(false);
        // From here OnHit returns early, so the kill is reported once.
        isDie = true;
        StopRoutine(attack);
        zombieAni?.Play("die", 0, 0);
        // This empties foibleUI, so a stagger still waiting cannot move a marker already handed
        // back to the pool.
        ReturnFoible();
        if (navMeshAgent is not null)
        {
            if (navMeshAgent.Enabled) navMeshAgent.IsStopped = true;
            navMeshAgent.Enabled = false;
        }
        // Update does nothing once isDie is set, so Land never runs and gravity alone brings the
        // body down.
        if (isJump && rig is not null)
        {
            // Killed in the air: it falls where it is.
            rig.UseGravity = true;
        }
        Game?.UpdateZombie();
        if (Mgr is { } mgr)
        {
            mgr.RemoveZombie(GameObject, isBoss: true);
            mgr.AddBossBody(GameObject);
        }
    }

    /// <summary>On its knees for a while; the weak-point marker moves to the head meanwhile.</summary>
    public IEnumerator PlayeBehit(float time)
    {
        StopRoutine(attack);
        isBehit = true;
        if (AgentOn) navMeshAgent!.IsStopped = true;
        zombieAni?.CrossFade("behit", 0.2f);
        PointFoible(PartObject(PlayerPart.Head));
        yield return PlayTime(time);
        PointFoible(foiblePoint);
        if (!isDie)
        {
            if (isArrive) zombieAni?.CrossFade("atk", 0.2f);
            else
            {
                zombieAni?.CrossFade("walk", 0.2f);
                if (AgentOn) navMeshAgent!.IsStopped = false;
            }
        }
        isBehit = false;
    }

    GameObject? PartObject(PlayerPart part)
    {
        // The helmet is skipped even if it is listed as a head part, so the marker follows the
        // head itself. With no match the null makes PointFoible leave the marker where it was.
        foreach (var e in zombieEvents) if (e.part == part && !e.IsDestroyed && e.GameObject != cap) return e.GameObject;
        return null;
    }

    void TakeFoible()
    {
        if (Mgr is not { } mgr) return;
        var go = mgr.Pools.Get(UiFolder, Foible.PoolName);
        if (go is null) return;
        foibleUI = go.GetComponent<Foible>() ?? go.AddComponent<Foible>();
        if (Hooks.Hud?.OtherCanvas is { } canvas) go.Transform.SetParent(canvas, keepWorldPose: false);
        PointFoible(foiblePoint);
    }

    void PointFoible(GameObject? point)
    {
        if (foibleUI is { IsDestroyed: false } f && point is not null) f.Init(point);
    }

    void ReturnFoible()
    {
        var f = foibleUI;
        foibleUI = null;
        if (f is { IsDestroyed: false } && !f.GameObject.IsDestroyed && Mgr is { } mgr) mgr.Pools.Save(Foible.PoolName, f.GameObject);
    }
}
