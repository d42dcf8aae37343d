using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Animation;

/// <summary>What a layer is playing: the state's name, its normalized time (whole passes plus the phase) and its length.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Plays a controller on the bones below its object. States are played or cross-faded by name
/// per layer; float and bool parameters drive blends and speeds and belong to the animator, so a
/// controller swap keeps them. Clip events call operations by name on every behaviour of this
/// object that registered them (<see cref="IAnimationEventReceiver"/>), once per pass, and not
/// at all once their state has been left. Stepped by <see cref="AnimatorSystem"/> in the
/// animation phase, in scaled time unless a state follows the unscaled clock.
/// </summary>
public sealed partial class Animator : Behaviour
{
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    readonly Dictionary<AnimatorController, AnimatorBinding> bindings = [];
    // The layer players of each binding, taken again when its controller comes back: a player
    // that switches between its gun's controller and a prop's at every throw makes none.
    readonly Dictionary<AnimatorBinding, LayerPlayer[]> layerSets = [];
    readonly AnimationEventTable events = new();
    AnimatorController? controller;
    AnimatorBinding? binding;
    LayerPlayer[] layers = [];
    Skeleton? skeleton;
    int controllerSerial;

    /// <summary>Playback speed of every layer; 0 pauses (the pose and the fades hold).</summary>
    public float Speed { get; set; } = 1f;

    public Skeleton Skeleton => skeleton ??= new Skeleton(Transform);

    public AnimationEventTable Events => events;

    /// <summary>
    /// Builds the event table now, as the first step would: for a body built ahead of play, whose
    /// first step then registers nothing new.
    /// </summary>
    public void RefreshEvents() => events.Refresh(GameObject);

    /// <summary>The controller played; swapping restarts every layer at its default state and keeps the parameters. Null stops driving the bones.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set => SetController(value);
    }

    public int LayerCount => layers.Length;

    protected override void OnEnable() => AnimatorSystem.Of(Runtime).Add(this);
    protected override void OnDisable() => AnimatorSystem.Of(Runtime).Remove(this);

    void SetController(AnimatorController? value)
    {
        if (ReferenceEquals(value, controller) && value is not null) return;
        for (var i = 0; i < layers.Length; i++) layers[i].Leave(this, i);
        controllerSerial++;
        controller = value;
        if (value is null) { binding = null; layers = []; return; }
        foreach (var kv in value.FloatDefaults) floats.TryAdd(kv.Key, kv.Value);
        foreach (var kv in value.BoolDefaults) bools.TryAdd(kv.Key, kv.Value);
        if (!bindings.TryGetValue(value, out var b) || b.BoneCount != Skeleton.Count)
        {
            b = AnimatorBinding.For(value, Skeleton);
            bindings[value] = b;
        }
        binding = b;
        EnsureBuffers(Skeleton.Count);
        if (!layerSets.TryGetValue(b, out var kept))
        {
            kept = new LayerPlayer[b.Layers.Length];
            for (var i = 0; i < kept.Length; i++) kept[i] = new LayerPlayer(b.Layers[i]);
            layerSets[b] = kept;
        }
        layers = kept;
        for (var i = 0; i < layers.Length; i++)
        {
            var bl = b.Layers[i];
            // As a new player starts: nothing playing, no fade, the layer's own weight.
            layers[i].Clear(i == 0 ? 1f : bl.Layer.DefaultWeight);
            if (bl.Layer.DefaultState is { } d && bl.States.TryGetValue(d, out var s)) layers[i].Start(s, 0);
        }
    }

    /// <summary>
    /// Plays a state on a layer at once. Without a normalized time a state that is already playing
    /// goes on where it is; with one it jumps there (0 = from its start).
    /// </summary>
    public void Play(string state, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        if (!TryGet(state, layer, nameof(Play), out var s)) return;
        var l = layers[layer];
        if (float.IsNegativeInfinity(normalizedTime) && l.Current == s) return;
        l.Leave(this, layer);
        l.Start(s, float.IsFinite(normalizedTime) ? normalizedTime : 0);
    }

    /// <summary>Fades from what the layer plays to a state started from <paramref name="normalizedOffset"/> over <paramref name="seconds"/>; fading to the current state restarts it.</summary>
    public void CrossFade(string state, float seconds, int layer = 0, float normalizedOffset = 0f)
    {
        if (!TryGet(state, layer, nameof(CrossFade), out var s)) return;
        var l = layers[layer];
        if (!(seconds > 0) || l.Current is null)
        {
            l.Leave(this, layer);
            l.Start(s, normalizedOffset);
            return;
        }
        l.Leave(this, layer);
        l.FadeFrom(seconds);
        l.Start(s, normalizedOffset, keepFade: true);
    }

    /// <summary>
    /// Back to how the controller starts, as on a new animator: parameters at the controller's
    /// defaults (others dropped), every layer at its default state and weight, speed 1. For an
    /// object taken again from a pool; allocates nothing.
    /// </summary>
    public void ResetToDefaults()
    {
        Speed = 1f;
        floats.Clear();
        bools.Clear();
        if (controller is null) return;
        foreach (var kv in controller.FloatTable) floats[kv.Key] = kv.Value;
        foreach (var kv in controller.BoolTable) bools[kv.Key] = kv.Value;
        for (var i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            l.Leave(this, i);
            l.Clear(i == 0 ? 1f : l.Layer.Layer.DefaultWeight);
            if (l.Layer.Layer.DefaultState is { } d && l.Layer.States.TryGetValue(d, out var s)) l.Start(s, 0);
        }
    }

    public bool HasState(string state, int layer = 0) =>
        binding is not null && (uint)layer < (uint)layers.Length && binding.Layers[layer].States.ContainsKey(state);

    /// <summary>The state the layer plays (the target of a cross-fade as soon as it starts).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if ((uint)layer >= (uint)layers.Length || layers[layer].Current is not { } c) return new AnimatorStateInfo("", 0, 0, false);
        var l = layers[layer];
        return new AnimatorStateInfo(c.State.Name, (float)l.Time, LengthOf(c), c.State.Loop);
    }

    /// <summary>True when the layer's current state has this name.</summary>
    public bool IsPlaying(string state, int layer = 0) =>
        (uint)layer < (uint)layers.Length && layers[layer].Current is { } c && c.State.Name == state;

    public bool IsInTransition(int layer = 0) => (uint)layer < (uint)layers.Length && layers[layer].From is not null;

    /// <summary>How far a cross-fade has come, 0..1 (1 when none runs).</summary>
    public float TransitionProgress(int layer = 0) => (uint)layer < (uint)layers.Length ? layers[layer].FadeWeight : 1f;

    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer >= (uint)layers.Length) { Log.Warning($"Animator.SetLayerWeight on \"{Transform.Path}\": layer {layer} does not exist ({layers.Length} layers)."); return; }
        if (layer == 0) return;
        layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    public float GetLayerWeight(int layer) => (uint)layer < (uint)layers.Length ? layers[layer].Weight : 0f;

    public void SetFloat(string name, float value) => floats[name] = float.IsFinite(value) ? value : 0f;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public bool HasParameter(string name) => floats.ContainsKey(name) || bools.ContainsKey(name);

    /// <summary>Steps the animation by <paramref name="seconds"/> of both clocks (gallery strips and tools).</summary>
    public void Advance(float seconds) => Tick(seconds, seconds);

    bool TryGet(string state, int layer, string op, out BoundState s)
    {
        s = null!;
        if (binding is null) { Log.Warning($"Animator.{op}(\"{state}\") on \"{Transform.Path}\": no controller is set."); return false; }
        if ((uint)layer >= (uint)layers.Length) { Log.Error($"Animator.{op}(\"{state}\") on \"{Transform.Path}\": layer {layer} does not exist in \"{binding.Controller.Name}\"."); return false; }
        if (!binding.Layers[layer].States.TryGetValue(state, out var found)) { Log.Error($"Animator.{op}: state \"{state}\" is not in layer {layer} of \"{binding.Controller.Name}\" on \"{Transform.Path}\"."); return false; }
        s = found;
        return true;
    }

    float LengthOf(BoundState s)
    {
        var st = s.State;
        if (st.Blend is not { } blend) return st.Clip!.Length;
        blend.Weights(GetFloat(blend.Parameter), out var a, out var b, out var t);
        return blend.Clips[a].Length * (1 - t) + blend.Clips[b].Length * t;
    }

    float RateOf(BoundState s)
    {
        var r = s.State.Speed;
        if (s.State.SpeedParameter is { } p) r *= GetFloat(p);
        return r;
    }

    Vector3[] posR = [], posA = [], posB = [];
    Quaternion[] rotR = [], rotA = [], rotB = [];

    void EnsureBuffers(int n)
    {
        if (posR.Length >= n) return;
        posR = new Vector3[n]; posA = new Vector3[n]; posB = new Vector3[n];
        rotR = new Quaternion[n]; rotA = new Quaternion[n]; rotB = new Quaternion[n];
    }
}
