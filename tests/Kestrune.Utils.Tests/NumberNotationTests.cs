/*
 * Checks how NumberNotation.Format shortens a number to one decimal and a thousands suffix under
 * its three rounding rules. Table feeds one row per case to the theory, which compares the three
 * results at once. Format reads the current culture, so both tests set it first and restore it in
 * finally, or later tests on the thread would inherit it.
 */
using System.Globalization;
using static Kestrune.Utils.NumberNotation;

namespace Kestrune.Utils.Tests;

public sealed class NumberNotationTests
{
    public sealed record Row(string Name, double Number, string Floor, string Round, string Ceil)
    {
        /// <summary>
        /// Gives the short case name instead of the generated listing of the record's members.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each row gives the number, then its Floor, Round and Ceil texts. The suffix is picked before
    /// rounding: 999999 is 999.999K, which rounds to 1000K, not 1M. Negative numbers stay
    /// unshortened, and past the last suffix 5e30 prints as a bare 5.
    /// </summary>
    public static TheoryData<Row> Table() =>
    [
        new("zero", 0, "0", "0", "0"),
        new("one", 1, "1", "1", "1"),
        new("a hair over one", 1.04, "1", "1", "1.1"),
        new("small whole", 7, "7", "7", "7"),
        new("two decimals", 12.34, "12.3", "12.3", "12.4"),
        new("just under a thousand", 999.99, "999.9", "1000", "1000"),
        new("a thousand", 1000, "1K", "1K", "1K"),
        new("midpoint of the tenths", 1550, "1.5K", "1.6K", "1.6K"),
        new("rounds up to whole", 1999, "1.9K", "2K", "2K"),
        new("whole thousands", 25000, "25K", "25K", "25K"),
        new("suffix kept while rounding up", 999999, "999.9K", "1000K", "1000K"),
        new("millions", 2345678, "2.3M", "2.3M", "2.4M"),
        new("quadrillions", 1.25e15, "1.2aa", "1.2aa", "1.3aa"),
        new("last suffix", 4.2e27, "4.2ae", "4.2ae", "4.2ae"),
        new("past the table", 5e30, "5", "5", "5"),
        new("billions", 7.77e9, "7.7B", "7.8B", "7.8B"),
        new("trillions", 3e12, "3T", "3T", "3T"),
        new("a tenth whose quotient lands under it", 1.1e27, "1.1ae", "1.1ae", "1.1ae"),
        new("a tenth whose quotient lands over it", 1.4e24, "1.4ad", "1.4ad", "1.4ad"),
        new("a half", 0.5, "0.5", "0.5", "0.5"),
        new("negative", -1500, "-1500", "-1500", "-1500"),
    ];

    [Theory]
    [MemberData(nameof(Table))]
    public void FormatsByTheTableInTheInvariantCulture(Row row)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(
                (row.Floor, row.Round, row.Ceil),
                (Format(row.Number, RoundRule.Floor), Format(row.Number, RoundRule.Round), Format(row.Number, RoundRule.Ceil)));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void FloorIsTheDefaultAndTheDecimalSeparatorFollowsTheCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(("1,5K", "0,5"), (Format(1550), Format(0.5)));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
