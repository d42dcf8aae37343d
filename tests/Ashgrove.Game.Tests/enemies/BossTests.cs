/*
 * Follows a boss from its delayed arrival through its walk, smash, leap, stagger and death. Level
 * starts a fixture with one boss in the config, and Spawned steps the game until the manager lists
 * it. The tests then move the player, deal damage or pause the match, and read the boss's state,
 * its animation clip and the hits the player took. Block adds a tower to both physics and the
 * walkable mesh, for the case where the player stands out of reach.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.Enemies;

public class BossTests
{
    /// <summary>
    /// The boss faces -Z through its yaw of 180. By default it is due one second into wave 1; tests
    /// that do not care about the wait pass a birthTime of 0.
    /// </summary>
    static ZombieFixture Level(Vector3 bossAt, int birthInWave = 1, float birthTime = 1)
    {
        var f = new ZombieFixture();
        var cfg = ZombieFixture.Level();
        cfg.BossInfos = new BossInfos { bossInfos = [new BossInfo { id = "30001", position = bossAt, angle = new Vector3(0, 180, 0), birthInWave = birthInWave, birthTime = birthTime }] };
        f.Start(cfg);
        return f;
    }

    // A solid block standing on the fixture's ground, with its footprint cut out of the walkable mesh.
    static void Block(ZombieFixture f, Vector3 foot, Vector3 size)
    {
        // The whole walkable mesh is replaced, and the collider below uses the same centre and
        // size as the hole cut in it. If the two differed, the boss could path into the block or
        // keep away from open ground.
        var nav = new NavMeshBuilder(new NavMeshBuildSettings { CellSize = 0.5f, AgentRadius = 0.3f });
        nav.AddWalkable(Vector3.Zero, new Vector2(80, 80));
        // Raised by half the height so that the block stands on foot: a height of 8 at foot height
        // 0 is centred at 4 and reaches from 0 to 8.
        nav.AddObstacle(foot + new Vector3(0, size.Y * 0.5f, 0), size);
        NavMeshSystem.Of(f.Runtime).Data = nav.Build();
        var go = new GameObject(f.Runtime, "Block") { Layer = Layers.NameToLayer(GameLayers.Ground) };
        go.Transform.Position = foot + new Vector3(0, size.Y * 0.5f, 0);
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Gives the boss up to 180 steps to appear and fails with a message if it does not, so later
    /// lines can use the result without a null check.
    /// </summary>
    static Boss Spawned(ZombieFixture f)
    {
        Assert.True(f.Host.StepUntil(() => f.Mgr.bossList.Count > 0, 60 * 3), "no boss came");
        return f.Mgr.bossList[0].GetComponent<Boss>()!;
    }

    static string Clip(Boss b) => b.zombieAni!.GetCurrentStateInfo().Name;

    [Fact]
    public void A_boss_comes_after_its_delay_shows_itself_walks_to_the_player_and_smashes_again_and_again()
    {
        var f = Level(new Vector3(0, 0, 10));
        f.Player.Position = new Vector3(0, 0, -6);
        Assert.Single(f.Mgr.bossSpawnPointList);
        // Just short of the one second birthTime, so no boss may be there yet.
        f.Seconds(0.9f);
        Assert.Empty(f.Mgr.bossList);
        var boss = Spawned(f);
        Assert.True(f.Mgr.bossSpawnPointList[0].IsDestroyed);
        Assert.Equal(180, boss.Transform.EulerAngles.Y, 1);
        Assert.Contains(boss.cap, f.Mgr.capList);
        f.Steps(2);
        Assert.Equal(3000, boss.maxHP);
        Assert.Equal("show", Clip(boss));
        var at = boss.Transform.Position;
        // The boss must not move while it shows itself; only when the clip has turned to walk is
        // its speed checked.
        f.Seconds(2.5f);
        Assert.Equal(at, boss.Transform.Position);
        Assert.True(f.Host.StepUntil(() => Clip(boss) == "walk", 60 * 2));
        Assert.Equal(1.2f, boss.navMeshAgent!.Speed, 3);
        Assert.True(f.Host.StepUntil(() => boss.isArrive, 60 * 20), $"boss at {boss.Transform.Position}");
        // It must stop within ArriveDistance but not walk right up to the player.
        Assert.InRange(Vector3.Distance(boss.Transform.Position, f.Player.Position), 2.5f, Boss.ArriveDistance);
        Assert.True(f.Host.StepUntil(() => f.Player.Hits.Count == 1, 60 * 2));
        Assert.Equal(30, f.Player.Hits[0]);
        // The next smash waits the kind's rate and the clip's lead.
        f.Seconds(2.8f);
        Assert.Single(f.Player.Hits);
        Assert.True(f.Host.StepUntil(() => f.Player.Hits.Count == 2, 60 * 2));
    }

    [Fact]
    public void A_boss_whose_path_ends_short_of_the_player_leaps_the_rest()
    {
        var f = Level(new Vector3(0, 0, -25), birthTime: 0);
        // The player stands off the walkable street, beyond its end, on ground no path crosses.
        f.Player.Position = new Vector3(0, 0, -48);
        // This ground reaches from Z = -70 to -40 with its top at height 0. It has a collider but
        // is not added to the walkable mesh, so the boss can land on it but find no path over it.
        var beyond = new GameObject(f.Runtime, "Beyond") { Layer = Layers.NameToLayer(GameLayers.Ground) };
        beyond.Transform.Position = new Vector3(0, -0.5f, -55);
        beyond.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 30);
        var boss = Spawned(f);
        // Called directly, so that the test does not have to wait out the show clip.
        boss.ClambStartGameEvent();
        Assert.True(f.Host.StepUntil(() => boss.isJump, 60 * 20), $"never jumped, at {boss.Transform.Position}");
        // For the leap the agent is off and the body is no longer kinematic, so the launch
        // velocity and gravity carry it. On landing the body turns kinematic again.
        Assert.False(boss.navMeshAgent!.Enabled);
        Assert.Equal("Jump", Clip(boss));
        Assert.False(boss.rig!.IsKinematic);
        Assert.True(boss.rig.Velocity.Y > 7, $"velocity {boss.rig.Velocity}");
        // The player is toward -Z, so the leap must carry the boss that way as well as up.
        Assert.True(boss.rig.Velocity.Z < -3, $"velocity {boss.rig.Velocity}");
        Assert.True(f.Host.StepUntil(() => !boss.isJump, 60 * 4), "never landed");
        Assert.True(boss.rig.IsKinematic);
        Assert.Equal("JumpDown", Clip(boss));
        // Down on the ground beyond the street's end, not at the top of its arc.
        Assert.InRange(boss.Transform.Position.Y, -0.1f, 0.3f);
        Assert.True(boss.Transform.Position.Z < -43, $"landed at {boss.Transform.Position}");
    }

    [Fact]
    public void A_boss_below_a_player_up_a_tower_it_cannot_leap_comes_down_on_the_ground_and_smashes_from_the_foot()
    {
        var f = Level(new Vector3(0, 0, 10), birthTime: 0);
        // The nearest foot of the tower is over four metres from the player on it: the boss never arrives by walking.
        Block(f, new Vector3(0, 0, -10), new Vector3(10, 8, 10));
        // The block covers Z from -15 to -5 and is 8 high, so the player stands on its top, 4 in
        // from the face nearest the boss.
        f.Player.Position = new Vector3(0, 8, -9);
        var boss = Spawned(f);
        f.Steps(1);
        boss.ClambStartGameEvent();
        Assert.True(f.Host.StepUntil(() => boss.isJump, 60 * 20), $"never jumped, at {boss.Transform.Position} path {boss.navMeshAgent!.HasPath} rem {boss.navMeshAgent.RemainingDistance} stopped {boss.navMeshAgent.IsStopped} status {boss.navMeshAgent.PathStatus} arrive {boss.isArrive}");
        Assert.True(f.Host.StepUntil(() => !boss.isJump, 60 * 4), "never landed");
        Assert.InRange(boss.Transform.Position.Y, -0.1f, 0.3f);
        // The landing spot must be within 0.2 of the walkable mesh, or the boss could not go on by
        // path.
        Assert.True(NavMesh.SamplePosition(boss.Transform.Position, out var hit, 0.2f, NavMesh.AllAreas), $"landed off the walkable ground at {boss.Transform.Position}");
        Assert.True(f.Host.StepUntil(() => f.Player.Hits.Count == 2, 60 * 12), $"boss at {boss.Transform.Position} jump {boss.isJump} arrive {boss.isArrive}");
        Assert.True(boss.isArrive);
        Assert.False(boss.isJump);
        // Near the tower's face at Z = -5, so both smashes were struck from its foot and not from
        // its top.
        Assert.InRange(boss.Transform.Position.Z, -5.9f, -4f);
    }

    [Fact]
    public void A_boss_loses_its_helmet_at_the_first_hit_below_a_fifth_of_its_hit_points()
    {
        var f = Level(new Vector3(0, 0, 10), birthTime: 0);
        var boss = Spawned(f);
        f.Steps(1);
        var cap = boss.cap!;
        // 2400 of 3000 leaves 600, exactly a fifth, and the helmet stays on. The next single point
        // leaves 599, below a fifth, and knocks it off.
        boss.OnHit(PlayerPart.MiddleSpine, 2400);
        Assert.Same(cap, boss.cap);
        Assert.True(boss.hpCanvas!.ActiveSelf);
        Assert.Equal(0.2f, boss.hpImg!.FillAmount, 3);
        boss.OnHit(PlayerPart.MiddleSpine, 1);
        Assert.Null(boss.cap);
        // The helmet is cut loose from the boss and its body made non-kinematic, so that physics
        // can throw it upward in the next step.
        Assert.Null(cap.Transform.Parent);
        var body = cap.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        f.Steps(1);
        Assert.True(body.Velocity.Y > 0, $"cap velocity {body.Velocity}");
        Assert.Equal(599, boss.hp);
    }

    /// <summary>
    /// Damage to both hips adds up and must pass 100: 60 + 41 = 101 staggers, 60 + 40 = 100 does
    /// not. Knee hits do not count, even at 600 in all.
    /// </summary>
    [Theory]
    [InlineData(PlayerPart.LeftHips, 60, PlayerPart.RightHips, 41, true)]
    [InlineData(PlayerPart.LeftHips, 60, PlayerPart.RightHips, 40, false)]
    [InlineData(PlayerPart.LeftKness, 300, PlayerPart.LeftKness, 300, false)]
    public void Enough_hip_damage_staggers_a_boss_for_five_seconds(PlayerPart first, int a, PlayerPart second, int b, bool staggers)
    {
        var f = Level(new Vector3(0, 0, 10), birthTime: 0);
        var boss = Spawned(f);
        f.Steps(1);
        boss.ClambStartGameEvent();
        f.Steps(5);
        boss.OnHit(first, a);
        boss.OnHit(second, b);
        Assert.Equal(staggers, boss.isBehit);
        if (!staggers) return;
        // The sum starts again from 0 with the stagger, so the next one has to be earned in full.
        Assert.Equal(0, boss.shootLegDamage);
        Assert.True(boss.navMeshAgent!.IsStopped);
        f.Seconds(0.5f);
        Assert.Equal("behit", Clip(boss));
        // While the boss is staggered the marker sits on its head; afterwards it goes back to the
        // boss's own foiblePoint.
        Assert.Equal("Head", boss.foibleUI!.foiblePoint!.Name);
        // 0.5 + 4.4 = 4.9 seconds, just under the five; the 0.3 that follows goes past them.
        f.Seconds(4.4f);
        Assert.True(boss.isBehit);
        f.Seconds(0.3f);
        Assert.False(boss.isBehit);
        Assert.False(boss.navMeshAgent.IsStopped);
        Assert.Same(boss.foiblePoint, boss.foibleUI.foiblePoint);
    }

    [Fact]
    public void A_boss_killed_by_a_blast_counts_toward_victory_but_not_as_an_explosion_kill_and_its_body_goes_with_the_level()
    {
        var f = Level(new Vector3(0, 0, 10), birthTime: 0);
        var boss = Spawned(f);
        f.Steps(1);
        // Damage 0, which kills common zombies outright, must leave a boss unhurt. Only a blast
        // with real damage can kill it.
        f.Mgr.ExplosionDie(new TestBlast(boss.Transform.Position, 8), 0);
        Assert.Equal(3000, boss.hp);
        f.Mgr.ExplosionDie(new TestBlast(boss.Transform.Position, 8), 5000);
        Assert.True(boss.isDie);
        Assert.Equal(1, f.Game.model.KillZombieCount);
        Assert.Equal(0, f.Match.Counters.ExplosionDieCount.Value);
        Assert.Empty(f.Mgr.bossList);
        Assert.Contains(2f, f.Match.Hud.VictorPanelDelays);
        Assert.False(boss.navMeshAgent!.Enabled);
        Assert.Null(boss.foibleUI);
        // A hit on the dead boss must not count a second kill.
        boss.OnHit(PlayerPart.Head, 100);
        Assert.Equal(1, f.Game.model.KillZombieCount);
        f.Seconds(1);
        Assert.Equal("die", Clip(boss));
        // The body outlasts the death and the removal from bossList, and goes only with
        // DestroyZombieInfo.
        Assert.False(boss.GameObject.IsDestroyed);
        f.Mgr.DestroyZombieInfo();
        f.Steps(1);
        Assert.True(boss.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_boss_holds_still_while_the_match_is_paused_and_leaves_a_player_who_walked_out_of_reach_alone()
    {
        var f = Level(new Vector3(0, 0, 4), birthTime: 0);
        f.Player.Position = new Vector3(0, 0, -1);
        var boss = Spawned(f);
        f.Steps(1);
        boss.ClambStartGameEvent();
        Assert.True(f.Host.StepUntil(() => boss.isArrive, 60 * 10), $"boss at {boss.Transform.Position} jump {boss.isJump} agent {boss.navMeshAgent!.Enabled} {boss.navMeshAgent.IsStopped} {boss.navMeshAgent.HasPath} {boss.targetPosition}");
        Assert.True(f.Host.StepUntil(() => f.Player.Hits.Count == 1, 60 * 2));
        f.Game.OnPause();
        // Eight seconds is longer than the time between two smashes, so an attack still running
        // through the pause would show as a second hit.
        f.Seconds(8);
        Assert.Single(f.Player.Hits);
        f.Game.OnResume();
        Assert.True(f.Host.StepUntil(() => f.Player.Hits.Count == 2, 60 * 5));
        // The player is moved out of reach right after a hit. The boss must drop its arrived state
        // and walk after the player, and may not strike from where it stood.
        f.Player.Position = new Vector3(0, 0, -20);
        f.Seconds(10);
        Assert.Equal(2, f.Player.Hits.Count);
        Assert.False(boss.isArrive);
        Assert.True(boss.Transform.Position.Z < -6, $"boss at {boss.Transform.Position}");
        // Caught up, it strikes again.
        Assert.True(f.Host.StepUntil(() => f.Player.Hits.Count == 3, 60 * 15), $"boss at {boss.Transform.Position}");
    }

    /// <summary>
    /// An id without a template gives no boss, yet the kill is counted and the victory panel called
    /// for. Otherwise the level would wait for a death that cannot come.
    /// </summary>
    [Fact]
    public void A_boss_without_a_template_is_logged_and_counts_as_defeated_so_the_level_can_still_be_won()
    {
        using var log = new Ashgrove.Engine.Core.LogCapture();
        var f = new ZombieFixture();
        var cfg = ZombieFixture.Level();
        cfg.BossInfos = new BossInfos { bossInfos = [new BossInfo { id = "39999", birthInWave = 1, birthTime = 0 }] };
        f.Start(cfg);
        f.Steps(3);
        Assert.True(log.Contains("boss \"39999\" has no playable template"));
        Assert.Empty(f.Mgr.bossList);
        Assert.Equal(1, f.Game.model.KillZombieCount);
        Assert.Contains(2f, f.Match.Hud.VictorPanelDelays);
    }
}
