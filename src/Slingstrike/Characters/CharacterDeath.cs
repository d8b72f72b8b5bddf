/*
 * Turns the health's death event into a burst, listening only while enabled. OnCreate looks up the
 * model and the health first, because OnEnable subscribes through that health. The handler
 * shatters the model, destroys the character, then pushes the fragments away from the shattered
 * object's position.
 */
using Slingstrike.Core.Mechanics;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;

namespace Slingstrike.Characters;

/// <summary>The character bursts when it dies: its model shatters, the character goes, and the fragments fly apart.</summary>
[RequireComponent(typeof(Health))]
public sealed class CharacterDeath : Behaviour
{
    [Serialized]
    private float deathExplosionVelocity = 2f;

    [Serialized]
    private float deathExplosionRadius = 0.5f;

    /// <summary>
    /// Held in a field so Subscribe and Unsubscribe pass the same delegate.
    /// </summary>
    private readonly Action onDeath;

    public CharacterDeath() => onDeath = OnDeath;

    public Shatterable? shatterable { get; private set; }

    public Health? health { get; private set; }

    protected override void OnCreate()
    {
        shatterable = GetComponentInChildren<Shatterable>();
        health = GetComponent<Health>();
        if (shatterable is null)
        {
            Log.Error("Character has no shatterable model");
        }
    }

    protected override void OnEnable() => health?.onDeath.Subscribe(onDeath);

    protected override void OnDisable() => health?.onDeath.Unsubscribe(onDeath);

    private void OnDeath()
    {
        // The model sits in this object's hierarchy, so it shatters before that hierarchy is
        // destroyed.
        var shattered = shatterable?.Shatter();
        EngineObject.Destroy(SceneObject);
        // With no model or no shatter result the character is still destroyed; only the push is
        // skipped.
        if (shattered is null)
        {
            return;
        }

        var centre = shattered.Transform.Position;
        foreach (var body in shattered.GetRigidbodyFragments())
        {
            body.AddExplosionForce(deathExplosionVelocity, centre, deathExplosionRadius, 0f, ForceMode.VelocityChange);
        }
    }
}
