using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Core.Animations;

/// <summary>Spins a transform in frame time, or a rigid body in the physics step (so it bats what it meets), about its own axes.</summary>
public sealed class ConstantRotation : Behaviour
{
    [Serialized]
    private bool physicalRotation = false;

    [Serialized]
    private Transform? target = null;

    [Serialized]
    private Rigidbody? targetRigidbody = null;

    // Angular speed in radians per second about the local x, y and z axes.
    [Serialized]
    private Vector3 angularSpeed = Vector3.Zero;

    protected override void OnUpdate()
    {
        if (!physicalRotation && target is not null)
        {
            target.RotateLocal(angularSpeed * GameMath.Rad2Deg * Time.DeltaTime);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (physicalRotation && targetRigidbody is not null)
        {
            var turn = Rotations.Euler(angularSpeed * GameMath.Rad2Deg * Time.FixedDeltaTime);
            targetRigidbody.MoveRotation(targetRigidbody.Rotation * turn);
        }
    }
}
