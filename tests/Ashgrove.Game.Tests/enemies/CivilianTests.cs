/*
 * Checks the civilians of a level: how they follow a route, how armed ones shoot, how zombies beat
 * them and how a death fails the level. Level starts a fixture with a single civilian built from
 * an id, a position and an optional route, and also returns the test HUD that records calls.
 * Movement is checked by stepping the game, while shots and blows are mostly given by calling
 * AttackEvent and OnHit directly, so that their number is exact.
 */
using System.Numerics;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Tests.Weapons;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Tests.Enemies;

public class CivilianTests
{
    /// <summary>
    /// Each route entry is a delay and the point to walk to after it; PointIndex counts from 1.
    /// With no route the civilian stays where it is placed.
    /// </summary>
    static (ZombieFixture F, NPC Npc, TestPlayerHud Hud) Level(string id, Vector3 at, bool run = false, bool pant = false, params (float Delay, Vector3 To)[] route)
    {
        var f = new ZombieFixture();
        var hud = new TestPlayerHud();
        WeaponHooks.Of(f.Runtime).Hud = hud;
        var cfg = ZombieFixture.Level();
        var points = new NPCPointInfo[route.Length];
        for (var i = 0; i < route.Length; i++) points[i] = new NPCPointInfo { PointIndex = i + 1, DelayTime = route[i].Delay, MovePosition = route[i].To };
        cfg.NPCInfos = new NPCInfos { NPCInfo = [new NPCInfo { NPCID = id, NPCPosition = at, IsRun = run, IsPant = pant, NPCPointInfos = points }] };
        f.Start(cfg);
        var npc = Assert.IsType<NPC>(Assert.Single(f.Mgr.npcList));
        return (f, npc, hud);
    }

    static string Clip(NPC npc) => npc.npcAni!.GetCurrentStateInfo().Name;

    [Fact]
    public void A_civilian_waits_walks_its_route_stops_once_to_pant_and_stops_at_the_last_point()
    {
        // The first leg is 12 long and the pant distance is between 1 and 11, so the stop falls
        // inside the leg. 0.8 seconds is still within the first delay of one second.
        var (f, npc, _) = Level("40001", new Vector3(0, 0, -12), pant: true, route: [(1f, new Vector3(0, 0, 0)), (0.5f, new Vector3(6, 0, 0))]);
        var start = npc.Transform.Position;
        f.Seconds(0.8f);
        Assert.Equal(start, npc.Transform.Position);
        Assert.Equal("stand02", Clip(npc));
        Assert.True(f.Host.StepUntil(() => npc.countDownComplete, 30));
        Assert.InRange(npc.pantDistance, 1f, 11f);
        f.Seconds(0.5f);
        Assert.Equal("walk", Clip(npc));
        Assert.True(f.Host.StepUntil(() => npc.panting, 60 * 15), "never panted");
        // The pant begins once the distance left to the target point has dropped below
        // pantDistance.
        Assert.True(Vector3.Distance(npc.Transform.Position, npc.targetPoint) < npc.pantDistance);
        f.Seconds(0.3f);
        var at = npc.Transform.Position;
        Assert.Equal("pant", Clip(npc));
        // Together with the 0.3 above, 1.8 seconds of panting in which the civilian must hold its
        // place.
        f.Seconds(1.5f);
        Assert.True(Vector3.Distance(at, npc.Transform.Position) < 0.05f, "moved while panting");
        Assert.True(f.Host.StepUntil(() => !npc.panting, 30));
        Assert.True(npc.panted);
        Assert.True(f.Host.StepUntil(() => npc.moveIndex == 1, 60 * 15), $"never arrived, at {npc.Transform.Position}");
        // On arrival the countdown is armed again, so the delay of the second point is waited out
        // before the next leg.
        Assert.False(npc.countDownComplete);
        f.Seconds(0.3f);
        Assert.Equal("stand02", Clip(npc));
        // The second leg: no second pant, and the route ends standing at the last point.
        Assert.True(f.Host.StepUntil(() => !npc.moveing, 60 * 15), $"stuck at {npc.Transform.Position}");
        Assert.False(npc.panting);
        // Only X and Z are compared, so a difference in height does not matter.
        Assert.True(Vector2.Distance(new Vector2(npc.Transform.Position.X, npc.Transform.Position.Z), new Vector2(6, 0)) < NPC.ArriveDistance);
        Assert.True(npc.nav!.IsStopped);
    }

    [Theory]
    [InlineData(true, "run", NPC.RunSpeed)]
    [InlineData(false, "walk", 1f)]
    public void A_civilian_runs_or_walks_by_its_record(bool run, string clip, float speed)
    {
        var (f, npc, _) = Level("40001", new Vector3(0, 0, -12), run: run, route: [(0.2f, new Vector3(0, 0, 10))]);
        f.Seconds(0.8f);
        Assert.Equal(clip, Clip(npc));
        Assert.Equal(speed, npc.nav!.Speed);
        Assert.False(npc.nav.IsStopped);
    }

    [Fact]
    public void An_armed_civilian_fires_eight_shots_of_fifty_reloads_and_fires_eight_more()
    {
        var (f, npc, _) = Level("40003", new Vector3(0, 0, -12));
        var z = f.Place("20004", new Vector3(0, 0, 8));
        // Enough hit points to outlive all sixteen shots, so each one can be read off the total.
        z.HP = 10000;
        f.Steps(2);
        for (var i = 0; i < 8; i++) npc.AttackEvent();
        Assert.Equal(10000 - 8 * NPC.ShotDamage, z.HP);
        // Each shot sent a streak from the pool.
        var pool = f.Mgr.Pools.GetPool("Other/" + NPCBullet.PoolName)!;
        Assert.Equal(8, pool.CountCreated);
        // No step has run since the shots, so all eight streaks are still in flight and none could
        // be used again.
        Assert.Equal(0, pool.CountInactive);
        // The ninth call finds the magazine empty: it fires nothing, sets fireCount back to 0 and
        // starts the reload.
        npc.AttackEvent();
        Assert.Equal(10000 - 8 * NPC.ShotDamage, z.HP);
        Assert.Equal(0, npc.fireCount);
        f.Steps(15);
        Assert.Equal("reload", Clip(npc));
        for (var i = 0; i < 8; i++) npc.AttackEvent();
        Assert.Equal(10000 - 16 * NPC.ShotDamage, z.HP);
        // The streaks that arrived went back to the pool.
        f.Seconds(1);
        Assert.Equal(pool.CountCreated, pool.CountInactive);
    }

    [Fact]
    public void A_standing_armed_civilian_turns_to_the_nearest_zombie_aims_and_shoots_it()
    {
        var (f, npc, _) = Level("40002", new Vector3(0, 0, -12));
        var z = f.Place("20004", new Vector3(10, 0, -12));
        z.HP = 10000;
        f.Seconds(3);
        Assert.True(z.HP < 10000 - 3 * NPC.ShotDamage, $"zombie still has {z.HP}");
        // The zombie stands due +X of the civilian. A dot product above 0.95 allows about 18
        // degrees of error.
        Assert.True(Vector3.Dot(npc.Transform.Forward, Vector3.UnitX) > 0.95f, $"facing {npc.Transform.Forward}");
        Assert.Equal(1f, npc.lookatIK!.Solver.Weight);
        // The aim point is 1.8 above the zombie's root, not at its feet.
        Assert.True(Vector3.Distance(z.Transform.Position + new Vector3(0, 1.8f, 0), npc.lookAtTarget!.Position) < 0.05f);
        // A zombie of a later wave is not a target.
        var (g, other, _) = Level("40002", new Vector3(0, 0, -12));
        var later = g.Place("20004", new Vector3(10, 0, -12), wave: 2);
        var hp = later.HP;
        g.Seconds(2);
        Assert.Equal(hp, later.HP);
        Assert.Equal(0, other.fireCount);
    }

    /// <summary>
    /// Ten blows kill: after nine the bar shows one tenth. The blows after death must add nothing,
    /// so the level fails once and the HUD counts ten hits, not thirteen.
    /// </summary>
    [Fact]
    public void A_civilian_survives_nine_blows_dies_on_the_tenth_and_fails_the_level_once()
    {
        var (f, npc, hud) = Level("40001", new Vector3(0, 0, -12));
        var z = f.Place("10002", new Vector3(0, 0, 10));
        f.Steps(1);
        for (var i = 0; i < 9; i++) npc.OnHit(z);
        Assert.False(npc.IsDead);
        Assert.Equal(1f / 10, npc.hpFill!.FillAmount, 3);
        Assert.True(npc.canvas!.ActiveSelf);
        Assert.True(npc.beattacking);
        npc.OnHit(z);
        Assert.True(npc.IsDead);
        for (var i = 0; i < 3; i++) npc.OnHit(z);
        var text = f.Game.languageAssets!.GetValue(LanguageModel.Main, NPC.DieText);
        Assert.Equal([$"failed {text} 2"], f.Hud.Calls.FindAll(c => c.StartsWith("failed")));
        Assert.Single(f.Camera.Calls, "camera failed");
        Assert.Equal(10, hud.Calls.FindAll(c => c == "CountPlayerHit").Count);
        Assert.True(f.Mgr.isPelvisPoint);
        Assert.False(npc.npcAni!.Enabled);
        // With the animator off and the bodies non-kinematic, physics takes over the corpse. The
        // check that rigs is not empty matters, because Assert.All passes on an empty list.
        Assert.All(npc.rigs, r => Assert.False(r.IsKinematic));
        Assert.False(npc.canvas.ActiveSelf);
        Assert.NotEmpty(npc.rigs);
    }

    [Fact]
    public void A_zombie_beats_a_walking_civilian_who_cowers_until_the_zombie_is_dead_then_walks_on()
    {
        var (f, npc, _) = Level("40001", new Vector3(0, 0, -12), route: [(0.1f, new Vector3(0, 0, 20))]);
        // The player is kept far behind, so the civilian is the nearer prey for the zombie.
        f.Player.Position = new Vector3(0, 0, -30);
        var z = f.Mgr.CloneZombie("10002", new Vector3(3, 0, -4), Vector3.Zero)!;
        z.Init(new ZombieInfo { ZombieID = "10002", InWave = 1 }, MoveType.LowRun, StartMotionType.Stand, false);
        Assert.Same(npc, z.npc);
        Assert.True(f.Host.StepUntil(() => npc.beattacking, 60 * 10), "never beaten");
        Assert.True(npc.nav!.IsStopped);
        Assert.Equal("Beattack", Clip(npc));
        Assert.Contains(z, npc.attackNpcZombieList);
        // The zombie's death must take it off the civilian's attacker list, and with no attacker
        // left the civilian walks on.
        z.OnDie(PlayerPart.Pelvis);
        f.Steps(2);
        Assert.False(npc.beattacking);
        Assert.Empty(npc.attackNpcZombieList);
        f.Seconds(0.3f);
        Assert.Equal("walk", Clip(npc));
        Assert.False(npc.nav.IsStopped);
    }

    [Fact]
    public void Bullets_do_nothing_to_a_civilian_and_its_position_is_its_body_once_the_level_is_lost()
    {
        var (f, npc, _) = Level("40001", new Vector3(0, 0, -12));
        var part = npc.GetComponentInChildren<Collider>()!.GameObject;
        ((IShotCivilian)npc).OnHit(part);
        Assert.True(npc.FullHP());
        Assert.Equal(npc.Transform.Position, npc.GetNpcPosition());
        // Once the level is lost the position comes from one of the body parts, not from the root,
        // which need not follow a falling body.
        f.Game.gameState = GameState.Failed;
        var p = npc.GetNpcPosition();
        Assert.Contains(npc.NPCPart, t => t.Position == p);
    }

    [Fact]
    public void Pauses_freeze_a_walking_civilian_and_the_resume_sets_it_walking_but_leaves_a_beaten_one_standing()
    {
        var (f, npc, _) = Level("40001", new Vector3(0, 0, -12), route: [(0.2f, new Vector3(0, 0, 15))]);
        f.Seconds(1);
        Assert.False(npc.nav!.IsStopped);
        // Two pauses in a row end with the one resume.
        f.Game.OnPause();
        f.Game.OnPause();
        var at = npc.Transform.Position;
        f.Seconds(1);
        Assert.Equal(at, npc.Transform.Position);
        Assert.Equal(0, npc.npcAni!.Speed);
        f.Game.OnResume();
        f.Seconds(0.5f);
        Assert.True(npc.Transform.Position.Z > at.Z + 0.2f);
        // A civilian held by a beating stays where it is through a pause and its end.
        var z = f.Place("10002", new Vector3(20, 0, 30), wave: 2);
        npc.OnHit(z);
        Assert.True(npc.nav.IsStopped);
        f.Game.OnPause();
        // The resume must not blindly restart the agent: it was stopped by the beating before the
        // pause and has to stay stopped.
        f.Game.OnResume();
        at = npc.Transform.Position;
        f.Seconds(1);
        Assert.True(npc.nav.IsStopped);
        Assert.True(Vector3.Distance(at, npc.Transform.Position) < 0.05f);
    }
}
