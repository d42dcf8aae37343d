using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game;
using Ashgrove.Game.Boot;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content;
using Ashgrove.Game.Content.World;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.App;

/// <summary>The app's one-shot modes: pictures of the content and the level check.</summary>
static class ToolModes
{
    /// <summary>Runs the mode the options ask for; null when none does.</summary>
    public static int? Run(LaunchOptions options, Runtime runtime)
    {
        if (options.CheckLevels) return CheckLevels();
        if (options.BalanceSeeds is { } seeds)
            return BalanceReport.Run(options.BalanceLevels ?? AllLevels(), seeds, options.Frames > 0 ? options.Frames : Autoplay.DefaultMaxFrames, options.Jobs ?? Environment.ProcessorCount);
        if (options.Gallery is { } gallery) return Picture(runtime, gallery, Gallery.Build);
        if (options.UiGallery is { } ui) return Picture(runtime, ui, r => UiGallery.Build(r));
        if (options.LevelShots is { } dir) return LevelPictures(runtime, dir);
        if (options.LevelBench) return LevelBench(runtime, options.Frames > 0 ? options.Frames : 240, options.RenderProfile);
        return null;
    }

    static List<int> AllLevels() => [.. Enumerable.Range(1, LevelCount())];

    static int LevelCount()
    {
        var levels = Ashgrove.Game.Config.ConfigTables.LoadBuiltIn().dataAssetsManager2?.GetMaxLevelCfg() ?? 0;
        return levels > 0 ? levels : 30;
    }

    static int CheckLevels()
    {
        var problems = LevelChecker.CheckBuiltInLevels();
        foreach (var p in problems) Console.WriteLine(p);
        Console.WriteLine(problems.Count == 0 ? "levels: all good" : $"levels: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    static int Picture(Runtime runtime, string path, Action<Runtime> build)
    {
        runtime.Scenes.Register("Picture", build);
        runtime.Scenes.Load("Picture");
        using var window = new WindowHost(runtime);
        window.Run(90, path);
        return File.Exists(path) ? 0 : 1;
    }

    /// <summary>The city with a sun and a main camera, standing in the window host.</summary>
    static (WindowHost Window, CityWorld World, Camera Camera, LevelCfg2?[] Levels, WeatherAssets? Weathers) OpenCity(Runtime runtime)
    {
        runtime.Scenes.Register("Shots", r =>
        {
            new GameObject(r, "GameData").AddComponent<JsonUtil>().Init(true);
            CityWorld.Build(r);
            var sun = new GameObject(r, "Sun");
            sun.Transform.EulerAngles = new System.Numerics.Vector3(50, -35, 0);
            sun.AddComponent<Light>();
            var cam = new GameObject(r, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            cam.FieldOfView = 42f;
            cam.FarClipPlane = 3000f;
        });
        runtime.Scenes.Load("Shots");
        var window = new WindowHost(runtime);
        window.Run(2);
        var levels = JsonUtil.dataAssetsManager2;
        levels?.Init();
        return (window, runtime.RequireService<CityWorld>(), Camera.Main!, levels?.levelCfgs ?? [], JsonUtil.weatherAssets);
    }

    static int LevelPictures(Runtime runtime, string dir)
    {
        Directory.CreateDirectory(dir);
        var (window, world, camera, cfgs, weathers) = OpenCity(runtime);
        using (window)
        {
            for (var i = 0; i < cfgs.Length; i++)
            {
                if (cfgs[i] is not { } cfg) continue;
                LevelShots.Prepare(world, camera, cfg, weathers?.GetWeather(cfg.Weather));
                window.Run(3, Path.Combine(dir, LevelShots.FileName(i + 1)));
            }
        }
        return 0;
    }

    /// <summary>
    /// Frame times of the world from every level's player spot, in the opening view with the
    /// scope's resting depth of field (the default quality), one line a level and the worst last.
    /// The HUD and the zombies are not in it: "--bench --level N" measures a level as played.
    /// With <paramref name="profile"/>, each level also times its passes and says what each mesh sent.
    /// </summary>
    static int LevelBench(Runtime runtime, int frames, bool profile)
    {
        var (window, world, camera, cfgs, weathers) = OpenCity(runtime);
        using (window)
        {
            camera.DepthOfField.Enabled = true;
            camera.DepthOfField.FocusDistance = CameraView.RestFocus;
            camera.DepthOfField.Aperture = CameraView.RestAperture;
            camera.DepthOfField.BlurAmount = CameraView.RestBlurAmount;
            // Uncapped, to show the headroom over the game's own cap.
            runtime.Time.TargetFrameRate = 0;
            var worst = (Level: 0, Fps: double.MaxValue);
            for (var i = 0; i < cfgs.Length; i++)
            {
                if (cfgs[i] is not { } cfg) continue;
                LevelShots.Prepare(world, camera, cfg, weathers?.GetWeather(cfg.Weather));
                var stats = new FrameStats(warmupFrames: 20);
                window.Stats = stats;
                if (profile) window.Renderer.Profiler = new Ashgrove.Engine.Rendering.Raylib.RenderProfiler();
                window.Run(frames + 20);
                var fps = stats.FramesPerSecond;
                Console.WriteLine($"level {i + 1,2}: fps={fps:F1} render_p50={stats.RenderPercentile(50):F2}ms render_p99={stats.RenderPercentile(99):F2}ms cpu={stats.CpuMillisecondsPerFrame:F1}ms/frame main_thread={stats.MainThreadCpuMillisecondsPerFrame:F1}ms/frame draws={window.Renderer.DrawCalls} triangles={window.Renderer.Triangles}");
                if (window.Renderer.Profiler is { } profiler) Console.WriteLine(profiler.Report() + "\n" + profiler.MeshReport());
                if (fps < worst.Fps) worst = (i + 1, fps);
            }
            window.Stats = null;
            Console.WriteLine($"level bench: worst level {worst.Level} at fps={worst.Fps:F1} over {frames} frames each, uncapped (the game caps at {GameMgr.TargetFrameRate})");
        }
        return 0;
    }
}
