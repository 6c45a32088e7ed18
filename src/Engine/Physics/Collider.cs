using System.Numerics;
using Firlat.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firlat.Engine.Physics;

/// <summary>
/// A solid or trigger volume on an object. It belongs to the nearest <see cref="RigidBody"/> on its object or a parent;
/// without one it is static level geometry. The object's layer decides what it meets. Disabling the component removes
/// it from the world; <see cref="IsTrigger"/> may be switched at any time.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the shape in the object's local frame, metres.</summary>
    public Vector3 Center;

    private bool _isTrigger;

    /// <summary>A trigger reports what enters and stays in it and never blocks.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            World?.OnTriggerSwitched(this);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for level geometry.</summary>
    public RigidBody? AttachedRigidBody => Body;

    /// <summary>True while the collider takes part in the simulation.</summary>
    public bool IsAttached => Native != null;

    /// <summary>A number fixed at first registration; orders reports and query results.</summary>
    internal int Id { get; set; }

    internal PhysicsWorld? World { get; set; }

    internal ColliderShape? Native { get; set; }

    /// <summary>The simulation body carrying the shape: the rigid body's, or the collider's own static (or mover) body.</summary>
    internal JBody? NativeBody { get; set; }

    internal RigidBody? Body { get; set; }

    internal int TriggerSlot { get; set; } = -1;

    internal int Slot { get; set; } = -1;

    /// <summary>Place in the world's list of colliders with a body of their own (level geometry and movers), or -1.</summary>
    internal int OwnSlot { get; set; } = -1;

    /// <summary>Pose of the node when a static body was last placed, to notice level geometry moved by game code.</summary>
    internal Vector3 StaticPosition { get; set; }

    /// <summary>Set once a fault of this collider was logged, so it is logged once.</summary>
    internal bool FaultTold { get; set; }

    internal Quaternion StaticRotation { get; set; }

    /// <summary>
    /// The shape kept on its parked body while the object is out of play, to be taken up again as it was (see
    /// <see cref="PhysicsWorld"/>'s parking); null otherwise.
    /// </summary>
    internal ColliderShape? ParkedShape { get; set; }

    /// <summary>The body the parked shape waits on.</summary>
    internal RigidBody? ParkedWith { get; set; }

    /// <summary>What the shape was built from: centre, node scale and sizes, so a parked shape is reused only as it was.</summary>
    internal (Vector3 Center, Vector3 Scale, Vector3 Sizes) BuiltFrom { get; set; }

    /// <summary>The sizes that make the primitive (edge lengths, radius and height), for telling whether a shape still fits.</summary>
    internal abstract Vector3 Sizes { get; }

    /// <summary>Rebuilds the shape after <see cref="Center"/> or a size was changed at runtime.</summary>
    public void Refresh()
    {
        if (World != null && Native != null)
        {
            World.Reattach(this);
        }
    }

    /// <summary>The primitive in its own frame, sized by the node's scale.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Builds the shape placed relative to a body at the given pose.</summary>
    internal ColliderShape CreateShape(Vector3 bodyPosition, Quaternion bodyRotation)
    {
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        BuiltFrom = (Center, scale, Sizes);
        ShapeFrame(bodyPosition, bodyRotation, out JVector translation, out JMatrix rotation);
        return new ColliderShape(CreatePrimitive(scale), translation, rotation, this);
    }

    /// <summary>Places a kept shape relative to its body at the given pose exactly as a new one would be.</summary>
    internal void Refit(ColliderShape shape, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        ShapeFrame(bodyPosition, bodyRotation, out JVector translation, out JMatrix rotation);
        shape.Place(translation, rotation);
    }

    private void ShapeFrame(Vector3 bodyPosition, Quaternion bodyRotation, out JVector translation, out JMatrix rotation)
    {
        Quaternion inverse = Quaternion.Inverse(bodyRotation);
        Vector3 centre = Transform.TransformPoint(Center);
        translation = Vector3.Transform(centre - bodyPosition, inverse);
        Quaternion relative = Quaternion.Normalize(inverse * Transform.Rotation);
        JQuaternion q = relative;
        rotation = JMatrix.CreateFromQuaternion(q);
    }

    protected internal override void OnEnabled() => Runtime.Physics.AddCollider(this);

    protected internal override void OnDisabled() => World?.RemoveCollider(this);

    protected internal override void OnDestroyed() => Runtime.Physics.DropParkedShape(this);

    protected internal override void OnCopied()
    {
        World = null;
        Native = null;
        NativeBody = null;
        Body = null;
        TriggerSlot = -1;
        Slot = -1;
        OwnSlot = -1;
        Id = 0;
        ParkedShape = null;
        ParkedWith = null;
    }
}
