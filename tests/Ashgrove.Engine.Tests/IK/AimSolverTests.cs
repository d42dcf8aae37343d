/*
 * Tests aiming by inverse kinematics, where a chain of joints is rotated until an end transform
 * points its forward axis at a target. Most tests build a Chain, set target, weight and iterations
 * on its AimSolver, call Solve directly and measure the remaining error in degrees with Miss. The
 * last one goes through the LookAtIK component instead, which does its solving while the host
 * steps.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.IK;

namespace Ashgrove.Engine.Tests.IK;

public class AimSolverTests
{
    /// <summary>Spine (at the hips) > Arm (at the shoulder) > Muzzle in front of the hand.</summary>
    sealed class Chain
    {
        /// <summary>
        /// Parents are made before their children because Child needs the parent transform. With no
        /// rotation yet, the local offsets add up: Muzzle starts at (0.2, 1.4, 0.6) in the world,
        /// looking along +Z.
        /// </summary>
        public Chain()
        {
            Host = new HeadlessHost();
            Root = new GameObject(Host.Runtime, "Body");
            Spine = Child(Root.Transform, "Spine", new Vector3(0, 1, 0));
            Arm = Child(Spine, "Arm", new Vector3(0.2f, 0.4f, 0));
            Muzzle = Child(Arm, "Muzzle", new Vector3(0, 0, 0.6f));
            Rocket = Child(Arm, "Rocket", new Vector3(0, 0.1f, 0.3f));
            Solver.SetChain([Spine, Arm]);
            Solver.End = Muzzle;
        }

        public HeadlessHost Host { get; }
        public GameObject Root { get; }
        public Transform Spine { get; }
        public Transform Arm { get; }
        public Transform Muzzle { get; }
        public Transform Rocket { get; }
        public AimSolver Solver { get; } = new();

        /// <summary>
        /// Parents first and sets LocalPosition afterwards, so local is an offset from the parent
        /// and not a world position.
        /// </summary>
        static Transform Child(Transform parent, string name, Vector3 local)
        {
            var t = new GameObject(parent.GameObject.Runtime, name).Transform;
            t.SetParent(parent, keepWorldPose: false);
            t.LocalPosition = local;
            return t;
        }

        /// <summary>
        /// Measures from the end's own position, which moves as the joints turn, so the wanted
        /// direction has to be worked out anew after a solve.
        /// </summary>
        public float Miss(Transform end, Vector3 target) => MathUtil.Angle(end.Forward, target - end.Position);
    }

    [Theory]
    [InlineData(10, 1.4f, 10)]
    [InlineData(-6, 3f, 8)]
    [InlineData(0, -2f, 12)]    // well below: a sniper looking down from a roof
    [InlineData(8, 1.2f, -3)]   // behind the shoulder
    public void Reachable_target_is_aimed_at(float x, float y, float z)
    {
        var c = new Chain();
        var target = new Vector3(x, y, z);
        c.Solver.TargetPosition = target;
        // Turning a joint also shifts the muzzle and with it the line to the target, so a single
        // pass can leave an error that further passes reduce.
        c.Solver.Iterations = 8;
        c.Solver.Solve();
        Assert.True(c.Miss(c.Muzzle, target) < 1f, $"missed by {c.Miss(c.Muzzle, target)}°");
    }

    [Fact]
    public void Weight_blends_between_the_animated_pose_and_the_aimed_one()
    {
        var target = new Vector3(8, 1.4f, 4);
        var none = new Chain();
        // The muzzle looks along +Z and the target lies at an offset of (7.8, 0, 3.4), so the
        // starting error is about 66 degrees.
        var before = none.Miss(none.Muzzle, target);
        none.Solver.TargetPosition = target;
        none.Solver.Weight = 0;
        none.Solver.Solve();
        Assert.Equal(before, none.Miss(none.Muzzle, target), 3);

        var half = new Chain();
        half.Solver.TargetPosition = target;
        half.Solver.Weight = 0.5f;
        half.Solver.Solve();
        var mid = half.Miss(half.Muzzle, target);
        // Half weight need not halve the error exactly, as the blend is spread over two joints.
        // From about 66 degrees the accepted band is roughly 20 to 46.
        Assert.InRange(mid, before * 0.3f, before * 0.7f);
    }

    [Fact]
    public void Swapped_end_is_the_one_aimed()
    {
        var c = new Chain();
        var target = new Vector3(-5, 4, 6);
        c.Solver.TargetPosition = target;
        c.Solver.Iterations = 8;
        c.Solver.Solve();
        // The end is swapped after a solve has already posed the chain, so nothing tied to the
        // muzzle may linger in the solver. Rocket sits at another offset on the arm and needs a
        // slightly different pose.
        c.Solver.End = c.Rocket;
        c.Solver.Solve();
        Assert.True(c.Miss(c.Rocket, target) < 1f);
    }

    [Fact]
    public void Solving_every_frame_without_animation_does_not_drift()
    {
        var c = new Chain();
        c.Solver.TargetPosition = new Vector3(3, 2, 5);
        c.Solver.Weight = 0.5f;
        c.Solver.Solve();
        var first = c.Spine.LocalRotation;
        // No animation resets the pose between solves. If each solve blended from the previous
        // result, half weight would close half of the remaining gap every time and creep towards
        // full aim.
        for (var i = 0; i < 20; i++) c.Solver.Solve();
        Assert.True(MathUtil.Angle(first, c.Spine.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Look_at_chain_turns_the_head_to_the_target()
    {
        var host = new HeadlessHost();
        var body = new GameObject(host.Runtime, "Body");
        var spine = new GameObject(host.Runtime, "MiddleSpine").Transform;
        spine.SetParent(body.Transform, false);
        spine.LocalPosition = new Vector3(0, 1, 0);
        var head = new GameObject(host.Runtime, "Head").Transform;
        head.SetParent(spine, false);
        head.LocalPosition = new Vector3(0, 0.5f, 0);
        var look = body.AddComponent<LookAtIK>();
        // The joints are given by name here, root side first, and belong to the hierarchy under
        // body.
        look.SetChain("MiddleSpine", "Head");
        var target = new GameObject(host.Runtime, "LookatTarget").Transform;
        target.Position = new Vector3(-4, 2, 3);
        look.Solver.Target = target;
        // Solve is not called by hand; stepping the host runs the component.
        host.Steps(2);
        Assert.True(MathUtil.Angle(head.Forward, target.Position - head.Position) < 1f);
        // The target is about 53 degrees to the side, so a spine below 30 leaves a good part of
        // the turn to the head.
        Assert.True(MathUtil.Angle(Quaternion.Identity, spine.LocalRotation) < 30f, "the spine takes only a share");
    }
}
