using Slingstrike.Core.Sound;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.UI;

namespace Slingstrike.Core.Collectible.Resources;

/// <summary>A kind of resource the player collects; the wallet is keyed by its id.</summary>
[DataAsset]
public sealed class Resource
{
    [Serialized(Name = "id")]
    private ResourceID _id;

    [Serialized(Name = "smallIcon")]
    private Sprite? _smallIcon;

    [Serialized(Name = "tossSound")]
    private SoundData? _tossSound;

    public Resource()
    {
    }

    public Resource(ResourceID id, Sprite? smallIcon = null, SoundData? tossSound = null)
    {
        _id = id;
        _smallIcon = smallIcon;
        _tossSound = tossSound;
    }

    public ResourceID id => _id;

    public Sprite? smallIcon => _smallIcon;

    public SoundData? tossSound => _tossSound;

    public override string ToString() => _id.ToString();
}
