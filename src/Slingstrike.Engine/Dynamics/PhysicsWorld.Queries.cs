/*
 * Answers ray and sphere queries against the simulation's dynamic tree. Both queries first call
 * Flush, so component changes still waiting in the queues are seen, then store the layer mask and
 * trigger choice in fields that Accepts reads. A ray is filtered inside the tree's own search,
 * while a sphere gathers candidates by bounding box and tests them one by one. Because that state
 * is shared, one query must finish before another starts on the same world.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Slingstrike.Engine.Dynamics;

internal sealed partial class PhysicsWorld
{
    // Query state read by the cached filter delegate, so a query allocates nothing.
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly List<IDynamicTreeProxy> _overlapCandidates = [];
    private int _queryMask;
    private bool _queryTriggers;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        var length = direction.Length();
        // The negated comparison also turns away a NaN distance, which a test for maxDistance <= 0
        // would let through.
        if (length < 1e-9f || !(maxDistance > 0f))
        {
            return false;
        }

        Flush();
        // With a unit direction, lambda is a distance in world units: for direction (0, 0, 5) and
        // lambda 3, the hit lies 3 units from the origin, not 15.
        var unit = direction / length;
        _queryMask = layerMask;
        _queryTriggers = SeesTriggers(triggers);
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!Simulation.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), limit, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
        {
            return false;
        }

        var collider = OwnerOf(proxy!);
        if (collider is null)
        {
            return false;
        }

        hit = new RaycastHit
        {
            Point = origin + unit * lambda,
            Normal = normal.ToNumerics(),
            Distance = lambda,
            Collider = collider,
            Rigidbody = collider.AttachedRigidbody,
        };
        return true;
    }

    /// <summary>Fills the buffer with colliders touching the sphere (each once) and returns how many; allocates nothing.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        Flush();
        _overlapCandidates.Clear();
        var extent = new JVector(radius, radius, radius);
        // The box only narrows the search; a shape near one of its corners can still miss the
        // sphere, which the narrow phase decides below.
        var box = new JBoundingBox((center.ToJ() - extent), (center.ToJ() + extent));
        Simulation.DynamicTree.Query(_overlapCandidates, box);
        _queryMask = layerMask;
        _queryTriggers = SeesTriggers(triggers);

        // A radius of zero still gives the narrow phase a sphere with some size.
        var sphere = new Jitter2.Collision.SupportPrimitives.Sphere(Math.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        var found = 0;
        foreach (var proxy in _overlapCandidates)
        {
            // A full buffer ends the search, so a result equal to results.Length may mean that
            // more colliders touch. An empty buffer gives 0.
            if (found == results.Length)
            {
                break;
            }

            if (proxy is not RigidBodyShape shape || !Accepts(proxy) || OwnerOf(proxy) is not { } collider)
            {
                continue;
            }

            // A collider may own several shapes. The search stops at found, since later slots can
            // hold leftovers from the caller's earlier use.
            if (Array.IndexOf(results, collider, 0, found) >= 0)
            {
                continue;
            }

            var body = shape.RigidBody!;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, center.ToJ(), body.Position))
            {
                results[found++] = collider;
            }
        }

        return found;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy) => Accepts(proxy);

    // Jitter reports a shape the ray starts inside as a hit at distance 0 with no normal; a ray cast from inside a
    // body (an enemy looking out of its own capsule) must see what lies outside it instead.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Normal != JVector.Zero;

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        var collider = OwnerOf(proxy);
        if (collider is null || !collider.EnabledState)
        {
            return false;
        }

        if (collider.IsTrigger && !_queryTriggers)
        {
            return false;
        }

        // Bit n of the mask stands for layer n: layer 3 tests 1 << 3 = 8, so a mask of 8 or -1
        // accepts it and a mask of 4 does not.
        return (_queryMask & (1 << collider.SceneObject.Layer)) != 0;
    }

    /// <summary>
    /// UseGlobal, like any undefined value, falls through to the project setting, read anew for
    /// each query.
    /// </summary>
    private bool SeesTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => Settings.QueriesHitTriggers,
    };
}
