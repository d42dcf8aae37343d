using Microsoft.Diagnostics.Tracing.Etlx;

/// <summary>
/// Where the frame thread spent the frames that took longer than a limit: the sample profiler's
/// stacks of that thread, grouped by the game's or engine's own method nearest the sample and by
/// the call chain from there. A frame runs from one frame mark to the next; only the frames the
/// bench counts (play), or all of them.
/// </summary>
static class SlowFrames
{
    public static int Report(string file, double limitMs, int depth, bool all)
    {
        using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(file));
        var byOwn = new Dictionary<string, int>();
        var byChain = new Dictionary<string, int>();
        var pending = new List<List<string>>();
        int frameThread = -1, frames = 0, slow = 0;
        double lastMark = double.NaN, slowMs = 0, worstMs = 0;
        foreach (var ev in log.Events)
        {
            if (ev.ProviderName == "Ashgrove-Frames")
            {
                frameThread = ev.ThreadID;
                var now = ev.TimeStampRelativeMSec;
                var ms = now - lastMark;
                lastMark = now;
                frames++;
                // Loading and panels are left out unless asked for.
                var counted = all || ev.EventName.StartsWith("Counted", StringComparison.Ordinal);
                if (counted && ms > limitMs)
                {
                    slow++;
                    slowMs += ms;
                    worstMs = Math.Max(worstMs, ms);
                    foreach (var stack in pending)
                    {
                        var own = stack.FindIndex(x => x.StartsWith("Ashgrove", StringComparison.Ordinal));
                        Bump(byOwn, own >= 0 ? stack[own] : stack.Count > 0 ? stack[0] : "?");
                        Bump(byChain, string.Join(" <- ", stack.Skip(Math.Max(0, own - 2)).Take(depth)));
                    }
                }
                pending.Clear();
                continue;
            }
            if (ev.ProviderName != "Microsoft-DotNETCore-SampleProfiler" || (frameThread >= 0 && ev.ThreadID != frameThread)) continue;
            var frames0 = new List<string>();
            for (var f = ev.CallStack(); f is not null; f = f.Caller)
            {
                var method = f.CodeAddress.FullMethodName;
                if (string.IsNullOrEmpty(method)) method = f.CodeAddress.ModuleName + "!?";
                var paren = method.IndexOf('(');
                frames0.Add(paren > 0 ? method[..paren] : method);
            }
            if (frames0.Count > 0) pending.Add(frames0);
        }
        Console.WriteLine($"{frames} frames, {slow} over {limitMs} ms ({slowMs:F0} ms in all, the worst {worstMs:F1} ms); samples of the frame thread in them:");
        foreach (var (key, n) in byOwn.OrderByDescending(k => k.Value).Take(30)) Console.WriteLine($"{n,6}  {key}");
        Console.WriteLine("by call chain:");
        foreach (var (key, n) in byChain.OrderByDescending(k => k.Value).Take(30)) Console.WriteLine($"{n,6}  {key}");
        return 0;
    }

    static void Bump(Dictionary<string, int> counts, string key) => counts[key] = counts.GetValueOrDefault(key) + 1;
}
