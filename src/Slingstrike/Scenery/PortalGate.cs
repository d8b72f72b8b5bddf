using Slingstrike.Core.Sound;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Events;
using Slingstrike.Engine.Mathematics;
using Slingstrike.GameServices;

namespace Slingstrike.Scenery;

/// <summary>
/// One gate of a portal: a solid face that a body enters by running into it along the gate's forward axis, and the
/// spawn point a body leaves from when it comes through the other gate.
/// </summary>
[RequireComponent(typeof(Collider))]
public sealed class PortalGate : Behaviour
{
    private const float MinimumRelativeSpeed = 0.00001f;

    public FloatRange spawnSpeedLimit = new(2f, 20f);
    public Transform? spawnPoint;
    public SoundData? enterSound;

    /// <summary>Played at this gate when a body goes in and when one comes out of it.</summary>
    public ParticleSystem? effects;

    /// <summary>Raised on every entry with this gate and the entering collider.</summary>
    public readonly GameEvent<PortalGate, Collider> onEnter = new();

    /// <summary>
    /// The speed the last body entered at, from the collision's relative velocity: by the time the gate hears of the
    /// contact the solver has already stopped the body against it, so its own velocity no longer tells.
    /// </summary>
    public float enterSpeed { get; private set; }

    /// <summary>Takes the collider's body out of this gate at the speed it has now, kept within the limits.</summary>
    public void Spawn(Collider collider)
    {
        if (collider.AttachedRigidbody is { IsKinematic: false } body)
        {
            Spawn(collider, body.Velocity.Length());
        }
    }

    /// <summary>Takes the collider's body out of this gate at <paramref name="speed"/>, kept within the limits.</summary>
    public void Spawn(Collider collider, float speed)
    {
        if (collider.AttachedRigidbody is not { IsKinematic: false } body || spawnPoint is null)
        {
            return;
        }

        var exit = spawnPoint.Position - new Vector3(0f, collider.Bounds.Extents.Y, 0f);
        body.Velocity = spawnPoint.Forward * spawnSpeedLimit.Clamp(speed);
        body.Transform.Position = exit;
        body.Position = exit;
        effects?.Play();
    }

    protected override void OnCreate()
    {
        if (GetComponent<Collider>() is { IsTrigger: true } collider)
        {
            Log.Warning("Portal gate can't have a trigger collider. Changing it for you.");
            collider.IsTrigger = false;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Rigidbody is not { IsKinematic: false })
        {
            return;
        }

        var relative = collision.RelativeVelocity;
        var speed = relative.Length();
        var direction = speed > MinimumRelativeSpeed ? relative / speed : Vector3.Zero;
        // Only a body moving into the gate's face enters; one touching it from behind or sliding along it does not.
        if (Vector3.Dot(direction, Transform.Forward) <= 0f)
        {
            return;
        }

        Services.sounds?.PlaySound(enterSound, pitched: true, volume: 1f);
        effects?.Play();
        enterSpeed = speed;
        onEnter.Raise(this, collision.Collider);
    }

    protected override void OnDrawGizmos()
    {
        Gizmos.Color = new Color(0.7f, 0.4f, 1f);
        Gizmos.DrawRay(Transform.Position, Transform.Forward);
        if (spawnPoint is not null)
        {
            Gizmos.DrawCross(spawnPoint.Position, 0.3f);
            Gizmos.DrawRay(spawnPoint.Position, spawnPoint.Forward * 1.5f);
        }
    }
}
