/*
 * Checks that a wallet counter shows its resource in short notation, follows changes and pulses on
 * each one. The constructor puts a real ResourcesService into Services, and Spawn builds a text
 * and icon widget with a counter that drives it. Tests then add to the wallet and read the label,
 * the widget's scale and the number of running tweens. That number is shared by all tweens, so it
 * is compared with a count taken just before the change.
 */
using System.Globalization;
using System.Numerics;
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Tweening;
using Slingstrike.Engine.UI;
using Slingstrike.GameServices;
using Slingstrike.UI.Core.Resources;

namespace Slingstrike.Tests.UI;

public sealed class WalletCounterTests : IDisposable
{
    private readonly GameFixture _game = new();
    /// <summary>
    /// The initializer runs ahead of the constructor body, so this holds the culture to restore in
    /// Dispose.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly Resource _coin = new(ResourceID.Coin);
    private readonly ResourcesService _wallet;
    private TextLabel _text = null!;
    private UIResourceAmount _widget = null!;

    public WalletCounterTests()
    {
        // The expected 2.3M has a decimal point, which a machine's own culture could turn into a
        // comma.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        _wallet = _game.ServicesObject.AddComponent<ResourcesService>();
        // Set before a counter is spawned, since the counter finds the wallet through Services.
        Services.resources = _wallet;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _game.Dispose();
    }

    [Theory]
    [InlineData(0d, "0")]
    [InlineData(1d, "1")]
    [InlineData(1000d, "1K")]
    [InlineData(2345678d, "2.3M")]
    public void AtStartTheCounterShowsTheWalletInShortNotationWithTheResourcesIcon(double coins, string shown)
    {
        _wallet.Add(ResourceID.Coin, coins);
        var icon = SpriteShapes.Icon(UiIcon.Coin);
        var coin = new Resource(ResourceID.Coin, icon);
        var counter = Spawn(coin);

        _game.Runner.RunFrame();

        Assert.Equal(shown, _text.Text);
        Assert.Same(icon, _widget.GetComponentInChildren<Image>()!.Sprite);
        Assert.Same(coin, counter.resource);
    }

    [Fact]
    public void EveryChangeOfItsResourceRerendersAndPulsesToAnEighthLargerAndBack()
    {
        _wallet.Add(ResourceID.Coin, 998);
        Spawn(_coin);
        _game.Runner.RunFrame();
        var before = Tweens.RunningCount;

        // 998 + 5 is 1003, which short notation shows as 1K.
        _wallet.Add(ResourceID.Coin, 5);

        Assert.Equal("1K", _text.Text);
        Assert.Equal(before + 1, Tweens.RunningCount);
        // Half of the 0.125 s pulse goes up, the other half back: on frames of 1/64 s, four frames each way.
        _game.Runner.FrameTime = 1.0 / 64.0;
        _game.Runner.RunFrames(4);
        // An eighth larger in width and height, while depth stays at 1.
        Assert.Equal(new Vector3(1.125f, 1.125f, 1f), _widget.Transform.LocalScale);
        _game.Runner.RunFrames(4);
        Assert.Equal(Vector3.One, _widget.Transform.LocalScale);
        Assert.Equal(before, Tweens.RunningCount);
    }

    [Fact]
    public void TwoChangesWithinAPulseStartTwoOverlappingPulses()
    {
        Spawn(_coin);
        _game.Runner.RunFrame();
        var before = Tweens.RunningCount;

        _wallet.Add(ResourceID.Coin, 1);
        // Two frames are far less than the 0.125 s of a pulse, so the first is still running when
        // the second starts.
        _game.Runner.RunFrames(2);
        _wallet.Add(ResourceID.Coin, 1);

        Assert.Equal(before + 2, Tweens.RunningCount);
        Assert.Equal("2", _text.Text);
    }

    [Fact]
    public void AnotherResourceNeitherPulsesNorChangesTheText()
    {
        _wallet.Add(ResourceID.Coin, 7);
        Spawn(_coin);
        _game.Runner.RunFrame();
        var before = Tweens.RunningCount;

        // A resource other than the coin; 500 would show in the text if the counter did not filter
        // by id.
        _wallet.Add((ResourceID)1, 500);

        Assert.Equal(("7", before), (_text.Text, Tweens.RunningCount));
    }

    [Fact]
    public void AssigningTheResourceRefreshesAtOnceAndADisabledCounterStopsListening()
    {
        var counter = Spawn(null);
        _wallet.Add(ResourceID.Coin, 30);
        _game.Runner.RunFrame();
        // Without a resource the label stays empty, although the wallet already holds 30.
        Assert.Equal(string.Empty, _text.Text);

        counter.resource = _coin;
        // No frame runs in between: the assignment itself renders the text.
        Assert.Equal("30", _text.Text);
        counter.Enabled = false;
        _wallet.Add(ResourceID.Coin, 10);

        // The wallet now holds 40, and the disabled counter keeps its old 30.
        Assert.Equal("30", _text.Text);
    }

    private UIGameResourceAmount Spawn(Resource? resource)
    {
        var widgetObject = new SceneObject("widget");
        // The widget stays inactive until its label and icon are set, so that it does not wake
        // with empty fields.
        widgetObject.SetActive(false);
        _text = widgetObject.CreateChild("amount").AddComponent<TextLabel>();
        var icon = widgetObject.CreateChild("icon").AddComponent<Image>();
        _widget = widgetObject.AddComponent<UIResourceAmount>();
        SerializedMembers.Set(_widget, "amountText", _text);
        SerializedMembers.Set(_widget, "iconGraphic", icon);
        widgetObject.SetActive(true);
        return GameFixture.Spawn<UIGameResourceAmount>("counter", ("resourceAmountGraphic", _widget), ("resource", resource));
    }
}
