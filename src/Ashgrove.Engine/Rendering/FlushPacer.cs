namespace Ashgrove.Engine.Rendering;

/// <summary>
/// Says when to hand the GL what has been drawn so far. A software GL rasterises a scene only
/// once it is flushed, so its raster threads sit idle while the frame is still being submitted;
/// flushing in pieces lets them start on the first draws while the rest go out. Each flush costs
/// a little (a fresh scene for the driver to bin into), so the pieces are measured in work sent:
/// triangles, plus a share for each draw's fixed cost.
/// </summary>
public sealed class FlushPacer
{
    /// <summary>What a draw counts for beyond its triangles (its state, its setup), in triangles: with a software GL a draw call costs about what 13-16 triangles do.</summary>
    public const int DrawWeight = 16;

    int sent;

    /// <param name="budget">Work, in triangles, to send between flushes; 0 or less never flushes.</param>
    public FlushPacer(int budget) => Budget = budget;

    public int Budget { get; }

    /// <summary>Flushes asked for since the last <see cref="Reset"/>.</summary>
    public int Flushes { get; private set; }

    /// <summary>Starts a pass: nothing sent yet.</summary>
    public void Reset()
    {
        sent = 0;
        Flushes = 0;
    }

    /// <summary>Counts <paramref name="draws"/> draw calls of <paramref name="triangles"/> in all; true when the work sent since the last flush reaches the budget.</summary>
    public bool Drew(int triangles, int draws = 1)
    {
        if (Budget <= 0) return false;
        sent += Math.Max(0, triangles) + Math.Max(0, draws) * DrawWeight;
        if (sent < Budget) return false;
        sent = 0;
        Flushes++;
        return true;
    }
}
