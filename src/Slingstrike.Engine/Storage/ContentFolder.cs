namespace Slingstrike.Engine;

/// <summary>
/// Where the game's content lives. In order: a folder the app was told (<see cref="Override"/>, for --content),
/// the SLINGSTRIKE_CONTENT variable, the content copied beside the program, and the repository's content folder
/// found by walking up from the program and from the working folder (runs from the build output, tests).
/// </summary>
public static class ContentFolder
{
    public const string Variable = "SLINGSTRIKE_CONTENT";

    private static readonly Lock Gate = new();
    private static string? _override;
    private static string? _found;

    /// <summary>A folder to use instead of searching; null searches again.</summary>
    public static string? Override
    {
        get => _override;
        set
        {
            lock (Gate)
            {
                _override = value is null ? null : Path.GetFullPath(value);
                _found = null;
            }
        }
    }

    /// <summary>The content folder.</summary>
    /// <exception cref="DirectoryNotFoundException">None of the places holds one; the message lists where it looked.</exception>
    public static string Root
    {
        get
        {
            lock (Gate)
            {
                return _found ??= Find();
            }
        }
    }

    /// <summary>A path inside the content folder, from a relative one with forward slashes.</summary>
    public static string PathOf(string relativePath) =>
        Path.Combine(Root, relativePath.Replace('/', Path.DirectorySeparatorChar));

    private static string Find()
    {
        if (_override is { } chosen)
        {
            return Directory.Exists(chosen) ? chosen : throw new DirectoryNotFoundException($"The content folder {chosen} does not exist.");
        }

        var fromVariable = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrEmpty(fromVariable))
        {
            var full = Path.GetFullPath(fromVariable);
            return Directory.Exists(full) ? full : throw new DirectoryNotFoundException($"{Variable} names {full}, which does not exist.");
        }

        var looked = new List<string>();
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                var candidate = Path.Combine(folder.FullName, "content");
                if (IsContent(candidate))
                {
                    return candidate;
                }

                looked.Add(candidate);
            }
        }

        throw new DirectoryNotFoundException(
            $"No content folder was found (looked in {string.Join(", ", looked.Distinct())}); pass --content DIR or set {Variable}.");
    }

    // A folder called content that is the game's, not any folder of that name on the way up.
    private static bool IsContent(string folder) =>
        Directory.Exists(folder) &&
        (File.Exists(Path.Combine(folder, "project.json")) || Directory.Exists(Path.Combine(folder, "fonts")));
}
