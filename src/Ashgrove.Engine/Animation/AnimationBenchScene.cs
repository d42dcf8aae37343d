/*
 * Builds rows of walking rigs that share one controller, loading clip sampling, layer blending,
 * fades and event dispatch together. Build takes the states from Controller, makes each rig's
 * bones, then hands the controller to its Animator. From then on the rigs drive themselves: walk
 * events reach BenchZombie, which cross-fades into the attack, and the attack's exit leads back to
 * the walk. Bone, state, parameter and event names are plain strings that must agree across clips,
 * rigs and handlers.
 */
using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Animation;

/// <summary>
/// A load for --bench: humanoid-sized rigs (14 bones) walking on a base layer with an upper-body
/// layer on top, a footstep event per step and an attack cross-faded in now and then.
/// </summary>
public static class AnimationBenchScene
{
    /// <summary>
    /// Only the length is read, through BoneCount; Build names its bones itself, so a bone added
    /// there must be added here too.
    /// </summary>
    static readonly string[] bones =
    [
        "Pelvis", "LeftHips", "LeftKness", "LeftFoot", "RightHips", "RightKness", "RightFoot",
        "MiddleSpine", "LeftArm", "LeftElbow", "RightArm", "RightElbow", "Head", "Cap",
    ];

    public static AnimatorController Controller()
    {
        // The right knee's last key sits at 0.99 because a looping clip drops a key at phase 1.
        // The two steps of a pass fall 0.55 s apart at speed 1.
        var walk = new AnimationClip("Walk", 1.1f, loop: true)
            .Move("Pelvis", (0f, new(0, 0, 0)), (0.25f, new(0, 0.04f, 0)), (0.5f, new(0, 0, 0)), (0.75f, new(0, 0.04f, 0)))
            .Rotate("LeftHips", (0f, new(-25, 0, 0)), (0.5f, new(25, 0, 0)))
            .Rotate("RightHips", (0f, new(25, 0, 0)), (0.5f, new(-25, 0, 0)))
            .Rotate("LeftKness", (0f, new(5, 0, 0)), (0.25f, new(40, 0, 0)), (0.5f, new(5, 0, 0)))
            .Rotate("RightKness", (0.5f, new(5, 0, 0)), (0.75f, new(40, 0, 0)), (0.99f, new(5, 0, 0)))
            .Rotate("LeftFoot", (0f, new(0, 0, 0)), (0.5f, new(-10, 0, 0)))
            .Rotate("RightFoot", (0f, new(-10, 0, 0)), (0.5f, new(0, 0, 0)))
            .Rotate("MiddleSpine", (0f, new(8, -4, 0)), (0.5f, new(8, 4, 0)))
            .Rotate("Head", (0f, new(-5, 3, 0)), (0.5f, new(-5, -3, 0)))
            .AddEvent(0f, "Step").AddEvent(0.5f, "Step");
        var reach = new AnimationClip("Reach", 1.6f, loop: true)
            .Rotate("LeftArm", (0f, new(-80, 0, 0)), (0.5f, new(-95, 5, 0)))
            .Rotate("RightArm", (0f, new(-95, 0, 0)), (0.5f, new(-80, -5, 0)))
            .Rotate("LeftElbow", (0f, new(-10, 0, 0)), (0.5f, new(-25, 0, 0)))
            .Rotate("RightElbow", (0f, new(-25, 0, 0)), (0.5f, new(-10, 0, 0)));
        // Not looping, so the keys at phase 1 are kept. The event at 0.6 comes 0.54 s into the
        // clip.
        var attack = new AnimationClip("AttackPlayer", 0.9f, loop: false)
            .Rotate("MiddleSpine", (0f, new(0, 0, 0)), (0.4f, new(-10, 0, 0)), (0.6f, new(25, 0, 0)), (1f, new(5, 0, 0)))
            .Rotate("RightArm", (0f, new(-90, 0, 0)), (0.4f, new(-150, 0, 0)), (0.6f, new(-40, 0, 0)), (1f, new(-80, 0, 0)))
            .AddEvent(0.6f, "AttackPlayer");
        var c = new AnimatorController("BenchZombie").AddFloat("WalkSpeed", 1f);
        c.Base.AddState("Walk", walk).SpeedParameter = "WalkSpeed";
        c.Base.AddState("AttackPlayer", attack).Then("Walk", 0.2f);
        c.AddLayer("Arms", 0.8f, "LeftArm", "RightArm").AddState("Reach", reach);
        return c;
    }

    public static void Build(Runtime runtime, int count)
    {
        var controller = Controller();
        for (var i = 0; i < count; i++)
        {
            var root = new GameObject(runtime, "BenchZombie");
            // Ten rigs to a row, 2 units apart: rig 23 stands at x = 6, z = 4.
            root.Transform.LocalPosition = new Vector3(i % 10 * 2f, 0, i / 10 * 2f);
            var pelvis = Bone(root.Transform, "Pelvis", new(0, 1, 0));
            var spine = Bone(pelvis, "MiddleSpine", new(0, 0.3f, 0));
            Bone(Bone(spine, "Head", new(0, 0.4f, 0)), "Cap", new(0, 0.15f, 0));
            Bone(Bone(spine, "LeftArm", new(-0.2f, 0.3f, 0)), "LeftElbow", new(0, -0.28f, 0));
            Bone(Bone(spine, "RightArm", new(0.2f, 0.3f, 0)), "RightElbow", new(0, -0.28f, 0));
            Bone(Bone(Bone(pelvis, "LeftHips", new(-0.1f, -0.05f, 0)), "LeftKness", new(0, -0.45f, 0)), "LeftFoot", new(0, -0.45f, 0));
            Bone(Bone(Bone(pelvis, "RightHips", new(0.1f, -0.05f, 0)), "RightKness", new(0, -0.45f, 0)), "RightFoot", new(0, -0.45f, 0));
            var animator = root.AddComponent<Animator>();
            root.AddComponent<BenchZombie>();
            // Assigned once the bones exist, because this binds the clip tracks to bones by name.
            animator.Controller = controller;
            animator.SetFloat("WalkSpeed", 0.8f + i % 5 * 0.1f);
            // An explicit time makes Play jump even when Walk is already playing. It spreads the
            // rigs over the cycle: rig 3 starts at 1.11 % 1 = 0.11.
            animator.Play("Walk", 0, i * 0.37f % 1f);
        }
    }

    public static int BoneCount => bones.Length;

    static Transform Bone(Transform parent, string name, Vector3 local)
    {
        var o = new GameObject(parent.GameObject.Runtime, name);
        o.Transform.SetParent(parent, keepWorldPose: false);
        // Set after parenting, so the offset is measured from the parent bone.
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    /// <summary>Answers the bench clip events and starts an attack every few steps.</summary>
    sealed class BenchZombie : Behaviour, IAnimationEventReceiver
    {
        int steps;
        Animator? animator;

        public int Attacks { get; private set; }

        public void RegisterAnimationEvents(AnimationEventTable table)
        {
            table.Add("Step", OnStep);
            table.Add("AttackPlayer", OnAttack);
        }

        void OnStep()
        {
            animator ??= GetComponent<Animator>();
            // Only Walk raises steps, so the count stands still during an attack; seven steps are
            // 3.5 passes of walking.
            if (++steps % 7 == 0) animator!.CrossFade("AttackPlayer", 0.2f);
        }

        void OnAttack() => Attacks++;
    }
}
