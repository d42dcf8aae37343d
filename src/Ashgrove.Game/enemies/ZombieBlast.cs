using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Templates;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// The blast of an exploding zombie when the level has no barrel behaviour to lend: after its
/// delay it shows the explosion, throws loose bodies and kills the zombies around it.
/// </summary>
public sealed class ZombieBlast : Behaviour, IExplosive
{
    public Template? explosionEffect;
    public float radius = Zombie.ExplosionRadius;
    public float force = 4000 * 40;
    readonly List<Collider> overlap = [];

    public float explosionRadius => radius;

    public void LaunchExplosive(float delayTime, int damage) => StartRoutine(Blast(delayTime, damage));

    IEnumerator Blast(float delay, int damage)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        if (explosionEffect is not null)
        {
            var fx = explosionEffect.Instantiate(Runtime);
            fx.Transform.Position = Position;
            GameObject.Destroy(fx, 3f);
        }
        if (Services.AudioMgr.HasInstance) Services.AudioMgr.Ins.OnPlay("GrenadeExplosion", 1);
        overlap.Clear();
        Physics.OverlapSphere(Position, radius, overlap);
        foreach (var c in overlap)
        {
            var body = c.AttachedRigidbody;
            if (body is null || body.IsKinematic || c.GetComponentInParent<Zombie>() is not null) continue;
            body.AddExplosionForce(force, Position, radius, 1f);
        }
        if (ZombieMgr.HasInstance) ZombieMgr.Ins.ExplosionDie(this, damage);
        GameObject.Destroy(GameObject);
    }
}
