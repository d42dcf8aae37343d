using System.Numerics;
using System.Reflection;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Tests.Enemies;

/// <summary>A cleared corpse goes back to its kind's pool, and the zombie taken from there is as good as a new one.</summary>
[Collection(AllocationCounting.Name)]
public class ZombiePoolTests
{
    static readonly Vector3 At = new(0, 0, 10);

    public static TheoryData<string, string> KillWays => new()
    {
        { "10002", "body" },
        { "10002", "head" },
        { "20002", "helmet then head" },
        { "10002", "blast" },
        { "10002", "shock" },
    };

    static ZombieEvent Part(Zombie z, PlayerPart part) => Array.Find(z.ZE, e => !e.IsDestroyed && e.part == part && e.GameObject != z.Cap)!;

    static void Kill(ZombieFixture f, Zombie z, string way)
    {
        switch (way)
        {
            case "body":
                Part(z, PlayerPart.MiddleSpine).ExecuteHit(10);
                f.Steps(3);
                Part(z, PlayerPart.MiddleSpine).ExecuteHit(100000);
                break;
            case "head":
                Part(z, PlayerPart.Head).ExecuteHit(100000);
                break;
            case "helmet then head":
                Array.Find(z.ZE, e => e.GameObject == z.Cap)!.ExecuteHit(100000);
                f.Steps(5);
                Part(z, PlayerPart.Head).ExecuteHit(100000);
                break;
            case "blast":
                f.Mgr.ExplosionDie(new TestBlast(z.Transform.Position, 8), 100000);
                break;
            case "shock":
                z.ElectricDurationHit(PlayerPart.Pelvis, 10);
                f.Steps(5);
                z.ElectricDurationHit(PlayerPart.Pelvis, 100000);
                break;
        }
        Assert.True(z.Die, way);
        // Later blows on the corpse change it further.
        f.Steps(30);
        if (Part(z, PlayerPart.Pelvis) is { } pelvis) pelvis.ExecuteHit(500);
    }

    [Theory]
    [MemberData(nameof(KillWays))]
    public void A_pooled_zombie_comes_back_clean(string kind, string way)
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        var z = f.Place(kind, At);
        z.InitArrows();
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        f.Seconds(1f);
        Kill(f, z, way);
        var pool = f.Mgr.Pools.GetPool(ZombieMgr.ZombieFolder + "/" + kind)!;
        Assert.False(pool.IsQueued(z.GameObject));
        f.Seconds(Zombie.CorpseLife + 0.2f);
        Assert.False(z.GameObject.IsDestroyed);
        Assert.True(pool.IsQueued(z.GameObject));
        Assert.False(z.GameObject.ActiveSelf);

        var again = f.Place(kind, At);
        var fresh = f.Place(kind, At);
        Assert.Same(z, again);
        Assert.NotSame(z, fresh);
        Assert.Equal(1, again.Reuses);
        Assert.Equal(0, fresh.Reuses);

        SameFields(fresh, again);
        SameBody(fresh.Transform, again.Transform);
        Assert.NotNull(again.Head);
        Assert.True(again.Head!.ActiveInHierarchy);
        Assert.Equal(fresh.Cap is null, again.Cap is null);
        if (again.Cap is { } cap) Assert.Same(again.Transform, AncestorRoot(cap.Transform));
        Assert.Equal(fresh.ZE.Length, again.ZE.Length);
        Assert.Equal(fresh.colliders.Length, again.colliders.Length);
        Assert.Single(f.Mgr.zombieList, again);
        Assert.Equal(f.Mgr.capList.Count, f.Mgr.capList.Distinct().Count());

        var (fa, aa) = (fresh.zombieAni!, again.zombieAni!);
        Assert.True(aa.Enabled);
        Assert.Equal(fa.GetCurrentStateInfo(), aa.GetCurrentStateInfo());
        for (var l = 0; l < fa.LayerCount; l++) Assert.Equal(fa.GetLayerWeight(l), aa.GetLayerWeight(l));
        Assert.Equal(fa.Speed, aa.Speed);
        Assert.True(again.nAgent!.Enabled && again.nAgent.IsOnNavMesh);
        Assert.NotNull(again.zombieAudioSource);
        Assert.Null(again.lifebar);
        Assert.Null(again.arrows);

        // Each part relays a hit once, to its own zombie, and the two play on alike.
        Part(fresh, PlayerPart.MiddleSpine).ExecuteHit(10);
        Part(again, PlayerPart.MiddleSpine).ExecuteHit(10);
        Assert.Equal(fresh.HP, again.HP);
        Assert.Equal(fresh.MaxHP - 10, again.HP);
        Assert.True(f.Host.StepUntil(() => again.isStartGame && fresh.isStartGame, 300));
        // Side by side at one pace, the two walk alike.
        fresh.Transform.Position += new Vector3(4, 0, 0);
        fresh.nAgent!.Warp(fresh.Transform.Position);
        foreach (var z2 in new[] { fresh, again }) { z2.nAgent!.Speed = 1.5f; z2.nAgent.SetDestination(z2.Transform.Position + new Vector3(0, 0, -12)); }
        var (startA, startF) = (again.Transform.Position, fresh.Transform.Position);
        f.Seconds(3f);
        var (movedA, movedF) = (Vector3.Distance(again.Transform.Position, startA), Vector3.Distance(fresh.Transform.Position, startF));
        Assert.True(movedA > 0.3f, "the reused zombie does not walk");
        Assert.True(MathF.Abs(movedA - movedF) < 0.1f * movedF, $"the reused zombie walked {movedA:F2} m, the new one {movedF:F2} m");
        Assert.True(Part(again, PlayerPart.Pelvis).GetComponent<Rigidbody>()!.IsKinematic);

        // And it dies and comes back again.
        Part(again, PlayerPart.MiddleSpine).ExecuteHit(100000);
        Assert.True(again.Die);
        f.Seconds(Zombie.CorpseLife + 0.2f);
        Assert.True(pool.IsQueued(again.GameObject));
        Assert.Equal(2, f.Place(kind, At).Reuses);
    }

    static Transform AncestorRoot(Transform t)
    {
        while (t.Parent is not null) t = t.Parent;
        return t;
    }

    // Every plain field of the zombie (its own and its base's), but its random shock, the
    // ragdoll it keeps for its next death (the bodies' state is checked bone by bone) and the
    // wait bodies and spawn record it keeps for its next start and death (each begun afresh) and
    // the headless lists it keeps for its next head shot (filled afresh).
    static void SameFields(Zombie fresh, Zombie again)
    {
        string[] drawnOnce = ["_electricShockIndex", "<Reuses>k__BackingField", "ragdoll", "startWait", "forceWait", "spawnRecord", "headlessParts", "headlessColliders"];
        for (var type = typeof(Zombie); type != typeof(Behaviour); type = type.BaseType!)
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (Array.IndexOf(drawnOnce, field.Name) >= 0) continue;
                var (a, b) = (field.GetValue(fresh), field.GetValue(again));
                var ft = field.FieldType;
                if (ft.IsValueType || ft == typeof(string)) Assert.True(Equals(a, b), $"{type.Name}.{field.Name}: fresh {a}, reused {b}");
                // A collection made on first use counts as empty while it is still missing.
                else if (a is System.Collections.ICollection || b is System.Collections.ICollection)
                    Assert.True(((a as System.Collections.ICollection)?.Count ?? 0) == ((b as System.Collections.ICollection)?.Count ?? 0), $"{type.Name}.{field.Name}: fresh {a}, reused {b}");
                else if (a is null || b is null) Assert.True(a is null && b is null, $"{type.Name}.{field.Name}: fresh {a ?? "null"}, reused {b ?? "null"}");
            }
    }

    // The two bodies, bone by bone: pose, what is switched on, and how the physics pieces stand.
    static void SameBody(Transform fresh, Transform again)
    {
        var path = again.Path;
        Assert.Equal(fresh.Name, again.Name);
        Assert.True(fresh.GameObject.ActiveSelf == again.GameObject.ActiveSelf, path + " active");
        if (fresh.Parent is not null)
        {
            Assert.True(Vector3.Distance(fresh.LocalPosition, again.LocalPosition) < 1e-4f, $"{path}: at {again.LocalPosition}, built at {fresh.LocalPosition}");
            Assert.True(MathF.Abs(Quaternion.Dot(fresh.LocalRotation, again.LocalRotation)) > 0.99999f, $"{path}: turned {again.LocalRotation}, built {fresh.LocalRotation}");
            Assert.True(Vector3.Distance(fresh.LocalScale, again.LocalScale) < 1e-4f, path + " scale");
        }
        Assert.Equal(Kinds(fresh.GameObject), Kinds(again.GameObject));
        foreach (var c in again.GameObject.Components)
        {
            var twin = fresh.GameObject.Components.First(x => x.GetType() == c.GetType());
            Assert.True(twin.Enabled == c.Enabled, $"{path}: {c.GetType().Name} enabled {c.Enabled}");
            if (c is Collider col) Assert.True(((Collider)twin).IsTrigger == col.IsTrigger, $"{path}: {c.GetType().Name} trigger {col.IsTrigger}");
            if (c is Rigidbody rb) Assert.True(((Rigidbody)twin).IsKinematic == rb.IsKinematic, $"{path}: body kinematic {rb.IsKinematic}");
        }
        Assert.Equal(fresh.ChildCount, again.ChildCount);
        for (var i = 0; i < fresh.ChildCount; i++) SameBody(fresh.GetChild(i), again.GetChild(i));
    }

    static string Kinds(GameObject go) =>
        string.Join(",", go.Components.Where(c => !c.IsDestroyed).Select(c => c.GetType().Name).OrderBy(n => n, StringComparer.Ordinal));

    // A body built for its pool at a level's start comes with its spawn record, its start wait
    // and the handle that wait runs on: its first spawn, as a spawn point gives it, makes nothing.
    [Fact]
    public void A_zombie_built_for_its_pool_is_first_spawned_with_nothing_made()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        // One spawned and started first, so the manager's own lists have grown before the measure.
        var first = f.Place("10002", At + new Vector3(3, 0, 0));
        Assert.True(f.Host.StepUntil(() => first.isStartGame, 200));
        f.Mgr.FillZombiePools(new Dictionary<string, int> { ["10002"] = 1 }, 1);
        var z = f.Mgr.CloneZombie("10002", At, Vector3.Zero)!;
        Assert.NotSame(first, z);

        var before = GC.GetAllocatedBytesForCurrentThread();
        z.Init(z.SpawnRecord("10002", At, 1), MoveType.LowWalk, StartMotionType.Stand, isNormalBirth: false);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        Assert.Equal(0, bytes);
    }

    // A wave's zombie comes out of a pool filled at the level's start: its spawn record and the
    // view of each part a bullet or a sight line meets were made with it, not at its first spawn
    // or the first look at it, in the middle of the wave.
    [Fact]
    public void A_pooled_zombie_out_for_the_first_time_is_given_its_record_and_looked_at_with_nothing_made()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        var shots = new ShotParts();
        var seen = f.Place("10002", At + new Vector3(6, 0, 0));
        seen.SpawnRecord("10002", seen.Transform.Position, 1);
        foreach (var e in seen.ZE) shots.Find(e.GameObject);
        f.Mgr.FillZombiePools(new Dictionary<string, int> { ["10002"] = 1 }, 1);
        var z = f.Mgr.Pools.Get(ZombieMgr.ZombieFolder, "10002")!.GetComponent<Zombie>()!;
        Assert.NotSame(seen, z);
        var found = new IShotPart?[z.ZE.Length];

        var before = GC.GetAllocatedBytesForCurrentThread();
        var record = z.SpawnRecord("10002", At, 2);
        for (var i = 0; i < found.Length; i++) found[i] = shots.Find(z.ZE[i].GameObject);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(("10002", At, 2), (record.ZombieID, record.ZombiePosition, record.InWave));
        Assert.NotSame(record, seen.SpawnRecord("10002", At, 2));
        for (var i = 0; i < found.Length; i++)
        {
            Assert.Equal(z.ZE[i].part, found[i]!.Part);
            Assert.Equal(z.HP, found[i]!.Zombie!.HP);
        }
    }

    [Fact]
    public void A_body_torn_apart_is_not_pooled_and_the_next_spawn_builds_a_new_one()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        var z = f.Place("10002", At);
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        var spine = Part(z, PlayerPart.MiddleSpine).GameObject;
        z.OnDie(PlayerPart.MiddleSpine);
        GameObject.Destroy(spine);
        f.Seconds(Zombie.CorpseLife + 0.2f);
        Assert.True(z.GameObject.IsDestroyed);
        var pool = f.Mgr.Pools.GetPool(ZombieMgr.ZombieFolder + "/10002")!;
        Assert.Equal(0, pool.CountInactive);
        Assert.NotSame(z, f.Place("10002", At));
    }

    [Fact]
    public void Zombies_left_in_the_pool_at_a_level_change_keep_their_helmets()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level());
        var z = f.Place("20002", At);
        var cap = z.Cap!;
        Assert.True(f.Host.StepUntil(() => z.isStartGame, 200));
        Part(z, PlayerPart.MiddleSpine).ExecuteHit(100000);
        f.Seconds(Zombie.CorpseLife + 0.2f);
        f.Mgr.DestroyZombieInfo();
        f.Steps(1);
        Assert.False(cap.IsDestroyed);
        f.Start(ZombieFixture.Level());
        var again = f.Place("20002", At);
        Assert.Same(z, again);
        Assert.Same(cap, again.Cap);
    }
}
