using System.Numerics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Dynamics;

/// <summary>
/// Puts its object under the physics simulation. Colliders on the object and on descendants without a body of
/// their own form its shape. The body's own Position and Rotation read the simulation pose.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    // A gram: the solver divides by the mass, and far less than this turns its sums into infinities.
    [Serialized]
    [AtLeast(0.001)]
    private float _mass = 1f;

    [Serialized]
    private bool _useGravity = true;

    [Serialized]
    private bool _isKinematic;

    [Serialized]
    private CollisionDetectionMode _collisionDetectionMode;

    [Serialized]
    private RigidbodyConstraints _constraints;

    [Serialized]
    private Vector3 _velocity;

    [Serialized]
    private Vector3 _angularVelocity;

    internal PhysicsBody? Body { get; set; }

    /// <summary>This body's simulation body while its pooled object waits in its pool.</summary>
    internal PhysicsBody? ParkedBody { get; set; }

    // A body enabled this frame joins the simulation at the next step; pushing it before then must still count.
    private PhysicsBody? LiveBody => Body ?? (EnabledState ? Host?.Physics.BodyFor(this) : null);

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 1e-7f && float.IsFinite(value) ? value : 1e-7f;
            Body?.MarkMassDirty();
        }
    }

    /// <summary>Linear drag: each step removes the fraction drag × step / (1 + drag × step) of the velocity.</summary>
    [field: Serialized(Name = "drag")]
    [field: NotNegative]
    public float Drag { get; set => field = Math.Max(0f, value); }

    [field: Serialized(Name = "angularDrag")]
    [field: NotNegative]
    public float AngularDrag { get; set => field = Math.Max(0f, value); } = 0.05f;

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Body?.ApplySettings();
        }
    }

    /// <summary>Moved only by code (MovePosition, MoveRotation); pushes dynamic bodies and is not pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            Body?.ApplySettings();
        }
    }

    [field: Serialized(Name = "interpolation")]
    public RigidbodyInterpolation Interpolation { get; set; }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            _collisionDetectionMode = value;
            Body?.ApplySettings();
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Body?.ApplySettings();
        }
    }

    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Layers this body never touches, whatever the layer matrix says.</summary>
    [field: Serialized(Name = "excludeLayers")]
    public int ExcludeLayers { get; set; }

    public Vector3 Velocity
    {
        get => Body?.Velocity ?? _velocity;
        set
        {
            _velocity = value;
            Body?.SetVelocity(value);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            Body?.SetAngularVelocity(value);
        }
    }

    /// <summary>The simulation's position of the object (not the interpolated transform).</summary>
    public Vector3 Position
    {
        get => Body?.ObjectPosition ?? Transform.Position;
        set
        {
            if (Body is { } body)
            {
                body.Teleport(value, body.ObjectRotation);
            }
            else
            {
                Transform.Position = value;
            }
        }
    }

    public Quaternion Rotation
    {
        get => Body?.ObjectRotation ?? Transform.Rotation;
        set
        {
            if (Body is { } body)
            {
                body.Teleport(body.ObjectPosition, value);
            }
            else
            {
                Transform.Rotation = value;
            }
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => LiveBody?.CenterOfMass ?? Transform.Position;

    public bool IsSleeping => Body is { IsAwake: false };

    public void WakeUp() => Body?.WakeUp();

    /// <summary>Travels to the position over the next physics step; a kinematic body pushes what it meets on the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (LiveBody is { } body)
        {
            body.MoveTo(position, null);
        }
        else
        {
            Transform.Position = position;
        }
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (LiveBody is { } body)
        {
            body.MoveTo(null, rotation);
        }
        else
        {
            Transform.Rotation = rotation;
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => LiveBody?.AddForce(force, mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => LiveBody?.AddTorque(torque, mode);

    /// <summary>
    /// Pushes the body away from the centre: along the line from the centre to the body's centre of mass (world up
    /// when they coincide), with force × (1 − distance / radius), nothing at or beyond the radius. The upwards
    /// modifier lifts the centre by that many metres below the body, as explosions that throw things upwards do.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var centre = WorldCenterOfMass;
        var origin = explosionPosition;
        var distance = Vector3.Distance(centre, origin);
        if (distance >= explosionRadius)
        {
            return;
        }

        if (upwardsModifier != 0f)
        {
            origin.Y -= upwardsModifier;
        }

        var direction = centre - origin;
        direction = direction.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(direction);
        AddForce(direction * (explosionForce * (1f - distance / explosionRadius)), mode);
    }

    protected override void OnEnable() => Host?.Physics.OnBodyChanged(this);

    protected override void OnDisable() => Host?.Physics.OnBodyChanged(this);

    // A pooled object destroyed while it waits in its pool still holds a parked body.
    protected override void OnDestroy()
    {
        if (ParkedBody is not null)
        {
            Host?.Physics.OnBodyChanged(this);
        }
    }

    // Velocities live in the simulation while the body is in it; keep the last ones for when it returns.
    internal void RememberVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    internal Vector3 SavedVelocity => _velocity;

    internal Vector3 SavedAngularVelocity => _angularVelocity;
}
