/*
 * Builds a job for each level, skill and seed, and has Play start the game again as a child
 * process for each one. Play passes the job on the command line and reads the child's standard
 * output for the result line, so that line's wording is a contract between the two processes. The
 * outcomes land in an array with one slot per job, and Table reads it only after the parallel loop
 * has finished.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Ashgrove.App;

/// <summary>
/// --balance: every level (or those of --balance-levels) played headless by the bot at a weak, a
/// normal and a strong skill over a few seeds, each match in a process of its own (matches run side
/// by side, one per core unless --jobs says fewer), and a table of how each fared.
/// </summary>
static partial class BalanceReport
{
    public static readonly float[] Skills = [0.3f, 0.6f, 0.9f];

    /// <summary>
    /// Stars match a single digit and the other numbers whole digits only; a line that departs from
    /// this field order is passed over, and its match stays unknown.
    /// </summary>
    [GeneratedRegex(@"^result: (Victory|Failed) level=(\d+) kills=(\d+) headshots=(\d+) explosionKills=(\d+) escapes=(\d+) stars=(\d) damageTaken=(\d+) seconds=(\d+)")]
    private static partial Regex ResultPattern();

    sealed record Match(int Level, float Skill, int Seed, bool Won, int Stars, int Damage, int Seconds, int Headshots, int ExplosionKills, bool Ended);

    public static int Run(IReadOnlyList<int> levels, int seeds, int maxFrames, int parallel)
    {
        var jobs = new List<(int Level, float Skill, int Seed)>();
        foreach (var level in levels)
            foreach (var skill in Skills)
                for (var seed = 1; seed <= seeds; seed++) jobs.Add((level, skill, seed));
        // Each worker writes only the slot of its own job, so no lock is needed; a slot stays null
        // when the match gave no result.
        var results = new Match?[jobs.Count];
        var work = Directory.CreateTempSubdirectory("ashgrove-balance").FullName;
        var started = Stopwatch.StartNew();
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) }, i =>
        {
            var (level, skill, seed) = jobs[i];
            // A data folder per job keeps matches running at the same time out of each other's
            // saved files and logs.
            results[i] = Play(level, skill, seed, maxFrames, Path.Combine(work, i.ToString(CultureInfo.InvariantCulture)));
        });
        Console.WriteLine(Table(levels, results));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balance: {jobs.Count} matches in {started.Elapsed.TotalSeconds:F0} s"));
        try { Directory.Delete(work, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return 0;
    }

    static Match? Play(int level, float skill, int seed, int maxFrames, string dataDir)
    {
        var (file, args) = SelfCommand();
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The numbers are written in the invariant culture because LaunchOptions parses them so; a
        // decimal comma in the skill would be refused.
        foreach (var a in new[] { "--headless", "--autoplay", "--level", I(level), "--seed", I(seed), "--bot-skill", skill.ToString("0.0##", CultureInfo.InvariantCulture), "--frames", I(maxFrames), "--data-dir", dataDir })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        if (p is null) return null;
        p.ErrorDataReceived += (_, _) => { };
        // Standard error is drained and dropped, since a child blocks once a redirected pipe that
        // nobody reads is full.
        p.BeginErrorReadLine();
        string? line;
        Match? m = null;
        var stalled = false;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            if (line.Contains("did not end within", StringComparison.Ordinal)) stalled = true;
            var r = ResultPattern().Match(line);
            if (!r.Success) continue;
            int G(int k) => int.Parse(r.Groups[k].Value, CultureInfo.InvariantCulture);
            // Groups follow the pattern's order: 7 stars, 8 damage, 9 seconds, 4 headshots, 5
            // explosion kills. Ended is provisional here and settled after the loop.
            m = new Match(level, skill, seed, r.Groups[1].Value == "Victory", G(7), G(8), G(9), G(4), G(5), true);
        }
        p.WaitForExit();
        return m is null ? null : m with { Ended = !stalled };
    }

    // The running game again: its own executable, or the host with the game's assembly.
    static (string File, string[] Args) SelfCommand()
    {
        // Under the dotnet host the process path names the host, so the game's assembly must come
        // first, before the game's own options.
        var exe = Environment.ProcessPath ?? "dotnet";
        var name = Path.GetFileNameWithoutExtension(exe);
        if (name.Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return (exe, [typeof(BalanceReport).Assembly.Location]);
        return (exe, []);
    }

    static string I(int n) => n.ToString(CultureInfo.InvariantCulture);

    static string Table(IReadOnlyList<int> levels, Match?[] results)
    {
        var sb = new StringBuilder();
        sb.Append("level |");
        foreach (var s in Skills) sb.Append(CultureInfo.InvariantCulture, $" skill {s:0.0}: won  secs stars dmg  hs  ex |");
        sb.AppendLine();
        foreach (var level in levels)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{level,5} |");
            foreach (var skill in Skills)
            {
                int runs = 0, won = 0, stalls = 0;
                double secs = 0, stars = 0, dmg = 0, heads = 0, blasts = 0;
                foreach (var m in results)
                {
                    // Exact float comparison works because both skills are copies from Skills.
                    // Null results are left out of runs, so the count can fall below the number of
                    // seeds.
                    if (m is null || m.Level != level || m.Skill != skill) continue;
                    runs++;
                    if (!m.Ended) stalls++;
                    if (!m.Won) continue;
                    won++;
                    secs += m.Seconds;
                    stars += m.Stars;
                    dmg += m.Damage;
                    heads += m.Headshots;
                    blasts += m.ExplosionKills;
                }
                // Guards the divisions below. With wins of 40 and 50 seconds in three runs, the
                // cell starts 2/3 and shows 45.
                var w = won == 0 ? 1 : won;
                var cell = won == 0
                    ? string.Create(CultureInfo.InvariantCulture, $"{won}/{runs}{(stalls > 0 ? $" ({stalls} stalled)" : "")}")
                    : string.Create(CultureInfo.InvariantCulture, $"{won}/{runs} {secs / w,5:F0} {stars / w,5:F1} {dmg / w,3:F0} {heads / w,3:F0} {blasts / w,3:F0}");
                sb.Append(CultureInfo.InvariantCulture, $" {cell,-37}|");
            }
            sb.AppendLine();
        }
        sb.Append("(secs, stars, dmg, head shots and blast kills are the means over the won matches; a stalled match ran out of frames)");
        return sb.ToString();
    }
}
