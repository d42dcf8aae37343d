using System.Collections;
using System.Numerics;

namespace Ashgrove.Engine.Core;

/// <summary>
/// A component with a lifecycle: Awake once when first active, OnEnable, Start before its first
/// Update, Update and LateUpdate every frame while enabled, OnDisable, OnDestroy. Only the
/// operations a subclass overrides are called each frame.
/// </summary>
public abstract class Behaviour
{
    bool enabled = true;
    GameObject? gameObject;
    List<IDisposable>? subscriptions;

    internal GameObject? Owner => gameObject;
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object yet.");
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;
    public Time Time => GameObject.Runtime.Time;
    public RandomSource Random => GameObject.Runtime.Random;
    public string Name => gameObject?.Name ?? GetType().Name;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool IsEnabledNow { get; set; }
    internal bool HasUpdate { get; private set; }
    internal bool HasLateUpdate { get; private set; }
    internal int UpdateSlot { get; set; } = -1;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether Update runs; turning it off calls OnDisable, on calls OnEnable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (gameObject is null || IsDestroyed) return;
            if (value && gameObject.ActiveInHierarchy) Runtime.Lifecycle.Activate(this);
            else if (!value) Runtime.Lifecycle.Deactivate(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsEnabledNow;

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        var kind = BehaviourKinds.Of(GetType());
        HasUpdate = kind.HasUpdate;
        HasLateUpdate = kind.HasLateUpdate;
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The lifecycle calls these; subclasses override the protected operations above.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Starts a routine owned by this behaviour; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>
    /// Stops the routine in <paramref name="slot"/> and starts <paramref name="routine"/> in its
    /// place, as StopRoutine and StartRoutine would, but in the same handle: a behaviour that
    /// restarts one routine over and over (a weapon raised at every shot) makes no new one. Only
    /// for a handle its owner keeps to itself: whoever waits on the old routine sees the new one.
    /// </summary>
    public Routine RestartRoutine(ref Routine? slot, IEnumerator routine) => slot = Runtime.Routines.Restart(this, slot, routine);

    /// <summary>
    /// Runs a kept body from its start, its first step at once, on the handle of its last run
    /// (stopping that run if it still goes on): a body begun again makes no routine. A body begun
    /// from inside its own step, or last run by another behaviour, is given a new handle.
    /// </summary>
    public Routine StartRoutine(RoutineBody body) => body.StartOn(this, Runtime.Routines);

    /// <summary>
    /// Makes the handle <paramref name="body"/> will run on ahead of its first start (as a pooled
    /// object is built for its pool), so that start makes nothing either.
    /// </summary>
    public void MakeRoutineHandle(RoutineBody body) => body.MakeHandle(this, Runtime.Routines);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Keeps a subscription to release when this behaviour is destroyed.</summary>
    public void Own(IDisposable subscription) => (subscriptions ??= []).Add(subscription);

    internal void ReleaseSubscriptions()
    {
        if (subscriptions is null) return;
        foreach (var s in subscriptions)
        {
            try { s.Dispose(); }
            catch (Exception e) { Log.Error($"{GetType().Name} on \"{Transform.Path}\": releasing a subscription threw {e.GetType().Name}: {e.Message}"); }
        }
        subscriptions = null;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Behaviour, new() => GameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    /// <summary>Destroys this behaviour alone at the end of the frame; its object stays.</summary>
    public void DestroySelf() => Runtime.Lifecycle.QueueDestroy(this);

    public override string ToString() => $"{GetType().Name} on {gameObject?.Transform.Path ?? "(detached)"}";
}

/// <summary>Which per-frame operations a behaviour type overrides, found once per type.</summary>
static class BehaviourKinds
{
    public readonly record struct Kind(bool HasUpdate, bool HasLateUpdate);
    static readonly Dictionary<Type, Kind> cache = [];

    public static Kind Of(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var k)) return k;
            k = new Kind(Overrides(type, "Update"), Overrides(type, "LateUpdate"));
            cache[type] = k;
            return k;
        }
    }

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
