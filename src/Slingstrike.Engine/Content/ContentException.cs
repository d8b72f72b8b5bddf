namespace Slingstrike.Engine.Content;

/// <summary>Content that could not be loaded, with every fault found in it.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(Describe(errors)) => Errors = errors;

    public IReadOnlyList<ContentError> Errors { get; }

    private static string Describe(IReadOnlyList<ContentError> errors) =>
        errors.Count == 1 ? errors[0].ToString() : $"{errors.Count} content errors:{Environment.NewLine}{string.Join(Environment.NewLine, errors)}";
}
