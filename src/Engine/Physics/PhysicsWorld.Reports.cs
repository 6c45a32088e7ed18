/*
 * Turns the collisions met during a physics step into calls on the components involved, and wakes
 * bodies or drops cached contacts when shapes change. OnBeginCollide only fills _contacts while
 * the world steps; FixedStep empties that list and _seenPairs beforehand and calls DeliverReports
 * afterwards, so component callbacks run outside the native step. UpdateTriggers compares overlaps
 * with those of its previous run and queues events for the same delivery. The _proxies and
 * _arbiters lists are shared scratch space, cleared and refilled by each query, so one query's
 * results must be used up before another starts.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firlat.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const int RecentContactCapacity = 64; // contact points kept for the debug drawing

    private readonly List<ContactRecord> _contacts = [];
    /// <summary>
    /// Shape id pairs already recorded in this step, so a pair that begins colliding again within
    /// it adds no second record.
    /// </summary>
    private readonly HashSet<(ulong, ulong)> _seenPairs = [];
    private readonly List<TriggerPair> _pairsNow = [];
    private readonly List<TriggerPair> _pairsBefore = [];
    private readonly List<TriggerEvent> _triggerEvents = [];
    private readonly List<IDynamicTreeProxy> _proxies = [];
    private readonly List<Arbiter> _arbiters = [];
    /// <summary>
    /// Ring buffer: _recentNext is the slot written next, _recentCount how many slots hold a
    /// record.
    /// </summary>
    private readonly ContactRecord[] _recent = new ContactRecord[RecentContactCapacity];
    private int _recentCount;
    private int _recentNext;

    private enum TriggerKind
    {
        Entered,
        Stayed,
        Exited,
    }

    /// <summary>Runs inside the step, before the solver: velocities are still those of the impact.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        (ulong, ulong) key = (data.Key.Key1, data.Key.Key2);
        // The pair is marked as seen even when a lookup fails. A shape id missing from _byShapeId
        // has no collider to report to. The plain collections need no lock because the world steps
        // with multiThread off.
        if (!_seenPairs.Add(key)
            || !_byShapeId.TryGetValue(data.Key.Key1, out Collider? first)
            || !_byShapeId.TryGetValue(data.Key.Key2, out Collider? second))
        {
            return;
        }

        JBody body1 = arbiter.Body1;
        JBody body2 = arbiter.Body2;
        // The key's order need not match the arbiter's body order. First must belong to body 1, or
        // the normal and relative velocity below would carry the wrong sign for both sides.
        if (first.NativeBody != body1)
        {
            (first, second) = (second, first);
        }

        ref ContactData.Contact contact = ref data.Contact0;
        // Slot 0 can be empty while a later one is in use, so the lowest slot marked in UsageMask
        // is taken. With only MaskContact2 set, Contact2 is read.
        if ((data.UsageMask & ContactData.MaskContact0) == 0)
        {
            if ((data.UsageMask & ContactData.MaskContact1) != 0)
            {
                contact = ref data.Contact1;
            }
            else if ((data.UsageMask & ContactData.MaskContact2) != 0)
            {
                contact = ref data.Contact2;
            }
            else if ((data.UsageMask & ContactData.MaskContact3) != 0)
            {
                contact = ref data.Contact3;
            }
        }

        // Contact positions are offsets from each body's position. The reported point is midway
        // between the two surfaces: heights 0.02 and 0 give 0.01.
        Vector3 point1 = body1.Position + contact.RelativePosition1;
        Vector3 point2 = body2.Position + contact.RelativePosition2;
        Vector3 normal = contact.Normal; // out of body 1 toward body 2
        Vector3 relative = body1.Velocity - body2.Velocity;
        _contacts.Add(new ContactRecord(first, second, (point1 + point2) * 0.5f, normal, relative));
    }

    /// <summary>
    /// Gathers present overlaps by a bounding box query followed by an exact shape test, then
    /// merges them with the previous run's pairs. Each listed trigger must have its Native and
    /// NativeBody.
    /// </summary>
    private void UpdateTriggers()
    {
        _pairsNow.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            Collider trigger = _triggers[i];
            ColliderShape shape = trigger.Native!;
            JBody triggerBody = trigger.NativeBody!;
            JBoundingBox box = shape.WorldBoundingBox;
            _proxies.Clear();
            ProxySink sink = new(_proxies);
            _world.DynamicTree.Query(ref sink, in box);
            for (int k = 0; k < _proxies.Count; k++)
            {
                // Two triggers overlapping each other make no pair; only solid colliders count as
                // the other side.
                if (_proxies[k] is not ColliderShape other || other.Collider == trigger || other.Collider.IsTrigger)
                {
                    continue;
                }

                JBody otherBody = other.RigidBody;
                if (otherBody == triggerBody
                    || (otherBody.MotionType == MotionType.Static && triggerBody.MotionType == MotionType.Static)
                    || !Layers.Collides(trigger.Object.Layer, other.Collider.Object.Layer))
                {
                    continue;
                }

                JQuaternion oa = triggerBody.Orientation;
                JQuaternion ob = otherBody.Orientation;
                JVector pa = triggerBody.Position;
                JVector pb = otherBody.Position;
                // Meeting bounding boxes do not prove an overlap, so the shapes themselves are
                // tested at their current poses.
                if (NarrowPhase.Overlap(in shape, in other, in oa, in ob, in pa, in pb))
                {
                    _pairsNow.Add(new TriggerPair(trigger, other.Collider));
                }
            }
        }

        if (_pairsNow.Count > 1)
        {
            _pairsNow.Sort(TriggerPairOrder.Compare);
        }

        // Merge the sorted lists: new pairs enter, every present pair stays, vanished pairs of live colliders exit.
        int before = 0;
        for (int i = 0; i < _pairsNow.Count; i++)
        {
            TriggerPair now = _pairsNow[i];
            // Old pairs that sort before the current one can no longer turn up, so they have
            // ended. With old (1,5), (1,9) and new (1,5), (2,4), reaching (2,4) makes (1,9) exit
            // before (2,4) enters.
            while (before < _pairsBefore.Count && TriggerPairOrder.Compare(_pairsBefore[before], now) < 0)
            {
                AddExit(_pairsBefore[before]);
                before++;
            }

            if (before < _pairsBefore.Count && TriggerPairOrder.Compare(_pairsBefore[before], now) == 0)
            {
                before++;
            }
            else
            {
                _triggerEvents.Add(new TriggerEvent(TriggerKind.Entered, now.Trigger, now.Other));
            }

            // A pair that has just entered gets Stayed in the same run too, right after Entered.
            _triggerEvents.Add(new TriggerEvent(TriggerKind.Stayed, now.Trigger, now.Other));
        }

        for (; before < _pairsBefore.Count; before++)
        {
            AddExit(_pairsBefore[before]);
        }

        // Copied while still sorted, as the next merge relies on both lists having the same order.
        _pairsBefore.Clear();
        _pairsBefore.AddRange(_pairsNow);
    }

    private void AddExit(TriggerPair pair)
    {
        if (pair.Trigger.Native != null && pair.Other.Native != null)
        {
            _triggerEvents.Add(new TriggerEvent(TriggerKind.Exited, pair.Trigger, pair.Other));
        }
    }

    /// <summary>
    /// Sorting first makes the order of callbacks depend on collider ids, not on the order in which
    /// the solver met the pairs.
    /// </summary>
    private void DeliverReports()
    {
        if (_contacts.Count > 1)
        {
            _contacts.Sort(ContactOrder.Compare);
        }
        for (int i = 0; i < _contacts.Count; i++)
        {
            ContactRecord r = _contacts[i];
            RememberContact(r);
            // Each side sees the contact from its own view: the normal points toward the receiver,
            // and the velocity is its own minus the other's. If body 1 falls at (0,-5,0) onto a
            // resting body, First gets (0,-5,0) and Second (0,5,0).
            Contact forFirst = new(r.First, r.Second, r.Point, -r.Normal, r.RelativeVelocity);
            Contact forSecond = new(r.Second, r.First, r.Point, r.Normal, -r.RelativeVelocity);
            // The collider with the lower id hears first: for ids 7 and 3, Second is told before
            // First.
            if (r.First.Id <= r.Second.Id)
            {
                DeliverContact(r.First, in forFirst);
                DeliverContact(r.Second, in forSecond);
            }
            else
            {
                DeliverContact(r.Second, in forSecond);
                DeliverContact(r.First, in forFirst);
            }
        }

        _contacts.Clear();
        for (int i = 0; i < _triggerEvents.Count; i++)
        {
            TriggerEvent e = _triggerEvents[i];
            DeliverTrigger(e.Kind, e.Trigger, e.Other);
            DeliverTrigger(e.Kind, e.Other, e.Trigger);
        }

        _triggerEvents.Clear();
    }

    /// <summary>
    /// Tells the collider's own object, then its body's object when that is another one, so a
    /// body's components also hear of contacts on child colliders.
    /// </summary>
    private void DeliverContact(Collider to, in Contact contact)
    {
        // An earlier callback in this delivery may have destroyed the collider.
        if (!to.Exists())
        {
            return;
        }

        DeliverContact(to.Object, in contact);
        RigidBody? body = to.Body;
        if (body != null && body.Object != to.Object)
        {
            DeliverContact(body.Object, in contact);
        }
    }

    private void DeliverContact(SceneObject obj, in Contact contact)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsLive)
            {
                continue;
            }

            // One component's exception is reported and the rest still get the contact. With
            // StrictErrors on, the filter declines it and it leaves through FixedStep.
            try
            {
                c.OnContactStarted(in contact);
            }
            catch (Exception e) when (!_runtime.StrictErrors)
            {
                _runtime.ReportError(e, c, "contact started");
            }
        }
    }

    /// <summary>
    /// Same route as for contacts: the collider's object, then the body's object if different.
    /// </summary>
    private void DeliverTrigger(TriggerKind kind, Collider to, Collider other)
    {
        if (!to.Exists())
        {
            return;
        }

        DeliverTrigger(kind, to.Object, other);
        RigidBody? body = to.Body;
        if (body != null && body.Object != to.Object)
        {
            DeliverTrigger(kind, body.Object, other);
        }
    }

    private void DeliverTrigger(TriggerKind kind, SceneObject obj, Collider other)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // Checked just before each call, since a preceding callback can end a component's
            // life.
            if (!c.IsLive)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case TriggerKind.Entered:
                        c.OnTriggerEntered(other);
                        break;
                    case TriggerKind.Stayed:
                        c.OnTriggerStayed(other);
                        break;
                    default:
                        c.OnTriggerExited(other);
                        break;
                }
            }
            catch (Exception e) when (!_runtime.StrictErrors)
            {
                _runtime.ReportError(e, c, "trigger report");
            }
        }
    }

    private void RememberContact(in ContactRecord record)
    {
        _recent[_recentNext] = record;
        // Wraps from slot 63 to 0, so the 65th contact overwrites the oldest while the count stays
        // at 64.
        _recentNext = (_recentNext + 1) % RecentContactCapacity;
        _recentCount = Math.Min(_recentCount + 1, RecentContactCapacity);
    }

    /// <summary>Wakes every non-static body whose bounds meet this shape's.</summary>
    private void WakeAround(ColliderShape shape)
    {
        JBoundingBox box = shape.WorldBoundingBox;
        WakeAround(in box);
    }

    /// <summary>
    /// Queries once per shape, so one large box around a spread-out body does not wake what lies
    /// between its shapes.
    /// </summary>
    private void WakeAround(JBody body)
    {
        for (int i = 0; i < body.Shapes.Count; i++)
        {
            JBoundingBox box = body.Shapes[i].WorldBoundingBox;
            WakeAround(in box);
        }
    }

    private void WakeAround(in JBoundingBox box)
    {
        _proxies.Clear();
        ProxySink sink = new(_proxies);
        // The 0.05 margin catches bodies resting with a small gap: a box top at 1.00 reaches 1.05
        // and meets a crate whose bounds start at 1.03.
        JBoundingBox grown = new(box.Min - new JVector(0.05f), box.Max + new JVector(0.05f));
        _world.DynamicTree.Query(ref sink, in grown);
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is ColliderShape s && s.RigidBody is { } b && b.MotionType != MotionType.Static && !b.IsActive)
            {
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>Removes the cached contacts of one collider's shape on every body that touches it.</summary>
    private void DropContacts(Collider c)
    {
        // The collider must still have its native shape and body here. Matching by shape id spares
        // the contacts of other shapes on the same body.
        ulong id = c.Native!.ShapeId;
        _arbiters.Clear();
        CollectArbiters(c.NativeBody!, id);
        _proxies.Clear();
        ProxySink sink = new(_proxies);
        JBoundingBox box = c.Native.WorldBoundingBox;
        _world.DynamicTree.Query(ref sink, in box);
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is ColliderShape s && s.RigidBody is { } b && b != c.NativeBody)
            {
                CollectArbiters(b, id);
            }
        }

        // Removal waits until collecting is done, because removing an arbiter changes the Contacts
        // sets being enumerated above.
        for (int i = 0; i < _arbiters.Count; i++)
        {
            _world.Remove(_arbiters[i]);
        }

        _arbiters.Clear();
    }

    /// <summary>Removes the cached contacts between two bodies that a joint now holds together.</summary>
    internal void DropContactsBetween(JBody a, JBody b)
    {
        _arbiters.Clear();
        foreach (Arbiter arbiter in a.Contacts)
        {
            // The arbiter may hold the two bodies in either order.
            if ((arbiter.Body1 == a && arbiter.Body2 == b) || (arbiter.Body1 == b && arbiter.Body2 == a))
            {
                _arbiters.Add(arbiter);
            }
        }

        for (int i = 0; i < _arbiters.Count; i++)
        {
            _world.Remove(_arbiters[i]);
        }

        _arbiters.Clear();
    }

    private void CollectArbiters(JBody body, ulong shapeId)
    {
        foreach (Arbiter a in body.Contacts)
        {
            ref ContactData data = ref a.Handle.Data;
            // An arbiter is listed on both of its bodies, so it can turn up twice; the Contains
            // check keeps it from being removed twice.
            if ((data.Key.Key1 == shapeId || data.Key.Key2 == shapeId) && !_arbiters.Contains(a))
            {
                _arbiters.Add(a);
            }
        }
    }

    private readonly record struct ContactRecord(Collider First, Collider Second, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    private readonly record struct TriggerPair(Collider Trigger, Collider Other);

    private readonly record struct TriggerEvent(TriggerKind Kind, Collider Trigger, Collider Other);

    /// <summary>Orders records by the registration of their colliders (a cached delegate: sorting allocates nothing).</summary>
    private static class ContactOrder
    {
        public static readonly Comparison<ContactRecord> Compare = CompareRecords;

        /// <summary>
        /// Compares the lower id of each pair, then the higher, whichever side holds it: (7,3) and
        /// (4,3) tie on 3, then 4 puts the second record first.
        /// </summary>
        private static int CompareRecords(ContactRecord x, ContactRecord y)
        {
            int xa = Math.Min(x.First.Id, x.Second.Id);
            int ya = Math.Min(y.First.Id, y.Second.Id);
            if (xa != ya)
            {
                return xa.CompareTo(ya);
            }

            return Math.Max(x.First.Id, x.Second.Id).CompareTo(Math.Max(y.First.Id, y.Second.Id));
        }
    }

    private static class TriggerPairOrder
    {
        public static readonly Comparison<TriggerPair> Compare = ComparePairs;

        /// <summary>
        /// The merge in UpdateTriggers takes a result of 0 to mean the same pair, so this must
        /// compare both ids.
        /// </summary>
        private static int ComparePairs(TriggerPair x, TriggerPair y)
        {
            int byTrigger = x.Trigger.Id.CompareTo(y.Trigger.Id);
            return byTrigger != 0 ? byTrigger : x.Other.Id.CompareTo(y.Other.Id);
        }
    }
}
