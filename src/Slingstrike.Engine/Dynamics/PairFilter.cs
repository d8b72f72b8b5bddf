using Jitter2.Collision.Shapes;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Slingstrike.Engine.Dynamics;

/// <summary>
/// Decides which shape pairs Jitter may collide: not two shapes of one body, not triggers (their overlaps are
/// tested separately), not layers the matrix or the exclude masks keep apart, not bodies tied by a joint, and only
/// pairs with a dynamic body.
/// </summary>
internal sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter _edges = new();

    // Called for every candidate pair on every step: the cheap body-level tests come first.
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB || shapeA.RigidBody == shapeB.RigidBody)
        {
            return false;
        }

        // Jitter skips a pair that is asleep and still on both sides anyway (a body given a speed in its sleep is swept
        // before it wakes); a settled pile is most of the pairs there are.
        if (AtRest(ref shapeA.RigidBody.Data) && AtRest(ref shapeB.RigidBody.Data))
        {
            return false;
        }

        if (shapeA.RigidBody?.Tag is not PhysicsBody bodyA || shapeB.RigidBody?.Tag is not PhysicsBody bodyB ||
            (!bodyA.IsDynamic && !bodyB.IsDynamic) || bodyA.IsJoinedTo(bodyB))
        {
            return false;
        }

        var a = world.OwnerOf(proxyA);
        var b = world.OwnerOf(proxyB);
        if (a is null || b is null || a.IsTrigger || b.IsTrigger)
        {
            return false;
        }

        return world.CanTouch(a, b);
    }

    private static bool AtRest(ref Jitter2.Dynamics.RigidBodyData data) =>
        !data.IsActive && data.Velocity == JVector.Zero && data.AngularVelocity == JVector.Zero;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
        _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
}
