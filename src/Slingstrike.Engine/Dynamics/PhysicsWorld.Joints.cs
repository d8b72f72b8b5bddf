/*
 * Turns character joints into Jitter constraints and takes them out again. Changed joints wait in
 * _dirtyJoints until Flush calls FlushJoints, after it has settled rigidbodies, colliders and
 * shapes, so a joint is resolved against the bodies of that moment. ResolveJoint drops the old
 * link and, when the bodies are there, makes a ball socket, a twist limit and a swing cone,
 * recorded in a JointLink. ReleaseJointsOf undoes the links of a body that is parked, removed or
 * reset, and queues its joints again.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Dynamics;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// A swing limit of 0 becomes 0.5 degrees, and one of 180 becomes 177.
    /// </summary>
    private const float MinSwingDegrees = 0.5f;
    private const float MaxSwingDegrees = 177f;

    private readonly List<CharacterJoint> _dirtyJoints = [];

    public void OnJointChanged(CharacterJoint joint) => _dirtyJoints.Add(joint);

    private void FlushJoints()
    {
        for (var i = 0; i < _dirtyJoints.Count; i++)
        {
            ResolveJoint(_dirtyJoints[i]);
        }

        _dirtyJoints.Clear();
    }

    private void ResolveJoint(CharacterJoint joint)
    {
        // The old link goes before any early return, so a disabled joint ends without constraints
        // and a joint queued twice is not linked twice.
        RemoveLink(joint);
        if (!joint.EnabledState || joint.IsDestroyed || joint.GetComponent<Rigidbody>() is not { Body: { } body })
        {
            return;
        }

        PhysicsBody? connected = null;
        if (joint.ConnectedBody is { } other)
        {
            if (other.Body is not { } otherBody || otherBody == body)
            {
                // The other body is not in the simulation (yet): the joint waits for it.
                return;
            }

            connected = otherBody;
        }

        var transform = joint.Transform;
        var anchor = transform.TransformPoint(joint.Anchor).ToJ();
        var twistAxis = VectorMath.NormalizedOrZero(transform.TransformDirection(joint.Axis));
        if (twistAxis == Vector3.Zero)
        {
            twistAxis = transform.Right;
        }

        var swingAxis = VectorMath.NormalizedOrZero(VectorMath.ProjectOnPlane(transform.TransformDirection(joint.SwingAxis), twistAxis));
        if (swingAxis == Vector3.Zero)
        {
            // The swing axis was zero or parallel to the twist axis. UnitY serves unless the twist
            // is nearly vertical: a twist of (0, 1, 0) is crossed with UnitX and gives (0, 0, -1).
            swingAxis = VectorMath.NormalizedOrZero(Vector3.Cross(twistAxis, MathF.Abs(twistAxis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        }

        // Jitter's first body is the parent (or the world), the second this bone.
        var parent = connected?.Jitter ?? Simulation.NullBody;
        var self = body.Jitter;

        var socket = Simulation.CreateConstraint<BallSocket>(parent, self);
        socket.Initialize(anchor);

        // Limits given the wrong way round are sorted: low 40 and high -20 become -20 to 40.
        var low = Math.Clamp(Math.Min(joint.LowTwistLimit, joint.HighTwistLimit), -180f, 180f);
        var high = Math.Clamp(Math.Max(joint.LowTwistLimit, joint.HighTwistLimit), -180f, 180f);
        var twist = Simulation.CreateConstraint<TwistAngle>(parent, self);
        twist.Initialize(twistAxis.ToJ(), twistAxis.ToJ(), AngularLimit.FromDegree(low, high));

        // Turning about the swing axis tilts the twist axis across it, so swing 1 bounds the tilt perpendicular to it.
        var swing1 = JAngle.FromDegree(Math.Clamp(joint.Swing1Limit, MinSwingDegrees, MaxSwingDegrees));
        var swing2 = JAngle.FromDegree(Math.Clamp(joint.Swing2Limit, MinSwingDegrees, MaxSwingDegrees));
        var cone = Simulation.CreateConstraint<EllipticalConeLimit>(parent, self);
        // Swing 2 comes first: limits of 20 and 40 for swings 1 and 2 give the ranges 0 to 40,
        // then 0 to 20.
        cone.Initialize(twistAxis.ToJ(), twistAxis.ToJ(), swingAxis.ToJ(), new AngularLimit(JAngle.FromDegree(0f), swing2), new AngularLimit(JAngle.FromDegree(0f), swing1));

        var link = new JointLink(body, connected, [socket, twist, cone]);
        joint.Link = link;
        body.Joints.Add(joint);
        connected?.Joints.Add(joint);
    }

    private void RemoveLink(CharacterJoint joint)
    {
        if (joint.Link is not { } link)
        {
            return;
        }

        joint.Link = null;
        // The link remembers the bodies it was built with; joint.ConnectedBody may name another by
        // now.
        link.Body.Joints.Remove(joint);
        link.Connected?.Joints.Remove(joint);
        if (Simulation.IsDisposed)
        {
            return;
        }

        foreach (var constraint in link.Constraints)
        {
            if (constraint.IsValid)
            {
                Simulation.Remove(constraint);
            }
        }
    }

    /// <summary>Joints on a body that leaves the simulation are rebuilt once both their bodies are back.</summary>
    private void ReleaseJointsOf(PhysicsBody body)
    {
        // Iterates over a copy, because RemoveLink takes the joint out of body.Joints.
        foreach (var joint in body.Joints.ToArray())
        {
            RemoveLink(joint);
            _dirtyJoints.Add(joint);
        }
    }

}
