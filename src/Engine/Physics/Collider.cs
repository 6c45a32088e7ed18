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

    /// <summary>Pose of the node when a static body was last placed, to notice level geometry moved by game code.</summary>
    internal Vector3 StaticPosition { get; set; }

    /// <summary>Set once a fault of this collider was logged, so it is logged once.</summary>
    internal bool FaultTold { get; set; }

    internal Quaternion StaticRotation { get; set; }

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
        Quaternion inverse = Quaternion.Inverse(bodyRotation);
        Vector3 centre = Transform.TransformPoint(Center);
        Vector3 translation = Vector3.Transform(centre - bodyPosition, inverse);
        Quaternion relative = Quaternion.Normalize(inverse * Transform.Rotation);
        JQuaternion q = relative;
        JMatrix rotation = JMatrix.CreateFromQuaternion(q);
        return new ColliderShape(CreatePrimitive(scale), translation, rotation, this);
    }

    protected internal override void OnEnabled() => Runtime.Physics.AddCollider(this);

    protected internal override void OnDisabled() => World?.RemoveCollider(this);

    protected internal override void OnCopied()
    {
        World = null;
        Native = null;
        NativeBody = null;
        Body = null;
        TriggerSlot = -1;
        Slot = -1;
        Id = 0;
    }
}
