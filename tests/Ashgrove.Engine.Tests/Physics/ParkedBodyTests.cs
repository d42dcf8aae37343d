using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;

namespace Ashgrove.Engine.Tests.Physics;

/// <summary>A rigid body switched off keeps its Jitter body for its next switch-on, and plays on as a new one.</summary>
[Collection(AllocationCounting.Name)]
public class ParkedBodyTests
{
    static SphereCollider Ball(PhysicsFixture f, string name, Vector3 at)
    {
        var ball = f.Sphere(name, at, 0.5f);
        ball.AddComponent<Rigidbody>();
        return ball;
    }

    // Sunk into the ground, the ball is pushed out on its very first step; dropped, it falls and bounces.
    [Theory]
    [InlineData(0.48f, 0)]
    [InlineData(0.48f, 90)]
    [InlineData(2f, 3)]
    public void A_body_switched_on_again_moves_as_a_new_one_placed_beside_it(float height, int framesOff)
    {
        var f = new PhysicsFixture();
        f.Ground(40);
        var reused = Ball(f, "Reused", new Vector3(6, 1, 0));
        f.Host.Steps(30);
        reused.GameObject.SetActive(false);
        f.Host.Steps(framesOff);
        Assert.Equal(1, f.World.ParkedCount);

        reused.Transform.Position = new Vector3(6, height, 0);
        reused.GameObject.SetActive(true);
        var fresh = Ball(f, "Fresh", new Vector3(-6, height, 0));
        Assert.Equal(0, f.World.ParkedCount);
        var (a, b) = (reused.GetComponent<Rigidbody>()!, fresh.GetComponent<Rigidbody>()!);
        for (var i = 0; i < 90; i++)
        {
            f.Host.Step();
            Assert.True(MathF.Abs(a.Transform.Position.Y - b.Transform.Position.Y) < 1e-4f, $"frame {i}: reused at {a.Transform.Position.Y}, new at {b.Transform.Position.Y}");
            // The ground's two triangles meet on a diagonal, so the two sides mirror each other across it.
            Assert.True(MathF.Abs(a.Velocity.Y - b.Velocity.Y) < 1e-3f && MathF.Abs(a.Velocity.Length() - b.Velocity.Length()) < 1e-3f, $"frame {i}: reused moves {a.Velocity}, new {b.Velocity}");
        }
        Assert.True(a.Transform.Position.Y > 0.45f, "the reused ball sank into the ground");
    }

    // Switched off and on unchanged, a part puts its own shapes back, numbered after every shape
    // made before (as new ones would be); resized while off, it is given new ones of the new size.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_part_switched_on_again_puts_back_its_shapes_unless_it_was_resized(bool resize)
    {
        var f = new PhysicsFixture();
        f.Ground(20);
        var part = f.Sphere("Part", new Vector3(0, 3, 0), 0.5f);
        part.AddComponent<Rigidbody>();
        f.Host.Steps(2);
        var before = part.JitterShapes![0];
        part.GameObject.SetActive(false);
        if (resize) part.Radius = 0.25f;
        var other = f.Sphere("Other", new Vector3(3, 3, 0), 0.5f);
        other.AddComponent<Rigidbody>();
        f.Host.Steps(2);
        part.GameObject.SetActive(true);
        f.Host.Steps(1);
        var after = part.JitterShapes![0];
        Assert.Equal(!resize, ReferenceEquals(before, after));
        Assert.True(after.ShapeId > other.JitterShapes![0].ShapeId, "the part's shape keeps the number it had before the other was made");
        f.Host.Steps(120);
        // Resting on the ground at the radius it has now.
        Assert.InRange(part.Transform.Position.Y, part.Radius - 0.03f, part.Radius + 0.03f);
    }

    [Fact]
    public void A_destroyed_body_takes_its_kept_Jitter_body_out_of_the_world()
    {
        var f = new PhysicsFixture();
        var ball = Ball(f, "Ball", new Vector3(0, 3, 0));
        f.Host.Steps(2);
        ball.GameObject.SetActive(false);
        Assert.Equal(1, f.World.ParkedCount);
        GameObject.Destroy(ball.GameObject);
        f.Host.Steps(2);
        Assert.Equal(0, f.World.ParkedCount);
    }

    // A level's pool is filled one body at a time, each built and put away at once; a wave then
    // brings many out together. Here a first wave of crates is stacked in columns on the street,
    // each touching the one below and above, and put away. A second wave, never out before, is
    // stacked the same way beside a row of posts (limbs that follow their bones, far from
    // anything falling): more bodies in play than ever before, the crates' first contacts and a
    // query over them all grow nothing.
    [Fact]
    public void A_wave_of_pooled_bodies_out_for_the_first_time_stacks_and_is_queried_with_nothing_made()
    {
        const int columns = 4, high = 3;
        var f = new PhysicsFixture();
        f.Box("Street", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));
        // The standing city gives Jitter's own tree room for many more shapes than the pools bring.
        var kerbs = new List<BoxCollider>();
        for (var i = 0; i < 64; i++) kerbs.Add(f.Box($"Kerb{i}", new Vector3(i - 32, 0.1f, 20), new Vector3(0.5f, 0.2f, 0.5f)));
        f.Host.Steps(2);
        foreach (var k in kerbs) GameObject.Destroy(k.GameObject);
        f.Host.Steps(2);

        BoxCollider[] Pool(string name, int count, bool kinematic)
        {
            var made = new BoxCollider[count];
            for (var i = 0; i < count; i++)
            {
                made[i] = f.Box($"{name}{i}", new Vector3(0, 10, 0), Vector3.One);
                made[i].AddComponent<Rigidbody>().IsKinematic = kinematic;
                made[i].GameObject.SetActive(false);
            }
            return made;
        }
        var waves = new[] { Pool("Crate", columns * high, false), Pool("NewCrate", columns * high, false) };
        var posts = Pool("Post", columns * high, true);
        Assert.Equal(3 * columns * high, f.World.ParkedCount);

        void Stack(BoxCollider[] wave)
        {
            for (var i = 0; i < wave.Length; i++)
            {
                wave[i].Transform.Position = new Vector3(i / high * 2f - 3, 0.5f + i % high * 1.01f, 0);
                wave[i].GameObject.SetActive(true);
            }
        }
        Stack(waves[0]);
        f.Host.Steps(90);
        var (touches, links) = (0, 0);
        foreach (var crate in waves[0])
        {
            var body = crate.GetComponent<Rigidbody>()!.Body!;
            (touches, links) = (touches + body.Contacts.Count, links + body.Connections.Count);
        }
        foreach (var crate in waves[0]) crate.GameObject.SetActive(false);
        f.Host.Steps(2);
        // Each crate on the street or on another, and each pair of crates linked both ways.
        Assert.Equal(columns * (2 * high - 1), touches);
        Assert.Equal(columns * 2 * (high - 1), links);

        var found = new List<RaycastHit>(4 * columns);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Stack(waves[1]);
        for (var i = 0; i < posts.Length; i++)
        {
            posts[i].Transform.Position = new Vector3(i * 2f - 12, 0.5f, -15);
            posts[i].GameObject.SetActive(true);
        }
        var hits = f.World.RaycastAll(new Ray(new Vector3(-10, 0.5f, 0), Vector3.UnitX), found, 20)
            + f.World.RaycastAll(new Ray(new Vector3(-20, 0.5f, -15), Vector3.UnitX), found, 40);
        f.Host.Steps(90);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(columns + posts.Length, hits);
        Assert.All(waves[1], c => Assert.InRange(c.Transform.Position.Y, 0.45f, high));
    }
}
