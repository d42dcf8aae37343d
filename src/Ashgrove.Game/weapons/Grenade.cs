/*
 * Supplies the grenade's answers to its thrown base: when the flight is over, which colliders to
 * switch on, and what landing does. Land frees the rigid body, pushes it and starts Blast, which
 * waits out the fuse, launches a pooled explosion and destroys the grenade. Damage comes from the
 * prop's Info when the blast goes off.
 */
using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Weapons;

/// <summary>The grenade: thrown on its arc, it drops as a loose body near the end (or bounces off what it hits) and goes off 0.3 s later.</summary>
public sealed class Grenade : ThrownProp
{
    public const float LandShare = 0.9f, Impulse = 5f, FuseSeconds = 0.3f, BlastSeconds = 3f;
    public const string BlastName = "Grenade_Explosive";

    public override PropType PropType => PropType.Grenade;
    protected override float DurationFactor => 2.3f;

    /// <summary>The blast has gone off.</summary>
    public bool Exploded { get; private set; }

    /// <summary>
    /// The zero check comes first because 0 / 0 is NaN, which never exceeds LandShare. With a
    /// duration of 2 s the flight ends once the timer passes 1.8.
    /// </summary>
    protected override bool FlightOver() => _durationTime <= 0 || _timer / _durationTime > LandShare;

    protected override void EnableColliders()
    {
        var list = new List<SphereCollider>(2);
        GameObject.GetComponents(list);
        foreach (var c in list) c.Enabled = true;
    }

    protected override void Land(bool contact)
    {
        if (GameObject.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            var d = _targetPoint - Transform.Position;
            // Normalizing makes the push 5 at any distance, toward the target or, on contact, away
            // from it; the length check avoids a NaN direction when already there.
            if (d.LengthSquared() > 1e-8f) body.AddForce(Vector3.Normalize(d) * (contact ? -Impulse : Impulse), ForceMode.Impulse);
        }
        StartRoutine(Blast());
    }

    IEnumerator Blast()
    {
        yield return new WaitForSeconds(FuseSeconds);
        // Read after the fuse, so the blast follows wherever the loose body has moved.
        var at = Transform.Position;
        if (PoolManager.HasInstance && PoolManager.Ins.Get(PropMgr.PropsPath, BlastName) is { } go)
        {
            go.Transform.SetParent(null, keepWorldPose: false);
            go.Transform.Position = at;
            if (go.GetComponent<IShotExplosive>() is { } blast) blast.LaunchExplosive(0, Info.damage);
            else Log.Error("Grenade: \"Props/Grenade_Explosive\" carries no explosive; the blast does nothing.");
            PoolManager.Ins.Save(BlastName, go, BlastSeconds);
        }
        Exploded = true;
        if (AudioMgr.HasInstance) AudioMgr.Ins.OnPlay("GrenadeExplosion");
        GameObject.Destroy(GameObject);
    }
}
