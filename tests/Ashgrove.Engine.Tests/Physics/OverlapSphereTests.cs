/*
 * Puts shapes just inside and just outside a query ball and checks which colliders OverlapSphere
 * lists, then that bad input yields none. Names are sorted where several are found, so the order
 * of results is not relied on.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;

namespace Ashgrove.Engine.Tests.Physics;

public class OverlapSphereTests
{
    [Fact]
    public void FindsTouchingShapesOnlyAndHonoursTheMask()
    {
        var f = new PhysicsFixture();
        f.Box("Touching", new Vector3(2.4f, 0, 0), Vector3.One);
        // Inside the ball's bounding box but beyond its surface at the corner.
        f.Box("Corner", new Vector3(2.2f, 2.2f, 0), Vector3.One);
        f.Sphere("Ball", new Vector3(0, 0, -2.9f), 1);
        f.Box("Zombie", new Vector3(-2.4f, 0, 0), Vector3.One, GameLayers.Zombie);
        f.Box("Far", new Vector3(20, 0, 0), Vector3.One);
        f.Ground(10, -2.5f);

        var results = new List<Collider>();
        f.World.OverlapSphere(Vector3.Zero, 2f, results);
        Assert.Equal(["Ball", "Touching", "Zombie"], results.Select(c => c.GameObject.Name).Order());

        // The list is reused with the earlier results in it; finding just one name shows that a
        // query replaces the contents.
        f.World.OverlapSphere(Vector3.Zero, 2f, results, Layers.GetMask(GameLayers.Zombie));
        Assert.Equal(["Zombie"], results.Select(c => c.GameObject.Name));

        // The ball's lowest point is y = -2.6, 0.1 m through the ground at -2.5.
        f.World.OverlapSphere(new Vector3(5, -2, 5), 0.6f, results);
        Assert.Equal(["Ground"], results.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void BadBallIsLoggedAndFindsNothing()
    {
        var f = new PhysicsFixture();
        f.Box("Crate", Vector3.Zero, Vector3.One);
        using var log = new LogCapture();
        var results = new List<Collider>();
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(float.NaN, 0, 0), 1, results));
        Assert.Equal(0, f.World.OverlapSphere(Vector3.Zero, -1, results));
        Assert.True(log.Contains("OverlapSphere", LogLevel.Warning));
    }
}
