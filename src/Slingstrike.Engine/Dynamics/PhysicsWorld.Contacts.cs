using System.Numerics;
using System.Runtime.CompilerServices;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Dynamics;

internal sealed partial class PhysicsWorld
{
    private const int MaxPointsPerPair = 8;

    // A settled pile touches about one and a half pairs per body, at up to four points each.
    private const int PairsPerBody = 3;
    private const int PointsPerPair = 5;

    // Far above any shape id Jitter hands out.
    private const ulong WarmKey = ulong.MaxValue - 1;

    private readonly List<ContactEvent> _events = [];
    private readonly List<ContactPoint> _points = [];
    private readonly List<ContactPoint> _pointScratch = [];
    private HashSet<ColliderPair> _previousPairs = [];
    private HashSet<ColliderPair> _currentPairs = [];
    private readonly Collision _record = new();
    private readonly List<Behaviour> _receivers = [];
    private readonly Dictionary<ColliderPair, int> _eventIndex = [];
    private (Jitter2.Dynamics.RigidBody, Jitter2.Dynamics.RigidBody)? _warmBodies;
    private int _ccdRoom;

    /// <summary>How many bodies the contact lists have room for.</summary>
    public int ContactRoom { get; private set; }

    // Room for the contacts of every body there is, taken while they are being added: the frames after a big spawn
    // keep finding new contacts as the pieces scatter, and growing the lists then would allocate frame after frame.
    private void ReserveContactRoom()
    {
        if (_bodies.Count <= ContactRoom)
        {
            return;
        }

        ContactRoom = _bodies.Count + _bodies.Count / 4;
        var pairs = ContactRoom * PairsPerBody;
        _events.EnsureCapacity(pairs);
        _eventIndex.EnsureCapacity(pairs);
        _previousPairs.EnsureCapacity(pairs);
        _currentPairs.EnsureCapacity(pairs);
        _points.EnsureCapacity(pairs * PointsPerPair);
        WarmArbiters(pairs);

        // A joint is three constraints, and a body hangs from at most one. Islands go by every body in the
        // simulation, parked ones and our helpers too.
        JitterReserve.ForWorld(Simulation, ContactRoom, pairs, ContactRoom * 3);
        JitterReserve.ForIslands(Simulation, SimulationBodyCount + ContactRoom - _bodies.Count);
        foreach (var body in _bodies)
        {
            if (body.IsStatic)
            {
                JitterReserve.ForStatic(body.Jitter, ContactRoom);
            }
        }
    }

    // A fast body is swept against what it may strike, and a body it strikes is swept with it for the rest of the
    // step; a fight's bullets in flight would otherwise grow the search's lists shot after shot.
    private void ReserveCcdRoom()
    {
        var shapes = JitterReserve.CcdBodyCount(Simulation) * 2;
        if (shapes <= _ccdRoom)
        {
            return;
        }

        _ccdRoom = shapes + shapes / 4;
        JitterReserve.ForCcd(Simulation, _ccdRoom);
    }

    // Jitter keeps removed arbiters for reuse and its arbiter table never shrinks: making and dropping that many
    // once, between two bodies of our own that never simulate, spares the steps after a spawn from growing them.
    private void WarmArbiters(int count)
    {
        _warmBodies ??= (WarmBody(), WarmBody());
        var (first, second) = _warmBodies.Value;
        var made = new Jitter2.Dynamics.Arbiter[count];
        for (var i = 0; i < count; i++)
        {
            Simulation.GetOrCreateArbiter(WarmKey - (ulong)(2 * i + 1), WarmKey - (ulong)(2 * i), first, second, out made[i]);
        }

        foreach (var arbiter in made)
        {
            Simulation.Remove(arbiter);
        }
    }

    private Jitter2.Dynamics.RigidBody WarmBody()
    {
        var body = Simulation.CreateRigidBody();
        body.MotionType = Jitter2.Dynamics.MotionType.Static;
        return body;
    }

    private void CollectContacts()
    {
        _events.Clear();
        _points.Clear();
        _eventIndex.Clear();
        var contacts = Simulation.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            // Bits 0-3: slots touching now; bits 4-7: slots the solver used this step. A fast body that strikes and
            // bounces off within one step leaves only the latter, and that strike is a collision all the same.
            var slots = (data.UsageMask | (data.UsageMask >> 4)) & 0xF;
            if (slots == 0)
            {
                continue;
            }

            if (!_shapeOwners.TryGetValue(data.Key.Key1, out var first) || !_shapeOwners.TryGetValue(data.Key.Key2, out var second))
            {
                continue;
            }

            if (first.Attachment is not { } firstBody || second.Attachment is not { } secondBody ||
                (!firstBody.IsDynamic && !secondBody.IsDynamic))
            {
                continue;
            }

            // Most contacts (bones, pieces, the ground) reach nobody: they are not collected at all, so a listener
            // added while they touch hears them begin.
            if (!CollectReceivers(first, firstBody, BehaviourCallbacks.CollisionMoments) &&
                !CollectReceivers(second, secondBody, BehaviourCallbacks.CollisionMoments))
            {
                continue;
            }

            var firstIsBody1 = Unsafe.AreSame(ref data.Body1.Data, ref firstBody.Jitter.Data);
            var a = first;
            var b = second;
            var start = _points.Count;
            var count = 0;
            for (var slot = 0; slot < 4; slot++)
            {
                if ((slots & (1u << slot)) == 0)
                {
                    continue;
                }

                ref var contact = ref Slot(ref data, slot);
                var p1 = data.Body1.Data.Position.ToNumerics() + contact.RelativePosition1.ToNumerics();
                var p2 = data.Body2.Data.Position.ToNumerics() + contact.RelativePosition2.ToNumerics();
                // Jitter's normal points from its first body into its second; ours points into collider A.
                var intoA = firstIsBody1 ? -contact.Normal.ToNumerics() : contact.Normal.ToNumerics();
                var onA = firstIsBody1 ? p1 : p2;
                var onB = firstIsBody1 ? p2 : p1;
                var separation = Vector3.Dot(onA - onB, intoA);
                _points.Add(new ContactPoint((p1 + p2) * 0.5f, intoA, separation, a, b));
                count++;
            }

            if (count == 0)
            {
                continue;
            }

            AddEvent(a, b, firstBody, secondBody, isTrigger: false, start, count);
        }

        CollectTriggers();

        (_previousPairs, _currentPairs) = (_currentPairs, _previousPairs);
        _currentPairs.Clear();
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var key = ColliderPair.Of(e.A, e.B);
            e.IsEnter = !_previousPairs.Contains(key);
            _currentPairs.Add(key);
            _events[i] = e;
        }
    }

    private static ref Jitter2.Dynamics.ContactData.Contact Slot(ref Jitter2.Dynamics.ContactData data, int slot)
    {
        if (slot == 0)
        {
            return ref data.Contact0;
        }

        if (slot == 1)
        {
            return ref data.Contact1;
        }

        return ref slot == 2 ? ref data.Contact2 : ref data.Contact3;
    }

    private void AddEvent(Collider a, Collider b, PhysicsBody bodyA, PhysicsBody bodyB, bool isTrigger, int start, int count)
    {
        // Collider A is the one with the lower id, so a pair has one key whichever shape Jitter listed first.
        if (a.InstanceId > b.InstanceId)
        {
            (a, b) = (b, a);
            (bodyA, bodyB) = (bodyB, bodyA);
            for (var i = start; i < start + count; i++)
            {
                var p = _points[i];
                _points[i] = p with { Normal = -p.Normal, ThisCollider = a, OtherCollider = b };
            }
        }

        // Jitter's contacts come in the same order for the same run of inputs, so events need no sorting. A mesh
        // collider touches through many triangle shapes: one event per collider pair, its points together.
        var pair = new ColliderPair(a.InstanceId, b.InstanceId);
        if (_eventIndex.TryGetValue(pair, out var existing))
        {
            var merged = _events[existing];
            if (merged.IsTrigger != isTrigger)
            {
                return;
            }

            if (!isTrigger && count > 0 && merged.PointCount < MaxPointsPerPair)
            {
                MergePoints(ref merged, start, count);
                _events[existing] = merged;
            }

            return;
        }

        _eventIndex[pair] = _events.Count;
        _events.Add(new ContactEvent
        {
            A = a,
            B = b,
            BodyA = bodyA,
            BodyB = bodyB,
            IsTrigger = isTrigger,
            FirstPoint = start,
            PointCount = count,
        });
    }

    // Points of one event sit together in the list; the merged ones are copied after the list's end.
    private void MergePoints(ref ContactEvent merged, int start, int count)
    {
        _pointScratch.Clear();
        for (var i = 0; i < merged.PointCount; i++)
        {
            _pointScratch.Add(_points[merged.FirstPoint + i]);
        }

        for (var i = 0; i < count && _pointScratch.Count < MaxPointsPerPair; i++)
        {
            _pointScratch.Add(_points[start + i]);
        }

        merged.FirstPoint = _points.Count;
        merged.PointCount = _pointScratch.Count;
        _points.AddRange(_pointScratch);
    }

    private void DispatchMoments()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!e.A.IsAlive() || !e.B.IsAlive())
            {
                continue;
            }

            if (e.IsTrigger)
            {
                Deliver(e.A, e.BodyA, e.B, e.IsEnter);
                Deliver(e.B, e.BodyB, e.A, e.IsEnter);
                continue;
            }

            // The record is only filled for a side that has a listener.
            if (CollectReceivers(e.A, e.BodyA, BehaviourCallbacks.CollisionMoments))
            {
                FillRecord(e, fromA: true);
                Deliver(_record, e.IsEnter);
            }

            if (e.B.IsAlive() && CollectReceivers(e.B, e.BodyB, BehaviourCallbacks.CollisionMoments))
            {
                FillRecord(e, fromA: false);
                Deliver(_record, e.IsEnter);
            }
        }
    }

    private void FillRecord(in ContactEvent e, bool fromA)
    {
        var self = fromA ? e.BodyA : e.BodyB;
        var other = fromA ? e.BodyB : e.BodyA;
        _record.Collider = fromA ? e.B : e.A;
        _record.RelativeVelocity = (other.IsStatic ? Vector3.Zero : other.PreVelocity) - (self.IsStatic ? Vector3.Zero : self.PreVelocity);
        var list = _record.ContactList;
        list.Clear();
        for (var i = 0; i < e.PointCount; i++)
        {
            var p = _points[e.FirstPoint + i];
            list.Add(fromA ? p : p with { Normal = -p.Normal, ThisCollider = e.B, OtherCollider = e.A });
        }
    }

    private void Deliver(Collider self, PhysicsBody body, Collider other, bool enter)
    {
        if (!CollectReceivers(self, body, BehaviourCallbacks.TriggerMoments))
        {
            return;
        }

        foreach (var receiver in _receivers)
        {
            Invoke(receiver, other, enter);
        }
    }

    private void Deliver(Collision record, bool enter)
    {
        foreach (var receiver in _receivers)
        {
            Invoke(receiver, record, enter);
        }
    }

    // Every behaviour of the collider's object that takes these moments, enabled or not, then those of its body's
    // object when that is another one. False when there is nobody to tell.
    private bool CollectReceivers(Collider self, PhysicsBody body, BehaviourCallbacks moments)
    {
        _receivers.Clear();
        AddReceivers(self.SceneObject, moments);
        if (body.Owner is { } owner && owner.SceneObject != self.SceneObject)
        {
            AddReceivers(owner.SceneObject, moments);
        }

        return _receivers.Count > 0;
    }

    private void AddReceivers(SceneObject target, BehaviourCallbacks moments)
    {
        if (!target.ActiveInHierarchy || target.IsDestroyed)
        {
            return;
        }

        foreach (var component in target.ComponentList)
        {
            if (component is Behaviour { IsCreated: true, IsDestroyed: false } behaviour && (behaviour.Callbacks & moments) != 0)
            {
                _receivers.Add(behaviour);
            }
        }
    }

    private void Invoke(Behaviour receiver, Collider other, bool enter)
    {
        try
        {
            if (enter)
            {
                receiver.InvokeTriggerEnter(other);
            }
            else
            {
                receiver.InvokeTriggerStay(other);
            }
        }
        catch (Exception exception) when (!_host.Options.RethrowCallbackExceptions)
        {
            Log.Error($"{receiver}: {exception}");
        }
    }

    private void Invoke(Behaviour receiver, Collision record, bool enter)
    {
        try
        {
            if (enter)
            {
                receiver.InvokeCollisionEnter(record);
            }
            else
            {
                receiver.InvokeCollisionStay(record);
            }
        }
        catch (Exception exception) when (!_host.Options.RethrowCallbackExceptions)
        {
            Log.Error($"{receiver}: {exception}");
        }
    }
}
