using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Rendering;

/// <summary>A camera-facing ribbon through points (tracers, aim arcs, wires).</summary>
public sealed class LineRenderer : Behaviour
{
    Vector3[] points = new Vector3[2];

    /// <summary>Points are in world space unless this is false (then local to the object).</summary>
    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.05f;
    public float EndWidth { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public bool Additive { get; set; }
    public int PositionCount { get; private set; }

    public void SetPositionCount(int count)
    {
        if (count > points.Length) Array.Resize(ref points, Math.Max(count, points.Length * 2));
        PositionCount = Math.Max(0, count);
    }

    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index >= (uint)PositionCount) { Log.Error($"LineRenderer.SetPosition({index}) on \"{Transform.Path}\": only {PositionCount} points."); return; }
        points[index] = p;
    }

    public Vector3 GetPosition(int index) => points[index];

    /// <summary>The point in world space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? points[index] : Transform.TransformPoint(points[index]);

    protected override void OnEnable() => RenderWorld.Of(Runtime).Add(this);
    protected override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);
}

/// <summary>A fading ribbon along the path its object moved (bullets, rockets, thrown grenades).</summary>
public sealed class TrailRenderer : Behaviour
{
    struct Sample { public Vector3 Position; public float Time; }

    Sample[] samples = new Sample[64];
    int start;
    int count;
    float clock;

    /// <summary>Seconds a point of the trail stays.</summary>
    public float TrailTime { get; set; } = 0.25f;
    /// <summary>A new point is laid after moving this far.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;
    public float StartWidth { get; set; } = 0.05f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    public bool Additive { get; set; } = true;
    public bool UseUnscaledTime { get; set; }
    /// <summary>Whether it lays new points (off while a pooled bullet waits).</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => count;
    public float Clock => clock;

    /// <summary>A point from newest (0) to oldest, with its age in seconds.</summary>
    public (Vector3 Position, float Age) GetPoint(int i)
    {
        var s = samples[(start + count - 1 - i) % samples.Length];
        return (s.Position, clock - s.Time);
    }

    public void Clear() { count = 0; start = 0; }

    protected override void OnEnable()
    {
        Clear();
        RenderWorld.Of(Runtime).Add(this);
        EffectsSystem.Ensure(Runtime);
    }

    protected override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);

    internal void Simulate()
    {
        if (!IsActiveAndEnabled) return;
        clock += UseUnscaledTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime;
        while (count > 0 && clock - samples[start].Time > TrailTime) { start = (start + 1) % samples.Length; count--; }
        if (!Emitting) return;
        var p = Transform.Position;
        if (count > 0)
        {
            var newest = samples[(start + count - 1) % samples.Length];
            if (Vector3.DistanceSquared(newest.Position, p) < MinVertexDistance * MinVertexDistance) return;
        }
        if (count == samples.Length) { start = (start + 1) % samples.Length; count--; }
        samples[(start + count) % samples.Length] = new Sample { Position = p, Time = clock };
        count++;
    }
}
