/*
 * Checks the small number and flag extensions by theory rows: repeating an action, cutting a
 * fraction off, and converting between ints and flags. No state is shared, so each row stands
 * alone.
 */
using Kestrune.Utils.Extensions;

namespace Kestrune.Utils.Tests;

public sealed class NumberExtensionsTests
{
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void TimesCallsTheActionCountTimesAndNothingBelowOne(int count, int expectedCalls)
    {
        var calls = 0;
        count.Times(() => calls++);
        // A null action must be tolerated for each count, 3 included, and add no calls.
        count.Times(null);
        Assert.Equal(expectedCalls, calls);
    }

    [Theory]
    [InlineData(2.9, 2)]
    [InlineData(-2.9, -2)]
    [InlineData(0.999, 0)]
    [InlineData(-0.5, 0)]
    public void ToIntTruncatesTowardZero(double value, int expected)
    {
        Assert.Equal(expected, value.ToInt());
        Assert.Equal(expected, ((float)value).ToInt());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(-3, true)]
    [InlineData(7, true)]
    public void FlagsConvertToAndFromInts(int stored, bool flag)
    {
        Assert.Equal(flag, stored.ToBool());
        Assert.Equal(flag ? 1 : 0, flag.ToInt());
        Assert.Equal(!flag, flag.Toggle());
    }
}
