using Slingstrike.Engine.Dynamics;

namespace Slingstrike.Core.Mechanics;

/// <summary>
/// Shatters as soon as it starts and throws the fragments apart: the remains an explosion leaves where a barrel
/// stood, spawned with its effect.
/// </summary>
[RequireComponent(typeof(Shatterable))]
public sealed class ShatterOnStart : Behaviour
{
    // Speed given to a fragment at the centre, falling to nothing at the radius.
    [Serialized]
    private float burstVelocity = 6f;

    [Serialized]
    private float burstRadius = 1f;

    // Metres below the fragments the burst seems to come from, so they fly up as well as out.
    [Serialized]
    private float upwardsModifier = 0.5f;

    protected override void OnStart()
    {
        if (GetComponent<Shatterable>()?.Shatter() is not { } shattered)
        {
            return;
        }

        var centre = shattered.Transform.Position;
        foreach (var body in shattered.GetRigidbodyFragments())
        {
            body.AddExplosionForce(burstVelocity, centre, burstRadius, upwardsModifier, ForceMode.VelocityChange);
        }
    }
}
