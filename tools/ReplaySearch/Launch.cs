using System.Globalization;

namespace ReplaySearch;

/// <summary>One drag of the joystick: its heading in degrees clockwise from straight ahead, and its strength 0..1.</summary>
internal readonly record struct Launch(float Heading, float Strength)
{
    public static Launch Parse(string text)
    {
        var parts = text.Split(':');
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var heading)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var strength))
        {
            throw new FormatException($"'{text}' is not HEADING:STRENGTH (degrees clockwise from ahead, 0..1)");
        }

        return new Launch(heading, strength);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Heading:0.#}:{Strength:0.##}");
}
