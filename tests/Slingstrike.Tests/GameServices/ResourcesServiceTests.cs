/*
 * Checks the wallet's start amounts, its saving and its change events. A wallet reads the
 * "resources" entry as it comes to life, so tests seed the store before they call SpawnWallet.
 * Later changes stay in memory until the autosave service signals, which tests bring about by
 * raising save or by quitting. Amounts that overflow a double are held at the largest finite
 * value, so that the map can still be written as JSON.
 */
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Serialization;
using Slingstrike.GameServices;

namespace Slingstrike.Tests.GameServices;

public sealed class ResourcesServiceTests : IDisposable
{
    private static readonly Resource Coin = new(ResourceID.Coin);

    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The initial 10 coins count only when no usable map is stored. "{}" is a valid map without
    /// coins, so it gives 0 and not 10, while broken JSON falls back to 10.
    /// </summary>
    [Theory]
    [InlineData(null, 10d)]
    [InlineData("", 10d)]
    [InlineData("{\"Coin\":150.0}", 150d)]
    [InlineData("{}", 0d)]
    [InlineData("{not json", 10d)]
    public void TheWalletStartsFromTheStoreElseFromTheInitialAmounts(string? stored, double expected)
    {
        if (stored is not null)
        {
            Prefs.SetString("resources", stored);
        }

        var (wallet, _) = SpawnWallet();

        Assert.Equal(expected, wallet.AmountOf(ResourceID.Coin));
    }

    /// <summary>
    /// 1e400 is beyond the range of a double, which ends near 1.8e308. JSON has no number for
    /// infinity, so an amount kept as infinite could not be saved as one.
    /// </summary>
    [Theory]
    [InlineData("{\"Coin\":1e400}", double.MaxValue)]
    [InlineData("{\"Coin\":-1e400}", double.MinValue)]
    public void AStoredAmountPastAnyDoubleIsKeptAsTheLargestAndSavesAgain(string stored, double kept)
    {
        Prefs.SetString("resources", stored);
        using var log = Log.Capture();
        var (wallet, autosave) = SpawnWallet();
        _game.Runner.RunFrame();

        // Adding 5 to a number this large is lost in rounding, so the amount must still equal the
        // kept limit after the save.
        wallet.Add(ResourceID.Coin, 5);
        autosave.save.Raise();

        Assert.Equal(kept, wallet.AmountOf(ResourceID.Coin));
        Assert.Equal(kept, Json.Deserialize<Dictionary<ResourceID, double>>(Prefs.GetString("resources")!)![ResourceID.Coin]);
        Assert.Contains("The stored amount of Coin", Assert.Single(log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void AWalletAddedPastTheLargestDoubleStaysSaveable()
    {
        var (wallet, autosave) = SpawnWallet();
        _game.Runner.RunFrame();

        wallet.Add(ResourceID.Coin, double.MaxValue);
        // The second addition would overflow to infinity; the wallet has to hold at
        // double.MaxValue.
        wallet.Add(ResourceID.Coin, double.MaxValue);
        autosave.save.Raise();

        Assert.Equal(double.MaxValue, Json.Deserialize<Dictionary<ResourceID, double>>(Prefs.GetString("resources")!)![ResourceID.Coin]);
    }

    [Fact]
    public void ChangesAreSavedOnlyOnTheAutosaveSignal()
    {
        Prefs.SetString("resources", "{\"Coin\":150.0}");
        var (wallet, autosave) = SpawnWallet();
        _game.Runner.RunFrame();

        wallet.Add(new ResourceAmount(Coin, 5));
        // The wallet holds 155 by now, but the store keeps the old text until the signal.
        Assert.Equal("{\"Coin\":150.0}", Prefs.GetString("resources"));

        autosave.save.Raise();
        Assert.Equal("{\"Coin\":155.0}", Prefs.GetString("resources"));

        wallet.Add(ResourceID.Coin, -152.5);
        // No signal is raised by hand here: the quit itself must lead to the save of 155 - 152.5 =
        // 2.5.
        _game.Runner.Host.Quit();
        Assert.Equal("{\"Coin\":2.5}", Prefs.GetString("resources"));
    }

    [Fact]
    public void AddAnnouncesTheNewAmountThenTheWholeMapAndSpendNeedsEnough()
    {
        var (wallet, _) = SpawnWallet();
        var heard = new List<string>();
        wallet.resourceChanged.Subscribe((id, amount) => heard.Add($"{id} {amount}"));
        wallet.resourcesChanged.Subscribe(map => heard.Add($"map {map[ResourceID.Coin]}"));

        wallet.Add(ResourceID.Coin, 5);
        Assert.False(wallet.Spend(ResourceID.Coin, 200));
        Assert.True(wallet.Spend(new ResourceAmount(Coin, 15)));

        // 10 + 5 gives 15, the refused spend of 200 announces nothing, and spending exactly 15 is
        // allowed and leaves 0.
        Assert.Equal(["Coin 15", "map 15", "Coin 0", "map 0"], heard);
        Assert.True(wallet.Has(ResourceID.Coin, 0));
    }

    /// <summary>
    /// The autosave service goes into Services before the wallet is spawned, so the wallet can find
    /// it from its create moment on.
    /// </summary>
    private (ResourcesService Wallet, AutosaveService Autosave) SpawnWallet()
    {
        var autosave = GameFixture.Spawn<AutosaveService>("autosave");
        Services.autosave = autosave;
        var wallet = GameFixture.Spawn<ResourcesService>("wallet", ("initialResources", new List<ResourceAmount> { new(Coin, 10) }));
        return (wallet, autosave);
    }
}
