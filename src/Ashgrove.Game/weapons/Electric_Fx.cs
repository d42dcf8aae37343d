using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The shock field the electric device leaves: once a second it shocks every zombie whose pelvis
/// is within reach, until the last two seconds; when it ends, every zombie it set alight stops
/// burning, whether or not it is still standing in it.
/// </summary>
public sealed class Electric_Fx : Behaviour
{
    /// <summary>No shocks once this little of the field remains.</summary>
    public const float QuietTail = 2f;

    public float radius = 2f;
    public bool _launch;
    public float _duration, _interval, _timer;
    public int damage;

    readonly List<Collider> overlap = new(32);
    readonly HashSet<Zombie> shockedThisTick = [];
    readonly HashSet<Zombie> touched = [];

    /// <summary>Shocks dealt since the field started (tests read it).</summary>
    public int HitCount { get; private set; }

    public void LaunchElectric(float duration, float interval)
    {
        _duration = duration;
        _interval = interval;
        _timer = 0;
        _launch = true;
        HitCount = 0;
        touched.Clear();
        var list = new List<ParticleSystem>();
        GameObject.GetComponentsInChildren(list);
        foreach (var ps in list) ps.Play();
        damage = GameMgr.HasInstance && GameMgr.Ins.propAssets is { } props ? props.GetCurPropInfo(PropType.Electric).damage : 0;
    }

    protected override void Update()
    {
        if (!_launch || !GameMgr.HasInstance || GameMgr.Ins.gameState != GameState.Gameing) return;
        var dt = Time.DeltaTime;
        _duration -= dt;
        if (_duration <= 0)
        {
            Finish();
            return;
        }
        if (_duration <= QuietTail) return;
        _timer += dt;
        if (_timer <= _interval) return;
        _timer = 0;
        Shock();
    }

    void Shock()
    {
        overlap.Clear();
        shockedThisTick.Clear();
        Physics.OverlapSphere(Transform.Position, radius, overlap);
        foreach (var c in overlap)
        {
            if (c.GameObject.GetComponent<ZombieEvent>() is not { part: PlayerPart.Pelvis } part) continue;
            var zombie = c.GameObject.GetComponentInParent<Zombie>();
            // One shock per zombie per tick, however many of its colliders are in reach.
            if (zombie is not null && !shockedThisTick.Add(zombie)) continue;
            if (zombie is not null) touched.Add(zombie);
            part.ExecuteHit_Electric(damage);
            HitCount++;
        }
    }

    /// <summary>Ends the field: back to its pool, and the flames go out on everything it shocked.</summary>
    public void Finish()
    {
        _launch = false;
        foreach (var z in touched) if (!z.IsDestroyed) z.DestoryFire();
        touched.Clear();
        // Zombies that came into reach and were set alight by other means also stop burning.
        overlap.Clear();
        Physics.OverlapSphere(Transform.Position, radius, overlap);
        foreach (var c in overlap)
            if (c.GameObject.GetComponentInParent<Zombie>() is { IsDestroyed: false } z) z.DestoryFire();
        if (PoolManager.HasInstance) PoolManager.Ins.Save(Electric.FieldName, GameObject);
        else GameObject.SetActive(false);
    }
}
