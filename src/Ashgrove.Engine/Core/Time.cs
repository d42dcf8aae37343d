namespace Ashgrove.Engine.Core;

/// <summary>
/// The frame clock of one runtime. The host feeds it a raw frame time; everything else reads it.
/// Scaled time stops at a time scale of 0; unscaled time keeps running (pause menus, bullet time).
/// </summary>
public sealed class Time
{
    /// <summary>Longest frame the simulation accepts; a longer hitch is clamped to this.</summary>
    public const float MaxFrameTime = 1f / 3f;

    float timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Time.TimeScale must be a finite value >= 0.");
    }
    /// <summary>Scaled seconds since start.</summary>
    public double Now { get; private set; }
    /// <summary>Unscaled seconds since start.</summary>
    public double UnscaledNow { get; private set; }
    public long FrameCount { get; private set; }
    /// <summary>Frame rate the windowed host aims for; 0 or less means uncapped.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    internal void Advance(float rawDelta)
    {
        if (!float.IsFinite(rawDelta) || rawDelta < 0) rawDelta = 0;
        UnscaledDeltaTime = MathF.Min(rawDelta, MaxFrameTime);
        DeltaTime = UnscaledDeltaTime * timeScale;
        Now += DeltaTime;
        UnscaledNow += UnscaledDeltaTime;
        FrameCount++;
    }
}
