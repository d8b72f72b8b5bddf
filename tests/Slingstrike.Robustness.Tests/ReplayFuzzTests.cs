/*
 * Runs sixty seeded replay cases against the real content through one shared fuzzer, disposed when
 * the test ends.
 */
using Slingstrike.Content;
using Slingstrike.Engine.Content;

namespace Slingstrike.Robustness.Tests;

/// <summary>The replay fuzz in short, headless; tools/Fuzz runs it long.</summary>
public sealed class ReplayFuzzTests
{
    private const int Cases = 60;
    private const ulong RunSeed = 77;

    [Fact]
    public void MutatedReplaysAreRefusedWithTheirLineOrPlayWithoutAFault()
    {
        using var fuzz = new ReplayFuzz(ContentLibrary.Open(ContentRoot.Find(), GameAssemblies.all));

        // Keeps only the failed cases, so the assertion message lists just those.
        var failed = FuzzCases.Of(fuzz.Run, () => fuzz.Hung, RunSeed, Cases).Where(c => !c.Passed).ToList();

        Assert.True(failed.Count == 0, string.Join(Environment.NewLine, failed));
    }
}
