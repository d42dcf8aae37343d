using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Platform;
using Ashgrove.Game;
using Ashgrove.Game.Content;
using Ashgrove.Game.Content.Sounds;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.App;

static class AppMain
{
    public static int Run(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine("Ashgrove: " + error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help) { Console.WriteLine(LaunchOptions.Usage); return 0; }
        if (options.Menu is { } menu && !Ashgrove.Game.Menus.MenuShortcuts.Has(menu))
        {
            Console.Error.WriteLine($"Ashgrove: no menu screen \"{menu}\"; known: {string.Join(", ", Ashgrove.Game.Menus.MenuShortcuts.Names)}");
            return 2;
        }

        // Played in a window (or timed), the game's code is compiled while the menus load rather
        // than in the frames that first use it; headless balance runs leave the processors to play.
        var warmup = !options.Headless || options.Bench
            ? CodeWarmup.Start(typeof(AppMain).Assembly, typeof(GameSetup).Assembly, typeof(Runtime).Assembly, typeof(Jitter2.World).Assembly, typeof(Raylib_cs.Raylib).Assembly)
            : null;

        var folder = DataFolder.Resolve(options.DataDir).Ensure();
        using var logFile = new FileLogSink(Path.Combine(folder.Path, "logs", "ashgrove.log"));
        Log.AddSink(logFile);
        Log.Info($"Ashgrove starting; data folder {folder.Path}");

        try
        {
            var runtime = new Runtime(options.Seed);
            GameSetup.Configure(runtime, new GameSetupOptions
            {
                DataDir = folder.Path,
                Language = options.Lang,
                ConfigUrl = options.ConfigUrl,
                Dev = options.Dev,
                Menu = options.Menu,
                DevProgress = options.DevProgress,
            });
            runtime.State<Ashgrove.Game.MatchFlow.MatchSettings>().CollectAfterLevelBuilt = warmup is not null;
            if (ToolModes.Run(options, runtime) is { } toolExit) return toolExit;
            runtime.Scenes.Register("Demo", r =>
            {
                DemoScene.Build(r);
                if (options.Bench) CoreBenchScene.Build(r, 2000);
            });
            if (options.Level is { } level)
            {
                // --level N: straight into that level once the main scene stands.
                runtime.Scenes.SceneLoaded += name =>
                {
                    if (name == MainScene.Name && GameMgr.HasInstance) GameMgr.Ins.InitLevel(level);
                };
            }
            var autoplay = options.Autoplay ? new Autoplay(runtime, options.BotSkill, pressOn: !options.Headless) : null;
            runtime.Scenes.Load(options.Bench && options.Level is null ? "Demo" : GameSetup.FirstScene);
            var stats = options.Bench ? new FrameStats() : null;
            // A timed run goes straight into play, where a player would first pass the menus while
            // the code, the sounds and the sprites are made on other threads (the music alone
            // allocates megabytes, which would show as collections in play).
            if (options.Bench)
            {
                warmup?.Wait();
                GameSounds.PrewarmAsync().Wait();
                Ashgrove.Game.Content.Sprites.GameSprites.Preload().Wait();
            }
            // With the bot, a level's bench counts the frames of play only, not the loading or the panels.
            if (stats is not null && autoplay is not null) stats.CountWhen = autoplay.InPlay;

            if (options.Headless)
            {
                var host = new HeadlessHost(runtime) { Stats = stats };
                if (autoplay is not null) autoplay.RunHeadless(host, options.Frames);
                else host.Steps(options.Frames > 0 ? options.Frames : 600);
            }
            else
            {
                using var window = new WindowHost(runtime) { Stats = stats };
                if (options.RenderProfile) window.Renderer.Profiler = new Ashgrove.Engine.Rendering.Raylib.RenderProfiler();
                if (options.FixedStep) window.FixedFrameTime = 1f / 60f;
                window.Run(options.Frames, options.Screenshot);
                if (window.Renderer.Profiler is { } profiler) Console.WriteLine(profiler.Report() + $" draws={window.Renderer.DrawCalls} triangles={window.Renderer.Triangles}\n" + profiler.MeshReport());
            }
            if (stats is not null) Console.WriteLine(stats.Report(!options.Headless));
            if (options.Bench) Console.WriteLine(SoundBench.Run());
            if (options.Bench) Console.WriteLine(Ashgrove.Game.Services.ServicesBench.Run());
            if (options.Bench) Console.WriteLine(Ashgrove.Engine.UI.UiBench.Run());
            if (options.Bench) Console.WriteLine(Ashgrove.Game.Weapons.WeaponsBench.Run());
            if (options.Bench) Console.WriteLine(Ashgrove.Game.Enemies.ZombieBench.Run());
            if (options.Bench) Console.WriteLine(Ashgrove.Game.Cameras.CameraBench.Run());
            if (options.Bench) Console.WriteLine(Ashgrove.Game.Enemies.AllyBench.Run());
            // Closing the store folds its write-ahead log back into the file.
            (runtime.GetService<IPreferences>() as IDisposable)?.Dispose();
            return 0;
        }
        catch (Exception e)
        {
            Log.Error($"Ashgrove stopped on {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            return 1;
        }
    }
}
