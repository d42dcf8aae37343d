using System.Collections;
using System.Globalization;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Boot;

/// <summary>
/// Brings the ten tables into memory: from the cache in the data folder, refreshed from the
/// configuration server when it announces another table-set version, or from the copies built
/// into the game. The tables then stay in the static slots for the whole run.
/// </summary>
public sealed class JsonUtil : Behaviour
{
    public const string VersionKey = "Version";
    public const string JsonVersionKey = "JsonVersion";
    public const string VersionFile = "JsonVersion.txt";

    static JsonUtilState S => Runtime.Current.State<JsonUtilState>();

    public static LoadState LoadState { get => S.LoadState; private set => S.LoadState = value; }
    /// <summary>Download progress in per cent, 0 to 100.</summary>
    public static float Progress { get => S.Progress; private set => S.Progress = value; }

    public static GameConfigAssets? gameconfigAssets => S.Tables.gameconfigAssets;
    public static DataAssetsManager2? dataAssetsManager2 => S.Tables.dataAssetsManager2;
    public static LanguageAssets? languageAssets => S.Tables.languageAssets;
    public static SkinAssets? skinAssets => S.Tables.skinAssets;
    public static ArsenalAssets? arsenalAssets => S.Tables.arsenalAssets;
    public static WeatherAssets? weatherAssets => S.Tables.weatherAssets;
    public static ZombieCharacterAssets? zombieCharacterAssets => S.Tables.zombieCharacterAssets;
    public static PropAssets? propAssets => S.Tables.propAssets;
    public static RoleAssets? roleAssets => S.Tables.roleAssets;
    public static StoreAssets? storeAssets => S.Tables.storeAssets;

    /// <summary>Raised once the ten slots are filled; the argument is whether this run downloaded a new set.</summary>
    public static event Action<bool>? CompleteEvent
    {
        add => S.CompleteEvent += value;
        remove => S.CompleteEvent -= value;
    }

    /// <summary>True when this run downloaded a new table set from the server.</summary>
    public bool loadInServer;
    /// <summary>The cache folder with a trailing "/".</summary>
    public string jsonPath = "";
    public readonly string[] jsonName = (string[])ConfigTables.Names.Clone();

    /// <summary>
    /// Starts a load: <paramref name="isloadLocalDate"/> loads the built-in tables at once,
    /// otherwise the cache-and-refresh load runs. With a table set already in memory (a reloaded
    /// boot scene) completion is raised at once and this loader removes itself.
    /// </summary>
    public void Init(bool isloadLocalDate)
    {
        if (gameconfigAssets is not null)
        {
            // A reloaded boot scene: the slots stay as they are, and its screen must not wait for
            // a completion that would never come.
            Log.Info("JsonUtil: the tables are already loaded; completing at once.");
            if (!GameObject.SurvivesSceneChange) GameObject.Destroy(GameObject);
            S.CompleteEvent?.Invoke(false);
            return;
        }
        GameObject.DontDestroyOnLoad();
        if (isloadLocalDate)
        {
            LoadBuiltIn();
            return;
        }
        var folder = Runtime.GetService<DataFolder>();
        if (folder is null)
        {
            Log.Error("JsonUtil: no data folder is registered; the built-in tables are used.");
            LoadBuiltIn();
            return;
        }
        jsonPath = folder.Path.TrimEnd('/', '\\') + "/";
        DeleteJson();
        StartRoutine(LoadNetworkJson());
    }

    string CachedFile(int index) => jsonPath + jsonName[index] + ".json";

    /// <summary>After an application update the whole cache goes, so tables never outlive the build they were written for.</summary>
    public void DeleteJson()
    {
        var prefs = Runtime.GetService<IPreferences>();
        var appVersion = Runtime.GetService<DeviceInfo>()?.AppVersion ?? "";
        if (prefs is null) return;
        if (prefs.GetString(VersionKey, "") == appVersion) return;
        for (var i = 0; i < jsonName.Length; i++)
        {
            try { File.Delete(CachedFile(i)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"JsonUtil: the cached {jsonName[i]}.json cannot be deleted ({e.Message}).");
            }
        }
        prefs.SetString(VersionKey, appVersion);
    }

    /// <summary>The refresh: version check, download of all ten when the versions differ, then the cache load.</summary>
    public IEnumerator LoadNetworkJson()
    {
        LoadState = LoadState.Loading;
        var device = Runtime.GetService<DeviceInfo>();
        var web = Runtime.GetService<IWebClient>();
        var prefs = Runtime.GetService<IPreferences>();
        var server = Runtime.GetService<ConfigServerAddress>() ?? ConfigServerAddress.None;
        if (device is not null && !device.IsNetworkReachable)
        {
            Log.Info("无网络链接 直接加载本地数据");
            LoadLocalhostJson();
            yield break;
        }
        if (server.BaseUrl is null)
        {
            Log.Info("JsonUtil: no configuration server is set; the cached or built-in tables are used.");
            LoadLocalhostJson();
            yield break;
        }
        if (web is null || prefs is null)
        {
            Log.Error("JsonUtil: no web client or preference store is registered; the cached or built-in tables are used.");
            LoadLocalhostJson();
            yield break;
        }

        var versionRequest = web.Get(server.BaseUrl + VersionFile);
        while (!versionRequest.IsDone) yield return null;
        if (!versionRequest.Succeeded)
        {
            Log.Error("网络连接错误:" + VersionFile);
            LoadLocalhostJson();
            yield break;
        }
        var local = prefs.GetInt(JsonVersionKey, 0);
        var text = versionRequest.Text ?? "";
        // A version file usually ends with a line break; the log line keeps to one line.
        Log.Info(local + "->" + text.TrimEnd('\r', '\n'));
        // A version that is not a decimal number counts as a failed request, never as a new set.
        if (!int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var remote))
        {
            Log.Error("网络连接错误:" + VersionFile + " (the version is not a decimal number)");
            LoadLocalhostJson();
            yield break;
        }
        if (local == remote)
        {
            LoadLocalhostJson();
            yield break;
        }

        for (var i = 0; i < jsonName.Length; i++)
        {
            var request = web.Get(server.BaseUrl + jsonName[i] + ".json");
            while (!request.IsDone)
            {
                // (fraction + i) / 10 × 100, written so whole tenths stay exact in a float.
                Progress = (request.Progress + i) * 10f;
                yield return null;
            }
            var why = request.Succeeded ? StoreDownloaded(i, request.Text ?? "") : request.Error;
            if (why is not null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "网络连接错误:{0}.json", jsonName[i]) + " (" + why + ")");
                LoadLocalhostJson();
                yield break;
            }
        }
        Progress = 100f;
        prefs.SetInt(JsonVersionKey, remote);
        Log.Info("下载服务器成功");
        loadInServer = true;
        LoadLocalhostJson();
    }

    /// <summary>
    /// Checks that a downloaded table maps onto its record, then replaces the cached file through a
    /// temporary file and a rename, so a crash never leaves a half-written table. Returns why it
    /// was refused, or null.
    /// </summary>
    string? StoreDownloaded(int index, string text)
    {
        if (!ConfigTables.TryParse(index, text, out _, out var error)) return "the table does not load: " + error;
        var path = CachedFile(index);
        var temp = path + ".download";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { }
            return "it cannot be written to the cache: " + e.Message;
        }
    }

    /// <summary>
    /// Loads the cached set. A missing file, or one that does not load (damaged by hand or by a
    /// disk fault), sends the whole load to the built-in tables, so a broken cache never hangs the boot.
    /// </summary>
    public void LoadLocalhostJson()
    {
        var texts = new string[jsonName.Length];
        for (var i = 0; i < jsonName.Length; i++)
        {
            var path = CachedFile(i);
            if (jsonPath.Length == 0 || !File.Exists(path))
            {
                LoadBuiltIn();
                return;
            }
            try { texts[i] = File.ReadAllText(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"JsonUtil: the cached {jsonName[i]}.json cannot be read ({e.Message}); the built-in tables are used.");
                LoadBuiltIn();
                return;
            }
        }
        if (!ConfigTables.TryParseAll(texts, out var tables, out var error))
        {
            Log.Error("JsonUtil: a cached table does not load (" + error + "); the built-in tables are used.");
            LoadBuiltIn();
            return;
        }
        Fill(tables);
        Log.Info("加载本地缓存成功");
    }

    /// <summary>Loads the tables built into the game.</summary>
    public void LoadBuiltIn()
    {
        Fill(ConfigTables.LoadBuiltIn());
        Log.Info("加载内置数据成功");
    }

    void Fill(ConfigTables loaded)
    {
        var slots = S.Tables;
        slots.gameconfigAssets = loaded.gameconfigAssets;
        slots.dataAssetsManager2 = loaded.dataAssetsManager2;
        slots.languageAssets = loaded.languageAssets;
        slots.skinAssets = loaded.skinAssets;
        slots.arsenalAssets = loaded.arsenalAssets;
        slots.weatherAssets = loaded.weatherAssets;
        slots.zombieCharacterAssets = loaded.zombieCharacterAssets;
        slots.propAssets = loaded.propAssets;
        slots.roleAssets = loaded.roleAssets;
        slots.storeAssets = loaded.storeAssets;
        LoadState = LoadState.Succeed;
        S.CompleteEvent?.Invoke(loadInServer);
    }

    /// <summary>The slots of the current game world, for the match manager and tests.</summary>
    public static ConfigTables Tables => S.Tables;
}
