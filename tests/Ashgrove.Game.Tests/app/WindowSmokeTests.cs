/*
 * Runs the built game as a separate process and judges it from outside, by exit code, output and
 * screenshot. The window test first starts a VirtualDisplay, passes its name to RunApp, and then
 * measures the saved picture with ImageStats. The command-line test needs no display.
 * VirtualDisplay owns its Xvfb process and the lock and socket files of its display number, and
 * Dispose clears them up.
 */
using System.Diagnostics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Tests.App;

/// <summary>Starts the real game in a window on a virtual display and checks what it drew.</summary>
public class WindowSmokeTests
{
    static string AppDll => Path.Combine(AppContext.BaseDirectory, "Ashgrove.dll");

    [Fact]
    public void The_game_opens_a_window_draws_frames_and_saves_a_picture_that_is_not_blank()
    {
        var work = Directory.CreateTempSubdirectory("ashgrove-smoke");
        var shot = Path.Combine(work.FullName, "shot.png");
        using var display = VirtualDisplay.Start();
        var result = RunApp(display.Name, ["--frames", "300", "--screenshot", shot, "--data-dir", Path.Combine(work.FullName, "data")]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}");
        Assert.True(File.Exists(shot), "no screenshot\n" + result.Output);
        var (distinct, spread) = ImageStats(shot);
        // A blank or single-colour frame fails here; the brightness check after it catches a
        // picture with many nearly equal shades.
        Assert.True(distinct > 50, $"only {distinct} colours: the picture looks blank");
        Assert.True(spread > 40, $"brightness spread {spread}: the picture looks flat");
    }

    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("--level", "zero")]
    [InlineData("--frames")]
    public void A_bad_command_line_prints_usage_and_exits_2(params string[] args)
    {
        // With --headless added, no window is needed even if the bad arguments were accepted.
        var result = RunApp(null, [.. args, "--headless"]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("usage:", result.Output);
    }

    static (int ExitCode, string Output) RunApp(string? display, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Without a display name the child keeps the DISPLAY it inherits.
        if (display is not null) psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Reading starts before the wait, so a child that prints a lot can't block on a full pipe.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // After two minutes the process tree is killed and -1 returned, which both callers see as
        // a wrong exit code.
        if (!p.WaitForExit(120_000)) { p.Kill(true); return (-1, "timed out"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    static unsafe (int Distinct, int Spread) ImageStats(string path)
    {
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, "the picture could not be read");
            // This is native memory separate from the image, so it has its own unload call below.
            var colors = Raylib_cs.Raylib.LoadImageColors(image);
            var seen = new HashSet<int>();
            // Brightness is the sum of the three channels, from 0 to 765. The extremes start at
            // the wrong ends so that the first pixel sets both.
            int min = 255 * 3, max = 0;
            // Every seventh pixel is enough for these statistics and keeps the loop short.
            for (var i = 0; i < image.Width * image.Height; i += 7)
            {
                var c = colors[i];
                // The channels are packed into one int, so equal colours fall together in the set;
                // alpha is left out.
                seen.Add(c.R << 16 | c.G << 8 | c.B);
                var l = c.R + c.G + c.B;
                min = Math.Min(min, l);
                max = Math.Max(max, l);
            }
            Raylib_cs.Raylib.UnloadImageColors(colors);
            // Dividing by 3 brings the spread back to the 0 to 255 scale of one channel.
            return (seen.Count, (max - min) / 3);
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }
}

/// <summary>An Xvfb display of our own for the test, closed when disposed.</summary>
sealed class VirtualDisplay : IDisposable
{
    /// <summary>
    /// Used in two ways: signal 0 only asks whether a process exists, and SigTerm asks it to stop.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    const int SigTerm = 15;
    /// <summary>
    /// The display number without its colon, kept so that Dispose can find the server's files.
    /// </summary>
    int number;

    readonly Process process;
    public string Name { get; }

    VirtualDisplay(Process p, string name) { process = p; Name = name; }

    public static VirtualDisplay Start()
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("Xvfb is not installed; .ci/run installs it (apt-get install xvfb).");
        // The first number tried depends on the process id, so test processes running together
        // tend to start apart: id 1234 gives 140 + 34 = 174. From there it counts up to 399.
        for (var n = 140 + Environment.ProcessId % 50; n < 400; n++)
        {
            // A number whose lock can't be cleared belongs to someone else and is skipped.
            if (File.Exists($"/tmp/.X{n}-lock") && !ClearStaleLock(n)) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            // Wait for the server's socket rather than a fixed time.
            for (var i = 0; i < 100 && !p.HasExited; i++)
            {
                // The socket's presence shows that the server is listening. With 50 ms pauses the
                // wait is about 5 seconds at most, and it ends early if the server exits.
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return new VirtualDisplay(p, $":{n}") { number = n };
                Thread.Sleep(50);
            }
            // A server that never opened its socket is stopped before the next number is tried.
            if (!p.HasExited) p.Kill();
        }
        throw new InvalidOperationException("could not start Xvfb on any display number");
    }

    /// <summary>A lock left by a server that is gone (killed hard) is removed so its number can be used.</summary>
    static bool ClearStaleLock(int n)
    {
        try
        {
            // The lock file holds the server's process id as padded text, hence the trim.
            var text = File.ReadAllText($"/tmp/.X{n}-lock").Trim();
            // A result of 0 means the owner is still running, so its lock must stay. Text that
            // isn't a number also leaves the lock alone.
            if (!int.TryParse(text, out var pid) || kill(pid, 0) == 0) return false;
            File.Delete($"/tmp/.X{n}-lock");
            if (File.Exists($"/tmp/.X11-unix/X{n}")) File.Delete($"/tmp/.X11-unix/X{n}");
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public void Dispose()
    {
        // A polite stop lets Xvfb remove its own lock and socket; a hard kill would leave them.
        try
        {
            if (!process.HasExited)
            {
                kill(process.Id, SigTerm);
                // Xvfb gets five seconds to stop by itself, and only then is it killed.
                if (!process.WaitForExit(5000)) { process.Kill(); process.WaitForExit(5000); }
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
        // A hard kill leaves these files behind, so they are removed here. Failures are swallowed
        // so that cleaning up can't hide the test's own result.
        foreach (var leftover in new[] { $"/tmp/.X{number}-lock", $"/tmp/.X11-unix/X{number}" })
        {
            try { if (File.Exists(leftover)) File.Delete(leftover); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
