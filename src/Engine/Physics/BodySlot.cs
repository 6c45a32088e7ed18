using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firlat.Engine.Physics;

/// <summary>
/// What the step needs of one body, kept in a dense array beside the world's body list (same order): a kinematic
/// body's drive reads its node and its native body from here and never touches its component, so a crowd of living
/// enemies (every part of every one, every step) costs two objects a part rather than four.
/// </summary>
internal struct BodySlot
{
    public RigidBody Owner;
    public JBody Native;
    public Transform Node;
    public Vector3 StepVelocity; // kinematic: the velocity the drive gave, what contacts report
    public uint RestVersion; // the node's pose version at the drive that found the body at rest on its target
    public bool Kinematic;
    public bool RestsOnTarget;
    public bool Queued; // forces were queued on the component since the last step

    public BodySlot(RigidBody owner)
    {
        Owner = owner;
        Native = owner.Native!;
        Node = owner.Transform;
        Kinematic = owner.IsKinematic;
        Queued = owner.HasQueued;
    }

    /// <summary>A kinematic body's part of the step: the velocities that reach its node's pose in one step.</summary>
    public void Follow(float dt)
    {
        if (Queued)
        {
            Owner.DropQueued(); // a kinematic body is not moved by forces
            Queued = false;
        }

        uint version = Node.PoseVersion;
        if (RestsOnTarget && version == RestVersion)
        {
            // The node has not moved since a drive that found nothing to do: that drive would find nothing again.
            StepVelocity = Vector3.Zero;
            return;
        }

        Node.GetWorldPose(out Vector3 position, out Quaternion rotation);
        if (!Finite.Position(position) || !Finite.Rotation(rotation))
        {
            Owner.PutNodeBack();
            return;
        }

        RestsOnTarget = DriveTo(Native, position, rotation, dt, out StepVelocity);
        RestVersion = version;
    }

    /// <summary>
    /// Gives a kinematic body the velocities that reach the pose in one step (<paramref name="velocity"/>, what it enters
    /// the step with); true when it is there, at rest.
    /// </summary>
    private static bool DriveTo(JBody body, Vector3 position, Quaternion rotation, float dt, out Vector3 velocity)
    {
        ref RigidBodyData data = ref body.Data;
        Vector3 current = data.Position;
        Quaternion currentRotation = data.Orientation;
        velocity = (position - current) / dt;
        Quaternion delta = Quaternion.Normalize(rotation * Quaternion.Conjugate(currentRotation));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        Vector3 axis = new(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        Vector3 angular = sinHalf > 1e-7f ? axis * (2f * MathF.Atan2(sinHalf, delta.W) / (sinHalf * dt)) : Vector3.Zero;
        bool moving = velocity != Vector3.Zero || angular != Vector3.Zero;
        if (moving && !data.IsActive)
        {
            body.SetActivationState(true);
        }

        if (moving || data.Velocity != JVector.Zero || data.AngularVelocity != JVector.Zero)
        {
            body.Velocity = velocity;
            body.AngularVelocity = angular;
            return false;
        }

        velocity = data.Velocity;
        return true;
    }
}
