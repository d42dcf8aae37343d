namespace Ashgrove.Engine.Rendering.Raylib;

/// <summary>
/// A GL element buffer the renderer fills as it draws, for index lists made up each frame (runs
/// of a mesh's indices joined end to end). Lists go one after another into the buffer; when the
/// next does not fit, the buffer gets fresh storage and starts again at the front, so the GL never
/// has to wait for a draw still reading what would be overwritten.
/// </summary>
sealed unsafe class StreamIndexBuffer : IDisposable
{
    // A city frame sends some 100 thousand indices: a fresh store every few frames.
    const int InitialCapacity = 1 << 18;

    uint buffer;
    int capacity, used;
    ushort[] scratch = new ushort[4096];

    /// <summary>
    /// Joins <paramref name="runs"/> of <paramref name="indices"/> into the buffer and binds it as
    /// the element buffer, which with a vertex array bound makes it that array's until another is
    /// bound; returns the first index of the list in the buffer and, in <paramref name="count"/>,
    /// its length.
    /// </summary>
    public int Put(ReadOnlySpan<ushort> indices, ReadOnlySpan<IndexRun> runs, out int count)
    {
        count = IndexRunJoin.Join(indices, runs, ref scratch);
        if (buffer == 0) buffer = GlNative.CreateBuffer();
        GlNative.BindBuffer(GlNative.ElementArrayBuffer, buffer);
        if (used + count > capacity)
        {
            capacity = Math.Max(Math.Max(capacity, InitialCapacity), count);
            GlNative.BufferData(GlNative.ElementArrayBuffer, (nint)capacity * sizeof(ushort), GlNative.StreamDraw);
            used = 0;
        }
        var first = used;
        fixed (ushort* p = scratch) GlNative.BufferSubData(GlNative.ElementArrayBuffer, (nint)first * sizeof(ushort), (nint)count * sizeof(ushort), p);
        used += count;
        return first;
    }

    public void Dispose()
    {
        GlNative.DeleteBuffer(buffer);
        buffer = 0;
        capacity = used = 0;
    }
}
