/*
 * Plays child tweens and callbacks against one clock. Building calls place each piece at a start
 * time and stretch the total length. TweenBase then drives GotoLocal, which seeks the started
 * pieces to their local times, finishes those past their end and runs callbacks that have come
 * due.
 */
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Tweening;

/// <summary>
/// Tweens, pauses and callbacks on one timeline: Append puts a piece after everything so far,
/// Join runs it alongside the last appended piece, Insert at a given time. Pieces handed to a
/// sequence stop running on their own.
/// </summary>
public sealed class Sequence : TweenBase
{
    readonly List<(float At, TweenBase Piece)> pieces = [];
    readonly List<(float At, Action Callback)> callbacks = [];
    int nextCallback;
    float duration;
    /// <summary>
    /// Start of the last appended piece or pause. Append 2 s, then Join 3 s: both start at 0, and
    /// the next Append at 3.
    /// </summary>
    float lastAppendAt;

    internal Sequence(GameObject? target) => Target = target;

    public override float Duration => duration;

    public Sequence Append(TweenBase piece)
    {
        lastAppendAt = duration;
        return Insert(duration, piece);
    }

    public Sequence Join(TweenBase piece) => Insert(lastAppendAt, piece);

    public Sequence Insert(float at, TweenBase piece)
    {
        if (piece == this) throw new ArgumentException("Sequence.Insert: a sequence cannot contain itself.");
        piece.Nested = true;
        piece.System?.Forget(piece);
        pieces.Add((at, piece));
        // Read once here, so a delay set on the piece later does not lengthen the sequence.
        duration = MathF.Max(duration, at + piece.TotalDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        lastAppendAt = duration;
        duration += MathF.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        // Keeps callbacks sorted by time, equal times in insertion order, because GotoLocal stops
        // at the first one not yet due.
        var i = callbacks.Count;
        while (i > 0 && callbacks[i - 1].At > at) i--;
        callbacks.Insert(i, (at, callback));
        duration = MathF.Max(duration, at);
        return this;
    }

    protected override void GotoLocal(float time)
    {
        for (var i = 0; i < pieces.Count; i++)
        {
            var (at, piece) = pieces[i];
            if (time < at || !piece.IsActive) continue;
            // Must precede Finish: SeekTotal ignores an inactive piece, so its end value would
            // never be written.
            piece.SeekTotal(time - at);
            if (time - at >= piece.TotalDuration) piece.Finish();
        }
        while (nextCallback < callbacks.Count && callbacks[nextCallback].At <= time)
        {
            var cb = callbacks[nextCallback++].Callback;
            try { cb(); }
            catch (Exception e) { Log.Error($"A sequence callback threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }
}
