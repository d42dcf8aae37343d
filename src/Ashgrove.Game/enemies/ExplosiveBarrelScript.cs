using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.Templates;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// Something that blows up: a barrel of the level, the blast an exploding zombie leaves, a prop's
/// or heavy gun's blast. After its delay it leaves debris and the fire ball, throws loose bodies,
/// sets off the barrels around it and kills (or hurts) the zombies in its radius, then goes back
/// to its pool. It goes off once per use: later sparks while it burns are ignored.
/// </summary>
public sealed class ExplosiveBarrelScript : Behaviour, IExplosive, IShotExplosive, IPoolReturn
{
    /// <summary>The blast object an exploding zombie leaves; destroyed, not pooled, after going off.</summary>
    public const string ZombieBlastName = "Explosive";
    public const float ChainDelay = 0.2f;
    public const float ForceScale = 40;
    /// <summary>How long the fire ball shows before it goes back to its pool.</summary>
    public const float ExplosionSeconds = 3f;

    public Template? explosionPrefab;
    public Template? destroyedBarrelPrefab;
    /// <summary>Recycle (or destroy) the object once it has gone off.</summary>
    public bool isSave = true;
    public float explosionRadius = 8;
    public float explosionForce = 4000;
    /// <summary>The bang, played through the sound service; empty when the caller plays its own.</summary>
    public string explosionSound = "GrenadeExplosion";

    bool launched;
    // One list for every barrel, grown once to the most a blast has caught: each barrel's own grew
    // at its first blast, in the middle of a chain. A blast inside another's (none goes off at
    // once from a throw, but a caller may) finds it taken and makes its own.
    [ThreadStatic] static List<Collider>? spareOverlap;

    float IExplosion.explosionRadius => explosionRadius;

    /// <summary>Whether it has been set off since it was last taken from its pool.</summary>
    public bool Launched => launched;

    // Taken again from the pool: ready to go off once more.
    protected override void OnEnable() => launched = false;

    public void LaunchExplosive(float delayTime = ChainDelay, int damage = 0)
    {
        if (launched || !IsActiveAndEnabled) return;
        launched = true;
        StartRoutine((blast ??= new BlastDelay(this)).Begin(delayTime, damage));
    }

    // The wait before going off, begun again on its handle at each use from the pool: a blast of
    // a chain or a burst makes neither.
    BlastDelay? blast;

    // A copy built for its pool at a level's start has its wait and the wait's handle made with
    // it: a heavy gun's burst takes a copy at every shot, and each first going off made both.
    void IPoolReturn.OnBuiltForPool() => MakeRoutineHandle(blast ??= new BlastDelay(this));

    void IPoolReturn.OnReturnedToPool() { }

    /// <summary>It goes off: debris, fire ball, sound, thrown bodies, the barrels around and the dead, then back to its pool.</summary>
    internal void GoOff(int damage)
    {
        var pos = Position;
        var mgr = ZombieMgr.HasInstance ? ZombieMgr.Ins : null;
        var pools = PoolManager.HasInstance ? PoolManager.Ins : null;
        if (destroyedBarrelPrefab is not null)
        {
            // The torn drum comes from its pool, filled for the level's barrels at its start, and
            // goes back once it has lain its seconds.
            var debris = pools?.Get(destroyedBarrelPrefab) ?? destroyedBarrelPrefab.Instantiate(Runtime);
            debris.Transform.Position = pos;
            debris.Transform.Rotation = Transform.Rotation;
            mgr?.AddBarrelDebris(debris);
            if (!(GameMgr.SettingInfo?.HasAudio ?? true)) MuteAudio(debris);
            if (pools is not null) pools.Save(destroyedBarrelPrefab.Name, debris, BarrelDebris.LieSeconds);
            else GameObject.Destroy(debris, BarrelDebris.LieSeconds);
        }
        if (explosionPrefab is not null)
        {
            // Blasts come in chains, so their flames and smoke are pooled rather than built each time.
            var fx = pools?.Get(explosionPrefab) ?? explosionPrefab.Instantiate(Runtime);
            fx.Transform.Position = pos;
            if (pools is not null) pools.Save(explosionPrefab.Name, fx, ExplosionSeconds);
            else GameObject.Destroy(fx, ExplosionSeconds);
        }
        if (explosionSound.Length > 0 && AudioMgr.HasInstance) AudioMgr.Ins.OnPlay(explosionSound, 1);
        // The pulse follows the vibration setting, as every other pulse of the game does.
        if (GameMgr.SettingInfo is { HasVicration: true }) Runtime.GetService<IHaptics>()?.Warning();

        Throw(pos);
        mgr?.ExplosionDie(this, damage);
        if (!isSave) return;
        if (GameObject.Name == ZombieBlastName) GameObject.Destroy(GameObject);
        else if (PoolManager.HasInstance) PoolManager.Ins.Save(GameObject.Name, GameObject);
        else GameObject.SetActive(false);
    }

    // Loose bodies fly; barrels nearby catch fire; bodies of the living, the bosses and other blasts are left alone.
    void Throw(Vector3 pos)
    {
        var overlap = spareOverlap ?? new List<Collider>(64);
        spareOverlap = null;
        Physics.OverlapSphere(pos, explosionRadius, overlap);
        var playerLayer = Layers.NameToLayer(GameLayers.Player);
        for (var i = 0; i < overlap.Count; i++)
        {
            var c = overlap[i];
            if (c.IsDestroyed || c.GameObject.Layer == playerLayer) continue;
            var barrel = c.GetComponentInParent<ExplosiveBarrelScript>();
            if (barrel is not null)
            {
                if (barrel != this) barrel.LaunchExplosive(ChainDelay, 0);
                continue;
            }
            var body = c.AttachedRigidbody;
            if (body is null || body.IsDestroyed) continue;
            var owner = body.GameObject;
            if (owner.GetComponent<ZombieEvent>() is not null || owner.GetComponentInParent<Zombie>() is not null || owner.GetComponentInParent<IBossTarget>() is not null) continue;
            body.AddExplosionForce(explosionForce * ForceScale, pos, explosionRadius);
        }
        overlap.Clear();
        spareOverlap = overlap;
    }

    static void MuteAudio(GameObject go)
    {
        var sources = new List<AudioSource>();
        go.GetComponentsInChildren(sources, includeInactive: true);
        foreach (var s in sources) s.Mute = true;
    }
}
