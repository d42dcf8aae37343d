using System.Numerics;

namespace Ashgrove.Engine.UI.Animation;

/// <summary>A key of a UI clip track: a time in seconds and a value.</summary>
public readonly record struct UiKey<T>(float Time, T Value) where T : struct;

/// <summary>
/// A short animation of one UI object (a panel popping in or out): anchored position, scale and
/// alpha keys, each track optional, eased between keys, and named events at times (an event at
/// the end hides a panel, for example).
/// </summary>
public sealed class UiClip(string name)
{
    public string Name { get; } = name;
    public List<UiKey<Vector2>> Position { get; } = [];
    public List<UiKey<Vector2>> Scale { get; } = [];
    public List<UiKey<float>> Alpha { get; } = [];
    public List<(float Time, string Name)> Events { get; } = [];
    public bool Loop { get; set; }
    /// <summary>Smooth (ease in and out) between keys; off, keys are joined linearly.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>The time of the last key or event.</summary>
    public float Length
    {
        get
        {
            var l = 0f;
            foreach (var k in Position) l = MathF.Max(l, k.Time);
            foreach (var k in Scale) l = MathF.Max(l, k.Time);
            foreach (var k in Alpha) l = MathF.Max(l, k.Time);
            foreach (var e in Events) l = MathF.Max(l, e.Time);
            return l;
        }
    }

    public UiClip AddPosition(float time, Vector2 value) { Insert(Position, new UiKey<Vector2>(time, value)); return this; }
    public UiClip AddScale(float time, Vector2 value) { Insert(Scale, new UiKey<Vector2>(time, value)); return this; }
    public UiClip AddScale(float time, float value) => AddScale(time, new Vector2(value, value));
    public UiClip AddAlpha(float time, float value) { Insert(Alpha, new UiKey<float>(time, value)); return this; }
    public UiClip AddEvent(float time, string eventName) { Events.Add((time, eventName)); Events.Sort((a, b) => a.Time.CompareTo(b.Time)); return this; }

    static void Insert<T>(List<UiKey<T>> keys, UiKey<T> key) where T : struct
    {
        var i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        keys.Insert(i, key);
    }

    internal float Ease(float t) => Smooth ? t * t * (3 - 2 * t) : t;

    internal Vector2 Sample(List<UiKey<Vector2>> keys, float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.Time - a.Time;
            var t = span <= 0 ? 1 : Ease((time - a.Time) / span);
            return Vector2.Lerp(a.Value, b.Value, t);
        }
        return keys[^1].Value;
    }

    internal float Sample(List<UiKey<float>> keys, float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.Time - a.Time;
            var t = span <= 0 ? 1 : Ease((time - a.Time) / span);
            return a.Value + (b.Value - a.Value) * t;
        }
        return keys[^1].Value;
    }
}
