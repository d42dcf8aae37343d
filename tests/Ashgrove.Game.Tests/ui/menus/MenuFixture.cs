using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Input;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Menus;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.Menus;

/// <summary>
/// The whole game on a fresh data folder, started in the main scene with some progress, and a
/// mouse that clicks buttons by name where a player would.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    /// <param name="startLevel">a level started as the main scene stands, as the app's --level does</param>
    /// <param name="clock">the device clock the game reads (the free offers' countdowns); the system's when not given</param>
    public MenuFixture(int levelsWon, Action<IPreferences>? prefs = null, string? menu = null, string lang = "en", int? startLevel = null,
        IClock? clock = null)
    {
        Dir = Directory.CreateTempSubdirectory("ashgrove-menus").FullName;
        Host = new HeadlessHost(seed: 5);
        Runtime.ScreenWidth = 1280;
        Runtime.ScreenHeight = 720;
        GameSetup.Configure(Runtime, new GameSetupOptions { DataDir = Dir, Language = lang, Menu = menu });
        if (clock is not null) Runtime.SetService(clock);
        Prefs.SetInt(GameMgr.LevelKey, levelsWon);
        for (var l = 1; l <= levelsWon; l++) Prefs.SetInt("Level" + l, 3);
        Prefs.SetString("FirstGuide", "True");
        prefs?.Invoke(Prefs);
        if (startLevel is { } level)
            Runtime.Scenes.SceneLoaded += name => { if (name == MainScene.Name && GameMgr.HasInstance) GameMgr.Ins.InitLevel(level); };
        Runtime.Scenes.Load(MainScene.Name);
        Host.StepUntil(() => StartUI.HasInstance, 30);
        Host.Steps(2);
    }

    public string Dir { get; }
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public IPreferences Prefs => Runtime.RequireService<IPreferences>();
    public StartUI Home => StartUI.Ins;
    public GameMgr Mgr => GameMgr.Ins;

    /// <summary>The active object called <paramref name="name"/> (its path may be given), or null.</summary>
    public GameObject? Find(string name)
    {
        var slash = name.IndexOf('/');
        var first = slash < 0 ? name : name[..slash];
        foreach (var root in Runtime.Scene.Roots)
        {
            if (FindIn(root.Transform, first) is not { } t) continue;
            if (slash < 0) return t.GameObject;
            if (t.Find(name[(slash + 1)..]) is { GameObject.ActiveSelf: true } rest) return rest.GameObject;
        }
        return null;
    }

    static Transform? FindIn(Transform t, string name)
    {
        if (!t.GameObject.ActiveSelf) return null;
        if (t.GameObject.Name == name) return t;
        foreach (var c in t.Children)
            if (FindIn(c, name) is { } f) return f;
        return null;
    }

    public bool Shown(string name) => Find(name) is { } go && go.ActiveInHierarchy;

    /// <summary>Clicks the shown button called <paramref name="name"/> at its centre, as a player would (something on top takes the click).</summary>
    public void Click(string name)
    {
        var go = Find(name) ?? throw new InvalidOperationException($"no shown object \"{name}\"");
        var rect = go.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"\"{name}\" is not a widget");
        var at = rect.ScreenBounds().Center;
        Runtime.Input.FeedPointer(at);
        Runtime.Input.FeedMouseButton(MouseButton.Left, true);
        Host.Step();
        Runtime.Input.FeedMouseButton(MouseButton.Left, false);
        Host.Step();
        Host.Step();
    }

    /// <summary>Presses and lets go of a key, one frame each.</summary>
    public void Press(Key key)
    {
        Runtime.Input.FeedKey(key, true);
        Host.Step();
        Runtime.Input.FeedKey(key, false);
        Host.Step();
    }

    public string TextOf(string name) => Find(name)?.GetComponent<Text>()?.Content ?? throw new InvalidOperationException($"no shown text \"{name}\"");

    public void Seconds(float s) => Host.Steps((int)MathF.Ceiling(s * 60));

    public void Dispose()
    {
        (Runtime.GetService<IPreferences>() as IDisposable)?.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
