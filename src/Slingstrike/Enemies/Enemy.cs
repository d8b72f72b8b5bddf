/*
 * Passes on the death raised by the Health on the same object as an event carrying this enemy,
 * then disables the weapon behaviour; it listens only while enabled.
 */
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Events;

namespace Slingstrike.Enemies;

/// <summary>Marks an enemy: reports its death with itself and switches its weapon off.</summary>
[RequireComponent(typeof(EnemyDeath))]
public sealed class Enemy : Behaviour
{
    public Behaviour? weaponBehaviour;

    public readonly GameEvent<Enemy> onDeath = new();

    public Health? health { get; private set; }

    /// <summary>
    /// Must be found before OnEnable runs, which subscribes through it and silently skips a null.
    /// </summary>
    protected override void OnCreate() => health = GetComponent<Health>();

    protected override void OnEnable() => health?.onDeath.Subscribe(OnDeath);

    protected override void OnDisable() => health?.onDeath.Unsubscribe(OnDeath);

    private void OnDeath()
    {
        onDeath.Raise(this);
        if (weaponBehaviour is not null)
        {
            weaponBehaviour.Enabled = false;
        }
    }
}
