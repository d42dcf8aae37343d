using System.Globalization;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.Tests.Support;

namespace Ashgrove.Engine.Tests.Platform;

public class PreferencesKillTests
{
    /// <summary>
    /// Child mode: sets keys as fast as it can and prints each counter value once its sets have
    /// returned, until it is killed.
    /// </summary>
    internal static int WriterMain(string folder)
    {
        Log.ToConsole = false;
        using var prefs = new SqlitePreferences(Path.Combine(folder, SqlitePreferences.FileName));
        prefs.SetString("Started", "yes");
        for (var i = 1; ; i++)
        {
            prefs.SetInt("Counter", i);
            prefs.SetString("Echo", "v" + i.ToString(CultureInfo.InvariantCulture));
            prefs.SetFloat("Half", i * 0.5f);
            prefs.SetInt("Key" + (i % 50).ToString(CultureInfo.InvariantCulture), i);
            Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void SigkillMidRunLosesNoSetThatReturned()
    {
        using var dir = new TempFolder();
        using var child = ChildProcess.Start("prefs-writer", dir.Path);
        var acknowledged = 0;
        try
        {
            // Let it write a few hundred rounds, then kill it wherever it is.
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                acknowledged = int.Parse(line, CultureInfo.InvariantCulture);
                if (acknowledged >= 400) break;
            }
            if (acknowledged < 400) Assert.Fail("the writer stopped early: " + child.StandardError.ReadToEnd());
            child.Kill(); // SIGKILL on Unix: no handler, no flush, no close
            child.WaitForExit();
            // Lines printed before the kill may still sit in the pipe; each one was a finished round.
            while ((line = child.StandardOutput.ReadLine()) is not null)
                if (int.TryParse(line, CultureInfo.InvariantCulture, out var n)) acknowledged = n;
        }
        finally
        {
            if (!child.HasExited) child.Kill();
        }

        using var prefs = new SqlitePreferences(dir.File(SqlitePreferences.FileName));
        Assert.Null(prefs.MovedAsidePath);
        var counter = prefs.GetInt("Counter");
        // Everything acknowledged is there; at most the one round in flight went further.
        Assert.InRange(counter, acknowledged, acknowledged + 1);
        var echo = prefs.GetString("Echo");
        Assert.True(echo == "v" + counter || echo == "v" + (counter - 1), $"Echo {echo} does not follow Counter {counter}");
        Assert.Equal("yes", prefs.GetString("Started"));
        Assert.Equal(acknowledged, prefs.GetInt("Key" + (acknowledged % 50)));
    }
}
