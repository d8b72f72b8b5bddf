using Kestrune.Utils;
using Slingstrike.Core.Sound;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Effects;

namespace Slingstrike.Core.Mechanics;

/// <summary>
/// When the explosive beside it goes off: a hard strike arms it, with effects and a fuse; another explosion sets it
/// off after a short delay, which is what chains barrels. Nothing disarms it, and the earliest timer wins.
/// </summary>
[RequireComponent(typeof(Collider), typeof(Explosive))]
public class ExplosiveHitSchedule : CollisionHit
{
    [Serialized]
    private ParticleSystem? activeEffects = null;

    [Serialized]
    private PitchedSoundSource? activeSoundSource = null;

    [Serialized]
    private float activeTimer = 2f;

    [Serialized]
    private float activationImpulse = 150f;

    [Serialized]
    private float hitExplosionDelay = 0.15f;

    private readonly Action explode;

    public ExplosiveHitSchedule() => explode = ExplodeNow;

    public Explosive? explosive { get; private set; }

    /// <summary>Arms the explosive: its effects and fuse sound start, and it goes off when the fuse has run.</summary>
    protected void Activate()
    {
        activeEffects?.Play();
        activeSoundSource?.Play();
        ExplodeAfter(activeTimer);
    }

    protected override void OnCreate() => explosive = GetComponent<Explosive>();

    protected override void OnCollisionHit(Collision collision, float impulse)
    {
        OnHit(impulse);
        if (impulse >= activationImpulse)
        {
            Activate();
        }
    }

    protected override void OnEnergyHit(float impulse)
    {
        OnHit(impulse);
        if (impulse >= activationImpulse)
        {
            ExplodeAfter(hitExplosionDelay);
        }
    }

    private void ExplodeAfter(float interval) => this.ExecuteAfter(interval, explode);

    private void ExplodeNow()
    {
        if (explosive is { exploded: false })
        {
            explosive.Explode();
        }
    }
}
