/*
 * Builds an eleven-bone figure and checks its ragdoll through standing, falling, being frozen and
 * being reused. Figure makes kinematic bodies on a bone tree, Ragdoll.Build collects them into
 * parts, and FallsWhole lets them go and checks how they come to rest. Tests of reuse record the
 * bones' local poses while the figure still stands, because a fall overwrites them and both the
 * reset and the joint check need them.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;

namespace Ashgrove.Engine.Tests.Physics;

/// <summary>
/// Classes in one xUnit collection don't run at the same time as each other.
/// </summary>
[Collection(AllocationCounting.Name)]
public class RagdollTests
{
    /// <summary>A small standing figure: pelvis, spine, head, two upper and lower legs, two arms.</summary>
    static (GameObject Root, Dictionary<string, Transform> Bones) Figure(PhysicsFixture f, Vector3 at)
    {
        var root = new GameObject(f.Runtime, "Zombie");
        root.Transform.Position = at;
        var bones = new Dictionary<string, Transform>();
        // Turns the shape's object into a bone: it is named, hung on its parent and then placed in
        // the parent's space. The body starts kinematic, so the figure stands until it is let go.
        Transform Bone(string name, Transform parent, Vector3 local, Collider shape)
        {
            var t = shape.Transform;
            t.Name = name;
            t.SetParent(parent, false);
            t.LocalPosition = local;
            t.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
            bones[name] = t;
            return t;
        }
        CapsuleCollider Limb(float height, float radius)
        {
            var go = new GameObject(f.Runtime, "limb");
            var c = go.AddComponent<CapsuleCollider>();
            c.Height = height;
            c.Radius = radius;
            // Half the height down, the capsule hangs from the bone's origin, which is thus the
            // joint at its upper end.
            c.Center = new Vector3(0, -height / 2, 0);
            return c;
        }
        var pelvisBox = new GameObject(f.Runtime, "p").AddComponent<BoxCollider>();
        pelvisBox.Size = new Vector3(0.35f, 0.2f, 0.2f);
        var pelvis = Bone("Pelvis", root.Transform, new Vector3(0, 1f, 0), pelvisBox);
        var spineShape = Limb(0.5f, 0.15f);
        // The spine grows upward from its joint, so the centre set by Limb is turned over.
        spineShape.Center = new Vector3(0, 0.25f, 0);
        var spine = Bone("MiddleSpine", pelvis, new Vector3(0, 0.1f, 0), spineShape);
        var head = new GameObject(f.Runtime, "h").AddComponent<SphereCollider>();
        head.Radius = 0.12f;
        head.Center = new Vector3(0, 0.12f, 0);
        Bone("Head", spine, new Vector3(0, 0.5f, 0), head);
        // Four bones a side and the three above make eleven. The legs reach down from 0.95 by
        // twice 0.45, so they end 0.05 m above the ground.
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "Left" : "Right";
            var hip = Bone(s + "Hips", pelvis, new Vector3(0.1f * side, -0.05f, 0), Limb(0.45f, 0.08f));
            Bone(s + "Kness", hip, new Vector3(0, -0.45f, 0), Limb(0.45f, 0.07f));
            var arm = Bone(s + "Arm", spine, new Vector3(0.22f * side, 0.45f, 0), Limb(0.3f, 0.06f));
            Bone(s + "Elbow", arm, new Vector3(0, -0.3f, 0), Limb(0.3f, 0.05f));
        }
        return (root, bones);
    }

    [Fact]
    public void LimpRagdollFallsSettlesOnTheGroundAndStaysInOnePiece()
    {
        var f = new PhysicsFixture();
        f.Ground(20);
        var (root, bones) = Figure(f, Vector3.Zero);
        var ragdoll = Ragdoll.Build(root.Transform);
        Assert.Equal(11, ragdoll.Parts.Count);
        var spinePart = ragdoll.Parts.Single(p => p.Body.Transform.Name == "MiddleSpine");
        Assert.Equal("Pelvis", spinePart.Parent!.Transform.Name);
        var rest = bones.ToDictionary(b => b.Key, b => b.Value.LocalPosition);

        f.Host.Steps(30);
        // Kinematic bodies ignore gravity, so the pelvis is still at its starting height.
        Assert.Equal(1f, bones["Pelvis"].Position.Y, 3);

        FallsWhole(f, ragdoll, bones, rest);

        ragdoll.MakeKinematic();
        var lying = bones["Head"].Position;
        f.Host.Steps(60);
        // Frozen where it lay, the figure must not move at all, hence the exact comparison.
        Assert.Equal(lying, bones["Head"].Position);
        Assert.All(ragdoll.Parts, p => Assert.True(p.Body.IsKinematic));
    }

    // The way of a pooled body: it falls, is taken back, switched off, put back together and
    // switched on again (its Jitter bodies kept meanwhile); at its next death the ragdoll is
    // collected again in place, the parts and joints a new one would have, and it falls whole.
    [Fact]
    public void A_figure_reused_falls_again_with_its_ragdoll_rebuilt_in_place()
    {
        var f = new PhysicsFixture();
        f.Ground(20);
        var (root, bones) = Figure(f, new Vector3(4, 0, -8));
        var rest = bones.ToDictionary(b => b.Key, b => (b.Value.LocalPosition, b.Value.LocalRotation));
        var ragdoll = Ragdoll.Build(root.Transform);
        f.Host.Steps(5);
        ragdoll.GoLimp();
        f.Host.Steps(120);
        ragdoll.Dissolve();
        Assert.Empty(ragdoll.Parts);
        Assert.All(bones.Values, b => Assert.True(b.GameObject.GetComponent<Rigidbody>()!.IsKinematic));
        root.SetActive(false);
        // The pose is put back while the figure is off, so its bodies come on again in the
        // standing pose and not where they had fallen.
        foreach (var (name, t) in bones) (t.LocalPosition, t.LocalRotation) = rest[name];
        root.Transform.Position = new Vector3(4, 0, -8);
        f.Host.Steps(70);
        Assert.Equal(11, f.World.ParkedCount);
        root.SetActive(true);
        Assert.Equal(0, f.World.ParkedCount);
        f.Host.Steps(5);
        Assert.Equal(1f, bones["Pelvis"].Position.Y, 3);

        var (freshRoot, _) = Figure(f, new Vector3(-4, 0, -8));
        var fresh = Ragdoll.Build(freshRoot.Transform);
        Assert.Same(ragdoll, ragdoll.Rebuild());
        // Part names, parents and swing limits must agree in the same order with those of a
        // ragdoll built from new.
        Assert.Equal(fresh.Parts.Select(p => (p.Body.Transform.Name, p.Parent?.Transform.Name, p.SwingDegrees)), ragdoll.Parts.Select(p => (p.Body.Transform.Name, p.Parent?.Transform.Name, p.SwingDegrees)));
        FallsWhole(f, ragdoll, bones, rest.ToDictionary(b => b.Key, b => b.Value.LocalPosition));
    }

    // Jitter makes a joint only anew, so a ragdoll keeps its joints switched off between falls:
    // a figure pooled and switched on again, or one whose joints were made ahead, falls without
    // a byte (once the world's own sets have grown for a first figure), and falls whole.
    [Theory]
    [InlineData("reused")]
    [InlineData("joints made ahead")]
    public void A_fall_with_joints_kept_or_made_ahead_allocates_nothing(string way)
    {
        var f = new PhysicsFixture();
        f.Ground(20);
        var (warmRoot, _) = Figure(f, new Vector3(-4, 0, -8));
        var warm = Ragdoll.Build(warmRoot.Transform);
        f.Host.Steps(5);
        warm.GoLimp();
        f.Host.Steps(30);
        // This first fall makes the world's own sets grow, so their growth is not counted against
        // the figure measured below.
        warm.MakeKinematic();

        var (root, bones) = Figure(f, new Vector3(4, 0, -8));
        var rest = bones.ToDictionary(b => b.Key, b => (b.Value.LocalPosition, b.Value.LocalRotation));
        var ragdoll = Ragdoll.Build(root.Transform);
        f.Host.Steps(5);
        if (way == "reused")
        {
            ragdoll.GoLimp();
            f.Host.Steps(120);
            // Here the figure is switched off before Dissolve, the other way round from the test
            // above; both orders must leave it fit for Rebuild.
            root.SetActive(false);
            ragdoll.Dissolve();
            foreach (var (name, t) in bones) (t.LocalPosition, t.LocalRotation) = rest[name];
            root.Transform.Position = new Vector3(4, 0, -8);
            f.Host.Steps(5);
            root.SetActive(true);
            f.Host.Steps(5);
        }
        else
        {
            // As a pool filled at a level's start does: joints made, then the body put away.
            ragdoll.MakeJointsAhead();
            ragdoll.Dissolve();
        }
        Assert.All(bones.Values, b => Assert.True(b.GameObject.GetComponent<Rigidbody>()!.IsKinematic));

        // The count covers this thread and just the two calls that start a fall; the steps that
        // follow are not measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        ragdoll.Rebuild();
        ragdoll.GoLimp();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.All(bones.Values, b => Assert.False(b.GameObject.GetComponent<Rigidbody>()!.IsKinematic));
        // Takes the figure back before it has moved a step, so FallsWhole can let it go from
        // standing.
        ragdoll.MakeKinematic();
        FallsWhole(f, ragdoll, bones, rest.ToDictionary(b => b.Key, b => b.Value.LocalPosition));
    }

    /// <summary>Knocked over limp, the figure lies still on the ground within six seconds with every bone at its socket.</summary>
    static void FallsWhole(PhysicsFixture f, Ragdoll ragdoll, Dictionary<string, Transform> bones, Dictionary<string, Vector3> restLocal)
    {
        ragdoll.GoLimp();
        // A push at the head tips the figure over, where a plain drop might leave it folded
        // upright.
        ragdoll.Push(new Vector3(0, 0, 3), bones["Head"].GameObject.GetComponent<Rigidbody>());
        f.Host.Steps(60 * 6);
        Assert.True(bones["Head"].Position.Y < 0.5f, $"head at {bones["Head"].Position}");
        foreach (var (name, t) in bones)
        {
            Assert.InRange(t.Position.Y, -0.05f, 0.6f);
            var rb = t.GameObject.GetComponent<Rigidbody>()!;
            Assert.True(rb.Velocity.Length() < 0.3f, $"{name} still moving at {rb.Velocity}");
            // Joints hold: every bone stays at its socket on the parent bone.
            if (name == "Pelvis") continue;
            // Joints give a little under load, so up to 8 cm between a bone and its socket is
            // allowed.
            Assert.True(Vector3.Distance(restLocal[name], t.LocalPosition) < 0.08f, $"{name} came loose: {t.LocalPosition} vs {restLocal[name]}");
        }
    }

    [Fact]
    public void FreeingOneLimbFreesTheWholeRagdollWithItsJoints()
    {
        var f = new PhysicsFixture();
        f.Ground(20);
        var (root, bones) = Figure(f, Vector3.Zero);
        var ragdoll = Ragdoll.Build(root.Transform);
        f.Host.Steps(5);
        var elbow = bones["LeftElbow"].GameObject.GetComponent<Rigidbody>()!;
        // Clearing the flag on one part must free the rest at once, before any step; a forearm let
        // go alone would hang from a body that still stood.
        elbow.IsKinematic = false;
        elbow.AddForce(new Vector3(0, 0, 4), ForceMode.Impulse);
        Assert.True(ragdoll.IsLimp);
        Assert.All(ragdoll.Parts, p => Assert.False(p.Body.IsKinematic));
        var rest = bones["LeftElbow"].LocalPosition;
        f.Host.Steps(120);
        Assert.True(Vector3.Distance(rest, bones["LeftElbow"].LocalPosition) < 0.08f, "the elbow stayed on its arm");
        Assert.True(bones["Pelvis"].Position.Y < 0.6f, "the body fell");

        // The same holds the other way: one part made kinematic stops them all.
        bones["Head"].GameObject.GetComponent<Rigidbody>()!.IsKinematic = true;
        Assert.False(ragdoll.IsLimp);
        Assert.All(ragdoll.Parts, p => Assert.True(p.Body.IsKinematic));
    }

    [Fact]
    public void KinematicPartsFollowTheirBonesAndCanBeHitThere()
    {
        var f = new PhysicsFixture();
        var (root, bones) = Figure(f, Vector3.Zero);
        Ragdoll.Build(root.Transform);
        f.Host.Steps(5);
        // Bending the spine swings the head forward or back by about half a metre and lowers it,
        // well away from where its body was.
        bones["MiddleSpine"].LocalEulerAngles = new Vector3(80, 0, 0);
        var head = bones["Head"].Position;
        f.Host.Steps(5);
        // While kinematic, the bones lead and the bodies follow, so the steps must not write a
        // position back to the bone.
        Assert.Equal(head, bones["Head"].Position);
        var skull = bones["Head"].TransformPoint(new Vector3(0, 0.12f, 0));
        // The ray is aimed at the middle of the head's sphere in its new place, so it hits only if
        // the collider came along with the bone.
        Assert.True(f.World.Raycast(new Ray(skull + new Vector3(-3, 0, 0), Vector3.UnitX), out var hit, 10));
        Assert.Equal("Head", hit.Transform!.Name);
    }
}
