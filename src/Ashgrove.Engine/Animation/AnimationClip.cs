using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Animation;

/// <summary>An event a clip raises when its playback passes a phase: the name of an operation to call.</summary>
public readonly record struct AnimationEvent(float Phase, string Name);

/// <summary>
/// A keyframed motion: a length in seconds, a loop flag, one track per bone and events at phases
/// (fractions 0..1 of the length). Clips are authored in code: <c>clip.Rotate("LeftHips", (0f, new(-25, 0, 0)), (0.5f, new(25, 0, 0)))</c>.
/// Keys of a looping clip lie in [0, 1); the curve wraps from the last key back to the first.
/// </summary>
public sealed class AnimationClip
{
    readonly List<BoneTrack> tracks = [];
    readonly List<AnimationEvent> events = [];

    public AnimationClip(string name, float length, bool loop)
    {
        if (!(length > 0) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), length, $"AnimationClip \"{name}\": the length must be a positive number of seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<BoneTrack> Tracks => tracks;
    /// <summary>Events in rising phase order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Rotation keys as Euler degrees (relative to the rest pose) at phases 0..1.</summary>
    public AnimationClip Rotate(string bone, params (float Phase, Vector3 Euler)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Quaternion[keys.Length];
        var n = Collect(keys.Length, i => keys[i].Phase, times);
        var k = 0;
        for (var i = 0; i < keys.Length; i++)
            if (Keep(keys[i].Phase)) values[k++] = MathUtil.Euler(keys[i].Euler);
        Track(bone).SetRotations(times[..n], values[..n]);
        return this;
    }

    /// <summary>Position offsets from the rest position at phases 0..1.</summary>
    public AnimationClip Move(string bone, params (float Phase, Vector3 Offset)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Vector3[keys.Length];
        var n = Collect(keys.Length, i => keys[i].Phase, times);
        var k = 0;
        for (var i = 0; i < keys.Length; i++)
            if (Keep(keys[i].Phase)) values[k++] = keys[i].Offset;
        Track(bone).SetPositions(times[..n], values[..n]);
        return this;
    }

    /// <summary>Raises <paramref name="name"/> when playback passes <paramref name="phase"/> (0..1).</summary>
    public AnimationClip AddEvent(float phase, string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException($"AnimationClip \"{Name}\": an event needs an operation name.");
        var p = Math.Clamp(phase, 0f, 1f);
        var at = events.Count;
        while (at > 0 && events[at - 1].Phase > p) at--;
        events.Insert(at, new AnimationEvent(p, name));
        return this;
    }

    public BoneTrack? FindTrack(string bone)
    {
        foreach (var t in tracks) if (t.Bone == bone) return t;
        return null;
    }

    BoneTrack Track(string bone)
    {
        var t = FindTrack(bone);
        if (t is not null) return t;
        t = new BoneTrack(bone);
        tracks.Add(t);
        return t;
    }

    // A looping clip's phase 1 is its phase 0 again, so a key there is dropped: the wrap joins them.
    bool Keep(float phase) => !(Loop && phase >= 1f);

    int Collect(int count, Func<int, float> phaseOf, float[] into)
    {
        var n = 0;
        var last = float.NegativeInfinity;
        for (var i = 0; i < count; i++)
        {
            var p = phaseOf(i);
            if (!Keep(p)) continue;
            if (!float.IsFinite(p) || p < 0 || p > 1 || p <= last)
                throw new ArgumentException($"AnimationClip \"{Name}\": key phases must rise within 0..1 (got {p} after {last}).");
            into[n++] = last = p;
        }
        if (n == 0) throw new ArgumentException($"AnimationClip \"{Name}\": a track needs at least one key.");
        return n;
    }
}
