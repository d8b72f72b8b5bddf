namespace Slingstrike.Engine.Content;

/// <summary>What checking a content folder found: how many files it read and every fault in them.</summary>
public sealed record ContentReport(int FileCount, IReadOnlyList<ContentError> Errors)
{
    public bool IsClean => Errors.Count == 0;
}
