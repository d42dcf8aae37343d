namespace Ashgrove.Engine.Rendering;

/// <summary>
/// Lays runs of a mesh's indices end to end, in the order given, so that one draw call sends what
/// took a call per run. A software GL spends about as long on a draw call's fixed work as on a
/// dozen triangles, and a city cell seen from inside sends tens of short runs (its blocks in
/// view, near to far, less the walls turned away); the order stays, so what the early depth test
/// saves stays too.
/// </summary>
static class IndexRunJoin
{
    /// <summary>
    /// Copies the <paramref name="runs"/> of <paramref name="indices"/> one after another into
    /// <paramref name="into"/>, which is replaced by a larger array when it is too short (kept by
    /// the caller, so a steady scene allocates nothing); returns how many indices it holds.
    /// </summary>
    public static int Join(ReadOnlySpan<ushort> indices, ReadOnlySpan<IndexRun> runs, ref ushort[] into)
    {
        var total = 0;
        foreach (var run in runs) total += run.Count;
        if (into.Length < total) into = new ushort[Math.Max(total, into.Length * 2)];
        var at = 0;
        foreach (var run in runs)
        {
            indices.Slice(run.First, run.Count).CopyTo(into.AsSpan(at));
            at += run.Count;
        }
        return at;
    }
}
