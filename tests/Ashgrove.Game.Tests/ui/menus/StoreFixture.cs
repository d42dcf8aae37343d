/*
 * Sets up the store page for tests on top of the HUD fixture, with saved counts, a clock and a
 * home screen that the test controls. The constructor seeds keys and diamonds, registers the
 * clock, gives the home its two countdowns, and then builds the page and binds it to the home.
 * Tests press the page's buttons, move time with Wait or frames with Step, and read back the saved
 * counts, the calls the home recorded or the texts on screen.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;
using Ashgrove.Game.Menus;
using Ashgrove.Game.Progress;
using Ashgrove.Game.Tests.Hud;

namespace Ashgrove.Game.Tests.Menus;

/// <summary>A home screen that holds the two free-offer countdowns and steps them every frame, as the real one does.</summary>
internal sealed class FakeStoreHome : Behaviour, IStoreHome
{
    public UpdateCountDown? Key, Diamond;
    public readonly List<string> Calls = [];
    public bool OtherScreenOpen { get; set; }

    protected override void Update()
    {
        Key?.Update();
        Diamond?.Update();
    }

    /// <summary>
    /// The ids must match those given to the countdowns in the StoreFixture constructor; any other
    /// id gives null.
    /// </summary>
    public UpdateCountDown? CountDownOf(string offerId) => offerId == "10002" ? Key : offerId == "10001" ? Diamond : null;
    public void FreeKeyReceived() => Calls.Add("key received");
    public void ShowStoreButton(bool show) => Calls.Add("store button " + show);
}

/// <summary>The HUD fixture with the store page bound to a fake home on a hand-moved clock.</summary>
internal sealed class StoreFixture
{
    public StoreFixture(int keys = 0, int diamonds = 0, Action<StoreFixture>? beforeBuild = null)
    {
        Hud = new HudFixture(levelsWon: 12, prefs: p =>
        {
            p.SetInt(PrefKeys.Key, keys);
            p.SetInt(PrefKeys.Diamond, diamonds);
        });
        // Registered before the home and the page are built, so that a lookup of IClock from here
        // on finds the hand-moved clock.
        Runtime.SetService<IClock>(Clock);
        Home = new GameObject(Runtime, "Home").AddComponent<FakeStoreHome>();
        Home.Key = new UpdateCountDown("10002", Hud.Mgr.storeAssets, Clock);
        Home.Diamond = new UpdateCountDown("10001", Hud.Mgr.storeAssets, Clock);
        // Runs once the countdowns exist but before the page is built, so a test can change store
        // data, such as an offer's putaway, in time for the page to read it.
        beforeBuild?.Invoke(this);
        Runtime.Templates.Register(StorePanel.Template, StorePanel.Build);
        Panel = StorePanel.Create(Runtime, Hud.Hud.Transform.Parent!)!;
        Panel.Bind(Home);
        Hud.Host.Steps(2);
    }

    public HudFixture Hud { get; }
    public Runtime Runtime => Hud.Runtime;
    public ManualClock Clock { get; } = new(new DateTime(2026, 3, 14, 10, 0, 0));
    public FakeStoreHome Home { get; }
    public StorePanel Panel { get; }
    public int Keys => Hud.Prefs.GetInt(PrefKeys.Key);
    public int Diamonds => Hud.Prefs.GetInt(PrefKeys.Diamond);

    public void Step(int frames = 1) => Hud.Host.Steps(frames);

    /// <summary>Moves the wall clock and lets a frame pass.</summary>
    public void Wait(TimeSpan span)
    {
        Clock.Advance(span);
        Step();
    }

    public List<string> ShownTexts()
    {
        var texts = new List<Engine.UI.Text>();
        Runtime.Scene.FindAll(texts);
        var shown = new List<string>();
        foreach (var t in texts) if (t.GameObject.ActiveInHierarchy) shown.Add(t.Content);
        return shown;
    }
}
