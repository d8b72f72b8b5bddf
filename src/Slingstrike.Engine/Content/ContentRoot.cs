namespace Slingstrike.Engine.Content;

/// <summary>
/// Finds the content folder: the one given (a command-line option or SLINGSTRIKE_CONTENT), else the first
/// "content" folder holding project.json above the program's own folder or the working folder, which covers both a
/// build output inside the repository and a run from it.
/// </summary>
public static class ContentRoot
{
    public const string FolderName = "content";
    public const string EnvironmentVariable = "SLINGSTRIKE_CONTENT";

    /// <exception cref="DirectoryNotFoundException">The given folder has no project.json, or none was found.</exception>
    public static string Find(string? givenDir = null)
    {
        givenDir ??= Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } fromEnvironment ? fromEnvironment : null;
        if (givenDir is not null)
        {
            var full = Path.GetFullPath(givenDir);
            if (!File.Exists(Path.Combine(full, ContentLibrary.ProjectFile)))
            {
                throw new DirectoryNotFoundException($"'{full}' is not a content folder: it has no {ContentLibrary.ProjectFile}.");
            }

            return full;
        }

        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            if (SearchUp(start) is { } found)
            {
                return found;
            }
        }

        throw new DirectoryNotFoundException(
            $"No content folder found above '{AppContext.BaseDirectory}' or '{Environment.CurrentDirectory}'; give one with --content DIR.");
    }

    public static string? SearchUp(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(candidate, ContentLibrary.ProjectFile)))
            {
                return candidate;
            }
        }

        return null;
    }
}
