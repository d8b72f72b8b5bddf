using Kestrune.Utils.Extensions;
using Slingstrike.Core.Sound;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.GameServices;

namespace Slingstrike.Core.Mechanics;

/// <summary>An impact sound whose loudness follows the closing speed of the body that struck it.</summary>
[RequireComponent(typeof(Collider))]
public sealed class CollisionSound : Behaviour
{
    [Serialized]
    private int layers = 0;

    [Serialized]
    private SoundData? sound = null;

    // Closing speeds in metres per second mapped to volume 0 .. 1.
    [Serialized]
    private FloatRange hitVelocityVolume = new(1f, 20f);

    // Like the hit receivers, it listens whether or not it is enabled.
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!layers.ContainsLayer(collision.SceneObject.Layer) || collision.ContactCount == 0)
        {
            return;
        }

        var speed = Vector3.Dot(collision.RelativeVelocity, collision.GetContact(0).Normal);
        Services.sounds?.PlaySound(sound, pitched: true, volume: hitVelocityVolume.InverseLerp(speed));
    }
}
