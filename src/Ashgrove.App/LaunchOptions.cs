using System.Globalization;

namespace Ashgrove.App;

/// <summary>The command line of the game, parsed strictly: an unknown flag or a bad value is an error.</summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; private set; }
    public int? Level { get; private set; }
    public bool Autoplay { get; private set; }
    public float BotSkill { get; private set; } = 0.6f;
    public bool Headless { get; private set; }
    public int Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public int Seed { get; private set; } = 1;
    public string? Lang { get; private set; }
    public string? ConfigUrl { get; private set; }
    public bool Bench { get; private set; }
    /// <summary>Every windowed frame steps the game by a sixtieth of a second, however long it took: the same frames in every build, for comparing pictures.</summary>
    public bool FixedStep { get; private set; }
    /// <summary>With --bench: time each render pass (waits for the GL after each, so fps drops).</summary>
    public bool RenderProfile { get; private set; }
    public bool Dev { get; private set; }
    /// <summary>Open this menu screen at start (home, levels, settings, arsenal, ...).</summary>
    public string? Menu { get; private set; }
    /// <summary>Developer: write this many won levels (three stars each) and spending money into the data folder first.</summary>
    public int? DevProgress { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Render the character and weapon gallery into this PNG and quit.</summary>
    public string? Gallery { get; private set; }
    /// <summary>Render the widget gallery into this PNG and quit.</summary>
    public string? UiGallery { get; private set; }
    /// <summary>Save a picture of every level's opening view into this folder and quit.</summary>
    public string? LevelShots { get; private set; }
    /// <summary>Time the world's frames from every level's player spot and quit.</summary>
    public bool LevelBench { get; private set; }
    /// <summary>Check every level's data and quit (exit 1 on a problem).</summary>
    public bool CheckLevels { get; private set; }
    /// <summary>Play every level with the bot at three skills over this many seeds and print the table.</summary>
    public int? BalanceSeeds { get; private set; }
    /// <summary>With --balance: how many matches run side by side (default: one per core).</summary>
    public int? Jobs { get; private set; }
    /// <summary>With --balance: only these levels (default: every level).</summary>
    public IReadOnlyList<int>? BalanceLevels { get; private set; }

    public const string Usage = """
        usage: Ashgrove [options]
          --data-dir DIR      where preferences, the table cache and logs go (default: the user's data folder)
          --level N           start level N straight away
          --autoplay          a bot aims and fires
          --bot-skill X       the bot's skill, 0..1 (default 0.6)
          --headless          run without a window
          --frames N          quit after N frames
          --screenshot FILE   save the last frame as a PNG before quitting (needs a window)
          --seed N            seed of the random source (default 1)
          --lang CODE         text language, e.g. en, zh-CN, zh-TW, ja, ru, fr
          --config-url URL    base address of the configuration server
          --bench             print frame time and allocation figures at exit
          --fixed-step        (with a window) step every frame by 1/60 s whatever its length, so two
                              builds show the same frame N (for comparing screenshots)
          --render-profile    with --bench: time each render pass too (slows the frame)
          --dev               developer shortcuts
          --menu NAME         start on the home screen and open menu screen NAME (home, levels, settings,
                              gameready, popup, arsenal, skins, treasure, store, roles)
          --dev-progress N    (with --dev) write N won levels with three stars, gold, diamonds and keys
                              into the data folder before starting
          --gallery FILE      render every character, weapon and prop into FILE and quit
          --ui-gallery FILE   render every widget kind in six languages into FILE and quit
          --level-shots DIR   save each level's opening view into DIR and quit
          --level-bench       time the world from every level's player spot (--frames N each) and quit
          --check-levels      check every level's data and quit
          --balance [SEEDS]   play every level with the bot at skills 0.3, 0.6 and 0.9 over SEEDS seeds (default 3), print a table and quit
          --jobs N            with --balance: run at most N matches at a time (default: one per core)
          --balance-levels L  with --balance: only the levels in the comma-separated list L, e.g. 12,17,23
          --help              this text
        """;

    /// <summary>Parses the arguments; on a mistake returns null and sets <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(string[] args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            int Int(int min, int max)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                    throw new FormatException($"{a} takes a whole number from {min} to {max}, not \"{v}\"");
                return n;
            }
            try
            {
                switch (a)
                {
                    case "--data-dir": o.DataDir = Value(); break;
                    case "--level": o.Level = Int(1, 100000); break;
                    case "--autoplay": o.Autoplay = true; break;
                    case "--bot-skill":
                        var s = Value();
                        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var skill) || skill is < 0 or > 1)
                            throw new FormatException($"--bot-skill takes a number from 0 to 1, not \"{s}\"");
                        o.BotSkill = skill;
                        break;
                    case "--headless": o.Headless = true; break;
                    case "--frames": o.Frames = Int(1, int.MaxValue); break;
                    case "--screenshot": o.Screenshot = Value(); break;
                    case "--seed": o.Seed = Int(int.MinValue, int.MaxValue); break;
                    case "--lang": o.Lang = Value(); break;
                    case "--config-url": o.ConfigUrl = Value(); break;
                    case "--bench": o.Bench = true; break;
                    case "--fixed-step": o.FixedStep = true; break;
                    case "--render-profile": o.RenderProfile = true; break;
                    case "--dev": o.Dev = true; break;
                    case "--menu": o.Menu = Value(); break;
                    case "--dev-progress": o.DevProgress = Int(0, 100000); break;
                    case "--gallery": o.Gallery = Value(); break;
                    case "--ui-gallery": o.UiGallery = Value(); break;
                    case "--level-shots": o.LevelShots = Value(); break;
                    case "--level-bench": o.LevelBench = true; break;
                    case "--check-levels": o.CheckLevels = true; break;
                    case "--balance":
                        o.BalanceSeeds = 3;
                        if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.BalanceSeeds = Int(1, 50);
                        break;
                    case "--jobs": o.Jobs = Int(1, 256); break;
                    case "--balance-levels": o.BalanceLevels = LevelList(a, Value()); break;
                    case "--help" or "-h": o.Help = true; break;
                    default: throw new FormatException($"unknown option \"{a}\"");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        if ((o.Jobs is not null || o.BalanceLevels is not null) && o.BalanceSeeds is null) { error = "--jobs and --balance-levels go with --balance"; return null; }
        if (o.DevProgress is not null && !o.Dev) { error = "--dev-progress changes the saved progress; it needs --dev"; return null; }
        if (o.Menu is not null && o.Level is not null) { error = "--menu and --level each choose where the game starts; give one"; return null; }
        if (o.Headless && ((o.Screenshot ?? o.Gallery ?? o.UiGallery ?? o.LevelShots) is not null || o.LevelBench)) { error = "pictures need a window; leave out --headless"; return null; }
        return o;
    }

    static List<int> LevelList(string flag, string value)
    {
        var list = new List<int>();
        foreach (var part in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1)
                throw new FormatException($"{flag} takes level numbers separated by commas, not \"{value}\"");
            if (!list.Contains(n)) list.Add(n);
        }
        if (list.Count == 0) throw new FormatException($"{flag} takes level numbers separated by commas, not \"{value}\"");
        return list;
    }
}
