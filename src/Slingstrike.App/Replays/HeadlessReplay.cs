using Slingstrike.Engine.Content;
using Slingstrike.Engine.Storage;

namespace Slingstrike.App.Replays;

/// <summary>
/// The app's windowless replay: a throw-away data folder (so no player's settings or progress take part) unless
/// one is given, the result printed as one line, the outcome as the exit code. Content that cannot be played is
/// reported as a bad replay file is: each fault as file:jsonpath: message, exit 2.
/// </summary>
internal static class HeadlessReplay
{
    public const int BadInput = 2;

    public static int Run(Replay replay, ContentLibrary content, string? dataDir, TextWriter output, TextWriter errors)
    {
        if (!content.HasScene(ReplayPlayer.GameScene))
        {
            errors.WriteLine($"{ContentLibrary.ScenePath(ReplayPlayer.GameScene)}:$: there is no scene file for '{ReplayPlayer.GameScene}', which a replay plays");
            return BadInput;
        }

        string folder;
        try
        {
            folder = dataDir ?? Directory.CreateTempSubdirectory("slingstrike-replay-").FullName;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"slingstrike: no folder for the replay's settings could be made in {Path.GetTempPath()} ({error.Message}); give one with --data-dir.");
            return BadInput;
        }

        try
        {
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
        catch (ContentException error)
        {
            foreach (var fault in error.Errors)
            {
                errors.WriteLine(fault);
            }

            return BadInput;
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
