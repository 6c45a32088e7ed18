using System.Numerics;
using Firlat.Engine.Core;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firlat.Engine.Physics;

// Parking: a pooled body whose object is deactivated (a bullet or casing put away) keeps its native body and
// shapes instead of dropping them, so taking it out again builds nothing. While parked the native body is static, far
// below any level, without contacts, and its colliders are out of every list and query: it meets nothing. Destroying
// the object, a joint on the body, or a collider that stays in play while its body goes takes the old way (removed).
public sealed partial class PhysicsWorld
{
    private static readonly Vector3 ParkingSpot = new(0f, -100_000f, 0f); // m: far below any level, within the world's range

    private readonly List<RigidBody> _unparked = [];

    /// <summary>Bodies parked now, for diagnostics and tests.</summary>
    public int ParkedCount { get; private set; }

    private static bool InDestroyedTree(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.Object.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }

    private bool CanPark(RigidBody body, JBody native)
    {
        if (!body.Pooled || body.Object.ActiveInHierarchy || body.IsDestroyed || InDestroyedTree(body.Object) || native.Constraints.Count > 0)
        {
            return false;
        }

        for (int i = 0; i < body.Colliders.Count; i++)
        {
            if (StaysActive(body.Colliders[i]))
            {
                return false; // it would fall to another body or become level geometry
            }
        }

        return true;
    }

    private void Park(RigidBody body, JBody native)
    {
        List<Collider> colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            ColliderShape shape = c.Native!;
            WakeAround(shape);
            _byShapeId.Remove(shape.ShapeId);
            RemoveFromList(c);
            c.Native = null;
            c.NativeBody = null;
            c.Body = null;
            c.ParkedShape = shape;
            c.ParkedWith = body;
            body.ParkedColliders.Add(c);
        }

        colliders.Clear();
        _arbiters.Clear();
        foreach (Arbiter arbiter in native.Contacts)
        {
            _arbiters.Add(arbiter);
        }

        RemoveCollectedArbiters();
        body.Unbind();
        body.Parked = native;
        native.MotionType = MotionType.Static;
        native.Position = ParkingSpot;
        _bodies.Remove(body);
        _slotsDirty = true;
        BumpJoints();
        ParkedCount++;
    }

    /// <summary>The parked native body taken back into play, or null when the body has none.</summary>
    private JBody? Unpark(RigidBody body)
    {
        JBody? native = body.Parked;
        if (native == null)
        {
            return null;
        }

        body.Parked = null;
        ParkedCount--;
        _unparked.Add(body);
        return native;
    }

    /// <summary>
    /// The collider's parked shape when it can be taken up as it was: the same body, on the same object, built from the
    /// same centre, scale and sizes. A parked shape that cannot is dropped; null then, and a new one is built.
    /// </summary>
    private ColliderShape? TakeParkedShape(Collider c, RigidBody? owner)
    {
        ColliderShape? shape = c.ParkedShape;
        if (shape == null)
        {
            return null;
        }

        if (owner == null || owner != c.ParkedWith || owner.Native == null || shape.RigidBody != owner.Native
            || c.Object != owner.Object || c.BuiltFrom != (c.Center, Vector3.Abs(c.Transform.LossyScale), c.Sizes))
        {
            DropParkedShape(c);
            return null;
        }

        owner.ParkedColliders.Remove(c);
        c.ParkedShape = null;
        c.ParkedWith = null;
        return shape;
    }

    /// <summary>Removes a collider's parked shape from the body it waits on.</summary>
    internal void DropParkedShape(Collider c)
    {
        ColliderShape? shape = c.ParkedShape;
        if (shape == null)
        {
            return;
        }

        RigidBody? with = c.ParkedWith;
        c.ParkedShape = null;
        c.ParkedWith = null;
        with?.ParkedColliders.Remove(c);
        JBody? holder = shape.RigidBody;
        if (holder is { IsValid: true })
        {
            holder.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            if (with?.Native == holder)
            {
                with.UpdateMass();
            }
        }
    }

    /// <summary>A parked body whose component is destroyed leaves the world for good.</summary>
    internal void DropParked(RigidBody body)
    {
        JBody? native = body.Parked;
        if (native == null)
        {
            return;
        }

        body.Parked = null;
        ParkedCount--;
        for (int i = 0; i < body.ParkedColliders.Count; i++)
        {
            body.ParkedColliders[i].ParkedShape = null;
            body.ParkedColliders[i].ParkedWith = null;
        }

        body.ParkedColliders.Clear();
        native.BeginCollide -= _onBeginCollide;
        _world.Remove(native);
    }

    /// <summary>
    /// Before a step: a body taken back whose collider did not come back with it (disabled meanwhile) drops that
    /// collider's waiting shape, which would otherwise weigh on it unseen.
    /// </summary>
    private void DropUnclaimedShapes()
    {
        for (int i = 0; i < _unparked.Count; i++)
        {
            RigidBody body = _unparked[i];
            if (body.Parked != null)
            {
                continue; // put away again: its shapes wait on
            }

            for (int k = body.ParkedColliders.Count - 1; k >= 0; k--)
            {
                DropParkedShape(body.ParkedColliders[k]);
            }
        }

        _unparked.Clear();
    }
}
