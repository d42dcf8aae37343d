/*
 * Times the loading of the built-in config tables in one of two modes. With --per-table it reads
 * and parses them one by one, prints each share and stops; otherwise it times one cold load with
 * lookups, then 50 warm ones. The cold load must stay the first use of the tables in the process,
 * or its figure loses the start-up costs.
 */
using System.Diagnostics;
using Ashgrove.Game.Config;

// Loads the ten built-in tables and builds every lookup that needs no saved data, first cold (as
// at start-up, JIT included) and then warm, and prints the times.
// Run: dotnet run -c Release --project tools/TableBench
const int warmRuns = 50;

if (args.Length > 0 && args[0] == "--per-table")
{
    var total = Stopwatch.StartNew();
    // Takes the reader's first-use cost, so that the first table is not charged with it.
    TableJsonReader.Read<ShareArea>("{}");
    Console.WriteLine($"first tiny parse {total.Elapsed.TotalMilliseconds:0.0} ms");
    for (var i = 0; i < ConfigTables.Count; i++)
    {
        var sw = Stopwatch.StartNew();
        var text = ConfigTables.ReadBuiltInText(i);
        var read = sw.Elapsed.TotalMilliseconds;
        ConfigTables.TryParse(i, text, out _, out _);
        // Parse time is the total so far minus the read time.
        Console.WriteLine($"{ConfigTables.Names[i],-18} read {read:0.0} ms, parse {sw.Elapsed.TotalMilliseconds - read:0.0} ms");
    }
    Console.WriteLine($"total {total.Elapsed.TotalMilliseconds:0.0} ms");
    return;
}

var cold = Stopwatch.StartNew();
var tables = ConfigTables.LoadBuiltIn();
var coldLoad = cold.Elapsed.TotalMilliseconds;
tables.BuildLookups();
var coldTotal = cold.Elapsed.TotalMilliseconds;

var times = new double[warmRuns];
long bytes = 0;
for (var i = 0; i < warmRuns; i++)
{
    var before = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    var t = ConfigTables.LoadBuiltIn();
    t.BuildLookups();
    times[i] = sw.Elapsed.TotalMilliseconds;
    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
}
// Ascending order makes index 25 the median and index 45 the p90.
Array.Sort(times);
Console.WriteLine($"cold: load {coldLoad:0.0} ms, load + lookups {coldTotal:0.0} ms");
Console.WriteLine($"warm ({warmRuns} runs): median {times[warmRuns / 2]:0.00} ms, p90 {times[warmRuns * 9 / 10]:0.00} ms, {bytes / warmRuns / 1024} KiB allocated per run");
Console.WriteLine($"levels {tables.dataAssetsManager2!.GetMaxLevelCfg()}, weapons {tables.arsenalAssets!.arsenalInfoDic.Count}, upgrade records {tables.arsenalAssets.arsenalInfoLevels!.Length}, texts {CountTexts(tables.languageAssets!)}");

// Sums over the inner maps, so a key found in three of them counts three times.
static int CountTexts(LanguageAssets lang)
{
    var n = 0;
    foreach (var map in lang.allLanguageDic.Values) n += map.Count;
    return n;
}
