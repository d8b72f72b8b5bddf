using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Dynamics;

/// <summary>
/// One Jitter body and the colliders it carries: a <see cref="Rigidbody"/>'s, or the static colliders of one
/// object. Keeps what the engine adds on top of Jitter: the centre-of-mass offset, poses for interpolation,
/// velocities from before the step, pending forces and kinematic targets.
/// </summary>
internal sealed partial class PhysicsBody
{
    // How long a dynamic body must stay nearly still before it may sleep (Jitter's default).
    private static readonly TimeSpan SleepAfter = TimeSpan.FromSeconds(1);

    private readonly PhysicsWorld _world;

    public PhysicsBody(PhysicsWorld world, SceneObject root, Rigidbody? owner)
    {
        _world = world;
        Root = root;
        Owner = owner;
        Jitter = world.Simulation.CreateRigidBody();
        JitterReserve.ForBody(Jitter);
        if (owner is null)
        {
            // One made after the last reservation still touches all there are.
            JitterReserve.ForStatic(Jitter, world.ContactRoom);
        }

        Jitter.Tag = this;
        Jitter.Damping = (0f, 0f);
        ApplySettings();
    }

    public SceneObject Root { get; }

    public Rigidbody? Owner { get; }

    public RigidBody Jitter { get; private set; }

    public List<Collider> Colliders { get; } = [];

    public List<CharacterJoint> Joints { get; } = [];

    public int SyncedVersion { get; set; } = int.MinValue;

    /// <summary>Whether the object's transform was set by code since the simulation last placed it.</summary>
    public bool MovedByCode { get; set; }

    public bool IsStatic => Owner is null;

    public bool IsDynamic => Owner is { IsKinematic: false };

    public Vector3 Velocity => Jitter.Velocity.ToNumerics();

    public Vector3 AngularVelocity => Jitter.AngularVelocity.ToNumerics();

    public Vector3 CenterOfMass => Jitter.Position.ToNumerics();

    public Quaternion ObjectRotation => Jitter.Orientation.ToNumerics();

    public Vector3 ObjectPosition => CenterOfMass - Vector3.Transform(ComOffset, ObjectRotation);

    public bool IsAwake => Jitter.IsActive;

    /// <summary>Bodies tied by a joint do not collide with each other, as bones of one limb must not.</summary>
    public bool IsJoinedTo(PhysicsBody other)
    {
        if (Joints.Count == 0)
        {
            return false;
        }

        foreach (var joint in Joints)
        {
            if (joint.Link is { } link && (link.Body == other || link.Connected == other))
            {
                return true;
            }
        }

        return false;
    }

    public void ApplySettings()
    {
        var owner = Owner;
        if (owner is null)
        {
            Jitter.MotionType = MotionType.Static;
        }
        else
        {
            Jitter.MotionType = owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            Jitter.AffectedByGravity = owner.UseGravity && !owner.IsKinematic;
            Jitter.EnableCcd = owner.CollisionDetectionMode != CollisionDetectionMode.Discrete;
            Jitter.AllowedMotion = AllowedMotion(owner.Constraints);
            // A kinematic body at rest must still see triggers and be seen by them; a dynamic one (a dormant
            // ragdoll bone made live, say) must be able to fall asleep again.
            Jitter.DeactivationTime = owner.IsKinematic ? TimeSpan.MaxValue : SleepAfter;
        }

        Material(out var friction, out var bounciness);
        Jitter.Friction = friction;
        Jitter.Restitution = bounciness;
    }

    /// <summary>Takes the body out of the simulation's way (no shapes, no motion), keeping the Jitter body for <see cref="Unpark"/>.</summary>
    public void Park(Dictionary<ulong, Collider> shapeOwners)
    {
        foreach (var (_, shape) in Shapes)
        {
            shapeOwners.Remove(shape.ShapeId);
        }

        ClearJitterShapes();
        Owner?.RememberVelocities(Velocity, AngularVelocity);
        Jitter.Velocity = JVector.Zero;
        Jitter.AngularVelocity = JVector.Zero;
        Jitter.AffectedByGravity = false;
        // Asleep at once, its island with it (it touches nothing now), so its next life wakes it as any sleeper. Left
        // awake, a bullet emptied of shapes by its impact went to sleep in the step that woke it, and stayed.
        if (Jitter.Connections.Count == 0)
        {
            _world.Simulation.ForceSleepIsland(Jitter.Island);
        }

        _pendingVelocity = Vector3.Zero;
        _pendingAngular = Vector3.Zero;
        _moveTarget = null;
        _rotateTarget = null;
    }

    /// <summary>Back in the simulation: settings as its owner has them, placed where its object is at the next build.</summary>
    public void Unpark()
    {
        ApplySettings();
        SyncedVersion = int.MinValue;
    }

    public void OnTriggerFlagChanged(Collider collider) => _world.OnTriggerFlagChanged(this, collider);

    public void Dispose(Dictionary<ulong, Collider> shapeOwners)
    {
        foreach (var (_, shape) in Shapes)
        {
            shapeOwners.Remove(shape.ShapeId);
        }

        Shapes.Clear();
        if (Owner is { } owner)
        {
            owner.RememberVelocities(Velocity, AngularVelocity);
        }

        if (!_world.Simulation.IsDisposed)
        {
            _world.Simulation.Remove(Jitter);
        }
    }

    private void Material(out float friction, out float bounciness)
    {
        // Jitter keeps one material per body; the first collider that names one decides.
        friction = 0.6f;
        bounciness = 0f;
        foreach (var collider in Colliders)
        {
            if (collider.Material is { } material)
            {
                friction = material.Friction;
                bounciness = material.Bounciness;
                return;
            }
        }
    }

    private static MotionAxes AllowedMotion(RigidbodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }
}
