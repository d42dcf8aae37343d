namespace Ashgrove.Engine.Animation;

/// <summary>A state with its clips resolved to the bones of one skeleton.</summary>
sealed class BoundState
{
    public BoundState(AnimatorState state, AnimationClip[] clips, int[][] maps)
    {
        State = state;
        Clips = clips;
        Maps = maps;
    }

    public AnimatorState State { get; }
    public AnimationClip[] Clips { get; }
    /// <summary>Per clip, the track index of each bone, or -1.</summary>
    public int[][] Maps { get; }
    /// <summary>Where a one-shot state goes when it ends, resolved when bound.</summary>
    public BoundState? Exit { get; set; }
}

sealed class BoundLayer
{
    public BoundLayer(AnimatorLayer layer, bool[]? mask, Dictionary<string, BoundState> states)
    {
        Layer = layer;
        Mask = mask;
        States = states;
    }

    public AnimatorLayer Layer { get; }
    public bool[]? Mask { get; }
    public Dictionary<string, BoundState> States { get; }
}

/// <summary>A controller resolved against one skeleton: made once per controller an animator uses.</summary>
sealed class AnimatorBinding
{
    const int MaxShared = 16;

    /// <summary>The bone names in the order a fresh skeleton binds them, and which of them it found.</summary>
    string[] boneNames = [];
    bool[] found = [];

    AnimatorBinding(AnimatorController controller, int boneCount, BoundLayer[] layers, bool[] rotated, bool[] moved)
    {
        Controller = controller;
        BoneCount = boneCount;
        Layers = layers;
        Rotated = rotated;
        Moved = moved;
    }

    public AnimatorController Controller { get; }
    public int BoneCount { get; }
    public BoundLayer[] Layers { get; }
    /// <summary>Bones some clip of the controller turns; only their rotations are written, so other code may turn the rest.</summary>
    public bool[] Rotated { get; }
    /// <summary>Bones some clip moves; only their positions are written.</summary>
    public bool[] Moved { get; }

    /// <summary>
    /// The binding of a controller for a skeleton. A fresh skeleton shaped like one bound before
    /// (the same bones found, the same masks) shares that one's binding: every zombie of a kind
    /// has the same bones, and building the states and maps for each spawn was wasted work.
    /// </summary>
    public static AnimatorBinding For(AnimatorController controller, Skeleton skeleton)
    {
        if (skeleton.Count != 0) return Build(controller, skeleton);
        var shared = controller.SharedBindings;
        lock (shared)
        {
            if (shared.Count > 0)
            {
                // Every binding of one controller binds the same names in the same order.
                var names = shared[0].boneNames;
                for (var i = 0; i < names.Length; i++) skeleton.Bind(names[i]);
                for (var i = 0; i < shared.Count; i++)
                    if (shared[i].Fits(skeleton)) return shared[i];
            }
            var wasFresh = skeleton.Count == 0;
            var made = Build(controller, skeleton);
            if ((wasFresh || shared.Count > 0) && shared.Count < MaxShared && made.Describe(skeleton)) shared.Add(made);
            return made;
        }
    }

    // Notes the bone order and which bones were found; false when the skeleton's bones cannot be read back by name.
    bool Describe(Skeleton skeleton)
    {
        var n = skeleton.Count;
        if (n != BoneCount) return false;
        boneNames = new string[n];
        found = new bool[n];
        for (var i = 0; i < n; i++)
        {
            boneNames[i] = skeleton.Name(i);
            found[i] = skeleton.Bone(i) is not null;
        }
        return true;
    }

    bool Fits(Skeleton skeleton)
    {
        var n = skeleton.Count;
        if (n != BoneCount || n != boneNames.Length) return false;
        for (var i = 0; i < n; i++)
            if (skeleton.Name(i) != boneNames[i] || (skeleton.Bone(i) is not null) != found[i]) return false;
        // The controller may have gained layers, states or exits since this binding was made.
        var layers = Controller.Layers;
        if (layers.Count != Layers.Length) return false;
        for (var li = 0; li < Layers.Length; li++)
        {
            var bl = Layers[li];
            if (bl.Layer != layers[li] || bl.States.Count != layers[li].States.Count) return false;
            foreach (var bs in bl.States.Values)
            {
                var st = bs.State;
                if ((st.Clip is not null && bs.Clips[0] != st.Clip) || (st.Blend is not null && bs.Clips != st.Blend.Clips)) return false;
                if (st.ExitState != bs.Exit?.State.Name) return false;
            }
            if (bl.Layer.BoneMask is not { } mask) continue;
            for (var b = 0; b < n; b++)
                if (bl.Mask![b] != (skeleton.Bone(b) is not null && skeleton.InMask(b, mask))) return false;
        }
        return true;
    }

    public static AnimatorBinding Build(AnimatorController controller, Skeleton skeleton)
    {
        // Bind every bone first so all maps share the final bone count.
        foreach (var clip in controller.Clips())
            foreach (var t in clip.Tracks) skeleton.Bind(t.Bone);
        var n = skeleton.Count;
        var rotated = new bool[n];
        var moved = new bool[n];
        var maps = new Dictionary<AnimationClip, int[]>();
        int[] MapOf(AnimationClip clip)
        {
            if (maps.TryGetValue(clip, out var m)) return m;
            m = new int[n];
            Array.Fill(m, -1);
            for (var ti = 0; ti < clip.Tracks.Count; ti++)
            {
                var b = skeleton.IndexOf(clip.Tracks[ti].Bone);
                if (b < 0) continue;
                m[b] = ti;
                if (clip.Tracks[ti].HasRotation) rotated[b] = true;
                if (clip.Tracks[ti].HasPosition) moved[b] = true;
            }
            maps[clip] = m;
            return m;
        }
        var layers = new BoundLayer[controller.Layers.Count];
        for (var li = 0; li < layers.Length; li++)
        {
            var layer = controller.Layers[li];
            bool[]? mask = null;
            if (layer.BoneMask is { } names)
            {
                mask = new bool[n];
                for (var b = 0; b < n; b++) mask[b] = skeleton.Bone(b) is not null && skeleton.InMask(b, names);
            }
            var states = new Dictionary<string, BoundState>(StringComparer.Ordinal);
            foreach (var s in layer.States)
            {
                var clips = s.Clip is not null ? [s.Clip] : s.Blend!.Clips;
                var stateMaps = new int[clips.Length][];
                for (var c = 0; c < clips.Length; c++) stateMaps[c] = MapOf(clips[c]);
                states[s.Name] = new BoundState(s, clips, stateMaps);
            }
            foreach (var bs in states.Values)
            {
                if (bs.State.ExitState is not { } exit) continue;
                if (states.TryGetValue(exit, out var target)) bs.Exit = target;
                else Core.Log.Error($"AnimatorController \"{controller.Name}\": state \"{bs.State.Name}\" exits to \"{exit}\", which layer \"{layer.Name}\" does not have.");
            }
            layers[li] = new BoundLayer(layer, mask, states);
        }
        return new AnimatorBinding(controller, n, layers, rotated, moved);
    }
}
