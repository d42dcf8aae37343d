using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.Platform.Ads;
using Ashgrove.Engine.Platform.Analytics;
using Ashgrove.Game.Boot;
using Ashgrove.Game.Content.Sounds;
using Ashgrove.Game.Content.Sprites;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game;

/// <summary>How the game was started: the command line's choices that reach the game.</summary>
public sealed record GameSetupOptions
{
    public string? DataDir { get; init; }
    public string? Language { get; init; }
    public string? ConfigUrl { get; init; }
    public bool Dev { get; init; }
    /// <summary>A menu screen to open at start ("home", "levels", ...: <see cref="Menus.MenuShortcuts"/>).</summary>
    public string? Menu { get; init; }
    /// <summary>Writes progress into the data folder before the game reads it: this many levels won with three stars, and money to spend.</summary>
    public int? DevProgress { get; init; }
    /// <summary>The ad units to ask for; the game's own when not given.</summary>
    public AdUnitSettings? AdUnits { get; init; }
}

/// <summary>
/// The composition root: gives a runtime the platform services the game reads (data folder,
/// preferences, clock, web, device facts, haptics, the configuration server's address), the
/// game's generated content, and its scenes. The app and whole-game tests both start here.
/// </summary>
public static class GameSetup
{
    public static void Configure(Runtime runtime, GameSetupOptions options)
    {
        var folder = DataFolder.Resolve(options.DataDir).Ensure();
        runtime.SetService(folder);
        runtime.SetService<IPreferences>(SqlitePreferences.Open(folder));
        if (options.DevProgress is { } won) Menus.DevProgress.Write(runtime.RequireService<IPreferences>(), won);
        runtime.SetService<IClock>(SystemClock.Instance);
        runtime.SetService<IWebClient>(new HttpWebClient(runtime));
        runtime.SetService(new DeviceInfo(options.Language, runtime: runtime));
        runtime.SetService<IHaptics>(new DesktopHaptics());
        var server = ConfigServerAddress.Resolve(options.ConfigUrl, Environment.GetEnvironmentVariable, folder.Path);
        runtime.SetService(server);
        Log.Info("Configuration server: " + server);
        // Ads are the desktop's own promotion cards, timed on the monotonic clock; analytics stay in the data folder.
        var clock = runtime.GetService<IClock>()!;
        runtime.SetService(options.AdUnits ?? new AdUnitSettings());
        runtime.SetService<IAdProvider>(new InHouseAdProvider(runtime, () => clock.MonotonicSeconds));
        runtime.SetService<IAnalyticsClient>(new JsonLinesAnalytics(folder.PathOf("analytics.jsonl"), () => clock.UtcNow));

        GameSounds.Register(runtime);
        // Clips are built off the main thread now, so the first shot or level music never waits.
        _ = GameSounds.PrewarmAsync();
        // The sprites are drawn meanwhile too; the main scene takes them when it is built.
        _ = GameSprites.Preload();
        ServiceTemplates.Register(runtime.Templates);
        Cameras.CameraRig.Register(runtime.Templates);
        runtime.State<MatchSettings>().DevShortcuts = options.Dev;
        runtime.State<MatchSettings>().StayInMenus = options.Menu is not null;
        Menus.MenuSettings.Of(runtime).OpenMenu = options.Menu;
        Menus.MenuTemplates.Register(runtime);
        BootScene.Register(runtime);
        MainScene.Register(runtime);
    }

    /// <summary>Where the game begins: the boot scene.</summary>
    public static string FirstScene => BootScene.Name;
}
