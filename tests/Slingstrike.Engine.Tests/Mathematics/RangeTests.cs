/*
 * Checks the float and int range types: interpolation, clamping and random picks. The two treat
 * their upper end differently, since a float pick may reach Max while an int pick stops below it.
 * Random picks take the generator as an argument, so the fixed seeds make them repeatable.
 */
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Tests.Mathematics;

public class RangeTests
{
    [Theory]
    [InlineData(-0.5f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 3f)]
    [InlineData(1f, 6f)]
    [InlineData(1.5f, 6f)]
    public void FloatRange_Lerp_clamps_t(float t, float expected)
    {
        Assert.Equal(expected, new FloatRange(2f, 6f).Lerp(t));
    }

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(2f, 2f)]
    [InlineData(4.5f, 4.5f)]
    [InlineData(6f, 6f)]
    [InlineData(7f, 6f)]
    public void FloatRange_Clamp(float value, float expected)
    {
        Assert.Equal(expected, new FloatRange(2f, 6f).Clamp(value));
    }

    /// <summary>
    /// The result is the clamped position within the range, (3 − 2) / (6 − 2) = 0.25. An empty
    /// range has no width to divide by and gives 0 for values on or above it.
    /// </summary>
    [Theory]
    [InlineData(2f, 6f, 3f, 0.25f)]
    [InlineData(2f, 6f, 0f, 0f)]
    [InlineData(2f, 6f, 9f, 1f)]
    [InlineData(4f, 4f, 4f, 0f)] // empty range
    [InlineData(4f, 4f, 9f, 0f)]
    public void FloatRange_InverseLerp(float min, float max, float value, float expected)
    {
        Assert.Equal(expected, new FloatRange(min, max).InverseLerp(value));
    }

    [Fact]
    public void FloatRange_Random_stays_inside_and_reaches_both_ends()
    {
        var rng = new RandomSource(21);
        var range = new FloatRange(-1f, 3f);
        float lowest = 3f, highest = -1f;
        for (var i = 0; i < 5000; i++)
        {
            var value = range.Random(rng);
            Assert.InRange(value, -1f, 3f);
            lowest = MathF.Min(lowest, value);
            highest = MathF.Max(highest, value);
        }

        // The range is 4 wide, so about 12 of 5000 even draws should land within 0.01 of each end.
        Assert.True(lowest < -0.99f && highest > 2.99f);
    }

    /// <summary>
    /// The fields are mutable, and Lerp must read their current values: halfway from 1 to 3 is 2.
    /// </summary>
    [Fact]
    public void Fields_can_be_set_after_construction()
    {
        var range = new FloatRange { Min = 1f };
        range.Max = 3f;
        Assert.Equal(2f, range.Lerp(0.5f));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    public void IntRange_Random_excludes_Max_and_covers_the_rest(int min, int max)
    {
        var rng = new RandomSource(22);
        var range = new IntRange(min, max);
        var seen = new HashSet<int>();
        for (var i = 0; i < 1000; i++)
        {
            var value = range.Random(rng);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        // Since InRange has already barred everything outside, a set of max − min distinct values
        // means each permitted one turned up.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void IntRange_Random_of_an_empty_range_is_Min()
    {
        Assert.Equal(4, new IntRange(4, 4).Random(new RandomSource(1)));
    }

    /// <summary>
    /// Clamping keeps Max as a valid result, so 9 becomes 8, although Random would never return 8
    /// for this range.
    /// </summary>
    [Theory]
    [InlineData(-1, 2)]
    [InlineData(3, 3)]
    [InlineData(8, 8)]
    [InlineData(9, 8)]
    public void IntRange_Clamp(int value, int expected)
    {
        Assert.Equal(expected, new IntRange(2, 8).Clamp(value));
    }

    /// <summary>
    /// The result is a float and is not rounded to a whole number: 2 + 0.25 × 7 = 3.75.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0.25f, 3.75f)]
    [InlineData(2f, 9f)]
    public void IntRange_Lerp_is_fractional_and_clamped(float t, float expected)
    {
        Assert.Equal(expected, new IntRange(2, 9).Lerp(t));
    }

    [Fact]
    public void IntRange_Lerp_over_the_full_int_span_does_not_overflow()
    {
        // The true midpoint is −0.5, which the tolerance of 1 admits. Subtracting the bounds as
        // ints would wrap the width to −1 and leave the result near int.MinValue.
        Assert.Equal(0f, new IntRange(int.MinValue, int.MaxValue).Lerp(0.5f), 1f);
    }
}
