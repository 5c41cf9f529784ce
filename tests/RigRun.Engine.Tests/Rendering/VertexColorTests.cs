/*
 * Checks the conversion between float colours and byte channels in both directions, including
 * rounding, clamping and a lossless round trip for all 256 byte values.
 */
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Tests.Rendering;

public sealed class VertexColorTests
{
    /// <summary>
    /// Scaling by 255 turns 0.5 into 127.5, which goes up to 128, and 0.998 into 254.49, which goes
    /// down to 254.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(0.2f, 51)]
    [InlineData(0.998f, 254)]
    [InlineData(-0.3f, 0)]
    [InlineData(1.4f, 255)]
    public void Channels_round_to_the_nearest_byte_and_clamp(float channel, byte expected)
    {
        var c = VertexColor.From(new Rgba(channel, channel, channel, channel));
        Assert.Equal(new VertexColor(expected, expected, expected, expected), c);
    }

    [Fact]
    public void Every_byte_survives_a_trip_through_floats()
    {
        for (var b = 0; b <= 255; b++)
        {
            var c = new VertexColor((byte)b, (byte)(255 - b), (byte)(b / 2), (byte)b);
            Assert.Equal(c, VertexColor.From(c.ToRgba()));
        }
    }
}
