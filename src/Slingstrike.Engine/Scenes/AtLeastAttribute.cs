using System.Globalization;

namespace Slingstrike.Engine.Scenes;

/// <summary>
/// A number content may not set below a smallest value, such as a mass: above 0 is not enough when the simulation
/// divides by it. On a vector or a range, each of its numbers.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class AtLeastAttribute(double minimum) : ValueLimitAttribute
{
    public double Minimum { get; } = minimum;

    public override string? Check(object? value) =>
        LimitValues.Smallest(value) is { } smallest && !(smallest.Number >= Minimum)
            ? $"expected a number of at least {Minimum.ToString(CultureInfo.InvariantCulture)}, got {smallest.Text}"
            : null;
}
