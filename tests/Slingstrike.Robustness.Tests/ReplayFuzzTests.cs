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
        var failed = new List<FuzzCase>();

        for (var i = 0; i < Cases && !fuzz.Hung; i++)
        {
            var result = fuzz.Run(CaseRandom.CaseSeed(RunSeed, i));
            if (!result.Passed)
            {
                failed.Add(result);
            }
        }

        Assert.True(failed.Count == 0, string.Join(Environment.NewLine, failed));
    }
}
