using Jitter2.Dynamics.Constraints;

namespace Slingstrike.Engine.Dynamics;

/// <summary>The Jitter constraints that make up one character joint, and the bodies they tie.</summary>
internal sealed class JointLink(PhysicsBody body, PhysicsBody? connected, Constraint[] constraints)
{
    public PhysicsBody Body { get; } = body;

    public PhysicsBody? Connected { get; } = connected;

    public Constraint[] Constraints { get; } = constraints;
}
