/*
 * Checks ray queries against a physics world: which collider is nearest, at what distance, point
 * and normal, and which colliders a layer mask, trigger setting, distance limit or malformed ray
 * must leave out. Each test builds its own PhysicsFixture, places named shapes through it, then
 * casts through f.World, so no scene is shared between tests. Several tests move, disable or
 * re-parent objects between casts, often without a host step, because a query has to see the pose
 * of that moment. The last large test compares the world's answers with a plain loop over the
 * colliders.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using PhysicsApi = Ashgrove.Engine.Physics.Physics;

namespace Ashgrove.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Most expected distances follow from this ray: a box of depth 1 centred at z = d has its
    /// front face at d - 0.5.
    /// </summary>
    static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    [Fact]
    public void NearestHitAndAllHitsSortedByDistance()
    {
        var f = new PhysicsFixture();
        // Registered out of order, so sorting is not an accident of insertion.
        f.Box("Far", new Vector3(0, 0, 15), Vector3.One);
        f.Box("Near", new Vector3(0, 0, 5), Vector3.One);
        f.Box("Mid", new Vector3(0, 0, 10), Vector3.One);
        f.Box("Aside", new Vector3(3, 0, 10), Vector3.One);

        // Near is centred at z = 5, so the hit is at 5 - 0.5 = 4.5 and the normal points back
        // towards the ray's origin.
        Assert.True(f.World.Raycast(Forward, out var hit, 100));
        Assert.Equal("Near", hit.GameObject!.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        var all = new List<RaycastHit>();
        // Aside covers x from 2.5 to 3.5 and the ray runs along x = 0, so three of the four boxes
        // count.
        Assert.Equal(3, f.World.RaycastAll(Forward, all, 100));
        Assert.Equal(["Near", "Mid", "Far"], all.Select(h => h.GameObject!.Name));

        // The limit is measured to the surface: faces at 4.5 and 9.5 are within 12, Far's at 14.5
        // is not. By the same rule 4.4 just misses Near.
        Assert.Equal(2, f.World.RaycastAll(Forward, all, 12));
        Assert.False(f.World.Raycast(Forward, out _, 4.4f));
    }

    [Fact]
    public void AimMaskSkipsBulletPlayerAndIgnoreLayers()
    {
        var f = new PhysicsFixture();
        f.Box("Bullet", new Vector3(0, 0, 2), Vector3.One, GameLayers.Bullet);
        f.Box("Player", new Vector3(0, 0, 4), Vector3.One, GameLayers.Player);
        f.Box("ZombieRoot", new Vector3(0, 0, 6), Vector3.One, GameLayers.Ignore);
        f.Box("Head", new Vector3(0, 0, 8), Vector3.One, GameLayers.Zombie);

        // Head is the farthest of the four, so it is returned only if the mask removes the other
        // three before the nearest hit is picked.
        Assert.True(f.World.Raycast(Forward, out var hit, 50000, GameLayers.AimMask));
        Assert.Equal("Head", hit.GameObject!.Name);
        // Without a mask the Bullet layer counts again, which shows that the mask and not the
        // layer itself hid the box.
        Assert.True(f.World.Raycast(Forward, out hit, 50000));
        Assert.Equal("Bullet", hit.GameObject!.Name);

        var all = new List<RaycastHit>();
        f.World.RaycastAll(Forward, all, 50000, GameLayers.AimMask);
        Assert.Equal(["Head"], all.Select(h => h.GameObject!.Name));
        // No box here is on the Armament layer, so the result is zero although four boxes lie on
        // the ray.
        Assert.Equal(0, f.World.RaycastAll(Forward, all, 50000, Layers.GetMask(GameLayers.Armament)));
    }

    [Fact]
    public void TriggersAreSkippedOnRequest()
    {
        var f = new PhysicsFixture();
        f.Box("Trigger", new Vector3(0, 0, 3), Vector3.One).IsTrigger = true;
        f.Box("Wall", new Vector3(0, 0, 6), Vector3.One);

        Assert.True(f.World.Raycast(Forward, out var hit));
        Assert.Equal("Trigger", hit.GameObject!.Name);
        // The argument applies to this one call; the world's own setting is still at its default,
        // which hits triggers.
        Assert.True(f.World.Raycast(Forward, out hit, triggerInteraction: QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", hit.GameObject!.Name);
        // This changes what a call without the argument does. The Collide call below still finds
        // the trigger, so an explicit argument wins over the world's setting.
        f.World.QueriesHitTriggers = false;
        Assert.True(f.World.Raycast(Forward, out hit));
        Assert.Equal("Wall", hit.GameObject!.Name);
        Assert.True(f.World.Raycast(Forward, out hit, triggerInteraction: QueryTriggerInteraction.Collide));
        Assert.Equal("Trigger", hit.GameObject!.Name);
    }

    /// <summary>
    /// Worked values, with the shape at the origin. The graze passes 0.6 off centre of a unit
    /// sphere, where the half chord is sqrt(1 - 0.36) = 0.8, giving 5 - 0.8 = 4.2. The turned box
    /// has its corner at x = -sqrt(2) on z = 0; at z = 0.5 the face has receded by 0.5, giving 5 -
    /// (sqrt(2) - 0.5) = 5.5 - sqrt(2).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeCases => new()
    {
        // shape, ray origin, ray direction, expected distance, expected normal
        { "sphere", new Vector3(0, 0, -5), Vector3.UnitZ, 4f, -Vector3.UnitZ },
        { "sphere-graze", new Vector3(0.6f, 0, -5), Vector3.UnitZ, 5f - MathF.Sqrt(1 - 0.36f), Vector3.Normalize(new Vector3(0.6f, 0, -MathF.Sqrt(1 - 0.36f))) },
        { "capsule-side", new Vector3(-5, 0.5f, 0), Vector3.UnitX, 4.5f, -Vector3.UnitX },
        { "capsule-top", new Vector3(0, 5, 0), -Vector3.UnitY, 3f, Vector3.UnitY },
        { "capsule-x-end", new Vector3(5, 0, 0), -Vector3.UnitX, 3f, Vector3.UnitX },
        { "box-turned", new Vector3(-5, 0, 0.5f), Vector3.UnitX, 5.5f - MathF.Sqrt(2), Vector3.Normalize(new Vector3(-1, 0, 1)) },
        { "mesh-below", new Vector3(0.2f, -3, 0.1f), Vector3.UnitY, 3f, -Vector3.UnitY },
        { "mesh-above", new Vector3(0.2f, 3, 0.1f), -Vector3.UnitY, 3f, Vector3.UnitY },
    };

    /// <summary>
    /// The shape name selects the collider setup in the switch, so a new row needs a matching case,
    /// otherwise it falls through to the mesh.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void ShapesAreHitExactly(string shape, Vector3 origin, Vector3 dir, float distance, Vector3 normal)
    {
        var f = new PhysicsFixture();
        var go = new GameObject(f.Runtime, shape);
        switch (shape)
        {
            case "sphere" or "sphere-graze":
                go.AddComponent<SphereCollider>().Radius = 1;
                break;
            case "capsule-side" or "capsule-top":
                var c = go.AddComponent<CapsuleCollider>();
                c.Radius = 0.5f;
                // Height includes the round caps: the top is at 4 / 2 = 2, so a ray from y = 5
                // travels 3. The straight part reaches 2 - 0.5 = 1.5, so the side ray at y = 0.5
                // meets it and not a cap.
                c.Height = 4;
                break;
            case "capsule-x-end":
                var cx = go.AddComponent<CapsuleCollider>();
                cx.Radius = 0.5f;
                cx.Height = 2;
                // Direction 0 lays the capsule along X. The X scale of 2 then stretches its half
                // height from 1 to 2, so the end is 5 - 2 = 3 away.
                cx.Direction = 0;
                go.Transform.LocalScale = new Vector3(2, 1, 1);
                break;
            case "box-turned":
                go.Transform.EulerAngles = new Vector3(0, 45, 0);
                go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
                break;
            default:
                var m = go.AddComponent<MeshCollider>();
                // A flat square at y = 0 made of two triangles. It is hit from above and from
                // below, with the normal facing the ray each time, and the rays at (0.2, 0.1) stay
                // off the diagonal both triangles share.
                m.SetTriangles([new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1)], [0, 1, 2, 0, 2, 3]);
                break;
        }

        Assert.True(f.World.Raycast(new Ray(origin, dir), out var hit, 100));
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}, expected {normal}");
        Assert.True(Vector3.Distance(origin + dir * distance, hit.Point) < 1e-3f);
    }

    [Fact]
    public void RayStartingInsideASolidShapeDoesNotHitIt()
    {
        var f = new PhysicsFixture();
        // The shell reaches from -2 to 2 around the ray's origin. Neither its near side nor its
        // exit face at z = 2 may be reported, so the first hit is Target.
        f.Box("Shell", Vector3.Zero, new Vector3(4, 4, 4));
        f.Box("Target", new Vector3(0, 0, 10), Vector3.One);
        Assert.True(f.World.Raycast(Forward, out var hit));
        Assert.Equal("Target", hit.GameObject!.Name);
    }

    [Fact]
    public void ColliderMovedByItsParentIsHitWhereItIsNowInTheSameFrame()
    {
        var f = new PhysicsFixture();
        var zombie = new GameObject(f.Runtime, "Zombie");
        var head = f.Box("Head", new Vector3(0, 1.7f, 5), new Vector3(0.3f, 0.3f, 0.3f), GameLayers.Zombie, zombie.Transform);
        head.AddComponent<Rigidbody>().IsKinematic = true;
        var eye = new Ray(new Vector3(0, 1.7f, 0), Vector3.UnitZ);
        // This cast makes the world take in the head at its first place, so the later casts test a
        // move and not a first registration.
        Assert.True(f.World.Raycast(eye, out _, 100));
        f.Host.Step();

        // Only the parent moves, and no host step follows, so the query itself has to notice that
        // the head's world pose changed.
        zombie.Transform.Position = new Vector3(3, 0, 0);
        Assert.False(f.World.Raycast(eye, out _, 100));
        Assert.True(f.World.Raycast(new Ray(new Vector3(3, 1.7f, 0), Vector3.UnitZ), out var hit, 100));
        Assert.Same(head, hit.Collider);
        // The head is 0.3 deep, so its front face is at 5 - 0.15 = 4.85.
        Assert.Equal(4.85f, hit.Distance, 3);
    }

    [Fact]
    public void StaticWorldColliderThatMovesIsFoundAtItsNewPlace()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Crate", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(f.World.Raycast(Forward, out _));
        // The box has no rigid body and no step runs after the move. The old place must be empty
        // and the new one filled at the very next cast.
        box.Transform.Position = new Vector3(0, 10, 5);
        Assert.False(f.World.Raycast(Forward, out _));
        Assert.True(f.World.Raycast(new Ray(new Vector3(0, 10, 0), Vector3.UnitZ), out var hit));
        Assert.Same(box, hit.Collider);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void WorldColliderMovedWithAnAncestorIsFoundAtItsNewPlaceWhileOtherThingsMove(int depth)
    {
        // World colliders are only looked at again when one of their own transforms changed, so a
        // move of a parent (or a grandparent) must count as theirs, whatever else moved meanwhile.
        var f = new PhysicsFixture();
        var top = new GameObject(f.Runtime, "Block");
        var parent = top.Transform;
        // With depth 1 the wall hangs directly under Block; with depth 3 the chain is Block,
        // Floor1, Floor2, Wall, so the moved transform is three levels above the collider.
        for (var i = 1; i < depth; i++)
        {
            var t = new GameObject(f.Runtime, "Floor" + i).Transform;
            t.SetParent(parent, keepWorldPose: false);
            parent = t;
        }
        var wall = f.Box("Wall", new Vector3(0, 0, 5), Vector3.One, "Default", parent);
        var walker = f.Box("Walker", new Vector3(20, 0, 0), Vector3.One);
        // The walker has a body and stays far off the ray at x = 20 and beyond. It only supplies
        // movement that is unrelated to the wall.
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        Assert.True(f.World.Raycast(Forward, out var first));
        Assert.Same(wall, first.Collider);
        for (var frame = 0; frame < 3; frame++)
        {
            walker.Transform.Position += Vector3.UnitX;
            f.Host.Step();
            Assert.True(f.World.Raycast(Forward, out _));
        }

        // Both moves come before the next cast, so the wall's change must be picked out even
        // though the walker changed in the same interval.
        top.Transform.Position = new Vector3(0, 10, 0);
        walker.Transform.Position += Vector3.UnitX;
        Assert.False(f.World.Raycast(Forward, out _));
        Assert.True(f.World.Raycast(new Ray(new Vector3(0, 10, 0), Vector3.UnitZ), out var hit));
        Assert.Same(wall, hit.Collider);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WorldColliderPlacedRightAfterItWasAddedIsHitWherePlaced(bool syncedBefore)
    {
        // New world colliders wait for the next sync before joining the world tree; one moved while
        // it waits must still be looked for where it went.
        var f = new PhysicsFixture();
        f.Box("Far", new Vector3(0, 0, 50), Vector3.One);
        // When true, Far has already been through a query and a step, and Crate arrives late; when
        // false, both are new at the first cast.
        if (syncedBefore) { Assert.True(f.World.Raycast(Forward, out _)); f.Host.Step(); }
        var go = new GameObject(f.Runtime, "Crate");
        // The collider is added while the object is still at the origin, and the move comes
        // afterwards with no query in between.
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        go.Transform.Position = new Vector3(0, 0, 5);
        Assert.True(f.World.Raycast(Forward, out var hit));
        Assert.Equal("Crate", hit.GameObject!.Name);
        Assert.False(f.World.Raycast(new Ray(Vector3.Zero, Vector3.UnitY), out _, 3));
    }

    [Fact]
    public void BodyPartGivenItsRigidBodyRightAfterItsColliderMovesWithItsBody()
    {
        var f = new PhysicsFixture();
        f.Box("Far", new Vector3(0, 0, 50), Vector3.One);
        Assert.True(f.World.Raycast(Forward, out _));
        var part = f.Box("Part", new Vector3(0, 0, 5), Vector3.One, GameLayers.Zombie);
        // The collider was added first, without a body, after the world had already been queried.
        // Adding the body now has to turn it into a moving part.
        part.AddComponent<Rigidbody>().IsKinematic = true;
        f.Host.Step();
        Assert.Equal("Part", f.World.Raycast(Forward, out var hit) ? hit.GameObject!.Name : "");
        part.Transform.Position = new Vector3(0, 0, 8);
        f.Host.Step();
        Assert.True(f.World.Raycast(Forward, out hit));
        // The moved box is centred at z = 8, so 8 - 0.5 = 7.5.
        Assert.Equal(7.5f, hit.Distance, 3);
        // Far and Part make two; a third would mean Part was registered again when it gained its
        // body.
        Assert.Equal(2, f.World.ColliderCount);
    }

    [Fact]
    public void InactiveObjectsAreNotHitAndComeBackWhenActivated()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Crate", new Vector3(0, 0, 5), Vector3.One);
        box.GameObject.SetActive(false);
        Assert.False(f.World.Raycast(Forward, out _));
        box.GameObject.SetActive(true);
        Assert.True(f.World.Raycast(Forward, out _));
        // The same rule is tried on the component alone, with its object still active.
        box.Enabled = false;
        Assert.False(f.World.Raycast(Forward, out _));
        // Enabled again before destruction, so it is the destruction that makes the next cast
        // miss.
        box.Enabled = true;
        GameObject.DestroyImmediate(box.GameObject);
        Assert.False(f.World.Raycast(Forward, out _));
        Assert.Equal(0, f.World.ColliderCount);
    }

    [Fact]
    public void LongRaysReachAcrossTheCity()
    {
        var f = new PhysicsFixture();
        f.Box("FarTower", new Vector3(0, 0, 40000), new Vector3(20, 200, 20));
        Assert.True(f.World.Raycast(Forward, out var hit, 50000));
        // The tower is 20 deep, so its face is at 40000 - 10. The comparison is to whole units
        // because a float near 40000 has steps of about 0.004.
        Assert.Equal(39990f, hit.Distance, 0);
        Assert.False(f.World.Raycast(Forward, out _, 30000));
    }

    /// <summary>
    /// The rows are a zero direction, a NaN origin and a NaN distance limit on an otherwise good
    /// ray.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    public void BadRaysAreLoggedAndHitNothing(float originX, float dirX, float dirZ, float maxDistance)
    {
        var f = new PhysicsFixture();
        // The wall is large and straight ahead, so a miss comes from the bad input and not from
        // poor aim.
        f.Box("Wall", new Vector3(0, 0, 5), new Vector3(100, 100, 1));
        using var log = new LogCapture();
        var ray = new Ray(new Vector3(originX, 0, 0), new Vector3(dirX, 0, dirZ));
        // Only NaN is passed on as it is; the zeros in the other rows become an ordinary limit of
        // 100.
        var max = float.IsNaN(maxDistance) ? float.NaN : 100f;
        Assert.False(f.World.Raycast(ray, out var hit, max));
        Assert.Null(hit.Collider);
        // The list starts with a stale entry, because a rejected ray must still clear it and not
        // leave old hits for the caller.
        var all = new List<RaycastHit> { default };
        Assert.Equal(0, f.World.RaycastAll(ray, all, max));
        Assert.Empty(all);
        Assert.True(log.Contains("PhysicsWorld.Raycast", LogLevel.Warning));
    }

    [Fact]
    public void BadRaysEveryFrameAreLoggedOnlyOnceASecond()
    {
        var f = new PhysicsFixture();
        using var log = new LogCapture();
        var zero = new Ray(new Vector3(7, 0, 0), Vector3.Zero);
        // Ninety frames at sixty a second last 1.5 seconds, so of 1800 bad casts one is logged at
        // the start and one after a second has passed.
        for (var frame = 0; frame < 90; frame++)
        {
            for (var i = 0; i < 20; i++) f.World.Raycast(zero, out _);
            f.Host.Step();
        }
        // The other tests that log bad rays are in this class, so they never run alongside.
        Assert.Equal(2, log.Count("PhysicsWorld.Raycast:"));
    }

    [Fact]
    public void TreeAnswersMatchTestingEveryCollider()
    {
        // Many shapes, some moving, checked ray by ray against a plain loop over all colliders.
        var f = new PhysicsFixture(7);
        // A fixed seed gives the same shapes and rays on each run, so a failure can be repeated.
        var rng = new Random(7);
        var colliders = new List<Collider>();
        for (var i = 0; i < 400; i++)
        {
            var p = new Vector3(rng.NextSingle() * 200 - 100, rng.NextSingle() * 20, rng.NextSingle() * 200 - 100);
            Collider c = (i % 3) switch
            {
                0 => f.Box("B" + i, p, new Vector3(1 + rng.NextSingle() * 5, 1 + rng.NextSingle() * 5, 1 + rng.NextSingle() * 5)),
                1 => f.Sphere("S" + i, p, 0.5f + rng.NextSingle() * 3),
                _ => MakeCapsule(f, "C" + i, p),
            };
            c.Transform.EulerAngles = new Vector3(rng.NextSingle() * 360, rng.NextSingle() * 360, 0);
            colliders.Add(c);
        }
        // Every fifth collider up to index 295 gets a body; the other 340 stay world colliders, so
        // each cast has to merge both kinds.
        for (var i = 0; i < 60; i++) colliders[i * 5].AddComponent<Rigidbody>().IsKinematic = true;
        var all = new List<RaycastHit>();
        // Several rounds of movement: the moving parts' tree is refitted, then rebuilt.
        for (var round = 0; round < 40; round++)
        {
            f.Host.Step();
            // Moved after the step, so the casts below meet poses that no step has seen yet. Each
            // pair of rounds drifts by 2 along X and 1 upwards.
            for (var i = 0; i < 60; i++) colliders[i * 5].Transform.Position += new Vector3(round % 2 == 0 ? 3 : -1, 0.5f, 0);
            // Checks run in rounds 0, 8, 16, 24 and 32, with movement piling up in between.
            if (round % 8 != 0) continue;
            for (var r = 0; r < 100; r++)
            {
                var o = new Vector3(rng.NextSingle() * 240 - 120, rng.NextSingle() * 20, rng.NextSingle() * 240 - 120);
                // The vertical part is scaled down to keep rays fairly level, because the
                // colliders lie in a wide, shallow slab.
                var d = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, (rng.NextSingle() - 0.5f) * 0.2f, rng.NextSingle() - 0.5f));
                var ray = new Ray(o, d);
                Collider? best = null;
                var bestT = float.MaxValue;
                var count = 0;
                foreach (var c in colliders)
                {
                    // Asking the collider directly bypasses the world's search, which makes this
                    // loop the reference answer.
                    if (!c.Raycast(ray, out var h, 500)) continue;
                    count++;
                    if (h.Distance < bestT) { bestT = h.Distance; best = c; }
                }
                var found = f.World.Raycast(ray, out var hit, 500);
                Assert.Equal(best is not null, found);
                // Distances are compared and not colliders, since two overlapping shapes could be
                // hit equally far away.
                if (found) Assert.Equal(bestT, hit.Distance, 3);
                // Equal counts also mean that RaycastAll neither drops a collider nor reports one
                // twice.
                Assert.Equal(count, f.World.RaycastAll(ray, all, 500));
            }
        }
    }

    static CapsuleCollider MakeCapsule(PhysicsFixture f, string name, Vector3 p)
    {
        var go = new GameObject(f.Runtime, name);
        go.Transform.Position = p;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = 0.7f;
        c.Height = 3;
        return c;
    }

    [Fact]
    public void FacadeReadsTheCurrentRuntime()
    {
        var a = new PhysicsFixture();
        a.Box("InA", new Vector3(0, 0, 5), Vector3.One);
        var b = new PhysicsFixture();
        b.Runtime.MakeCurrent();
        // The static call takes no world, so the same ray gives a miss or a hit depending on which
        // runtime is current. The alias is needed because plain Physics means this test namespace
        // here.
        Assert.False(PhysicsApi.Raycast(Forward, out _));
        a.Runtime.MakeCurrent();
        Assert.True(PhysicsApi.Raycast(Forward, out var hit));
        Assert.Equal("InA", hit.GameObject!.Name);
    }
}
