using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Tests.Progress;

/// <summary>
/// A headless game with the real preference store in a temporary data folder, a manual clock
/// and the built-in tables; <see cref="Reopen"/> closes the store and opens it again, as a new
/// start of the game would.
/// </summary>
public sealed class ProgressFixture : IDisposable
{
    public ProgressFixture(DateTime? now = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "ashgrove-progress-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Clock = new ManualClock(now ?? new DateTime(2026, 3, 14, 12, 0, 0));
        Host = new HeadlessHost();
        Prefs = new SqlitePreferences(Path.Combine(Folder, SqlitePreferences.FileName));
        Runtime.SetService<IPreferences>(Prefs);
        Runtime.SetService<IClock>(Clock);
        Tables = ConfigTables.LoadBuiltIn();
    }

    public string Folder { get; }
    public ManualClock Clock { get; }
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public SqlitePreferences Prefs { get; private set; }
    public ConfigTables Tables { get; }

    public void FirstStart() => Ashgrove.Game.Progress.FirstStart.CreateMissingKeys(Tables.arsenalAssets, Tables.propAssets, Tables.roleAssets);

    /// <summary>Closes the store and opens the same file again.</summary>
    public void Reopen()
    {
        Prefs.Dispose();
        Prefs = new SqlitePreferences(Path.Combine(Folder, SqlitePreferences.FileName));
        Runtime.SetService<IPreferences>(Prefs);
    }

    /// <summary>A currency bar with its three counters (buttons with texts) and a store button, started.</summary>
    public UserData StartUserData()
    {
        var canvas = UiFactory.CreateCanvas(Runtime, "HUD");
        var bar = new GameObject(Runtime, "UserData");
        bar.Transform.SetParent(canvas.Transform, false);
        var data = bar.AddComponent<UserData>();
        data.gold = Counter(canvas, "Gold", out data.goldTxt);
        data.diamond = Counter(canvas, "Diamond", out data.diamondTxt);
        data.key = Counter(canvas, "Key", out data.keyTxt);
        data.storeBtn = UiFactory.Add<Button>(canvas.Transform, "StoreBtn", new Vector2(80, 80)).GameObject;
        Host.Step();
        return data;
    }

    static GameObject Counter(Canvas canvas, string name, out Text? text)
    {
        var button = UiFactory.Add<Button>(canvas.Transform, name, new Vector2(200, 60));
        text = UiFactory.Add<Text>(button.Transform, name + "Txt", new Vector2(160, 50));
        return button.GameObject;
    }

    /// <summary>Every value the four currency callbacks announced, in order.</summary>
    public List<(string Name, int Value)> ListenToCurrencies()
    {
        var heard = new List<(string, int)>();
        DelegateEvent.UpdateGoldAction.Subscribe(v => heard.Add(("Gold", v)));
        DelegateEvent.UpdateDiamondAction.Subscribe(v => heard.Add(("Diamond", v)));
        DelegateEvent.UpdateKeyAction.Subscribe(v => heard.Add(("Key", v)));
        DelegateEvent.UpdateStarAction.Subscribe(v => heard.Add(("Star", v)));
        return heard;
    }

    public void Dispose()
    {
        Prefs.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
