/*
 * Pins the colour type's hex parsing, blending, alpha replacement and text form. Comparisons are
 * exact, so expected channels are written as the same byte / 255 fractions the parser has to
 * produce.
 */
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Tests.Mathematics;

public class ColorTests
{
    /// <summary>
    /// Six digits imply alpha 1, while eight carry alpha last: 40 hex is 64, giving 64 / 255.
    /// Digits of either case are accepted.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("#ff800040", 1f, 128f / 255f, 0f, 64f / 255f)]
    [InlineData("#00000000", 0f, 0f, 0f, 0f)]
    [InlineData("#aBcDeF", 0xAB / 255f, 0xCD / 255f, 0xEF / 255f, 1f)]
    public void FromHex_parses_both_forms(string hex, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));
    }

    /// <summary>
    /// Several rows have a valid length (7 or 9 characters) so that only the '#' or digit check can
    /// refuse them, as with the space inside "#FF 000".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("FF8000")]
    [InlineData("#FF800")]
    [InlineData("#FF80000")]
    [InlineData("#GG8000")]
    [InlineData("#FF 000")]
    [InlineData("#FF8000FF ")]
    [InlineData("0xFF8000")]
    [InlineData("xFF8000")] // right length, no '#'
    [InlineData("FF8000FF0")]
    public void FromHex_rejects_malformed_text_and_names_it(string hex)
    {
        var error = Assert.Throws<FormatException>(() => Color.FromHex(hex));
        Assert.Contains($"\"{hex}\"", error.Message);
    }

    [Fact]
    public void FromHex_rejects_null()
    {
        Assert.Throws<ArgumentNullException>(() => Color.FromHex(null!));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 1f)]
    public void Lerp_blends_every_channel_with_clamped_t(float t, float expected)
    {
        // Alpha runs from 1 down to 0 while the colour channels rise, so a blend that skipped
        // alpha would fail. At t = 3 the clamp gives (1, 1, 1, 0).
        Assert.Equal(new Color(expected, expected, expected, 1f - expected), Color.Lerp(Color.Black, Color.White.WithAlpha(0f), t));
    }

    [Fact]
    public void WithAlpha_keeps_the_colour()
    {
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), Color.Red.WithAlpha(0.25f));
    }

    [Fact]
    public void ToString_is_culture_independent()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes 0.5 as "0,5", which would show up at once if formatting used the
            // current culture.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("RGBA(1, 0.5, 0, 0.25)", new Color(1f, 0.5f, 0f, 0.25f).ToString());
        }
        finally
        {
            // The culture outlives the test on this thread, so it is restored even when the
            // assertion fails.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }
}
