/*
 * Checks a barricade both by itself and against zombies. WithBarrier clones one at the origin with
 * a chosen number of hit points. The tests then strike it directly, let a zombie walk into it, or
 * feed colliders to its collision handler to see who joins zombieList.
 */
using System.Numerics;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Barrier = Ashgrove.Game.Enemies.Barrier;

namespace Ashgrove.Game.Tests.Enemies;

public class BarrierTests
{
    static (ZombieFixture F, Barrier B) WithBarrier(int hp)
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        var go = f.Mgr.Pools.Clone(ZombieMgr.BarrierFolder, "Barrier01", new Vector3(0, 0, 0), System.Numerics.Quaternion.Identity)!;
        var b = go.GetComponent<Barrier>()!;
        // Set before the first step, so the health bar measures against this number: one hit on a
        // wall of 4 shows 0.75.
        b.wallHP = hp;
        f.Steps(1);
        return (f, b);
    }

    [Fact]
    public void A_barricade_loses_its_top_and_half_its_collider_height_at_half_and_is_gone_at_none()
    {
        var (f, b) = WithBarrier(4);
        var box = b.boxCollider[0];
        var size = box.Size;
        var centre = box.Center;
        Assert.False(b.canvas!.ActiveSelf);
        b.OnHit();
        Assert.True(b.child1!.GameObject.ActiveSelf);
        Assert.True(b.canvas.ActiveSelf);
        Assert.Equal(0.75f, b.hpValue!.FillAmount, 3);
        Assert.True(b.childAni1!.IsPlaying(Barrier.ShakeState));
        // The second of four hits brings the wall to half: the top part goes, and the collider's
        // height and centre are both halved, which keeps a box that stands on height 0 standing
        // there.
        b.OnHit();
        Assert.False(b.child1.GameObject.ActiveSelf);
        Assert.Equal(size.Y / 2, box.Size.Y, 4);
        Assert.Equal(centre.Y / 2, box.Center.Y, 4);
        b.OnHit();
        // Trimmed once only.
        Assert.Equal(size.Y / 2, box.Size.Y, 4);
        Assert.True(b.Exists);
        b.OnHit();
        Assert.False(b.Exists);
        Assert.False(b.child2!.GameObject.ActiveSelf);
        f.Steps(1);
        Assert.True(b.IsDestroyed);
        Assert.Null(b.GameObject.GetComponent<Rigidbody>());
        // A hit on a barricade already gone is ignored, so wallHP stays at 0 and does not turn
        // negative.
        b.OnHit();
        Assert.Equal(0, b.wallHP);
    }

    [Fact]
    public void A_zombie_walking_into_a_barricade_stops_beats_it_down_and_walks_on()
    {
        var (f, b) = WithBarrier(3);
        f.Player.Position = new Vector3(0, 0, -15);
        // The barricade at the origin lies between the zombie at Z = 6 and the player at Z = -15,
        // so the straight way leads through it.
        var z = f.Place("10002", new Vector3(0, 0, 6), mt: MoveType.LowRun);
        Assert.True(f.Host.StepUntil(() => b.zombieList.Count > 0, 60 * 6), "the zombie never touched the barricade");
        Assert.Same(b, z._barrier);
        Assert.True(z.Transform.Position.Z > 0.5f, $"zombie at {z.Transform.Position}");
        Assert.True(f.Host.StepUntil(() => !b.Exists, 60 * 12), $"barricade left with {b.wallHP}");
        Assert.True(f.Host.StepUntil(() => z.Transform.Position.Z < -2, 60 * 10), $"zombie stuck at {z.Transform.Position}");
    }

    [Fact]
    public void Only_zombie_bodies_on_the_ignore_layer_start_an_attack_and_dead_attackers_leave_the_list()
    {
        var (f, b) = WithBarrier(3);
        var z = f.Place("10002", new Vector3(0, 0, 20));
        f.Steps(2);
        // The collider of a body part must not count as an attacker; the one on the zombie's root
        // does.
        var part = z.ZE[0].GetComponent<Collider>()!;
        b.OnCollisionEnterEvent(part);
        Assert.Empty(b.zombieList);
        var root = z.GetComponent<BoxCollider>()!;
        b.OnCollisionEnterEvent(root);
        // The same zombie touching again must not be listed twice.
        b.OnCollisionEnterEvent(root);
        Assert.Single(b.zombieList);
        z.OnDie(PlayerPart.Pelvis);
        f.Steps(1);
        Assert.Empty(b.zombieList);
        Assert.True(b.childAni1!.IsPlaying(Barrier.RestState));
    }
}
