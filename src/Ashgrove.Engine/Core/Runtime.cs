namespace Ashgrove.Engine.Core;

/// <summary>Where a frame system runs in the fixed frame order.</summary>
public enum FramePhase
{
    /// <summary>Before behaviours: input polling, main-thread completions.</summary>
    Input,
    /// <summary>After routines: animators sample and fire events.</summary>
    Animation,
    /// <summary>After animation: fixed physics steps, contacts, navigation agents.</summary>
    Physics,
    /// <summary>After LateUpdate: UI layout, audio bookkeeping, tweens that follow cameras.</summary>
    Late,
}

/// <summary>An engine subsystem stepped once per frame in its phase.</summary>
public interface IFrameSystem
{
    void Step(Runtime runtime);
}

/// <summary>
/// One running game world: the clock, the random source, the scene and its lifecycle, routines,
/// scenes, templates, input and the registered subsystems. The frame order is fixed: input,
/// Start and Update, routines, animation, physics and contacts, LateUpdate, late systems, then
/// the end of frame (destroys, scene switch). Rendering is the host's, after the frame.
/// </summary>
public sealed class Runtime
{
    static readonly AsyncLocal<Runtime?> current = new();

    readonly List<(FramePhase Phase, int Order, IFrameSystem System)> systems = [];
    readonly Dictionary<Type, object> services = [];
    readonly Dictionary<Type, Behaviour> singletons = [];
    readonly Dictionary<Type, object> states = [];
    readonly Queue<Action> posted = new();
    readonly object postGate = new();
    readonly List<Action> draining = [];

    public Runtime(int seed = 1)
    {
        Time = new Time();
        Random = new RandomSource(seed);
        Scene = new Scene();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(Time);
        Scenes = new SceneLoader(this);
        Templates = new Templates.TemplateLibrary(this);
        Input = new Input.InputState();
        MakeCurrent();
    }

    /// <summary>The runtime of the running host (per async flow, so parallel tests stay apart).</summary>
    public static Runtime Current => current.Value ?? throw new InvalidOperationException("Runtime.Current: no runtime has been created in this flow; create a HeadlessHost or WindowHost first.");

    public static Runtime? CurrentOrNull => current.Value;

    public void MakeCurrent() => current.Value = this;

    public Time Time { get; }
    public RandomSource Random { get; }
    public Scene Scene { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineRunner Routines { get; }
    public SceneLoader Scenes { get; }
    public Templates.TemplateLibrary Templates { get; }
    public Input.InputState Input { get; }
    /// <summary>Size of the drawing surface in pixels (the window, or a fixed size headless).</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    /// <summary>
    /// Bumped whenever any transform of this runtime changes; lets physics skip its pose sync when
    /// nothing moved since the last query.
    /// </summary>
    public long TransformEpoch { get; internal set; }

    /// <summary>Bumped when a transform that carries a still world collider (or one of its ancestors) changes.</summary>
    public long StaticTransformEpoch { get; internal set; }
    /// <summary>True under the windowed host; false headless.</summary>
    public bool HasWindow { get; set; }

    public void AddSystem(FramePhase phase, IFrameSystem system, int order = 0)
    {
        systems.Add((phase, order, system));
        systems.Sort((a, b) => a.Phase != b.Phase ? a.Phase.CompareTo(b.Phase) : a.Order.CompareTo(b.Order));
    }

    public void RemoveSystem(IFrameSystem system) => systems.RemoveAll(s => ReferenceEquals(s.System, system));

    /// <summary>Registers a service object (physics world, audio, preferences) for this runtime.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"Runtime.RequireService<{typeof(T).Name}>: no such service is registered; the host sets it up.");

    /// <summary>A per-runtime instance of a state holder, for values the game keeps "static".</summary>
    public T State<T>() where T : class, new()
    {
        if (states.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        states[typeof(T)] = made;
        return made;
    }

    internal bool ClaimSingleton(Type type, Behaviour b)
    {
        if (singletons.TryGetValue(type, out var existing) && !existing.IsDestroyed && existing != b) return false;
        singletons[type] = b;
        return true;
    }

    internal void ReleaseSingleton(Type type, Behaviour b)
    {
        if (singletons.TryGetValue(type, out var existing) && existing == b) singletons.Remove(type);
    }

    internal Behaviour? GetSingleton(Type type) => singletons.TryGetValue(type, out var b) ? b : null;

    /// <summary>Queues work for the main thread; safe to call from any thread. It runs at the start of the next frame.</summary>
    public void Post(Action action)
    {
        lock (postGate) posted.Enqueue(action);
    }

    /// <summary>Runs one frame of <paramref name="rawDelta"/> seconds.</summary>
    public void Frame(float rawDelta)
    {
        MakeCurrent();
        Time.Advance(rawDelta);
        Input.BeginFrame();
        RunPosted();
        StepSystems(FramePhase.Input);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.StepAll();
        StepSystems(FramePhase.Animation);
        StepSystems(FramePhase.Physics);
        Lifecycle.RunLateUpdates();
        StepSystems(FramePhase.Late);
        Lifecycle.EndOfFrame();
        Scenes.EndOfFrame();
    }

    void RunPosted()
    {
        lock (postGate)
        {
            while (posted.Count > 0) draining.Add(posted.Dequeue());
        }
        foreach (var a in draining)
        {
            try { a(); }
            catch (Exception e) { Log.Error($"A main-thread completion threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
        draining.Clear();
    }

    void StepSystems(FramePhase phase)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.Phase != phase) continue;
            try { s.System.Step(this); }
            catch (Exception e) { Log.Error($"{s.System.GetType().Name} ({phase}) threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }
}
