/*
 * Pays out a random amount of one resource when the prop beside it shatters. OnStart subscribes
 * DropAndCollect to the prop's shatter event, and OnDestroy removes it again. The handler draws
 * the amount, plays the toss sound, credits the amount and shows the label; with no resource set
 * it does nothing.
 */
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Core.Mechanics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.GameServices;
using Slingstrike.UI.Core.Resources;

namespace Slingstrike.Core.Collectibles;

/// <summary>Coins in a breakable prop: when it shatters, a random amount goes into the wallet.</summary>
[RequireComponent(typeof(Destructible))]
public sealed class DestructibleResourceDrop : Behaviour
{
    [Serialized]
    private Resource? resource = null;

    // Max is not among the amounts drawn.
    [Serialized]
    private IntRange amount = new(5, 10);

    [Serialized]
    private CollectedResourceAmount? collectedResourceVisual = null;

    private Destructible? destructible;

    protected override void OnStart()
    {
        destructible = GetComponent<Destructible>();
        destructible?.onShatter.Subscribe(DropAndCollect);
    }

    protected override void OnDestroy() => destructible?.onShatter.Unsubscribe(DropAndCollect);

    private void DropAndCollect()
    {
        if (resource is null)
        {
            return;
        }

        // The default range gives 5 to 9. One draw feeds both the wallet and the label, so they
        // agree.
        var n = GameRandom.Range(amount.Min, amount.Max);
        Services.sounds?.PlaySound(resource.tossSound, pitched: true, volume: 1f);
        Services.resources?.Add(resource.id, n);
        CollectedResourceVisual.Show(collectedResourceVisual, Transform.Position, resource, n);
    }
}
