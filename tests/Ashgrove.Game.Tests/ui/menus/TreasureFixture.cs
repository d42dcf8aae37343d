using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Input;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.Menus;
using Ashgrove.Game.Progress;
using Ashgrove.Game.Tests.Hud;

namespace Ashgrove.Game.Tests.Menus;

/// <summary>A home screen that records what the treasure room asked of it and reopens rooms as the real one does.</summary>
internal sealed class FakeTreasureHome(TreasureFixture f) : ITreasureHome
{
    public readonly List<string> Calls = [];
    public bool FreeKeyReady { get; set; }
    public void ToStartUI() => Calls.Add("home");
    public void OpenTreasureSystem()
    {
        Calls.Add("treasure");
        f.Open();
    }
    public void OpenStore(float position) => Calls.Add("store " + position);
    public void MainAudioEnable(bool enable) => Calls.Add("music " + enable);
}

/// <summary>An unlock presentation that stays up until the test closes it.</summary>
internal sealed class FakeUnlockPanel : Behaviour, IUnlockPanel
{
    public Action? End;
    public readonly List<string> Shown = [];
    public void InitPanel(string gunID, string skinID, Action? endAction) { Shown.Add(gunID); End = endAction; }
    public void InitPanel(PropType pt, int propCount, Action? endAction, int index) { Shown.Add($"{pt} x{propCount} #{index}"); End = endAction; }
    public void ShowProperties(string skinID) { }

    public void Close()
    {
        var end = End;
        End = null;
        GameObject.SetActive(false);
        end?.Invoke();
    }
}

/// <summary>The HUD fixture with the treasure room's templates, a fake home and, when asked, fixed chest weights.</summary>
internal sealed class TreasureFixture
{
    public TreasureFixture(int keys = 0, PropWeight? weights = null, bool unlockPanel = false, int gold = 0)
    {
        Hud = new HudFixture(levelsWon: 12, prefs: p =>
        {
            p.SetInt(PrefKeys.Key, keys);
            p.SetInt(PrefKeys.Gold, gold);
        });
        Home = new FakeTreasureHome(this);
        TreasureTemplates.Register(Runtime);
        if (weights is not null) Hud.Mgr.gameConfig.PropWeight = weights;
        if (unlockPanel)
            Runtime.Templates.Register(MainUI.UnlockPanelTemplate, rt =>
            {
                var go = new GameObject(rt, "UnlockPanel");
                go.AddComponent<Engine.UI.RectTransform>();
                Unlock = go.AddComponent<FakeUnlockPanel>();
                return go;
            });
    }

    public HudFixture Hud { get; }
    public Runtime Runtime => Hud.Runtime;
    public FakeTreasureHome Home { get; }
    public FakeUnlockPanel? Unlock { get; private set; }
    public TreasurePanel Panel { get; private set; } = null!;
    public TreasureScene Scene => Panel.scene!;

    public int Keys => Hud.Prefs.GetInt(PrefKeys.Key);
    public int Gold => Hud.Prefs.GetInt(PrefKeys.Gold);
    public int Stock(string key) => Hud.Prefs.GetInt(key);

    /// <summary>Opens a room under the HUD and lets it start.</summary>
    public TreasurePanel Open()
    {
        Panel = TreasureRoom.Open(Runtime, Hud.Hud.Transform.Parent!, Home)!;
        Assert.NotNull(Panel);
        return Panel;
    }

    public void OpenAndStart()
    {
        Open();
        Hud.Host.Steps(2);
    }

    /// <summary>A left click at a screen point, pressed for one frame and released the next.</summary>
    public void Click(Vector2 screen)
    {
        var input = Runtime.Input;
        input.FeedPointer(screen);
        input.FeedMouseButton(MouseButton.Left, true);
        Hud.Host.Step();
        input.FeedMouseButton(MouseButton.Left, false);
        Hud.Host.Step();
    }

    public void ClickChest(int index) => Click(Scene.ScreenPointOf(Scene.chests[index]));

    public void Seconds(float s) => Hud.Seconds(s);

    /// <summary>Chest weights with only the given outcomes, each [amount, weight].</summary>
    public static PropWeight Only(params (PropCountType Kind, int Amount, int Weight)[] outcomes)
    {
        var w = new PropWeight();
        foreach (var (kind, amount, weight) in outcomes)
            typeof(PropWeight).GetField(kind.ToString())!.SetValue(w, new[] { amount, weight });
        return w;
    }

    public static int CountOf<T>(Runtime runtime) where T : class
    {
        var found = new List<T>();
        runtime.Scene.FindAll(found);
        return found.Count;
    }

    public RenderSettings Render => RenderWorld.Of(Runtime).Settings;
}
