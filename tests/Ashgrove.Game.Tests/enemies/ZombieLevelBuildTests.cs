/*
 * Covers what a level start puts on the street, what its removal leaves behind, and the help shown
 * on screen during play. The build tests share one full level record and a set of scenery
 * templates, which must be registered before the level starts because the build makes its objects
 * from them. The screen tests add a main camera of their own and turn it, or place zombies round
 * it, to bring enemies into or out of view. The last test follows the grenade lesson through a
 * pause and into a second match.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Tests.Enemies;

public class ZombieLevelBuildTests
{
    static void RegisterScenery(Runtime rt)
    {
        rt.Templates.Register("Zombie/NPC_T", r =>
        {
            var go = new GameObject(r, "NPC_T");
            go.AddComponent<TestNpc>();
            // A marker child under the civilian; the build test expects it to be gone one frame
            // after the level start.
            new GameObject(r, "NpcPoint").Transform.SetParent(go.Transform, false);
            return go;
        });
        rt.Templates.Register("Zombie/DefendPoint", r => new GameObject(r, "DefendPoint").AddComponent<TestDefendPoint>().GameObject);
        // Registers Barrier01 to Barrier03, the three names the build may ask for.
        for (var i = 1; i <= 3; i++) rt.Templates.Register("Barrier/Barrier0" + i, r => new GameObject(r, "Barrier"));
        rt.Templates.Register("Barrel/ExplosiveBarrel", r =>
        {
            var go = new GameObject(r, "ExplosiveBarrel");
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
            return go;
        });
    }

    /// <summary>
    /// One record with something of each kind. The zombie at x = 9 stands 1 m from the second
    /// civilian and 19 m from the first, so it is plain which one it should be given.
    /// </summary>
    static LevelCfg2 Full()
    {
        var cfg = ZombieFixture.Level(placed: [new ZombieInfo { ZombieID = "10002", ZombiePosition = new Vector3(9, 0, 0), NormalBirthAction = 5 }]);
        cfg.NPCInfos = new NPCInfos { NPCInfo = [new NPCInfo { NPCID = "NPC_T", NPCPosition = new Vector3(-10, 0, 0) }, new NPCInfo { NPCID = "NPC_T", NPCPosition = new Vector3(10, 0, 0) }] };
        cfg.DefendPoint = new DefendInfo { Position = new Vector3(0, 0, 30), Angle = new Vector3(0, 90, 0), RunAwayCount = 4 };
        cfg.BarrierInfos = [new BarrierInfo { Position = new Vector3(0, 0, 5) }, new BarrierInfo { Position = new Vector3(3, 0, 5) }, new BarrierInfo { Position = new Vector3(6, 0, 5) }];
        cfg.ExplosionBarrelPosition = [new Vector3(2, 0, 2), new Vector3(-2, 0, 2)];
        // Matched to the positions by index: the first barrel is turned by 45 degrees, the second
        // not at all.
        cfg.ExplosionBarrelRot = [new Vector3(0, 45, 0), Vector3.Zero];
        return cfg;
    }

    [Fact]
    public void The_level_build_makes_civilians_the_defend_point_placed_zombies_barricades_and_barrels()
    {
        var f = new ZombieFixture();
        RegisterScenery(f.Runtime);
        f.Start(Full());
        var mgr = f.Mgr;
        Assert.Equal(2, mgr.npcList.Count);
        // Lets a frame pass before the marker is looked for, as a destroyed object may stay in
        // place until the frame ends.
        f.Steps(1);
        Assert.All(mgr.npcList, n => Assert.Null(n.GameObject.Transform.Find("NpcPoint")));
        var defend = Assert.IsType<TestDefendPoint>(mgr.defendPoint);
        Assert.Equal(4, defend.Count);
        Assert.Equal(Vector3.One, defend.Transform.LocalScale);
        Assert.Equal(90, defend.Transform.LocalEulerAngles.Y, 3);
        Assert.Contains("defend True", f.Hud.Calls);
        // Civilians are there before the placed zombies, so a zombie gets the nearer one.
        var placed = Assert.Single(mgr.zombieList);
        Assert.Same(mgr.npcList[1], placed.npc);
        Assert.Equal(3, mgr.barrierList.Count);
        // Any of the three models is accepted, so the test does not depend on which one is picked
        // for a barricade.
        Assert.All(mgr.barrierList, b => Assert.Matches("^Barrier0[123]$", b.Name));
        Assert.Equal(2, mgr.barrelList.Count);
        Assert.Equal(45, mgr.barrelList[0].Transform.EulerAngles.Y, 1);
        Assert.Same(placed.GameObject, mgr.allEnemy[0]);
    }

    [Fact]
    public void The_next_level_takes_everything_of_the_last_one_away_and_reuses_its_barrels()
    {
        var f = new ZombieFixture();
        RegisterScenery(f.Runtime);
        f.Start(Full());
        var barrels = f.Mgr.barrelList.ToArray();
        var npcs = f.Mgr.npcList.ToArray();
        var zombie = f.Mgr.zombieList[0];
        // Set by hand so that the check below proves that the removal clears it.
        f.Mgr.isPelvisPoint = true;
        f.Mgr.DestroyZombieInfo();
        f.Steps(1);
        Assert.False(f.Mgr.isPelvisPoint);
        Assert.Empty(f.Mgr.allEnemy);
        Assert.Null(f.Mgr.defendPoint);
        Assert.True(zombie.GameObject.IsDestroyed);
        Assert.All(npcs, n => Assert.True(n.GameObject.IsDestroyed));
        // Barrels are switched off, not destroyed, which is what lets the next level use them
        // again.
        Assert.All(barrels, b => Assert.False(b.ActiveSelf));
        f.Start(Full());
        // Both sides are sorted by hash code because the barrels may come back in another order;
        // what counts is that they are the same objects.
        Assert.Equal(barrels.OrderBy(b => b.GetHashCode()), f.Mgr.barrelList.OrderBy(b => b.GetHashCode()));
    }

    [Fact]
    public void The_look_button_shows_after_a_second_with_no_enemy_on_screen_and_hides_when_one_is()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level(placed: [new ZombieInfo { ZombieID = "10002", ZombiePosition = new Vector3(0, 0, 20), NormalBirthAction = 5, InWave = 3 }]));
        var cam = new GameObject(f.Runtime, "Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1.6f, 0);
        // Turned to face -z, so the zombie 20 m along +z is behind the camera and off the screen.
        cam.Transform.EulerAngles = new Vector3(0, 180, 0);
        f.Seconds(0.9f);
        Assert.DoesNotContain("look True", f.Hud.Calls);
        // Brings the time without a visible enemy to 1.2 s, past the one-second limit that 0.9 s
        // had not reached.
        f.Seconds(0.3f);
        Assert.Contains("look True", f.Hud.Calls);
        cam.Transform.EulerAngles = Vector3.Zero;
        f.Steps(1);
        Assert.Equal("look False", f.Hud.Calls[^1]);
        // The count is back at zero, so the next spell without an enemy in view has to last its
        // full second again.
        Assert.Equal(0, f.Mgr.outTime);
    }

    [Fact]
    public void An_off_screen_zombie_is_pointed_at_from_the_screen_edge_on_its_side()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        var cam = new GameObject(f.Runtime, "Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1.6f, -20);
        f.Player.Position = new Vector3(0, 0, -20);
        // The first two zombies stand level with the camera, 30 m to either side and outside its
        // view; the third is 20 m straight ahead.
        var right = f.Place("10002", new Vector3(30, 0, -20));
        var left = f.Place("10003", new Vector3(-30, 0, -20));
        var ahead = f.Place("10004", new Vector3(0, 0, 0));
        foreach (var z in new[] { right, left, ahead }) z.InitArrows();
        f.Steps(2);
        Assert.Equal(HudArrow.ArrowsNormal, right.arrows!.State);
        Assert.True(right.arrows.Transform.Position.X > f.Runtime.ScreenWidth * 0.9f);
        Assert.Equal(0, right.arrows.Transform.LocalEulerAngles.Z, 1);
        Assert.True(left.arrows!.Transform.Position.X < f.Runtime.ScreenWidth * 0.1f);
        // Half a turn can be reported as 180 or -180, hence the absolute value.
        Assert.Equal(180, MathF.Abs(left.arrows.Transform.LocalEulerAngles.Z), 1);
        Assert.Equal(HudArrow.ArrowsHide, ahead.arrows!.State);
        // The hidden arrow still follows its zombie, here near the middle of the screen.
        Assert.InRange(ahead.arrows.Transform.Position.X, f.Runtime.ScreenWidth * 0.4f, f.Runtime.ScreenWidth * 0.6f);
    }

    [Fact]
    public void Level_three_teaches_the_grenade_eight_seconds_of_play_after_wave_two_begins_and_only_once()
    {
        var f = new ZombieFixture();
        var cfg = ZombieFixture.Level(placed: [new ZombieInfo { ZombieID = "10002", ZombiePosition = new Vector3(0, 0, 5), NormalBirthAction = 5 }],
            waves: [ZombieFixture.Point(2, new Vector3(5, 0, 20), null, ZombieFixture.Entry(30, 1, 1))]);
        f.Start(cfg, level: 3);
        // Killing the only zombie of wave one begins wave two. Its single spawn waits 30 s, so no
        // new zombie disturbs the rest of the test.
        f.Mgr.zombieList[0].OnDie(PlayerPart.Pelvis);
        Assert.Equal(2, f.Waves.wave);
        Assert.True(f.Waves.startUnlock);
        f.Seconds(4);
        // Only time in play counts: 4 s before the pause and 3.9 s after it make 7.9 s, just short
        // of eight, and the last 0.3 s passes the mark. The ten paused seconds add nothing.
        f.Game.OnPause();
        f.Seconds(10);
        Assert.DoesNotContain("guide grenade", f.Hud.Calls);
        f.Game.OnResume();
        f.Seconds(3.9f);
        Assert.DoesNotContain("guide grenade", f.Hud.Calls);
        f.Seconds(0.3f);
        Assert.Contains("unlock Grenade", f.Camera.Calls);
        Assert.Contains("guide grenade", f.Hud.Calls);
        Assert.Equal("True", f.Runtime.RequireService<IPreferences>().GetString(PrefKeys.UnlockGrenade));
        var again = new ZombieFixture();
        // Written before the level starts, as a player who has already had the lesson would have
        // it stored; wave two then begins without starting the count.
        again.Match.Prefs.SetString(PrefKeys.UnlockGrenade, "True");
        again.Start(cfg, level: 3);
        again.Mgr.zombieList[0].OnDie(PlayerPart.Pelvis);
        Assert.False(again.Waves.startUnlock);
    }
}
