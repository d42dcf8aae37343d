using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;

namespace Ashgrove.Engine.Tests.Animation;

/// <summary>A tiny three-bone rig (Body > Arm > Hand) with an animator, for the animation tests.</summary>
sealed class AnimRig
{
    public AnimRig(float frameTime = 0.1f)
    {
        Host = new HeadlessHost(1, frameTime);
        Root = new GameObject(Host.Runtime, "Rig");
        Body = Child(Root.Transform, "Body", new Vector3(0, 1, 0));
        Arm = Child(Body, "Arm", new Vector3(0.3f, 0.5f, 0));
        Hand = Child(Arm, "Hand", new Vector3(0.5f, 0, 0));
        Animator = Root.AddComponent<Animator>();
    }

    public HeadlessHost Host { get; }
    public GameObject Root { get; }
    public Transform Body { get; }
    public Transform Arm { get; }
    public Transform Hand { get; }
    public Animator Animator { get; }

    static Transform Child(Transform parent, string name, Vector3 local)
    {
        var o = new GameObject(parent.GameObject.Runtime, name);
        o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    /// <summary>Yaw of a bone's local rotation in degrees, signed.</summary>
    public static float Yaw(Transform t) => MathUtil.WrapSigned(MathUtil.ToEuler(t.LocalRotation).Y);

    /// <summary>A clip that turns one bone's yaw from a to b (one-shot) or a→b→a (loop).</summary>
    public static AnimationClip Turn(string name, string bone, float a, float b, float length = 1f, bool loop = false)
    {
        var clip = new AnimationClip(name, length, loop);
        if (loop) clip.Rotate(bone, (0f, new Vector3(0, a, 0)), (0.5f, new Vector3(0, b, 0)));
        else clip.Rotate(bone, (0f, new Vector3(0, a, 0)), (1f, new Vector3(0, b, 0)));
        return clip;
    }
}

/// <summary>Counts the animation events it receives by name.</summary>
sealed class EventCounter : Behaviour, IAnimationEventReceiver
{
    public readonly Dictionary<string, int> Counts = [];
    public string[] Names { get; set; } = ["Hit"];

    public void RegisterAnimationEvents(AnimationEventTable table)
    {
        foreach (var n in Names)
        {
            var name = n;
            table.Add(name, () => Counts[name] = Count(name) + 1);
        }
    }

    public int Count(string name) => Counts.TryGetValue(name, out var c) ? c : 0;
}
