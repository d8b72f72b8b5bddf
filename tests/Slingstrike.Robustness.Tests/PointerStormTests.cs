/*
 * Runs a dozen seeded storms against the real content and expects each to pass.
 */
using Slingstrike.Content;
using Slingstrike.Engine.Content;

namespace Slingstrike.Robustness.Tests;

/// <summary>Random pointer storms into running levels, in short; tools/Fuzz runs them long.</summary>
public sealed class PointerStormTests
{
    private const int Cases = 12;
    private const ulong RunSeed = 3;

    [Fact]
    public void APointerStormFromTheFirstFrameThrowsNothingLogsNoErrorAndLeavesNothingPressed()
    {
        var storm = new PointerStorm(ContentLibrary.Open(ContentRoot.Find(), GameAssemblies.all));

        // ToList settles the results once, so the count and the message describe the same
        // failures.
        var failed = FuzzCases.Of(storm.Run, () => storm.Hung, RunSeed, Cases).Where(c => !c.Passed).ToList();

        Assert.True(failed.Count == 0, string.Join(Environment.NewLine, failed));
    }
}
