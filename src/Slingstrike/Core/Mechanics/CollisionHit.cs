using Kestrune.Utils.Extensions;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Events;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Core.Mechanics;

/// <summary>
/// Measures hits as one impulse: the striker's closing speed along the first contact normal times its mass, or an
/// energy hit handed in ready-made (explosions). Subclasses decide what a hit does.
/// </summary>
[RequireComponent(typeof(Collider))]
public class CollisionHit : Behaviour
{
    public readonly GameEvent<float> onHit = new();

    [Serialized]
    private int hitLayers = -1;

    public Collider? collider { get; private set; }

    /// <summary>An energy hit; reacts whether or not this component is enabled.</summary>
    public void Hit(float impulse) => OnEnergyHit(impulse);

    protected override void OnStart()
    {
        collider = GetComponent<Collider>();
        // Every hit receiver starts solid, whatever the template says.
        if (collider is not null)
        {
            collider.IsTrigger = false;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Collision moments reach disabled components too.
        if (!Enabled || collision.ContactCount == 0 || !hitLayers.ContainsLayer(collision.SceneObject.Layer))
        {
            return;
        }

        if (collision.Rigidbody is not { } other)
        {
            return;
        }

        var impulse = System.Numerics.Vector3.Dot(collision.RelativeVelocity, collision.GetContact(0).Normal) * other.Mass;
        OnCollisionHit(collision, impulse);
    }

    protected virtual void OnCollisionHit(Collision collision, float impulse) => OnHit(impulse);

    protected virtual void OnEnergyHit(float impulse) => OnHit(impulse);

    protected virtual void OnHit(float impulse) => onHit.Raise(impulse);

    /// <summary>
    /// Lets the striker carry on as if this object had not been there, less <paramref name="impulseLoss"/>, and stops
    /// this object's own body where it stood before the contact. The collider stays a trigger from now on.
    /// </summary>
    protected virtual void CancelCollisionImpact(Collision collision, float impulseLoss)
    {
        if (collider is not null)
        {
            collider.IsTrigger = true;
        }

        if (collision.Rigidbody is { IsKinematic: false } other)
        {
            StepBackIfDiscrete(other);
            other.Velocity = collision.RelativeVelocity;
            other.AngularVelocity = System.Numerics.Vector3.Zero;
            other.AddVelocityMagnitude(-(impulseLoss / other.Mass));
        }

        if (collider?.AttachedRigidbody is { IsKinematic: false } own)
        {
            StepBackIfDiscrete(own);
            own.AngularVelocity = System.Numerics.Vector3.Zero;
            own.Velocity = System.Numerics.Vector3.Zero;
        }
    }

    // Continuous detection already stopped the body at the contact; a discrete one has sunk a step into it.
    private static void StepBackIfDiscrete(Rigidbody body)
    {
        if (body.CollisionDetectionMode == CollisionDetectionMode.Discrete)
        {
            body.SimulateTransformPhysics(-Time.FixedDeltaTime);
        }
    }
}
