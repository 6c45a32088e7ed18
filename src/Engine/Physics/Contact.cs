using System.Numerics;

namespace Firlat.Engine.Physics;

/// <summary>
/// A contact as the reporting side sees it: <see cref="Collider"/> is its own collider, <see cref="Other"/> what it struck.
/// The normal points out of the struck surface toward the reporting body; the relative velocity is the reporting body's
/// velocity minus the other's, taken before the solver (so its negation sends a projectile back the way it came).
/// </summary>
public readonly struct Contact
{
    internal Contact(Collider collider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The reporting side's own collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider that was struck.</summary>
    public Collider Other { get; }

    /// <summary>The object of the struck collider.</summary>
    public Core.SceneObject OtherObject => Other.Object;

    /// <summary>The rigid body of the struck collider, or null for level geometry.</summary>
    public RigidBody? OtherBody => Other.AttachedRigidBody;

    /// <summary>The first contact point, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal out of the struck surface toward the reporting body.</summary>
    public Vector3 Normal { get; }

    /// <summary>Own velocity minus the other's at impact, metres per second.</summary>
    public Vector3 RelativeVelocity { get; }
}
