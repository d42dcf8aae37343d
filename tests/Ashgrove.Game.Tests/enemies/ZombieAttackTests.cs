/*
 * Drives a running level through a simulated host and checks how a zombie attacks a barricade, a
 * civilian and a player on the ground or on a perch. A test starts the fixture, moves the player,
 * places a zombie and then steps time, at 60 steps to the second, until a flag such as arrive or
 * attackPlayer turns true or the step budget runs out. Blows are read back from what the fixture's
 * player, the civilian and the barrier have recorded. The roof tests share OnAPerch to build the
 * scene and SeenFromTheRoof to judge whether the player could see the zombie.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.Enemies;

/// <summary>
/// Barrier that loses one point per blow and stops existing at zero, so TestBarrier(3) stands for
/// exactly three OnHit calls.
/// </summary>
internal sealed class TestBarrier(int hp) : IBarrier
{
    public int Hp = hp;
    public bool Exists => Hp > 0;
    public void OnHit() => Hp--;
}

public class ZombieAttackTests
{
    /// <summary>
    /// Gives a level already under way. Tests that need different ground build their own fixture,
    /// because the navigation data is set before Start.
    /// </summary>
    static ZombieFixture Started()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        return f;
    }

    [Fact]
    public void A_barricade_stops_the_zombie_until_its_blows_have_broken_it()
    {
        var f = Started();
        f.Player.Position = new Vector3(0, 0, -15);
        var z = f.Place("10002", new Vector3(0, 0, 5), mt: MoveType.LowRun);
        // Waits for the zombie to enter play before it is handed the barrier; the 200 steps are a
        // limit of a little over three seconds.
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        var wall = new TestBarrier(3);
        z.StartAttackWall(wall);
        // Priority 0 is the most important in avoidance, so other agents give way to the zombie
        // while it strikes. The ordinary value of 50 has to be back once the wall is gone.
        Assert.Equal(0, z.nAgent!.AvoidancePriority);
        Assert.True(z.nAgent.IsStopped);
        var at = z.Transform.Position;
        Assert.True(f.Host.StepUntil(() => !wall.Exists, 60 * 5), $"barricade left with {wall.Hp}");
        Assert.True(Vector3.Distance(at, z.Transform.Position) < 0.3f);
        // Leaves time after the last blow for the zombie to get back into its run before agent and
        // animation are checked.
        f.Seconds(1.2f);
        Assert.Equal(50, z.nAgent.AvoidancePriority);
        Assert.False(z.nAgent.IsStopped);
        Assert.StartsWith("run_low", z.zombieAni!.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void A_zombie_at_a_civilian_beats_it_one_blow_per_damage_rate()
    {
        var f = Started();
        var npcGo = new GameObject(f.Runtime, "Npc");
        npcGo.Transform.Position = new Vector3(4, 0, 0);
        var npc = npcGo.AddComponent<TestNpc>();
        f.Player.Position = new Vector3(0, 0, -30);
        var z = f.Mgr.CloneZombie("10002", new Vector3(0, 0, 6), Vector3.Zero)!;
        // The civilian is assigned before Init, and the zombie's type is already ToNPC when Init
        // returns. That is why this test clones and initialises by hand instead of using Place.
        z.npc = npc;
        z.Init(new ZombieInfo { ZombieID = "10002" }, MoveType.LowRun, StartMotionType.Stand, false);
        Assert.Equal(ZombieType.ToNPC, z.ZombieType);
        Assert.True(f.Host.StepUntil(() => z.arrive, 60 * 6));
        Assert.InRange(Vector3.Distance(z.Transform.Position, npcGo.Transform.Position), 0.5f, 1.11f);
        // The two waits bracket the rate: one blow falls within 0.7 s of arrival, and exactly one
        // more by 3.2 s. A zombie striking faster would show a third.
        f.Seconds(0.7f);
        Assert.Equal(1, npc.Blows);
        f.Seconds(2.5f);
        Assert.Equal(2, npc.Blows);
    }

    [Fact]
    public void Once_the_player_is_down_a_zombie_that_reaches_the_body_eats_instead_of_striking()
    {
        var f = Started();
        f.Player.Position = new Vector3(0, 0, -4);
        // This flag alone tells the zombies that the player is down; the test never hurts him.
        f.Mgr.isPelvisPoint = true;
        var z = f.Place("10002", new Vector3(0, 0, 2), mt: MoveType.LowRun);
        Assert.True(f.Host.StepUntil(() => z.arrive, 60 * 5));
        Assert.Equal(1, f.Player.Eaten);
        Assert.False(z.attackPlayer);
        Assert.Equal(1f, z.zombieAni!.GetFloat("Stand"));
        Assert.True(z.nAgent!.IsStopped);
        // Three seconds is long enough for a normal attack to have landed, so an empty hit list
        // shows that eating replaces striking rather than delaying it.
        f.Seconds(3);
        Assert.Empty(f.Player.Hits);
    }

    [Fact]
    public void A_hit_during_bullet_time_holds_the_zombie_until_bullet_time_ends()
    {
        var f = Started();
        var z = f.Place("10002", new Vector3(0, 0, 10), mt: MoveType.LowRun);
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        f.Weapons.bulletTime = true;
        z.OnHit(PlayerPart.MiddleSpine, 5);
        // The same kind at the same pace walks on 0.4 s after a hit in normal time, so still being
        // stopped after a full second is due to bullet time.
        f.Seconds(1);
        Assert.True(z.nAgent!.IsStopped);
        f.Weapons.bulletTime = false;
        f.Steps(2);
        Assert.False(z.nAgent.IsStopped);
    }

    [Fact]
    public void A_zombie_below_a_player_on_a_roof_it_cannot_climb_attacks_from_below_instead_of_standing_there()
    {
        var f = Started();
        // The player stands 5 m up; the ground under him is as near as a zombie gets.
        f.Player.Position = new Vector3(0, 5, 0);
        var z = f.Place("10002", new Vector3(0, 0, 8), mt: MoveType.LowRun);
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        Assert.True(f.Host.StepUntil(() => z.attackPlayer, 60 * 15), $"the zombie stands at {z.Transform.Position} without attacking");
        Assert.True(z.arrive);
        // The player stands at x = 0, z = 0, so the length of the X and Z parts is the flat
        // distance to him, with his 5 m of height left out.
        var h = new Vector2(z.Transform.Position.X, z.Transform.Position.Z).Length();
        Assert.True(h <= Zombie.ReachBelowRadius, $"it attacks from {h:0.0} m away");
        f.Seconds(3);
        Assert.NotEmpty(f.Player.Hits);
    }

    [Fact]
    public void A_zombie_below_the_player_attacks_from_where_he_sees_it_not_from_under_his_feet()
    {
        var f = Started();
        f.Player.Position = new Vector3(0, 5, 0);
        var z = f.Place("10002", new Vector3(0, 0, 12), mt: MoveType.LowRun);
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        Assert.True(f.Host.StepUntil(() => z.attackPlayer, 60 * 15), $"the zombie stands at {z.Transform.Position} without attacking");
        // Nothing hides it on the way in: it strikes as soon as it is in reach, out in the open.
        var h = new Vector2(z.Transform.Position.X, z.Transform.Position.Z).Length();
        // The lower bound matters as much as the upper: coming from 12 m, the zombie must stop
        // within the last metre of its reach and not walk on to the foot of the player's position.
        Assert.InRange(h, Zombie.ReachBelowRadius - 1f, Zombie.ReachBelowRadius);
    }

    [Fact]
    public void A_zombie_held_up_far_from_the_player_does_not_attack_from_there()
    {
        var f = Started();
        // From z = 8 to z = -40 is 48 m on the flat, so standing still is the only thing this
        // zombie shares with one that is waiting below the player.
        f.Player.Position = new Vector3(0, 5, -40);
        var z = f.Place("10002", new Vector3(0, 0, 8), mt: MoveType.LowRun);
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        // Held by a barricade far away: it stands, but not below the player.
        z.StartAttackWall(new TestBarrier(1000));
        f.Seconds(6);
        Assert.False(z.attackPlayer);
        Assert.Empty(f.Player.Hits);
    }

    // A player on a 6 x 6 m roof 5 m up: from his aiming camera the ground within about 8 m of
    // him lies under the roof's edge, whichever way he turns.
    static ZombieFixture OnARoof() => OnAPerch(6, 5);

    // The player on top of a square block of side `side` and height `height` in an open 80 m field.
    static ZombieFixture OnAPerch(float side, float height)
    {
        // The block is built twice from the same centre and size: in the navigation mesh, so that
        // paths go round it, and as a collider, so that it can stop a sight ray. The two must stay
        // equal, or zombies would walk through what blocks the view.
        var f = new ZombieFixture();
        var size = new Vector3(side, height, side);
        // Half the height puts the base on the ground and the top at the player's feet: a height
        // of 5 gives a centre at 2.5 and a block from 0 to 5.
        var centre = new Vector3(0, height / 2, 0);
        var nav = new NavMeshBuilder(new NavMeshBuildSettings { CellSize = 0.5f, AgentRadius = 0.3f });
        nav.AddWalkable(Vector3.Zero, new Vector2(80, 80));
        nav.AddBlock(centre, size);
        // The mesh goes in before Start, so the level begins with the perch already part of the
        // walkable ground.
        NavMeshSystem.Of(f.Runtime).Data = nav.Build();
        var perch = new GameObject(f.Runtime, "Perch");
        perch.Layer = Layers.NameToLayer(GameLayers.Ground);
        perch.AddComponent<BoxCollider>().Size = size;
        perch.Transform.Position = centre;
        f.Start(ZombieFixture.Level());
        f.Player.Position = new Vector3(0, height, 0);
        return f;
    }

    /// <summary>
    /// True when a ray from the player's eye, turned towards the zombie's head, meets nothing
    /// solid. The ray ends 0.15 m short so that whatever lies right at the head does not count as
    /// cover, and triggers are ignored. The zombie must still have its head.
    /// </summary>
    static bool SeenFromTheRoof(ZombieFixture f, Zombie z)
    {
        var head = z.Head!.Transform.Position;
        var eye = f.Camera.EyeToward(head);
        var to = head - eye;
        return !Physics.Raycast(eye, Vector3.Normalize(to), out _, to.Length() - 0.15f, GameLayers.WorldMask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>
    /// The rows come in straight at one face, off to one side, and along the diagonal, where a
    /// corner of the block faces the zombie.
    /// </summary>
    [Theory]
    [InlineData(0f, 14f)]
    [InlineData(5f, 13f)]
    [InlineData(-9f, -9f)]
    public void A_zombie_hidden_under_the_edge_of_a_roof_goes_back_out_to_where_the_player_sees_it_before_it_strikes(float x, float z0)
    {
        var f = OnARoof();
        var z = f.Place("10002", new Vector3(x, 0, z0), mt: MoveType.LowRun);
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        // On its way in it comes under the edge, where nothing it does can be answered.
        Assert.True(f.Host.StepUntil(() => z.attackPlayer, 60 * 30), $"the zombie stands at {z.Transform.Position} without attacking");
        Assert.True(SeenFromTheRoof(f, z), $"it strikes from {z.Transform.Position}, out of the player's sight");
        var h = MathUtil.FlatDistance(z.Transform.Position, f.Player.Position);
        // The block's faces are 3 m from the player, so 4 m is the least that counts as having
        // come out from the wall.
        Assert.InRange(h, 4f, Zombie.StandOffReach);
        // It keeps striking from out there: the blows come, and none from under the edge.
        for (var i = 0; i < 60 * 8; i++)
        {
            var blows = f.Player.Hits.Count;
            f.Steps(1);
            if (f.Player.Hits.Count > blows) Assert.True(SeenFromTheRoof(f, z), $"a blow from {z.Transform.Position}, out of sight; head {z.Head!.Transform.Position} eye {f.Camera.EyeToward(z.Head!.Transform.Position)} off {z.StandingOff} {z.StandOffSpot} anim {z.zombieAni!.GetCurrentStateInfo().Name}");
        }
        Assert.True(f.Player.Hits.Count >= 2, $"{f.Player.Hits.Count} blows in 8 s");
        Assert.False(z.isJump);
    }

    [Fact]
    public void A_zombie_hidden_below_with_no_ground_in_sight_strikes_from_where_it_stands_rather_than_waiting_for_good()
    {
        // A tower so high that no ground within reach of the search is in the player's view.
        var f = OnAPerch(10, 12);
        // Capturing starts before the zombie is placed, so the message cannot be missed. It must
        // carry the zombie's name, which ties the fallback to this zombie.
        using var log = new LogCapture();
        var z = f.Place("10002", new Vector3(1, 0, 15), mt: MoveType.LowRun);
        Assert.True(f.Host.StepUntil(() => z.attackPlayer, 60 * 40), $"the zombie stands at {z.Transform.Position} without attacking");
        Assert.Contains(log.Lines, e => e.Message.Contains("no ground in the player's view") && e.Message.Contains(z.Name));
    }
}
