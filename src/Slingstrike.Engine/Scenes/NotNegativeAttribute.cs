namespace Slingstrike.Engine.Scenes;

/// <summary>
/// A number content may not set below 0, such as a radius, a size or a drag; on a vector or a range, each of its
/// numbers.
/// </summary>
public sealed class NotNegativeAttribute : ValueLimitAttribute
{
    public override string? Check(object? value) =>
        LimitValues.Smallest(value) is { } smallest && smallest.Number < 0d
            ? $"expected a number of 0 or more, got {smallest.Text}"
            : null;
}
