/*
 * Checks the two ways resources reach the wallet: a coin touched by a body with the collector's
 * tag, and a crate that shatters and drops a random amount. The constructor publishes a
 * ResourcesService through the static Services.resources, and the tests read that wallet and count
 * plays of the coin's toss sound to tell how often a payment happened. SpawnCoin, Collector and
 * SpawnCrate build the pieces, and the PropStage runner moves them until they meet.
 */
using System.Numerics;
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Core.Collectibles;
using Slingstrike.Core.Mechanics;
using Slingstrike.Core.Sound;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.UI;
using Slingstrike.GameServices;
using Slingstrike.Tests.Scenery;
using Slingstrike.UI.Core.Resources;

namespace Slingstrike.Tests.Collectibles;

public sealed class CollectibleTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in this order and before the constructor body, so the stage exists
    /// before the sound, the resource and the wallet are made.
    /// </summary>
    private readonly PropStage _stage = new();
    private readonly SoundData _toss = PropStage.Sound("coin");
    private readonly Resource _coin;
    private readonly ResourcesService _wallet;

    public CollectibleTests()
    {
        _coin = new Resource(ResourceID.Coin, tossSound: _toss);
        _wallet = GameFixture.Spawn<ResourcesService>("Wallet");
        Services.resources = _wallet;
    }

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void ACoinTouchedByTheCollectorPaysSoundsAndGoes()
    {
        var coin = SpawnCoin(amount: 1);
        // The coin sits at the origin with radius 0.5 and the ball has radius 0.2, so they touch
        // after 1.3 units of travel, 0.26 s at speed 5.
        Collector(new Vector3(-2, 0, 0), colliders: 1);

        Assert.True(_stage.Runner.RunUntil(() => !coin.IsAlive(), 60), "the coin was never collected");

        Assert.Equal(1d, _wallet.AmountOf(ResourceID.Coin));
        Assert.Equal(1, _stage.Plays(_toss));
    }

    [Fact]
    public void ACollectorWithTwoCollidersTouchingInOneStepIsPaidOnce()
    {
        var coin = SpawnCoin(amount: 1);
        Collector(new Vector3(-2, 0, 0), colliders: 2);

        _stage.Runner.RunUntil(() => !coin.IsAlive(), 60);

        Assert.Equal(1d, _wallet.AmountOf(ResourceID.Coin));
        // The sound is counted as well as the balance, so a second pick-up shows even if it paid
        // nothing.
        Assert.Equal(1, _stage.Plays(_toss));
    }

    [Fact]
    public void APickUpAndADropEachLeaveTheirAmountRisingWhereTheyWere()
    {
        var template = LabelTemplate();
        var coin = SpawnCoin(amount: 1);
        SerializedMembers.Set(coin, "collectedResourceVisualTemplate", template);
        coin.Transform.Position = new Vector3(0, 0, 0);
        Collector(new Vector3(-2, 0, 0), colliders: 1);
        // Both ends of the range are 7, which fixes the drop at 7 and makes the label's text
        // predictable.
        var crate = SpawnCrate(new IntRange(7, 7));
        crate.Transform.Position = new Vector3(0, 0, 9);
        SerializedMembers.Set(crate.GetComponent<DestructibleResourceDrop>()!, "collectedResourceVisual", template);
        _stage.Runner.RunFrame();

        // The crate breaks first, so its label must still be alive when the coin is reached and
        // its own label appears.
        crate.Break();
        _stage.Runner.RunUntil(() => !coin.IsAlive(), 60);

        // Sorting by Z puts the crate's label at 9 before the coin's at 0, whatever order the
        // search returns. Two expected entries also mean that the template itself is not found.
        var labels = EngineObject.FindAll<CollectedResourceAmount>().OrderByDescending(l => l.Transform.Position.Z).ToList();
        Assert.Equal(["+7", "+1"], labels.Select(l => l.GetComponentInChildren<TextLabel>()!.Text));
        // Each starts where its coin or crate was, drifting a few centimetres back as it rises.
        Assert.Equal([9f, 0f], labels.Select(l => MathF.Round(l.Transform.Position.Z)));
    }

    [Fact]
    public void AnythingElseTouchingItLeavesItWhereItIs()
    {
        var coin = SpawnCoin(amount: 1);
        var other = Collector(new Vector3(-2, 0, 0), colliders: 1);
        // Collector tagged the body Player; with one collider there are no child parts whose tag
        // would need changing too.
        other.SceneObject.Tag = "Enemy";

        _stage.Runner.RunFrames(60);

        Assert.True(coin.IsAlive());
        Assert.Equal(0d, _wallet.AmountOf(ResourceID.Coin));
    }

    [Fact]
    public void EveryShatterDropsFiveToNineCoinsOnceNeverTen()
    {
        var drops = new List<double>();
        for (var i = 0; i < 150; i++)
        {
            var crate = SpawnCrate(new IntRange(5, 10));
            _stage.Runner.RunFrame();
            // The wallet keeps its balance from crate to crate, so each drop is measured as a
            // difference.
            var before = _wallet.AmountOf(ResourceID.Coin);

            // Two breaks before it is gone: still one shatter, one drop.
            crate.Break();
            crate.Break();
            drops.Add(_wallet.AmountOf(ResourceID.Coin) - before);
            _stage.Runner.RunFrame();
        }

        Assert.All(drops, n => Assert.InRange(n, 5d, 9d));
        // The upper bound of the range is exclusive. With 150 crates, and if the five values are
        // equally likely, the chance that one of them does not turn up is far below one in a
        // billion.
        Assert.Equal([5d, 6d, 7d, 8d, 9d], drops.Distinct().Order());
        Assert.Equal(150, _stage.Plays(_toss));
    }

    [Fact]
    public void AnEmptyRangeDropsItsMinimum()
    {
        // With an exclusive upper bound, 3 to 3 holds no value at all, and the drop falls back to
        // 3 instead of failing or paying nothing.
        var crate = SpawnCrate(new IntRange(3, 3));
        _stage.Runner.RunFrame();

        crate.Break();

        Assert.Equal(3d, _wallet.AmountOf(ResourceID.Coin));
    }

    private CollectibleResource SpawnCoin(double amount)
    {
        var coin = new SceneObject("Coin");
        // Activated only once the trigger, amount and tag are set, so the coin does not enter the
        // scene half configured.
        coin.SetActive(false);
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.5f;
        var collectible = coin.AddComponent<CollectibleResource>();
        collectible.resourceAmount = new ResourceAmount(_coin, amount);
        SerializedMembers.Set(collectible, "collectorTag", "Player");
        coin.SetActive(true);
        return collectible;
    }

    // A body flying at the coin along +X, its colliders side by side so that all of them reach the coin in one step.
    private static Rigidbody Collector(Vector3 at, int colliders)
    {
        var body = PropStage.Ball(at, new Vector3(5f, 0, 0), radius: 0.2f);
        body.SceneObject.Tag = "Player";
        for (var i = 1; i < colliders; i++)
        {
            var part = body.SceneObject.CreateChild("Part");
            part.Tag = "Player";
            // Raised by 0.1, the second collider touches the coin at x = -0.693 instead of -0.7,
            // about 1.4 ms later at speed 5.
            part.Transform.LocalPosition = new Vector3(0, 0.1f * i, 0);
            part.AddComponent<SphereCollider>().Radius = 0.2f;
        }

        return body;
    }

    private static CollectedResourceAmount LabelTemplate()
    {
        // Built as a template to be copied by the coin and the crate. It has no icon image, and
        // neither does the coin resource, so these labels show text alone.
        var root = SceneObject.CreateTemplate("Label");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        var group = root.AddComponent<CanvasGroup>();
        var text = root.CreateChild("Amount").AddComponent<TextLabel>();
        var label = root.AddComponent<CollectedResourceAmount>();
        SerializedMembers.Set(label, "group", group);
        SerializedMembers.Set(label, "amountText", text);
        return label;
    }

    private Destructible SpawnCrate(IntRange amount)
    {
        var crate = new SceneObject("Crate");
        crate.SetActive(false);
        crate.AddComponent<BoxCollider>();
        var destructible = crate.AddComponent<Destructible>();
        // The label visual is left unset here, so a crate pays without one unless the test assigns
        // it.
        var drop = crate.AddComponent<DestructibleResourceDrop>();
        SerializedMembers.Set(drop, "resource", _coin);
        SerializedMembers.Set(drop, "amount", amount);
        crate.SetActive(true);
        return destructible;
    }
}
