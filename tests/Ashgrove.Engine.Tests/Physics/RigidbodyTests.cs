/*
 * Checks how rigid bodies move under gravity, forces, contacts and direct transform changes. Most
 * tests build a PhysicsFixture, add bodies, advance the world through f.Host.Step or Steps, and
 * then read the pose written back to the transform or the body's velocity. Impulses and velocity
 * changes can be read without a step, while continuous forces need one. Ranges are used where
 * contacts decide the outcome, and closer values where it can be worked out by hand.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;

namespace Ashgrove.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Makes a unit cube with a body, so at rest on the ground its centre is at y = 0.5. It stays
    /// dynamic unless the caller sets IsKinematic.
    /// </summary>
    static Rigidbody Crate(PhysicsFixture f, Vector3 at, float mass = 1, string name = "Crate")
    {
        var box = f.Box(name, at, Vector3.One);
        var rb = box.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    [Fact]
    public void DynamicBodyFallsAndRestsOnTheGround()
    {
        var f = new PhysicsFixture();
        f.Ground(20);
        var rb = Crate(f, new Vector3(0, 3, 0));
        f.Host.Steps(30);
        Assert.True(rb.Transform.Position.Y < 2.9f, "falls under gravity");
        // The longer run leaves time to land and settle; the range below then allows a little
        // contact overlap or gap around 0.5.
        f.Host.Steps(150);
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.56f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        // Its collider follows the pose written back to the transform.
        Assert.True(f.World.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out var hit));
        Assert.Same(rb.GetComponent<BoxCollider>(), hit.Collider);
    }

    [Fact]
    public void BodyMadeOfChildCollidersFallsAsOnePiece()
    {
        var f = new PhysicsFixture();
        f.Ground(20);
        var cart = new GameObject(f.Runtime, "Cart");
        cart.Transform.Position = new Vector3(0, 3, 0);
        cart.Transform.EulerAngles = new Vector3(0, 30, 0);
        // Two wheels-and-axle blocks below a flat bed: the bed sits 0.6 above the ground when at rest.
        var bed = f.Box("Bed", Vector3.Zero, new Vector3(2, 0.2f, 1), parent: cart.Transform);
        // In the cart's space the bed covers 0.4 to 0.6 and the blocks 0 to 0.4. The cart's own
        // origin is therefore level with the block bottoms and should come to rest at y = 0.
        bed.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        foreach (var x in new[] { -0.8f, 0.8f })
        {
            var block = f.Box("Block", Vector3.Zero, new Vector3(0.3f, 0.4f, 1), parent: cart.Transform);
            block.Transform.LocalPosition = new Vector3(x, 0.2f, 0);
        }
        // The cart has no collider of its own. The body is added last and must take over the three
        // child colliders that already exist.
        var body = cart.AddComponent<Rigidbody>();
        body.Mass = 5;
        f.Host.Steps(240);
        Assert.InRange(cart.Transform.Position.Y, -0.03f, 0.03f);
        Assert.InRange(bed.Transform.Position.Y, 0.47f, 0.53f);
        Assert.True(MathUtil.Angle(cart.Transform.Up, Vector3.UnitY) < 3f);
        Assert.Same(body, bed.AttachedRigidbody);
    }

    [Fact]
    public void BodyWithoutGravityFloats()
    {
        var f = new PhysicsFixture();
        var rb = Crate(f, new Vector3(0, 3, 0));
        rb.UseGravity = false;
        f.Host.Steps(60);
        Assert.Equal(3f, rb.Transform.Position.Y, 3);
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformUntilSwitchedToDynamic()
    {
        var f = new PhysicsFixture();
        f.Ground(20);
        var rb = Crate(f, new Vector3(0, 4, 0));
        rb.IsKinematic = true;
        f.Host.Steps(30);
        Assert.Equal(4f, rb.Transform.Position.Y, 4);
        // An impulse on a kinematic body must have no effect, neither now nor stored up for when
        // it turns dynamic.
        rb.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        rb.Transform.Position = new Vector3(2, 5, 0);
        f.Host.Steps(5);
        Assert.Equal(new Vector3(2, 5, 0), rb.Transform.Position);

        // The fall has to start at the pose just set. X staying at 2 shows that the jump from x =
        // 0 did not turn into sideways speed, and the downward velocity shows that the impulse was
        // not kept.
        rb.IsKinematic = false;
        f.Host.Steps(20);
        Assert.True(rb.Transform.Position.Y < 4.8f, $"falls once dynamic, at {rb.Transform.Position}");
        Assert.Equal(2f, rb.Transform.Position.X, 2);
        Assert.True(rb.Velocity.Y < -1f);

        // Switched in mid-fall: the body must stop where it is and lose its speed at once.
        rb.IsKinematic = true;
        var held = rb.Transform.Position;
        f.Host.Steps(10);
        Assert.Equal(held, rb.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void MovingKinematicBodyPushesADynamicOne()
    {
        var f = new PhysicsFixture();
        f.Ground(20);
        var crate = Crate(f, new Vector3(2, 0.5f, 0));
        var plough = Crate(f, new Vector3(0, 0.5f, 0), name: "Plough");
        plough.IsKinematic = true;
        f.Host.Steps(10);
        // The plough travels 180 / 60 = 3, which puts its front face at 3.5. The crate, first
        // touched after a gap of 1, should end near x = 4; the limit of 3.7 tolerates some
        // overlap.
        for (var i = 0; i < 180; i++)
        {
            plough.Transform.Position += new Vector3(1f / 60f, 0, 0);
            f.Host.Step();
        }
        Assert.Equal(3f, plough.Transform.Position.X, 3);
        Assert.True(crate.Transform.Position.X > 3.7f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void JumpingRootIsNotShovedByItsOwnKinematicLimbs()
    {
        var f = new PhysicsFixture();
        f.Ground(30);
        var root = f.Box("Zombie", new Vector3(0, 1.01f, 0), new Vector3(0.6f, 2, 0.6f));
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // The limbs sit at heights -0.6, -0.2, 0.2 and 0.6 inside the root's own box. If they
        // collided with it, the overlap would push the root from the moment it turns dynamic.
        for (var i = 0; i < 4; i++)
        {
            var limb = f.Sphere("Limb" + i, Vector3.Zero, 0.25f);
            limb.Transform.SetParent(root.Transform, false);
            limb.Transform.LocalPosition = new Vector3(0, -0.6f + i * 0.4f, 0);
            limb.AddComponent<Rigidbody>().IsKinematic = true;
        }
        f.Host.Steps(5);
        // Only the root becomes dynamic; the limbs stay kinematic and are carried along as its
        // children.
        body.IsKinematic = false;
        body.Velocity = new Vector3(2, 4, 0);
        f.Host.Steps(150);
        var p = root.Transform.Position;
        Assert.InRange(p.Y, 0.95f, 1.05f);
        // The X range covers the jump's own travel plus some sliding, and Y = 1 is half the box's
        // height, meaning it landed upright.
        Assert.InRange(p.X, 1.2f, 3.5f);
        Assert.True(MathUtil.Angle(root.Transform.Up, Vector3.UnitY) < 15f, $"tipped to {root.Transform.EulerAngles}");
    }

    /// <summary>
    /// Speed is 10 / 2 * (1 - distance / radius), measured to the body's centre: at distance 1 and
    /// radius 4 that is 5 * 0.75 = 3.75. Beyond the radius it is 0, and a radius of 0 means full
    /// strength at any distance.
    /// </summary>
    [Theory]
    // distance from blast, radius, upwards modifier, expected speed away (force 10, impulse, mass 2)
    [InlineData(1f, 4f, 0f, 3.75f)]
    [InlineData(2f, 4f, 0f, 2.5f)]
    [InlineData(3f, 4f, 0f, 1.25f)]
    [InlineData(5f, 4f, 0f, 0f)]
    [InlineData(7f, 0f, 0f, 5f)]
    public void ExplosionPushesAwayAndFallsOffWithDistance(float distance, float radius, float up, float expectedSpeed)
    {
        var f = new PhysicsFixture();
        var rb = Crate(f, new Vector3(distance, 0, 0), mass: 2);
        rb.UseGravity = false;
        rb.AddExplosionForce(10, Vector3.Zero, radius, up, ForceMode.Impulse);
        Assert.Equal(expectedSpeed, rb.Velocity.Length(), 3);
        // Skipped for a zero result, because normalising a zero vector gives NaN.
        if (expectedSpeed > 0) Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Normalize(rb.Velocity)) < 1e-4f);
    }

    [Fact]
    public void UpwardsModifierLiftsTheBlast()
    {
        var f = new PhysicsFixture();
        var rb = Crate(f, new Vector3(2, 0, 0));
        rb.UseGravity = false;
        // The modifier lowers the blast's origin by 2, to (0, -2, 0). The offset to the body is
        // then (2, 2, 0), with equal X and Y and length sqrt(8), so the speed is 10 * (1 - 0.283),
        // about 7.17.
        rb.AddExplosionForce(10, Vector3.Zero, 10, 2, ForceMode.VelocityChange);
        var v = rb.Velocity;
        Assert.Equal(v.X, v.Y, 3);
        Assert.True(v.X > 0);
        Assert.Equal(10f * (1 - MathF.Sqrt(8) / 10), v.Length(), 3);
    }

    /// <summary>
    /// For 6 units on mass 2: Impulse divides by mass, VelocityChange ignores it, Force divides by
    /// mass and lasts one step of 1/60 s (0.05), and Acceleration lasts one step without mass
    /// (0.1).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 3f)]
    [InlineData(ForceMode.VelocityChange, 6f)]
    [InlineData(ForceMode.Force, 6f / 60f / 2f)]
    [InlineData(ForceMode.Acceleration, 6f / 60f)]
    public void ForceModesChangeVelocityAsTheySay(ForceMode mode, float expectedSpeed)
    {
        var f = new PhysicsFixture();
        var rb = Crate(f, Vector3.Zero, mass: 2);
        rb.UseGravity = false;
        rb.AddForce(new Vector3(6, 0, 0), mode);
        // Steps the world directly, so exactly one fixed step of a known length is applied.
        f.World.FixedStep(1f / 60f);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
    }

    [Fact]
    public void IgnoredLayerPairsPassThroughEachOther()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground(20);
        ground.GameObject.Layer = Layers.NameToLayer(GameLayers.Armament);
        var rb = Crate(f, new Vector3(0, 2, 0));
        rb.GameObject.Layer = Layers.NameToLayer(GameLayers.Zombie);
        // Set before the first step, so the pair never makes contact. Without it the crate would
        // stop at about 0.5 and not pass -1.
        f.World.IgnoreLayerCollision(Layers.NameToLayer(GameLayers.Armament), Layers.NameToLayer(GameLayers.Zombie));
        f.Host.Steps(90);
        Assert.True(rb.Transform.Position.Y < -1, $"fell through, at {rb.Transform.Position.Y}");
    }

    [Fact]
    public void FixedStepsFollowScaledTimeWithACap()
    {
        var f = new PhysicsFixture();
        var t = f.Runtime.Time;
        f.Host.Steps(60);
        Assert.Equal(60, f.World.StepCount);

        t.TimeScale = 0;
        f.Host.Steps(30);
        Assert.Equal(60, f.World.StepCount);

        t.TimeScale = 0.1f;
        f.Host.Steps(100);
        // At a tenth of the speed 100 frames are worth 10 steps; one either way is allowed for
        // rounding in the accumulated time.
        Assert.InRange(f.World.StepCount, 69, 71);

        t.TimeScale = 1;
        var before = f.World.StepCount;
        // A long hitch: capped at four steps, the rest dropped rather than owed.
        f.Host.Step(0.3f);
        Assert.Equal(before + 4, f.World.StepCount);
        // 0.3 s is worth 18 steps. Had the 14 beyond the cap been kept, this ordinary frame would
        // run four steps and not one.
        f.Host.Step(1f / 60f);
        Assert.Equal(before + 5, f.World.StepCount);
    }
}
