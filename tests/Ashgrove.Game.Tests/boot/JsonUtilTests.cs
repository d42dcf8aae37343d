/*
 * Runs the JsonUtil loader against a temporary device folder, in-memory preferences and a local
 * HTTP server, and checks which table set ends up in memory, on disk and in the stored version. A
 * test first arranges preferences, cache and server answers, then calls NewRun, StartLoader and
 * StepUntilLoaded, in that order. Markers written into the tables tell the sources apart: a cached
 * or served set carries its own text, while the built-in level table reads "L001". Load state,
 * progress and tables are static members of JsonUtil, so assertions read them from the type and
 * not from the loader instance.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Game.Boot;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Tests.Boot;

// One collection: the log is shared by the whole process, so boot runs that check its lines go one at a time.
[Collection("Boot")]
public class JsonUtilTests
{
    /// <summary>
    /// Makes the device look as if it had already run this application version with the given
    /// table-set version and a full cache. The application version must match, because a different
    /// one makes the loader delete the cache. Tests that need an older version or a damaged file
    /// change it after this call, since it would overwrite their setup.
    /// </summary>
    static void UpToDate(BootFixture f, string marker, int version)
    {
        f.Prefs.SetString(JsonUtil.VersionKey, BootFixture.AppVersion);
        f.Prefs.SetInt(JsonUtil.JsonVersionKey, version);
        f.WriteCache(marker);
    }

    [Fact]
    public async Task Without_network_the_built_in_tables_are_used_and_nothing_is_requested()
    {
        using var f = new BootFixture { Online = false };
        f.NewRun();
        // Null means the event was not raised, and Assert.False rejects null, so the check below
        // proves both that completion was reported and that its value was false.
        bool? completed = null;
        // Subscribe before the loader starts, or a completion could be missed.
        JsonUtil.CompleteEvent += s => completed = s;
        f.StartLoader();
        await f.StepUntilLoaded();
        Assert.True(f.Log.Contains("无网络链接 直接加载本地数据"));
        Assert.Equal("L001", BootFixture.LoadedLevelMarker);
        Assert.Empty(f.Server.Requested);
        Assert.False(completed);
        Assert.True(JsonUtil.Tables.IsComplete);
    }

    [Fact]
    public async Task An_equal_server_version_uses_the_cache_without_asking_for_tables()
    {
        using var f = new BootFixture();
        UpToDate(f, "cached", 5);
        f.ServeSet("server", 5);
        f.NewRun();
        f.StartLoader();
        await f.StepUntilLoaded();
        // The version file is the only request, so the served tables marked "server" were never
        // fetched.
        Assert.Equal([JsonUtil.VersionFile], f.Server.Requested);
        Assert.Equal("cached", BootFixture.LoadedLevelMarker);
        Assert.True(f.Log.Contains("5->5"));
        Assert.True(f.Log.Contains("加载本地缓存成功"));
    }

    [Fact]
    public async Task An_equal_version_with_a_cached_file_missing_uses_the_built_in_tables()
    {
        using var f = new BootFixture();
        UpToDate(f, "cached", 5);
        // Nine of the ten files stay, including the level table marked "cached". Reading "L001"
        // below therefore shows that one missing file rejects the cached level table too, not only
        // the absent one.
        File.Delete(f.CachePath(7));
        f.ServeSet("server", 5);
        f.NewRun();
        f.StartLoader();
        await f.StepUntilLoaded();
        Assert.Empty(f.TableRequests());
        Assert.Equal("L001", BootFixture.LoadedLevelMarker);
    }

    /// <summary>
    /// Any difference starts a download, in either direction: the loader tests for inequality, not
    /// for a newer number.
    /// </summary>
    [Theory]
    [InlineData(5, 6)]
    [InlineData(9, 6)] // a stored version above the server's still differs
    [InlineData(0, 1)]
    public async Task A_different_version_downloads_all_ten_in_order_with_rising_progress(int stored, int server)
    {
        using var f = new BootFixture();
        UpToDate(f, "cached", stored);
        f.ServeSet("server", server);
        f.NewRun();
        bool? completed = null;
        JsonUtil.CompleteEvent += s => completed = s;
        var loader = f.StartLoader();
        // While table i is in flight the percentage lies in its tenth, i × 10 to (i + 1) × 10.
        var seen = new List<float>[ConfigTables.Count];
        for (var i = 0; i < seen.Length; i++) seen[i] = [];
        var last = 0f;
        // Steps by hand instead of calling StepUntilLoaded, because progress has to be sampled
        // after each frame. The limit of 2000 frames ends the loop if loading hangs, and the
        // LoadState assertion below then fails.
        for (var frame = 0; frame < 2000 && JsonUtil.LoadState != LoadState.Succeed; frame++)
        {
            await f.WaitForRequest();
            f.Host.Step();
            // Equal values are allowed, since progress need not move in each frame.
            Assert.True(JsonUtil.Progress >= last, "the download percentage went back");
            last = JsonUtil.Progress;
            // With only the version request made this is 1 - 2 = -1, which the next line skips.
            // With the version and the first table it is 2 - 2 = 0, the index of that table.
            var table = f.Web.Requests.Count - 2; // the first request is the version
            // Samples count only while the newest request is unfinished, because only then does
            // the percentage surely belong to that table.
            if (JsonUtil.LoadState != LoadState.Succeed && table >= 0 && !f.Web.Requests[^1].IsDone) seen[table].Add(JsonUtil.Progress);
        }
        for (var i = 0; i < seen.Length; i++)
        {
            // Without this check a table that was never sampled would pass the range loop
            // unnoticed.
            Assert.NotEmpty(seen[i]);
            foreach (var p in seen[i]) Assert.InRange(p, i * 10f, (i + 1) * 10f);
        }
        Assert.Equal(LoadState.Succeed, JsonUtil.LoadState);
        // The comparison covers order as well as content, so tables must be requested in the order
        // of ConfigTables.Names.
        Assert.Equal(ConfigTables.Names.Select(n => n + ".json").ToArray(), f.TableRequests());
        // The stored version moves to the server's number once the whole set has arrived.
        Assert.Equal(server, f.Prefs.GetInt(JsonUtil.JsonVersionKey));
        Assert.True(loader.loadInServer);
        Assert.True(completed);
        Assert.Equal("server", BootFixture.LoadedLevelMarker);
        // Tables 1 (level) and 5 (weather) carry the marker into their records, so two separate
        // tables confirm that the downloaded set is in memory.
        Assert.Equal("server", JsonUtil.weatherAssets!.WeatherInfo![0].ID);
        for (var i = 0; i < ConfigTables.Count; i++) Assert.Equal("server", f.CachedMarker(i));
        // No temporary download file may remain beside the cached tables.
        Assert.Empty(Directory.GetFiles(f.Folder, "*.download"));
        Assert.True(f.Log.Contains("下载服务器成功"));
    }

    [Fact]
    public async Task A_failing_third_table_leaves_a_mixed_cache_and_the_next_start_downloads_again()
    {
        using var f = new BootFixture();
        UpToDate(f, "old", 5);
        f.ServeSet("new", 6);
        // Language.json is table 2, so tables 0 and 1 are already replaced when the failure comes.
        f.Server.Fail("Language.json", 500);
        f.NewRun();
        bool? completed = null;
        JsonUtil.CompleteEvent += s => completed = s;
        f.StartLoader();
        await f.StepUntilLoaded();
        // Loading stops at the first failure: the seven tables after Language.json are not
        // requested.
        Assert.Equal(["GameConfig.json", "Level.json", "Language.json"], f.TableRequests());
        Assert.Equal("new", f.CachedMarker(0));
        Assert.Equal("new", f.CachedMarker(1));
        for (var i = 2; i < ConfigTables.Count; i++) Assert.Equal("old", f.CachedMarker(i));
        // Keeping version 5 is what makes the next start download again. If 6 were stored here,
        // the versions would match and the mixed cache would stay in use.
        Assert.Equal(5, f.Prefs.GetInt(JsonUtil.JsonVersionKey));
        Assert.False(completed);
        Assert.True(f.Log.Contains("网络连接错误:Language.json", LogLevel.Error));
        // All ten files exist, so the mixed set is what this run plays with.
        Assert.Equal("new", BootFixture.LoadedLevelMarker);
        Assert.Equal("old", JsonUtil.weatherAssets!.WeatherInfo![0].ID);

        // Put also clears the failure set for the name, so the second run can fetch the whole set.
        f.Server.Put("Language.json", BootFixture.Marked(2, "new"));
        f.ServeSet("new", 6);
        f.NewRun();
        f.StartLoader();
        await f.StepUntilLoaded();
        // The server keeps its request list across runs: 3 table requests from the first run plus
        // 10 from the second make 13. Tables 0 and 1 are thus fetched again although they were
        // already new.
        Assert.Equal(10, f.TableRequests().Length - 3);
        Assert.Equal(6, f.Prefs.GetInt(JsonUtil.JsonVersionKey));
        Assert.Equal("new", JsonUtil.weatherAssets!.WeatherInfo![0].ID);
    }

    [Fact]
    public async Task An_application_update_deletes_the_cache_even_without_network()
    {
        using var f = new BootFixture { Online = false };
        UpToDate(f, "cached", 5);
        // Differs from the fixture's 1.4.0, which the loader treats as an application update. It
        // must come after UpToDate, which stores the current version.
        f.Prefs.SetString(JsonUtil.VersionKey, "1.3.9");
        f.NewRun();
        f.StartLoader();
        await f.StepUntilLoaded();
        for (var i = 0; i < ConfigTables.Count; i++) Assert.False(File.Exists(f.CachePath(i)));
        // The current version is stored, so the next start does not count as an update again.
        Assert.Equal(BootFixture.AppVersion, f.Prefs.GetString(JsonUtil.VersionKey));
        Assert.Equal(5, f.Prefs.GetInt(JsonUtil.JsonVersionKey)); // the table-set version is kept
        Assert.Equal("L001", BootFixture.LoadedLevelMarker);
    }

    /// <summary>
    /// The update empties the cache but keeps table-set version 5, which equals the server's.
    /// Nothing is downloaded, and with no cache left the built-in tables are used.
    /// </summary>
    [Fact]
    public async Task An_update_with_the_server_version_unchanged_plays_the_built_in_tables()
    {
        using var f = new BootFixture();
        UpToDate(f, "cached", 5);
        f.Prefs.SetString(JsonUtil.VersionKey, "1.3.9");
        f.ServeSet("server", 5);
        f.NewRun();
        f.StartLoader();
        await f.StepUntilLoaded();
        Assert.Empty(f.TableRequests());
        Assert.Equal("L001", BootFixture.LoadedLevelMarker);
    }

    /// <summary>
    /// The last value consists of digits only but exceeds the int maximum of 2147483647, so it
    /// fails like the text values.
    /// </summary>
    [Theory]
    [InlineData("v7")]
    [InlineData("<html>gateway</html>")]
    [InlineData("")]
    [InlineData("99999999999999")]
    public async Task A_version_that_is_not_a_decimal_number_counts_as_a_failed_request(string body)
    {
        using var f = new BootFixture();
        UpToDate(f, "cached", 5);
        f.ServeSet("server", 6);
        // Replaces the version 6 that ServeSet has just put there. A body read as any number other
        // than 5 would start a download, which the empty table request list rules out.
        f.Server.Put(JsonUtil.VersionFile, body);
        f.NewRun();
        f.StartLoader();
        await f.StepUntilLoaded();
        Assert.Empty(f.TableRequests());
        Assert.Equal("cached", BootFixture.LoadedLevelMarker);
        Assert.True(f.Log.Contains("网络连接错误:JsonVersion.txt", LogLevel.Error));
        Assert.Equal(5, f.Prefs.GetInt(JsonUtil.JsonVersionKey));
    }

    [Fact]
    public async Task A_failed_version_request_uses_the_cache()
    {
        using var f = new BootFixture();
        UpToDate(f, "cached", 5);
        f.ServeSet("server", 6);
        // The tables stay available on the server, so only the failed version request keeps the
        // loader on its cache.
        f.Server.Fail(JsonUtil.VersionFile, 503);
        f.NewRun();
        f.StartLoader();
        await f.StepUntilLoaded();
        Assert.Equal("cached", BootFixture.LoadedLevelMarker);
        Assert.True(f.Log.Contains("网络连接错误:JsonVersion.txt", LogLevel.Error));
    }

    /// <summary>
    /// The bodies fail in different ways: broken JSON, a value of the wrong type, and valid JSON
    /// that lacks required content. All arrive with a success status, so only checking the content
    /// can reject them.
    /// </summary>
    [Theory]
    [InlineData(4, "{\"arsenalInfos\":[{\"id\":\"1001\",")] // cut off mid-file
    [InlineData(4, "{\"arsenalInfos\":[{\"damage\":\"lots\"}]}")] // does not fit the record
    [InlineData(0, "{\"GameConfigItems\":[]}")] // tuning without its keys
    public async Task A_downloaded_table_that_does_not_load_never_replaces_the_cached_one(int broken, string body)
    {
        using var f = new BootFixture();
        UpToDate(f, "old", 5);
        f.ServeSet("new", 6);
        f.Server.Put(ConfigTables.Names[broken] + ".json", body);
        f.NewRun();
        f.StartLoader();
        await f.StepUntilLoaded();
        // The old file survives because a download is checked before it takes the place of the
        // cached one.
        Assert.Equal("old", f.CachedMarker(broken));
        Assert.Equal(5, f.Prefs.GetInt(JsonUtil.JsonVersionKey));
        Assert.True(f.Log.Contains($"网络连接错误:{ConfigTables.Names[broken]}.json", LogLevel.Error));
        // The run still gets a full set: tables before the broken one may be new, while the broken
        // one comes from the old cache.
        Assert.True(JsonUtil.Tables.IsComplete);
        Assert.Empty(Directory.GetFiles(f.Folder, "*.download"));
    }

    [Fact]
    public async Task A_server_that_never_answers_times_out_into_the_cache()
    {
        // The client gives up after 300 ms, well inside the 30 seconds that WaitForRequest allows,
        // so the loader sees a failed request and the test does not time out itself.
        using var f = new BootFixture { Timeout = TimeSpan.FromMilliseconds(300) };
        UpToDate(f, "cached", 5);
        f.ServeSet("server", 6);
        f.Server.Stall(JsonUtil.VersionFile);
        f.NewRun();
        f.StartLoader();
        await f.StepUntilLoaded();
        Assert.Equal("cached", BootFixture.LoadedLevelMarker);
        Assert.True(f.Log.Contains("网络连接错误:JsonVersion.txt", LogLevel.Error));
        // Request 0 is the version request. Its error text separates a time-out from other
        // failures, which log the same line.
        Assert.Contains("timed out", f.Web.Requests[0].Error);
    }

    [Fact]
    public async Task A_table_request_that_stalls_times_out_and_keeps_the_version()
    {
        // Long enough that the tables before the stalled one never time out on a busy machine.
        using var f = new BootFixture { Timeout = TimeSpan.FromSeconds(2) };
        UpToDate(f, "old", 5);
        f.ServeSet("new", 6);
        // Skin.json is table 3, so this covers a stall in the middle of a download and not at the
        // version check.
        f.Server.Stall("Skin.json");
        f.NewRun();
        f.StartLoader();
        await f.StepUntilLoaded();
        Assert.Equal(5, f.Prefs.GetInt(JsonUtil.JsonVersionKey));
        Assert.Equal("old", f.CachedMarker(3));
        Assert.True(f.Log.Contains("网络连接错误:Skin.json", LogLevel.Error));
    }

    [Theory]
    [InlineData("{\"levelCfgs\":[")]
    [InlineData("")]
    [InlineData("{\"levelCfgs\":[{\"GunType\":\"Sniper\"}]}")]
    public async Task A_damaged_cache_falls_back_to_the_built_in_tables(string damagedLevelTable)
    {
        using var f = new BootFixture { Online = false };
        UpToDate(f, "cached", 5);
        // The file still exists, so looking for missing files would not reject this cache. The
        // loader has to find the damage when it reads the table.
        File.WriteAllText(f.CachePath(1), damagedLevelTable);
        f.NewRun();
        f.StartLoader();
        await f.StepUntilLoaded();
        Assert.Equal("L001", BootFixture.LoadedLevelMarker);
        Assert.True(f.Log.Contains("a cached table does not load (Level", LogLevel.Error));
    }

    [Fact]
    public async Task Without_a_configuration_server_the_boot_goes_straight_to_the_cache()
    {
        // The fixture uses the local server only when ServerUrl is null, so this run has no
        // address although a server is listening.
        using var f = new BootFixture { ServerUrl = "" };
        UpToDate(f, "cached", 5);
        f.NewRun();
        f.StartLoader();
        await f.StepUntilLoaded();
        Assert.Empty(f.Server.Requested);
        Assert.Equal("cached", BootFixture.LoadedLevelMarker);
        Assert.True(f.Log.Contains("no configuration server is set"));
    }

    [Fact]
    public void The_built_in_load_fills_the_slots_at_once()
    {
        using var f = new BootFixture();
        f.NewRun();
        var go = new GameObject(f.Host.Runtime, "GameData");
        go.AddComponent<JsonUtil>().Init(true);
        // No frame has been stepped, so Init(true) must have filled the tables before returning.
        Assert.Equal(LoadState.Succeed, JsonUtil.LoadState);
        Assert.True(JsonUtil.Tables.IsComplete);
        // The object holding the loader has to outlive scene changes, so that it is still there in
        // the main scene.
        Assert.True(go.SurvivesSceneChange);
        Assert.Empty(f.Server.Requested);
    }

    [Fact]
    public void A_second_loader_completes_at_once_and_removes_itself()
    {
        using var f = new BootFixture();
        f.NewRun();
        new GameObject(f.Host.Runtime, "GameData").AddComponent<JsonUtil>().Init(true);
        // Keeps the reference so that Assert.Same can tell the first tables from an equal but
        // reloaded set.
        var tables = JsonUtil.arsenalAssets;
        bool? completed = null;
        JsonUtil.CompleteEvent += s => completed = s;
        var second = new GameObject(f.Host.Runtime, "JsonUtil");
        second.AddComponent<JsonUtil>().Init(false);
        // Checked before any Step: the second loader raises the event inside Init, so a listener
        // must already be subscribed. The value is false because nothing was downloaded.
        Assert.False(completed);
        // The duplicate is gone only after a frame has run.
        f.Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(tables, JsonUtil.arsenalAssets); // the slots are never replaced
        Assert.Empty(f.Server.Requested);
    }
}
