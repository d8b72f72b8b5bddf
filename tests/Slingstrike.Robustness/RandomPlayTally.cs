/*
 * Sums random plays by two routes into the same counters and fault list: Add takes one finished
 * result, Merge takes the text another tally wrote with Lines. The names written by Lines must
 * match the cases in Merge, since that text is all that passes between processes.
 * RandomPlayPlan.Session merges each batch this way and reads Launches to decide whether to play
 * more.
 */
using System.Globalization;

namespace Slingstrike.Robustness;

/// <summary>The figures of many random plays, and the runs that found a fault (each replayed by its level and seed).</summary>
public sealed class RandomPlayTally
{
    private readonly List<string> _faults = [];

    public int Runs { get; private set; }

    public int Launches { get; private set; }

    public int NaN { get; private set; }

    public int Tunnelled { get; private set; }

    public int Escaped { get; private set; }

    public int Exceptions { get; private set; }

    public int Won { get; private set; }

    public int Lost { get; private set; }

    public int Alive { get; private set; }

    public int FellOff { get; private set; }

    public IReadOnlyList<string> Faults => _faults;

    /// <summary>
    /// Rests on the counters alone, so a merged fault line without its figures does not change it.
    /// </summary>
    public bool IsClean => NaN + Tunnelled + Escaped + Exceptions == 0;

    public void Add(RandomPlayResult result)
    {
        Runs++;
        // Counts launches made, not planned, because a session goes on until enough were really
        // made.
        Launches += result.LaunchesMade;
        // One run can raise several of these: a NaN and an exception add 1 to each figure but only
        // one line to the faults.
        NaN += result.NaN is null ? 0 : 1;
        Tunnelled += result.Tunnelled is null ? 0 : 1;
        Escaped += result.Escaped is null ? 0 : 1;
        Exceptions += result.Exception is null ? 0 : 1;
        // A run cut short by an exception may have no outcome and add to none of the three, so
        // their sum can be below Runs.
        Won += result.Outcome == "won" ? 1 : 0;
        Lost += result.Outcome == "lost" ? 1 : 0;
        Alive += result.Outcome == "alive" ? 1 : 0;
        FellOff += result.FellOff == true ? 1 : 0;
        if (!result.IsClean)
        {
            _faults.Add(result.ToString());
        }
    }

    /// <summary>The figures as "randomplay.name: value" lines, which <see cref="Merge"/> reads back.</summary>
    public IEnumerable<string> Lines()
    {
        yield return $"randomplay.runs: {Runs}";
        yield return $"randomplay.launches: {Launches}";
        yield return $"randomplay.nan: {NaN}";
        yield return $"randomplay.tunnelled: {Tunnelled}";
        yield return $"randomplay.escaped: {Escaped}";
        yield return $"randomplay.exceptions: {Exceptions}";
        yield return $"randomplay.won: {Won}";
        yield return $"randomplay.lost: {Lost}";
        yield return $"randomplay.fell_off: {FellOff}";
        yield return $"randomplay.alive: {Alive}";
        foreach (var fault in _faults)
        {
            yield return "fault: " + fault;
        }
    }

    /// <summary>Adds the figures another process printed with <see cref="Lines"/>.</summary>
    public void Merge(IEnumerable<string> lines)
    {
        foreach (var line in lines)
        {
            // Kept whole, since the fault text has colons of its own.
            if (line.StartsWith("fault: ", StringComparison.Ordinal))
            {
                _faults.Add(line["fault: ".Length..]);
                continue;
            }

            var colon = line.IndexOf(": ", StringComparison.Ordinal);
            // Other output of the process is skipped.
            if (!line.StartsWith("randomplay.", StringComparison.Ordinal) || colon < 0)
            {
                continue;
            }

            // In "randomplay.launches: 12" the colon is at 19, so the name is characters 11 to 18
            // and the value starts at 21. A value that is no integer throws.
            var value = int.Parse(line[(colon + 2)..], CultureInfo.InvariantCulture);
            // An unknown name is dropped silently, so a new figure needs a case here as well as a
            // line in Lines.
            switch (line["randomplay.".Length..colon])
            {
                case "runs": Runs += value; break;
                case "launches": Launches += value; break;
                case "nan": NaN += value; break;
                case "tunnelled": Tunnelled += value; break;
                case "escaped": Escaped += value; break;
                case "exceptions": Exceptions += value; break;
                case "won": Won += value; break;
                case "lost": Lost += value; break;
                case "fell_off": FellOff += value; break;
                case "alive": Alive += value; break;
            }
        }
    }
}
