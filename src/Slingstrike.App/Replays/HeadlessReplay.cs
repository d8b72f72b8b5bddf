using Slingstrike.Engine.Content;
using Slingstrike.Engine.Storage;

namespace Slingstrike.App.Replays;

/// <summary>
/// The app's windowless replay: a throw-away data folder (so no player's settings or progress take part) unless
/// one is given (then locked like the game's), the result printed as one line, the outcome as the exit code.
/// </summary>
internal static class HeadlessReplay
{
    public static int Run(Replay replay, ContentLibrary content, string? dataDir, TextWriter output)
    {
        var folder = dataDir ?? Directory.CreateTempSubdirectory("slingstrike-replay-").FullName;
        try
        {
            // A given folder may be a player's, in use by a running game.
            using var folderLock = dataDir is null ? null : DataFolderLock.Acquire(folder);
            var preferences = new PreferenceStore(Path.Combine(folder, "prefs.json"));
            var run = ReplayPlayer.Run(replay, content, preferences);
            output.WriteLine("result: " + run.Outcome switch
            {
                ReplayOutcome.Won => "won",
                ReplayOutcome.Lost => "lost",
                _ => "timeout",
            });
            return (int)run.Outcome;
        }
        finally
        {
            if (dataDir is null)
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
