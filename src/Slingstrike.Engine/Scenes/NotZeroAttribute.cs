namespace Slingstrike.Engine.Scenes;

/// <summary>A number content may not set to 0, such as a length that something is divided by.</summary>
public sealed class NotZeroAttribute : ValueLimitAttribute
{
    public override string? Check(object? value) => IsZero(value) ? "expected a number other than 0, got 0" : null;

    private static bool IsZero(object? value) => value switch
    {
        float f => f == 0f,
        double d => d == 0d,
        int i => i == 0,
        long l => l == 0L,
        decimal m => m == 0m,
        _ => false,
    };
}
