using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.IK;

/// <summary>
/// Turns a chain of bones (spine → arm, or spine → head) so that an end transform's aim axis
/// points at a target, spreading the turn along the chain, and blends the result with the
/// animated pose by a weight 0..1. The end can be swapped at any time (a rifle's muzzle, the
/// rocket point, a mounted gun's muzzle). Solving is iterative: each pass turns each bone by its
/// share of what is still missing.
/// </summary>
public sealed class AimSolver
{
    Transform[] bones = [];
    float[] shares = [];
    Quaternion[] input = [];
    Quaternion[] written = [];
    bool hasWritten;

    /// <summary>The chain from its root bone to its last, each turned by its share of the correction (the last bones take more by default).</summary>
    public void SetChain(Transform[] chain, float[]? boneShares = null)
    {
        bones = chain;
        shares = boneShares ?? DefaultShares(chain.Length);
        if (shares.Length != chain.Length) throw new ArgumentException("AimSolver.SetChain: one share per bone is needed.");
        input = new Quaternion[chain.Length];
        written = new Quaternion[chain.Length];
        hasWritten = false;
    }

    public IReadOnlyList<Transform> Chain => bones;
    /// <summary>The transform whose axis is aimed (null: the last bone).</summary>
    public Transform? End { get; set; }
    /// <summary>The aim axis in the end's own space (+Z: its forward).</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitZ;
    public Transform? Target { get; set; }
    /// <summary>Used when <see cref="Target"/> is null.</summary>
    public Vector3 TargetPosition { get; set; }
    public float Weight { get; set; } = 1f;
    public int Iterations { get; set; } = 4;
    /// <summary>Only the part of the correction below this many degrees per bone and pass is applied (keeps spines from folding).</summary>
    public float MaxDegreesPerBone { get; set; } = 90f;

    static float[] DefaultShares(int n)
    {
        var s = new float[n];
        for (var i = 0; i < n; i++) s[i] = (i + 1f) / n;
        return s;
    }

    /// <summary>Aims the chain; call after the animation has posed it (LateUpdate).</summary>
    public void Solve()
    {
        if (bones.Length == 0) return;
        var end = End ?? bones[^1];
        if (end.GameObject.IsDestroyed) return;
        // Bones the animation did not touch still hold last frame's result: start them from the pose they had before it.
        for (var i = 0; i < bones.Length; i++)
        {
            var cur = bones[i].LocalRotation;
            input[i] = hasWritten && cur == written[i] ? input[i] : cur;
        }
        var w = Math.Clamp(Weight, 0f, 1f);
        if (w <= 0f)
        {
            hasWritten = false;
            return;
        }
        for (var i = 0; i < bones.Length; i++) bones[i].LocalRotation = input[i];
        var target = Target is { } t && !t.GameObject.IsDestroyed ? t.Position : TargetPosition;
        for (var pass = 0; pass < Math.Max(1, Iterations); pass++)
            for (var i = 0; i < bones.Length; i++)
            {
                var aim = end.TransformDirection(Axis);
                var toTarget = target - end.Position;
                if (toTarget.LengthSquared() < 1e-10f || aim.LengthSquared() < 1e-10f) return;
                var delta = FromTo(Vector3.Normalize(aim), Vector3.Normalize(toTarget));
                var share = shares[i];
                var step = Quaternion.Slerp(Quaternion.Identity, delta, share);
                step = Clamp(step, MaxDegreesPerBone);
                bones[i].Rotation = Quaternion.Concatenate(bones[i].Rotation, step);
            }
        for (var i = 0; i < bones.Length; i++)
        {
            var solved = bones[i].LocalRotation;
            bones[i].LocalRotation = w >= 1f ? solved : Quaternion.Slerp(input[i], solved, w);
            written[i] = bones[i].LocalRotation;
        }
        hasWritten = true;
    }

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitY, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitX, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(Math.Clamp(d, -1f, 1f)));
    }

    static Quaternion Clamp(Quaternion q, float maxDegrees)
    {
        var angle = MathUtil.Angle(Quaternion.Identity, q);
        return angle <= maxDegrees ? q : Quaternion.Slerp(Quaternion.Identity, q, maxDegrees / angle);
    }
}
