using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;

namespace Ashgrove.Game.Tests.Enemies;

public class ZombieJumpTests
{
    /// <summary>The street of the fixture with a 3 m high container whose roof has no way down.</summary>
    static ZombieFixture WithContainer()
    {
        var f = new ZombieFixture();
        var nav = new NavMeshBuilder(new NavMeshBuildSettings { CellSize = 0.5f, AgentRadius = 0.3f });
        nav.AddWalkable(Vector3.Zero, new Vector2(80, 80));
        nav.AddBlock(new Vector3(0, 1.5f, 10), new Vector3(6, 3, 6));
        NavMeshSystem.Of(f.Runtime).Data = nav.Build();
        var block = new GameObject(f.Runtime, "Container");
        block.Transform.Position = new Vector3(0, 1.5f, 10);
        block.AddComponent<BoxCollider>().Size = new Vector3(6, 3, 6);
        f.Start(ZombieFixture.Level());
        return f;
    }

    [Fact]
    public void A_zombie_on_a_roof_walks_to_its_edge_jumps_down_lands_and_goes_on_to_the_player()
    {
        var f = WithContainer();
        f.Player.Position = new Vector3(0, 0, -4);
        var z = f.Place("10002", new Vector3(0, 3, 11), mt: MoveType.LowRun);
        Assert.InRange(z.Transform.Position.Y, 2.9f, 3.1f);
        Assert.True(f.Host.StepUntil(() => z.isJump, 60 * 6), "never jumped");
        Assert.False(z.nAgent!.Enabled);
        Assert.False(z.rig!.IsKinematic);
        Assert.True(z.zombieAni!.IsPlaying("Jump"));
        Assert.True(f.Host.StepUntil(() => !z.isJump, 60 * 4), "never landed");
        Assert.InRange(z.Transform.Position.Y, -0.1f, 0.2f);
        Assert.StartsWith("JumpDown", z.zombieAni.GetCurrentStateInfo().Name);
        Assert.True(z.rig.IsKinematic);
        Assert.True(f.Host.StepUntil(() => z.arrive, 60 * 8), "never reached the player");
        Assert.True(z.attackPlayer);
    }

    [Fact]
    public void A_zombie_whose_way_ends_where_it_stands_jumps_at_once()
    {
        var f = WithContainer();
        f.Player.Position = new Vector3(0, 0, -4);
        // At the roof's near edge already: the partial path and the mesh ray both end at its feet.
        var z = f.Place("10002", new Vector3(0, 3, 7.6f), mt: MoveType.LowRun);
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        Assert.True(f.Host.StepUntil(() => z.isJump, 30), "did not jump from the edge");
    }

    [Fact]
    public void A_zombie_left_where_no_path_leads_jumps_off_toward_the_player_instead_of_standing_for_good()
    {
        // A ledge the walkable ground does not cover: nothing leads from it anywhere.
        var f = new ZombieFixture();
        var nav = new NavMeshBuilder(new NavMeshBuildSettings { CellSize = 0.5f, AgentRadius = 0.3f });
        nav.AddWalkable(Vector3.Zero, new Vector2(80, 80));
        NavMeshSystem.Of(f.Runtime).Data = nav.Build();
        f.Start(ZombieFixture.Level());
        f.Player.Position = new Vector3(0, 0, -6);
        var z = f.Place("10002", new Vector3(0, 0, 12), mt: MoveType.LowRun);
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        var ledge = new GameObject(f.Runtime, "Ledge");
        ledge.Transform.Position = new Vector3(30, 2, 30);
        ledge.AddComponent<BoxCollider>().Size = new Vector3(3, 4, 3);
        z.nAgent!.Warp(new Vector3(30, 4, 30));
        z.Transform.Position = new Vector3(30, 4, 30);
        z.nAgent.SetDestination(f.Player.Position);
        f.Steps(2);
        Assert.Equal(NavMeshPathStatus.PathInvalid, z.nAgent.PathStatus);
        Assert.True(f.Host.StepUntil(() => z.isJump, 60 * 6), $"the zombie stands at {z.Transform.Position}");
        Assert.True(f.Host.StepUntil(() => Vector3.Distance(z.Transform.Position, f.Player.Position) < 20, 60 * 30), $"it never came on: {z.Transform.Position}");
    }

    /// <summary>
    /// A street cut by a 2.2 m wall with a gap at its east end, and the player on top of a tower
    /// beyond it that nothing climbs (the mesh is in 1 m cells, as the city's is, so the wall's
    /// foot lies on a cell edge and the way round runs along that edge).
    /// </summary>
    static ZombieFixture WithWallBeforeATower()
    {
        var f = new ZombieFixture();
        var nav = new NavMeshBuilder(new NavMeshBuildSettings { CellSize = 1f, AgentRadius = 0.5f });
        nav.AddWalkable(Vector3.Zero, new Vector2(80, 80));
        nav.AddObstacle(new Vector3(-5, 1.1f, 0.5f), new Vector3(70, 2.2f, 1.2f));
        nav.AddBlock(new Vector3(0.3f, 4.5f, 14), new Vector3(6, 9, 6));
        NavMeshSystem.Of(f.Runtime).Data = nav.Build();
        var wall = new GameObject(f.Runtime, "Wall");
        wall.Transform.Position = new Vector3(-5, 1.1f, 0.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(70, 2.2f, 0.6f);
        var tower = new GameObject(f.Runtime, "Tower");
        tower.Transform.Position = new Vector3(0.3f, 4.5f, 14);
        tower.AddComponent<BoxCollider>().Size = new Vector3(6, 9, 6);
        f.Start(ZombieFixture.Level());
        f.Player.Position = new Vector3(0.3f, 9, 14);
        return f;
    }

    [Fact]
    public void A_zombie_held_at_a_wall_a_rounding_error_short_of_its_way_s_end_leaps_at_it()
    {
        var f = WithWallBeforeATower();
        // The mesh ray toward the player ends on the cell edge at the wall's foot; the zombie
        // stands a hair short of it, as an agent stops that walked there along the wall.
        Assert.True(NavMesh.Raycast(new Vector3(0.3f, 0, -8), f.Player.Position, out var edge, NavMesh.AllAreas));
        var z = f.Place("10002", edge.Position - new Vector3(0, 0, 5e-5f), mt: MoveType.LowRun);
        Assert.NotEqual(edge.Position, z.nAgent!.NextPosition);
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        Assert.True(f.Host.StepUntil(() => z.isJump, 60 * 5), $"it stands at {z.Transform.Position} and never leaps");
    }

    [Fact]
    public void A_zombie_whose_leaps_at_a_wall_bring_it_no_nearer_goes_round_by_the_gap_to_below_the_player()
    {
        var f = WithWallBeforeATower();
        // Straight toward the player from the street south of the wall: the line ends at the wall,
        // which no leap clears; the way round runs by the gap at its east end.
        var z = f.Place("10002", new Vector3(0.3f, 0, -8), mt: MoveType.LowRun);
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        var leaps = 0;
        var wasJumping = false;
        var came = f.Host.StepUntil(() =>
        {
            if (z.isJump && !wasJumping && z.Transform.Position.Z < 0) leaps++;
            wasJumping = z.isJump;
            var p = z.Transform.Position;
            return p.Z > 1.5f && MathUtil.FlatDistance(p, f.Player.Position) <= Zombie.ReachBelowRadius;
        }, 60 * 90);
        Assert.True(came, $"it never came round below the player; it is at {z.Transform.Position} after {leaps} leaps at the wall");
        Assert.InRange(leaps, 1, Zombie.FruitlessLeapsBeforeTheWayRound);
    }

    public enum RestingPlace { Crate, UnderDeck, Tower }

    [Theory]
    // a wide crate whose top is no walkable ground; bare earth just beyond the street's end, under
    // the edge of a deck nearer to it than the street; a tower roof far from any walkable ground
    [InlineData(RestingPlace.Crate)]
    [InlineData(RestingPlace.UnderDeck)]
    [InlineData(RestingPlace.Tower)]
    public void A_leap_that_comes_to_rest_off_the_mesh_goes_on_from_walkable_ground_near_it_or_from_where_it_leapt(RestingPlace place)
    {
        var f = new ZombieFixture();
        var nav = new NavMeshBuilder(new NavMeshBuildSettings { CellSize = 0.5f, AgentRadius = 0.3f });
        Vector3 rest;
        if (place == RestingPlace.UnderDeck)
        {
            nav.AddWalkable(new Vector3(0, 0, -19.5f), new Vector2(80, 41));
            nav.AddWalkable(new Vector3(0, 3, 12), new Vector2(80, 16));
            rest = new Vector3(0, 1, 3.8f);
        }
        else
        {
            var size = place == RestingPlace.Crate ? new Vector3(8, 3, 8) : new Vector3(20, 10, 20);
            var centre = new Vector3(0, size.Y / 2, 12);
            nav.AddWalkable(Vector3.Zero, new Vector2(80, 80));
            nav.AddObstacle(centre, size);
            var box = new GameObject(f.Runtime, "Box");
            box.Transform.Position = centre;
            box.AddComponent<BoxCollider>().Size = size;
            rest = new Vector3(0, size.Y + 1, 12);
        }
        NavMeshSystem.Of(f.Runtime).Data = nav.Build();
        f.Start(ZombieFixture.Level());
        var z = f.Place("10002", new Vector3(0, 0, -6), mt: MoveType.LowRun);
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        var from = z.Transform.Position;
        // It leaps, and the leap carries the body to where it comes to rest.
        z.isStuck = true;
        Assert.True(f.Host.StepUntil(() => z.isJump, 3), "did not leap");
        z.Transform.Position = rest;
        z.rig!.Velocity = Vector3.Zero;
        Assert.True(f.Host.StepUntil(() => !z.isJump, 60 * 8), "never landed");
        Assert.True(z.nAgent!.IsOnNavMesh, $"the agent is off the mesh at {z.Transform.Position}");
        var at = z.Transform.Position;
        Assert.InRange(at.Y, -0.1f, 0.1f);
        var across = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(rest.X, rest.Z));
        switch (place)
        {
            case RestingPlace.Crate:
                Assert.InRange(across, 1.5f, Zombie.LandingSpread);
                break;
            case RestingPlace.UnderDeck:
                Assert.InRange(at.Z, -1, 1);
                break;
            default:
                Assert.True(Vector3.Distance(from, at) < 0.2f, $"it went on from {at}, not from where it leapt ({from})");
                break;
        }
    }
}
