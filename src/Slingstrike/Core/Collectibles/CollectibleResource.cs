using Slingstrike.Core.Collectible.Resources;
using Slingstrike.GameServices;
using Slingstrike.UI.Core.Resources;

namespace Slingstrike.Core.Collectibles;

/// <summary>An amount of a resource lying in the level: touched by the collector, it sounds, pays into the wallet and goes.</summary>
public sealed class CollectibleResource : Collectible
{
    public ResourceAmount resourceAmount;

    [Serialized]
    private CollectedResourceAmount? collectedResourceVisualTemplate = null;

    private bool collected;

    /// <summary>
    /// Pays once. The object goes only at the end of the frame, so a collector with two colliders (or two collectors)
    /// touching it in the same step would otherwise be paid twice.
    /// </summary>
    protected override void Collect()
    {
        if (collected)
        {
            return;
        }

        collected = true;
        Services.sounds?.PlaySound(resourceAmount.resource?.tossSound, pitched: false, volume: 1f);
        Services.resources?.Add(resourceAmount);
        // Gone at the end of the frame: its place can still be read for the label.
        Destroy(SceneObject);
        CollectedResourceVisual.Show(collectedResourceVisualTemplate, Transform.Position, resourceAmount.resource, resourceAmount.amount);
    }
}
