using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Rendering;

/// <summary>
/// Works out meshes' coarser copies (see <see cref="MeshSimplifier"/>) on worker threads. The
/// first time a copy is wanted it is started and the caller draws the full mesh meanwhile; a
/// later call takes the finished copy. Clustering a figure of some thousand triangles takes
/// milliseconds, which a frame should not wait for the moment a mesh is first seen far away.
/// A copy finished after its mesh changed is dropped and worked out again. Copies are worked
/// out one at a time, in the order they were first wanted.
/// </summary>
public sealed class SimplifiedCopies
{
    readonly Dictionary<(Mesh Mesh, int Level), (Task<Mesh> Build, int Version)> pending = [];

    public int Pending => pending.Count;

    /// <summary>The finished copy of <paramref name="mesh"/> at <paramref name="level"/>, or null while it is being worked out.</summary>
    public Mesh? TryTake(Mesh mesh, int level)
    {
        var key = (mesh, level);
        if (pending.TryGetValue(key, out var job))
        {
            if (!job.Build.IsCompleted) return null;
            pending.Remove(key);
            if (job.Build.IsCompletedSuccessfully && job.Version == mesh.Version) return job.Build.Result;
            if (job.Build.Exception is { } e)
                Log.Warning($"Simplifying mesh \"{mesh.Name}\" at level {level} failed ({e.InnerException?.Message ?? e.Message}); it is tried again.");
        }
        var cell = MeshSimplifier.CellSize(mesh, level);
        // One after another on one worker at a time: the raster threads of a software GL keep the
        // rest of the processors, and the simplifier's working sets are made once.
        var build = tail.ContinueWith(_ => MeshSimplifier.Cluster(mesh, cell, null, scratch), TaskScheduler.Default);
        tail = build;
        pending[key] = (build, mesh.Version);
        return null;
    }

    Task tail = Task.CompletedTask;
    // The builds' working lists: one build runs at a time, on whichever worker.
    readonly MeshSimplifier.Scratch scratch = new();

    /// <summary>Waits for every copy under way (tests, and a renderer closing down).</summary>
    public void WaitAll()
    {
        foreach (var (build, _) in pending.Values)
        {
            try { build.Wait(); }
            catch (AggregateException) { }
        }
    }
}
