namespace Slingstrike.Robustness;

/// <summary>One generated case: what it did, what went wrong (nothing, when it passed) and the faults it was told of.</summary>
public sealed record FuzzCase(string Suite, ulong Seed, string Description, IReadOnlyList<string> Problems, int ReportedFaults)
{
    public bool Passed => Problems.Count == 0;

    /// <summary>The case, with the command that runs it again.</summary>
    public override string ToString() =>
        $"{Suite} case seed {Seed} ({Description}); again: dotnet run --project tools/Fuzz -- {Suite} --seed {Seed}" +
        (Passed ? string.Empty : Environment.NewLine + string.Join(Environment.NewLine, Problems.Select(p => "  " + p)));
}
