using Slingstrike.Engine.Content;

namespace Slingstrike.Robustness.Tests;

/// <summary>The content fuzz in short; tools/Fuzz runs it long. A failing case prints the seed that runs it again.</summary>
public sealed class ContentFuzzTests
{
    private const int Cases = 60;
    private const ulong RunSeed = 20240601;

    [Fact]
    public void MutatedContentIsReportedByFileAndPathKeepsTheRunningSceneOrPlaysWithoutAFault()
    {
        using var fuzz = new ContentFuzz(ContentRoot.Find());
        var failed = new List<FuzzCase>();
        var faults = 0;

        for (var i = 0; i < Cases && !fuzz.Hung; i++)
        {
            var result = fuzz.Run(CaseRandom.CaseSeed(RunSeed, i));
            faults += result.ReportedFaults;
            if (!result.Passed)
            {
                failed.Add(result);
            }
        }

        Assert.True(failed.Count == 0, string.Join(Environment.NewLine, failed));
        // The mutations must reach the validator, or the suite tests nothing.
        Assert.True(faults >= Cases / 2, $"only {faults} faults reported over {Cases} cases");
    }
}
