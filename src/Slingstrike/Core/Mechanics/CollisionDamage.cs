using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Core.Mechanics;

/// <summary>
/// Hurts whatever with health touches it (spikes, saws, kill zones) at <c>dps</c> per second of contact, solid or
/// trigger alike. Only the touching collider's own object counts: a limb does not pass damage up to its owner.
/// </summary>
[RequireComponent(typeof(Collider))]
public sealed class CollisionDamage : Behaviour
{
    [Serialized]
    private float dps = 100000f;

    // Contact moments come once a physics step, where the frame time reads the fixed step.
    protected override void OnCollisionEnter(Collision collision) => Damage(collision.Collider);

    protected override void OnCollisionStay(Collision collision) => Damage(collision.Collider);

    protected override void OnTriggerEnter(Collider other) => Damage(other);

    protected override void OnTriggerStay(Collider other) => Damage(other);

    private void Damage(Collider other) => other.SceneObject.GetComponent<Health>()?.ReceiveDamage(dps * Time.DeltaTime);
}
