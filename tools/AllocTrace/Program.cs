using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

// Reads an event trace of a --bench run and tells where the counted frames allocate.
//
// Record one (dotnet-trace is a tool from the package registry):
//   dotnet-trace collect --providers Microsoft-Windows-DotNETRuntime:0x1280001:5,Ashgrove-Frames \
//     -o run.nettrace -- dotnet src/Ashgrove.App/bin/Release/net10.0/Ashgrove.dll --headless --bench \
//     --level 23 --autoplay --seed 1 --data-dir $(mktemp -d)
// then: dotnet run --project tools/AllocTrace -- run.nettrace [own|site|thread] [depth] [frame filter or -] [gap]
// A windowed run goes on into its micro-benches after the bench line: stop the collection then
// with an interrupt to dotnet-trace (it closes the file properly; killing the game cuts it off).
// "gap" lists what the frames left out between counted ones allocated (a kill's slow-motion
// camera, a panel): the bench line's process figure spans them, its per-frame figures do not.
//
// The runtime samples allocations per type, more sparsely for a type it has seen often (many
// are made while a level loads), so the bytes shown are a lower bound; the first line gives the
// exact bytes of the counted frames, from the frame marks. "own" groups by the game's or engine's
// own method nearest the allocation; "site" shows the call chain from there; "thread" splits by
// the allocating thread and shows the innermost calls (the other threads' share of a frame).
//
// The slowest frames instead: record with the sample profiler as well
//   dotnet-trace collect --providers Microsoft-DotNETCore-SampleProfiler,Ashgrove-Frames,Microsoft-Windows-DotNETRuntime:0x10:4 ...
// then: dotnet run --project tools/AllocTrace -- run.nettrace slow [milliseconds, default 8] [depth] [all]
// lists where the frame thread was, sampled about once a millisecond, in counted frames (with
// "all", loading and panels too) that took longer.
if (args.Length < 1) { Console.Error.WriteLine("usage: AllocTrace file.nettrace [own|site|thread] [depth] [filter|-] [gap]  |  AllocTrace file.nettrace slow [ms] [depth] [all]"); return 2; }
var mode = args.Length > 1 ? args[1] : "own";
if (mode == "slow") return SlowFrames.Report(args[0], args.Length > 2 ? double.Parse(args[2]) : 8, args.Length > 3 ? int.Parse(args[3]) : 6, args.Length > 4 && args[4] == "all");
var depth = args.Length > 2 ? int.Parse(args[2]) : 8;
var filter = args.Length > 3 && args[3] != "-" ? args[3] : null;
using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(args[0]));
var types = new Dictionary<ulong, string>();
var bySite = new Dictionary<string, (long Bytes, int Samples)>();
var pending = new List<(string Key, long Size)>();
long countedBytes = 0, sampledBytes = 0;
int countedFrames = 0, allocatingFrames = 0;
// Frames left out between two counted ones (a panel, a pause): the process figure of the bench
// line spans them too, so their allocations show there and in no per-frame figure.
long gapBytes = 0, pendingGapBytes = 0;
int gapFrames = 0, pendingGapFrames = 0;
// With "gap" as the fourth word, the sites listed are those of the left-out frames instead.
var showGap = args.Length > 4 && args[4] == "gap";
var gapSites = new List<(string Key, long Size)>();
void Add(string key, long size)
{
    bySite.TryGetValue(key, out var v);
    bySite[key] = (v.Bytes + size, v.Samples + 1);
}
foreach (var ev in log.Events)
{
    if (ev.ProviderName == "Ashgrove-Frames")
    {
        // Allocations since the last mark belong to this frame; kept only if the bench counts it.
        if (ev.EventName.StartsWith("Counted", StringComparison.Ordinal))
        {
            if (countedFrames > 0)
            {
                (gapBytes, gapFrames) = (gapBytes + pendingGapBytes, gapFrames + pendingGapFrames);
                if (showGap) foreach (var (key, size) in gapSites) Add(key, size);
            }
            (pendingGapBytes, pendingGapFrames) = (0, 0);
            gapSites.Clear();
            countedFrames++;
            var bytes = (long)ev.PayloadValue(0);
            countedBytes += bytes;
            if (bytes > 0) allocatingFrames++;
            foreach (var (key, size) in pending)
            {
                if (!showGap) Add(key, size);
                sampledBytes += size;
            }
        }
        else
        {
            pendingGapFrames++;
            foreach (var (_, size) in pending) pendingGapBytes += size;
            gapSites.AddRange(pending);
        }
        pending.Clear();
        continue;
    }
    if (ev is GCBulkTypeTraceData bulk)
    {
        for (var i = 0; i < bulk.Count; i++) types[bulk.Values(i).TypeID] = bulk.Values(i).TypeName;
        continue;
    }
    if (ev is not GCSampledObjectAllocationTraceData sample) continue;
    var type = types.TryGetValue(sample.TypeID, out var name) ? name : sample.TypeID.ToString("x");
    var frames = new List<string>();
    for (var f = ev.CallStack(); f is not null; f = f.Caller)
    {
        var method = f.CodeAddress.FullMethodName;
        if (string.IsNullOrEmpty(method)) method = f.CodeAddress.ModuleName + "!?";
        var paren = method.IndexOf('(');
        frames.Add(paren > 0 ? method[..paren] : method);
    }
    if (filter is not null && !frames.Exists(x => x.Contains(filter, StringComparison.Ordinal))) continue;
    var own = frames.FindIndex(x => x.StartsWith("Ashgrove", StringComparison.Ordinal));
    var siteKey = mode switch
    {
        "own" => (own >= 0 ? frames[own] : "?") + "  [" + type + "]",
        "thread" => $"thread {sample.ThreadID}  " + type + " <- " + string.Join(" <- ", frames.Take(depth)),
        _ => type + " <- " + string.Join(" <- ", frames.Skip(Math.Max(0, own - 1)).Take(depth)),
    };
    pending.Add((siteKey, sample.TotalSizeForTypeSample));
}
Console.WriteLine($"counted frames {countedFrames}, allocating {allocatingFrames}, {countedBytes} B ({(double)countedBytes / Math.Max(1, countedFrames):F1} B/frame); sampled in them {sampledBytes} B; " +
    $"{gapFrames} frames left out between counted ones, sampled in them {gapBytes} B");
foreach (var (key, v) in bySite.OrderByDescending(k => k.Value.Bytes).Take(80))
    Console.WriteLine($"{v.Bytes,9} {v.Samples,5}  {key}");
return 0;
