using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Input;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Hud;
using Ashgrove.Game.Menus;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Tests.Menus;

/// <summary>The screen that opened the arsenal, recording what it was told.</summary>
internal sealed class FakeArsenalHost : IArsenalHost
{
    public bool ArsenalGuideActive { get; set; }
    public readonly List<string> Calls = [];
    public void EndArsenalGuide() { ArsenalGuideActive = false; Calls.Add("end guide"); }
    public void ArsenalClosed() => Calls.Add("closed");
}

/// <summary>
/// The arsenal on its own: the match manager on the built-in tables, the HUD (for its tips), a
/// currency bar, and the panel made from its template under the canvas, with a mouse that
/// clicks and drags widgets by name where a player would.
/// </summary>
internal sealed class ArsenalFixture
{
    public ArsenalFixture(int levelsWon = 12, int gold = 5000, int diamonds = 300, Action<MemoryPreferences>? prefs = null, bool guide = false, Action<Runtime>? before = null)
    {
        Host = new HeadlessHost(seed: 3);
        Runtime.ScreenWidth = 1280;
        Runtime.ScreenHeight = 720;
        Runtime.SetService<IPreferences>(Prefs);
        Prefs.SetInt(GameMgr.LevelKey, levelsWon);
        Prefs.SetString(MainUI.FirstGuideKey, "True");
        Prefs.SetInt(PrefKeys.Gold, gold);
        Prefs.SetInt(PrefKeys.Diamond, diamonds);
        prefs?.Invoke(Prefs);
        before?.Invoke(Runtime);
        HudTemplates.Register(Runtime);
        ArsenalTemplates.Register(Runtime);
        Canvas = UiFactory.CreateCanvas(Runtime, "Canvas");
        Hud = UiFactory.CreateStretched(Canvas.Transform, "MainUI").AddComponent<MainUI>();
        Mgr = new GameObject(Runtime, "GameMgr").AddComponent<GameMgr>();
        Bar = new GameObject(Runtime, "UserData").AddComponent<UserData>();
        HostScreen.ArsenalGuideActive = guide;
        Host.Step();
        var go = Runtime.Templates.Instantiate(ArsenalPanel.Template, Canvas.Transform)!;
        Panel = go.GetComponent<ArsenalPanel>()!;
        Panel.host = HostScreen;
        // The opening jump to the weapon in use scrolls for a third of a second.
        Host.Steps(30);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public MemoryPreferences Prefs { get; } = new();
    public Canvas Canvas { get; }
    public MainUI Hud { get; }
    public GameMgr Mgr { get; }
    public UserData Bar { get; }
    public ArsenalPanel Panel { get; }
    public FakeArsenalHost HostScreen { get; } = new();

    public int Gold => Prefs.GetInt(PrefKeys.Gold, 0);
    public int Diamonds => Prefs.GetInt(PrefKeys.Diamond, 0);

    /// <summary>The shown object called <paramref name="name"/> under the canvas (the last one found when several), or null.</summary>
    public GameObject? Find(string name) => FindIn(Canvas.Transform, name);

    static GameObject? FindIn(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        GameObject? found = t.GameObject.Name == name ? t.GameObject : null;
        foreach (var c in t.Children)
            if (FindIn(c, name) is { } f) found = f;
        return found;
    }

    public bool Shown(string name) => Find(name) is not null;

    public string TextOf(string name) => Find(name)?.GetComponent<Text>()?.Content ?? throw new InvalidOperationException($"no shown text \"{name}\"");

    public string TextUnder(string parent, string child) =>
        Find(parent)?.Transform.FindDeep(child)?.GameObject.GetComponent<Text>()?.Content ?? throw new InvalidOperationException($"no text {parent}/{child}");

    /// <summary>Presses and releases the mouse at the centre of the shown widget called <paramref name="name"/>.</summary>
    public void Click(string name)
    {
        var at = CentreOf(name);
        Runtime.Input.FeedPointer(at);
        Runtime.Input.FeedMouseButton(MouseButton.Left, true);
        Host.Step();
        Runtime.Input.FeedMouseButton(MouseButton.Left, false);
        Host.Step();
        Host.Step();
    }

    /// <summary>Drags the mouse across the widget by <paramref name="dx"/> pixels in <paramref name="steps"/> frames, and lets go.</summary>
    public void Drag(string name, float dx, int steps = 10)
    {
        var at = CentreOf(name);
        Runtime.Input.FeedPointer(at);
        Runtime.Input.FeedMouseButton(MouseButton.Left, true);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            Runtime.Input.FeedPointer(at + new Vector2(dx * i / steps, 0));
            Host.Step();
        }
        Runtime.Input.FeedMouseButton(MouseButton.Left, false);
        Host.Step();
    }

    Vector2 CentreOf(string name)
    {
        var go = Find(name) ?? throw new InvalidOperationException($"no shown object \"{name}\"");
        var rect = go.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"\"{name}\" is not a widget");
        return rect.ScreenBounds().Center;
    }

    /// <summary>Scrolls the item of a weapon or prop id into view, as a player would, and clicks it.</summary>
    public void Select(string id)
    {
        var item = Find("ArsenalItem" + id) ?? throw new InvalidOperationException($"no shown item {id}");
        var view = item.GetComponentInParent<Engine.UI.Widgets.ScrollRect>()!;
        var info = Mgr.arsenalAssets!.GetArsenalInfo(id)!;
        view.VerticalNormalizedPosition = ArsenalPanel.ScrollTarget(info.location, view.Content!.Transform.Children.Count);
        Host.Step();
        Click("ArsenalItem" + id);
    }

    public void Seconds(float s) => Host.Steps((int)MathF.Ceiling(s * 60));
}
