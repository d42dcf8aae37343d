namespace Ashgrove.Engine.Rendering;

/// <summary>
/// A square grid of values with coarser copies, each cell of one holding the largest (or least)
/// of the four below it, so the largest (least) value over any rectangle is found by visiting
/// only the cells along its border at each size.
/// </summary>
sealed class Pyramid
{
    readonly List<float[]> levels = [];
    readonly List<int> sizes = [];
    readonly bool largest;

    Pyramid(float[] values, int size, bool largest)
    {
        this.largest = largest;
        levels.Add(values);
        sizes.Add(size);
        while (size > 1)
        {
            var below = levels[^1];
            var next = (size + 1) / 2;
            var up = new float[next * next];
            for (var j = 0; j < next; j++)
                for (var i = 0; i < next; i++)
                {
                    var v = below[Math.Min(2 * j, size - 1) * size + Math.Min(2 * i, size - 1)];
                    v = Pick(v, below[Math.Min(2 * j, size - 1) * size + Math.Min(2 * i + 1, size - 1)]);
                    v = Pick(v, below[Math.Min(2 * j + 1, size - 1) * size + Math.Min(2 * i, size - 1)]);
                    v = Pick(v, below[Math.Min(2 * j + 1, size - 1) * size + Math.Min(2 * i + 1, size - 1)]);
                    up[j * next + i] = v;
                }
            levels.Add(up);
            sizes.Add(next);
            size = next;
        }
    }

    /// <summary>A pyramid of largest values over a square grid of <paramref name="values"/> (row after row).</summary>
    public static Pyramid Max(float[] values) => new(values, Side(values.Length), true);

    /// <summary>A pyramid of least values over a square grid of <paramref name="values"/> (row after row).</summary>
    public static Pyramid Min(int[] values)
    {
        var f = new float[values.Length];
        for (var i = 0; i < f.Length; i++) f[i] = values[i];
        return new(f, Side(values.Length), false);
    }

    static int Side(int count)
    {
        var side = (int)Math.Round(Math.Sqrt(count));
        if (side * side != count || side == 0) throw new ArgumentException($"A pyramid needs a square grid; {count} values are not one.");
        return side;
    }

    float Pick(float a, float b) => largest ? MathF.Max(a, b) : MathF.Min(a, b);

    /// <summary>The largest value over columns i0..i1 and rows j0..j1 (inclusive), for a pyramid of largest values.</summary>
    public float Most(int i0, int j0, int i1, int j1) => Over(levels.Count - 1, 0, 0, i0, j0, i1, j1);

    /// <summary>The least value over columns i0..i1 and rows j0..j1 (inclusive), for a pyramid of least values.</summary>
    public float Least(int i0, int j0, int i1, int j1) => Over(levels.Count - 1, 0, 0, i0, j0, i1, j1);

    float Over(int level, int ci, int cj, int i0, int j0, int i1, int j1)
    {
        var span = 1 << level;
        int x0 = ci * span, y0 = cj * span, x1 = x0 + span - 1, y1 = y0 + span - 1;
        if (x0 > i1 || y0 > j1 || x1 < i0 || y1 < j0) return largest ? float.NegativeInfinity : float.PositiveInfinity;
        var size = sizes[level];
        if ((x0 >= i0 && y0 >= j0 && x1 <= i1 && y1 <= j1) || level == 0) return levels[level][cj * size + ci];
        var v = largest ? float.NegativeInfinity : float.PositiveInfinity;
        var below = sizes[level - 1];
        for (var dj = 0; dj < 2; dj++)
            for (var di = 0; di < 2; di++)
            {
                int i = 2 * ci + di, j = 2 * cj + dj;
                if (i < below && j < below) v = Pick(v, Over(level - 1, i, j, i0, j0, i1, j1));
            }
        return v;
    }
}
