/*
 * Checks that Color reads hex text with or without a leading # and with optional alpha, writes the
 * same bytes back, and refuses malformed text by returning false.
 */
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Platform.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("FF8000", "FF8000FF")]
    [InlineData("#00ff7f", "00FF7FFF")]
    [InlineData("12345678", "12345678")]
    [InlineData("#0B0E1F80", "0B0E1F80")]
    [InlineData("000000", "000000FF")]
    public void Hex_text_reads_and_writes_back_the_same_bytes(string text, string rgba)
    {
        Assert.True(Color.TryParseHex(text, out var color));
        Assert.Equal(rgba, color.ToHexRgba());
        // The RGB form just drops the last two digits: 12345678 becomes 123456.
        Assert.Equal(rgba[..6], color.ToHexRgb());
        Assert.True(Color.TryParseHex(color.ToHexRgba(), out var again));
        Assert.Equal(color, again);
    }

    [Fact]
    public void Every_byte_survives_the_round_trip()
    {
        for (int b = 0; b < 256; b++)
        {
            // Each channel runs through all 256 values in a different order, so swapped channels
            // would show. The cast wraps b * 7, so 37 gives 259 - 256 = 3.
            var color = Color.FromBytes((byte)b, (byte)(255 - b), (byte)(b * 7), (byte)(b ^ 0x5A));
            Assert.True(Color.TryParseHex(color.ToHexRgba(), out var again));
            Assert.Equal(color.ToRgba32(), again.ToRgba32());
        }
        // Out-of-range floats are clamped to the nearest byte, not wrapped.
        Assert.Equal("FF0000FF", new Color(1.5f, -0.2f, 0f).ToHexRgba());
    }

    /// <summary>
    /// Besides wrong lengths and letters, the rows hold a sign and a leading space, which a lenient
    /// number parser would let through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("FFF")]
    [InlineData("FF80001")]
    [InlineData("GG0000")]
    [InlineData("#FF0000FF00")]
    [InlineData("+FFFFF")]
    [InlineData(" FF0000")]
    public void Malformed_hex_is_refused(string text) => Assert.False(Color.TryParseHex(text, out _));
}
