/*
 * Checks the questions other code asks the zombie manager: who is nearest, who is in range, who is
 * under the crosshair, and whether a kill drops a key. Zombies are placed at chosen points without
 * any waves, and the queries run at once with no steps between, so the distances stay exactly as
 * placed. The key test instead repeats one call many times and accepts a range.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;

namespace Ashgrove.Game.Tests.Enemies;

/// <summary>
/// Stands in for the key pickup and records only that Init was called, which lets the test tell a
/// launched key from one merely created.
/// </summary>
internal sealed class TestKey : Behaviour, IKeyPickup
{
    public bool Flying;
    public void Init(Vector3 position) => Flying = true;
}

public class ZombieQueryTests
{
    /// <summary>
    /// The player stands at z -20, so the zombies are 3, 1 and 10 away. The one at 1 belongs to
    /// wave 2: the nearest query passes over it, yet both range queries count it.
    /// </summary>
    [Fact]
    public void Range_queries_count_zombies_strictly_inside_and_the_nearest_ignores_zombies_of_later_waves()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        f.Player.Position = new Vector3(0, 0, -20);
        var near = f.Place("10002", new Vector3(0, 0, -17));
        var later = f.Place("10003", new Vector3(0, 0, -19), wave: 2);
        var far = f.Place("10004", new Vector3(0, 0, -10));
        Assert.Equal(near.Transform.Position, f.Mgr.GetNearPlayer());
        Assert.Same(far.GameObject, f.Mgr.GetNearCustomPoint(new Vector3(0, 0, -9)));
        Assert.True(f.Mgr.HasInRangeZombie(f.Player.Position, 3.01f));
        Assert.True(f.Mgr.HasInRangeZombie(f.Player.Position, 1.01f));
        // The closest zombie is exactly 1 away, so a radius equal to the distance does not count.
        Assert.False(f.Mgr.HasInRangeZombie(f.Player.Position, 1f));
        Assert.True(f.Mgr.InRangeTwoZombie(f.Player.Position, 3.01f));
        // At radius 3 only the zombie at 1 is strictly inside; the one at exactly 3 drops out and
        // leaves one of the two needed.
        Assert.False(f.Mgr.InRangeTwoZombie(f.Player.Position, 3f));
        Assert.Equal(2, later.inWave);
    }

    [Fact]
    public void The_sight_finds_the_zombie_under_the_crosshair_nearest_the_player()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        var cam = new GameObject(f.Runtime, "Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1.6f, -20);
        f.Player.Position = new Vector3(0, 0, -20);
        var back = f.Place("10002", new Vector3(0.3f, 0, 10));
        var front = f.Place("10003", new Vector3(-0.3f, 0, 0));
        // This one is as far ahead as the front zombie but 25 to the side, about 51 degrees off
        // the view axis.
        f.Place("10004", new Vector3(25, 0, 0));
        Assert.Equal(front.Transform.Position + new Vector3(0, 1.6f, 0), f.Mgr.GetNearSight());
        cam.Transform.EulerAngles = new Vector3(0, 180, 0);
        // With the camera turned round, all three are behind it, and the zero vector is the answer
        // for nothing in sight.
        Assert.Equal(Vector3.Zero, f.Mgr.GetNearSight());
        Assert.NotNull(back);
    }

    [Fact]
    public void Only_the_key_finder_role_drops_keys_about_once_in_a_hundred_kills()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        f.Runtime.Templates.Register("Other/SM_Icon_Key_03", r => new GameObject(r, "Key").AddComponent<TestKey>().GameObject);
        f.Game.curRoleInfo = new RoleInfo { id = "10001", talentIds = [] };
        for (var i = 0; i < 1000; i++) f.Mgr.CloneKey(Vector3.Zero);
        Assert.Null(f.Mgr.Pools.GetPool("Other/SM_Icon_Key_03"));
        f.Game.curRoleInfo = new RoleInfo { id = "10002", talentIds = ["10001"] };
        for (var i = 0; i < 2000; i++) f.Mgr.CloneKey(Vector3.Zero);
        var keys = new List<TestKey>();
        f.Runtime.Scene.FindAll(keys);
        // One drop in a hundred gives 20 keys on average over 2000 calls; the bounds leave room
        // for chance on both sides.
        Assert.InRange(keys.Count, 8, 35);
        Assert.All(keys, k => Assert.True(k.Flying));
    }
}
