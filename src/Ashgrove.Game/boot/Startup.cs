using System.Collections;
using System.Globalization;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;

namespace Ashgrove.Game.Boot;

/// <summary>
/// The boot scene: starts the table loader, shows the version and the loading percentage, and
/// loads "MainScene" once the tables are in memory, at once after a download, otherwise after a
/// two-second count to 90 %.
/// </summary>
public sealed class Startup : Behaviour
{
    public const string MainSceneName = "MainScene";
    /// <summary>Seconds the boot screen counts to 90 % when nothing was downloaded.</summary>
    public const float DelaySeconds = 2f;

    /// <summary>The handle of the main-scene load, once it has started.</summary>
    public SceneLoad? mainScene;

    /// <summary>The percentage text ("37%").</summary>
    public string LoadingPrecent { get; private set; } = "0%";
    /// <summary>The version text ("Version:1.0.0").</summary>
    public string VersionTxt { get; private set; } = "";

    /// <summary>Raised whenever a text changes, so the boot screen can show it.</summary>
    public event Action? TextsChanged;

    Action<bool>? completion;
    // Completion raised while this behaviour is still waking (the tables were already there, or
    // came from the built-in copies at once) is acted on when it starts.
    bool? pending;
    bool started;

    protected override void Awake()
    {
        completion = LoadScene;
        JsonUtil.CompleteEvent += completion;
        var loader = FindBootLoader();
        if (loader is null)
        {
            Log.Error("Startup: the boot scene has no JsonUtil; one is made so the game can start.");
            loader = new GameObject(Runtime, "JsonUtil").AddComponent<JsonUtil>();
        }
        loader.Init(false);
    }

    // The boot scene's own loader: on a reloaded boot scene the loader of the first boot is still
    // there (it survives scene changes), and the new one is the one to start.
    JsonUtil? FindBootLoader()
    {
        var loaders = new List<JsonUtil>();
        Runtime.Scene.FindAll(loaders);
        foreach (var l in loaders)
            if (!l.GameObject.SurvivesSceneChange) return l;
        return loaders.Count > 0 ? loaders[0] : null;
    }

    protected override void Start()
    {
        VersionTxt = "Version:" + (Runtime.GetService<DeviceInfo>()?.AppVersion ?? "");
        TextsChanged?.Invoke();
        started = true;
        if (pending is { } isServer)
        {
            pending = null;
            Begin(isServer);
        }
    }

    protected override void Update()
    {
        if (JsonUtil.LoadState == LoadState.Succeed || mainScene is not null) return;
        SetPercent((int)(JsonUtil.Progress * 0.9f));
    }

    protected override void OnDestroy()
    {
        // The loader's event lives for the whole run; a destroyed boot screen must not be called again.
        if (completion is not null) JsonUtil.CompleteEvent -= completion;
        completion = null;
    }

    /// <summary>The loader's completion: straight on after a download, else the two-second count first.</summary>
    public void LoadScene(bool isServer)
    {
        if (completion is not null) JsonUtil.CompleteEvent -= completion;
        completion = null;
        if (!started) pending = isServer;
        else Begin(isServer);
    }

    void Begin(bool isServer)
    {
        if (isServer)
        {
            mainScene = Runtime.Scenes.LoadAsync(MainSceneName);
            SetText("90%");
            StartRoutine(LoadSceneUpdate());
        }
        else StartRoutine(DelayLoadScene(DelaySeconds));
    }

    IEnumerator DelayLoadScene(float time)
    {
        var t = 0f;
        yield return null;
        while (true)
        {
            t += Time.DeltaTime;
            SetPercent((int)(t / time * 90f));
            if (t >= time)
            {
                SetText("90%");
                mainScene = Runtime.Scenes.LoadAsync(MainSceneName);
                StartRoutine(LoadSceneUpdate());
                yield break;
            }
            yield return null;
        }
    }

    IEnumerator LoadSceneUpdate()
    {
        while (mainScene is { } load)
        {
            SetPercent((int)(load.Progress * 10f) + 90);
            Log.Info("进度：" + load.Progress.ToString(CultureInfo.InvariantCulture));
            if (load.Progress >= 1f)
            {
                Log.Info("场景加载完成");
                yield break;
            }
            yield return null;
        }
    }

    void SetPercent(int percent) => SetText(percent.ToString(CultureInfo.InvariantCulture) + "%");

    void SetText(string text)
    {
        if (text == LoadingPrecent) return;
        LoadingPrecent = text;
        TextsChanged?.Invoke();
    }
}
