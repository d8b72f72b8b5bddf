using Slingstrike.Core.Mechanics;
using Slingstrike.Core.Sound;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Animation;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.GameServices.Haptic;
using Slingstrike.GameServices;

namespace Slingstrike.Enemies;

/// <summary>
/// An enemy's hit receiver and death: hard hits deal damage; on death the living body freezes, the ragdoll takes
/// over with the dead skin, and a striker that killed it flies on through at full speed.
/// </summary>
[RequireComponent(typeof(Collider), typeof(Rigidbody), typeof(Health))]
public sealed class EnemyDeath : CollisionHit
{
    [Serialized]
    private float damageOnHit = 1f;

    [Serialized]
    private float damageableHitImpulse = 100f;

    [Serialized]
    private SoundData? hitSound = null;

    [Serialized]
    private SoundData? deathSound = null;

    [Serialized]
    private HapticEvent deathHaptic = HapticEvent.RigidImpact;

    [Serialized]
    private ParticleSystem? deathEffects = null;

    // Sparks where a damaging hit landed; a killing hit shows them with the death's.
    [Serialized]
    private ParticleSystem? hitEffects = null;

    // A strike too weak to hurt still shows and sounds where it landed, so the player sees it counted for nothing
    // and learns to strike harder; touches below this impulse show nothing.
    [Serialized]
    private float bumpHitImpulse = 2f;

    [Serialized]
    private ParticleSystem? bumpEffects = null;

    [Serialized]
    private SoundData? bumpSound = null;

    [Serialized]
    private List<Material> deadMaterials = [];

    [Serialized]
    private Animator? animator = null;

    [Serialized]
    private Ragdoll? ragdoll = null;

    private readonly Action onDeath;

    public EnemyDeath() => onDeath = OnDeath;

    public Health? health { get; private set; }

    public Rigidbody? rigidbody { get; private set; }

    protected override void OnCreate()
    {
        rigidbody = GetComponent<Rigidbody>();
        health = GetComponent<Health>();
    }

    protected override void OnEnable() => health?.onDeath.Subscribe(onDeath);

    protected override void OnDisable() => health?.onDeath.Unsubscribe(onDeath);

    protected override void OnCollisionHit(Collision collision, float impulse)
    {
        OnHit(impulse);
        if (impulse < damageableHitImpulse)
        {
            if (impulse >= bumpHitImpulse)
            {
                Services.sounds?.PlaySound(bumpSound, pitched: true, volume: GameMath.Clamp01(impulse / damageableHitImpulse));
                PlayAtContact(bumpEffects, collision);
            }

            return;
        }

        Services.sounds?.PlaySound(hitSound, pitched: true, volume: 1f);
        PlayAtContact(hitEffects, collision);
        health?.ReceiveDamage(damageOnHit);
        if (health?.state == HealthState.Dead)
        {
            CancelCollisionImpact(collision, 0f);
        }
    }

    private static void PlayAtContact(ParticleSystem? effects, Collision collision)
    {
        if (effects is null)
        {
            return;
        }

        if (collision.ContactCount > 0)
        {
            effects.Transform.Position = collision.GetContact(0).Point;
        }

        effects.Play();
    }

    private void OnDeath()
    {
        Services.sounds?.PlaySound(deathSound, pitched: true, volume: 1f);
        Services.haptics.Feedback(deathHaptic);
        deathEffects?.Play();
        if (animator is not null)
        {
            animator.Enabled = false;
        }

        if (collider is not null)
        {
            collider.Enabled = false;
        }

        if (rigidbody is not null)
        {
            rigidbody.IsKinematic = true;
        }

        ragdoll?.Activate();
        if (deadMaterials.Count > 0 && ragdoll?.meshRenderer is { } skin)
        {
            skin.sharedMaterials = deadMaterials;
        }
    }
}
