/*
 * Proves that the autoplay run is repeatable by starting the built game twice with the same level
 * and seed and comparing the results. RunAsync starts one process in its own data folder and
 * returns its exit code and output, from which ResultLine picks the summary. The two summary lines
 * must match character for character.
 */
using System.Diagnostics;

namespace Ashgrove.Game.Tests.App;

/// <summary>The game run as a player starts it: --headless --autoplay plays a level to its end and sums it up in one line.</summary>
public class AutoplayRunTests
{
    static string AppDll => Path.Combine(AppContext.BaseDirectory, "Ashgrove.dll");

    [Fact]
    public async Task Two_runs_of_one_seed_play_the_same_match()
    {
        // Separate processes lay out memory differently; ragdolls falling on the street must not care.
        var first = RunAsync(2, 1);
        // Started before the first is awaited, so both processes run side by side.
        var second = RunAsync(2, 1);
        var a = await first;
        var b = await second;
        Assert.True(a.ExitCode == 0, a.Output);
        Assert.True(b.ExitCode == 0, b.Output);
        var lineA = ResultLine(a.Output);
        // The format is checked as well, because two equal but malformed lines would pass the
        // comparison below.
        Assert.Matches(@"^result: (Victory|Failed) level=2 kills=\d+ headshots=\d+ explosionKills=\d+ escapes=\d+ stars=\d damageTaken=\d+ seconds=\d+$", lineA);
        Assert.Equal(lineA, ResultLine(b.Output));
    }

    static string ResultLine(string output)
    {
        // Takes the first line that starts with the prefix and drops a trailing carriage return,
        // so line endings don't affect the comparison.
        foreach (var line in output.Split('\n'))
            if (line.StartsWith("result: ", StringComparison.Ordinal)) return line.TrimEnd('\r');
        Assert.Fail("no result line in\n" + output);
        // Not reached, since Assert.Fail throws; the compiler still wants a value.
        return "";
    }

    static async Task<(int ExitCode, string Output)> RunAsync(int level, int seed)
    {
        // A new folder for each run keeps saved progress from one out of the other.
        var data = Directory.CreateTempSubdirectory("ashgrove-autoplay").FullName;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { AppDll, "--headless", "--autoplay", "--level", level.ToString(), "--seed", seed.ToString(), "--data-dir", data }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read from the start; a child that fills an unread pipe would block and
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var cts = new CancellationTokenSource(TimeSpan.FromMinutes(4));
        // After four minutes the whole process tree is killed, and -1 makes the caller's exit code
        // check fail with "timed out".
        try { await p.WaitForExitAsync(cts.Token); }
        catch (OperationCanceledException) { p.Kill(true); return (-1, "timed out"); }
        return (p.ExitCode, await stdout + await stderr);
    }
}
