namespace Ashgrove.Engine.Animation;

/// <summary>
/// A named state of a layer: a clip or a blend of clips, a playback speed (optionally times a
/// float parameter), a loop flag (the clip's unless overridden), which clock it follows, where
/// it goes when a one-shot clip ends, and behaviours told when it is entered, updated and left.
/// </summary>
public sealed class AnimatorState
{
    readonly List<StateBehaviour> behaviours = [];

    internal AnimatorState(string name, AnimationClip? clip, BlendTree1D? blend)
    {
        Name = name;
        Clip = clip;
        Blend = blend;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public BlendTree1D? Blend { get; }
    public float Speed { get; set; } = 1f;
    /// <summary>A float parameter that multiplies <see cref="Speed"/> ("AttackSpeed", "BackfillSpeed", "WalkSpeed").</summary>
    public string? SpeedParameter { get; set; }
    /// <summary>Overrides the clip's own loop flag when set.</summary>
    public bool? LoopOverride { get; set; }
    /// <summary>Follows the unscaled clock, so bullet time and a time scale of 0 do not freeze it (menus, showcases).</summary>
    public bool UnscaledTime { get; set; }
    /// <summary>A one-shot state cross-fades here when it reaches its end (null: it holds its last pose).</summary>
    public string? ExitState { get; set; }
    public float ExitFade { get; set; } = 0.15f;
    public IReadOnlyList<StateBehaviour> Behaviours => behaviours;

    public bool Loop => LoopOverride ?? (Clip?.Loop ?? Blend?.Loop ?? false);

    public AnimatorState AddBehaviour(StateBehaviour behaviour)
    {
        behaviours.Add(behaviour);
        return this;
    }

    /// <summary>Sets where the state goes after a one-shot clip ends, and over how long it fades.</summary>
    public AnimatorState Then(string state, float fadeSeconds = 0.15f)
    {
        ExitState = state;
        ExitFade = fadeSeconds;
        return this;
    }
}

/// <summary>
/// Clips spread along one float parameter ("Stand": 0 stands, 1 eats). The two clips either side
/// of the value blend linearly; all play at the same phase, and the state's length is the
/// weighted length of the clips.
/// </summary>
public sealed class BlendTree1D
{
    public BlendTree1D(string parameter, params (float Threshold, AnimationClip Clip)[] children)
    {
        if (children.Length == 0) throw new ArgumentException($"BlendTree1D on \"{parameter}\": needs at least one clip.");
        for (var i = 1; i < children.Length; i++)
            if (!(children[i].Threshold > children[i - 1].Threshold))
                throw new ArgumentException($"BlendTree1D on \"{parameter}\": thresholds must rise.");
        Parameter = parameter;
        Thresholds = new float[children.Length];
        Clips = new AnimationClip[children.Length];
        for (var i = 0; i < children.Length; i++) { Thresholds[i] = children[i].Threshold; Clips[i] = children[i].Clip; }
    }

    public string Parameter { get; }
    public float[] Thresholds { get; }
    public AnimationClip[] Clips { get; }
    public bool Loop => Clips[0].Loop;

    /// <summary>The two clips that carry weight at a value and the share of the second.</summary>
    public void Weights(float value, out int a, out int b, out float tB)
    {
        var n = Thresholds.Length;
        if (n == 1 || value <= Thresholds[0]) { a = b = 0; tB = 0; return; }
        if (value >= Thresholds[n - 1]) { a = b = n - 1; tB = 0; return; }
        var i = 0;
        while (value > Thresholds[i + 1]) i++;
        a = i;
        b = i + 1;
        tB = (value - Thresholds[a]) / (Thresholds[b] - Thresholds[a]);
    }
}

/// <summary>
/// Logic attached to a state (sounds on entry, for instance). One instance serves every animator
/// that uses the controller, so keep per-animator data on the animated object, not here.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, int layer) { }
    public virtual void OnStateUpdate(Animator animator, int layer) { }
    public virtual void OnStateExit(Animator animator, int layer) { }
}
