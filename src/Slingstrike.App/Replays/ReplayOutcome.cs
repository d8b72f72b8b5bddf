namespace Slingstrike.App.Replays;

/// <summary>How a replayed level ended; the values are the process exit codes.</summary>
public enum ReplayOutcome
{
    Won = 0,
    Lost = 1,
    Timeout = 3,
}
