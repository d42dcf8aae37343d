using System.Text.Json.Nodes;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Platform;
using Ashgrove.Game.Boot;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Tests.Boot;

/// <summary>Records every request the game makes, so a test can wait for the one in flight.</summary>
sealed class TrackingWebClient(IWebClient inner) : IWebClient
{
    readonly List<WebGetRequest> requests = [];
    public IReadOnlyList<WebGetRequest> Requests => requests;

    public WebGetRequest Get(string url)
    {
        var r = inner.Get(url);
        requests.Add(r);
        return r;
    }
}

/// <summary>
/// One device: a data folder and preference store that outlive a run, and a fresh game world per
/// run with the real web client pointed at a local server.
/// </summary>
sealed class BootFixture : IDisposable
{
    public const string AppVersion = "1.4.0";

    readonly string folder = Path.Combine(Path.GetTempPath(), "ashgrove-boot-" + Guid.NewGuid().ToString("N"));

    public BootFixture()
    {
        Directory.CreateDirectory(folder);
        Server = new LocalConfigServer();
        Log = new LogCapture();
    }

    public LocalConfigServer Server { get; }
    public MemoryPreferences Prefs { get; } = new();
    public LogCapture Log { get; private set; }
    public string Folder => folder;
    public HeadlessHost Host { get; private set; } = null!;
    public TrackingWebClient Web { get; private set; } = null!;
    public bool Online { get; set; } = true;
    public string? ServerUrl { get; set; }
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);
    public string Version { get; set; } = AppVersion;

    /// <summary>Starts a new run of the game on this device (a fresh world, the same disk and preferences).</summary>
    public HeadlessHost NewRun()
    {
        Log.Dispose();
        Log = new LogCapture();
        Host = new HeadlessHost();
        var rt = Host.Runtime;
        var http = new HttpWebClient(rt) { Timeout = Timeout };
        Web = new TrackingWebClient(http);
        rt.SetService<IWebClient>(Web);
        rt.SetService<IPreferences>(Prefs);
        rt.SetService(new DataFolder(folder));
        rt.SetService(new DeviceInfo(reachability: new FixedNetworkReachability(Online), appVersion: Version));
        rt.SetService(ConfigServerAddress.Of(ServerUrl ?? Server.BaseUrl, "test"));
        rt.Scenes.Register(Startup.MainSceneName, r => new GameObject(r, "MainMarker"));
        return Host;
    }

    /// <summary>Steps frames until the tables are loaded, waiting for a request in flight instead of spinning.</summary>
    public async Task StepUntilLoaded(int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (JsonUtil.LoadState == LoadState.Succeed) return;
            await WaitForRequest();
            Host.Step();
        }
        Assert.Fail("the tables did not finish loading");
    }

    public async Task WaitForRequest()
    {
        if (Web.Requests.Count > 0 && Web.Requests[^1] is { IsDone: false } last)
            await last.ResultReady.WaitAsync(TimeSpan.FromSeconds(30));
    }

    public JsonUtil StartLoader()
    {
        var loader = new GameObject(Host.Runtime, "JsonUtil").AddComponent<JsonUtil>();
        loader.Init(false);
        return loader;
    }

    /// <summary>A built-in table with a marker that the loader ignores but a test can read back.</summary>
    public static string Marked(int index, string marker)
    {
        var node = JsonNode.Parse(ConfigTables.ReadBuiltInText(index))!.AsObject();
        node["marker"] = marker;
        // Two tables carry the marker into the loaded records, so the test sees which set is in memory.
        if (index == 1) node["levelCfgs"]![0]!["LvID"] = marker;
        if (index == 5) node["WeatherInfo"]![0]!["ID"] = marker;
        return node.ToJsonString();
    }

    public void ServeSet(string marker, int version)
    {
        Server.Put(JsonUtil.VersionFile, version.ToString());
        for (var i = 0; i < ConfigTables.Count; i++) Server.Put(ConfigTables.Names[i] + ".json", Marked(i, marker));
    }

    public void WriteCache(string marker, params int[] skip)
    {
        for (var i = 0; i < ConfigTables.Count; i++)
            if (Array.IndexOf(skip, i) < 0) File.WriteAllText(CachePath(i), Marked(i, marker));
    }

    public string CachePath(int index) => Path.Combine(folder, ConfigTables.Names[index] + ".json");

    /// <summary>The marker of a cached file, null when it is missing.</summary>
    public string? CachedMarker(int index) =>
        File.Exists(CachePath(index)) ? JsonNode.Parse(File.ReadAllText(CachePath(index)))!["marker"]?.GetValue<string>() : null;

    /// <summary>The marker of the level table in memory ("L001" for the built-in one).</summary>
    public static string? LoadedLevelMarker => JsonUtil.dataAssetsManager2?.levelCfgs?[0].LvID;

    public string[] TableRequests() => Array.FindAll(Server.Requested, n => n != JsonUtil.VersionFile);

    public void Dispose()
    {
        Log.Dispose();
        Server.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
