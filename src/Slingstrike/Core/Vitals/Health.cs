using Slingstrike.Engine.Events;
using Slingstrike.GameServices.Haptic;
using Slingstrike.GameServices;

namespace Slingstrike.Core.Vitals;

/// <summary>Hit points of the character and the enemies: accepted changes request a haptic and raise events; death is final.</summary>
public class Health : Behaviour, IDamageable
{
    public readonly GameEvent onChange = new();
    public readonly GameEvent onDeath = new();

    [field: Serialized]
    public float maxHealth { get; private set; }

    [Serialized]
    private HapticEvent healthChangeHaptic = HapticEvent.MediumImpact;

    public float health { get; private set; }

    public HealthState state { get; private set; }

    /// <summary>The fraction of health left: 1 at full health, 0 when dead.</summary>
    public float progess => health / maxHealth;

    public virtual void ReceiveDamage(float damage) => ChangeHealthBy(-damage);

    public void Lose(float amount) => ChangeHealthBy(-amount);

    public void Heal(float amount) => ChangeHealthBy(amount);

    /// <summary>Kills at once, also an immortal holder.</summary>
    public void Die()
    {
        if (state == HealthState.Dead)
        {
            return;
        }

        state = HealthState.Dead;
        health = 0f;
        onDeath.Raise();
    }

    public void BecomeImmortal()
    {
        if (state != HealthState.Dead)
        {
            state = HealthState.Immortal;
        }
    }

    protected override void OnCreate()
    {
        state = HealthState.Alive;
        health = maxHealth;
    }

    private void ChangeHealthBy(float amount)
    {
        if (state != HealthState.Alive)
        {
            return;
        }

        Services.haptics.Feedback(healthChangeHaptic);
        // Not Math.Clamp: a holder set up with no health must not throw.
        var changed = health + amount;
        if (changed < 0f)
        {
            changed = 0f;
        }
        else if (changed > maxHealth)
        {
            changed = maxHealth;
        }

        health = changed;
        if (health <= float.Epsilon)
        {
            state = HealthState.Dead;
            health = 0f;
            onDeath.Raise();
        }

        onChange.Raise();
    }
}
