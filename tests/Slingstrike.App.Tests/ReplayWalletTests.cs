/*
 * Plays committed replays against an in-memory preference store and checks that the coins reported
 * by change events match both the live resource service and the JSON left in the store once the
 * host is disposed.
 */
using Slingstrike.App.Replays;
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Storage;
using Slingstrike.GameServices;

namespace Slingstrike.App.Tests;

public sealed class ReplayWalletTests
{
    private static readonly ContentLibrary Content = GameContent.Open(ContentRoot.Find());

    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(14)]
    [InlineData(15)]
    public void CoinsPickedUpOnTheWayToTheWinAreInTheSavedWallet(int level)
    {
        var replay = ReplayReader.Load(Path.Combine(ContentRoot.Find(), "replays", $"level-{level}.replay"));
        // Created outside the host's scope so that its contents can still be read after the host
        // is gone.
        var preferences = PreferenceStore.InMemory();
        var picked = 0d;
        using (var host = new EngineHost(new EngineOptions { Preferences = preferences, RandomSeed = replay.Seed }))
        {
            host.UseContent(Content);
            ReplayPlayer.Start(host, replay.Level);
            var previous = 0d;
            // Events carry the new total, not the gain: totals of 5 and then 12 add 5 and 7. The
            // first argument is ignored, so each event is counted as coins.
            Services.resources!.resourceChanged.Subscribe((_, amount) =>
            {
                picked += amount - previous;
                previous = amount;
            });
            foreach (var frame in replay.Frames)
            {
                ReplayPlayer.Feed(host, frame);
                host.RunFrame(frame.Time);
            }

            Assert.Equal(picked, Services.resources.AmountOf(ResourceID.Coin));
        }

        // The game closed without a press of the win popup's button: the wallet holds only what was picked up.
        Assert.True(picked > 0, $"level {level}'s replay picked up no coins");
        // Compares the exact text: 12 coins must be stored as {"Coin":12.0}, with no other
        // resource beside it.
        Assert.Equal($"{{\"Coin\":{picked:0}.0}}", preferences.GetString(ResourcesService.StorageKey));
    }
}
