/*
 * Flies a pooled streak straight from where Init found it, so the object must be placed before
 * Init is called.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Enemies;

/// <summary>The streak of an armed civilian's shot: it flies to the target and goes back to its pool.</summary>
public sealed class NPCBullet : Behaviour
{
    public const string PoolName = "ArmamentBullet";
    public const float Speed = 90;

    public Vector3 dir = Vector3.UnitZ;
    public float distance;
    public Vector3 normalPosition;

    public void Init(Vector3 dir, float distance)
    {
        // Normalizing a zero vector gives NaN; unit length also keeps Speed in units per second.
        this.dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitZ;
        this.distance = distance;
        normalPosition = Transform.Position;
        Transform.Rotation = MathUtil.LookRotation(this.dir, Vector3.UnitY);
    }

    protected override void Update()
    {
        // Measured from the start point: with distance 20 it ends at 19.5 or just past, and 0.5 or
        // less ends it on the first Update, unmoved.
        if (Vector3.Distance(Transform.Position, normalPosition) >= distance - 0.5f)
        {
            if (PoolManager.HasInstance) PoolManager.Ins.Save(PoolName, GameObject);
            else GameObject.Destroy(GameObject);
            return;
        }
        Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        Transform.Position += dir * Speed * Time.DeltaTime;
    }
}
