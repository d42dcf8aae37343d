/*
 * Checks whom a new zombie goes for: the player, a civilian or the defend point. The goal is
 * chosen during Init from the distances at that moment, so each test sets the level, the player
 * and the civilian first and reads the zombie's type straight afterwards, without stepping a
 * frame. The last test covers the manager's search for the civilian that new zombies are given.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;

namespace Ashgrove.Game.Tests.Enemies;

/// <summary>A civilian that stands where it is put and counts its blows.</summary>
internal sealed class TestNpc : Behaviour, INpcTarget
{
    public bool Exclude { get; set; }
    public bool IsDead { get; set; }
    public int Blows;
    public int Eaten;
    /// <summary>
    /// Takes over only the exclusion; the place comes from the transform, which the test sets
    /// itself.
    /// </summary>
    public void Init(NPCInfo info) => Exclude = info.Exclude;
    public Vector3 GetNpcPosition() => Transform.Position;
    public void OnHit(Zombie zombie) => Blows++;
    public void EatSelf() => Eaten++;
    public void OnPause() { }
    public void OnResume() { }
}

public class ZombieGoalTests
{
    static TestNpc Npc(ZombieFixture f, Vector3 at)
    {
        var go = new GameObject(f.Runtime, "Npc");
        go.Transform.Position = at;
        return go.AddComponent<TestNpc>();
    }

    // The zombie stands at the origin; distances are along +x (civilian), +z (defend point), -z (player).
    [Theory]
    [InlineData(true, 10f, 20f, 2f, ZombieType.ToNPC)]
    [InlineData(true, 30f, 20f, 2f, ZombieType.ToDefend)]
    [InlineData(true, -1f, 20f, 2f, ZombieType.ToDefend)]
    [InlineData(true, -1f, -1f, 2f, ZombieType.ToPlayer)]
    [InlineData(false, 5f, -1f, 5f, ZombieType.ToPlayer)]
    [InlineData(false, 4f, -1f, 5f, ZombieType.ToNPC)]
    [InlineData(false, -1f, 5f, 10f, ZombieType.ToDefend)]
    [InlineData(false, 5f, 5f, 10f, ZombieType.ToPlayer)]
    [InlineData(false, 8f, 6f, 10f, ZombieType.ToDefend)]
    public void Goal_is_chosen_by_distance_on_foot_and_on_a_vehicle(bool vehicle, float npcAt, float defendAt, float playerAt, ZombieType expected)
    {
        using var log = new LogCapture();
        var f = new ZombieFixture();
        var cfg = ZombieFixture.Level();
        cfg.HasVehicles = vehicle;
        // A distance of -1 stands for absent. The level then keeps its untouched DefendInfo, which
        // does not count as a defend point.
        if (defendAt > 0) cfg.DefendPoint = new DefendInfo { Position = new Vector3(0, 0, defendAt), RunAwayCount = 3 };
        f.Start(cfg);
        f.Player.Position = new Vector3(0, 0, -playerAt);
        var z = f.Mgr.CloneZombie("10002", Vector3.Zero, Vector3.Zero)!;
        // Must come before Init, which weighs the civilian against the other goals.
        if (npcAt > 0) z.npc = Npc(f, new Vector3(npcAt, 0, 0));
        z.Init(new ZombieInfo { ZombieID = "10002" }, MoveType.LowWalk, StartMotionType.Stand, false);
        // On foot a tie goes to the player. A civilian at 5 m loses to a player at 5 m but wins at
        // 4 m, and a civilian and a defend point both at 5 m cancel each other out, even with the
        // player at 10 m.
        Assert.Equal(expected, z.ZombieType);
        Assert.Equal(expected == ZombieType.ToPlayer ? 1.2f : 1f, z.stopDistance);
        // A vehicle level normally leaves the player out, even at 2 m. With no other goal the
        // zombie falls back on the player and logs that it had to.
        if (vehicle && npcAt < 0 && defendAt < 0) Assert.True(log.Contains("neither a civilian nor a defend point"));
    }

    [Fact]
    public void An_excluded_player_is_never_the_goal_while_a_civilian_is_there()
    {
        var f = new ZombieFixture();
        var cfg = ZombieFixture.Level();
        cfg.Exclude = true;
        f.Start(cfg);
        // The player is 1 m away and the civilian 30 m, so distance alone would choose the player.
        f.Player.Position = new Vector3(0, 0, -1);
        var z = f.Mgr.CloneZombie("10002", Vector3.Zero, Vector3.Zero)!;
        z.npc = Npc(f, new Vector3(30, 0, 0));
        z.Init(new ZombieInfo { ZombieID = "10002" }, MoveType.LowWalk, StartMotionType.Stand, false);
        Assert.Equal(ZombieType.ToNPC, z.ZombieType);
    }

    [Fact]
    public void The_nearest_civilian_not_left_alone_is_given_to_new_zombies()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        var far = Npc(f, new Vector3(20, 0, 0));
        var near = Npc(f, new Vector3(3, 0, 0));
        near.Exclude = true;
        f.Mgr.npcList.Add(far);
        f.Mgr.npcList.Add(near);
        Assert.Same(far, f.Mgr.GetNearNpc(Vector3.Zero));
        // With only the excluded civilian left the search gives null instead of falling back on
        // it.
        f.Mgr.npcList.Clear();
        f.Mgr.npcList.Add(near);
        Assert.Null(f.Mgr.GetNearNpc(Vector3.Zero));
    }
}
