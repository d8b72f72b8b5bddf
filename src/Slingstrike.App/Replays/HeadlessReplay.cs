using System.Globalization;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Storage;

namespace Slingstrike.App.Replays;

/// <summary>
/// The app's windowless replay: a throw-away data folder (so no player's settings or progress take part) unless
/// one is given (then locked like the game's), what the run showed printed line by line, the outcome as the exit
/// code. Content that cannot be played is reported as a bad replay file is: each fault as file:jsonpath: message, exit 2.
/// </summary>
internal static class HeadlessReplay
{
    public const int BadInput = 2;

    /// <summary>The run as lines a script can read: the result, each popup that opened, the coins, each analytics event.</summary>
    public static void Print(ReplayRun run, TextWriter output)
    {
        output.WriteLine("result: " + run.Outcome switch
        {
            ReplayOutcome.Won => "won",
            ReplayOutcome.Lost => "lost",
            _ => "timeout",
        });
        foreach (var popup in run.Popups)
        {
            output.WriteLine("popup: " + popup);
        }

        output.WriteLine("coins: " + Math.Floor(run.Coins).ToString("0", CultureInfo.InvariantCulture));
        foreach (var analyticsEvent in run.Analytics)
        {
            output.WriteLine($"analytics: {analyticsEvent.Name} {analyticsEvent.ParametersJson}");
        }
    }

    public static int Run(Replay replay, ContentLibrary content, string? dataDir, TextWriter output, TextWriter errors)
    {
        if (!content.HasScene(ReplayPlayer.GameScene))
        {
            errors.WriteLine($"{ContentLibrary.ScenePath(ReplayPlayer.GameScene)}:$: there is no scene file for '{ReplayPlayer.GameScene}', which a replay plays");
            return BadInput;
        }

        using var folder = ReplayDataFolder.Open(dataDir, errors);
        if (folder is null)
        {
            return BadInput;
        }

        try
        {
            // A given folder may be a player's, in use by a running game.
            using var folderLock = folder.IsGiven ? DataFolderLock.Acquire(folder.Path) : null;
            var preferences = new PreferenceStore(Path.Combine(folder.Path, "prefs.json"));
            var run = ReplayPlayer.Run(replay, content, preferences, AnalyticsFile.In(folder.Path));
            Print(run, output);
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
    }
}
