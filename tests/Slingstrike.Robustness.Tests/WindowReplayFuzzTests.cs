/*
 * Plays four seeded, mutated replays in the app's window and fails with the text of each case that
 * did not pass; without a virtual display the test is skipped.
 */
using Slingstrike.Content;
using Slingstrike.Engine.Content;

namespace Slingstrike.Robustness.Tests;

/// <summary>A few mutated replays through the app's window on a virtual display; tools/Fuzz runs many.</summary>
public sealed class WindowReplayFuzzTests
{
    private const int Cases = 4;
    private const ulong RunSeed = 5;

    [SkippableFact]
    public void MutatedReplaysInTheWindowPlayOrAreRefusedWithTheirLineAndNeverCrash()
    {
        using var display = XvfbDisplay.Open(out var problem);
        Skip.If(display is null, problem);
        using var cases = new ReplayFuzz(ContentLibrary.Open(ContentRoot.Find(), GameAssemblies.all));
        var fuzz = new WindowReplayFuzz(cases, Path.Combine(AppContext.BaseDirectory, "Slingstrike.App.dll"), display!.Name);

        // Seeds depend on RunSeed and the index alone, so running in parallel changes the order of
        // results but not the cases.
        var results = Enumerable.Range(0, Cases).AsParallel().Select(i => fuzz.Run(CaseRandom.CaseSeed(RunSeed, i))).ToList();

        var failed = results.Where(r => !r.Passed).ToList();
        Assert.True(failed.Count == 0, string.Join(Environment.NewLine, failed));
    }
}
