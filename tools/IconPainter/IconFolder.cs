namespace IconPainter;

/// <summary>Where the icon lives: content/icons of the checkout a path lies in.</summary>
internal static class IconFolder
{
    public const string FileName = "slingstrike.png";

    public static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Slingstrike.sln")))
            {
                return Path.Combine(dir.FullName, "content", "icons");
            }
        }

        return null;
    }
}
