using Slingstrike.Core.Animations;
using Slingstrike.Core.Sound;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.GameServices.Haptic;
using Slingstrike.GameServices;

namespace Slingstrike.Core.Mechanics;

/// <summary>
/// Goes off once: damages and hits everything around it with a power that falls off to nothing at the radius,
/// pushes the bodies away, shakes the camera and leaves its effect where it stood.
/// </summary>
[RequireComponent(typeof(CameraShakeSource))]
public sealed class Explosive : Behaviour
{
    [Serialized]
    private SoundData? explosionSound = null;

    [Serialized]
    private HapticEvent explosionHaptic = HapticEvent.RigidImpact;

    [Serialized]
    private SceneObject? explosionEffect = null;

    [Serialized]
    private float explosionDamage = 10f;

    // The impulse given to everything in the radius over one fixed physics step.
    [Serialized]
    private float explosionImpulse = 300f;

    // The push never makes a body faster than this.
    [Serialized]
    private float explosionSpeed = 10f;

    [Serialized]
    [NotZero]
    private float explosionRadius = 2f;

    [Serialized]
    private Transform? epicenter = null;

    // Both passes of one explosion share these; an explosive goes off only once, so they are never in use twice.
    private Collider[] inRadius = new Collider[32];
    private readonly HashSet<Rigidbody> pushed = new(ReferenceEqualityComparer.Instance);

    public bool exploded { get; private set; }

    public CameraShakeSource? cameraShake { get; private set; }

    /// <summary>Where distances and the push are measured from.</summary>
    public Vector3 epicenterPosition => epicenter.IsAlive() ? epicenter.Transform.Position : Transform.Position;

    /// <summary>
    /// 1 for a collider that holds or touches the epicenter, falling linearly to 0 at the radius from it; 1 for a
    /// negative radius, and 0 for a radius of 0, which reaches nothing.
    /// </summary>
    public float ExplosionPowerFor(Collider collider)
    {
        if (explosionRadius == 0f)
        {
            return 0f;
        }

        var centre = epicenterPosition;
        // A hollow mesh has no inside to test against, so its box stands in for it.
        var closest = collider is MeshCollider { Convex: false } ? collider.Bounds.ClosestPoint(centre) : collider.ClosestPoint(centre);
        var d = Vector3.Distance(closest, centre) / explosionRadius;
        return d < 0f ? 1f : 1f - MathF.Min(d, 1f);
    }

    /// <summary>Goes off, once.</summary>
    public void Explode()
    {
        if (exploded)
        {
            return;
        }

        exploded = true;
        Services.sounds?.PlaySound(explosionSound, pitched: true, volume: 1f);
        Services.haptics.Feedback(explosionHaptic);
        if (cameraShake.IsAlive())
        {
            cameraShake.Shake();
        }

        if (explosionRadius == 0f)
        {
            Log.Error($"Explosive '{Name}' has a radius of 0: it damages and pushes nothing");
        }
        else
        {
            DamageAround();
            PushAround();
        }

        if (explosionEffect is not null)
        {
            EngineObject.Instantiate(explosionEffect, Transform.Position, Quaternion.Identity);
        }

        EngineObject.Destroy(SceneObject);
    }

    protected override void OnCreate()
    {
        cameraShake = GetComponent<CameraShakeSource>();
        // Pieces the effect leaves behind are cut while the level loads, not in the frame the first barrel goes off.
        if (explosionEffect is not null)
        {
            foreach (var pieces in explosionEffect.GetComponentsInChildren<Shatterable>(includeInactive: true))
            {
                if (pieces.template is { } template)
                {
                    ShatteredFragments.Prepare(template);
                }
            }
        }
    }

    // Every collider is dealt its share, so an object with two colliders in the sphere is dealt it twice.
    private void DamageAround()
    {
        var count = FindInRadius();
        for (var i = 0; i < count; i++)
        {
            var collider = inRadius[i];
            var target = collider.SceneObject;
            if (target == SceneObject || !collider.IsAlive())
            {
                continue;
            }

            var power = ExplosionPowerFor(collider);
            target.GetComponent<Health>()?.ReceiveDamage(power * explosionDamage);
            target.GetComponent<CollisionHit>()?.Hit(power * explosionImpulse);
        }

        Array.Clear(inRadius, 0, count);
    }

    // Asked again after the damage, so fragments of what it broke fly too; each body is pushed once, however many
    // of its colliders lie in the sphere, or it would beat the speed cap.
    private void PushAround()
    {
        var count = FindInRadius();
        var centre = epicenterPosition;
        for (var i = 0; i < count; i++)
        {
            var collider = inRadius[i];
            if (!collider.IsAlive() || collider.SceneObject.GetComponent<Rigidbody>() is not { } body || body.SceneObject == SceneObject || !pushed.Add(body))
            {
                continue;
            }

            var force = MathF.Min(explosionImpulse, body.Mass * explosionSpeed);
            body.AddExplosionForce(force, centre, explosionRadius, 0f, ForceMode.Impulse);
        }

        Array.Clear(inRadius, 0, count);
        pushed.Clear();
    }

    // Around the explosive itself, not the epicenter.
    private int FindInRadius()
    {
        int count;
        while ((count = Physics.OverlapSphereNonAlloc(Transform.Position, explosionRadius, inRadius)) == inRadius.Length)
        {
            inRadius = new Collider[inRadius.Length * 2];
        }

        return count;
    }
}
