/*
 * Soaks the game's content for a hundred loads and demands zero growth in objects, bodies and
 * subscribers since the 10th load, so whatever the first ten build up is not counted.
 */
using Slingstrike.Engine.Content;

namespace Slingstrike.Robustness.Tests;

public sealed class SoakTests
{
    [Fact]
    public void AHundredLoadsThroughTheGamesOwnWaysLeaveNoObjectBodyOrSubscriberBehind()
    {
        using var soak = new SoakRun(ContentRoot.Find());

        var figures = soak.Run(loads: 100, baselineLoad: 10, measureMemory: false);

        Assert.True(
            figures is { ObjectsGrowth: 0, BodiesGrowth: 0, SubscribersGrowth: 0 },
            $"growth from the 10th to the 100th load:{Environment.NewLine}{figures.Describe()}");
    }
}
