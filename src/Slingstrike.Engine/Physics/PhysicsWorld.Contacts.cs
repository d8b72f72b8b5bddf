/*
 * Turns Jitter's raw contacts into collision and trigger callbacks on behaviours, in two phases.
 * CollectContacts builds the event list, sorts it, merges duplicates and marks each pair as new or
 * continuing; DispatchMoments then walks that list and calls the behaviours on both sides.
 * Collecting has to come first, because dispatch reads the events and points it left behind. The
 * pair sets carry over from one collection to the next, which is how enter is told from stay.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Slingstrike.Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// A single Jitter contact holds at most four points, so this leaves room for two full ones in
    /// a merged pair.
    /// </summary>
    private const int MaxPointsPerPair = 8;

    private readonly List<ContactEvent> _events = [];
    /// <summary>
    /// Flat storage for the points of all events; an event owns the run of PointCount entries from
    /// FirstPoint. Entries must keep their index until dispatch is over.
    /// </summary>
    private readonly List<ContactPoint> _points = [];
    private readonly List<ContactPoint> _pointScratch = [];
    private HashSet<ColliderPair> _previousPairs = [];
    private HashSet<ColliderPair> _currentPairs = [];
    /// <summary>
    /// One record is refilled for each side of each collision, so a receiver that keeps the
    /// reference will see it change.
    /// </summary>
    private readonly Collision _record = new();
    private readonly List<Behaviour> _receivers = [];

    // Kept as a delegate: sorting with the comparer itself wraps its Compare in a new delegate every step.
    private readonly Comparison<ContactEvent> _eventOrder = new EventOrder().Compare;

    /// <summary>
    /// Rebuilds the events from scratch. Sorting must precede merging, which compares neighbours
    /// only, and merging precedes the enter test so that each pair is looked up once per kind.
    /// </summary>
    private void CollectContacts()
    {
        _events.Clear();
        _points.Clear();
        var contacts = Simulation.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            // The low four bits of the mask say which of the four contact slots are in use.
            ref var data = ref contacts[i];
            if ((data.UsageMask & 0xF) == 0)
            {
                continue;
            }

            if (!_shapeOwners.TryGetValue(data.Key.Key1, out var first) || !_shapeOwners.TryGetValue(data.Key.Key2, out var second))
            {
                continue;
            }

            // Both colliders need a body, and at least one of the bodies must be dynamic, for the
            // contact to be reported.
            if (first.Attachment is not { } firstBody || second.Attachment is not { } secondBody ||
                (!firstBody.IsDynamic && !secondBody.IsDynamic))
            {
                continue;
            }

            // The order of the shape keys need not match the order of the bodies, so the bodies'
            // storage is compared by reference to learn which side the first collider is on.
            var firstIsBody1 = Unsafe.AreSame(ref data.Body1.Data, ref firstBody.Jitter.Data);
            var a = first;
            var b = second;
            var start = _points.Count;
            var count = 0;
            var mask = data.UsageMask;
            for (var slot = 0; slot < 4; slot++)
            {
                if ((mask & (1u << slot)) == 0)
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
                // Negative when overlapping: if A rests on B with intoA = +Y, A's point at y =
                // -0.02 and B's at 0 give -0.02.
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

        // Runs before the sort so that trigger events go through the same ordering, merging and
        // enter test.
        CollectTriggers();
        _events.Sort(_eventOrder);
        MergeDuplicates();

        (_previousPairs, _currentPairs) = (_currentPairs, _previousPairs);
        // After the swap this set still holds the pairs from two collections ago. A pair that
        // skips one collection therefore counts as entering again.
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

    /// <summary>
    /// When the sides swap, this event's points have their normals flipped to keep pointing into A.
    /// Separation needs no change, since reversing both the offset and the normal leaves their dot
    /// product the same.
    /// </summary>
    private void AddEvent(Collider a, Collider b, PhysicsBody bodyA, PhysicsBody bodyB, bool isTrigger, int start, int count)
    {
        // Ordered by collider ids so moments come in the same order every run, whatever Jitter's memory layout.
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

        // Order packs the smaller id above the larger: ids 3 and 7 give 0x0000000300000007. Going
        // through uint stops a negative id from sign-extending over the other half.
        _events.Add(new ContactEvent
        {
            A = a,
            B = b,
            BodyA = bodyA,
            BodyB = bodyB,
            IsTrigger = isTrigger,
            Order = ((ulong)(uint)a.InstanceId << 32) | (uint)b.InstanceId,
            FirstPoint = start,
            PointCount = count,
        });
    }

    // A mesh collider touches through many triangle shapes: one event per collider pair, its points together.
    private void MergeDuplicates()
    {
        // With no events the RemoveRange at the end would be given a count of -1 and throw.
        if (_events.Count < 2)
        {
            return;
        }

        // Compacts in place: write is the last event kept, read the next candidate. For P, P, Q
        // the second P folds into the first, Q moves to index 1 and the last entry is cut.
        var write = 0;
        for (var read = 1; read < _events.Count; read++)
        {
            var current = _events[write];
            var next = _events[read];
            if (next.Order == current.Order && next.IsTrigger == current.IsTrigger)
            {
                // Points past the limit are dropped, so after two shapes with four points each a
                // third adds none. Duplicate trigger events are simply discarded.
                if (!current.IsTrigger && current.PointCount < MaxPointsPerPair)
                {
                    _pointScratch.Clear();
                    for (var i = 0; i < current.PointCount; i++)
                    {
                        _pointScratch.Add(_points[current.FirstPoint + i]);
                    }

                    for (var i = 0; i < next.PointCount && _pointScratch.Count < MaxPointsPerPair; i++)
                    {
                        _pointScratch.Add(_points[next.FirstPoint + i]);
                    }

                    // The two runs need not be adjacent, so the joined run goes at the end of the
                    // list and the old entries stay unused until the next collection.
                    current.FirstPoint = _points.Count;
                    current.PointCount = _pointScratch.Count;
                    _points.AddRange(_pointScratch);
                    _events[write] = current;
                }

                continue;
            }

            write++;
            _events[write] = next;
        }

        _events.RemoveRange(write + 1, _events.Count - write - 1);
    }

    private void DispatchMoments()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            // Callbacks for an earlier event may have destroyed either collider.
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

            FillRecord(e, fromA: true);
            Deliver(e.A, e.BodyA, _record, e.IsEnter);
            // A's callbacks may just have destroyed B.
            if (e.B.IsAlive())
            {
                FillRecord(e, fromA: false);
                Deliver(e.B, e.BodyB, _record, e.IsEnter);
            }
        }
    }

    /// <summary>
    /// Describes the collision from the receiver's side: Collider is the other one, normals point
    /// into the receiver's own, and velocity is the other's minus its own. A body moving at 5 into
    /// a static one sees -5.
    /// </summary>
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

    /// <summary>
    /// Receivers are gathered before the first call, so callbacks can add or remove components
    /// without disturbing the loop. The list is shared, so a callback must not start another
    /// delivery: clearing it here would make the outer foreach throw.
    /// </summary>
    private void Deliver(Collider self, PhysicsBody body, Collider other, bool enter)
    {
        CollectReceivers(self, body);
        foreach (var receiver in _receivers)
        {
            Invoke(receiver, other, enter);
        }
    }

    private void Deliver(Collider self, PhysicsBody body, Collision record, bool enter)
    {
        CollectReceivers(self, body);
        foreach (var receiver in _receivers)
        {
            Invoke(receiver, record, enter);
        }
    }

    // Every behaviour of the collider's object, enabled or not, then those of its body's object when that is another one.
    private void CollectReceivers(Collider self, PhysicsBody body)
    {
        _receivers.Clear();
        AddReceivers(self.SceneObject);
        if (body.Owner is { } owner && owner.SceneObject != self.SceneObject)
        {
            AddReceivers(owner.SceneObject);
        }
    }

    private void AddReceivers(SceneObject target)
    {
        if (!target.ActiveInHierarchy || target.IsDestroyed)
        {
            return;
        }

        foreach (var component in target.ComponentList)
        {
            // Skips behaviours that are not yet created or already destroyed.
            if (component is Behaviour { IsCreated: true, IsDestroyed: false } behaviour)
            {
                _receivers.Add(behaviour);
            }
        }
    }

    /// <summary>
    /// A throwing callback is logged and the remaining receivers still run, unless
    /// RethrowCallbackExceptions is set; then the exception escapes and ends the dispatch.
    /// </summary>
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

    /// <summary>
    /// Sorts by pair, then collisions before triggers, so duplicates end up side by side.
    /// FirstPoint breaks ties because List.Sort is not stable, which keeps merged points in the
    /// order they were collected.
    /// </summary>
    private sealed class EventOrder : IComparer<ContactEvent>
    {
        public int Compare(ContactEvent x, ContactEvent y)
        {
            var byPair = x.Order.CompareTo(y.Order);
            if (byPair != 0)
            {
                return byPair;
            }

            var byKind = x.IsTrigger.CompareTo(y.IsTrigger);
            return byKind != 0 ? byKind : x.FirstPoint.CompareTo(y.FirstPoint);
        }
    }
}
