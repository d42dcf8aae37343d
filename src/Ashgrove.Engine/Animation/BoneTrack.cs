using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Animation;

/// <summary>
/// Keyframes of one bone: local rotations and position offsets at fractions (0..1) of the clip's
/// length. Both are relative to the bone's rest pose, so one clip fits every build of a
/// humanoid. Values between keys follow a Catmull-Rom curve, so motion eases through the keys.
/// </summary>
public sealed class BoneTrack
{
    float[] rotTimes = [];
    Quaternion[] rotKeys = [];
    float[] posTimes = [];
    Vector3[] posKeys = [];

    internal BoneTrack(string bone) => Bone = bone;

    public string Bone { get; }
    public bool HasRotation => rotKeys.Length > 0;
    public bool HasPosition => posKeys.Length > 0;

    internal void SetRotations(float[] times, Quaternion[] keys) { rotTimes = times; rotKeys = keys; }
    internal void SetPositions(float[] times, Vector3[] keys) { posTimes = times; posKeys = keys; }

    /// <summary>Rotation offset at a phase in [0, 1].</summary>
    public Quaternion SampleRotation(float phase, bool loop)
    {
        var n = rotKeys.Length;
        if (n == 0) return Quaternion.Identity;
        if (n == 1) return rotKeys[0];
        Segment(rotTimes, phase, loop, out var i1, out var i2, out var u);
        int i0 = Prev(i1, n, loop), i3 = Next(i2, n, loop);
        var q1 = rotKeys[i1];
        var q0 = Align(rotKeys[i0], q1);
        var q2 = Align(rotKeys[i2], q1);
        var q3 = Align(rotKeys[i3], q2);
        var v = CatmullRom(ToV(q0), ToV(q1), ToV(q2), ToV(q3), u);
        var q = new Quaternion(v.X, v.Y, v.Z, v.W);
        var len = q.Length();
        return len < 1e-6f ? q1 : Quaternion.Multiply(q, 1f / len);
    }

    /// <summary>Position offset at a phase in [0, 1].</summary>
    public Vector3 SamplePosition(float phase, bool loop)
    {
        var n = posKeys.Length;
        if (n == 0) return Vector3.Zero;
        if (n == 1) return posKeys[0];
        Segment(posTimes, phase, loop, out var i1, out var i2, out var u);
        int i0 = Prev(i1, n, loop), i3 = Next(i2, n, loop);
        var v = CatmullRom(new Vector4(posKeys[i0], 0), new Vector4(posKeys[i1], 0), new Vector4(posKeys[i2], 0), new Vector4(posKeys[i3], 0), u);
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>Finds the keys either side of a phase; a looping track wraps from its last key to its first.</summary>
    static void Segment(float[] times, float phase, bool loop, out int i1, out int i2, out float u)
    {
        var n = times.Length;
        if (phase <= times[0])
        {
            if (!loop) { i1 = i2 = 0; u = 0; return; }
            i1 = n - 1; i2 = 0;
            var span = times[0] + 1f - times[n - 1];
            u = span <= 1e-6f ? 0 : (phase + 1f - times[n - 1]) / span;
            return;
        }
        for (var i = 0; i < n - 1; i++)
        {
            if (phase < times[i + 1])
            {
                i1 = i; i2 = i + 1;
                var span = times[i2] - times[i1];
                u = span <= 1e-6f ? 0 : (phase - times[i1]) / span;
                return;
            }
        }
        if (!loop) { i1 = i2 = n - 1; u = 0; return; }
        i1 = n - 1; i2 = 0;
        var wrap = times[0] + 1f - times[n - 1];
        u = wrap <= 1e-6f ? 0 : (phase - times[n - 1]) / wrap;
    }

    static int Prev(int i, int n, bool loop) => i > 0 ? i - 1 : loop ? n - 1 : 0;
    static int Next(int i, int n, bool loop) => i < n - 1 ? i + 1 : loop ? 0 : n - 1;

    static Vector4 ToV(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    static Quaternion Align(Quaternion q, Quaternion reference) => Quaternion.Dot(q, reference) < 0 ? Quaternion.Negate(q) : q;

    static Vector4 CatmullRom(Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    internal static Quaternion Euler(Vector3 degrees) => MathUtil.Euler(degrees);
}
