using Firlat.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firlat.Engine.Physics;

/// <summary>
/// Which solid colliders overlap which triggers, found after each step with an exact shape test (triggers are never
/// solved), and compared with the last step: new pairs enter, every present pair stays, vanished pairs exit. Sleeping
/// bodies are tested like any other, so a body asleep inside a trigger keeps staying. Two static colliders never meet.
/// </summary>
internal sealed class TriggerTracker
{
    // Pairs made room for while a scene loads: 150 enemies fighting, their striking arms triggers over their own
    // bodies, reach about 160 pairs and 260 events a step.
    private const int ReservedPairs = 512;
    private const int ReservedProxies = 256; // shapes one trigger's bounds meet

    private readonly Comparison<Pair> _pairOrder = PairOrder; // made here, not on the first sort in play
    private readonly List<Pair> _now = [];
    private readonly List<Pair> _before = [];
    private readonly List<Event> _events = [];
    private readonly List<IDynamicTreeProxy> _proxies = [];

    /// <summary>Grows the tables to where a crowd's fight reaches, so play does not grow them.</summary>
    public void Reserve()
    {
        _now.EnsureCapacity(ReservedPairs);
        _before.EnsureCapacity(ReservedPairs);
        _events.EnsureCapacity(ReservedPairs * 2); // a stay for every pair, an entry or an exit for some
        _proxies.EnsureCapacity(ReservedProxies);
    }

    public void Clear()
    {
        _now.Clear();
        _before.Clear();
        _events.Clear();
    }

    public void Update(World world, List<Collider> triggers, LayerMatrix layers)
    {
        _now.Clear();
        _events.Clear(); // a reaction that threw last step may have left some undelivered
        for (int i = 0; i < triggers.Count; i++)
        {
            Collect(world, triggers[i], layers);
        }

        if (_now.Count > 1)
        {
            _now.Sort(_pairOrder);
        }

        int before = 0;
        for (int i = 0; i < _now.Count; i++)
        {
            Pair now = _now[i];
            while (before < _before.Count && PairOrder(_before[before], now) < 0)
            {
                AddExit(_before[before]);
                before++;
            }

            if (before < _before.Count && PairOrder(_before[before], now) == 0)
            {
                before++;
            }
            else
            {
                _events.Add(new Event(ReportDelivery.TriggerKind.Entered, now));
            }

            _events.Add(new Event(ReportDelivery.TriggerKind.Stayed, now));
        }

        for (; before < _before.Count; before++)
        {
            AddExit(_before[before]);
        }

        _before.Clear();
        _before.AddRange(_now);
    }

    /// <summary>Delivers this step's events to both sides, the trigger's first.</summary>
    public void Deliver(Runtime runtime)
    {
        for (int i = 0; i < _events.Count; i++)
        {
            Event e = _events[i];
            ReportDelivery.Trigger(runtime, e.Kind, e.Pair.Trigger, e.Pair.Other);
            ReportDelivery.Trigger(runtime, e.Kind, e.Pair.Other, e.Pair.Trigger);
        }

        _events.Clear();
    }

    private static int PairOrder(Pair x, Pair y)
    {
        int byTrigger = x.Trigger.Id.CompareTo(y.Trigger.Id);
        return byTrigger != 0 ? byTrigger : x.Other.Id.CompareTo(y.Other.Id);
    }

    private void Collect(World world, Collider trigger, LayerMatrix layers)
    {
        ColliderShape shape = trigger.Native!;
        JBody triggerBody = trigger.NativeBody!;
        JBoundingBox box = shape.WorldBoundingBox;
        _proxies.Clear();
        ProxySink sink = new(_proxies);
        world.DynamicTree.Query(ref sink, in box);
        for (int k = 0; k < _proxies.Count; k++)
        {
            if (_proxies[k] is not ColliderShape other || other.Collider == trigger || other.Collider.IsTrigger)
            {
                continue;
            }

            JBody otherBody = other.RigidBody;
            if (otherBody == triggerBody
                || (otherBody.MotionType == MotionType.Static && triggerBody.MotionType == MotionType.Static)
                || !layers.Collides(trigger.Object.Layer, other.Collider.Object.Layer))
            {
                continue;
            }

            JQuaternion oa = triggerBody.Orientation;
            JQuaternion ob = otherBody.Orientation;
            JVector pa = triggerBody.Position;
            JVector pb = otherBody.Position;
            if (NarrowPhase.Overlap(in shape, in other, in oa, in ob, in pa, in pb))
            {
                _now.Add(new Pair(trigger, other.Collider));
            }
        }
    }

    /// <summary>A pair whose collider left the world (disabled, destroyed) goes silently.</summary>
    private void AddExit(Pair pair)
    {
        if (pair.Trigger.Native != null && pair.Other.Native != null)
        {
            _events.Add(new Event(ReportDelivery.TriggerKind.Exited, pair));
        }
    }

    private readonly record struct Pair(Collider Trigger, Collider Other);

    private readonly record struct Event(ReportDelivery.TriggerKind Kind, Pair Pair);
}
