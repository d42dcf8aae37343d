/*
 * Checks who is hurt by a blast, how much, and which counter the death goes to. Two tests call
 * ExplosionDie directly with a TestBlast; the third kills an exploding kind and lets its own blast
 * go off. Each blast death raises both the explosion count and the general kill count, so
 * comparing the two separates blast deaths from other kills.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;

namespace Ashgrove.Game.Tests.Enemies;

/// <summary>
/// Blast with a fixed centre and radius, enough for the manager to measure distances from.
/// </summary>
internal sealed class TestBlast(Vector3 at, float radius) : IExplosion
{
    public Vector3 Position => at;
    public float explosionRadius => radius;
}

/// <summary>
/// Records the damage of each hit, so a test can see both that the boss was reached and with what
/// value.
/// </summary>
internal sealed class TestBoss : Behaviour, IBossTarget
{
    public readonly List<int> Hits = [];
    public void OnHit(PlayerPart part, int damage, bool hasFlyNum) => Hits.Add(damage);
    public void OnPause() { }
    public void OnResume() { }
}

public class ZombieExplosionTests
{
    [Fact]
    public void A_blast_kills_every_live_zombie_strictly_inside_its_radius_as_explosion_kills_and_hits_bosses()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        var inside = f.Place("10002", new Vector3(3, 0, 0));
        // Exactly 8 m from the centre of a blast of radius 8: the boundary itself is outside.
        var edge = f.Place("10003", new Vector3(8, 0, 0));
        var dead = f.Place("10004", new Vector3(-2, 0, 0));
        // Already dead and within the radius. It accounts for one of the two kills below, and the
        // blast must not count it again.
        dead.OnDie(PlayerPart.Pelvis);
        var bossGo = new GameObject(f.Runtime, "30001");
        bossGo.Transform.Position = new Vector3(0, 0, 2);
        var boss = bossGo.AddComponent<TestBoss>();
        f.Mgr.AddZombie(bossGo, isBoss: true);
        // With damage 0 the blast kills ordinary zombies outright, while the boss is merely passed
        // a hit of 0.
        f.Mgr.ExplosionDie(new TestBlast(Vector3.Zero, 8), 0);
        Assert.True(inside.Die);
        Assert.False(edge.Die);
        Assert.Equal(1, f.Match.Counters.ExplosionDieCount.Value);
        Assert.Equal(2, f.Game.model.KillZombieCount);
        Assert.Equal([0], boss.Hits);
    }

    [Fact]
    public void A_blast_with_damage_only_hurts_those_it_does_not_kill()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        var tough = f.Place("20004", new Vector3(2, 0, 0));
        var weak = f.Place("10005", new Vector3(-2, 0, 0));
        var toughHp = tough.HP;
        // A positive damage is taken off the hit points instead: the tough zombie loses 150 and
        // lives, the weak one has too few and dies as an explosion kill.
        f.Mgr.ExplosionDie(new TestBlast(Vector3.Zero, 8), 150);
        Assert.Equal(toughHp - 150, tough.HP);
        Assert.False(tough.Die);
        Assert.True(weak.Die);
        Assert.Equal(1, f.Match.Counters.ExplosionDieCount.Value);
    }

    [Fact]
    public void An_exploding_kind_blows_up_a_moment_after_death_and_kills_the_zombies_near_it()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        var bloater = f.Place("20003", new Vector3(0, 0, 10));
        // The neighbour is 5 m from the exploding zombie, the far one 15 m and the crate 3 m, so
        // the blast has to reach the first and the last but not the one between them in this list.
        var near = f.Place("10002", new Vector3(5, 0, 10));
        var far = f.Place("10003", new Vector3(15, 0, 10));
        var crate = new GameObject(f.Runtime, "Crate");
        crate.Transform.Position = new Vector3(0, 0.5f, 13);
        crate.AddComponent<BoxCollider>();
        var crateBody = crate.AddComponent<Rigidbody>();
        f.Steps(1);
        bloater.OnHit(PlayerPart.MiddleSpine, bloater.HP);
        Assert.True(bloater.Die);
        // The neighbour is still alive right after the death, so the blast comes with a delay,
        // which must be under 0.3 s.
        Assert.False(near.Die);
        f.Seconds(0.3f);
        Assert.True(near.Die);
        Assert.False(far.Die);
        // The bloater's own death is a kill by the player, the neighbour's an explosion kill.
        Assert.Equal(1, f.Match.Counters.ExplosionDieCount.Value);
        Assert.Equal(2, f.Game.model.KillZombieCount);
        Assert.True(crateBody.Velocity.Length() > 1f, $"crate velocity {crateBody.Velocity}");
    }
}
