using Jitter2.Collision.Shapes;
using Jitter2.Collision;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Dynamics;

/// <summary>
/// The engine's rigid-body simulation on Jitter2: keeps a Jitter body for every enabled rigidbody and for the
/// static colliders of each object, steps it at the fixed step, syncs transforms both ways and turns Jitter's
/// contacts into the engine's trigger and collision moments.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private readonly EngineHost _host;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly Dictionary<SceneObject, PhysicsBody> _staticBodies = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    private readonly List<Rigidbody> _dirtyRigidbodies = [];
    private readonly List<Collider> _dirtyColliders = [];
    private readonly List<PhysicsBody> _dirtyBodies = [];
    private readonly ShapeBuilder _builder = new();
    private readonly List<PhysicsBody> _parked = [];
    private readonly List<Collider> _colliderScratch = [];
    private readonly Predicate<ColliderPair> _touchesForgotten;
    private int _forgottenCollider;
    private readonly PairFilter _pairFilter;
    private readonly List<PhysicsBody> _writeOrder = [];
    private bool _writeOrderDirty = true;

    public PhysicsWorld(EngineHost host)
    {
        _host = host;
        _pairFilter = new PairFilter(this);
        Simulation = CreateSimulation();
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        _touchesForgotten = pair => pair.First == _forgottenCollider || pair.Second == _forgottenCollider;
    }

    public Jitter2.World Simulation { get; private set; }

    public PhysicsSettings Settings { get; } = new();

    public float Step => _host.Time.FixedDeltaTime;

    public int BodyCount => _bodies.Count;

    /// <summary>Bodies in the Jitter world: the simulating ones, parked ones and the engine's own helpers.</summary>
    public int SimulationBodyCount => Simulation.RigidBodies.Count;

    internal Dictionary<ulong, Collider> ShapeOwners => _shapeOwners;

    public void OnBodyChanged(Rigidbody body) => _dirtyRigidbodies.Add(body);

    public void OnColliderChanged(Collider collider) => _dirtyColliders.Add(collider);

    public void MarkBodyDirty(PhysicsBody body) => _dirtyBodies.Add(body);

    public PhysicsBody? BodyFor(Rigidbody rigidbody)
    {
        Flush();
        return rigidbody.Body;
    }

    /// <summary>A re-parented object may now belong to another body: look again at everything below it.</summary>
    public void OnHierarchyChanged(SceneObject root)
    {
        _writeOrderDirty = true;
        foreach (var body in root.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            _dirtyRigidbodies.Add(body);
        }

        foreach (var collider in root.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            _dirtyColliders.Add(collider);
        }
    }

    public void OnTriggerFlagChanged(PhysicsBody body, Collider collider)
    {
        // Contacts Jitter already holds for the collider would keep pushing for a while; drop them now.
        foreach (var (owner, shape) in body.Shapes)
        {
            if (owner == collider)
            {
                RemoveArbitersOf(body, shape.ShapeId);
            }
        }

        body.MarkMassDirty();
    }

    /// <summary>A new scene gets a new simulation; bodies of objects kept across loads move into it.</summary>
    public void ResetSimulation()
    {
        var survivors = _bodies.ToArray();
        foreach (var body in survivors)
        {
            ReleaseJointsOf(body);
            body.Dispose(_shapeOwners);
        }

        // Parked bodies go with the old simulation; their owners make new ones if they ever come back.
        foreach (var parked in _parked)
        {
            parked.Owner!.ParkedBody = null;
        }

        _parked.Clear();
        Simulation.Dispose();
        Simulation = CreateSimulation();
        _warmBodies = null;
        ContactRoom = 0;
        _ccdRoom = 0;
        _bodies.Clear();
        _writeOrderDirty = true;
        _staticBodies.Clear();
        _previousPairs.Clear();
        foreach (var body in survivors)
        {
            foreach (var collider in body.Colliders)
            {
                collider.Attachment = null;
                _dirtyColliders.Add(collider);
            }

            if (body.Owner is { } owner)
            {
                owner.Body = null;
                _dirtyRigidbodies.Add(owner);
            }
        }
    }

    public void Shutdown()
    {
        foreach (var body in _bodies)
        {
            body.Dispose(_shapeOwners);
        }

        _bodies.Clear();
        Simulation.Dispose();
    }

    /// <summary>Brings bodies and shapes in line with the components that changed since the last look.</summary>
    public void Flush()
    {
        for (var i = 0; i < _dirtyRigidbodies.Count; i++)
        {
            ResolveRigidbody(_dirtyRigidbodies[i]);
        }

        _dirtyRigidbodies.Clear();

        for (var i = 0; i < _dirtyColliders.Count; i++)
        {
            ResolveCollider(_dirtyColliders[i]);
        }

        _dirtyColliders.Clear();

        for (var i = 0; i < _dirtyBodies.Count; i++)
        {
            var body = _dirtyBodies[i];
            if (!body.ShapesDirty || !_bodies.Contains(body))
            {
                continue;
            }

            if (body.IsStatic && body.Colliders.Count == 0)
            {
                RemoveBody(body);
                continue;
            }

            body.RebuildShapes(_builder, _shapeOwners);
        }

        _dirtyBodies.Clear();
        FlushJoints();
        ReserveContactRoom();
        ReserveCcdRoom();
        JitterReserve.ForTree(Simulation.DynamicTree);
    }

    private void ResolveRigidbody(Rigidbody rigidbody)
    {
        var wanted = rigidbody.IsActiveAndEnabled && rigidbody.EnabledState && !rigidbody.IsDestroyed;
        if (wanted && rigidbody.Body is null)
        {
            var body = rigidbody.ParkedBody is { } parked ? Unpark(rigidbody, parked) : NewBody(rigidbody);
            rigidbody.Body = body;
            _bodies.Add(body);
            _writeOrderDirty = true;
            body.SetVelocity(rigidbody.SavedVelocity);
            body.SetAngularVelocity(rigidbody.SavedAngularVelocity);
            body.MarkShapesDirty();
        }
        else if (!wanted && rigidbody.Body is { } body)
        {
            rigidbody.Body = null;
            foreach (var collider in body.Colliders)
            {
                collider.Attachment = null;
                _dirtyColliders.Add(collider);
            }

            body.Colliders.Clear();
            if (!rigidbody.IsDestroyed && rigidbody.SceneObject.Transform.Root.SceneObject.InPool)
            {
                Park(rigidbody, body);
            }
            else
            {
                RemoveBody(body);
            }
        }
        else if (rigidbody.IsDestroyed && rigidbody.ParkedBody is { } parked)
        {
            rigidbody.ParkedBody = null;
            _parked.Remove(parked);
            parked.Dispose(_shapeOwners);
            return;
        }
        else
        {
            return;
        }

        rigidbody.SceneObject.GetComponentsInChildren(_colliderScratch);
        _dirtyColliders.AddRange(_colliderScratch);
        _colliderScratch.Clear();
    }

    private PhysicsBody NewBody(Rigidbody rigidbody)
    {
        // Any body may come to wait parked (a fight's bullets all back in their pool at once): the room is taken
        // while bodies are added, not when they are released.
        _parked.EnsureCapacity(_parked.Count + _bodies.Count + 1);
        return new PhysicsBody(this, rigidbody.SceneObject, rigidbody);
    }

    // A pooled object's body waits in the simulation, without shapes and static, so that its next life needs no new
    // Jitter body; its colliders keep the shapes for when it comes back.
    private void Park(Rigidbody rigidbody, PhysicsBody body)
    {
        ReleaseJointsOf(body);
        foreach (var (collider, _) in body.Shapes)
        {
            ForgetPairsOf(collider);
        }

        body.Park(_shapeOwners);
        _bodies.Remove(body);
        _writeOrderDirty = true;
        _parked.Add(body);
        rigidbody.ParkedBody = body;
    }

    private PhysicsBody Unpark(Rigidbody rigidbody, PhysicsBody body)
    {
        rigidbody.ParkedBody = null;
        _parked.Remove(body);
        body.Unpark();
        return body;
    }

    // A released object comes back as a new one would: what it touched before is not a contact that goes on.
    private void ForgetPairsOf(Collider collider)
    {
        _forgottenCollider = collider.InstanceId;
        _previousPairs.RemoveWhere(_touchesForgotten);
        _currentPairs.RemoveWhere(_touchesForgotten);
    }

    private void ResolveCollider(Collider collider)
    {
        var wanted = collider.EnabledState && !collider.IsDestroyed ? FindOwner(collider) : null;
        var current = collider.Attachment;
        if (wanted == current)
        {
            return;
        }

        if (current is not null)
        {
            current.Colliders.Remove(collider);
            current.MarkShapesDirty();
        }

        collider.Attachment = wanted;
        if (wanted is not null)
        {
            wanted.Colliders.Add(collider);
            wanted.MarkShapesDirty();
        }
    }

    private PhysicsBody FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Rigidbody>() is { Body: { } body })
            {
                return body;
            }
        }

        var owner = collider.SceneObject;
        if (!_staticBodies.TryGetValue(owner, out var staticBody))
        {
            staticBody = new PhysicsBody(this, owner, owner: null);
            _staticBodies[owner] = staticBody;
            _bodies.Add(staticBody);
            _writeOrderDirty = true;
        }

        return staticBody;
    }

    private void RemoveBody(PhysicsBody body)
    {
        ReleaseJointsOf(body);
        body.Dispose(_shapeOwners);
        _bodies.Remove(body);
        _writeOrderDirty = true;
        if (body.IsStatic)
        {
            _staticBodies.Remove(body.Root);
        }
    }

    private void RemoveArbitersOf(PhysicsBody body, ulong shapeId)
    {
        var doomed = new List<Jitter2.Dynamics.Arbiter>();
        foreach (var arbiter in body.Jitter.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            if (data.Key.Key1 == shapeId || data.Key.Key2 == shapeId)
            {
                doomed.Add(arbiter);
            }
        }

        foreach (var arbiter in doomed)
        {
            Simulation.Remove(arbiter);
        }
    }

    private Jitter2.World CreateSimulation()
    {
        var world = new Jitter2.World
        {
            Gravity = Settings.Gravity.ToJ(),
            SubstepCount = Math.Max(1, Settings.Substeps),
            SolverIterations = (Math.Max(1, Settings.SolverIterations), Math.Max(1, Settings.SolverIterations / 2)),
            SolveMode = Jitter2.SolveMode.Deterministic,
            BroadPhaseFilter = _pairFilter,
            NarrowPhaseFilter = _pairFilter,
        };
        return world;
    }

    internal Collider? OwnerOf(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _shapeOwners.TryGetValue(shape.ShapeId, out var collider) ? collider : null;
}
