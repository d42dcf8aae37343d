using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Enemies;

/// <summary>The zombie's death: bookkeeping once, then a ragdoll that later hits and blasts still throw about.</summary>
public sealed partial class Zombie
{
    public const float CorpseLife = 5f;
    public const float ExplosionRadius = 8f;
    // The limits of a dead zombie's joints, in degrees.
    const float DeathSwing = 45f, DeathTwist = 30f;
    Ragdoll? ragdoll;
    bool bookkept;

    public bool IsBookkept => bookkept;

    public void OnDie(PlayerPart part, IExplosion? explisiveBarrel = null)
    {
        HP = Math.Min(HP, 0);
        if (!Die) HP = 0;
        Stop();
        ReturnArrows();
        for (var i = 1; i < colliders.Length; i++)
            if (!colliders[i].IsDestroyed) colliders[i].IsTrigger = false;

        var first = !bookkept;
        if (first)
        {
            bookkept = true;
            Bookkeeping();
        }
        if (zombieCharacter?.ZombieType != 3 && isForce && !GameObject.IsDestroyed) Push(part, explisiveBarrel, first);
        Die = true;
        attackPlayer = false;
    }

    void Bookkeeping()
    {
        var mgr = Mgr;
        mgr?.CloneKey(Transform.Position);
        if (nAgent is { IsDestroyed: false }) nAgent.Enabled = false;
        StopAttackRepeat();
        hitStopping = false;
        isJump = false;
        Game?.UpdateZombie();
        if (mgr is not null && neckPart is not null) mgr.FlowBloodUnder(GameObject, neckPart, CorpseLife);
        ReturnLifebar();
        // The voice, box and body are switched off, not destroyed, for the body's reuse from its pool.
        if (zombieAudioSource is { IsDestroyed: false }) zombieAudioSource.Stop();
        zombieAudioSource = null;
        PlaySound(hurts[Random.Range(1, 4) - 1]);
        ClearAwayLater();
        // Flames go with the corpse's timer rather than burning on inside the pool.
        DestoryFire();
        mgr?.RemoveZombie(GameObject);
        if (Transform.Find("ElectricArcs") is { } arcs) GameObject.Destroy(arcs.GameObject);
        Hooks.Weapons?.AddComboNum();
        // Off after this frame's physics, when a destroy would have taken them.
        if (mgr is not null)
        {
            mgr.SwitchOffLate(rootBox);
            mgr.SwitchOffLate(rig);
        }
        else
        {
            if (rootBox is { IsDestroyed: false }) rootBox.Enabled = false;
            if (rig is { IsDestroyed: false }) rig.Enabled = false;
        }
        rootBox = null;
        rig = null;
        if (zombieCharacter?.ZombieType == 3)
        {
            zombieAni?.CrossFade("die", 0.2f);
            ReturnFoible();
        }
        else
        {
            if (zombieAni is not null) zombieAni.Enabled = false;
            // Collected again at each death, over the parts the body has then; a pooled body keeps the records.
            ragdoll = ragdoll?.Rebuild(DeathSwing, DeathTwist) ?? Ragdoll.Build(Transform, DeathSwing, DeathTwist);
            ragdoll.GoLimp();
        }
        SetForeState();
        npc = null;
    }

    // The body takes the blow: a blast throws every part, a bullet pushes the part it hit hardest.
    void Push(PlayerPart part, IExplosion? barrel, bool firstDeath)
    {
        var d = FromPlayer();
        var player = Hooks.Player;
        var force = part == PlayerPart.Head ? player?.HeadForce ?? 900f : player?.Force ?? 600f;
        var r = Random.Range(1, 3);
        var gun = player?.GunType ?? Game?.model.GunType ?? GunType.Sniper;
        var hitPart = GetPartObj(part);
        foreach (var e in ZE)
        {
            if (e.IsDestroyed) continue;
            var body = e.GetComponent<Rigidbody>();
            if (body is null || body.IsDestroyed) continue;
            body.IsKinematic = false;
            if (barrel is not null)
            {
                body.AddExplosionForce(2000, barrel.Position - new Vector3(0, 2, 0), barrel.explosionRadius);
                continue;
            }
            if (part == PlayerPart.None) continue;
            if (gun == GunType.HeavyMachineGun)
            {
                if (firstDeath && part != PlayerPart.Head && r == 1)
                {
                    // The heavy gun tears the whole body apart.
                    var p = Transform.Position;
                    var mgr = Mgr;
                    mgr?.HeadShotBurst(p + new Vector3(0, 1.2f, 0));
                    mgr?.HeadShotBurst(p + new Vector3(0, 1.1f, 0));
                    mgr?.HeadShotBurst(p + new Vector3(0, 1.0f, 0));
                    GameObject.Destroy(GameObject);
                    return;
                }
                body.AddForce(2000 * d + new Vector3(0, 600, 0));
                continue;
            }
            body.AddForce((e.GameObject == hitPart ? 1f : 0.5f) * force * d);
        }
    }

    // The exploding kind: a moment after death it goes off like a barrel, without debris, killing everything near it.
    void Explode()
    {
        var go = new GameObject(Runtime, ExplosiveBarrelScript.ZombieBlastName);
        go.Transform.Position = Transform.Position;
        go.AddComponent<BoxCollider>().IsTrigger = true;
        var blast = go.AddComponent<ExplosiveBarrelScript>();
        blast.explosionPrefab = Mgr?.explosionPrefab;
        blast.explosionRadius = ExplosionRadius;
        blast.LaunchExplosive(0.2f, 0);
    }
}
