using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Dynamics;

/// <summary>
/// One Jitter body and the colliders it carries: a <see cref="Rigidbody"/>'s, or the static colliders of one
/// object. Keeps what the engine adds on top of Jitter: the centre-of-mass offset, poses for interpolation,
/// velocities from before the step, pending forces and kinematic targets.
/// </summary>
internal sealed class PhysicsBody
{
    // How long a dynamic body must stay nearly still before it may sleep (Jitter's default).
    private static readonly TimeSpan SleepAfter = TimeSpan.FromSeconds(1);

    private readonly PhysicsWorld _world;
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngular;
    private Vector3? _moveTarget;
    private Quaternion? _rotateTarget;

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

    public List<(Collider Collider, RigidBodyShape Shape)> Shapes { get; } = [];

    /// <summary>The centre of mass in the body's own frame.</summary>
    public Vector3 ComOffset { get; private set; }

    public bool ShapesDirty { get; private set; } = true;

    /// <summary>Whether any collider of this body is a trigger (their overlaps are tested every step).</summary>
    public bool HasTriggers
    {
        get
        {
            foreach (var collider in Colliders)
            {
                if (collider.IsTrigger)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public int SyncedVersion { get; set; } = int.MinValue;

    /// <summary>Whether the object's transform was set by code since the simulation last placed it.</summary>
    public bool MovedByCode { get; set; }

    public bool IsStatic => Owner is null;

    public bool IsDynamic => Owner is { IsKinematic: false };

    public Vector3 PreVelocity { get; private set; }

    public Vector3 PreAngularVelocity { get; private set; }

    public Vector3 PreviousPosition { get; private set; }

    public Quaternion PreviousRotation { get; private set; } = Quaternion.Identity;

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

    public void MarkShapesDirty()
    {
        ShapesDirty = true;
        _world.MarkBodyDirty(this);
    }

    public void MarkMassDirty() => MarkShapesDirty();

    /// <summary>Takes the shapes again from the colliders; velocities carry over.</summary>
    public void RebuildShapes(ShapeBuilder builder, Dictionary<ulong, Collider> shapeOwners)
    {
        ShapesDirty = false;
        var velocity = Jitter.Velocity;
        var angular = Jitter.AngularVelocity;

        // A body already simulating keeps its simulated pose (its transform may be an interpolated one behind it),
        // unless code has placed it since.
        var keepSimulatedPose = !IsStatic && SyncedVersion != int.MinValue && Root.Transform.Version == SyncedVersion;
        var simulatedPosition = ObjectPosition;
        var simulatedRotation = ObjectRotation;
        foreach (var (_, shape) in Shapes)
        {
            shapeOwners.Remove(shape.ShapeId);
        }

        ClearJitterShapes();

        // Shapes are laid out against the object's transform: where its colliders are, relative to it.
        var position = Root.Transform.Position;
        var rotation = Root.Transform.Rotation;
        var worldToBody = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));

        builder.Reset();
        foreach (var collider in Colliders)
        {
            builder.Measure(collider, collider.Transform.LocalToWorldMatrix * worldToBody);
        }

        ComOffset = IsStatic ? Vector3.Zero : builder.CentreOfMass;
        builder.Offset = ComOffset;
        foreach (var collider in Colliders)
        {
            builder.Build(collider, collider.Transform.LocalToWorldMatrix * worldToBody);
        }

        // By index: the read-only list's enumerator would be boxed.
        var built = builder.Shapes;
        for (var i = 0; i < built.Count; i++)
        {
            Shapes.Add(built[i]);
        }

        // One at a time, as Jitter's batch form would: an enumerable here would allocate on every rebuild.
        foreach (var (_, shape) in Shapes)
        {
            Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }

        foreach (var (collider, shape) in Shapes)
        {
            shapeOwners[shape.ShapeId] = collider;
        }

        ApplySettings();
        UpdateMass();
        if (keepSimulatedPose)
        {
            Jitter.Orientation = simulatedRotation.ToJ();
            Jitter.Position = (simulatedPosition + Vector3.Transform(ComOffset, simulatedRotation)).ToJ();
        }
        else
        {
            PlaceFromTransform();
        }

        if (!IsStatic)
        {
            Jitter.Velocity = velocity;
            Jitter.AngularVelocity = angular;
            Jitter.SetActivationState(true);
        }
    }

    // Last first, as Jitter's own clearing goes; that one makes a set of ids each time, this allocates nothing.
    private void ClearJitterShapes()
    {
        for (var i = Shapes.Count - 1; i >= 0; i--)
        {
            Jitter.RemoveShape(Shapes[i].Shape, MassInertiaUpdateMode.Preserve);
        }

        Shapes.Clear();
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

    public void UpdateMass()
    {
        if (Owner is not { } owner)
        {
            return;
        }

        var solid = false;
        foreach (var (collider, shape) in Shapes)
        {
            if (!collider.IsTrigger && shape is not TriangleShape)
            {
                solid = true;
                break;
            }
        }

        if (solid)
        {
            try
            {
                Jitter.SetMassInertia(owner.Mass);
                return;
            }
            catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or NotSupportedException)
            {
                // Fall through to a plain inertia.
            }
        }

        // No solid shape to take an inertia from: treat it as a ball of half a metre radius.
        var inertia = owner.Mass * 0.1f;
        Jitter.SetMassInertia(new JSymmetricMatrix(inertia, 0f, 0f, inertia, 0f, inertia), owner.Mass, false);
    }

    /// <summary>Places the simulation body where the object's transform is (a teleport; velocities stay).</summary>
    public void PlaceFromTransform()
    {
        var rotation = Root.Transform.Rotation;
        Jitter.Orientation = rotation.ToJ();
        Jitter.Position = (Root.Transform.Position + Vector3.Transform(ComOffset, rotation)).ToJ();
        PreviousPosition = Root.Transform.Position;
        PreviousRotation = rotation;
        SyncedVersion = Root.Transform.Version;
    }

    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Jitter.Orientation = rotation.ToJ();
        Jitter.Position = (position + Vector3.Transform(ComOffset, rotation)).ToJ();
        Jitter.SetActivationState(true);
        WriteTransform();
        PreviousPosition = position;
        PreviousRotation = rotation;
    }

    /// <summary>Writes the simulation pose into the object's transform, remembering it was not a move by code.</summary>
    public void WriteTransform()
    {
        Root.Transform.SetPositionAndRotation(ObjectPosition, ObjectRotation);
        SyncedVersion = Root.Transform.Version;
    }

    public void WriteInterpolated(float alpha)
    {
        var position = Vector3.Lerp(PreviousPosition, ObjectPosition, alpha);
        var rotation = Quaternion.Slerp(PreviousRotation, ObjectRotation, alpha);
        Root.Transform.SetPositionAndRotation(position, rotation);
        SyncedVersion = Root.Transform.Version;
    }

    public void SetVelocity(Vector3 velocity)
    {
        if (IsStatic)
        {
            return;
        }

        Jitter.Velocity = velocity.ToJ();
        if (velocity != Vector3.Zero)
        {
            Jitter.SetActivationState(true);
        }
    }

    public void SetAngularVelocity(Vector3 angular)
    {
        if (IsStatic)
        {
            return;
        }

        Jitter.AngularVelocity = angular.ToJ();
        if (angular != Vector3.Zero)
        {
            Jitter.SetActivationState(true);
        }
    }

    public void WakeUp() => Jitter.SetActivationState(true);

    public void MoveTo(Vector3? position, Quaternion? rotation)
    {
        if (Owner is { IsKinematic: true })
        {
            _moveTarget = position ?? _moveTarget;
            _rotateTarget = rotation ?? _rotateTarget;
            Jitter.SetActivationState(true);
        }
        else
        {
            Teleport(position ?? ObjectPosition, rotation ?? ObjectRotation);
        }
    }

    public void AddForce(Vector3 force, ForceMode mode)
    {
        if (!IsDynamic)
        {
            return;
        }

        var mass = Owner!.Mass;
        switch (mode)
        {
            case ForceMode.Force:
                _pendingVelocity += force / mass * _world.Step;
                break;
            case ForceMode.Acceleration:
                _pendingVelocity += force * _world.Step;
                break;
            case ForceMode.Impulse:
                Jitter.Velocity += (force / mass).ToJ();
                break;
            case ForceMode.VelocityChange:
                Jitter.Velocity += force.ToJ();
                break;
        }

        Jitter.SetActivationState(true);
    }

    public void AddTorque(Vector3 torque, ForceMode mode)
    {
        if (!IsDynamic)
        {
            return;
        }

        var change = mode switch
        {
            ForceMode.Force => JitterConvert.Transform(Jitter.Data.InverseInertiaWorld, torque) * _world.Step,
            ForceMode.Impulse => JitterConvert.Transform(Jitter.Data.InverseInertiaWorld, torque),
            ForceMode.Acceleration => torque * _world.Step,
            _ => torque,
        };
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            _pendingAngular += change;
        }
        else
        {
            Jitter.AngularVelocity += change.ToJ();
        }

        Jitter.SetActivationState(true);
    }

    /// <summary>Before a step: pending forces, drag, kinematic travel, and the velocities collision records compare.</summary>
    public void PrepareStep(float step)
    {
        if (Owner is not { } owner)
        {
            return;
        }

        if (owner.IsKinematic)
        {
            PrepareKinematic(step);
        }
        else
        {
            var velocity = Jitter.Velocity.ToNumerics() + _pendingVelocity;
            var angular = Jitter.AngularVelocity.ToNumerics() + _pendingAngular;
            velocity *= 1f / (1f + owner.Drag * step);
            angular *= 1f / (1f + owner.AngularDrag * step);
            if (_pendingVelocity != Vector3.Zero || _pendingAngular != Vector3.Zero || owner.Drag > 0f || owner.AngularDrag > 0f)
            {
                // Written into the body's data: Jitter's setters count a change as motion, so drag alone would
                // keep a resting body from ever falling asleep.
                ref var data = ref Jitter.Data;
                data.Velocity = velocity.ToJ();
                data.AngularVelocity = angular.ToJ();
            }
        }

        _pendingVelocity = Vector3.Zero;
        _pendingAngular = Vector3.Zero;
        PreVelocity = Jitter.Velocity.ToNumerics();
        PreAngularVelocity = Jitter.AngularVelocity.ToNumerics();
        PreviousPosition = ObjectPosition;
        PreviousRotation = ObjectRotation;
    }

    /// <summary>After a step: a kinematic body lands exactly on its target and stops.</summary>
    public void FinishStep()
    {
        if (Owner is { IsKinematic: true } && (_moveTarget is not null || _rotateTarget is not null))
        {
            var position = _moveTarget ?? ObjectPosition;
            var rotation = _rotateTarget ?? ObjectRotation;
            Jitter.Orientation = rotation.ToJ();
            Jitter.Position = (position + Vector3.Transform(ComOffset, rotation)).ToJ();
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
            _moveTarget = null;
            _rotateTarget = null;
        }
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

    private void PrepareKinematic(float step)
    {
        var current = ObjectPosition;
        var velocity = _moveTarget is { } target ? (target - current) / step : Vector3.Zero;
        var angular = Vector3.Zero;
        if (_rotateTarget is { } targetRotation)
        {
            var delta = targetRotation * Quaternion.Inverse(ObjectRotation);
            if (delta.W < 0f)
            {
                delta = -delta;
            }

            var sin = MathF.Sqrt(Math.Max(0f, 1f - delta.W * delta.W));
            if (sin > 1e-6f)
            {
                var angle = 2f * MathF.Atan2(sin, delta.W);
                angular = new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / step);
            }
        }

        Jitter.Velocity = velocity.ToJ();
        Jitter.AngularVelocity = angular.ToJ();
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
