/*
 * Fires the game's own bullets at a real zombie instead of a recording box. Setup prepares the
 * enemy templates, a walkable floor and the zombie manager, starts the match and places one zombie
 * 20 units ahead. A test then finds a body part with PartPosition, turns the camera to it with
 * AimAt and calls FireBullet. Rifle damage is expected within that call, sniper damage only after
 * the host has stepped.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Tests.Weapons;

/// <summary>Shots at the game's own zombies, through their body parts.</summary>
[Collection(AllocationCounting.Name)]
public class ZombieShotTests
{
    static (WeaponFixture F, Zombie Z) Setup(GunType gt, string id)
    {
        var f = new WeaponFixture();
        var rt = f.Runtime;
        // Templates are registered for the characters whose ID is a whole number; other entries
        // are skipped.
        var ids = new List<int>();
        foreach (var c in f.Mgr.zombieCharacterAssets?.zombieCharacters ?? [])
            if (int.TryParse(c.ID, out var n)) ids.Add(n);
        EnemyTemplates.Register(rt, ids);
        var nav = new NavMeshBuilder(new NavMeshBuildSettings { CellSize = 0.5f, AgentRadius = 0.3f });
        nav.AddWalkable(Vector3.Zero, new Vector2(80, 80));
        // The floor is in place before the zombie is cloned, since its agent needs a mesh to stand
        // on.
        NavMeshSystem.Of(rt).Data = nav.Build();
        var zombies = new GameObject(rt, "ZombieMgr").AddComponent<ZombieMgr>();
        f.StartMatch(gt, id);
        var z = zombies.CloneZombie("10002", new Vector3(0, 0, 20), new Vector3(0, 180, 0))!;
        z.Init(new ZombieInfo { ZombieID = "10002", ZombiePosition = new Vector3(0, 0, 20), InWave = 1 }, MoveType.LowWalk, StartMotionType.Stand, isNormalBirth: false);
        f.Host.Step();
        return (f, z);
    }

    /// <summary>
    /// Turns the scene's main camera, which sets the line of the shot; the fixture's recording
    /// camera is left alone.
    /// </summary>
    static void AimAt(WeaponFixture f, Vector3 point) => Camera.Main!.Transform.LookAt(point);

    static Vector3 PartPosition(Zombie z, PlayerPart part)
    {
        foreach (var ze in z.ZE)
            if (ze.part == part) return ze.GetComponent<Collider>()!.Bounds.Center;
        // Throwing here stops a test whose part is missing, where a default position would make it
        // aim at the origin and miss for no visible reason.
        throw new InvalidOperationException("no part " + part);
    }

    // What a shot finds on a zombie's part is the part itself, reading the zombie it belongs to
    // for the bullet-time test (life, helmet, agent): finding each part, the first time or again,
    // makes nothing.
    [Fact]
    public void A_zombies_part_is_found_with_its_zombie_and_finding_it_makes_nothing()
    {
        var (f, z) = Setup(GunType.Sniper, "2001");
        var parts = f.Bullets.shotParts;
        // The array is made before the first byte count, and the asserts come after the second, so
        // the figure covers the lookups alone. The two loops separate first finds from repeated
        // ones.
        var found = new IShotPart?[z.ZE.Length];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < z.ZE.Length; i++) found[i] = parts.Find(z.ZE[i].GameObject);
        for (var i = 0; i < z.ZE.Length; i++) found[i] = parts.Find(z.ZE[i].GameObject);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        for (var i = 0; i < z.ZE.Length; i++)
        {
            var part = found[i]!;
            Assert.Equal(z.ZE[i].part, part.Part);
            Assert.Equal(z.HP, part.Zombie!.HP);
            Assert.Equal(z.Cap is { ActiveInHierarchy: true }, part.Zombie.HasCap);
            Assert.Equal(z.nAgent!.Enabled, part.Zombie.AgentEnabled);
        }
        Assert.Null(parts.Find(f.Player.GameObject));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_rifle_shot_at_a_zombies_chest_takes_its_hit_points_at_once()
    {
        var (f, z) = Setup(GunType.Rifle, "1003");
        var before = z.HP;
        AimAt(f, PartPosition(z, PlayerPart.MiddleSpine));
        // No step follows, so the loss of life must happen inside this call.
        f.Bullets.FireBullet();
        Assert.True(z.HP < before, $"HP {before} -> {z.HP}");
    }

    [Fact]
    public void A_sniper_head_shot_kills_when_the_bullet_arrives()
    {
        var (f, z) = Setup(GunType.Sniper, "2001");
        // Set after the match has started, which would otherwise overwrite it, and high enough for
        // one hit to kill.
        f.Model.Damage = 1000;
        AimAt(f, PartPosition(z, PlayerPart.Head));
        f.Bullets.FireBullet();
        // The zombie must still be alive here, because the sniper's bullet has to travel; the six
        // steps below give it time to cover about 20 units.
        Assert.False(z.Die);
        f.Host.Steps(6);
        Assert.True(z.Die || z.HP <= 0, $"HP {z.HP}");
    }
}
