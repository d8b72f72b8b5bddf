using System.Globalization;

namespace ReplaySearch;

/// <summary>
/// One drag of the joystick: its heading in degrees clockwise from straight ahead, its strength 0..1, and how many
/// frames of play follow it before the next press (the search's own settle time when none is given). Levels that run
/// on timers (lasers, platforms) are won by waiting for the right moment.
/// </summary>
internal readonly record struct Launch(float Heading, float Strength, int? Settle = null)
{
    public static Launch Parse(string text)
    {
        var parts = text.Split(':');
        var settle = 0;
        if (parts.Length is not (2 or 3)
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var heading)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var strength)
            || (parts.Length == 3 && !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out settle)))
        {
            throw new FormatException($"'{text}' is not HEADING:STRENGTH or HEADING:STRENGTH:FRAMES (degrees clockwise from ahead, 0..1, frames of play after it)");
        }

        return new Launch(heading, strength, parts.Length == 3 ? settle : null);
    }

    public override string ToString() => Settle is { } settle
        ? string.Create(CultureInfo.InvariantCulture, $"{Heading:0.#}:{Strength:0.##}:{settle}")
        : string.Create(CultureInfo.InvariantCulture, $"{Heading:0.#}:{Strength:0.##}");
}
