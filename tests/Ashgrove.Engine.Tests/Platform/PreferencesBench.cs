/*
 * Times single preference sets and reads on the SQLite store, first with normal commits and then
 * with a sync on every commit. For each mode Run starts from an empty store, warms it up, times
 * every set on its own and sorts the times so that percentiles can be read by index. It then times
 * a batch of reads and prints one result line.
 */
using System.Diagnostics;
using System.Globalization;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;

namespace Ashgrove.Engine.Tests.Platform;

/// <summary>Cost of a preference set on the real store, run by hand (see ChildProcessEntry).</summary>
public static class PreferencesBench
{
    public static int Run(string folder)
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(folder);
        foreach (var sync in new[] { false, true })
        {
            var path = Path.Combine(folder, (sync ? "sync-" : "normal-") + SqlitePreferences.FileName);
            // The trailing wildcard also catches SQLite's side files such as -wal, so a leftover
            // log cannot end up beside the new store.
            foreach (var f in Directory.GetFiles(folder, Path.GetFileName(path) + "*")) File.Delete(f);
            using var prefs = new SqlitePreferences(path, sync);
            var rounds = sync ? 300 : 20000;
            for (var i = 0; i < 200; i++) prefs.SetInt("Warm" + (i % 10), i);
            var times = new double[rounds];
            for (var i = 0; i < rounds; i++)
            {
                var t = Stopwatch.GetTimestamp();
                prefs.SetInt("Gold", i);
                times[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
            }
            Array.Sort(times);
            var slow = 0;
            foreach (var t in times) if (t > 1000) slow++;
            var reads = Stopwatch.GetTimestamp();
            var sum = 0;
            // Reads are timed as a batch and averaged. The sum is printed so the results are used,
            // and it fits an int: 19999 times 100000 is 1999900000.
            for (var i = 0; i < 100000; i++) sum += prefs.GetInt("Gold");
            var readUs = Stopwatch.GetElapsedTime(reads).TotalMicroseconds / 100000;
            // The percentile indexes use integer division. With 20000 rounds p99.9 is entry 19980,
            // but with 300 it is entry 299, the last one, and so equals the maximum.
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0}: SetInt p50 {1:0.0} us, p99 {2:0.0} us, p99.9 {3:0.0} us, max {4:0.0} us, {5} over 1 ms, of {6} sets; GetInt {7:0.000} us ({8})",
                sync ? "syncEveryCommit" : "WAL normal", times[rounds / 2], times[rounds * 99 / 100], times[rounds * 999 / 1000], times[^1], slow, rounds, readUs, sum));
        }
        return 0;
    }
}
