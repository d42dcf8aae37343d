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
}
