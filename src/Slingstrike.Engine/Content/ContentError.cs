namespace Slingstrike.Engine.Content;

/// <summary>One fault in a content file: the file (relative to the content root), the JSON path in it, and what was expected.</summary>
public sealed record ContentError(string File, string Path, string Message)
{
    public override string ToString() => $"{File}:{Path}: {Message}";
}
