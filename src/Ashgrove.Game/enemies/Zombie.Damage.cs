using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.Tweening;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Enemies;

/// <summary>The zombie hurt: helmet, flying numbers, head bursts, the weak point, staggers, shocks and the bat.</summary>
public sealed partial class Zombie
{
    public const float RepelRange = 4.5f;
    public const int FoibleStaggerDamage = 500;
    public const string PropsFolder = "Props";
    public const string FireName = "Fire";

    Vector3 FromPlayer()
    {
        var d = Transform.Position - (Mgr?.PlayerPosition ?? Vector3.Zero);
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Transform.Forward * -1;
    }

    /// <summary>A hit on a body part; the damage is already multiplied for the part.</summary>
    public void OnHit(PlayerPart part, int damage, bool hasFlyNum = true)
    {
        if (part == PlayerPart.Head && Cap is { IsDestroyed: false } cap)
        {
            KnockOffHelmet(cap);
            damage = 0;
        }
        if (damage > 0 && HP > 0 && hasFlyNum && GetPartObj(part) is { } partObj)
            Hooks.Hud?.GetFlyBlood(To2(HudPlacement.ScreenPoint(partObj.Transform.Position)), part, damage);
        HP -= damage;
        if (part == PlayerPart.Head && HP <= 0 && !Die) BurstHead();
        else if (damage != 0) PlaySound("flesh_impact01");
        OnHitFoible(part, damage);
        if (HP > 0)
        {
            AddLifebar((float)HP / MaxHP);
            if ((zombieCharacter?.BeattackTime ?? 0) != 0 && isStartGame && !isJump)
            {
                zombieAni?.SetFloat("Hit", Random.Range(0, 2));
                zombieAni?.Play("Hit", 0, 0);
                HitStopMove(zombieCharacter!.BeattackTime);
            }
            return;
        }
        if (zombieCharacter?.Explosion == 1)
        {
            var wasDead = Die;
            OnDie(part);
            if (!wasDead) Explode();
            return;
        }
        OnDie(part);
    }

    static Vector2 To2(Vector3 v) => new(v.X, v.Y);

    /// <summary>Plain subtraction for blasts; returns what is left.</summary>
    public int OnHit(int damage)
    {
        HP -= damage;
        if (HP > 0) AddLifebar((float)HP / MaxHP);
        return HP;
    }

    // The helmet takes the hit and flies off the head, spinning.
    void KnockOffHelmet(GameObject cap)
    {
        cap.Transform.SetParent(null, keepWorldPose: true);
        cap.GetComponent<ZombieEvent>()?.DestroySelf();
        if (cap.GetComponent<Collider>() is null) cap.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.2f, 0.3f);
        var body = cap.GetComponent<Rigidbody>() ?? cap.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        var dir = FromPlayer();
        body.AddForce(7 * dir, ForceMode.Impulse);
        body.AddForce(5 * Vector3.UnitY, ForceMode.Impulse);
        body.AddTorque(new Vector3(Random.Range(-3f, 3f), Random.Range(-3f, 3f), Random.Range(-3f, 3f)), ForceMode.VelocityChange);
        Cap = null;
        PlaySound("打头盔");
    }

    // A killing head shot: the head bursts, the neck gushes, and the head-shot counts once.
    void BurstHead()
    {
        // Switched off rather than destroyed, so the body can have it back when it is reused.
        if (Head is { IsDestroyed: false } head) head.SetActive(false);
        var mgr = Mgr;
        if (neckPart is { IsDestroyed: false } neck && mgr is not null)
        {
            mgr.NeckGushBlood(neck.Transform);
            mgr.HeadShotBurst(neck.Transform.Position);
        }
        Head = null;
        RefreshParts();
        DelegateEvent.HeadshootAction.Raise();
        PlaySound("有点想爆头");
        PlaySound("抽到金币");
    }

    // Gathered into and emptied within one refresh, shared by the zombies of the thread: a head
    // shot grows no lists of its own.
    [ThreadStatic] static List<ZombieEvent>? partScratch;
    [ThreadStatic] static List<Collider>? colliderScratch;

    // Parts gone with the head (and a flown-off helmet) leave the lists.
    void RefreshParts()
    {
        var parts = partScratch ??= [];
        parts.Clear();
        GameObject.GetComponentsInChildren(parts, includeInactive: true);
        parts.RemoveAll(static p => !p.GameObject.ActiveInHierarchy);
        ZE = Fill(ref headlessParts, parts);
        parts.Clear();
        var found = colliderScratch ??= [];
        found.Clear();
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        found.RemoveAll(static c => !c.GameObject.ActiveInHierarchy);
        if (rootBox is { IsDestroyed: false }) { found.Remove(rootBox); found.Insert(0, rootBox); }
        colliders = Fill(ref headlessColliders, found);
        found.Clear();
    }

    // The lists of a body without its head, kept with it: its parts as built come back with it
    // whole, and the head shot of its next life fills these again instead of making new ones.
    ZombieEvent[]? headlessParts;
    Collider[]? headlessColliders;

    static T[] Fill<T>(ref T[]? kept, List<T> from)
    {
        if (kept is null || kept.Length != from.Count) kept = [.. from];
        else from.CopyTo(kept);
        return kept;
    }

    /// <summary>Large kinds: enough damage on the hips brings them to their knees for five seconds.</summary>
    public void OnHitFoible(PlayerPart part, int damage)
    {
        if (foibleUI is null || isBehit || part is not (PlayerPart.LeftHips or PlayerPart.RightHips)) return;
        shootLegDamage += damage;
        if (shootLegDamage <= FoibleStaggerDamage) return;
        shootLegDamage = 0;
        StartRoutine(PlayeBehit(5));
    }

    public IEnumerator PlayeBehit(float time)
    {
        StopAttackRepeat();
        isBehit = true;
        if (AgentOn) nAgent!.IsStopped = true;
        zombieAni?.CrossFade("shoushang", 0.2f);
        PointFoible(PlayerPart.Head);
        // Only play counts: a stagger that ran out behind a pause would set the zombie walking
        // under the pause, and the resume would then stop it for good with the stagger's stop.
        var played = 0f;
        while (played < time)
        {
            if (!Pause) played += Time.DeltaTime;
            yield return null;
        }
        PointFoible(PlayerPart.LeftKness);
        if (!Die)
        {
            ResumeMotion();
            isBehit = false;
        }
    }

    void PointFoible(PlayerPart part)
    {
        if (foibleUI is { IsDestroyed: false } f && GetPartObj(part) is { } p) f.Init(p);
    }

    void TakeFoible()
    {
        var go = Pools?.Get(UiFolder, Foible.PoolName);
        if (go is null) return;
        foibleUI = go.GetComponent<Foible>() ?? go.AddComponent<Foible>();
        if (Hooks.Hud?.OtherCanvas is { } canvas) go.Transform.SetParent(canvas, keepWorldPose: false);
        PointFoible(PlayerPart.LeftKness);
    }

    void ReturnFoible()
    {
        var f = foibleUI;
        foibleUI = null;
        if (f is { IsDestroyed: false } && !f.GameObject.IsDestroyed) Pools?.Save(Foible.PoolName, f.GameObject);
    }

    // The hit stagger is a timer rather than a routine: a routine and its wait would be made
    // anew on every hit, and rifles hit many times a second.
    float hitStopLeft;
    bool hitStopping;

    public override void HitStopMove(float t)
    {
        StopAttackRepeat();
        if (AgentOn) nAgent!.IsStopped = true;
        hitStopLeft = t;
        hitStopping = true;
    }

    /// <summary>The stagger of a hit runs out; bullet time and pauses hold it until play goes on.</summary>
    void UpdateHitStop()
    {
        if (!hitStopping) return;
        if (hitStopLeft > 0)
        {
            hitStopLeft -= Time.DeltaTime;
            if (hitStopLeft > 0) return;
        }
        if (Hooks.BulletTime || (Game is { } g && g.gameState != GameState.Gameing)) return;
        hitStopping = false;
        if (Die || isBehit) return;
        if (arrive)
        {
            if (ZombieType == ZombieType.ToPlayer) zombieAni?.CrossFade("AttackPlayer", 0.2f);
            else if (ZombieType == ZombieType.ToNPC) zombieAni?.CrossFade("AttackNPC", 0.2f);
        }
        else if (AgentOn) ResumeMotion();
    }

    /// <summary>Whether a hit's stagger is still holding the zombie.</summary>
    public bool IsHitStopped => hitStopping;

    public void OnHit_Electric(PlayerPart part, int damage) => ElectricDurationHit(part, damage);

    /// <summary>One tick of a shock field: the body catches fire, jerks, and loses hit points once it has started.</summary>
    public void ElectricDurationHit(PlayerPart part, int damage)
    {
        if (fireList.Count == 0) LightFires();
        if (HP > 0)
        {
            if (!isStartGame) return;
            zombieAni?.Play("ElectricShock" + _electricShockIndex, 0, 0);
            HitStopMove(2);
        }
        if (Die) return;
        if (damage > 0 && HP > 0 && GetPartObj(part) is { } partObj)
            Hooks.Hud?.GetFlyBlood(To2(HudPlacement.ScreenPoint(partObj.Transform.Position)), part, damage);
        HP -= damage;
        if (HP <= 0) OnDie(part);
        else AddLifebar((float)HP / MaxHP);
    }

    void LightFires()
    {
        var pools = Pools;
        if (pools is null) return;
        foreach (var e in ZE)
        {
            if (e.IsDestroyed || e.part is not (PlayerPart.LeftElbow or PlayerPart.RightElbow or PlayerPart.MiddleSpine or PlayerPart.Head)) continue;
            var fire = pools.Get(PropsFolder, FireName);
            if (fire is null) return;
            var ps = new List<ParticleSystem>();
            fire.GetComponentsInChildren(ps, includeInactive: true);
            foreach (var p in ps) { p.Loop = true; p.Play(); }
            fire.Transform.SetParent(e.Transform, keepWorldPose: false);
            fire.Transform.LocalPosition = Vector3.Zero;
            fire.Transform.LocalScale = Vector3.One * (e.part == PlayerPart.MiddleSpine ? 2 : 1);
            fireList.Add(fire);
        }
    }

    /// <summary>The field is gone: the flames die down and go back to their pool two seconds later.</summary>
    public void DestoryFire()
    {
        if (fireList.Count == 0) return;
        var pools = Pools;
        var ps = fireParticles;
        foreach (var fire in fireList)
        {
            if (fire.IsDestroyed) continue;
            ps.Clear();
            fire.GetComponentsInChildren(ps, includeInactive: true);
            foreach (var p in ps) { p.Loop = false; p.Stop(); }
            // Off the body first, so the corpse's removal cannot take the pooled flames with it.
            fire.Transform.SetParent(null, keepWorldPose: true);
            pools?.Save(FireName, fire, 2f);
        }
        fireList.Clear();
        ps.Clear();
    }

    // Filled and emptied within one call, kept so a death with flames on makes no list.
    readonly List<ParticleSystem> fireParticles = [];

    /// <summary>The bat's swing: a zombie close to the player is thrown five units back.</summary>
    public void Repel(int damage)
    {
        var player = Mgr?.PlayerPosition ?? Vector3.Zero;
        if (Vector3.Distance(Transform.Position, player) >= RepelRange) return;
        Transform.DoMove(Transform.Position + 5 * FromPlayer(), 0.3f);
        OnHit(PlayerPart.Pelvis, damage, true);
        arrive = false;
        attackPlayer = false;
        if ((zombieCharacter?.BeattackTime ?? 0) == 0) ResumeMotion();
        if (GetPartObj(PlayerPart.MiddleSpine) is { } spine) Mgr?.BloodHit(spine.Transform.Position);
    }
}
