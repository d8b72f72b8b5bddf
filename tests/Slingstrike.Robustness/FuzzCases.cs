namespace Slingstrike.Robustness;

/// <summary>The cases of a fuzz run, case i drawn from its own seed; the run stops after a case that hangs.</summary>
public static class FuzzCases
{
    public static IEnumerable<FuzzCase> Of(Func<ulong, FuzzCase> run, Func<bool> hung, ulong runSeed, int count)
    {
        for (var i = 0; i < count && !hung(); i++)
        {
            yield return run(CaseRandom.CaseSeed(runSeed, i));
        }
    }
}
