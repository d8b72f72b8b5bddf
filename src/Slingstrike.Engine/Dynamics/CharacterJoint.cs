using System.Numerics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Dynamics;

/// <summary>
/// A ragdoll joint: holds this body to the connected one (or to the world when none) at the anchor, letting it
/// twist about <see cref="Axis"/> between the twist limits and swing that axis within the swing limits.
/// </summary>
[RequireComponent(typeof(Rigidbody))]
public sealed class CharacterJoint : Behaviour
{
    [Serialized]
    private Rigidbody? _connectedBody;

    [Serialized]
    private Vector3 _anchor;

    [Serialized]
    private Vector3 _axis = Vector3.UnitX;

    [Serialized]
    private Vector3 _swingAxis = Vector3.UnitY;

    [Serialized]
    private float _lowTwistLimit = -20f;

    [Serialized]
    private float _highTwistLimit = 70f;

    [Serialized]
    private float _swing1Limit = 40f;

    [Serialized]
    private float _swing2Limit = 40f;

    internal JointLink? Link { get; set; }

    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Changed();
        }
    }

    /// <summary>Where the bodies are held together, in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Changed();
        }
    }

    /// <summary>The twist axis, in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            Changed();
        }
    }

    /// <summary>The axis the first swing limit turns about, in this object's local space.</summary>
    public Vector3 SwingAxis
    {
        get => _swingAxis;
        set
        {
            _swingAxis = value;
            Changed();
        }
    }

    /// <summary>Degrees, −180 to 180.</summary>
    public float LowTwistLimit
    {
        get => _lowTwistLimit;
        set
        {
            _lowTwistLimit = value;
            Changed();
        }
    }

    public float HighTwistLimit
    {
        get => _highTwistLimit;
        set
        {
            _highTwistLimit = value;
            Changed();
        }
    }

    /// <summary>Degrees, 0 to 177, about the swing axis.</summary>
    public float Swing1Limit
    {
        get => _swing1Limit;
        set
        {
            _swing1Limit = value;
            Changed();
        }
    }

    /// <summary>Degrees, 0 to 177, about the axis across both others.</summary>
    public float Swing2Limit
    {
        get => _swing2Limit;
        set
        {
            _swing2Limit = value;
            Changed();
        }
    }

    protected override void OnEnable() => Host?.Physics.OnJointChanged(this);

    protected override void OnDisable() => Host?.Physics.OnJointChanged(this);

    private void Changed()
    {
        if (IsCreated)
        {
            Host?.Physics.OnJointChanged(this);
        }
    }
}
