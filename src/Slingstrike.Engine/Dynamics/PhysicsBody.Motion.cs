/*
 * Carries poses, velocities and forces between an object's transform and its Jitter body. Forces
 * and kinematic targets are queued between steps; PrepareStep turns them into velocities and
 * records the state before the step, and FinishStep settles a kinematic body afterwards.
 * WriteTransform and WriteInterpolated then send the result back to the object. Jitter's position
 * is the centre of mass, so poses are converted through ComOffset in both directions, and
 * SyncedVersion records which transform version came from here.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Slingstrike.Engine.Dynamics;

internal sealed partial class PhysicsBody
{
    /// <summary>
    /// Velocity change already scaled by mass and step, summed over AddForce calls until
    /// PrepareStep applies and clears it.
    /// </summary>
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngular;
    /// <summary>
    /// Null means no target. MoveTo sets these for kinematic bodies only, and FinishStep clears
    /// them, so a target lasts one step.
    /// </summary>
    private Vector3? _moveTarget;
    private Quaternion? _rotateTarget;

    public Vector3 PreVelocity { get; private set; }

    public Vector3 PreAngularVelocity { get; private set; }

    public Vector3 PreviousPosition { get; private set; }

    public Quaternion PreviousRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Places the simulation body where the object's transform is (a teleport; velocities stay).</summary>
    public void PlaceFromTransform()
    {
        var rotation = Root.Transform.Rotation;
        Jitter.Orientation = rotation.ToJ();
        // The offset turns with the object: with ComOffset (0,1,0), a quarter turn about Z and the
        // object at (5,0,0), Jitter's position is (4,0,0).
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
        // Reads the pose back from Jitter, so it must follow the two assignments above.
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

    /// <summary>
    /// Alpha 0 gives the pose from before the last step, 1 the current one. The simulated pose is
    /// untouched, and recording the version lets RebuildShapes keep it rather than adopt this
    /// blended one.
    /// </summary>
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
            // A null argument keeps the target already queued, so position and rotation may come
            // from separate calls.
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
                // Waits for the next step: force 10 on mass 2 with a step of 0.02 adds 0.1, while
                // the same value as an impulse adds 5 at once.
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
            // Dividing by 1 + drag * step can't reverse the motion, however large the drag: drag 2
            // at step 0.02 turns 10 into about 9.6.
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
        // Taken after forces and drag but before the solver changes them, so FillRecord reports
        // the speed of approach, not of rebound.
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
            // Both are read before Jitter is written, because ObjectPosition depends on the
            // orientation and would shift once that changed.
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

    private void PrepareKinematic(float step)
    {
        var current = ObjectPosition;
        // Travelling by velocity instead of jumping lets the solver see the motion: a target 1
        // unit away at step 0.02 gives 50 units per second.
        var velocity = _moveTarget is { } target ? (target - current) / step : Vector3.Zero;
        var angular = Vector3.Zero;
        if (_rotateTarget is { } targetRotation)
        {
            var delta = targetRotation * Quaternion.Inverse(ObjectRotation);
            // A quaternion and its negative are the same rotation; a positive W takes the shorter
            // way, 120 degrees back instead of 240 forward.
            if (delta.W < 0f)
            {
                delta = -delta;
            }

            // Rounding can push W slightly past 1, and the root of a negative number would be NaN.
            var sin = MathF.Sqrt(Math.Max(0f, 1f - delta.W * delta.W));
            // With almost no turn the axis is undefined and the division would blow up; angular
            // stays zero and FinishStep still sets the exact rotation.
            if (sin > 1e-6f)
            {
                var angle = 2f * MathF.Atan2(sin, delta.W);
                // The vector part is the axis times sin of the half angle. A quarter turn at step
                // 0.02 gives 1.571 / 0.02, about 78.5 radians per second.
                angular = new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / step);
            }
        }

        Jitter.Velocity = velocity.ToJ();
        Jitter.AngularVelocity = angular.ToJ();
    }
}
