/*
 * Checks which trigger and collision callbacks a physics step delivers, to whom and in what order.
 * A test places shapes through PhysicsFixture, puts a Recorder on one or both sides, steps the
 * host and then compares the logged strings. Listeners must be attached before the steps, as the
 * log holds what was called from then on. Thrower takes the place of a Recorder where a failing
 * handler is wanted.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;

namespace Ashgrove.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Writes each callback as a verb and the other object's name, in the order of the calls, so
    /// tests can compare counts, order or the whole list. Triggers use enter, stay and exit; solid
    /// contacts use hit, touch and leave.
    /// </summary>
    sealed class Recorder : Behaviour, ITriggerListener, ICollisionListener
    {
        public readonly List<string> Events = [];
        public Collision LastEnter;

        public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.GameObject.Name);
        public void OnTriggerStay(Collider other) => Events.Add("stay " + other.GameObject.Name);
        public void OnTriggerExit(Collider other) => Events.Add("exit " + other.GameObject.Name);
        public void OnCollisionEnter(Collision c) { Events.Add("hit " + c.GameObject.Name); LastEnter = c; }
        public void OnCollisionStay(Collision c) => Events.Add("touch " + c.GameObject.Name);
        public void OnCollisionExit(Collision c) => Events.Add("leave " + c.GameObject.Name);

        /// <summary>
        /// Matches by prefix: "exit" alone counts exits from any object, and a name that begins
        /// with another's would be counted with it.
        /// </summary>
        public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));
    }

    [Fact]
    public void TriggerReportsEnterAndExitOnceEachToBothSides()
    {
        var f = new PhysicsFixture();
        var gate = f.Box("Gate", new Vector3(0, 0, 5), new Vector3(2, 2, 1));
        gate.IsTrigger = true;
        var gateLog = gate.AddComponent<Recorder>();
        var walker = f.Sphere("Walker", Vector3.Zero, 0.4f);
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        var walkerLog = walker.AddComponent<Recorder>();

        // The walker covers 10 m in steps of 0.1 m. It overlaps the gate while its centre is
        // within 0.9 m of z = 5, some 18 steps, which leaves the stay count well above 5.
        for (var i = 0; i < 100; i++)
        {
            walker.Transform.Position += new Vector3(0, 0, 0.1f);
            f.Host.Step();
        }

        Assert.Equal(1, gateLog.Count("enter Walker"));
        Assert.Equal(1, gateLog.Count("exit Walker"));
        Assert.True(gateLog.Count("stay Walker") > 5);
        Assert.Equal(1, walkerLog.Count("enter Gate"));
        Assert.Equal(1, walkerLog.Count("exit Gate"));
        Assert.Equal(0, gateLog.Count("hit"));
        Assert.True(gateLog.Events.IndexOf("enter Walker") < gateLog.Events.IndexOf("exit Walker"));
    }

    [Fact]
    public void TriggerNeedsARigidBodyOnOneSide()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4));
        zone.IsTrigger = true;
        var log = zone.AddComponent<Recorder>();
        // The wall sits wholly inside the zone, but neither has a Rigidbody, so the overlap is not
        // reported.
        f.Box("Wall", Vector3.Zero, Vector3.One);
        f.Host.Steps(3);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void RootTriggerDoesNotReportItsOwnLimbs()
    {
        var f = new PhysicsFixture();
        var root = f.Box("Zombie", new Vector3(0, 1, 0), new Vector3(1, 2, 1));
        root.IsTrigger = true;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var log = root.AddComponent<Recorder>();
        var arm = f.Sphere("Arm", Vector3.Zero, 0.3f);
        // As a child at the root's middle, the arm overlaps the trigger throughout and has a body
        // of its own, so just its place under the root keeps it out of the log.
        arm.Transform.SetParent(root.Transform, false);
        arm.AddComponent<Rigidbody>().IsKinematic = true;
        var stranger = f.Sphere("Stranger", new Vector3(0.6f, 1, 0), 0.3f);
        stranger.AddComponent<Rigidbody>().IsKinematic = true;
        f.Host.Steps(3);
        // The stranger reaches 0.2 m into the box. The step that reports enter reports no stay, so
        // three steps give one enter and two stays.
        Assert.Equal(["enter Stranger", "stay Stranger", "stay Stranger"], log.Events);
    }

    [Fact]
    public void DisabledColliderLeavesWithoutAnExit()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4));
        zone.IsTrigger = true;
        var log = zone.AddComponent<Recorder>();
        var part = f.Sphere("Part", Vector3.Zero, 0.5f);
        part.AddComponent<Rigidbody>().IsKinematic = true;
        f.Host.Steps(2);
        Assert.Equal(1, log.Count("enter Part"));
        // Switching the object off drops the pair silently, and switching it on begins a new one
        // with its own enter. A listener that balances enters against exits can't count on them to
        // match.
        part.GameObject.SetActive(false);
        f.Host.Steps(2);
        Assert.Equal(0, log.Count("exit"));
        part.GameObject.SetActive(true);
        f.Host.Steps(2);
        Assert.Equal(2, log.Count("enter Part"));
    }

    [Fact]
    public void FallingBallReportsOneHitWithItsImpactSpeed()
    {
        var f = new PhysicsFixture();
        f.Ground(10);
        var ball = f.Sphere("Ball", new Vector3(0, 2.5f, 0), 0.5f);
        ball.AddComponent<Rigidbody>();
        var log = ball.AddComponent<Recorder>();
        // The ball lands after about 0.64 s; the steps left over are for resting, which must add
        // touches but no second hit.
        f.Host.Steps(120);

        Assert.Equal(1, log.Count("hit Ground"));
        Assert.True(log.Count("touch Ground") > 10);
        var c = log.LastEnter;
        // Dropped 2 m: about 6.3 m/s at impact, the ground coming up toward the ball.
        Assert.InRange(c.RelativeVelocity.Y, 4f, 7f);
        Assert.True(c.Normal.Y > 0.9f);
        Assert.InRange(c.Point.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void ThrowingListenerIsLoggedAndTheFrameGoesOn()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4));
        zone.IsTrigger = true;
        zone.AddComponent<Thrower>();
        var part = f.Sphere("Part", Vector3.Zero, 0.5f);
        part.AddComponent<Rigidbody>().IsKinematic = true;
        var log = part.AddComponent<Recorder>();
        using var capture = new LogCapture();
        f.Host.Steps(2);
        Assert.True(capture.Contains("trigger handler threw", LogLevel.Error));
        // The exception from the zone's handler is caught and logged, and the part on the other
        // side still gets its enter.
        Assert.Equal(1, log.Count("enter Zone"));
    }

    sealed class Thrower : Behaviour, ITriggerListener
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
        public void OnTriggerStay(Collider other) { }
        public void OnTriggerExit(Collider other) { }
    }
}
