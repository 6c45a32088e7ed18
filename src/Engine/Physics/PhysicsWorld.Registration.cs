/*
 * Moves bodies, colliders and joints into and out of the simulation. A collider hangs its shape on
 * the nearest live body at or above it, or gets a native body of its own when it is level geometry
 * or a mover. Attach and Detach do that work for the other methods, and keep _colliders,
 * _ownBodies, _triggers and _byShapeId in step with the slots stored on each collider. When a body
 * comes or goes, the colliders below it are detached and attached again to find their new owner.
 * Removal swaps the last entry into the gap, so list order is not registration order; Id carries
 * that.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firlat.Engine.Physics;

// Registration: bodies, colliders and joints entering and leaving the world as their components go live.
public sealed partial class PhysicsWorld
{
    internal int NextId() => ++_nextId;

    internal void AddBody(RigidBody body)
    {
        // Zero means not yet numbered. A body that comes back keeps its first Id, and so its place
        // in the order.
        if (body.Id == 0)
        {
            body.Id = NextId();
        }

        JBody? parked = Unpark(body);
        JBody native = parked ?? _world.CreateRigidBody();
        if (parked == null)
        {
            // A parked body kept its subscription, so subscribing again would run the handler
            // twice for each new contact.
            native.BeginCollide += _onBeginCollide;
        }

        // Must come before the claiming below, because FindBody passes over a body whose Native is
        // null.
        body.Bind(this, native);
        if (parked != null && body.IsKinematic)
        {
            Repair(native); // static while parked: its shapes go back into the pair search as moving ones
        }

        _bodies.Add(body);
        _bodyOrderDirty = true;
        _slotsDirty = true;
        BumpJoints();

        // Claim the colliders below that now have this body as their nearest one.
        _scratch.Clear();
        body.Object.GetComponentsInChildren(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            Collider c = _scratch[i];
            // The FindBody test leaves a collider alone when another live body sits between it and
            // this one.
            if (c.World == this && c.Native != null && c.Body != body && FindBody(c) == body)
            {
                Detach(c);
                Attach(c);
            }
        }

        body.UpdateMass();
    }

    /// <summary>
    /// Parks the native body when CanPark allows it; otherwise takes it out of the world and finds
    /// new owners for its colliders. A body without a native one is left as it is.
    /// </summary>
    internal void RemoveBody(RigidBody body)
    {
        JBody? native = body.Native;
        if (native == null)
        {
            return;
        }

        if (CanPark(body, native))
        {
            Park(body, native);
            return;
        }

        _scratch.Clear();
        // Works on a copy, since Detach removes entries from body.Colliders. The copy is also what
        // the last loop goes through.
        _scratch.AddRange(body.Colliders);
        for (int i = 0; i < _scratch.Count; i++)
        {
            Detach(_scratch[i]);
        }

        WakeAround(native);
        native.BeginCollide -= _onBeginCollide;
        // Unbinding has to precede the attaching below, or FindBody would hand the colliders back
        // to the body being removed.
        body.Unbind();
        _world.Remove(native);
        _bodies.Remove(body);
        _slotsDirty = true;
        BumpJoints();

        // Colliders that stay live fall to a body further up, or become level geometry.
        for (int i = 0; i < _scratch.Count; i++)
        {
            Collider c = _scratch[i];
            if (c.World == this && c.Native == null && StaysActive(c))
            {
                Attach(c);
            }
        }
    }

    internal void AddCollider(Collider c)
    {
        if (c.Id == 0)
        {
            c.Id = NextId();
        }

        c.World = this;
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        // Detach does nothing for a collider that is not attached. The Id is kept for a later
        // return.
        Detach(c);
        c.World = null;
    }

    /// <summary>
    /// Rebuilds the collider's place in the world from its present transform and its present
    /// nearest body.
    /// </summary>
    internal void Reattach(Collider c)
    {
        Detach(c);
        Attach(c);
    }

    internal void AddJoint(IJoint joint)
    {
        _joints.Add(joint);
        // Changes to the body list call this too, as in AddBody and Park.
        BumpJoints();
    }

    internal void RemoveJoint(IJoint joint)
    {
        _joints.Remove(joint);
        BumpJoints();
    }

    /// <summary>
    /// Expects IsTrigger to hold its new value already, and one call per change: a repeat with it
    /// still true would list the collider twice.
    /// </summary>
    internal void OnTriggerSwitched(Collider c)
    {
        if (c.Native == null)
        {
            // Nothing to update yet; Attach reads IsTrigger when the collider goes in.
            return;
        }

        if (c.IsTrigger)
        {
            c.TriggerSlot = _triggers.Count;
            _triggers.Add(c);
        }
        else
        {
            RemoveTrigger(c);
        }

        // Wake what touches it and drop its cached contacts, or a sleeping body stays floating on a new trigger.
        DropContacts(c);
        WakeAround(c.Native);
    }

    private static bool StaysActive(Collider c)
    {
        // Looks at every ancestor as well, so a destroyed parent rules the collider out.
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            if (!t.Object.ActiveInHierarchy || t.Object.IsDestroyed)
            {
                return false;
            }
        }

        return c.IsLive;
    }

    private static RigidBody? FindBody(Collider c)
    {
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            RigidBody? body = t.Object.GetComponent<RigidBody>();
            // A body without a native one is passed over and the search goes on upwards. With
            // bodies on both a crate and its lid, the lid's collider falls to the crate once the
            // lid's body is unbound.
            if (body != null && body.Native != null)
            {
                return body;
            }
        }

        return null;
    }

    /// <summary>
    /// Expects a collider that is not attached. It makes or takes up the shape, settles the owner,
    /// and only then enters the collider in the lists.
    /// </summary>
    private void Attach(Collider c)
    {
        if (!Finite.Position(c.Transform.Position) || !Finite.Rotation(c.Transform.Rotation))
        {
            // A shape where nothing can be simulated would poison the world's tree: leave it out and remove the object.
            ColliderFault(c, "was placed at a position that cannot be simulated; removed");
            _runtime.Destroy(c.Object);
            return;
        }

        ColliderShape shape;
        RigidBody? owner = c is CharacterMover ? null : FindBody(c);
        // Called even when there is no owner, as for a mover: a parked shape that cannot be reused
        // is then dropped from the body it waits on.
        ColliderShape? parked = TakeParkedShape(c, owner);
        if (c is CharacterMover mover)
        {
            JBody own = _world.CreateRigidBody();
            own.BeginCollide += _onBeginCollide;
            shape = mover.CreateOwnShape();
            own.AddShape(shape);
            own.MotionType = MotionType.Kinematic;
            own.AffectedByGravity = false;
            // Keeps the mover's body from being put to sleep for lack of motion.
            own.DeactivationTime = TimeSpan.MaxValue;
            mover.PlaceBody(own);
            c.NativeBody = own;
        }
        else if (owner is { } body)
        {
            body.ReadPose(out Vector3 position, out Quaternion rotation);
            if (parked != null)
            {
                shape = parked; // still on the body: placed again as a new shape would be
                c.Refit(shape, position, rotation);
            }
            else
            {
                shape = c.CreateShape(position, rotation);
                // Preserve leaves the mass alone here; UpdateMass sets it once the collider is
                // listed on the body.
                body.Native!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }

            body.Colliders.Add(c);
            body.UpdateMass();
            c.Body = body;
            c.NativeBody = body.Native;
        }
        else
        {
            Vector3 position = c.Transform.Position;
            Quaternion rotation = c.Transform.Rotation;
            JBody own = _world.CreateRigidBody();
            own.Position = position;
            own.Orientation = rotation;
            shape = c.CreateShape(position, rotation);
            own.AddShape(shape);
            own.MotionType = MotionType.Static;
            c.NativeBody = own;
            c.StaticPosition = position;
            c.StaticRotation = rotation;
        }

        c.Native = shape;
        _byShapeId[shape.ShapeId] = c;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        // Body is null for level geometry and movers alike, so both are listed as having a native
        // body of their own.
        if (c.Body == null)
        {
            c.OwnSlot = _ownBodies.Count;
            _ownBodies.Add(c);
        }

        if (c.IsTrigger)
        {
            c.TriggerSlot = _triggers.Count;
            _triggers.Add(c);
        }
    }

    private void Detach(Collider c)
    {
        ColliderShape? shape = c.Native;
        JBody? native = c.NativeBody;
        // Not attached, so a second call is harmless.
        if (shape == null || native == null)
        {
            return;
        }

        // Done first, while the shape is still in the world and its neighbours can be found
        // through it.
        WakeAround(shape);
        // On a shared body only this shape goes and the mass is worked out again; a native body of
        // the collider's own leaves the world whole.
        if (c.Body != null)
        {
            native.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.Body.Colliders.Remove(c);
            c.Body.UpdateMass();
        }
        else
        {
            native.BeginCollide -= _onBeginCollide;
            _world.Remove(native);
        }

        _byShapeId.Remove(shape.ShapeId);
        RemoveFromList(c);
        c.Native = null;
        c.NativeBody = null;
        c.Body = null;
    }

    /// <summary>
    /// Removes without shifting by moving the last entry into the gap. Taking B from [A, B, C, D]
    /// leaves [A, D, C] with D.Slot = 1. The collider must be listed, as a slot of -1 would throw.
    /// </summary>
    private void RemoveFromList(Collider c)
    {
        int slot = c.Slot;
        Collider last = _colliders[^1];
        _colliders[slot] = last;
        last.Slot = slot;
        _colliders.RemoveAt(_colliders.Count - 1);
        // Set after the swap, because when c is itself the last entry the swap has just written
        // its old slot back.
        c.Slot = -1;
        RemoveTrigger(c);
        int own = c.OwnSlot;
        if (own >= 0)
        {
            Collider lastOwn = _ownBodies[^1];
            _ownBodies[own] = lastOwn;
            lastOwn.OwnSlot = own;
            _ownBodies.RemoveAt(_ownBodies.Count - 1);
            c.OwnSlot = -1;
        }
    }

    private void RemoveTrigger(Collider c)
    {
        int slot = c.TriggerSlot;
        // A negative slot means not listed, which lets RemoveFromList call this for every
        // collider.
        if (slot < 0)
        {
            return;
        }

        Collider last = _triggers[^1];
        _triggers[slot] = last;
        last.TriggerSlot = slot;
        _triggers.RemoveAt(_triggers.Count - 1);
        c.TriggerSlot = -1;
    }

    /// <summary>One log line per collider, however often it goes wrong.</summary>
    internal void ColliderFault(Collider c, string what)
    {
        if (c.FaultTold)
        {
            return;
        }

        // Not cleared here, so a later fault of a different kind on the same collider is not
        // logged either.
        c.FaultTold = true;
        _runtime.Log.Engine($"physics: {c} {what}");
    }
}
