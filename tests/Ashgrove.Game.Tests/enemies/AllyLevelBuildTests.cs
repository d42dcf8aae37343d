/*
 * Starts one level whose config holds two civilians, a defend line, a barricade, a barrel and a
 * boss, and checks what the manager built from each entry. It then tears the level down and checks
 * that the civilian, its look-at target and the boss point are gone.
 */
using System.Numerics;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Barrier = Ashgrove.Game.Enemies.Barrier;

namespace Ashgrove.Game.Tests.Enemies;

public class AllyLevelBuildTests
{
    [Fact]
    public void A_level_builds_playable_civilians_defend_line_barricades_barrels_and_boss_points_and_clears_them()
    {
        var f = new ZombieFixture();
        var cfg = ZombieFixture.Level();
        // npcList keeps this order: index 0 is the unarmed 40001, index 1 the rifle-bearing 40003
        // with its Exclude flag carried over.
        cfg.NPCInfos = new NPCInfos { NPCInfo = [new NPCInfo { NPCID = "40001", NPCPosition = new Vector3(-5, 0, 0) }, new NPCInfo { NPCID = "40003", NPCPosition = new Vector3(5, 0, 0), Exclude = true }] };
        cfg.DefendPoint = new DefendInfo { Position = new Vector3(0, 0, 30), Angle = new Vector3(0, 90, 0), RunAwayCount = 4, RunAwayType = 2 };
        cfg.BarrierInfos = [new BarrierInfo { Position = new Vector3(0, 0, 10) }];
        cfg.ExplosionBarrelPosition = [new Vector3(3, 0, 3)];
        // The boss is due only in wave 5, so its spawn point still stands when it is checked
        // below.
        cfg.BossInfos = new BossInfos { bossInfos = [new BossInfo { id = "30002", position = new Vector3(0, 0, 20), birthInWave = 5 }] };
        f.Start(cfg);
        f.Steps(2);

        var npcs = f.Mgr.npcList;
        Assert.Equal(2, npcs.Count);
        var rifle = Assert.IsType<NPC>(npcs[1]);
        Assert.Equal(NpcAttackType.Rifle, rifle.npcAttackType);
        Assert.True(rifle.Exclude);
        Assert.Equal(NpcAttackType.None, Assert.IsType<NPC>(npcs[0]).npcAttackType);
        Assert.NotNull(rifle.lookAtTarget);
        Assert.Same(rifle.lookAtTarget, rifle.aimIK!.Solver.Target);

        var line = Assert.IsType<DefendPoint>(f.Mgr.defendPoint);
        Assert.Equal(4, line.maxCount);
        Assert.Equal(2, line.runAwayType);
        // Two calls in a row must give two different places. The yaw of 90 lays the line along Z,
        // so they spread round Z = 30 while X stays 0.
        var a = line.GetPositonInLine();
        var b = line.GetPositonInLine();
        Assert.NotEqual(a, b);
        // The line runs across the defend point, turned with it.
        Assert.InRange(a.Z, 27f, 33f);
        Assert.Equal(0, a.X, 3);

        Assert.NotNull(Assert.Single(f.Mgr.barrierList).GetComponent<Barrier>());
        Assert.NotNull(Assert.Single(f.Mgr.barrelList).GetComponent<ExplosiveBarrelScript>());
        var point = Assert.Single(f.Mgr.bossSpawnPointList);
        Assert.Equal(new Vector3(0, 0, 20), point.Transform.Position);

        // The look-at target is held here because it is checked apart from the civilian once both
        // are torn down.
        var target = rifle.lookAtTarget!;
        f.Mgr.DestroyZombieInfo();
        f.Steps(1);
        Assert.True(rifle.GameObject.IsDestroyed);
        Assert.True(target.GameObject.IsDestroyed);
        Assert.True(point.IsDestroyed);
        Assert.Empty(f.Mgr.bossSpawnPointList);
        Assert.Empty(f.Mgr.bossList);
    }
}
