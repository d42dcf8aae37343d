using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game;
using Ashgrove.Game.Boot;
using Ashgrove.Game.Content;
using Ashgrove.Game.Content.World;

namespace Ashgrove.App;

/// <summary>The app's one-shot modes: pictures of the content and the level check.</summary>
static class ToolModes
{
    /// <summary>Runs the mode the options ask for; null when none does.</summary>
    public static int? Run(LaunchOptions options, Runtime runtime)
    {
        if (options.CheckLevels) return CheckLevels();
        if (options.Gallery is { } gallery) return Picture(runtime, gallery, Gallery.Build);
        if (options.UiGallery is { } ui) return Picture(runtime, ui, r => UiGallery.Build(r));
        if (options.LevelShots is { } dir) return LevelPictures(runtime, dir);
        return null;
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

    static int LevelPictures(Runtime runtime, string dir)
    {
        Directory.CreateDirectory(dir);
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
        using var window = new WindowHost(runtime);
        window.Run(2);
        var world = runtime.RequireService<CityWorld>();
        var levels = JsonUtil.dataAssetsManager2;
        levels?.Init();
        var weathers = JsonUtil.weatherAssets;
        var cameraObj = Camera.Main!;
        var cfgs = levels?.levelCfgs ?? [];
        for (var i = 0; i < cfgs.Length; i++)
        {
            if (cfgs[i] is not { } cfg) continue;
            LevelShots.Prepare(world, cameraObj, cfg, weathers?.GetWeather(cfg.Weather));
            window.Run(3, Path.Combine(dir, LevelShots.FileName(i + 1)));
        }
        return 0;
    }
}
