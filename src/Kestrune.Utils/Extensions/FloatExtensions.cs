/*
 * Lets a float be cut to an int mid-chain, without cast parentheses.
 */
namespace Kestrune.Utils.Extensions;

public static class FloatExtensions
{
    /// <summary>Truncation toward zero.</summary>
    public static int ToInt(this float value) => (int)value;
}
