namespace Slingstrike.App.Replays;

/// <summary>
/// Where a replay keeps its settings and progress: the folder given, or a throw-away one of its own, so that a
/// replay neither plays with a player's settings nor moves their level and wallet. The throw-away one goes at the end.
/// </summary>
internal sealed class ReplayDataFolder : IDisposable
{
    private ReplayDataFolder(string path, bool given)
    {
        Path = path;
        IsGiven = given;
    }

    public string Path { get; }

    /// <summary>True for a folder the user named, which may be a player's and is locked like the game's.</summary>
    public bool IsGiven { get; }

    /// <summary>The given folder or a new throw-away one; null, with the reason written to <paramref name="errors"/>, when none can be made.</summary>
    public static ReplayDataFolder? Open(string? given, TextWriter errors)
    {
        if (given is not null)
        {
            return new ReplayDataFolder(given, given: true);
        }

        try
        {
            return new ReplayDataFolder(Directory.CreateTempSubdirectory("slingstrike-replay-").FullName, given: false);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"slingstrike: no folder for the replay's settings could be made in {System.IO.Path.GetTempPath()} ({error.Message}); give one with --data-dir.");
            return null;
        }
    }

    public void Dispose()
    {
        if (IsGiven)
        {
            return;
        }

        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind costs nothing the system does not clear.
        }
    }
}
