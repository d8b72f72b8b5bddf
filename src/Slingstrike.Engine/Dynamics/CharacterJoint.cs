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
    private Rigidbody? connectedBody;

    [Serialized]
    private Vector3 anchor;

    [Serialized]
    private Vector3 axis = Vector3.UnitX;

    [Serialized]
    private Vector3 swingAxis = Vector3.UnitY;

    [Serialized]
    private float lowTwistLimit = -20f;

    [Serialized]
    private float highTwistLimit = 70f;

    [Serialized]
    private float swing1Limit = 40f;

    [Serialized]
    private float swing2Limit = 40f;

    internal JointLink? Link { get; set; }

    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            Changed();
        }
    }

    /// <summary>Where the bodies are held together, in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Changed();
        }
    }

    /// <summary>The twist axis, in this object's local space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = value;
            Changed();
        }
    }

    /// <summary>The axis the first swing limit turns about, in this object's local space.</summary>
    public Vector3 SwingAxis
    {
        get => swingAxis;
        set
        {
            swingAxis = value;
            Changed();
        }
    }

    /// <summary>Degrees, −180 to 180.</summary>
    public float LowTwistLimit
    {
        get => lowTwistLimit;
        set
        {
            lowTwistLimit = value;
            Changed();
        }
    }

    public float HighTwistLimit
    {
        get => highTwistLimit;
        set
        {
            highTwistLimit = value;
            Changed();
        }
    }

    /// <summary>Degrees, 0 to 177, about the swing axis.</summary>
    public float Swing1Limit
    {
        get => swing1Limit;
        set
        {
            swing1Limit = value;
            Changed();
        }
    }

    /// <summary>Degrees, 0 to 177, about the axis across both others.</summary>
    public float Swing2Limit
    {
        get => swing2Limit;
        set
        {
            swing2Limit = value;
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
