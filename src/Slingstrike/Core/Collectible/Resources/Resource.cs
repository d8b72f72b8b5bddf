/*
 * Describes one resource as an id with an optional icon and toss sound, set through private
 * setters so other classes can only read them.
 */
using Slingstrike.Core.Sound;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.UI;

namespace Slingstrike.Core.Collectible.Resources;

/// <summary>A kind of resource the player collects; the wallet is keyed by its id.</summary>
[DataAsset]
public sealed class Resource
{
    [field: Serialized]
    public ResourceID id { get; private set; }

    [field: Serialized]
    public Sprite? smallIcon { get; private set; }

    [field: Serialized]
    public SoundData? tossSound { get; private set; }

    /// <summary>
    /// C# adds no implicit parameterless constructor once the one below exists, so new Resource()
    /// needs this.
    /// </summary>
    public Resource()
    {
    }

    public Resource(ResourceID id, Sprite? smallIcon = null, SoundData? tossSound = null)
    {
        this.id = id;
        this.smallIcon = smallIcon;
        this.tossSound = tossSound;
    }

    public override string ToString() => id.ToString();
}
