/*
 * Lets a double be cut to an int mid-chain, without cast parentheses.
 */
namespace Kestrune.Utils.Extensions;

public static class DoubleExtensions
{
    /// <summary>Truncation toward zero.</summary>
    public static int ToInt(this double value) => (int)value;
}
