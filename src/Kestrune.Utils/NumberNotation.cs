using System.Globalization;

namespace Kestrune.Utils;

/// <summary>
/// Short notation for large amounts: one decimal at most and a suffix per power of a thousand (1550 reads 1.5K,
/// 2 345 678 reads 2.3M). The suffix is picked before rounding, so rounding up never moves a value into the next
/// suffix (999 999 rounded is 1000K). Separators follow the current culture.
/// </summary>
public static class NumberNotation
{
    public enum RoundRule
    {
        Round = 0,
        Floor = 1,
        Ceil = 2,
    }

    private static readonly Dictionary<int, string> ExponentLetters = new()
    {
        [3] = "K",
        [6] = "M",
        [9] = "B",
        [12] = "T",
        [15] = "aa",
        [18] = "ab",
        [21] = "ac",
        [24] = "ad",
        [27] = "ae",
    };

    public static string Format(double number, RoundRule roundRule = RoundRule.Floor)
    {
        if (number <= 1d)
        {
            return number.ToString(CultureInfo.CurrentCulture);
        }

        var exponent = (int)(Math.Floor(Math.Log10(number)) / 3d) * 3;
        var suffix = ExponentLetters.TryGetValue(exponent, out var letters) ? letters : string.Empty;
        var value = Round(number / Math.Pow(10d, exponent), roundRule);
        return string.Format(CultureInfo.CurrentCulture, "{0:0.#}{1}", value, suffix);
    }

    // To one decimal digit. The scaled value is snapped to the nearest ten-billionth first, so a quotient such as
    // 1.1e27 / 1e27 landing a hair under 1.1 still floors to 1.1 (and 1.4e24 / 1e24, a hair over, still ceils to 1.4).
    private static double Round(double value, RoundRule roundRule)
    {
        var tenths = Math.Round(value * 10d, 10);
        return roundRule switch
        {
            RoundRule.Ceil => Math.Ceiling(tenths) / 10d,
            RoundRule.Round => Math.Round(tenths, MidpointRounding.ToEven) / 10d,
            _ => Math.Floor(tenths) / 10d,
        };
    }
}
