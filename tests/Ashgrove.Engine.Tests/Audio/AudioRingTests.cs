/*
 * Checks AudioRing, the first-in first-out buffer of stereo frames: order across the wrap, silence
 * when it runs dry, and refusal to overfill. Capacity is counted in frames, while Write and Read
 * take interleaved samples, two to a frame.
 */
using Ashgrove.Engine.Audio.Raylib;

namespace Ashgrove.Engine.Tests.Audio;

public class AudioRingTests
{
    static float[] Frames(int from, int count)
    {
        var f = new float[count * 2];
        // Left counts up and right is its negative, so a lost, repeated or side-swapped frame
        // shows.
        for (var i = 0; i < count; i++) { f[2 * i] = from + i; f[2 * i + 1] = -(from + i); }
        return f;
    }

    [Fact]
    public void Frames_come_out_in_order_across_the_wrap()
    {
        var ring = new AudioRing(8);
        var next = 0;
        var expected = 0;
        var output = new float[6];
        for (var round = 0; round < 10; round++)
        {
            // Five frames into a ring of eight: the second round starts at slot 5 and wraps after
            // slot 7.
            ring.Write(Frames(next, 5));
            next += 5;
            for (var k = 0; k < 2; k++)
            {
                // Reads of 3 and 2 take out just what was written, leaving the ring empty for the
                // next round.
                var take = k == 0 ? 3 : 2;
                var span = output.AsSpan(0, take * 2);
                ring.Read(span);
                for (var i = 0; i < take; i++)
                {
                    Assert.Equal(expected, span[2 * i]);
                    Assert.Equal(-expected, span[2 * i + 1]);
                    expected++;
                }
            }
        }
        Assert.Equal(0, ring.Underruns);
        Assert.Equal(0, ring.Buffered);
    }

    [Fact]
    public void A_read_past_what_was_mixed_gets_silence_and_counts_an_underrun()
    {
        var ring = new AudioRing(8);
        var output = new float[8];
        ring.Read(output); // nothing mixed yet: start-up silence is not an underrun
        Assert.Equal(0, ring.Underruns);
        ring.Write(Frames(1, 2));
        // Filled with 9 so that the zeros expected below must have been written by Read. Four
        // frames are asked for and two are there, which counts as one underrun, not two.
        Array.Fill(output, 9f);
        ring.Read(output);
        Assert.Equal([1f, -1f, 2f, -2f, 0f, 0f, 0f, 0f], output);
        Assert.Equal(1, ring.Underruns);
    }

    [Fact]
    public void Writing_more_than_the_room_left_fails_fast()
    {
        var ring = new AudioRing(4);
        ring.Write(Frames(0, 3));
        Assert.Throws<InvalidOperationException>(() => ring.Write(Frames(3, 2)));
    }
}
