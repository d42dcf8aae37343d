namespace Ashgrove.Engine.Core;

/// <summary>A scene object: a named transform that carries behaviours.</summary>
public sealed class GameObject
{
    readonly List<Behaviour> components = [];
    bool activeSelf = true;
    bool activeInHierarchy;
    int layer;

    /// <summary>Creates an object at the top of the current runtime's scene.</summary>
    public GameObject(string name = "GameObject") : this(Runtime.Current, name) { }

    public GameObject(Runtime runtime, string name = "GameObject")
    {
        Runtime = runtime ?? throw new InvalidOperationException("new GameObject: no runtime is current; create a host first.");
        Name = name;
        Transform = new Transform(this);
        Scene = runtime.Scene;
        activeInHierarchy = true;
        Scene.AddRoot(this);
    }

    public Runtime Runtime { get; }
    public Scene Scene { get; }
    public Transform Transform { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public bool IsDestroyed { get; private set; }
    internal bool DestroyPending { get; set; }
    /// <summary>Kept when the scene changes (boot holders, audio and sprite services).</summary>
    public bool SurvivesSceneChange { get; private set; }

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or >= Layers.Count) { Log.Error($"GameObject.Layer of \"{Transform.Path}\": {value} is not a layer index."); return; }
            layer = value;
        }
    }

    /// <summary>Sets the layer on this object and everything under it.</summary>
    public void SetLayerRecursively(int value)
    {
        Layer = value;
        // Index loops: a foreach over the read-only list would box its enumerator on every call.
        var kids = Transform.Children;
        for (var i = 0; i < kids.Count; i++) kids[i].GameObject.SetLayerRecursively(value);
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public IReadOnlyList<Behaviour> Components => components;
    /// <summary>Bumped whenever a behaviour is added or removed; lets caches of components (animation event tables) know to rebuild.</summary>
    public int ComponentsVersion { get; private set; }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        var parentActive = Transform.Parent?.GameObject.activeInHierarchy ?? true;
        UpdateHierarchyActive(parentActive && activeSelf);
    }

    public void DontDestroyOnLoad()
    {
        if (Transform.Parent is not null) Transform.SetParent(null);
        SurvivesSceneChange = true;
    }

    public T AddComponent<T>() where T : Behaviour, new() => (T)AddComponent(new T());

    /// <summary>Attaches a behaviour built by the caller; Awake and OnEnable run at once when the object is active.</summary>
    public Behaviour AddComponent(Behaviour behaviour)
    {
        if (IsDestroyed) throw new InvalidOperationException($"AddComponent<{behaviour.GetType().Name}> on destroyed object \"{Name}\".");
        if (behaviour.Owner is { } owner) throw new InvalidOperationException($"AddComponent: {behaviour.GetType().Name} already belongs to \"{owner.Name}\".");
        behaviour.Attach(this);
        components.Add(behaviour);
        ComponentsVersion++;
        if (activeInHierarchy) Runtime.Lifecycle.Activate(behaviour);
        return behaviour;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var kids = Transform.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var found = kids[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var kids = Transform.Children;
        for (var i = 0; i < kids.Count; i++) kids[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => Transform.Path;

    internal void OnParentChanged()
    {
        if (Transform.Parent is null) Scene.AddRoot(this);
        else Scene.RemoveRoot(this);
    }

    internal void RefreshActiveAfterMove(bool wasInHierarchy)
    {
        var parentActive = Transform.Parent?.GameObject.activeInHierarchy ?? true;
        var now = parentActive && activeSelf;
        if (now != wasInHierarchy) UpdateHierarchyActive(now);
    }

    void UpdateHierarchyActive(bool value)
    {
        if (activeInHierarchy == value) return;
        activeInHierarchy = value;
        // Behaviours see the change parent first, then children, in order.
        // Index loops: an OnEnable may add components, and pooled objects flip often.
        for (var i = 0; i < components.Count; i++)
        {
            if (value) Runtime.Lifecycle.Activate(components[i]);
            else Runtime.Lifecycle.Deactivate(components[i]);
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.activeSelf) children[i].GameObject.UpdateHierarchyActive(value);
    }

    internal void RemoveComponent(Behaviour b)
    {
        if (components.Remove(b)) ComponentsVersion++;
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Removes the object (and its children) at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending) return;
        obj.Runtime.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Removes the object after a delay in scaled seconds.</summary>
    public static void Destroy(GameObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delaySeconds <= 0) { Destroy(obj); return; }
        obj.Runtime.Lifecycle.QueueDelayedDestroy(obj, delaySeconds);
    }

    /// <summary>Removes the object now, running OnDisable and OnDestroy before returning.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Runtime.Lifecycle.DestroyNow(obj);
    }
}
