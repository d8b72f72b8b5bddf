/*
 * Finds trigger overlaps by asking the dynamic tree, and holds the layer rules for which colliders
 * may touch. For each trigger shape, CollectTriggers takes candidates from the tree by bounding
 * box, drops the pairs that may not meet, and leaves the exact test to Overlaps. What remains goes
 * to AddEvent, marked as a trigger pair.
 */
using Jitter2.Collision.Shapes;
using Jitter2.Collision;

namespace Slingstrike.Engine.Dynamics;

internal sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _triggerCandidates = [];

    // Jitter never sees triggers (the pair filter turns them away), so their overlaps are tested here, every step,
    // sleeping bodies and kinematic ones included.
    private void CollectTriggers()
    {
        foreach (var body in _bodies)
        {
            if (!body.HasTriggers)
            {
                continue;
            }

            foreach (var (trigger, shape) in body.Shapes)
            {
                if (!trigger.IsTrigger)
                {
                    continue;
                }

                _triggerCandidates.Clear();
                Simulation.DynamicTree.Query(_triggerCandidates, shape.WorldBoundingBox);
                foreach (var proxy in _triggerCandidates)
                {
                    // The tree also returns the trigger's own shape, and a shape without an
                    // attached owner has nobody to report to.
                    if (proxy is not RigidBodyShape otherShape || otherShape == shape ||
                        !_shapeOwners.TryGetValue(otherShape.ShapeId, out var other) || other.Attachment is not { } otherBody)
                    {
                        continue;
                    }

                    // A trigger needs a rigidbody, kinematic or not, on one side; a pair of triggers is seen from both and merged.
                    if (otherBody == body || (body.IsStatic && otherBody.IsStatic) || !CanTouch(trigger, other))
                    {
                        continue;
                    }

                    // The costly test comes last. It runs per shape, so colliders made of several
                    // shapes can report the same pair more than once.
                    if (Overlaps(shape, otherShape))
                    {
                        AddEvent(trigger, other, body, otherBody, isTrigger: true, _points.Count, 0);
                    }
                }
            }
        }
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        // Both shapes must belong to a body, whose pose places them in the world.
        var bodyA = a.RigidBody!;
        var bodyB = b.RigidBody!;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    /// <summary>The layer matrix and both sides' exclude masks.</summary>
    internal bool CanTouch(Collider a, Collider b)
    {
        var layerA = a.SceneObject.Layer;
        var layerB = b.SceneObject.Layer;
        if (Settings.GetIgnoreLayerCollision(layerA, layerB))
        {
            return false;
        }

        // For layers 3 and 5 the bits are 8 and 32; the pair is refused if a excludes 32 or b
        // excludes 8.
        var bitA = 1 << layerA;
        var bitB = 1 << layerB;
        if ((a.ExcludeLayers & bitB) != 0 || (b.ExcludeLayers & bitA) != 0)
        {
            return false;
        }

        // The rigidbody's own mask counts on top of its collider's. A static or unattached
        // collider has no owner, and so adds no further exclusion.
        var ownerA = a.Attachment?.Owner;
        var ownerB = b.Attachment?.Owner;
        return (ownerA is null || (ownerA.ExcludeLayers & bitB) == 0) && (ownerB is null || (ownerB.ExcludeLayers & bitA) == 0);
    }
}
