/*
 * Pins down how UI vertices become the packed form that the GL buffer holds. One test covers the
 * conversion of a single colour channel, two cover Pack with its coordinate changes and its length
 * check, and the last ties the offset constants to the real layout of the struct.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI.Drawing;

namespace Ashgrove.Engine.Tests.UI;

public class UiGlVertexTests
{
    /// <summary>
    /// The channel is multiplied by 255 and the fraction dropped: 0.5 gives 127.5 and so 127, 0.999
    /// gives 254.7 and so 254. Values outside 0 to 1 are clamped, infinity counts as above the
    /// range, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 127)]
    [InlineData(0.7f, 178)] // 178.5 goes down, as rlgl's own colour call does
    [InlineData(0.999f, 254)]
    [InlineData(-0.25f, 0)]
    [InlineData(1.75f, 255)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 255)]
    public void A_channel_becomes_a_byte_rounded_down_and_clamped(float channel, int expected)
    {
        Assert.Equal(expected, UiGlVertex.ToByte(channel));
    }

    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0.75f)]
    public void A_corner_moves_into_window_pixels_with_its_colour_in_bytes(bool flipV, float expectedV)
    {
        var source = new[]
        {
            new UiVertex { Position = new Vector2(10, 100), Uv = new Vector2(0.5f, 0.25f), Color = new Color(1, 0.5f, 0, 0.7f) },
            new UiVertex { Position = new Vector2(1280, 0), Uv = new Vector2(1, 0.25f), Color = Color.White },
        };
        // One slot longer than the source, so that a write past the end would show.
        var target = new UiGlVertex[3];
        UiGlVertex.Pack(source, target, 720, flipV);

        var a = target[0];
        // Y is turned over against the window height of 720: 100 becomes 620, and 0 becomes 720. X
        // stays as it is. With flipV, V becomes 1 - 0.25 = 0.75.
        Assert.Equal((10f, 620f, UiGlVertex.Depth), (a.X, a.Y, a.Z));
        Assert.Equal((0.5f, expectedV), (a.U, a.V));
        Assert.Equal((255, 127, 0, 178), ((int)a.R, (int)a.G, (int)a.B, (int)a.A));
        Assert.Equal((1280f, 720f), (target[1].X, target[1].Y));
        Assert.Equal((255, 255, 255, 255), ((int)target[1].R, (int)target[1].G, (int)target[1].B, (int)target[1].A));
        // Nothing is written past the source.
        Assert.Equal(default(UiGlVertex), target[2]);
    }

    [Fact]
    public void Packing_into_a_buffer_too_short_is_refused()
    {
        // Four vertices cannot go into three slots, and Pack must throw rather than pack only
        // some.
        var source = new UiVertex[4];
        Assert.Throws<ArgumentException>(() => UiGlVertex.Pack(source, new UiGlVertex[3], 720, false));
    }

    [Fact]
    public void The_attribute_offsets_match_the_struct_the_buffer_holds()
    {
        // The GL reads the buffer by these numbers; a field added or moved must move them too.
        Assert.Equal(UiGlVertex.Stride, Unsafe.SizeOf<UiGlVertex>());
        // Marshal reports the marshalled layout, which equals the one in memory as long as the
        // struct stays sequential and blittable.
        Assert.Equal(UiGlVertex.PositionOffset, (int)Marshal.OffsetOf<UiGlVertex>(nameof(UiGlVertex.X)));
        Assert.Equal(UiGlVertex.UvOffset, (int)Marshal.OffsetOf<UiGlVertex>(nameof(UiGlVertex.U)));
        Assert.Equal(UiGlVertex.ColorOffset, (int)Marshal.OffsetOf<UiGlVertex>(nameof(UiGlVertex.R)));
    }
}
