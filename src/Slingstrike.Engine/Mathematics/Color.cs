/*
 * Holds a colour as four floats, with named constants, blending, hex parsing and exact comparison.
 * Parsing checks the overall shape of the text first, then reads each channel as two hex digits
 * and scales it to 0..1. Nothing clamps the components on construction, so values outside 0..1 are
 * kept as given. Equals, the operators and the hash code all work on the same four fields.
 */
using System.Globalization;

namespace Slingstrike.Engine.Mathematics;

/// <summary>A linear RGBA colour with components in 0..1.</summary>
[Serializable]
public struct Color : IEquatable<Color>
{
    // Lower-case fields read naturally in content files: { "r": 1, "g": 0.5, ... }.
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f, 1f);

    /// <summary>
    /// Black with zero alpha, so a blend from here to White passes through half-transparent grey at
    /// t = 0.5.
    /// </summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f, 1f);

    public static Color Green => new(0f, 1f, 0f, 1f);

    public static Color Blue => new(0f, 0f, 1f, 1f);

    public static Color Yellow => new(1f, 1f, 0f, 1f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Blends every component, alpha included, with t clamped to 0..1.</summary>
    public static Color Lerp(Color from, Color to, float t)
    {
        // Clamping first keeps the result between the two end colours instead of overshooting
        // them.
        t = GameMath.Clamp01(t);
        return new Color(
            from.r + (to.r - from.r) * t,
            from.g + (to.g - from.g) * t,
            from.b + (to.b - from.b) * t,
            from.a + (to.a - from.a) * t);
    }

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Parses "#RRGGBB" (opaque) or "#RRGGBBAA"; hex digits may be either case.</summary>
    /// <exception cref="FormatException">The text is not in one of those forms.</exception>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        // The length is tested first, so an empty string is rejected before its first character is
        // read. It also guarantees that each index used below exists.
        if (hex.Length is not (7 or 9) || hex[0] != '#')
        {
            throw new FormatException($"Colour \"{hex}\" is not of the form #RRGGBB or #RRGGBBAA.");
        }

        var red = ParseByte(hex, 1);
        var green = ParseByte(hex, 3);
        var blue = ParseByte(hex, 5);
        // Only the nine-character form has digits at 7 and 8; the shorter one gets full opacity.
        var alpha = hex.Length == 9 ? ParseByte(hex, 7) : 255;
        // Dividing by 255 maps FF to exactly 1. "#FF8000" gives 255, 128 and 0, so about (1,
        // 0.502, 0, 1). No gamma conversion is applied.
        return new Color(red / 255f, green / 255f, blue / 255f, alpha / 255f);
    }

    /// <summary>
    /// Compares exactly, without tolerance. Unlike ==, float.Equals treats NaN as equal to NaN, so
    /// a colour holding NaN still equals itself.
    /// </summary>
    public readonly bool Equals(Color other) =>
        r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    /// <summary>
    /// The invariant culture keeps the decimal separator a point on every machine.
    /// </summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");

    public static bool operator ==(Color left, Color right) => left.Equals(right);

    public static bool operator !=(Color left, Color right) => !left.Equals(right);

    /// <summary>
    /// The first digit is the high one: "80" gives 8 * 16 + 0 = 128.
    /// </summary>
    private static int ParseByte(string hex, int index) => HexDigit(hex, index) * 16 + HexDigit(hex, index + 1);

    private static int HexDigit(string hex, int index)
    {
        var c = hex[index];
        // Letters start at ten, so 'c' gives 2 + 10 = 12 in either case. Any other character ends
        // the parse with its position in the message.
        return c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => throw new FormatException($"Colour \"{hex}\" has '{c}' at position {index}, which is not a hex digit."),
        };
    }
}
