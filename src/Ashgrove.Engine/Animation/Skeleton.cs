using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Animation;

/// <summary>
/// The bones an animator drives: transforms below its object found by name, each with the rest
/// pose it had when first bound. Clips are relative to that rest pose.
/// </summary>
public sealed class Skeleton
{
    readonly Transform root;
    readonly List<Transform?> bones = [];
    readonly List<string> names = [];
    readonly List<Vector3> restPositions = [];
    readonly List<Quaternion> restRotations = [];
    readonly Dictionary<string, int> index = new(StringComparer.Ordinal);

    public Skeleton(Transform root) => this.root = root;

    public int Count => bones.Count;
    public Transform? Bone(int i) => bones[i];
    public string Name(int i) => names[i];
    public Vector3 RestPosition(int i) => restPositions[i];
    public Quaternion RestRotation(int i) => restRotations[i];

    /// <summary>The index of a bone, binding it on first use; -1 when no transform of that name is below the root.</summary>
    public int Bind(string name)
    {
        if (index.TryGetValue(name, out var i)) return bones[i] is null ? -1 : i;
        var t = root.Name == name ? root : root.FindDeep(name);
        i = bones.Count;
        index[name] = i;
        bones.Add(t);
        names.Add(name);
        restPositions.Add(t?.LocalPosition ?? Vector3.Zero);
        restRotations.Add(t?.LocalRotation ?? Quaternion.Identity);
        return t is null ? -1 : i;
    }

    public int IndexOf(string name) => index.TryGetValue(name, out var i) && bones[i] is not null ? i : -1;

    /// <summary>True when the bone, or a bone above it below the root, carries one of the names.</summary>
    public bool InMask(int bone, string[] mask)
    {
        for (var t = bones[bone]; t is not null && t != root.Parent; t = t.Parent)
            if (Array.IndexOf(mask, t.Name) >= 0) return true;
        return false;
    }

    /// <summary>Puts every bound bone back in its rest pose.</summary>
    public void ResetToRest()
    {
        for (var i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            if (b is null) continue;
            b.LocalPosition = restPositions[i];
            b.LocalRotation = restRotations[i];
        }
    }
}
