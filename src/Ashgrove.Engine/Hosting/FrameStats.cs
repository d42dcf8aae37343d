using System.Diagnostics;

namespace Ashgrove.Engine.Hosting;

/// <summary>
/// Collects per-frame update time and managed bytes allocated on the main thread, for --bench.
/// The first frames are skipped as warm-up.
/// </summary>
public sealed class FrameStats(int warmupFrames = 60, int capacity = 1 << 16)
{
    readonly double[] updateMs = new double[capacity];
    readonly double[] renderMs = new double[capacity];
    readonly long[] bytes = new long[capacity];
    readonly double[] jitMs = new double[capacity];
    readonly bool[] collected = new bool[capacity];
    TimeSpan jitStart;
    double pendingJit;
    long renderBytes;
    long endUpdateBytes;
    long firstProcessBytes, lastProcessBytes;
    int count;
    int seen;
    long startTicks;
    long startBytes;
    double pendingUpdate;
    long pendingBytes;
    long firstCountedTicks;
    long lastCountedTicks;
    TimeSpan firstCpu, lastCpu;
    double firstThreadCpu, lastThreadCpu;
    GcMark firstGc, lastGc;
    int gcFrames;
    int lastFrameGcTotal;
    readonly Process self = Process.GetCurrentProcess();

    public int Count => count;

    /// <summary>Frames for which this is false are not counted (loading, panels): the steady state only.</summary>
    public Func<bool>? CountWhen { get; set; }

    public void BeginUpdate()
    {
        startBytes = GC.GetAllocatedBytesForCurrentThread();
        jitStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        startTicks = Stopwatch.GetTimestamp();
    }

    public void EndUpdate()
    {
        pendingUpdate = Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds;
        endUpdateBytes = GC.GetAllocatedBytesForCurrentThread();
        pendingJit = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitStart).TotalMilliseconds;
        pendingBytes = endUpdateBytes - startBytes;
    }

    /// <summary>Closes the frame; <paramref name="renderMilliseconds"/> is 0 headless.</summary>
    public void EndFrame(double renderMilliseconds = 0)
    {
        if (CountWhen is { } when && !when()) { FrameEvents.Log.Skipped(); return; }
        seen++;
        if (seen <= warmupFrames || count >= capacity) { FrameEvents.Log.Skipped(); return; }
        FrameEvents.Log.Counted(pendingBytes);
        lastCountedTicks = Stopwatch.GetTimestamp();
        lastCpu = self.TotalProcessorTime;
        lastThreadCpu = ThreadCpuMilliseconds();
        var gc = GcMark.Now();
        lastProcessBytes = GC.GetTotalAllocatedBytes();
        if (count == 0) (firstCountedTicks, firstCpu, firstThreadCpu, firstGc, firstProcessBytes) = (lastCountedTicks, lastCpu, lastThreadCpu, gc, lastProcessBytes);
        else
        {
            renderBytes += GC.GetAllocatedBytesForCurrentThread() - endUpdateBytes;
            if (gc.Total != lastFrameGcTotal) gcFrames++;
        }
        collected[count] = count > 0 && gc.Total != lastFrameGcTotal;
        jitMs[count] = pendingJit;
        lastFrameGcTotal = gc.Total;
        lastGc = gc;
        updateMs[count] = pendingUpdate;
        renderMs[count] = renderMilliseconds;
        bytes[count] = pendingBytes;
        count++;
    }

    /// <summary>Frames per second over the counted frames, on the wall clock (the window's real rate).</summary>
    public double FramesPerSecond
    {
        get
        {
            var seconds = Stopwatch.GetElapsedTime(firstCountedTicks, lastCountedTicks).TotalSeconds;
            return count < 2 || seconds <= 0 ? 0 : (count - 1) / seconds;
        }
    }

    /// <summary>
    /// Processor time of the whole process per counted frame, all threads together (a software GL
    /// draws on worker threads): a steadier figure of the work a frame takes than the wall clock
    /// when other programs share the machine.
    /// </summary>
    public double CpuMillisecondsPerFrame => count < 2 ? 0 : (lastCpu - firstCpu).TotalMilliseconds / (count - 1);

    /// <summary>
    /// Processor time of the thread that runs the frames, per counted frame. A software GL shades
    /// vertices and sorts triangles into tiles on this thread while its workers fill pixels, so
    /// when this comes near the frame time the frame is bound by it. 0 where it cannot be read.
    /// </summary>
    public double MainThreadCpuMillisecondsPerFrame => count < 2 ? 0 : (lastThreadCpu - firstThreadCpu) / (count - 1);

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    static bool threadClockMissing;

    static double ThreadCpuMilliseconds()
    {
        if (threadClockMissing || !OperatingSystem.IsLinux()) return 0;
        try
        {
            // CLOCK_THREAD_CPUTIME_ID
            return ClockGetTime(3, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            threadClockMissing = true;
            return 0;
        }
    }

    /// <summary>Collections of each generation (a gen1 count includes the gen2 ones) and the time the runtime paused for them.</summary>
    readonly record struct GcMark(int Gen0, int Gen1, int Gen2, TimeSpan Pause)
    {
        public int Total => Gen0;

        public static GcMark Now() =>
            new(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration());
    }

    /// <summary>
    /// Collections between the first and last counted frame, by the highest generation each
    /// reached, the frames in which one or more happened and the pause time they took.
    /// </summary>
    public string GcReport()
    {
        if (count < 2) return "gc: none counted";
        var gen2 = lastGc.Gen2 - firstGc.Gen2;
        var gen1 = lastGc.Gen1 - firstGc.Gen1 - gen2;
        var gen0 = lastGc.Gen0 - firstGc.Gen0 - gen1 - gen2;
        return $"gc_gen0={gen0} gc_gen1={gen1} gc_gen2={gen2} gc_frames={gcFrames} gc_pause={(lastGc.Pause - firstGc.Pause).TotalMilliseconds:F1}ms";
    }

    /// <summary>Bytes the main thread allocated per counted frame while drawing (after the update).</summary>
    public double MeanRenderBytesPerFrame => count < 2 ? 0 : renderBytes / (double)(count - 1);

    /// <summary>
    /// Bytes the whole process allocated per counted frame, every thread and the whole frame
    /// (audio streaming and the runtime's own work too): what feeds the collector.
    /// </summary>
    public double MeanProcessBytesPerFrame => count < 2 ? 0 : (lastProcessBytes - firstProcessBytes) / (double)(count - 1);

    public double UpdatePercentile(double p) => Percentile(updateMs, p);
    public double RenderPercentile(double p) => Percentile(renderMs, p);

    public double UpdateMax()
    {
        var m = 0.0;
        for (var i = 0; i < count; i++) m = Math.Max(m, updateMs[i]);
        return m;
    }

    /// <summary>
    /// Compiling methods met for the first time (or again, faster, once they run hot) stalls the
    /// frame that calls them: the update's share of that, over all counted frames and in the slowest frame.
    /// </summary>
    public string SlowestFrameReport()
    {
        if (count == 0) return "";
        var worst = 0;
        double jit = 0;
        for (var i = 0; i < count; i++)
        {
            jit += jitMs[i];
            if (updateMs[i] > updateMs[worst]) worst = i;
        }
        var slow = 0;
        double slowJit = 0;
        for (var i = 0; i < count; i++)
        {
            if (updateMs[i] < 8) continue;
            slow++;
            slowJit += jitMs[i];
        }
        return $"update_jit={jit:F1}ms max_frame_jit={jitMs[worst]:F1}ms max_frame_gc={(collected[worst] ? 1 : 0)} frames_over_8ms={slow} their_jit={slowJit:F1}ms";
    }

    public double MeanBytesPerFrame() => MeanBytes(0);

    /// <summary>
    /// Bytes per frame over the second half of the counted frames: by then the pools, lists and
    /// caches a level needs have grown to their size, so what is left is what play makes afresh.
    /// </summary>
    public double LateMeanBytesPerFrame() => MeanBytes(count / 2);

    double MeanBytes(int from)
    {
        if (count - from <= 0) return 0;
        double sum = 0;
        for (var i = from; i < count; i++) sum += bytes[i];
        return sum / (count - from);
    }

    public long MedianBytesPerFrame()
    {
        if (count == 0) return 0;
        var copy = bytes[..count];
        Array.Sort(copy);
        return copy[count / 2];
    }

    /// <summary>Share of counted frames that allocated anything, 0..1.</summary>
    public double AllocatingShare()
    {
        if (count == 0) return 0;
        var n = 0;
        for (var i = 0; i < count; i++) if (bytes[i] > 0) n++;
        return n / (double)count;
    }

    double Percentile(double[] values, double p)
    {
        if (count == 0) return 0;
        var copy = values[..count];
        Array.Sort(copy);
        var idx = (int)Math.Clamp(Math.Ceiling(p / 100.0 * count) - 1, 0, count - 1);
        return copy[idx];
    }

    public string Report(bool windowed) =>
        $"bench: frames={count} update_p50={UpdatePercentile(50):F3}ms update_p99={UpdatePercentile(99):F3}ms update_max={UpdateMax():F3}ms" +
        (windowed ? $" render_p50={RenderPercentile(50):F3}ms render_p99={RenderPercentile(99):F3}ms fps={FramesPerSecond:F1} cpu={CpuMillisecondsPerFrame:F1}ms/frame main_thread={MainThreadCpuMillisecondsPerFrame:F1}ms/frame" : "") +
        $" alloc_mean={MeanBytesPerFrame():F1}B/frame alloc_median={MedianBytesPerFrame()}B/frame alloc_frames={AllocatingShare() * 100:F1}% alloc_late_mean={LateMeanBytesPerFrame():F1}B/frame" +
        (windowed ? $" render_alloc_mean={MeanRenderBytesPerFrame:F1}B/frame" : "") +
        $" process_alloc_mean={MeanProcessBytesPerFrame:F1}B/frame " + GcReport() + " " + SlowestFrameReport();
}
