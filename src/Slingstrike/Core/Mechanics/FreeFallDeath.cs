using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Dynamics;

namespace Slingstrike.Core.Mechanics;

/// <summary>Kills a body that has fallen off the level to <c>triggerY</c> or below, so a fall ends in a loss instead of an endless drop.</summary>
[RequireComponent(typeof(Health), typeof(Rigidbody))]
public sealed class FreeFallDeath : Behaviour
{
    [Serialized]
    private float triggerY = -10f;

    public Health? health { get; private set; }

    public Rigidbody? rb { get; private set; }

    protected override void OnStart()
    {
        health = GetComponent<Health>();
        rb = GetComponent<Rigidbody>();
    }

    protected override void OnPhysicsStep()
    {
        // Only a living holder: an immortal one (past the finish) falls on unharmed.
        if (rb is not null && health is { state: HealthState.Alive } && rb.Position.Y <= triggerY)
        {
            health.Die();
        }
    }
}
