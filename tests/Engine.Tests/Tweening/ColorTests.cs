/*
 * Checks that hex text and colours convert both ways, that malformed text is refused, and how
 * blending and alpha changes behave.
 */
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Tests.Tweening;

public sealed class ColorTests
{
    /// <summary>
    /// Six digits imply an alpha of 255, and outer spaces are ignored. ToHex writes eight digits,
    /// so "#FF8000" comes back as "#FF8000FF".
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800040", 255, 128, 0, 64)]
    [InlineData(" #00000000 ", 0, 0, 0, 0)]
    public void Hex_colours_parse_with_or_without_alpha(string hex, int r, int g, int b, int a)
    {
        var color = Color.FromHex(hex);

        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), color);
        Assert.Equal($"#{r:X2}{g:X2}{b:X2}{a:X2}", color.ToHex());
    }

    /// <summary>
    /// "#-12345" has the right length, so the sign itself must be refused.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#GG0000")]
    [InlineData("#-12345")]
    public void Text_that_is_not_a_hex_colour_is_refused(string? hex)
    {
        Assert.False(Color.TryParseHex(hex, out _));
        if (hex is not null)
        {
            Assert.Throws<FormatException>(() => Color.FromHex(hex));
        }
    }

    [Fact]
    public void Lerp_clamps_and_WithAlpha_keeps_the_colour()
    {
        // A factor of 2 is clamped to 1.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 2f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), Color.White.WithAlpha(0.25f));
    }
}
