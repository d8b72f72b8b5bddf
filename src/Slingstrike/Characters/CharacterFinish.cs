/*
 * Reacts to the first trigger contact with an object carrying the finish tag. The finished flag is
 * never cleared, so later contacts return early. OnCreate fetches the health and movement that the
 * trigger handler then changes.
 */
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Events;

namespace Slingstrike.Characters;

/// <summary>Notices the finish area once: announces it, then makes the character immortal and slows it to a walk.</summary>
[RequireComponent(typeof(Health), typeof(CharacterMovement))]
public sealed class CharacterFinish : Behaviour
{
    private const float FinishSpeed = 2f;

    public readonly GameEvent onFinish = new();

    [Serialized]
    private string finishAreaTag = "FinishArea";

    private Health? health;
    private CharacterMovement? movement;

    public bool finished { get; private set; }

    protected override void OnCreate()
    {
        health = GetComponent<Health>();
        movement = GetComponent<CharacterMovement>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (finished || !other.SceneObject.CompareTag(finishAreaTag))
        {
            return;
        }

        // Raised before the lines below, so a handler run by this call still sees finished as
        // false and the speed uncapped.
        onFinish.Raise();
        finished = true;
        health?.BecomeImmortal();
        movement?.CapSpeed(FinishSpeed);
    }
}
