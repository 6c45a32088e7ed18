using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firlat.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const int RecentContactCapacity = 64; // contact points kept for the debug drawing
    private const float WakeMargin = 0.05f; // m: bodies this close to a changed collider are woken

    private static readonly Comparison<ContactRecord> ContactOrder = CompareContacts;

    private readonly List<ContactRecord> _contacts = [];
    private readonly HashSet<(ulong, ulong)> _seenPairs = [];
    private readonly List<IDynamicTreeProxy> _proxies = [];
    private readonly List<Arbiter> _arbiters = [];
    private readonly ContactRecord[] _recent = new ContactRecord[RecentContactCapacity];
    private int _recentCount;
    private int _recentNext;

    /// <summary>Removes the cached contacts between two bodies that a joint now holds together.</summary>
    internal void DropContactsBetween(JBody a, JBody b)
    {
        _arbiters.Clear();
        foreach (Arbiter arbiter in a.Contacts)
        {
            if ((arbiter.Body1 == a && arbiter.Body2 == b) || (arbiter.Body1 == b && arbiter.Body2 == a))
            {
                _arbiters.Add(arbiter);
            }
        }

        RemoveCollectedArbiters();
    }

    private static int CompareContacts(ContactRecord x, ContactRecord y)
    {
        int xa = Math.Min(x.First.Id, x.Second.Id);
        int ya = Math.Min(y.First.Id, y.Second.Id);
        return xa != ya ? xa.CompareTo(ya) : Math.Max(x.First.Id, x.Second.Id).CompareTo(Math.Max(y.First.Id, y.Second.Id));
    }

    /// <summary>
    /// Runs inside the step when a pair of shapes first touches. The relative velocity is taken from the velocities the
    /// bodies entered the step with, before continuous collision and the solver changed them. Both bodies raise it,
    /// so each pair is recorded once. Arbiters are recycled: copy, never keep.
    /// </summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        if (!_seenPairs.Add((data.Key.Key1, data.Key.Key2))
            || !_byShapeId.TryGetValue(data.Key.Key1, out Collider? first)
            || !_byShapeId.TryGetValue(data.Key.Key2, out Collider? second))
        {
            return;
        }

        JBody body1 = arbiter.Body1;
        JBody body2 = arbiter.Body2;
        if (first.NativeBody != body1)
        {
            (first, second) = (second, first);
        }

        ref ContactData.Contact contact = ref data.Contact0;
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

        Vector3 point1 = body1.Position + contact.RelativePosition1;
        Vector3 point2 = body2.Position + contact.RelativePosition2;
        Vector3 normal = contact.Normal; // out of body 1 toward body 2
        Vector3 relative = (first.Body?.StepVelocity ?? Vector3.Zero) - (second.Body?.StepVelocity ?? Vector3.Zero);
        _contacts.Add(new ContactRecord(first, second, (point1 + point2) * 0.5f, normal, relative));
    }

    /// <summary>The step's contacts (each side, the lower registration first), then its trigger events.</summary>
    private void DeliverReports()
    {
        if (_contacts.Count > 1)
        {
            _contacts.Sort(ContactOrder);
        }

        for (int i = 0; i < _contacts.Count; i++)
        {
            ContactRecord r = _contacts[i];
            RememberContact(r);

            // The record's normal points toward Second: First is struck from Second's surface the other way round.
            Contact forFirst = new(r.First, r.Second, r.Point, -r.Normal, r.RelativeVelocity);
            Contact forSecond = new(r.Second, r.First, r.Point, r.Normal, -r.RelativeVelocity);
            if (r.First.Id <= r.Second.Id)
            {
                ReportDelivery.Contact(_runtime, r.First, in forFirst);
                ReportDelivery.Contact(_runtime, r.Second, in forSecond);
            }
            else
            {
                ReportDelivery.Contact(_runtime, r.Second, in forSecond);
                ReportDelivery.Contact(_runtime, r.First, in forFirst);
            }
        }

        _contacts.Clear();
        _triggerTracker.Deliver(_runtime);
    }

    private void RememberContact(in ContactRecord record)
    {
        _recent[_recentNext] = record;
        _recentNext = (_recentNext + 1) % RecentContactCapacity;
        _recentCount = Math.Min(_recentCount + 1, RecentContactCapacity);
    }

    /// <summary>Wakes every non-static body whose bounds meet this shape's.</summary>
    private void WakeAround(ColliderShape shape)
    {
        JBoundingBox box = shape.WorldBoundingBox;
        WakeAround(in box);
    }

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
        JBoundingBox grown = new(box.Min - new JVector(WakeMargin), box.Max + new JVector(WakeMargin));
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

        RemoveCollectedArbiters();
    }

    private void CollectArbiters(JBody body, ulong shapeId)
    {
        foreach (Arbiter a in body.Contacts)
        {
            ref ContactData data = ref a.Handle.Data;
            if ((data.Key.Key1 == shapeId || data.Key.Key2 == shapeId) && !_arbiters.Contains(a))
            {
                _arbiters.Add(a);
            }
        }
    }

    private void RemoveCollectedArbiters()
    {
        for (int i = 0; i < _arbiters.Count; i++)
        {
            _world.Remove(_arbiters[i]);
        }

        _arbiters.Clear();
    }

    private readonly record struct ContactRecord(Collider First, Collider Second, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
}
