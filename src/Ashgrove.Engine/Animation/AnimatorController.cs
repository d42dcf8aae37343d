namespace Ashgrove.Engine.Animation;

/// <summary>
/// A layer of a controller: named states, a default state, a default weight and an optional mask
/// of bones (each named bone and everything below it). Layers above the first override the ones
/// below on their masked bones, by their weight.
/// </summary>
public sealed class AnimatorLayer
{
    readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    readonly List<AnimatorState> ordered = [];

    internal AnimatorLayer(string name, float weight, string[]? mask)
    {
        Name = name;
        DefaultWeight = weight;
        BoneMask = mask;
    }

    public string Name { get; }
    public float DefaultWeight { get; set; }
    /// <summary>Bones this layer drives, each with its descendants; null drives every bone.</summary>
    public string[]? BoneMask { get; }
    public string? DefaultState { get; set; }
    public IReadOnlyList<AnimatorState> States => ordered;

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f) => Add(new AnimatorState(name, clip, null) { Speed = speed });

    public AnimatorState AddBlendState(string name, BlendTree1D blend, float speed = 1f) => Add(new AnimatorState(name, null, blend) { Speed = speed });

    public AnimatorState? Find(string name) => states.TryGetValue(name, out var s) ? s : null;

    AnimatorState Add(AnimatorState state)
    {
        if (states.ContainsKey(state.Name)) throw new InvalidOperationException($"AnimatorLayer \"{Name}\": state \"{state.Name}\" is defined twice.");
        states[state.Name] = state;
        ordered.Add(state);
        DefaultState ??= state.Name;
        return state;
    }
}

/// <summary>
/// A state machine description shared by every animator that uses it: layers of states and the
/// float and bool parameters it reads, with their starting values.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorLayer> layers = [];
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);

    /// <summary>Bindings made for fresh skeletons, shared by every later skeleton of the same shape (guarded by itself).</summary>
    internal readonly List<AnimatorBinding> SharedBindings = [];

    public AnimatorController(string name)
    {
        Name = name;
        AddLayer("Base", 1f);
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorLayer> Layers => layers;
    public AnimatorLayer Base => layers[0];
    public IReadOnlyDictionary<string, float> FloatDefaults => floats;
    public IReadOnlyDictionary<string, bool> BoolDefaults => bools;
    // The tables themselves, for walking them without boxing an enumerator.
    internal Dictionary<string, float> FloatTable => floats;
    internal Dictionary<string, bool> BoolTable => bools;

    public AnimatorLayer AddLayer(string name, float weight = 0f, params string[] boneMask)
    {
        var layer = new AnimatorLayer(name, layers.Count == 0 ? 1f : weight, boneMask.Length == 0 ? null : boneMask);
        layers.Add(layer);
        return layer;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) { floats[name] = defaultValue; return this; }
    public AnimatorController AddBool(string name, bool defaultValue = false) { bools[name] = defaultValue; return this; }

    /// <summary>Every clip the controller uses, each once.</summary>
    public List<AnimationClip> Clips()
    {
        var list = new List<AnimationClip>();
        foreach (var l in layers)
            foreach (var s in l.States)
            {
                if (s.Clip is not null && !list.Contains(s.Clip)) list.Add(s.Clip);
                if (s.Blend is not null)
                    foreach (var c in s.Blend.Clips) if (!list.Contains(c)) list.Add(c);
            }
        return list;
    }
}
