using System.Numerics;
using Ashgrove.Engine.Animation;

namespace Ashgrove.Game.Content.Characters;

/// <summary>
/// A key pose of the humanoid: rotations (Euler degrees, relative to the rest pose) and position
/// offsets per bone. On a hanging limb +X swings it back and -X forward; on the spine and head +X
/// leans forward. Clips are made from key poses at phases.
/// </summary>
public sealed class Pose
{
    readonly Dictionary<string, Vector3> rotations = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector3> offsets = new(StringComparer.Ordinal);

    public static Pose New => new();

    public Pose R(string bone, float x, float y = 0, float z = 0) { rotations[bone] = new Vector3(x, y, z); return this; }
    public Pose P(string bone, float x, float y, float z) { offsets[bone] = new Vector3(x, y, z); return this; }

    public Pose Copy()
    {
        var p = new Pose();
        foreach (var kv in rotations) p.rotations[kv.Key] = kv.Value;
        foreach (var kv in offsets) p.offsets[kv.Key] = kv.Value;
        return p;
    }

    /// <summary>The same pose with left and right swapped (the other half of a stride).</summary>
    public Pose Mirror()
    {
        var p = new Pose();
        foreach (var kv in rotations) p.rotations[Swap(kv.Key)] = new Vector3(kv.Value.X, -kv.Value.Y, -kv.Value.Z);
        foreach (var kv in offsets) p.offsets[Swap(kv.Key)] = new Vector3(-kv.Value.X, kv.Value.Y, kv.Value.Z);
        return p;
    }

    static string Swap(string bone) =>
        bone.StartsWith("Left", StringComparison.Ordinal) ? "Right" + bone[4..] :
        bone.StartsWith("Right", StringComparison.Ordinal) ? "Left" + bone[5..] : bone;

    public Vector3 Rotation(string bone) => rotations.TryGetValue(bone, out var v) ? v : Vector3.Zero;
    public Vector3 Offset(string bone) => offsets.TryGetValue(bone, out var v) ? v : Vector3.Zero;
    public IEnumerable<string> RotatedBones => rotations.Keys;
    public IEnumerable<string> MovedBones => offsets.Keys;

    /// <summary>A clip through key poses at phases; each bone any pose names gets a track, rest where a pose leaves it out.</summary>
    public static AnimationClip Clip(string name, float length, bool loop, params (float Phase, Pose Pose)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        var rotated = new SortedSet<string>(StringComparer.Ordinal);
        var moved = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (_, pose) in keys)
        {
            foreach (var b in pose.RotatedBones) rotated.Add(b);
            foreach (var b in pose.MovedBones) moved.Add(b);
        }
        foreach (var bone in rotated)
        {
            var list = new List<(float, Vector3)>();
            foreach (var (phase, pose) in keys) list.Add((phase, pose.Rotation(bone)));
            clip.Rotate(bone, [.. list]);
        }
        foreach (var bone in moved)
        {
            var list = new List<(float, Vector3)>();
            foreach (var (phase, pose) in keys) list.Add((phase, pose.Offset(bone)));
            clip.Move(bone, [.. list]);
        }
        return clip;
    }
}
