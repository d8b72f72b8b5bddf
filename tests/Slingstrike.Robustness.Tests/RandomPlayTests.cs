using Slingstrike.Content;
using Slingstrike.Engine.Content;

namespace Slingstrike.Robustness.Tests;

/// <summary>The random-play benchmark in short: a few dozen random launches over every shipped level.</summary>
public sealed class RandomPlayTests
{
    private const int Launches = 60;
    private const ulong RunSeed = 7;

    [Fact]
    public void RandomLaunchesOnEveryLevelKeepEveryNumberFiniteAndTheCharacterOutOfTheSolids()
    {
        var content = ContentLibrary.Open(ContentRoot.Find(), GameAssemblies.all);

        var tally = RandomPlayPlan.Session(RunSeed, ShippedLevels.Count(content), Launches, runs =>
        {
            var part = new RandomPlayTally();
            foreach (var (seed, level) in runs)
            {
                part.Add(RandomPlayRun.Run(content, seed, level));
            }

            return part;
        });

        Assert.True(tally.IsClean, string.Join(Environment.NewLine, tally.Lines()));
        Assert.True(tally.Launches >= Launches, $"only {tally.Launches} launches made");
    }
}
