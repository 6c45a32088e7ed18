using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firlat.Engine.Physics;

/// <summary>
/// A simulated body. Its shapes are the colliders on its object and on children that have no nearer body.
/// A dynamic body writes its pose to its node after each step: game code must not move the node, except to teleport
/// it by setting the position or rotation, which the body picks up. A kinematic body follows its node every step
/// and is driven by velocity, so bodies resting on it are carried.
/// </summary>
public sealed class RigidBody : Component
{
    private const float TeleportDistance = 1e-4f; // m: node moved by game code rather than by the write-back
    private const float TeleportDot = 0.999999f; // quaternion dot below which the node was turned by game code
    private const float AngularDamping = 0.002f; // fraction of spin lost per step, so tumbling corpses settle; no linear drag

    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _continuous;
    private FreezeAxes _freeze;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _pendingForce;
    private Vector3 _pendingVelocity;
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation = Quaternion.Identity;
    private bool _faultTold;

    /// <summary>
    /// A pooled body (a bullet or casing taken again and again): while its object is inactive it keeps its simulation
    /// body and shapes out of the world's way instead of dropping them, so taking it out again builds nothing.
    /// </summary>
    public bool Pooled { get; set; }

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            Native?.SetMassInertia(_mass);
        }
    }

    /// <summary>A kinematic body follows its node and is not moved by forces or contacts. Switchable at any time.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            World?.MotionChanged(this);
            if (Native != null)
            {
                ApplyMotionType();
                ReadPose(out _writtenPosition, out _writtenRotation);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Native != null)
            {
                Native.AffectedByGravity = value;
                Native.SetActivationState(true);
            }
        }
    }

    /// <summary>Continuous collision for fast bodies (bullets, thrown objects), so they do not pass through thin walls.</summary>
    public bool Continuous
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Native != null)
            {
                Native.EnableCcd = value;
            }
        }
    }

    /// <summary>Axes along or about which the body may not move.</summary>
    public FreezeAxes Freeze
    {
        get => _freeze;
        set
        {
            _freeze = value;
            if (Native != null)
            {
                Native.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    /// <summary>Linear velocity in metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => Native != null ? Native.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Native != null && !_isKinematic)
            {
                Native.Velocity = value;
                Native.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Native != null ? Native.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Native != null && !_isKinematic)
            {
                Native.AngularVelocity = value;
                Native.SetActivationState(true);
            }
        }
    }

    /// <summary>False while the body sleeps (at rest); any force, velocity change or teleport wakes it.</summary>
    public bool IsAwake => Native?.IsActive ?? false;

    internal JBody? Native { get; private set; }

    internal PhysicsWorld? World { get; private set; }

    internal int Id { get; set; }

    internal int Depth { get; private set; }

    internal List<Collider> Colliders { get; private set; } = [];

    /// <summary>The native body kept, out of the simulation, while the object is inactive (a pooled bullet); null otherwise.</summary>
    internal JBody? Parked { get; set; }

    /// <summary>The colliders whose shapes wait on the parked body.</summary>
    internal List<Collider> ParkedColliders { get; private set; } = [];

    /// <summary>The velocity the body enters the step with: what contacts report, since continuous collision and the
    /// solver change the velocity inside the step (a kinematic body's is its drive's, kept by the world).</summary>
    internal Vector3 StepVelocity => _isKinematic && World != null ? World.DriveVelocity(this) : DynamicStepVelocity;

    private Vector3 DynamicStepVelocity { get; set; }

    /// <summary>Place in the world's body list and its dense step data, set when the world orders them.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Whether forces wait for the next step.</summary>
    internal bool HasQueued => _pendingForce != Vector3.Zero || _pendingVelocity != Vector3.Zero;

    /// <summary>
    /// Adds a force for the next step. <see cref="ForceMode.Force"/> changes the velocity by F * dt / m within that step;
    /// <see cref="ForceMode.VelocityChange"/> adds F as metres per second regardless of mass. Kinematic bodies ignore both.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (mode == ForceMode.Force)
        {
            _pendingForce += force;
        }
        else
        {
            _pendingVelocity += force;
        }

        World?.ForceQueued(this);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="centre"/> as an instant velocity change: <paramref name="force"/> metres per
    /// second at the centre, falling linearly to 0 at <paramref name="radius"/>, nothing beyond. The push is aimed from a
    /// point <paramref name="upwardsModifier"/> metres below the centre, which lifts bodies more.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f)
    {
        Vector3 position = Native != null ? Native.Position : Transform.Position;
        float distance = Vector3.Distance(position, centre);
        if (radius <= 0f || distance >= radius)
        {
            return;
        }

        Vector3 from = centre - (Vector3.UnitY * upwardsModifier);
        Vector3 away = position - from;
        float length = away.Length();
        Vector3 direction = length > 1e-6f ? away / length : Vector3.UnitY;
        _pendingVelocity += direction * (force * (1f - (distance / radius)));
        World?.ForceQueued(this);
    }

    /// <summary>Puts the body to sleep until something touches or pushes it (settled corpses).</summary>
    public void Sleep() => Native?.SetActivationState(false);

    protected internal override void OnEnabled() => Runtime.Physics.AddBody(this);

    // A body taken out of play forgets the forces queued for it: a pooled bullet launched, put away and launched again
    // must leave with its second launch only.
    protected internal override void OnDisabled()
    {
        World?.RemoveBody(this);
        _pendingForce = Vector3.Zero;
        _pendingVelocity = Vector3.Zero;
    }

    protected internal override void OnDestroyed() => Runtime.Physics.DropParked(this);

    protected internal override void OnCopied()
    {
        Native = null;
        World = null;
        Colliders = [];
        Parked = null;
        ParkedColliders = [];
        _pendingForce = Vector3.Zero;
        _pendingVelocity = Vector3.Zero;
    }

    internal void Bind(PhysicsWorld world, JBody native)
    {
        World = world;
        Native = native;
        int depth = 0;
        for (Transform? t = Transform.Parent; t != null; t = t.Parent)
        {
            depth++;
        }

        Depth = depth;
        native.Tag = this;
        native.Damping = (0f, AngularDamping);
        native.Position = Transform.Position;
        native.Orientation = Transform.Rotation;
        if (!Finite.Position(Transform.Position) || !Finite.Rotation(Transform.Rotation))
        {
            // Placed where nothing can be simulated: keep the native body harmless at the origin and remove the object.
            native.Position = JVector.Zero;
            native.Orientation = JQuaternion.Identity;
            Fault("was placed at a position that cannot be simulated; removed");
            Runtime.Destroy(Object);
        }

        if (!Finite.Speed(_velocity) || !Finite.Speed(_angularVelocity))
        {
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
        }

        native.AffectedByGravity = _useGravity;
        native.EnableCcd = _continuous;
        native.AllowedMotion = ToMotionAxes(_freeze);
        ApplyMotionType();
        if (!_isKinematic)
        {
            native.Velocity = _velocity;
            native.AngularVelocity = _angularVelocity;
        }

        ReadPose(out _writtenPosition, out _writtenRotation);
    }

    internal void Unbind()
    {
        if (Native != null)
        {
            _velocity = Native.Velocity;
            _angularVelocity = Native.AngularVelocity;
        }

        Native = null;
        World = null;
    }

    /// <summary>Mass and inertia from the current shapes.</summary>
    internal void UpdateMass()
    {
        if (Native == null)
        {
            return;
        }

        Native.SetMassInertia(_mass);
    }

    /// <summary>Before the step, for a dynamic body (a kinematic one is driven from its slot): pick up a teleport and the
    /// queued forces.</summary>
    internal void PreStep(float dt)
    {
        JBody body = Native!;
        ReadPose(out Vector3 position, out Quaternion rotation);
        if (!Finite.Position(position) || !Finite.Rotation(rotation))
        {
            PutNodeBack();
            return;
        }

        if (Vector3.DistanceSquared(position, _writtenPosition) > TeleportDistance * TeleportDistance
            || MathF.Abs(Quaternion.Dot(rotation, _writtenRotation)) < TeleportDot)
        {
            body.Position = position;
            body.Orientation = rotation;
            body.SetActivationState(true);
            _writtenPosition = position;
            _writtenRotation = rotation;
        }

        if (_pendingForce != Vector3.Zero || _pendingVelocity != Vector3.Zero)
        {
            // Jitter's own force acts a step late; a velocity change of F*dt/m acts in this step.
            Vector3 v = (Vector3)body.Velocity + (_pendingForce * (dt / _mass)) + _pendingVelocity;
            body.Velocity = v;
            body.SetActivationState(true);
            _pendingForce = Vector3.Zero;
            _pendingVelocity = Vector3.Zero;
        }

        if (!Finite.Speed(body.Velocity) || !Finite.Speed(body.AngularVelocity))
        {
            HoldStill(body);
            Fault("was given a speed that cannot be simulated; stopped");
        }

        DynamicStepVelocity = body.Velocity;
    }

    /// <summary>Forces queued while kinematic are dropped at the step, as a kinematic body ignores them.</summary>
    internal void DropQueued()
    {
        _pendingForce = Vector3.Zero;
        _pendingVelocity = Vector3.Zero;
    }

    /// <summary>Game code put the node somewhere that cannot be simulated: it goes back where the body is.</summary>
    internal void PutNodeBack()
    {
        JBody body = Native!;
        HoldStill(body);
        Transform.SetPositionAndRotation(body.Position, body.Orientation);
        Fault("was moved to a position that cannot be simulated; put back");
    }

    /// <summary>After the step: a dynamic body writes its pose to its node; a kinematic one lands exactly on its target.</summary>
    internal void PostStep()
    {
        JBody body = Native!;
        if (_isKinematic)
        {
            return;
        }

        if (!body.IsActive)
        {
            return;
        }

        Vector3 position = body.Position;
        Quaternion rotation = body.Orientation;
        if (!Finite.Position(position) || !Finite.Rotation(rotation) || !Finite.Speed(body.Velocity))
        {
            // The step itself went wrong for this body: back to its last good pose, at rest.
            body.Position = _writtenPosition;
            body.Orientation = _writtenRotation;
            HoldStill(body);
            Fault("left the simulation's range in a step; put back");
            return;
        }

        Transform node = Transform;
        node.SetWorldPose(position, rotation);
        node.GetWorldPose(out _writtenPosition, out _writtenRotation);
    }

    /// <summary>The native body is bad after a failed step: back to the last good pose, at rest (true when it was bad).</summary>
    internal bool Recover()
    {
        JBody? body = Native;
        if (body == null || (Finite.Position(body.Position) && Finite.Rotation(body.Orientation) && Finite.Speed(body.Velocity) && Finite.Speed(body.AngularVelocity)))
        {
            return false;
        }

        World?.MotionChanged(this);
        body.Position = Finite.Position(_writtenPosition) ? _writtenPosition : JVector.Zero;
        body.Orientation = Finite.Rotation(_writtenRotation) ? _writtenRotation : JQuaternion.Identity;
        HoldStill(body);
        Fault("broke a physics step; put back");
        return true;
    }

    private static void HoldStill(JBody body)
    {
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
    }

    /// <summary>One log line per body, however often it goes wrong.</summary>
    private void Fault(string what)
    {
        if (_faultTold)
        {
            return;
        }

        _faultTold = true;
        Runtime.Log.Engine($"physics: {this} {what}");
    }

    internal void ReadPose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.Position;
        rotation = Transform.Rotation;
    }

    private void ApplyMotionType()
    {
        JBody body = Native!;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        ColliderShape.MarkBody(body);
        if (!_isKinematic)
        {
            body.SetMassInertia(_mass);
            World?.Repair(body); // its pairs with static and kinematic neighbours were never formed
        }

        body.SetActivationState(true);
    }

    private static MotionAxes ToMotionAxes(FreezeAxes freeze)
    {
        MotionAxes allowed = MotionAxes.All;
        if ((freeze & FreezeAxes.PositionX) != 0)
        {
            allowed &= ~MotionAxes.LinearX;
        }

        if ((freeze & FreezeAxes.PositionY) != 0)
        {
            allowed &= ~MotionAxes.LinearY;
        }

        if ((freeze & FreezeAxes.PositionZ) != 0)
        {
            allowed &= ~MotionAxes.LinearZ;
        }

        if ((freeze & FreezeAxes.RotationX) != 0)
        {
            allowed &= ~MotionAxes.AngularX;
        }

        if ((freeze & FreezeAxes.RotationY) != 0)
        {
            allowed &= ~MotionAxes.AngularY;
        }

        if ((freeze & FreezeAxes.RotationZ) != 0)
        {
            allowed &= ~MotionAxes.AngularZ;
        }

        return allowed;
    }
}
