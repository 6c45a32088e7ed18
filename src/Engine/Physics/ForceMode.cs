namespace Firlat.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> changes a body's motion.</summary>
public enum ForceMode
{
    /// <summary>An ordinary force in newtons acting for the step it is added for: the velocity changes by F * dt / m in that step.</summary>
    Force,

    /// <summary>An instant change of velocity in metres per second that ignores the mass.</summary>
    VelocityChange,
}
