/*
 * Pins down Color and its byte form Color32: hex parsing, conversion with rounding and clamping,
 * channel arithmetic, text output and HSV. Colours hold floats that may leave 0 to 1 while being
 * calculated with; only the conversion to Color32 forces them into bytes. Many checks compare
 * exactly, so a small change in rounding will show here.
 */
namespace Kestrel.Engine.Tests.MathLayer;

public class ColorTests
{
    /// <summary>
    /// Digits may be in either case, and six of them mean full alpha. In #1A2b3C, 1A is 16 + 10 =
    /// 26; in the eight-digit form a last pair of 80 is 128.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff0080", 0, 255, 0, 128)]
    [InlineData("#1A2b3C", 26, 43, 60, 255)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void FromHexReadsRgbAndRgba(string hex, int r, int g, int b, int a)
    {
        Assert.True(Color.FromHex(hex, out Color c));
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), (Color32)c);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("FF0000")]
    [InlineData("#FF00")]
    [InlineData("#GG0000")]
    [InlineData("#FF0000F")]
    [InlineData("#FF0000FF00")]
    [InlineData(" #FF0000")]
    public void FromHexRejectsAnythingElse(string? hex)
    {
        Assert.False(Color.FromHex(hex, out Color c));
        // A rejected text must also reset the out value, so a caller never sees half-parsed
        // channels.
        Assert.Equal(default, c);
    }

    [Fact]
    public void Color32RoundTripsEveryByteAndClampsFloats()
    {
        for (int i = 0; i < 256; i++)
        {
            // Green runs the opposite way and never equals the others, as 255 is odd, so a swap of
            // green with another channel would be caught.
            var c32 = new Color32((byte)i, (byte)(255 - i), (byte)i, (byte)i);
            Color c = c32;
            Assert.Equal(c32, (Color32)c);
        }
        // 2 clamps to 255 and -1 to 0; 0.5 * 255 = 127.5 goes up to 128, and the omitted alpha is
        // 1.
        Assert.Equal(new Color32(255, 0, 128, 255), (Color32)new Color(2f, -1f, 0.5f));
    }

    [Fact]
    public void AlphaDefaultsToOneAndOperatorsWorkPerChannel()
    {
        Assert.Equal(1f, new Color(0.2f, 0.3f, 0.4f).a);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.white * 0.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), 0.5f * Color.white);
        Assert.Equal(Color.red, Color.white * new Color(1f, 0f, 0f));
        // Alpha goes 1 + 1 - 1 = 1. Had the sum been clamped on the way, it would end at 0, so
        // addition must leave values above 1 alone.
        Assert.Equal(Color.white, Color.red + Color.green + new Color(0f, 0f, 1f, -1f));
        // Subtraction takes alpha too: 1 - 1 = 0, which the last term restores.
        Assert.Equal(Color.cyan, Color.white - Color.red + new Color(0f, 0f, 0f, 1f));
        Assert.Equal(Color.gray, Color.Lerp(Color.black, Color.white, 0.5f));
        Assert.Equal(Color.white, Color.Lerp(Color.black, Color.white, 3f));
        Assert.True(Color.grey == Color.gray);
        // Inequality is exact: a difference of 1e-7 in one channel is enough.
        Assert.True(new Color(0.1f, 0f, 0f) != new Color(0.1f + 1e-7f, 0f, 0f));
        Assert.Equal(0f, Color.clear.a);
    }

    [Fact]
    public void ToStringUsesAPointWhateverTheCulture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes decimals with a comma, so formatting by the current culture would fail
            // here.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("RGBA(1.000, 0.500, 0.000, 1.000)", new Color(1f, 0.5f, 0f).ToString());
            Assert.Equal("RGBA(255, 128, 0, 255)", new Color32(255, 128, 0, 255).ToString());
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// Hue is a fraction of a full turn. For (0.2, 0.4, 0.3) green is largest and the spread is
    /// 0.2, so hue is (2 + (0.3 - 0.2) / 0.2) / 6 = 5/12, saturation 0.2 / 0.4 = 0.5 and value 0.4.
    /// Grey and black have no hue and give 0; black must also avoid dividing by its zero maximum.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.2f, 0.4f, 0.3f, 5f / 12f, 0.5f, 0.4f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void HSVConvertsBothWays(float r, float g, float b, float h, float s, float v)
    {
        Color.RGBToHSV(new Color(r, g, b), out float hh, out float ss, out float vv);
        MathAssert.Near(h, hh, 1e-5f);
        MathAssert.Near(s, ss, 1e-5f);
        MathAssert.Near(v, vv, 1e-5f);
        Color back = Color.HSVToRGB(h, s, v);
        MathAssert.Near(r, back.r, 1e-5f);
        MathAssert.Near(g, back.g, 1e-5f);
        MathAssert.Near(b, back.b, 1e-5f);
        Assert.Equal(1f, back.a);
    }

    /// <summary>
    /// A full turn is the same hue as 0 and must not fall outside the six sectors.
    /// </summary>
    [Fact]
    public void HueOfOneWrapsToRed() => Assert.Equal(Color.red, Color.HSVToRGB(1f, 1f, 1f));
}
