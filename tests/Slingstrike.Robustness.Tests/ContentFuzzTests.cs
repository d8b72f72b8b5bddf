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

        var cases = FuzzCases.Of(fuzz.Run, () => fuzz.Hung, RunSeed, Cases).ToList();

        var failed = cases.Where(c => !c.Passed);
        Assert.True(!failed.Any(), string.Join(Environment.NewLine, failed));
        var faults = cases.Sum(c => c.ReportedFaults);
        // The mutations must reach the validator, or the suite tests nothing.
        Assert.True(faults >= Cases / 2, $"only {faults} faults reported over {Cases} cases");
    }
}
