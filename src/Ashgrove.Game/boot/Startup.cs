using System.Collections;
using System.Globalization;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.UI;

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

    /// <summary>The background picture, sized to cover the screen.</summary>
    public RectTransform? BgPanel;
    /// <summary>The percentage text.</summary>
    public Text? LoadingPrecent;
    /// <summary>The version text.</summary>
    public Text? VersionTxt;
    /// <summary>The bar under the percentage, filled to it.</summary>
    public Image? ProgressBar;
    /// <summary>The handle of the main-scene load, once it has started.</summary>
    public SceneLoad? mainScene;

    /// <summary>What the percentage text shows ("37%").</summary>
    public string LoadingText { get; private set; } = "0%";
    /// <summary>What the version text shows ("Version:1.0.0").</summary>
    public string VersionText { get; private set; } = "";

    /// <summary>Raised whenever a text changes, so the boot screen can show it.</summary>
    public event Action? TextsChanged;

    Action<bool>? completion;
    // Completion raised while this behaviour is still waking (the tables were already there, or
    // came from the built-in copies at once) is acted on when it starts.
    bool? pending;
    bool started;
    Vector2 bgBaseSize;
    Vector2 sizedFor;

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
        VersionText = "Version:" + (Runtime.GetService<DeviceInfo>()?.AppVersion ?? "");
        if (VersionTxt is not null) VersionTxt.Content = VersionText;
        ShowPercent();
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
        InitBgSize();
        if (JsonUtil.LoadState == LoadState.Succeed || mainScene is not null) return;
        SetPercent((int)(JsonUtil.Progress * 0.9f));
    }

    /// <summary>
    /// Scales the background by the larger of the width and height ratios of this screen to it, so
    /// it covers the whole screen without distortion; done again whenever the screen size changes.
    /// </summary>
    void InitBgSize()
    {
        if (BgPanel is null || GetComponent<RectTransform>() is not { } own) return;
        var size = own.Size;
        if (size.X <= 0 || size.Y <= 0 || size == sizedFor) return;
        if (bgBaseSize == Vector2.Zero) bgBaseSize = BgPanel.Size;
        if (bgBaseSize.X <= 0 || bgBaseSize.Y <= 0) return;
        var factor = MathF.Max(size.X / bgBaseSize.X, size.Y / bgBaseSize.Y);
        BgPanel.SizeDelta = bgBaseSize * factor;
        BgPanel.AnchoredPosition = Vector2.Zero;
        sizedFor = size;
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
        if (text == LoadingText) return;
        LoadingText = text;
        ShowPercent();
        TextsChanged?.Invoke();
    }

    void ShowPercent()
    {
        if (LoadingPrecent is not null) LoadingPrecent.Content = LoadingText;
        if (ProgressBar is not null && int.TryParse(LoadingText.AsSpan(0, LoadingText.Length - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var p))
            ProgressBar.FillAmount = p / 100f;
    }
}
