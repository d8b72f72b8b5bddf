namespace Slingstrike.Robustness;

/// <summary>
/// The runs of a random-play session, numbered from 0: run i has its own seed and plays level i mod N + 1. A run
/// plans 1 to 5 launches and makes fewer when its level ends first, so a session takes runs until enough are made.
/// </summary>
public static class RandomPlayPlan
{
    /// <summary>Runs from number <paramref name="first"/> on that plan at least <paramref name="launches"/> launches between them.</summary>
    public static IReadOnlyList<(ulong Seed, int Level)> Runs(ulong sessionSeed, int levels, int launches, int first = 0)
    {
        var runs = new List<(ulong, int)>();
        for (var planned = 0; planned < launches; planned += RandomPlayRun.LaunchesOf(runs[^1].Item1))
        {
            var number = first + runs.Count;
            runs.Add((CaseRandom.CaseSeed(sessionSeed, number), (number % levels) + 1));
        }

        return runs;
    }

    /// <summary>Plays runs until <paramref name="launches"/> have been made, each batch split over <paramref name="play"/>'s calls.</summary>
    public static RandomPlayTally Session(ulong sessionSeed, int levels, int launches, Func<IReadOnlyList<(ulong Seed, int Level)>, RandomPlayTally> play)
    {
        var tally = new RandomPlayTally();
        var next = 0;
        while (tally.Launches < launches)
        {
            var runs = Runs(sessionSeed, levels, launches - tally.Launches, next);
            next += runs.Count;
            tally.Merge(play(runs).Lines());
        }

        return tally;
    }
}
