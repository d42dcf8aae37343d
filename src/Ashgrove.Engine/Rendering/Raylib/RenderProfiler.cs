using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Rendering.Raylib;

/// <summary>
/// Times the renderer's passes for the bench. A software GL driver rasterises on worker threads
/// after the commands are queued, so each mark waits for the GL to finish first (glFinish): the
/// figures then say where the frame's time goes, at the price of a slower frame overall.
/// </summary>
public sealed unsafe class RenderProfiler
{
    const int MaxSections = 16;
    const int MaxFrames = 1 << 14;

    readonly string[] names = new string[MaxSections];
    readonly double[][] samples = new double[MaxSections][];
    readonly double[] frame = new double[MaxSections];
    readonly delegate* unmanaged<void> glFinish;
    int sectionCount;
    int frames;
    long last;

    public RenderProfiler()
    {
        glFinish = (delegate* unmanaged<void>)FindGlFinish();
        if (glFinish == null) Log.Warning("Render profile: glFinish was not found; pass times are CPU-side only.");
    }

    static IntPtr FindGlFinish()
    {
        foreach (var lib in (string[])["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
            if (NativeLibrary.TryLoad(lib, out var h) && NativeLibrary.TryGetExport(h, "glFinish", out var f)) return f;
        return IntPtr.Zero;
    }

    /// <summary>Drawing before the first section of a frame is not counted.</summary>
    public void BeginFrame()
    {
        Finish();
        last = Stopwatch.GetTimestamp();
        Array.Clear(frame);
    }

    /// <summary>Charges the time since the last mark, GL work included, to <paramref name="section"/>.</summary>
    public void Mark(string section)
    {
        Finish();
        var now = Stopwatch.GetTimestamp();
        var i = IndexOf(section);
        if (i >= 0) frame[i] += Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
    }

    readonly Dictionary<string, (long Triangles, long Draws)> byMesh = [];
    bool countingMeshes;

    /// <summary>Charges a draw's triangles to its mesh's name (the breakdown counts every frame after warm-up).</summary>
    public void CountMesh(string mesh, int triangles)
    {
        if (!countingMeshes) return;
        var (t, d) = byMesh.GetValueOrDefault(mesh);
        byMesh[mesh] = (t + triangles, d + 1);
    }

    /// <summary>The meshes that sent the most triangles, per frame on average.</summary>
    public string MeshReport(int top = 40)
    {
        var n = Math.Max(1, frames - 60);
        var rows = new List<KeyValuePair<string, (long Triangles, long Draws)>>(byMesh);
        rows.Sort(static (a, b) => b.Value.Triangles.CompareTo(a.Value.Triangles));
        var sb = new StringBuilder("triangles a frame by mesh (draws):");
        for (var i = 0; i < Math.Min(top, rows.Count); i++)
            sb.Append($" {rows[i].Key}={rows[i].Value.Triangles / n} ({rows[i].Value.Draws / (double)n:F1})");
        return sb.ToString();
    }

    public void EndFrame()
    {
        countingMeshes = frames + 1 >= 60;
        if (frames >= MaxFrames) return;
        for (var i = 0; i < sectionCount; i++) samples[i][frames] = frame[i];
        frames++;
    }

    void Finish()
    {
        if (glFinish != null) glFinish();
    }

    int IndexOf(string section)
    {
        for (var i = 0; i < sectionCount; i++)
            if (ReferenceEquals(names[i], section) || names[i] == section) return i;
        if (sectionCount == MaxSections) return -1;
        names[sectionCount] = section;
        samples[sectionCount] = new double[MaxFrames];
        return sectionCount++;
    }

    /// <summary>One line: each section's median and 99th percentile in milliseconds, skipping warm-up frames.</summary>
    public string Report(int warmupFrames = 60)
    {
        var sb = new StringBuilder("render passes (glFinish after each):");
        var from = Math.Min(warmupFrames, frames);
        var n = frames - from;
        for (var i = 0; i < sectionCount; i++)
        {
            if (n == 0) break;
            var copy = samples[i][from..frames];
            Array.Sort(copy);
            sb.Append($" {names[i]}={copy[n / 2]:F2}/{copy[Math.Min(n - 1, (int)(n * 0.99))]:F2}ms");
        }
        return sb.Append($" (p50/p99 over {n} frames)").ToString();
    }
}
