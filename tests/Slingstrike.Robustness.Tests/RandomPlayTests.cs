using Slingstrike.Content;
using Slingstrike.Engine.Content;

namespace Slingstrike.Robustness.Tests;

/// <summary>The random-play benchmark in short: a few dozen random launches over every shipped level, and the drags it makes.</summary>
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

    // The drags cover every strength the shipped character has: the longest is as strong as the full-strength one,
    // and a shorter one is weaker, so a retuned drag length that random play did not follow fails here.
    [Fact]
    public void RandomDragsSpanEveryLaunchStrength()
    {
        var content = ContentLibrary.Open(ContentRoot.Find(), GameAssemblies.all);

        var full = RandomPlayRun.LaunchSpeed(content, 1, RandomPlayRun.FullDrag);
        var longest = RandomPlayRun.LaunchSpeed(content, 1, RandomPlayRun.LongestDrag);
        var shorter = RandomPlayRun.LaunchSpeed(content, 1, 0.8f * RandomPlayRun.FullDrag);

        Assert.Equal(full, longest, 0.01f * full);
        Assert.True(shorter < 0.9f * full, $"a drag of 0.8 × {RandomPlayRun.FullDrag} px launched at {shorter} m/s, full strength is {full} m/s");
    }
}
