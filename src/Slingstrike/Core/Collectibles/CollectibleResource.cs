using Slingstrike.Core.Collectible.Resources;
using Slingstrike.GameServices;

namespace Slingstrike.Core.Collectibles;

/// <summary>An amount of a resource lying in the level: touched by the collector, it sounds, pays into the wallet and goes.</summary>
public sealed class CollectibleResource : Collectible
{
    public ResourceAmount resourceAmount;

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
        Destroy(SceneObject);
    }
}
