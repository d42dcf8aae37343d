using System.Numerics;

namespace Ashgrove.Engine.Navigation;

/// <summary>
/// The walkable cells of a navigation mesh: a grid of columns, each holding the heights at which
/// one can stand there (layers, low to high). Neighbouring cells connect when their heights differ
/// by no more than the step height.
/// </summary>
internal sealed class NavGrid
{
    static readonly int[] dx = [1, 0, -1, 0, 1, -1, -1, 1];
    static readonly int[] dz = [0, 1, 0, -1, 1, 1, -1, -1];

    public NavGrid(float originX, float originZ, float cell, int width, int depth, float stepHeight)
    {
        OriginX = originX;
        OriginZ = originZ;
        Cell = cell;
        Width = width;
        Depth = depth;
        StepHeight = stepHeight;
        ColStart = new int[width * depth + 1];
    }

    public float OriginX { get; }
    public float OriginZ { get; }
    public float Cell { get; }
    public int Width { get; }
    public int Depth { get; }
    public float StepHeight { get; }
    public int[] ColStart { get; private set; }
    public float[] SpanY { get; private set; } = [];
    public int[] SpanSurface { get; private set; } = [];
    public byte[] SpanArea { get; private set; } = [];
    public int[] SpanCol { get; private set; } = [];
    /// <summary>The path-search rectangle each span belongs to.</summary>
    public int[] SpanRegion { get; private set; } = [];
    public int SpanCount => SpanY.Length;

    public float CellCenterX(int x) => OriginX + (x + 0.5f) * Cell;
    public float CellCenterZ(int z) => OriginZ + (z + 0.5f) * Cell;
    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / Cell);
    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / Cell);
    public bool InGrid(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public void CellRange(Vector2 min, Vector2 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, CellX(min.X));
        z0 = Math.Max(0, CellZ(min.Y));
        x1 = Math.Min(Width - 1, CellX(max.X));
        z1 = Math.Min(Depth - 1, CellZ(max.Y));
    }

    internal void SetSpans(List<(int Col, float Y, int Surface)> spans, List<NavSurface> surfaces)
    {
        var n = spans.Count;
        SpanY = new float[n];
        SpanSurface = new int[n];
        SpanArea = new byte[n];
        SpanCol = new int[n];
        SpanRegion = new int[n];
        var counts = new int[Width * Depth + 1];
        for (var i = 0; i < n; i++)
        {
            SpanY[i] = spans[i].Y;
            SpanSurface[i] = spans[i].Surface;
            SpanArea[i] = surfaces[spans[i].Surface].Area;
            SpanCol[i] = spans[i].Col;
            counts[spans[i].Col + 1]++;
        }
        for (var c = 0; c < Width * Depth; c++) counts[c + 1] += counts[c];
        ColStart = counts;
    }

    /// <summary>Drops the removed spans, keeping the order.</summary>
    internal void Compact(bool[] removed)
    {
        var keep = 0;
        for (var i = 0; i < removed.Length; i++) if (!removed[i]) keep++;
        var y = new float[keep];
        var surf = new int[keep];
        var area = new byte[keep];
        var col = new int[keep];
        var counts = new int[Width * Depth + 1];
        var w = 0;
        for (var i = 0; i < removed.Length; i++)
        {
            if (removed[i]) continue;
            y[w] = SpanY[i];
            surf[w] = SpanSurface[i];
            area[w] = SpanArea[i];
            col[w] = SpanCol[i];
            counts[col[w] + 1]++;
            w++;
        }
        for (var c = 0; c < Width * Depth; c++) counts[c + 1] += counts[c];
        SpanY = y;
        SpanSurface = surf;
        SpanArea = area;
        SpanCol = col;
        SpanRegion = new int[keep];
        ColStart = counts;
    }

    /// <summary>The span in column (x, z) within a step of height <paramref name="y"/>, nearest in height; -1 if none.</summary>
    public int SpanNear(int x, int z, float y, float maxDy)
    {
        if (!InGrid(x, z)) return -1;
        var col = z * Width + x;
        var best = -1;
        var bestDy = maxDy;
        for (var i = ColStart[col]; i < ColStart[col + 1]; i++)
        {
            var d = MathF.Abs(SpanY[i] - y);
            if (d <= bestDy) { bestDy = d; best = i; }
        }
        return best;
    }

    /// <summary>The connected span next to <paramref name="span"/> in direction 0..7 (E, N, W, S, then diagonals); -1 if none.</summary>
    public int Neighbour(int span, int dir)
    {
        var col = SpanCol[span];
        var x = col % Width + dx[dir];
        var z = col / Width + dz[dir];
        return SpanNear(x, z, SpanY[span], StepHeight);
    }

    /// <summary>The span next to <paramref name="span"/> one cell along x or z (dx, dz in -1..1).</summary>
    public int Step(int span, int stepX, int stepZ)
    {
        var col = SpanCol[span];
        return SpanNear(col % Width + stepX, col / Width + stepZ, SpanY[span], StepHeight);
    }

    public int SpanX(int span) => SpanCol[span] % Width;
    public int SpanZ(int span) => SpanCol[span] / Width;
}
