using Kestrune.Utils;
using Kestrune.Utils.Extensions;
using Slingstrike.Core.Sound;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Routines;
using Slingstrike.GameServices;
using Slingstrike.Weapons.Interface;

namespace Slingstrike.Weapons;

/// <summary>
/// A small body that damages the first thing with health it touches, plays its impact and vanishes: hidden and
/// stopped at once, removed a second later so the impact has time to play.
/// </summary>
[RequireComponent(typeof(Collider), typeof(Rigidbody))]
public sealed class Bullet : Projectile
{
    /// <summary>What the next contact does to a <see cref="Health"/>; the gun sets it for every shot.</summary>
    public float damage = 1f;

    [Serialized]
    private ParticleSystem? shatterEffecs = null;

    [Serialized]
    private TrailRenderer? trailRenderer = null;

    [Serialized]
    private MeshRenderer? meshRenderer = null;

    // Played with the impact effect, once per bullet.
    [Serialized]
    private SoundData? impactSound = null;

    private bool impacted;
    private bool damaged;
    private TimedRoutine? removal;

    public Rigidbody? rigidbody { get; private set; }

    public Collider? collider { get; private set; }

    /// <summary>
    /// The collider's exclude-layers with the bullet's own layer added: what a bullet never touches. Read from a
    /// template as well, which has no create step, so the collider is looked up when it has not been taken yet.
    /// </summary>
    public int colliderExcludeLayers => ((collider ?? GetComponent<Collider>())?.ExcludeLayers ?? 0).WithLayer(SceneObject.Layer);

    protected override void OnCreate()
    {
        collider = GetComponent<Collider>();
        if (collider is not null)
        {
            // Never in contact with its own layer, other bullets included.
            collider.ExcludeLayers = colliderExcludeLayers;
        }

        rigidbody = GetComponent<Rigidbody>();
        if (rigidbody is not null)
        {
            rigidbody.FreezeRotation = true;
        }
    }

    // A bullet taken from its pool again starts as its template: solid, visible, unspent, with no trail or impact
    // left over from where it was before.
    protected override void OnEnable()
    {
        trailRenderer?.Clear();
        shatterEffecs?.Stop();
        shatterEffecs?.Clear();
        if (!impacted)
        {
            return;
        }

        impacted = false;
        damaged = false;
        SetShown(true);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Every contact of the impact step arrives (a body with two colliders gives two): damage is paid once, to the
        // first of them that has health, and the impact plays once.
        if (!damaged && collision.SceneObject.GetComponent<Health>() is { } health)
        {
            damaged = true;
            health.ReceiveDamage(damage);
        }

        if (impacted)
        {
            return;
        }

        impacted = true;
        Services.sounds?.PlaySound(impactSound, pitched: true, volume: 1f);
        shatterEffecs?.Play();
        SetShown(false);
        if (rigidbody is not null)
        {
            rigidbody.Velocity = Vector3.Zero;
        }

        removal = this.ExecuteAfter(1f, release, removal);
    }

    private void SetShown(bool shown)
    {
        if (collider is not null)
        {
            collider.Enabled = shown;
        }

        if (trailRenderer is not null)
        {
            trailRenderer.Enabled = shown;
        }

        if (meshRenderer is not null)
        {
            meshRenderer.Enabled = shown;
        }
    }
}
