using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Game.Content;
using Ashgrove.Game.Content.Sounds;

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

        var dataDir = DataDirectory(options.DataDir);
        Directory.CreateDirectory(dataDir);
        using var logFile = new FileLogSink(Path.Combine(dataDir, "logs", "ashgrove.log"));
        Log.AddSink(logFile);
        Log.Info($"Ashgrove starting; data folder {dataDir}");

        try
        {
            var runtime = new Runtime(options.Seed);
            runtime.Scenes.Register("Demo", r =>
            {
                DemoScene.Build(r);
                if (options.Bench) CoreBenchScene.Build(r, 2000);
            });
            runtime.Scenes.Load("Demo");
            var stats = options.Bench ? new FrameStats() : null;

            if (options.Headless)
            {
                var host = new HeadlessHost(runtime) { Stats = stats };
                host.Steps(options.Frames > 0 ? options.Frames : 600);
            }
            else
            {
                using var window = new WindowHost(runtime) { Stats = stats };
                window.Run(options.Frames, options.Screenshot);
            }
            if (stats is not null) Console.WriteLine(stats.Report(!options.Headless));
            if (options.Bench) Console.WriteLine(SoundBench.Run());
            if (options.Bench) Console.WriteLine(Ashgrove.Game.Services.ServicesBench.Run());
            return 0;
        }
        catch (Exception e)
        {
            Log.Error($"Ashgrove stopped on {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            return 1;
        }
    }

    static string DataDirectory(string? given)
    {
        if (!string.IsNullOrEmpty(given)) return Path.GetFullPath(given);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Ashgrove");
    }
}
