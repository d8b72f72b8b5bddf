namespace SoundSynth;

/// <summary>Finds content/sounds of the checkout a path lies in.</summary>
internal static class ContentFolder
{
    public static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Slingstrike.sln")))
            {
                return Path.Combine(dir.FullName, "content", "sounds");
            }
        }

        return null;
    }
}
