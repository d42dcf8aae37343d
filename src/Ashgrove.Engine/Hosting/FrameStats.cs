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
    readonly Process self = Process.GetCurrentProcess();

    public int Count => count;

    /// <summary>Frames for which this is false are not counted (loading, panels): the steady state only.</summary>
    public Func<bool>? CountWhen { get; set; }

    public void BeginUpdate()
    {
        startBytes = GC.GetAllocatedBytesForCurrentThread();
        startTicks = Stopwatch.GetTimestamp();
    }

    public void EndUpdate()
    {
        pendingUpdate = Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds;
        pendingBytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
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
        if (count == 0) (firstCountedTicks, firstCpu, firstThreadCpu) = (lastCountedTicks, lastCpu, lastThreadCpu);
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

    public double UpdatePercentile(double p) => Percentile(updateMs, p);
    public double RenderPercentile(double p) => Percentile(renderMs, p);

    public double UpdateMax()
    {
        var m = 0.0;
        for (var i = 0; i < count; i++) m = Math.Max(m, updateMs[i]);
        return m;
    }

    public double MeanBytesPerFrame()
    {
        if (count == 0) return 0;
        double sum = 0;
        for (var i = 0; i < count; i++) sum += bytes[i];
        return sum / count;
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
        $" alloc_mean={MeanBytesPerFrame():F1}B/frame alloc_median={MedianBytesPerFrame()}B/frame alloc_frames={AllocatingShare() * 100:F1}%";
}
