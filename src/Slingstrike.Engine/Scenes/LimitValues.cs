using System.Globalization;
using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Scenes;

/// <summary>The numbers of a limited field's value as the limits see them.</summary>
internal static class LimitValues
{
    /// <summary>The smallest number in a number, a vector or a range, with its text; null for a value that holds none.</summary>
    public static (double Number, string Text)? Smallest(object? value) => value switch
    {
        float f => (f, Text(f)),
        double d => (d, d.ToString("R", CultureInfo.InvariantCulture)),
        int i => (i, Text(i)),
        long l => (l, l.ToString(CultureInfo.InvariantCulture)),
        decimal m => ((double)m, m.ToString(CultureInfo.InvariantCulture)),
        Vector2 v => Smallest(v.X, v.Y),
        Vector3 v => Smallest(v.X, Math.Min(v.Y, v.Z)),
        FloatRange r => Smallest(r.Min, r.Max),
        IntRange r => (Math.Min(r.Min, r.Max), Text(Math.Min(r.Min, r.Max))),
        _ => null,
    };

    private static (double, string) Smallest(float a, float b) => (Math.Min(a, b), Text(Math.Min(a, b)));

    private static string Text(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
