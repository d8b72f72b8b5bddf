namespace Slingstrike.Engine.Scenes;

/// <summary>A number content must set above 0, such as a mass: the simulation cannot take 0 or less.</summary>
public sealed class PositiveAttribute : ValueLimitAttribute
{
    public override string? Check(object? value) =>
        LimitValues.Smallest(value) is { } smallest && !(smallest.Number > 0d)
            ? $"expected a number above 0, got {smallest.Text}"
            : null;
}
