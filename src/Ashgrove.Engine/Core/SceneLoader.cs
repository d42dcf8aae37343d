namespace Ashgrove.Engine.Core;

/// <summary>A scene load in progress; <see cref="Progress"/> climbs to 1 when the new scene is in place.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => Name = name;
    public string Name { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>With false the load stops at 0.9 and waits; setting it back to true lets it finish.</summary>
    public bool AllowActivation { get; set; } = true;
    internal int FramesLeft { get; set; }
}

/// <summary>
/// Named scenes, each built by a registered builder. A switch happens at the end of the frame:
/// every top-level object that does not survive scene changes is destroyed, then the new scene is
/// built.
/// </summary>
public sealed class SceneLoader
{
    /// <summary>Frames an asynchronous load takes before the switch, so progress can be shown.</summary>
    public const int AsyncFrames = 3;

    readonly Runtime runtime;
    readonly Dictionary<string, Action<Runtime>> builders = [];
    SceneLoad? pending;

    internal SceneLoader(Runtime runtime) => this.runtime = runtime;

    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<Runtime> build) => builders[name] = build;

    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Switches to the scene at the end of this frame.</summary>
    public SceneLoad? Load(string name) => Begin(name, 0);

    /// <summary>Switches to the scene after a few frames, reporting progress on the way.</summary>
    public SceneLoad? LoadAsync(string name) => Begin(name, AsyncFrames);

    SceneLoad? Begin(string name, int frames)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"SceneLoader.Load: no scene named \"{name}\" is registered.");
            return null;
        }
        if (pending is not null) Log.Warning($"SceneLoader.Load(\"{name}\") replaces the load of \"{pending.Name}\" still in progress.");
        pending = new SceneLoad(name) { FramesLeft = frames };
        return pending;
    }

    internal void EndOfFrame()
    {
        var load = pending;
        if (load is null) return;
        if (load.FramesLeft > 0)
        {
            load.FramesLeft--;
            load.Progress = 0.9f * (1f - load.FramesLeft / (float)(AsyncFrames + 1));
            return;
        }
        if (!load.AllowActivation) { load.Progress = 0.9f; return; }
        pending = null;
        Switch(load.Name);
        load.Progress = 1f;
        load.IsDone = true;
    }

    void Switch(string name)
    {
        var scene = runtime.Scene;
        var roots = scene.Roots.ToArray();
        foreach (var r in roots)
            if (!r.SurvivesSceneChange) runtime.Lifecycle.DestroyNow(r);
        scene.Name = name;
        try { builders[name](runtime); }
        catch (Exception e) { Log.Error($"Building scene \"{name}\" threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        SceneLoaded?.Invoke(name);
    }
}
