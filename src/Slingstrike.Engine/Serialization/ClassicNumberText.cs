using System.Globalization;
using System.Numerics;

namespace Slingstrike.Engine.Serialization;

/// <summary>
/// Number text as the classic serializers write it: the shortest form that reads back to the same value,
/// with <c>.0</c> kept on integral values so a double stays recognisably a double (150.0, not 150).
/// </summary>
internal static class ClassicNumberText
{
    public static string Format<T>(T value)
        where T : IFloatingPoint<T> =>
        KeepDecimalPoint(value.ToString("R", CultureInfo.InvariantCulture));

    private static string KeepDecimalPoint(string text) =>
        text.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? text : text + ".0";
}
