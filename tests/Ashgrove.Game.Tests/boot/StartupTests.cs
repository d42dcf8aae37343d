/*
 * Drives the whole boot from the first frame to the main scene and checks what the player sees:
 * the percentage text, the version, the progress bar and the title background. The tests run on a
 * headless host and step frames, so durations are measured in frames and not in real time. Offline
 * runs use the built-in tables and a timed count to 90 %, while a downloading run ties the text to
 * the download. Startup shows the progress and JsonUtil loads the tables, and the loader outlives
 * the boot scene.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Game.Boot;

namespace Ashgrove.Game.Tests.Boot;

/// <summary>
/// Shares a collection with JsonUtilTests, so xUnit does not run them in parallel. They need this
/// because JsonUtil keeps its tables and load state in static members.
/// </summary>
[Collection("Boot")]
public class StartupTests
{
    /// <summary>
    /// Builds the least a boot needs, without the visible screen. Call NewRun first, as the objects
    /// go into the fixture's current host. Init is not called here: the boot has to start the load
    /// itself.
    /// </summary>
    static (GameObject Boot, Startup Startup) BuildBootScene(BootFixture f)
    {
        var rt = f.Host.Runtime;
        new GameObject(rt, "JsonUtil").AddComponent<JsonUtil>();
        var boot = new GameObject(rt, "Startup");
        return (boot, boot.AddComponent<Startup>());
    }

    /// <summary>
    /// Parsing fails on a fraction, so the text must be a whole number followed by the sign.
    /// </summary>
    static int Percent(string text)
    {
        Assert.EndsWith("%", text);
        return int.Parse(text[..^1]);
    }

    [Fact]
    public void First_start_offline_counts_to_90_in_two_seconds_then_loads_the_main_scene()
    {
        using var f = new BootFixture { Online = false };
        f.NewRun();
        var (_, startup) = BuildBootScene(f);
        var texts = new List<(long Frame, string Text)>();
        // Subscribed before the first step, so the list also holds the earliest texts with their
        // frame numbers.
        startup.TextsChanged += () => texts.Add((f.Host.Runtime.Time.FrameCount, startup.LoadingText));
        // The count takes about 120 frames, so 400 leaves ample room for the scene load and still
        // ends a boot that hangs.
        Assert.True(f.Host.StepUntil(() => f.Host.Runtime.Scene.Name == Startup.MainSceneName, 400));

        Assert.True(f.Log.Contains("无网络链接 直接加载本地数据"));
        Assert.Equal("Version:" + BootFixture.AppVersion, startup.VersionText);
        var percents = texts.ConvertAll(t => Percent(t.Text));
        for (var i = 1; i < percents.Count; i++) Assert.True(percents[i] >= percents[i - 1], "the percentage went back: " + string.Join(",", percents));
        var ninety = texts.FindIndex(t => t.Text == "90%");
        // 2 s at 60 frames a second, counted from the frame after the tables loaded.
        Assert.InRange(texts[ninety].Frame, 119, 124);
        Assert.True(percents.FindAll(p => p > 0 && p < 90).Count > 50, "the count to 90 % was not shown step by step");
        // Values above 90 belong to the loading of the main scene, which follows the count.
        Assert.Contains(percents, p => p > 90);
        Assert.True(f.Log.Contains("进度："));
        Assert.NotNull(f.Host.Runtime.Scene.Find("MainMarker"));
        // The loader lives on in the main scene with the tables; the boot screen is gone.
        Assert.NotNull(f.Host.Runtime.Scene.FindFirst<JsonUtil>());
        Assert.True(startup.IsDestroyed);
    }

    [Fact]
    public async Task After_a_download_the_main_scene_loads_without_the_delay()
    {
        using var f = new BootFixture();
        // Storing the current application version keeps this start from counting as an update. The
        // cache is empty, so the tables have to come from the server.
        f.Prefs.SetString(JsonUtil.VersionKey, BootFixture.AppVersion);
        f.ServeSet("server", 3);
        f.NewRun();
        var (_, startup) = BuildBootScene(f);
        var percents = new List<int>();
        startup.TextsChanged += () => percents.Add(Percent(startup.LoadingText));
        await f.StepUntilLoaded();
        var loadedAt = f.Host.Runtime.Time.FrameCount;
        Assert.Equal("90%", startup.LoadingText);
        Assert.NotNull(startup.mainScene);
        Assert.True(f.Host.StepUntil(() => f.Host.Runtime.Scene.Name == Startup.MainSceneName, 20));
        // The offline count would take about 120 frames, so fewer than 10 shows that it was
        // skipped.
        Assert.True(f.Host.Runtime.Time.FrameCount - loadedAt < 10);
        // While downloading the screen showed 90 % of the download progress.
        Assert.Contains(percents, p => p > 0 && p < 90);
        // Looks only at the texts before the first 90. If 90 was never shown, IndexOf gives -1 and
        // GetRange throws, which also fails the test.
        Assert.DoesNotContain(percents.GetRange(0, percents.IndexOf(90)), p => p > 90);
    }

    [Fact]
    public void A_reloaded_boot_scene_goes_on_to_the_main_scene()
    {
        using var f = new BootFixture { Online = false };
        f.NewRun();
        var rt = f.Host.Runtime;
        BootScene.Register(rt);
        rt.Scenes.Load(BootScene.Name);
        Assert.True(f.Host.StepUntil(() => rt.Scene.Name == Startup.MainSceneName, 400));
        // The second boot must end with this same object, which shows that the tables were not
        // loaded again.
        var firstTables = JsonUtil.Tables.arsenalAssets;

        rt.Scenes.Load(BootScene.Name);
        f.Host.Step();
        Assert.Equal(BootScene.Name, rt.Scene.Name);
        // The tables are already loaded here, so Startup must go on even though no new load will
        // run.
        Assert.True(f.Host.StepUntil(() => rt.Scene.Name == Startup.MainSceneName, 400), "the second boot waited forever");
        Assert.Same(firstTables, JsonUtil.Tables.arsenalAssets);
        var loaders = new List<JsonUtil>();
        rt.Scene.FindAll(loaders);
        // The first loader survived the scene change and the boot scene brought another. One of
        // them must have removed itself.
        Assert.Single(loaders);
    }
}

[Collection("Boot")]
public class BootScreenTests
{
    /// <summary>
    /// The shapes are about 1.78, 1.25 and 2.37 wide to high, so the background is tested on both
    /// narrow and wide screens.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void The_screen_shows_the_percentage_over_its_bar_on_a_background_that_covers_it(int width, int height)
    {
        using var f = new BootFixture { Online = false };
        var host = f.NewRun();
        // The size is set before Build, so that the layout is made for this screen.
        host.Runtime.ScreenWidth = width;
        host.Runtime.ScreenHeight = height;
        var startup = BootScene.Build(host.Runtime);
        // 70 of 120 frames towards 90 gives about 52 %, inside the accepted range of 30 to 60.
        host.Steps(70); // about halfway through the two-second count
        Assert.Equal(startup.LoadingText, startup.LoadingPrecent!.Content);
        var percent = int.Parse(startup.LoadingText.TrimEnd('%'));
        Assert.InRange(percent, 30, 60);
        // The bar takes a fraction and the text a percentage, so 45% means a fill of 0.45,
        // compared to three decimals.
        Assert.Equal(percent / 100f, startup.ProgressBar!.FillAmount, 3);
        Assert.Equal("Version:" + BootFixture.AppVersion, startup.VersionTxt!.Content);

        // Covering without distortion: at least the screen on both axes, exactly it on one, same shape as the picture.
        var screen = startup.GetComponent<Ashgrove.Engine.UI.RectTransform>()!.Size;
        var bg = startup.BgPanel!.Size;
        Assert.True(bg.X >= screen.X - 0.5f && bg.Y >= screen.Y - 0.5f, $"{bg} does not cover {screen}");
        Assert.True(MathF.Abs(bg.X - screen.X) < 0.5f || MathF.Abs(bg.Y - screen.Y) < 0.5f);
        Assert.Equal((float)BootTitleImage.Width / BootTitleImage.Height, bg.X / bg.Y, 3);

        Assert.True(host.StepUntil(() => host.Runtime.Scene.Name == Startup.MainSceneName, 200));
        Assert.True(startup.ProgressBar.FillAmount > 0.9f); // the bar ran on while the main scene loaded
    }

    [Fact]
    public void The_title_picture_is_drawn_the_same_way_every_time_and_is_not_flat()
    {
        var a = BootTitleImage.Create();
        var b = BootTitleImage.Create();
        // Compares the pixels one by one, so anything random in the drawing would fail here.
        Assert.Equal(a.Pixels, b.Pixels);
        var distinct = new HashSet<Ashgrove.Engine.Rendering.Color>(a.Pixels);
        Assert.True(distinct.Count > 1000);
    }
}
